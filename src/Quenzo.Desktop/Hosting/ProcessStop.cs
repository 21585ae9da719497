using System.IO.Pipes;
using System.Runtime.InteropServices;

namespace Quenzo.Desktop.Hosting;

/// <summary>
/// A request to end the program before its work is done: SIGINT (Ctrl-C), SIGTERM or SIGHUP, sent to the
/// process or to its group, or, for the run under a virtual display, the end of the program that started it.
/// The first request cancels <see cref="token"/>: what the program started registers on it to end its
/// processes and delete its unfinished files there and then, and the main loops unwind and exit with
/// <see cref="exitCode"/>. A second signal ends the process on the spot.
/// </summary>
static partial class ProcessStop
{
    /// <summary>The read end of a pipe whose write end only the parent holds: it reads the end of input when the parent is gone.</summary>
    public const string ParentPipeVariable = "QUENZO_PARENT_PIPE";

    const int SigHup = 1, SigInt = 2, SigTerm = 15;
    const int PrSetParentDeathSignal = 1;

    static readonly CancellationTokenSource Source = new();
    static readonly ManualResetEventSlim CleanedUp = new();
    static readonly List<PosixSignalRegistration> Registrations = new();
    static int _signal;

    public static CancellationToken token => Source.Token;
    public static bool requested => Source.IsCancellationRequested;

    /// <summary>The shell's convention: 128 and the number of the signal that asked.</summary>
    public static int exitCode => 128 + Volatile.Read(ref _signal);

    /// <summary>The signal that asked, the way a person knows it.</summary>
    public static string reason => Volatile.Read(ref _signal) switch
    {
        SigInt => "interrupted (Ctrl-C)",
        SigHup => "the terminal was closed",
        _ => "terminated",
    };

    /// <summary>Takes SIGINT, SIGTERM and SIGHUP over from the runtime; once, at the program's start.</summary>
    public static void Listen()
    {
        foreach (var (signal, number) in new[] { (PosixSignal.SIGINT, SigInt), (PosixSignal.SIGTERM, SigTerm), (PosixSignal.SIGHUP, SigHup) })
            Registrations.Add(PosixSignalRegistration.Create(signal, context =>
            {
                context.Cancel = true;
                Request(number);
            }));
    }

    /// <param name="signalNumber">The signal, by its number, that the stop stands for.</param>
    public static void Request(int signalNumber)
    {
        if (Interlocked.CompareExchange(ref _signal, signalNumber, 0) != 0)
        {
            // Asked twice: the person does not want to wait for the clean-up.
            ExitNow(128 + signalNumber);
        }
        // The clean-ups wait for the processes they end: not on the runtime's signal thread, which must stay free for a second signal.
        ThreadPool.UnsafeQueueUserWorkItem(_ =>
        {
            try { Source.Cancel(); }
            finally { CleanedUp.Set(); }
        }, null);
    }

    /// <summary>Waits, at most <paramref name="bound"/>, until what was registered on the stop has ended its processes and deleted its files.</summary>
    public static void WaitForCleanUp(TimeSpan bound) => CleanedUp.Wait(bound);

    /// <summary>Ends the process on the spot, without the runtime's shutdown.</summary>
    public static void ExitNow(int code) => _exit(code);

    /// <summary>
    /// For the run that a parent started under a virtual display: a stop when the parent asks for one through
    /// the pipe (it writes the signal's number), when the parent dies in any way (the pipe ends), or when the
    /// process that runs this one (xvfb-run) dies.
    /// </summary>
    public static void WatchParent()
    {
        if (Environment.GetEnvironmentVariable(ParentPipeVariable) is not { Length: > 0 } handle) return;
        // The processes this one starts are not the parent's concern.
        Environment.SetEnvironmentVariable(ParentPipeVariable, null);
        if (OperatingSystem.IsLinux())
        {
            _ = prctl(PrSetParentDeathSignal, SigTerm);
            // Gone before the line above took effect: re-parented already.
            if (getppid() == 1) Request(SigTerm);
        }
        var pipe = new AnonymousPipeClientStream(PipeDirection.In, handle);
        new Thread(() =>
        {
            int asked;
            try { asked = pipe.ReadByte(); }
            catch (IOException) { asked = -1; }
            Request(asked is SigInt or SigTerm or SigHup ? asked : SigTerm);
        }) { IsBackground = true, Name = "parent watch" }.Start();
    }

    /// <summary>
    /// Passes a stop on to a child started with <paramref name="pipe"/>'s other end in <see cref="ParentPipeVariable"/>:
    /// the signal's number, then the end of the pipe.
    /// </summary>
    public static CancellationTokenRegistration ForwardTo(AnonymousPipeServerStream pipe) =>
        token.Register(() =>
        {
            try
            {
                pipe.WriteByte((byte)Volatile.Read(ref _signal));
                pipe.Flush();
            }
            catch (IOException)
            {
                // The child has ended already.
            }
            pipe.Dispose();
        });

    [LibraryImport("libc", SetLastError = true)]
    private static partial int prctl(int option, nint argument);

    [LibraryImport("libc")]
    private static partial int getppid();

    [LibraryImport("libc")]
    private static partial void _exit(int status);
}
