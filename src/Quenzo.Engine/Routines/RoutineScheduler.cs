using Quenzo.Engine.Logging;
using Quenzo.Engine.Scene;
using Quenzo.Engine.Timing;

namespace Quenzo.Engine.Routines;

/// <summary>
/// Steps the routines of a world. A routine runs until its first wait when it starts; after that
/// it resumes in step 5 of a frame (next frame and timed waits, conditions, operations, other
/// routines) or in step 8 (end of frame). A routine dies with its component.
/// </summary>
public sealed class RoutineScheduler
{
    readonly List<Routine> _routines = new();
    readonly List<Routine> _batch = new();

    /// <summary>Sums of fixed steps land a hair short of round times; a wait of 0.5 s at 30 fps ends on frame 15.</summary>
    const double Epsilon = 1e-9;

    public int count => _routines.Count;

    internal Routine Start(Component owner, IEnumerator<Wait> body, string? name)
    {
        var r = new Routine(owner, body, name);
        _routines.Add(r);
        Step(r);
        return r;
    }

    internal void Stop(Component owner, string name)
    {
        foreach (var r in _routines)
            if (r.owner == owner && r.name == name) r.isFinished = true;
    }

    internal void StopAll(Component owner)
    {
        foreach (var r in _routines)
            if (r.owner == owner) r.isFinished = true;
    }

    /// <summary>Step 5 of the frame.</summary>
    internal void RunFrame() => Run(endOfFrame: false);

    /// <summary>Step 8 of the frame.</summary>
    internal void RunEndOfFrame() => Run(endOfFrame: true);

    void Run(bool endOfFrame)
    {
        _batch.Clear();
        _batch.AddRange(_routines);
        foreach (var r in _batch)
        {
            // A routine that already ran this frame waits for the next one, except for its end.
            if (r.isFinished || (!endOfFrame && r.lastStepFrame == Time.frameCount)) continue;
            if (Ready(r, endOfFrame)) Step(r);
        }
        _routines.RemoveAll(static r => r.isFinished);
    }

    bool Ready(Routine r, bool endOfFrame)
    {
        var w = r.wait;
        if (endOfFrame) return w.kind == WaitKind.EndOfFrame;
        return w.kind switch
        {
            WaitKind.NextFrame => true,
            WaitKind.ScaledSeconds => Time.timeAsDouble >= r.resumeAt - Epsilon,
            WaitKind.RealSeconds => Time.realtimeAsDouble >= r.resumeAt - Epsilon,
            WaitKind.EndOfFrame => false,
            WaitKind.Until => w.condition!(),
            WaitKind.Operation => w.operation!.isDone,
            WaitKind.Routine => w.routine!.isFinished,
            _ => true,
        };
    }

    void Step(Routine r)
    {
        r.lastStepFrame = Time.frameCount;
        bool more;
        try { more = r.body.MoveNext(); }
        catch (Exception e)
        {
            Debug.LogException(e);
            more = false;
        }
        if (!more || r.isFinished)
        {
            r.isFinished = true;
            return;
        }
        r.wait = r.body.Current;
        r.resumeAt = r.wait.kind switch
        {
            WaitKind.ScaledSeconds => Time.timeAsDouble + r.wait.seconds,
            WaitKind.RealSeconds => Time.realtimeAsDouble + r.wait.seconds,
            _ => 0,
        };
        // A condition that already holds still waits for the next frame, like any wait.
    }
}
