/*
 * Checks that waiting for a load gives up at a time limit, returns false and logs a line.
 */
using Quenzo.Engine.Assets;
using Quenzo.Engine.Logging;
using Quenzo.Engine.Platform;
using Quenzo.Engine.Timing;

namespace Quenzo.Tests.Assets;

/// <summary>A fixed-step run waits for its loads, but not for one that never ends.</summary>
[Collection("Scene")]
public sealed class LoadTimingTests : IDisposable
{
    readonly Quenzo.Engine.Player _player = new(new HeadlessBackend(64, 64), new FixedStepClock(30));
    readonly List<string> _log = new();

    public LoadTimingTests()
    {
        LoadTiming.waitForLoads = true;
        LoadTiming.maxWait = TimeSpan.FromMilliseconds(200);
        Debug.LineWritten += _log.Add;
    }

    public void Dispose()
    {
        // The settings and the log event are static and outlive the test, so all are put back
        // here.
        Debug.LineWritten -= _log.Add;
        LoadTiming.maxWait = TimeSpan.FromMinutes(1);
        LoadTiming.waitForLoads = false;
        _player.Dispose();
    }

    [Fact]
    public void A_load_that_never_finishes_lets_the_frame_go_on()
    {
        Assert.False(LoadTiming.WaitUntil(() => false));
        // The limit of 200 ms shows as 0 in whole seconds.
        Assert.Contains("A load is still running after 0 s; the frame goes on without it", _log);
    }
}
