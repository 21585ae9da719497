using Quenzo.Engine.Logging;

namespace Quenzo.Engine.Input.Gestures;

/// <summary>
/// Turns the frame's touches into reports of one kind of gesture. Subclasses keep their own
/// deltas; handlers of <see cref="Updated"/> read them from the recognizer.
/// </summary>
public abstract class GestureRecognizer
{
    /// <summary>Raised each time the recognizer has a new delta.</summary>
    public event Action? Updated;

    /// <summary>Raised once when an executing gesture ends (its touches lifted or no longer fit).</summary>
    public event Action? Completed;

    /// <summary>True from the first report until the gesture ends.</summary>
    public bool isExecuting { get; private set; }

    /// <summary>Called once a frame with the touches in window pixels (origin top left).</summary>
    internal abstract void Process(IReadOnlyList<TouchPoint> touches, float pixelsPerCentimeter);

    protected void Report()
    {
        isExecuting = true;
        Raise(Updated);
    }

    protected void End()
    {
        if (!isExecuting) return;
        isExecuting = false;
        Raise(Completed);
    }

    // A handler that throws must not take the frame loop down with it, as for component hooks.
    static void Raise(Action? handlers)
    {
        try { handlers?.Invoke(); }
        catch (Exception e) { Debug.LogException(e); }
    }
}
