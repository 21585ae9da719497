/*
 * Checks when work given to RenderThread.Post runs within a player's frame. Routines and posted
 * actions write into one shared journal, whose order is compared after each call to Frame.
 */
using Quenzo.Engine;
using Quenzo.Engine.Platform;
using Quenzo.Engine.Rendering;
using Quenzo.Engine.Routines;
using Quenzo.Engine.Timing;
using Quenzo.Tests.Engine;

namespace Quenzo.Tests.Recorder;

[Collection("Scene")]
public sealed class RenderThreadTests : IDisposable
{
    readonly Player _player = new(new HeadlessBackend(8, 8), new FixedStepClock(30));
    readonly List<string> _journal = new();

    public void Dispose() => _player.Dispose();

    IEnumerator<Wait> PostAtEndOfFrame()
    {
        yield return Wait.EndOfFrame;
        _journal.Add("end of frame");
        // The flag is read when the posted action runs, not when it is posted.
        RenderThread.Post(() => _journal.Add($"posted, on the render thread: {RenderThread.isRunningPostedWork}"));
    }

    [Fact]
    public void Work_posted_at_the_end_of_a_frame_runs_in_that_frame_after_the_end_of_frame_routines()
    {
        var recorder = HookRecorder.AddTo(_player.world.CreateObject("O"), "o");
        recorder.onFrame = _ => _journal.Add("frame");
        recorder.StartRoutine(PostAtEndOfFrame());

        _player.Frame();

        Assert.Equal(["frame", "end of frame", "posted, on the render thread: True"], _journal);
        Assert.False(RenderThread.isRunningPostedWork);
    }

    [Fact]
    public void Work_posted_by_posted_work_waits_for_the_next_frame_and_a_failure_stops_nothing_else()
    {
        RenderThread.Post(() =>
        {
            _journal.Add("first");
            // Posted while the queue is being run, so it has to wait for the second frame; work
            // that keeps reposting itself therefore cannot hold up a frame.
            RenderThread.Post(() => _journal.Add("posted by the first"));
        });
        // The exception must not escape Frame, and the action queued after it must still run.
        RenderThread.Post(() => throw new InvalidOperationException("a failing read-back"));
        RenderThread.Post(() => _journal.Add("after the failure"));

        _player.Frame();
        // A copy, because the journal goes on growing in the second frame.
        var afterOneFrame = _journal.ToArray();
        _player.Frame();

        Assert.Equal(["first", "after the failure"], afterOneFrame);
        Assert.Equal(["first", "after the failure", "posted by the first"], _journal);
    }
}
