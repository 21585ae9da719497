using Quenzo.Engine.Logging;
using Quenzo.Engine.Rendering;
using Quenzo.Engine.Routines;

namespace Quenzo.Engine.Scene;

/// <summary>
/// The live scene: root objects, the per-hook component lists and the routine scheduler.
/// Lists are never changed while they are iterated: components created during a frame join
/// the every-frame list at the next frame boundary; destroyed ones leave it there.
/// </summary>
public sealed class World
{
    readonly List<SceneObject> _roots = new();
    readonly List<Component> _pendingFirstFrame = new();
    readonly ComponentList _everyFrame = new();
    readonly ComponentList _engineUpdate = new();
    readonly List<SceneObject> _destroyQueue = new();
    readonly List<Camera> _cameras = new();
    readonly List<Component> _startBatch = new();

    /// <summary>The world the frame loop is running; the static helpers of the engine act on it.</summary>
    public static World? current { get; set; }

    public RoutineScheduler routines { get; } = new();
    public ListView<SceneObject> roots => new(_roots);
    internal IReadOnlyList<Camera> cameras => _cameras;

    public SceneObject CreateObject(string name, SceneObject? parent = null, bool isUi = false)
    {
        var o = new SceneObject(name, isUi);
        if (parent != null)
        {
            parent.AddChildRaw(o);
            o.world = parent.world;
        }
        else
        {
            o.world = this;
            _roots.Add(o);
        }
        return o;
    }

    /// <summary>Adds a tree built outside the world (by the serializer or a clone) and runs its creation hooks.</summary>
    public void Adopt(SceneObject root, SceneObject? parent)
    {
        if (parent != null) parent.AddChildRaw(root);
        else _roots.Add(root);
        root.SetWorldRecursive(this);
        if (root.activeInHierarchy) Activate(root, runCreated: true);
    }

    /// <summary>Finds an object by name anywhere in the scene, active ones first.</summary>
    public SceneObject? Find(string objectName)
    {
        SceneObject? inactive = null;
        foreach (var r in _roots)
        {
            var hit = FindIn(r, objectName, ref inactive);
            if (hit != null) return hit;
        }
        return inactive;
    }

    static SceneObject? FindIn(SceneObject node, string objectName, ref SceneObject? inactive)
    {
        if (node.name == objectName && !node.isDestroyed)
        {
            if (node.activeInHierarchy) return node;
            inactive ??= node;
        }
        foreach (var child in node.children)
        {
            var hit = FindIn(child, objectName, ref inactive);
            if (hit != null) return hit;
        }
        return null;
    }

    public IEnumerable<T> FindAll<T>() where T : class
    {
        foreach (var r in _roots)
            foreach (var c in r.GetComponentsInChildren<T>(includeInactive: true))
                yield return c;
    }

    /// <summary>Deferred destruction: the object goes at the end of the frame.</summary>
    public void Destroy(SceneObject o)
    {
        if (!o.isDestroyed && !_destroyQueue.Contains(o)) _destroyQueue.Add(o);
    }

    public void Destroy(Component c)
    {
        if (c.isDestroyed) return;
        DestroyComponentNow(c);
    }

    public void DestroyImmediate(SceneObject o)
    {
        if (o.isDestroyed) return;
        var wasActive = o.activeInHierarchy;
        if (wasActive) Deactivate(o);
        TearDown(o);
        if (o.parent != null) o.DetachFromParent();
        else _roots.Remove(o);
    }

    /// <summary>Destroys every root not marked to survive, as a scene change does.</summary>
    public void LoadScene()
    {
        foreach (var r in _roots.ToArray())
            if (!r.dontDestroyOnLoad) DestroyImmediate(r);
    }

    public void DontDestroyOnLoad(SceneObject o)
    {
        var root = o;
        while (root.parent != null) root = root.parent;
        root.dontDestroyOnLoad = true;
    }

    internal void AddRoot(SceneObject o) => _roots.Add(o);
    internal void RemoveRoot(SceneObject o) => _roots.Remove(o);

    internal void OnComponentAdded(Component c)
    {
        if (c.sceneObject.activeInHierarchy) ActivateComponent(c, runCreated: true);
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        if (!c.sceneObject.activeInHierarchy || !c.created) return;
        if (c.enabled) Enable(c);
        else Disable(c);
    }

    internal void OnActivationChanged(SceneObject o, bool nowActive)
    {
        if (nowActive) Activate(o, runCreated: true);
        else Deactivate(o);
    }

    void Activate(SceneObject o, bool runCreated)
    {
        if (!o.activeSelf) return;
        // Snapshot: a created hook may add components or children.
        foreach (var c in o.components.ToArray()) ActivateComponent(c, runCreated);
        foreach (var child in o.children.ToArray()) Activate(child, runCreated);
    }

    void ActivateComponent(Component c, bool runCreated)
    {
        if (c.isDestroyed || !c.sceneObject.activeInHierarchy) return;
        if (!c.created && runCreated)
        {
            c.created = true;
            Run(c, Hook.Created);
            if (c.isDestroyed || !c.sceneObject.activeInHierarchy) return;
        }
        if (c.enabled) Enable(c);
    }

    void Enable(Component c)
    {
        if (c.enabledHookDelivered) return;
        c.enabledHookDelivered = true;
        if (c is Camera cam && !_cameras.Contains(cam)) _cameras.Add(cam);
        if (!c.started && c.hooks.firstFrame | c.hooks.frame) _pendingFirstFrame.Add(c);
        if (c.hooks.frame) _everyFrame.Add(c);
        if (c.hooks.engineUpdate) _engineUpdate.Add(c);
        Run(c, Hook.Enabled);
    }

    void Deactivate(SceneObject o)
    {
        foreach (var child in o.children.ToArray())
            if (child.activeSelf) Deactivate(child);
        foreach (var c in o.components.ToArray())
        {
            routines.StopAll(c);
            Disable(c);
        }
    }

    void Disable(Component c)
    {
        if (!c.enabledHookDelivered) return;
        c.enabledHookDelivered = false;
        if (c is Camera cam) _cameras.Remove(cam);
        _everyFrame.Remove(c);
        _engineUpdate.Remove(c);
        Run(c, Hook.Disabled);
    }

    void TearDown(SceneObject o)
    {
        foreach (var child in o.children.ToArray()) TearDown(child);
        foreach (var c in o.components.ToArray()) DestroyComponentNow(c, detach: false);
        o.isDestroyed = true;
        o.world = null;
    }

    void DestroyComponentNow(Component c, bool detach = true)
    {
        routines.StopAll(c);
        if (c.enabledHookDelivered) Disable(c);
        var created = c.created;
        c.isDestroyed = true;
        _pendingFirstFrame.Remove(c);
        if (created) Run(c, Hook.Destroyed);
        if (detach) c.sceneObject.RemoveComponentRaw(c);
    }

    /// <summary>Step 3: first-frame hooks of components enabled since the last frame.</summary>
    internal void RunFirstFrameHooks()
    {
        _startBatch.Clear();
        _startBatch.AddRange(_pendingFirstFrame);
        _pendingFirstFrame.Clear();
        foreach (var c in _startBatch)
        {
            if (c.started || !c.isActiveAndEnabled) continue;
            c.started = true;
            if (c.hooks.firstFrame) Run(c, Hook.FirstFrame);
        }
        _everyFrame.ApplyPending();
        _engineUpdate.ApplyPending();
    }

    /// <summary>Step 4: every-frame hooks, over the list frozen at the frame boundary.</summary>
    internal void RunFrameHooks()
    {
        foreach (var c in _everyFrame.Items)
            if (c.started && c.isActiveAndEnabled) Run(c, Hook.Frame);
    }

    /// <summary>Step 6: engine systems.</summary>
    internal void RunEngineUpdates()
    {
        foreach (var c in _engineUpdate.Items)
            if (c.isActiveAndEnabled) Run(c, Hook.EngineUpdate);
    }

    /// <summary>Step 10: deferred destruction.</summary>
    internal void FlushDestroyed()
    {
        if (_destroyQueue.Count == 0) return;
        var batch = _destroyQueue.ToArray();
        _destroyQueue.Clear();
        foreach (var o in batch) DestroyImmediate(o);
    }

    internal void ApplyPendingLists()
    {
        _everyFrame.ApplyPending();
        _engineUpdate.ApplyPending();
    }

    enum Hook
    {
        Created,
        Enabled,
        FirstFrame,
        Frame,
        EngineUpdate,
        Disabled,
        Destroyed,
    }

    /// <summary>
    /// A hook that throws is logged and the frame goes on, as the player would do. A switch rather
    /// than a delegate, so calling a hook allocates nothing.
    /// </summary>
    static void Run(Component c, Hook hook)
    {
        try
        {
            switch (hook)
            {
                case Hook.Created: c.RunCreated(); break;
                case Hook.Enabled: c.RunEnabled(); break;
                case Hook.FirstFrame: c.RunFirstFrame(); break;
                case Hook.Frame: c.RunFrame(); break;
                case Hook.EngineUpdate: c.RunEngineUpdate(); break;
                case Hook.Disabled: c.RunDisabled(); break;
                case Hook.Destroyed: c.RunDestroyed(); break;
            }
        }
        catch (Exception e) { Debug.LogException(e); }
    }

    /// <summary>A list of components frozen while it is iterated; changes apply at the boundary.</summary>
    sealed class ComponentList
    {
        readonly List<Component> _items = new();
        readonly List<Component> _added = new();
        readonly HashSet<Component> _removed = new();

        public List<Component> Items => _items;

        public void Add(Component c)
        {
            if (!_removed.Remove(c)) _added.Add(c);
        }

        public void Remove(Component c)
        {
            if (!_added.Remove(c)) _removed.Add(c);
        }

        public void ApplyPending()
        {
            if (_removed.Count > 0)
            {
                _items.RemoveAll(_removed.Contains);
                _removed.Clear();
            }
            if (_added.Count > 0)
            {
                _items.AddRange(_added);
                _added.Clear();
            }
        }
    }
}
