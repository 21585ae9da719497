using System.Diagnostics;
using System.Text;

namespace Quenzo.Bench.Sweep;

/// <summary>One hostile input and how the program must take it.</summary>
/// <param name="arguments">The program's command line.</param>
/// <param name="input">Standard input (the bridge's lines), or null for none.</param>
/// <param name="check">What else the result must show; null when it does, else what is wrong.</param>
sealed record SweepCase(string kind, string name, string[] arguments, string? input = null,
    Func<SweepResult, string?>? check = null, IReadOnlyDictionary<string, string>? environment = null);

/// <summary>What one run of the program did.</summary>
sealed record SweepResult(int exitCode, bool hung, double seconds, long peakBytes, string output, string errors)
{
    public string all => output + "\n" + errors;
}

/// <summary>
/// Runs the program built beside this benchmark as a person or a host program would, in a process
/// of its own with its own home and data folder, and watches it: its time, its peak memory, how it
/// ended. A run still going after <see cref="HangSeconds"/> is a hang and is ended.
/// </summary>
static class SweepRun
{
    public const double HangSeconds = 15;

    public static SweepResult Run(SweepCase c, string workFolder, string repository)
    {
        var home = Directory.CreateDirectory(Path.Combine(workFolder, "home")).FullName;
        var startInfo = new ProcessStartInfo("dotnet")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = repository,
        };
        startInfo.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "quenzo.dll"));
        foreach (var a in c.arguments) startInfo.ArgumentList.Add(a);
        startInfo.Environment["HOME"] = home;
        startInfo.Environment["QUENZO_DATA_DIR"] = Path.Combine(workFolder, "data");
        startInfo.Environment.Remove("XDG_DATA_HOME");
        foreach (var (name, value) in c.environment ?? new Dictionary<string, string>()) startInfo.Environment[name] = value;

        var output = new StringBuilder();
        var errors = new StringBuilder();
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(startInfo)!;
        var peak = PeakMemory.Sample(process.Id);
        process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (errors) errors.AppendLine(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            if (c.input != null) process.StandardInput.Write(c.input);
            process.StandardInput.Close();
        }
        catch (IOException)
        {
            // It ended before it read all its input; how it ended tells the rest.
        }
        var hung = !process.WaitForExit(TimeSpan.FromSeconds(HangSeconds));
        if (hung) process.Kill(entireProcessTree: true);
        process.WaitForExit();
        var seconds = clock.Elapsed.TotalSeconds;
        var (bytes, _) = peak.GetAwaiter().GetResult();
        lock (output) lock (errors)
            return new SweepResult(hung ? -1 : process.ExitCode, hung, seconds, bytes, output.ToString(), errors.ToString());
    }
}
