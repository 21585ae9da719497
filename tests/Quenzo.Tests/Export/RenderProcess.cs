using System.Diagnostics;
using System.Text;

namespace Quenzo.Tests.Export;

/// <summary>What a finished `quenzo render` said and returned.</summary>
internal sealed record RenderResult(int exitCode, string standardOutput, string standardError);

/// <summary>
/// `./quenzo render` as a person runs it: the program built beside this assembly, in a process of
/// its own, with a Quenzo folder (QUENZO_HOME) and a data folder (QUENZO_DATA_DIR) of the caller's.
/// </summary>
internal sealed class RenderProcess : IDisposable
{
    readonly Process _process;
    readonly StringBuilder _output = new();
    readonly StringBuilder _errors = new();

    RenderProcess(Process process)
    {
        _process = process;
        process.OutputDataReceived += (_, e) => Append(_output, e.Data);
        process.ErrorDataReceived += (_, e) => Append(_errors, e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public int id => _process.Id;

    /// <param name="environment">Variables to set (a null value removes one) on top of QUENZO_HOME and QUENZO_DATA_DIR.</param>
    public static RenderProcess Start(string quenzoHome, string dataFolder, IEnumerable<string> arguments, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var startInfo = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        startInfo.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "quenzo.dll"));
        startInfo.ArgumentList.Add("render");
        foreach (var argument in arguments) startInfo.ArgumentList.Add(argument);
        startInfo.Environment["QUENZO_HOME"] = quenzoHome;
        startInfo.Environment["QUENZO_DATA_DIR"] = dataFolder;
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
            if (value == null) startInfo.Environment.Remove(name);
            else startInfo.Environment[name] = value;
        var process = Process.Start(startInfo)!;
        process.StandardInput.Close();
        return new RenderProcess(process);
    }

    public static RenderResult Run(string quenzoHome, string dataFolder, IEnumerable<string> arguments, IReadOnlyDictionary<string, string?>? environment = null)
    {
        using var render = Start(quenzoHome, dataFolder, arguments, environment);
        return render.WaitForExit();
    }

    /// <summary>What standard error has said so far.</summary>
    public string errorsSoFar
    {
        get { lock (_errors) return _errors.ToString(); }
    }

    public RenderResult WaitForExit()
    {
        _process.WaitForExit();
        lock (_output) lock (_errors) return new RenderResult(_process.ExitCode, _output.ToString(), _errors.ToString());
    }

    /// <summary>Ends the program at once, with the ffmpeg processes it started, as a power cut or `kill -9` would.</summary>
    public void Kill()
    {
        _process.Kill(entireProcessTree: true);
        _process.WaitForExit();
    }

    static void Append(StringBuilder text, string? line)
    {
        if (line == null) return;
        lock (text) text.AppendLine(line);
    }

    public void Dispose()
    {
        if (!_process.HasExited) Kill();
        _process.Dispose();
    }
}
