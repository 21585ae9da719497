using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace Quenzo.Tests.Export;

/// <summary>What a finished `quenzo render` said and returned.</summary>
internal sealed record RenderResult(int exitCode, string standardOutput, string standardError);

/// <summary>
/// `./quenzo render` as a person runs it: the program built beside this assembly, in a process of
/// its own, with a Quenzo folder (QUENZO_HOME) and a data folder (QUENZO_DATA_DIR) of the caller's.
/// </summary>
internal sealed partial class RenderProcess : IDisposable
{
    readonly Process _process;
    readonly StringBuilder _output = new();
    readonly StringBuilder _errors = new();

    readonly CountdownEvent _outputsEnded = new(2);

    RenderProcess(Process process)
    {
        _process = process;
        // Threads of their own, not the pool's: the suite's parallel tests can hold every pool thread, and the
        // program's lines then came seconds late, after the moment a test waited for in them had passed.
        Read(process.StandardOutput, _output, "stdout");
        Read(process.StandardError, _errors, "stderr");
    }

    void Read(StreamReader stream, StringBuilder text, string name) => new Thread(() =>
    {
        try
        {
            while (stream.ReadLine() is { } line) Append(text, line);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // Disposed with the process while it still wrote.
        }
        Append(text, null);
    }) { IsBackground = true, Name = $"program's {name}" }.Start();

    public int id => _process.Id;

    /// <param name="environment">Variables to set (a null value removes one) on top of QUENZO_HOME and QUENZO_DATA_DIR.</param>
    /// <param name="verb">The command: render, or another one of the program's.</param>
    /// <param name="launcher">What starts the program, as in a shell: ["setsid"] gives it a process group (and session) of its own, as a shell's job has, so that the group can be signalled.</param>
    /// <param name="input">Lines for standard input, which stays open after them; without any it is closed at once.</param>
    public static RenderProcess Start(string quenzoHome, string dataFolder, IEnumerable<string> arguments, IReadOnlyDictionary<string, string?>? environment = null,
        string verb = "render", IReadOnlyList<string>? launcher = null, IEnumerable<string>? input = null)
    {
        // A job a shell starts in the background inherits SIGINT and SIGQUIT ignored, and so does every
        // program under it: when the suite itself runs that way, Ctrl-C would not reach the program as it
        // does in a terminal. env puts them back to their defaults; it and setsid exec, keeping the process id,
        // and find what they start by the caller's PATH, not by the one the program is given.
        var startInfo = new ProcessStartInfo("env")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        startInfo.ArgumentList.Add("--default-signal=INT,QUIT");
        foreach (var word in launcher ?? []) startInfo.ArgumentList.Add(word.StartsWith('-') ? word : OnPath(word));
        startInfo.ArgumentList.Add(OnPath("dotnet"));
        startInfo.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "quenzo.dll"));
        startInfo.ArgumentList.Add(verb);
        foreach (var argument in arguments) startInfo.ArgumentList.Add(argument);
        startInfo.Environment["QUENZO_HOME"] = quenzoHome;
        startInfo.Environment["QUENZO_DATA_DIR"] = dataFolder;
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
            if (value == null) startInfo.Environment.Remove(name);
            else startInfo.Environment[name] = value;
        var process = Process.Start(startInfo)!;
        if (input == null) process.StandardInput.Close();
        else
        {
            foreach (var line in input) process.StandardInput.WriteLine(line);
            process.StandardInput.Flush();
        }
        return new RenderProcess(process);
    }

    public static RenderResult Run(string quenzoHome, string dataFolder, IEnumerable<string> arguments, IReadOnlyDictionary<string, string?>? environment = null,
        string verb = "render")
    {
        using var render = Start(quenzoHome, dataFolder, arguments, environment, verb);
        return render.WaitForExit();
    }

    /// <summary>What standard output has said so far.</summary>
    public string outputSoFar
    {
        get { lock (_output) return _output.ToString(); }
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

    /// <summary>
    /// <see cref="WaitForExit()"/>, failing after two minutes instead of waiting for good, also for the end of its
    /// output, which a process it left behind would hold open.
    /// </summary>
    public RenderResult WaitForExitOrFail()
    {
        Assert.True(_process.WaitForExit(TimeSpan.FromMinutes(2)), "the program did not end:\n" + errorsSoFar);
        Assert.True(_outputsEnded.Wait(TimeSpan.FromMinutes(2)), "the program ended, but something it started still holds its output open");
        lock (_output) lock (_errors) return new RenderResult(_process.ExitCode, _output.ToString(), _errors.ToString());
    }

    /// <summary>Ends the program at once, with the ffmpeg processes it started, as a power cut or `kill -9` would.</summary>
    public void Kill()
    {
        _process.Kill(entireProcessTree: true);
        _process.WaitForExit();
    }

    /// <summary>Sends a signal, by its number, to the program (its launcher's process, if any) or to its whole group (started by setsid).</summary>
    public void Signal(int signalNumber, bool toGroup = false)
    {
        if (kill(toGroup ? -_process.Id : _process.Id, signalNumber) == 0) return;
        var errno = Marshal.GetLastPInvokeError();
        Assert.Fail((_process.HasExited ? $"the program had already ended, with {_process.ExitCode}" : $"the signal could not be sent (errno {errno})")
            + ":\n" + errorsSoFar);
    }

    /// <summary>Waits until <paramref name="done"/> holds, failing with what the program said after two minutes.</summary>
    public void WaitFor(Func<bool> done, string what) => WaitUntil(done, () => $"{what} did not happen:\n{errorsSoFar}");

    /// <summary>Waits until <paramref name="done"/> holds; after two minutes, fails saying why.</summary>
    public static void WaitUntil(Func<bool> done, Func<string> failure)
    {
        var watch = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(watch.Elapsed < TimeSpan.FromMinutes(2), failure());
            Thread.Sleep(20);
        }
    }

    /// <summary>
    /// The live processes whose environment names <paramref name="dataFolder"/> as the data folder: a program
    /// started with it, and everything that program started, Xvfb and ffmpeg included.
    /// </summary>
    public static List<(int pid, string commandLine)> ProcessesOf(string dataFolder)
    {
        var marker = "QUENZO_DATA_DIR=" + dataFolder;
        var found = new List<(int, string)>();
        foreach (var folder in Directory.EnumerateDirectories("/proc"))
        {
            if (!int.TryParse(Path.GetFileName(folder), out var pid)) continue;
            try
            {
                if (File.ReadAllText(Path.Combine(folder, "environ")).Split('\0').Contains(marker))
                    found.Add((pid, File.ReadAllText(Path.Combine(folder, "cmdline")).Replace('\0', ' ').Trim()));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Ended meanwhile, or not ours to read.
            }
        }
        return found;
    }

    static string OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(folder => Path.Combine(folder, program)).FirstOrDefault(File.Exists) ?? program;

    [LibraryImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static partial int kill(int pid, int signal);

    void Append(StringBuilder text, string? line)
    {
        if (line == null)
        {
            _outputsEnded.Signal();
            return;
        }
        lock (text) text.AppendLine(line);
    }

    public void Dispose()
    {
        if (!_process.HasExited) Kill();
        _process.Dispose();
    }
}
