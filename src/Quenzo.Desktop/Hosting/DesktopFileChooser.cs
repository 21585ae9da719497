using System.Diagnostics;
using Quenzo.Engine.Logging;
using Debug = Quenzo.Engine.Logging.Debug;

namespace Quenzo.Desktop.Hosting;

/// <summary>
/// The desktop's own file chooser, where the desktop has one: zenity or kdialog, run beside the
/// window so the frames go on while the person chooses. Without either, <see cref="available"/> is
/// false and the window's own picker serves.
/// </summary>
sealed class DesktopFileChooser
{
    /// <summary>Set to "window" to use the window's own picker even where the desktop has one.</summary>
    public const string ChoiceVariable = "QUENZO_FILE_CHOOSER";

    readonly string? _zenity;
    readonly string? _kdialog;

    public DesktopFileChooser()
    {
        if (Environment.GetEnvironmentVariable(ChoiceVariable) == "window") return;
        _zenity = OnPath("zenity");
        _kdialog = _zenity == null ? OnPath("kdialog") : null;
    }

    public bool available => _zenity != null || _kdialog != null;

    /// <summary>
    /// Asks for one file; <paramref name="picked"/> gets its path, from a worker thread, unless the
    /// person cancelled. False when the chooser could not be started (the window's picker serves then).
    /// </summary>
    public bool Choose(string title, string startFolder, IReadOnlyCollection<string> types, Action<string> picked)
    {
        var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        var patterns = string.Join(' ', types.Select(t => "*" + t));
        if (_zenity != null)
        {
            start.FileName = _zenity;
            foreach (var arg in (string[])["--file-selection", "--title=" + title, "--filename=" + startFolder + "/", "--file-filter=" + title + " | " + patterns])
                start.ArgumentList.Add(arg);
        }
        else if (_kdialog != null)
        {
            start.FileName = _kdialog;
            foreach (var arg in (string[])["--title", title, "--getopenfilename", startFolder, patterns])
                start.ArgumentList.Add(arg);
        }
        else return false;
        Process process;
        try { process = Process.Start(start) ?? throw new InvalidOperationException("no process"); }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Debug.Log($"The desktop's file chooser did not start ({e.Message}); the window's own picker serves");
            return false;
        }
        Task.Run(async () =>
        {
            using (process)
            {
                var output = await process.StandardOutput.ReadToEndAsync().ConfigureAwait(false);
                await process.WaitForExitAsync().ConfigureAwait(false);
                var path = output.Trim('\n', '\r');
                if (process.ExitCode == 0 && path.Length > 0) picked(path);
            }
        });
        return true;
    }

    static string? OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, program)).FirstOrDefault(File.Exists);
}
