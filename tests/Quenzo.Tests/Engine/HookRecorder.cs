/*
 * Records component hooks as lines such as a:frame in one static list, so that tests can compare
 * their order across components. AddTo hands the tag to the new component through a static field.
 * The list outlives a test, so it must be cleared before one that reads it.
 */
using Quenzo.Engine.Rendering;
using Quenzo.Engine.Routines;
using Quenzo.Engine.Scene;

namespace Quenzo.Tests.Engine;

/// <summary>A component that writes every hook it gets into a shared journal.</summary>
class HookRecorder : Component
{
    public static readonly List<string> Journal = new();
    static string _nextTag = "";
    public string tag = _nextTag;

    /// <summary>Adds a recorder whose tag is set before its creation hooks run.</summary>
    public static HookRecorder AddTo(SceneObject o, string tag)
    {
        // Must come first: the tag initializer reads this field while AddComponent builds the
        // recorder.
        _nextTag = tag;
        return o.AddComponent<HookRecorder>();
    }
    public Action<HookRecorder>? onFrame;

    protected override void OnCreated() => Journal.Add($"{tag}:created");
    protected override void OnEnabled() => Journal.Add($"{tag}:enabled");
    protected override void OnFirstFrame() => Journal.Add($"{tag}:first");
    protected override void OnFrame()
    {
        Journal.Add($"{tag}:frame");
        onFrame?.Invoke(this);
    }
    protected override void OnCameraRendered(Camera camera) => Journal.Add($"{tag}:rendered");
    protected override void OnDisabled() => Journal.Add($"{tag}:disabled");
    protected override void OnDestroyed() => Journal.Add($"{tag}:destroyed");
    protected override void OnEngineUpdate() => Journal.Add($"{tag}:engine");

    public IEnumerator<Wait> Record(string label, Wait wait)
    {
        // Writes only after a completed wait, and goes on until stopped from outside.
        while (true)
        {
            yield return wait;
            Journal.Add($"{tag}:{label}");
        }
    }
}
