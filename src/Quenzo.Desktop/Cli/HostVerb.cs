/*
 * Runs the scene under the control of another program that talks JSON lines over the standard
 * streams. Run reads its options, refuses unknown ones, passes the display guard, then joins a
 * StdioBridge to a DesktopHost and lets the bridge serve until it returns an exit code. Every
 * option has to be read before RejectUnknown, which reports whatever has not been asked for by
 * then.
 */
using Quenzo.Desktop.Hosting;
using Quenzo.Desktop.Stdio;
using Quenzo.Engine.Logging;

namespace Quenzo.Desktop.Cli;

sealed class HostVerb : IVerb
{
    public string name => "host";
    public string summary => "let another program be the host, over JSON lines on stdin/stdout";
    public IReadOnlySet<string> flags { get; } = new HashSet<string> { "stdio", "headless", "log", "legacy-recorder" };

    public string usage => """
        Usage: ./quenzo host --stdio [--fixed-step FPS] [--headless] [--log] [--legacy-recorder]

        Runs the scene with an external program as its host. Each input line is one JSON command,
        handled in order between frames; every host callout and answer is one JSON line on stdout.
        The protocol is described in docs/host-protocol.md.

          --stdio           talk over standard input and output (the only transport)
          --fixed-step FPS  each frame advances the clock by exactly 1/FPS, and frames only run
                            when a command asks for them (deterministic); without it the scene
                            runs in real time
          --headless        no visible window (under xvfb-run when there is no display)
          --log             also forward debug log lines as {"log": TEXT}
          --legacy-recorder for developers: exports record through the legacy capture class,
                            as on a host that reports no version; a CheckAndroidVersion
                            message turns it off again, as on a phone
        """;

    public int Run(Arguments args, string[] rawArgs)
    {
        var stdio = args.Flag("stdio");
        var headless = args.Flag("headless");
        var log = args.Flag("log");
        var legacyRecorder = args.Flag("legacy-recorder");
        // The fallback 0 lies outside the accepted 1 to 1000, so 0 reaches the host only when the
        // option is absent: "--fixed-step 0" is an error, "--fixed-step 60" gives 60.
        var fixedStep = args.Int("fixed-step", 0, 1, 1000);
        args.RejectUnknown();
        if (!stdio) throw new UsageException("host needs --stdio (the only transport)");
        // A code from the guard is the final result of the command; no bridge or host is created
        // in this process then.
        if (DisplayGuard.RunUnderVirtualDisplayIfNeeded(rawArgs) is { } code) return code;
        Debug.EchoToStandardError(false);
        var bridge = new StdioBridge(Console.In, Console.Out, log);
        using var host = new DesktopHost(new HostOptions { fixedStep = fixedStep, hiddenWindow = headless, legacyRecorder = legacyRecorder, stopping = ProcessStop.token }, bridge);
        var served = bridge.Run(host);
        // A requested stop decides the exit code, whatever the bridge returned.
        return ProcessStop.requested ? ProcessStop.exitCode : served;
    }
}
