namespace Quenzo.Engine.Routines;

public enum WaitKind : byte
{
    NextFrame,
    ScaledSeconds,
    RealSeconds,
    EndOfFrame,
    Until,
    Operation,
    Routine,
}

/// <summary>Something that finishes later (a bundle load, a file request).</summary>
public interface IAsyncOperation
{
    bool isDone { get; }
}

/// <summary>
/// What a routine waits for before it resumes. `yield return Wait.NextFrame` (or `default`)
/// resumes on the next frame; every kind is handled in one switch of the scheduler.
/// </summary>
public readonly struct Wait
{
    public readonly WaitKind kind;
    public readonly double seconds;
    public readonly Func<bool>? condition;
    public readonly IAsyncOperation? operation;
    public readonly Routine? routine;

    Wait(WaitKind kind, double seconds = 0, Func<bool>? condition = null, IAsyncOperation? operation = null, Routine? routine = null)
    {
        this.kind = kind;
        this.seconds = seconds;
        this.condition = condition;
        this.operation = operation;
        this.routine = routine;
    }

    public static Wait NextFrame => default;
    public static Wait EndOfFrame => new(WaitKind.EndOfFrame);

    /// <summary>Scaled time: stands still while the time scale is 0.</summary>
    public static Wait Seconds(double s) => new(WaitKind.ScaledSeconds, s);

    public static Wait RealSeconds(double s) => new(WaitKind.RealSeconds, s);
    public static Wait Until(Func<bool> condition) => new(WaitKind.Until, condition: condition);
    public static Wait While(Func<bool> condition) => new(WaitKind.Until, condition: () => !condition());
    public static Wait For(IAsyncOperation operation) => new(WaitKind.Operation, operation: operation);
    public static Wait For(Routine routine) => new(WaitKind.Routine, routine: routine);
}
