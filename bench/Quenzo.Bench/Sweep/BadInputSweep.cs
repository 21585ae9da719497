/*
 * Runs every case from Cases one after another, judges each with Verdict, prints a line for it and
 * ends with the totals. SweepRun executes a case in a folder of its own and hands back its output,
 * exit code, time and peak memory. Verdict looks at the behaviour only, while Run itself compares
 * time and memory with the limits, so a case can fail on either or both. The inputs are all
 * written before the first case starts, and the whole work folder is removed at the end.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Quenzo.Bench.Sweep;

/// <summary>
/// Feeds the program malformed and hostile input of every kind it takes from outside (host
/// messages, theme bundles, photos, songs, export faults), each in a process of its own, and says
/// for each whether it crashed, hung, took more than <see cref="MaxSeconds"/> or more than
/// <see cref="MaxBytes"/>, let a runtime exception's text reach a person, or got the result wrong.
/// Run under a display: `xvfb-run -a dotnet run -c Release --project bench/Quenzo.Bench -- sweep`.
/// </summary>
static partial class BadInputSweep
{
    /// <summary>
    /// Both limits are inclusive: a case fails only above 2 s or above 1,073,741,824 bytes.
    /// </summary>
    const double MaxSeconds = 2;
    const long MaxBytes = 1L << 30;

    /// <summary>
    /// Returns 0 when no case failed and 1 otherwise, which Program passes on as the exit code.
    /// </summary>
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public static int Run()
    {
        var repository = Repository();
        // The process id in the name keeps two sweeps running at once out of each other's files.
        var work = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), $"quenzo-sweep-{Environment.ProcessId}")).FullName;
        try
        {
            Console.WriteLine("sweep: making the inputs…");
            var cases = Cases(new SweepFixtures(Directory.CreateDirectory(Path.Combine(work, "inputs")).FullName, repository));
            var failures = new List<string>();
            int crashes = 0, hangs = 0, raw = 0, wrong = 0, over = 0;
            (double seconds, string name) slowest = (0, "");
            (long bytes, string name) largest = (0, "");
            for (var i = 0; i < cases.Count; i++)
            {
                var c = cases[i];
                // The folder is named by the case's index, since case names hold spaces, slashes
                // and other characters unfit for a path.
                var result = SweepRun.Run(c, Directory.CreateDirectory(Path.Combine(work, "runs", i.ToString(CultureInfo.InvariantCulture))).FullName, repository);
                var verdict = Verdict(c, result, out var kind);
                switch (kind)
                {
                    case Outcome.Hang: hangs++; break;
                    case Outcome.Crash: crashes++; break;
                    case Outcome.RawError: raw++; break;
                    case Outcome.Wrong: wrong++; break;
                }
                var label = $"{c.kind}: {c.name}";
                // Counted apart from the verdict: a wrong result that took 3 s adds to both wrong
                // and over, but puts only one label among the failures.
                var tooMuch = result.seconds > MaxSeconds || result.peakBytes > MaxBytes;
                if (tooMuch) over++;
                if (result.seconds > slowest.seconds) slowest = (result.seconds, label);
                if (result.peakBytes > largest.bytes) largest = (result.peakBytes, label);
                var mark = verdict == null && !tooMuch ? "ok  " : "FAIL";
                Console.WriteLine($"{mark} {result.seconds,5:0.00} s {result.peakBytes / (1024 * 1024),5} MB  {label}{(verdict == null ? "" : "  — " + verdict)}");
                if (verdict != null || tooMuch) failures.Add(label);
            }
            Console.WriteLine($"sweep: {cases.Count} cases, {crashes} crashes, {hangs} hangs, {raw} runtime errors shown to a person, {wrong} wrong results, "
                + $"{over} over {MaxSeconds:0} s or {MaxBytes >> 30} GB; slowest {slowest.seconds:0.00} s ({slowest.name}), largest {largest.bytes / (1024 * 1024)} MB ({largest.name})");
            return failures.Count == 0 ? 0 : 1;
        }
        finally
        {
            // An exception leaving the finally would replace the sweep's own result, so a folder
            // that cannot be deleted is left behind.
            try { Directory.Delete(work, recursive: true); }
            catch (IOException) { }
        }
    }

    enum Outcome { Fine, Hang, Crash, RawError, Wrong }

    // What the runtime says, which no person should see: exception names, null references, parameter names.
    [GeneratedRegex(@"Exception|Object reference not set|\(Parameter '|disposed object|Could not find a part of the path|The value cannot be|   at [A-Z][\w.]+\(")]
    private static partial Regex RuntimeText();

    /// <summary>
    /// Returns null for a good run, otherwise the reason. The outcome is set ahead of the checks it
    /// belongs to, so the first failing check decides it, and the order ranks them: hang, crash,
    /// runtime text, wrong result.
    /// </summary>
    static string? Verdict(SweepCase c, SweepResult r, out Outcome outcome)
    {
        outcome = Outcome.Hang;
        if (r.hung) return $"still running after {SweepRun.HangSeconds:0} s";
        outcome = Outcome.Crash;
        // Exit codes 0, 1 and 2 are ordinary endings; whether the code was the right one is left
        // to the case's own check.
        if (r.exitCode is < 0 or > 2) return $"ended with {r.exitCode}: {Last(r.errors)}";
        // A script of three lines and the closing quit must be answered with "done":4, somewhere
        // in the output. The comma in the searched text keeps 4 from matching 40.
        if (c.arguments[0] == "host" && !r.output.Contains($"\"done\":{BridgeLines(c)},", StringComparison.Ordinal)) return "the bridge did not answer its last line: " + Last(r.errors);
        if (c.arguments[0] == "host" && r.output.Split('\n').FirstOrDefault(l => l.Length > 0 && !IsJson(l)) is { } broken) return "the bridge wrote a line that is not JSON: " + broken[..Math.Min(120, broken.Length)];
        outcome = Outcome.RawError;
        if (RuntimeText().Match(r.all) is { Success: true } m) return "a runtime error reached the person: …" + Around(r.all, m.Index);
        outcome = Outcome.Wrong;
        if (c.check?.Invoke(r) is { } wrong) return wrong;
        outcome = Outcome.Fine;
        return null;
    }

    /// <summary>
    /// Dropping empty entries leaves out the piece after the final line break, which would
    /// otherwise count as one line more.
    /// </summary>
    static int BridgeLines(SweepCase c) => c.input!.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length;

    static bool IsJson(string line)
    {
        try
        {
            using var _ = JsonDocument.Parse(line);
            return true;
        }
        catch (JsonException) { return false; }
    }

    static string Last(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault() ?? "";

    /// <summary>
    /// Up to 200 characters beginning 80 before the match, clamped to the text: a match at 30
    /// starts at 0, one at 100 starts at 20. Line breaks become spaces so the report stays on one
    /// line.
    /// </summary>
    static string Around(string text, int at) => text.Substring(Math.Max(0, at - 80), Math.Min(200, text.Length - Math.Max(0, at - 80))).ReplaceLineEndings(" ");

    /// <summary>
    /// Climbs from the folder of the running binary until one holds Quenzo.slnx, so the current
    /// directory does not matter.
    /// </summary>
    static string Repository()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
            if (File.Exists(Path.Combine(folder.FullName, "Quenzo.slnx"))) return folder.FullName;
        throw new InvalidOperationException("run the sweep from the repository's build: the sample theme is needed");
    }
}
