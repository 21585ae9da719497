/*
 * Carries one iterator's state between scheduler steps: the wait it last yielded and when a timed
 * one ends.
 */
using Quenzo.Engine.Scene;

namespace Quenzo.Engine.Routines;

/// <summary>A running iterator routine owned by a component.</summary>
public sealed class Routine
{
    internal readonly IEnumerator<Wait> body;
    internal Wait wait;
    internal double resumeAt;
    internal int lastStepFrame = -1;

    internal Routine(Component owner, IEnumerator<Wait> body, string? name)
    {
        this.owner = owner;
        this.body = body;
        this.name = name;
    }

    public Component owner { get; }
    public string? name { get; }
    public bool isFinished { get; internal set; }

    /// <summary>
    /// Only sets the flag; the scheduler drops the routine at the end of its next pass.
    /// </summary>
    public void Stop() => isFinished = true;
}
