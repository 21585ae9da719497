namespace Quenzo.Tests.Core;

/// <summary>Listens to the scene's failure channel, as a host does, from its making until it is disposed.</summary>
internal sealed class FailureListener : IDisposable
{
    readonly List<SceneFailure> _failures = new();

    public FailureListener() => SceneFailures.Raised += Record;

    /// <summary>What the scene reported as failed, in order.</summary>
    public IReadOnlyList<SceneFailure> failures
    {
        get { lock (_failures) return _failures.ToArray(); }
    }

    void Record(SceneFailure failure)
    {
        lock (_failures) _failures.Add(failure);
    }

    public void Dispose() => SceneFailures.Raised -= Record;
}
