using Process = System.Diagnostics.Process;
using Quenzo.Engine.Assets;
using Quenzo.Engine.Logging;
using Quenzo.Engine.Platform;
using Quenzo.Engine.Timing;
using Quenzo.Tests.Encoding;

namespace Quenzo.Tests.Assets;

/// <summary>A fixed-step run waits for its loads, but not for one that never ends.</summary>
[Collection("Scene")]
public sealed class LoadTimingTests : IDisposable
{
    readonly Quenzo.Engine.Player _player = new(new HeadlessBackend(64, 64), new FixedStepClock(30));
    readonly TempFolder _temp = new();
    readonly List<string> _log = new();

    public LoadTimingTests()
    {
        LoadTiming.waitForLoads = true;
        LoadTiming.maxWait = TimeSpan.FromMilliseconds(200);
        Debug.LineWritten += _log.Add;
    }

    public void Dispose()
    {
        Debug.LineWritten -= _log.Add;
        LoadTiming.maxWait = TimeSpan.FromMinutes(1);
        LoadTiming.waitForLoads = false;
        _player.Dispose();
        _temp.Dispose();
    }

    [Fact]
    public void A_photo_that_never_finishes_reading_lets_the_frame_go_on()
    {
        if (!OperatingSystem.IsLinux()) return;
        var pipe = _temp.File("photo.png");
        Process.Start("mkfifo", [pipe])!.WaitForExit();
        var request = FileRequest.GetTexture(pipe);

        Assert.False(request.isDone);
        Assert.Contains("A load is still running after 0 s; the frame goes on without it", _log);

        // A writer that closes at once ends the read, so the worker is not left behind.
        File.WriteAllBytes(pipe, []);
        while (!request.isDone) Thread.Sleep(1);
        Assert.Null(request.texture);
    }
}
