using System.Numerics;
using System.Text.Json.Nodes;

namespace ThemeBuilder.Tree;

/// <summary>
/// One object of a template tree, built in code and written in the engine's serialized-tree format.
/// Roles mark the objects the template's record must point at, so a design never spells out paths.
/// </summary>
sealed class Node(string name)
{
    readonly List<JsonObject> _components = new();
    readonly List<Node> _children = new();
    readonly HashSet<Role> _roles = new();
    readonly List<string> _componentTypes = new();

    public string name { get; } = name;
    public Node? parent { get; private set; }
    public IReadOnlyList<Node> children => _children;
    public IReadOnlySet<Role> roles => _roles;
    public IReadOnlyList<string> componentTypes => _componentTypes;
    /// <summary>The editable text this label shows, if it is one.</summary>
    public string? editableText { get; private set; }
    /// <summary>Which slot of a slideshow this picture shows (with the role <see cref="Role.SlideshowPhoto"/> or <see cref="Role.DripOriginal"/>).</summary>
    public int slot { get; private set; } = -1;

    bool _active = true;
    RectLayout? _rect;
    Vector3? _position, _rotation, _scale;

    public Node Rect(RectLayout rect)
    {
        _rect = rect;
        return this;
    }

    public Node Inactive()
    {
        _active = false;
        return this;
    }

    public Node At(float x, float y, float z = 0)
    {
        _position = new Vector3(x, y, z);
        return this;
    }

    public Node Rotated(float degrees)
    {
        _rotation = new Vector3(0, 0, degrees);
        return this;
    }

    public Node Scaled(float factor)
    {
        _scale = new Vector3(factor, factor, 1);
        return this;
    }

    public Node With(Component component)
    {
        _components.Add(component.ToJson());
        _componentTypes.Add(component.type);
        return this;
    }

    public Node Add(params IEnumerable<Node?> children)
    {
        foreach (var child in children)
        {
            if (child == null) continue;
            if (_children.Any(c => c.name == child.name)) throw new InvalidOperationException($"\"{name}\" already has a child \"{child.name}\"");
            child.parent = this;
            _children.Add(child);
        }
        return this;
    }

    public Node Mark(Role role)
    {
        _roles.Add(role);
        return this;
    }

    /// <summary>A picture of slideshow slot <paramref name="index"/>, a photo slot or a drip-original one.</summary>
    public Node Slot(Role role, int index)
    {
        if (role is not (Role.SlideshowPhoto or Role.DripOriginal)) throw new ArgumentException($"{role} is no kind of slideshow slot", nameof(role));
        slot = index;
        return Mark(role);
    }

    public Node Shows(string editableTextKey)
    {
        editableText = editableTextKey;
        return this;
    }

    /// <summary>The object at a path below this one, as animation curves name it.</summary>
    public Node Find(string path) => path.Split('/').Aggregate(this, (node, name) =>
        node._children.FirstOrDefault(c => c.name == name) ?? throw new InvalidOperationException($"\"{node.name}\" has no child \"{name}\" (looking for {path})"));

    /// <summary>The path a reference field names: from the top of the tree, the template's root once the object is in place.</summary>
    public string referencePath
    {
        get
        {
            var top = this;
            while (top.parent != null) top = top.parent;
            return PathFrom(top);
        }
    }

    public IEnumerable<Node> SelfAndDescendants() => _children.SelectMany(c => c.SelfAndDescendants()).Prepend(this);

    /// <summary>The path a reference or an animation curve names, from an ancestor ("" for the ancestor itself).</summary>
    public string PathFrom(Node ancestor)
    {
        var names = new List<string>();
        for (var node = this; node != ancestor; node = node.parent ?? throw new InvalidOperationException($"\"{name}\" is not below \"{ancestor.name}\""))
            names.Add(node.name);
        names.Reverse();
        return string.Join('/', names);
    }

    public JsonObject ToJson()
    {
        var json = new JsonObject { ["name"] = name };
        if (!_active) json["active"] = false;
        if (_rect != null) json["rect"] = _rect.ToJson();
        if (_position is { } p) json["position"] = Json.Vector(p.X, p.Y, p.Z);
        if (_rotation is { } r) json["rotation"] = Json.Vector(r.X, r.Y, r.Z);
        if (_scale is { } s) json["scale"] = Json.Vector(s.X, s.Y, s.Z);
        if (_components.Count > 0) json["components"] = new JsonArray(_components.Select(c => (JsonNode)c.DeepClone()).ToArray());
        if (_children.Count > 0) json["children"] = new JsonArray(_children.Select(c => (JsonNode)c.ToJson()).ToArray());
        return json;
    }
}

/// <summary>What an object is to the template's record.</summary>
enum Role
{
    /// <summary>The movable photo holder the user drags, pinches and turns.</summary>
    Holder,
    /// <summary>A photo slot that moves with the holder.</summary>
    MovablePhoto,
    /// <summary>A photo slot that stays put (a backdrop showing the same photo).</summary>
    FixedPhoto,
    Day,
    Month,
    /// <summary>A picture of a slideshow's photo slot: the user's photos go round its slots.</summary>
    SlideshowPhoto,
    /// <summary>A picture of a slideshow's drip-original slot.</summary>
    DripOriginal,
}
