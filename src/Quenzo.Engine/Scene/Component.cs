using Quenzo.Engine.Rendering;
using Quenzo.Engine.Routines;

namespace Quenzo.Engine.Scene;

/// <summary>
/// Behaviour attached to a scene object. Hooks: created, enabled, first frame, every frame,
/// after a camera rendered, disabled, destroyed. The world only calls the hooks a type overrides.
/// Public instance fields are the component's serialized state.
/// </summary>
public abstract class Component
{
    bool _enabled = true;

    public SceneObject sceneObject { get; private set; } = null!;
    public Transform transform => sceneObject.transform;
    public RectTransform rectTransform => (RectTransform)sceneObject.transform;
    public string name => sceneObject.name;
    public bool isDestroyed { get; internal set; }

    internal bool created;
    internal bool started;
    internal bool enabledHookDelivered;
    internal readonly HookMask hooks;

    protected Component() => hooks = HookMask.Of(GetType());

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            sceneObject?.world?.OnComponentEnabledChanged(this);
        }
    }

    public bool isActiveAndEnabled => _enabled && !isDestroyed && sceneObject.activeInHierarchy;

    public T? GetComponent<T>() where T : class => sceneObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => sceneObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => sceneObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>Starts a routine now; it runs until its first wait before this call returns.</summary>
    public Routine StartRoutine(IEnumerator<Wait> body, string? routineName = null) =>
        (sceneObject.world ?? throw new InvalidOperationException($"{GetType().Name} on \"{name}\" is not in a world")).routines.Start(this, body, routineName);

    public Routine StartRoutine(string routineName, IEnumerator<Wait> body) => StartRoutine(body, routineName);

    /// <summary>Stops every running routine of this component started under that name.</summary>
    public void StopRoutine(string routineName) => sceneObject.world?.routines.Stop(this, routineName);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => sceneObject.world?.routines.StopAll(this);

    protected virtual void OnCreated() { }
    protected virtual void OnEnabled() { }
    protected virtual void OnFirstFrame() { }
    protected virtual void OnFrame() { }
    protected virtual void OnCameraRendered(Camera camera) { }
    protected virtual void OnDisabled() { }
    protected virtual void OnDestroyed() { }

    /// <summary>Engine systems (animators, particles) advance here, after the routines.</summary>
    protected virtual void OnEngineUpdate() { }

    // The world calls the hooks through these, so subclasses override plain protected members.
    internal void RunCreated() => OnCreated();
    internal void RunEnabled() => OnEnabled();
    internal void RunFirstFrame() => OnFirstFrame();
    internal void RunFrame() => OnFrame();
    internal void RunCameraRendered(Camera camera) => OnCameraRendered(camera);
    internal void RunDisabled() => OnDisabled();
    internal void RunDestroyed() => OnDestroyed();
    internal void RunEngineUpdate() => OnEngineUpdate();

    internal void Attach(SceneObject owner) => sceneObject = owner;

    /// <summary>Sets the flag without hooks, for trees not yet in a world.</summary>
    internal bool enabledRaw { set => _enabled = value; }

    public override string ToString() => $"{sceneObject?.name} ({GetType().Name})";
}

/// <summary>Which hooks a component type overrides, found once per type.</summary>
internal readonly struct HookMask
{
    static readonly Dictionary<Type, HookMask> Cache = new();
    public readonly bool firstFrame, frame, cameraRendered, engineUpdate;

    HookMask(Type t)
    {
        firstFrame = Overrides(t, "OnFirstFrame");
        frame = Overrides(t, "OnFrame");
        cameraRendered = Overrides(t, "OnCameraRendered");
        engineUpdate = Overrides(t, "OnEngineUpdate");
    }

    public static HookMask Of(Type t)
    {
        lock (Cache)
        {
            if (!Cache.TryGetValue(t, out var m)) Cache[t] = m = new HookMask(t);
            return m;
        }
    }

    static bool Overrides(Type t, string method)
    {
        var m = t.GetMethod(method, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public);
        return m != null && m.DeclaringType != typeof(Component);
    }
}
