using System.Diagnostics;
using System.Globalization;

namespace Quenzo.Desktop.Cli;

/// <summary>
/// A progress bar with the time left, on standard error: redrawn in place on a terminal, a line
/// every tenth of the way when the output goes to a file, so a log stays readable.
/// </summary>
sealed class ProgressBar(TextWriter output, bool isTerminal)
{
    const int Cells = 30;
    static readonly TimeSpan RedrawEvery = TimeSpan.FromMilliseconds(100);

    /// <summary>Runs from the first report, so the time left is reckoned from the work measured, not from what came before it.</summary>
    readonly Stopwatch _watch = new();
    TimeSpan? _lastDrawn;
    int _lastTenth = -1;
    bool _drawn;

    public static ProgressBar ForStandardError() => new(Console.Error, !Console.IsErrorRedirected);

    /// <summary>For --quiet: shows nothing.</summary>
    public static ProgressBar Silent() => new(TextWriter.Null, isTerminal: false);

    /// <summary>The share done, 0 to 1.</summary>
    public void Report(double done)
    {
        done = Math.Clamp(done, 0, 1);
        _watch.Start();
        if (isTerminal)
        {
            if (_lastDrawn is { } last && _watch.Elapsed - last < RedrawEvery && done < 1) return;
            _lastDrawn = _watch.Elapsed;
            output.Write("\r" + Line(done));
            _drawn = true;
            return;
        }
        var tenth = (int)(done * 10);
        if (tenth == _lastTenth) return;
        _lastTenth = tenth;
        output.WriteLine(Line(done));
    }

    /// <summary>Ends the bar's line and says what comes next, if anything.</summary>
    public void Finish(string? message)
    {
        if (_drawn) output.WriteLine();
        _drawn = false;
        if (message != null) output.WriteLine(message);
    }

    string Line(double done)
    {
        var filled = (int)Math.Round(done * Cells);
        var left = done > 0 ? TimeSpan.FromSeconds(_watch.Elapsed.TotalSeconds * (1 - done) / done) : (TimeSpan?)null;
        var leftText = left is { } l ? $"{(int)l.TotalMinutes:00}:{l.Seconds:00} left" : "--:-- left";
        return string.Create(CultureInfo.InvariantCulture, $"[{new string('#', filled)}{new string('.', Cells - filled)}] {done * 100,3:0}%  {leftText}");
    }
}
