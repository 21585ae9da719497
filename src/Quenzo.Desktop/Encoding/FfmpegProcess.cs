using System.Diagnostics;
using System.IO.Pipes;
using System.Runtime.InteropServices;
using System.Text;

namespace Quenzo.Desktop.Encoding;

/// <summary>
/// One running ffmpeg, owned by whoever started it. Standard input is always redirected, so ffmpeg never
/// reads the host's own input (in bridge mode that carries the host protocol); standard output is drained
/// and dropped for the same reason. Standard error is kept for the error message.
/// </summary>
internal sealed partial class FfmpegProcess : IDisposable
{
    private const int KeptErrorLines = 40;
    /// <summary>
    /// What the pipe to ffmpeg holds: a 720×1280 frame is 3.7 MB, and through Linux's default of 64 KB
    /// it crosses in 57 turns of writer and reader, which cost more than ffmpeg's encoding here.
    /// 1 MB is the most an unprivileged process may ask for by default.
    /// </summary>
    private const int InputPipeBytes = 1 << 20;

    // Errors only: progress lines would bury the message that says what went wrong.
    private static readonly string[] QuietArguments = ["-hide_banner", "-nostats", "-loglevel", "error", "-y"];

    private readonly Process process;
    private readonly string? outputPath;
    private readonly Queue<string> errorLines = new();
    private readonly Lock gate = new();
    private bool disposed;

    private FfmpegProcess(Process process, string? outputPath)
    {
        this.process = process;
        this.outputPath = outputPath;
    }

    /// <summary>The pipe to ffmpeg's standard input; only meaningful when started with <c>feedsInput</c>.</summary>
    public Stream Input => process.StandardInput.BaseStream;

    /// <summary>
    /// Starts ffmpeg quietly with the given arguments. Without <paramref name="feedsInput"/> the input is closed at
    /// once, so ffmpeg sees an empty standard input instead of waiting on it.
    /// </summary>
    public static FfmpegProcess Start(string ffmpegPath, IEnumerable<string> arguments, bool feedsInput)
    {
        var startInfo = new ProcessStartInfo(ffmpegPath)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        foreach (string argument in QuietArguments)
            startInfo.ArgumentList.Add(argument);
        if (!feedsInput)
            startInfo.ArgumentList.Add("-nostdin");
        foreach (string argument in arguments)
            startInfo.ArgumentList.Add(argument);

        var process = new Process { StartInfo = startInfo };
        // Every ffmpeg this host runs names the file it writes last.
        var ffmpeg = new FfmpegProcess(process, startInfo.ArgumentList.LastOrDefault());
        process.ErrorDataReceived += (_, e) => ffmpeg.KeepErrorLine(e.Data);
        process.OutputDataReceived += (_, _) => { };
        try
        {
            process.Start();
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            process.Dispose();
            throw new FfmpegException($"ffmpeg could not be started from \"{ffmpegPath}\": {e.Message}", e);
        }

        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
        if (feedsInput)
            EnlargePipe(process.StandardInput.BaseStream);
        else
            process.StandardInput.Close();
        return ffmpeg;
    }

    /// <summary>Where the system allows it; elsewhere the pipe keeps its size and is only slower.</summary>
    private static void EnlargePipe(Stream input)
    {
        if (!OperatingSystem.IsLinux() || input is not PipeStream pipe)
            return;
        SetPipeSize((int)pipe.SafePipeHandle.DangerousGetHandle(), FcntlSetPipeSize, InputPipeBytes);
    }

    private const int FcntlSetPipeSize = 1031;

    [LibraryImport("libc", EntryPoint = "fcntl")]
    private static partial int SetPipeSize(int fd, int command, int bytes);

    public string ErrorOutput
    {
        get
        {
            lock (gate)
                return string.Join('\n', errorLines);
        }
    }

    public void CloseInput() => process.StandardInput.Close();

    /// <summary>Waits for ffmpeg to end and throws, with its error output, when it did not succeed.</summary>
    /// <param name="task">What ffmpeg was doing, for the message ("encoding the video").</param>
    public void WaitForSuccess(string task)
    {
        process.WaitForExit();
        ThrowUnlessSucceeded(task);
    }

    public async Task WaitForSuccessAsync(string task, CancellationToken cancellation)
    {
        await process.WaitForExitAsync(cancellation).ConfigureAwait(false);
        ThrowUnlessSucceeded(task);
    }

    /// <summary>The message for a failure that showed itself elsewhere first (a broken pipe).</summary>
    public FfmpegException FailureAfterExit(string task, Exception cause)
    {
        process.WaitForExit();
        return new FfmpegException(FailureMessage(task), cause);
    }

    /// <summary>Ends ffmpeg at once; safe to call from any thread, also after it ended or was disposed.</summary>
    public void Kill()
    {
        lock (gate)
        {
            if (disposed)
                return;
            try
            {
                process.Kill();
            }
            catch (InvalidOperationException)
            {
                // It has already exited: nothing left to end.
            }
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (disposed)
                return;
            disposed = true;
        }

        try
        {
            if (!process.HasExited)
            {
                process.Kill();
                process.WaitForExit();
            }
        }
        catch (InvalidOperationException)
        {
            // Ended between the check and the kill.
        }

        process.Dispose();
    }

    private void ThrowUnlessSucceeded(string task)
    {
        if (process.ExitCode != 0)
            throw new FfmpegException(FailureMessage(task));
    }

    private string FailureMessage(string task)
    {
        string errors = ErrorOutput;
        // The one failure a person can always mend, said so that they can; ffmpeg's own lines only say where it noticed.
        if (errors.Contains("No space left on device", StringComparison.Ordinal))
            return $"ffmpeg failed while {task}: the disk is full (no space left on the device that holds \"{Path.GetDirectoryName(Path.GetFullPath(outputPath ?? "."))}\"): free some space there and export again";
        var message = new StringBuilder($"ffmpeg failed while {task} (exit code {process.ExitCode})");
        if (errors.Length > 0)
            message.Append(": ").Append(errors);
        return message.ToString();
    }

    private void KeepErrorLine(string? line)
    {
        if (string.IsNullOrWhiteSpace(line))
            return;
        lock (gate)
        {
            if (errorLines.Count == KeptErrorLines)
                errorLines.Dequeue();
            errorLines.Enqueue(line);
        }
    }
}
