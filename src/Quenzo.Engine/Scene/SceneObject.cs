/*
 * Holds the scene tree's links and components, and tells the World when a change switches part of
 * the tree on or off. Public changes such as SetActive, AddComponent and SetParent update the
 * links or flags first and only then notify the World, which runs the component hooks. The raw
 * internal members change the same state silently, for callers that handle activation themselves.
 * Lookups walk the child lists downwards and skip components already marked destroyed.
 */
namespace Quenzo.Engine.Scene;

/// <summary>A node of the scene tree: a name, an active flag, a transform (or UI rect) and components.</summary>
public sealed class SceneObject
{
    readonly List<SceneObject> _children = new();
    readonly List<Component> _components = new();
    bool _activeSelf = true;
    SceneObject? _parent;

    public SceneObject(string name, bool isUi = false)
    {
        this.name = name;
        transform = isUi ? new RectTransform(this) : new Transform(this);
    }

    public string name;

    /// <summary>Layer number; cameras draw the layers in their culling mask.</summary>
    public int layer;

    /// <summary>Survives <see cref="World.LoadScene"/>.</summary>
    public bool dontDestroyOnLoad { get; internal set; }

    public Transform transform { get; }
    public RectTransform? rectTransform => transform as RectTransform;
    public SceneObject? parent => _parent;
    public ListView<SceneObject> children => new(_children);
    public ListView<Component> components => new(_components);
    public World? world { get; internal set; }
    /// <summary>
    /// World.TearDown sets this and clears world only after the children and components are torn
    /// down, so their hooks still see false here.
    /// </summary>
    public bool isDestroyed { get; internal set; }

    public bool activeSelf => _activeSelf;
    /// <summary>
    /// Climbs to the topmost ancestor, where having a world decides. A tree built outside a world
    /// is therefore inactive throughout, whatever its flags say.
    /// </summary>
    public bool activeInHierarchy => _activeSelf && (_parent == null ? world != null : _parent.activeInHierarchy);

    public void SetActive(bool value)
    {
        if (_activeSelf == value || isDestroyed) return;
        var wasActive = activeInHierarchy;
        _activeSelf = value;
        // Under an inactive parent only the flag changes and no hooks run; they follow once the
        // parent becomes active.
        if (wasActive != activeInHierarchy) world?.OnActivationChanged(this, !wasActive);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type) => AddComponent((Component)Activator.CreateInstance(type)!);

    /// <summary>Attaches a component that was built but not yet attached (the serializer fills its fields first).</summary>
    public Component AddComponent(Component c)
    {
        if (c.sceneObject != null) throw new InvalidOperationException($"{c.GetType().Name} is already on \"{c.sceneObject.name}\"");
        c.Attach(this);
        _components.Add(c);
        // Must come after the attach and the list insert: on an active object this runs the
        // created and enabled hooks at once, and they may look up the object or its components.
        world?.OnComponentAdded(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.isDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (type.IsInstanceOfType(c) && !c.isDestroyed) return c;
        return null;
    }

    public T[] GetComponents<T>() where T : class =>
        _components.Where(c => !c.isDestroyed).OfType<T>().ToArray();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Ancestors count too, so without includeInactive a search in a tree that has no world
        // finds nothing.
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in _children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectComponents(list, includeInactive);
        return list;
    }

    void CollectComponents<T>(List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        foreach (var c in _components)
            if (c is T t && !c.isDestroyed) into.Add(t);
        foreach (var child in _children) child.CollectComponents(into, includeInactive);
    }

    /// <summary>Finds a descendant by a "/"-separated path of child names.</summary>
    public SceneObject? Find(string path)
    {
        var node = this;
        // Empty parts are dropped: "a//b" equals "a/b", and "" returns this object. Only the first
        // child matching each part is followed, with no return to a later namesake.
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            SceneObject? next = null;
            foreach (var child in node._children)
                if (child.name == part && !child.isDestroyed) { next = child; break; }
            if (next == null) return null;
            node = next;
        }
        return node;
    }

    /// <summary>Path from the tree's root, for error messages and references.</summary>
    public string PathFrom(SceneObject? root)
    {
        var parts = new Stack<string>();
        // Pushed leaf first and joined from the top of the stack, so the order is root to leaf.
        // The given root is left out: for A/B/C, C.PathFrom(A) gives "B/C".
        for (var n = this; n != null && n != root; n = n._parent) parts.Push(n.name);
        return string.Join('/', parts);
    }

    public void SetParent(SceneObject? newParent, bool worldPositionStays = false)
    {
        if (newParent == _parent) return;
        // Starts at newParent itself, so self-parenting is refused too. A cycle would make the
        // upward walks endless.
        for (var p = newParent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"\"{name}\" cannot become a child of its own descendant \"{newParent!.name}\"");
        // Position and activity depend on the old ancestors, so both are read before relinking.
        var worldPos = worldPositionStays ? transform.position : default;
        var wasActive = activeInHierarchy;
        var oldWorld = world;
        if (_parent != null) _parent._children.Remove(this);
        else oldWorld?.RemoveRoot(this);
        _parent = newParent;
        // Detaching to null keeps the old world, where the object becomes a root.
        var newWorld = newParent != null ? newParent.world : oldWorld;
        if (newParent != null) newParent._children.Add(this);
        else newWorld?.AddRoot(this);
        if (newWorld != oldWorld) SetWorldRecursive(newWorld);
        if (worldPositionStays) transform.position = worldPos;
        // Moving between two active parents in one world runs no hooks.
        if (wasActive != activeInHierarchy) world?.OnActivationChanged(this, !wasActive);
    }

    internal void SetWorldRecursive(World? w)
    {
        world = w;
        foreach (var child in _children) child.SetWorldRecursive(w);
    }

    /// <summary>
    /// Leaves the child's world unset; World.CreateObject and World.Adopt assign it right
    /// afterwards.
    /// </summary>
    internal void AddChildRaw(SceneObject child)
    {
        child._parent = this;
        _children.Add(child);
    }

    internal void DetachFromParent()
    {
        if (_parent != null) _parent._children.Remove(this);
        _parent = null;
    }

    internal void RemoveComponentRaw(Component c) => _components.Remove(c);

    internal void AddComponentRaw(Component c) => _components.Add(c);

    /// <summary>
    /// Sets the flag without running hooks, unlike SetActive.
    /// </summary>
    internal bool activeSelfRaw { set => _activeSelf = value; }

    public override string ToString() => name;
}
