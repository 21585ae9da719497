/*
 * Checks RealtimeClock against a player that advances by a fixed step, so its readings depend on
 * the number of frames run and not on how long the test takes.
 */
using Quenzo.Engine.Platform;
using Quenzo.Engine.Timing;
using Zentrec;

namespace Quenzo.Tests.Recorder;

[Collection("Scene")]
public sealed class RealtimeClockTests
{
    [Theory]
    [InlineData(24)]
    [InlineData(30)]
    [InlineData(60)]
    public void At_a_fixed_step_the_clock_counts_whole_frames(int framesPerSecond)
    {
        using var player = new Quenzo.Engine.Player(new HeadlessBackend(8, 8), new FixedStepClock(framesPerSecond));
        var clock = new RealtimeClock();
        var readings = new List<long>();

        for (var frame = 1; frame <= 2 * framesPerSecond; frame++)
        {
            player.Frame();
            readings.Add(clock.Timestamp);
        }

        // Each expected time is rounded from the whole frame count, so rounding must not add up.
        // At 30 frames a second, frame 1 reads 33,333,300 and frame 3 exactly 100,000,000, not
        // 99,999,900.
        Assert.Equal(Enumerable.Range(1, 2 * framesPerSecond).Select(n => RecorderScene.FrameTimestamp(n, framesPerSecond)), readings);
        Assert.Equal(2_000_000_000, readings[^1]);
    }

    [Fact]
    public void Paused_time_is_not_counted()
    {
        using var player = new Quenzo.Engine.Player(new HeadlessBackend(8, 8), new FixedStepClock(30));
        var clock = new RealtimeClock();
        for (var i = 0; i < 15; i++) player.Frame();

        clock.Paused = true;
        var atPause = clock.Timestamp;
        for (var i = 0; i < 300; i++) player.Frame();
        var afterTenPausedSeconds = clock.Timestamp;
        Assert.True(clock.Paused);
        clock.Paused = false;
        for (var i = 0; i < 15; i++) player.Frame();

        // 15 frames at 30 a second are half a second. The 300 paused frames, ten seconds, add
        // nothing, and 15 more complete one second.
        Assert.Equal(500_000_000, atPause);
        Assert.Equal(atPause, afterTenPausedSeconds);
        Assert.Equal(1_000_000_000, clock.Timestamp);
        Assert.False(clock.Paused);
    }
}
