/*
 * Checks on which frame each kind of wait lets a routine continue, counted by a fixed clock of 30
 * frames per second, so 0.1 s is 3 frames. Tests start routines on a component of a fresh player
 * and advance it by hand, with Frame or through FramesUntilDone. Time scale is static state that
 * one test sets to 0, so Dispose puts it back to 1.
 */
using Quenzo.Engine;
using Quenzo.Engine.Platform;
using Quenzo.Engine.Routines;
using Quenzo.Engine.Scene;
using Quenzo.Engine.Timing;

namespace Quenzo.Tests.Engine;

[Collection("Scene")]
public sealed class RoutineTests : IDisposable
{
    readonly Player _player = new(new HeadlessBackend(64, 64), new FixedStepClock(30));
    readonly HookRecorder _owner;

    public RoutineTests()
    {
        HookRecorder.Journal.Clear();
        _owner = _player.world.CreateObject("Owner").AddComponent<HookRecorder>();
    }

    public void Dispose()
    {
        Time.timeScale = 1;
        _player.Dispose();
    }

    /// <summary>Runs frames until the routine finishes; the frame it finished on.</summary>
    int FramesUntilDone(Routine r, int limit = 200)
    {
        for (var f = 1; f <= limit; f++)
        {
            _player.Frame();
            if (r.isFinished) return f;
        }
        // Not a possible frame number, so a routine that never ends fails the comparison instead
        // of hanging the run.
        return -1;
    }

    static IEnumerator<Wait> Once(Wait w)
    {
        yield return w;
    }

    public static TheoryData<string, double, int> Waits => new()
    {
        { "next frame", 0, 1 },
        { "scaled", 0.5, 15 },
        { "real", 0.5, 15 },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void Waits_end_on_the_expected_frame_at_time_scale_one(string kind, double seconds, int frame)
    {
        var wait = kind switch { "scaled" => Wait.Seconds(seconds), "real" => Wait.RealSeconds(seconds), _ => Wait.NextFrame };
        Assert.Equal(frame, FramesUntilDone(_owner.StartRoutine(Once(wait))));
    }

    [Fact]
    public void At_time_scale_zero_scaled_waits_stand_still_and_real_waits_go_on()
    {
        Time.timeScale = 0;
        var scaled = _owner.StartRoutine(Once(Wait.Seconds(0.1)));
        var real = _owner.StartRoutine(Once(Wait.RealSeconds(0.1)));
        Assert.Equal(3, FramesUntilDone(real));
        // Thirty frames are a full second of real time, ten times the wait, yet the scaled one may
        // not advance.
        for (var i = 0; i < 30; i++) _player.Frame();
        Assert.False(scaled.isFinished);
        Time.timeScale = 1;
        Assert.Equal(3, FramesUntilDone(scaled));
    }

    [Fact]
    public void Until_operation_and_routine_waits_resume_the_frame_after_they_hold()
    {
        var flag = false;
        var until = _owner.StartRoutine(Once(Wait.Until(() => flag)));
        var inner = _owner.StartRoutine(Once(Wait.Seconds(0.1)));
        var outer = _owner.StartRoutine(Once(Wait.For(inner)));
        _player.Frame();
        Assert.False(until.isFinished);
        flag = true;
        Assert.Equal(1, FramesUntilDone(until));
        // Two frames have run since the start, so this is the third, on which inner's 0.1 s also
        // ends; outer needs no further frame.
        Assert.Equal(1, FramesUntilDone(outer));
    }

    [Fact]
    public void A_routine_runs_to_its_first_wait_when_started()
    {
        var steps = new List<int>();
        IEnumerator<Wait> Body()
        {
            steps.Add(Time.frameCount);
            yield return Wait.NextFrame;
            steps.Add(Time.frameCount);
        }
        _owner.StartRoutine(Body());
        // StartRoutine itself runs the body up to its first yield, hence frame 0 before any Frame
        // call.
        Assert.Equal([0], steps);
        _player.Frame();
        Assert.Equal([0, 1], steps);
    }
}
