/*
 * Turns JSON text into a tree of scene objects in two passes. Read parses the text and walks it
 * depth first through ReadObject, ReadRect and ReadComponent, building objects and setting simple
 * fields at once. Fields that may point at other objects are queued in _deferred and converted
 * only when the whole tree stands. Both passes convert through Convert, which notes a bad value in
 * _problems and lets the walk go on. Only an empty problem list lets Read hand out the tree;
 * otherwise the caller gets a single exception with the whole list.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Quenzo.Engine.Rendering;
using Quenzo.Engine.Scene;

namespace Quenzo.Engine.Serialization;

/// <summary>
/// Reads a serialized object tree (JSON) into scene objects that are not yet in a world.
/// Objects carry a name, an active flag, a layer, a transform or a UI rect, components with
/// fields by name, and children. {"ref": "path/to/object"} points at an object of the same
/// tree (a component when the field's type is one); asset fields name a path in the asset
/// source. Every problem is collected with its file, object path and field.
/// </summary>
public sealed class TreeReader
{
    /// <summary>Deeper trees are refused: nesting this deep is a broken or hostile file.</summary>
    public const int MaxDepth = 64;

    readonly string _file;
    readonly IAssetSource _assets;
    readonly bool _sceneFile;
    readonly List<TreeProblem> _problems = new();
    /// <summary>
    /// Fields waiting for the second pass, in file order. Each entry keeps its own path and label,
    /// so a problem found late still names the right place.
    /// </summary>
    readonly List<(JsonElement value, string objectPath, string label, Action<object?> assign, FieldInfo field)> _deferred = new();
    /// <summary>
    /// The first object built, which is the tree's root since a parent is made before its children.
    /// References are looked up from here.
    /// </summary>
    SceneObject? _root;

    /// <summary>
    /// Private because a reader holds the state of one file: Read makes a fresh one per call.
    /// </summary>
    TreeReader(string file, IAssetSource assets, bool sceneFile)
    {
        _file = file;
        _assets = assets;
        _sceneFile = sceneFile;
    }

    /// <summary>
    /// Each object level costs two JSON levels, the "children" array and the object in it, so an
    /// object at depth 64 sits at JSON level 129. The limit of 256 leaves room for its components
    /// and fields, and lets a slightly too deep tree parse, so that ReadObject can refuse it with
    /// its path.
    /// </summary>
    public static JsonDocumentOptions DocumentOptions => new() { MaxDepth = MaxDepth * 4, CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>Builds the tree, or throws <see cref="TreeLoadException"/> listing every problem.</summary>
    /// <param name="sceneFile">The scene's own file, which alone may hold its controllers (<see cref="SceneControllerAttribute"/>).</param>
    public static SceneObject Read(string json, string file, IAssetSource assets, bool sceneFile = false)
    {
        var reader = new TreeReader(file, assets, sceneFile);
        JsonDocument doc;
        // Text that does not parse leaves nothing to walk, so the syntax error is the only problem
        // reported.
        try { doc = JsonDocument.Parse(json, DocumentOptions); }
        catch (JsonException e) { throw new TreeLoadException([new TreeProblem(file, "", null, JsonSyntax.Describe(e))]); }
        // The elements read from the document are valid only until it is disposed, so both passes
        // run inside this block.
        using (doc)
        {
            var root = reader.ReadObject(doc.RootElement, "", 0);
            // Runs even when the first pass found problems, so that bad references appear in the
            // same report.
            if (root != null) reader.ResolveReferences();
            if (reader._problems.Count > 0 || root == null) throw new TreeLoadException(reader._problems);
            return root;
        }
    }

    /// <summary>
    /// Returns null, with the problem noted, only when the element is no object or lies too deep.
    /// Other problems leave a usable object, so that its components and children are still checked.
    /// </summary>
    SceneObject? ReadObject(JsonElement e, string parentPath, int depth)
    {
        // The root has depth 0, so an object at depth 64 is still read and one at 65 is refused.
        // The problem carries the parent's path.
        if (depth > MaxDepth)
        {
            Problem(parentPath, null, $"objects nest deeper than {MaxDepth} levels");
            return null;
        }
        if (e.ValueKind != JsonValueKind.Object)
        {
            Problem(parentPath, null, "an object must be a JSON object");
            return null;
        }
        var name = e.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : "";
        // The root's own name is left out: its child A has the path "A", and B below that "A/B".
        var path = depth == 0 ? "" : parentPath.Length == 0 ? name : parentPath + "/" + name;
        if (name.Length == 0) Problem(path, null, "object has no name");
        // The constructor must know whether this is a UI object, so "rect" is looked up before the
        // loop, wherever it stands in the file. Its content is read afterwards.
        var isUi = e.TryGetProperty("rect", out var rectEl);
        var o = new SceneObject(name, isUi);
        _root ??= o;
        foreach (var p in e.EnumerateObject())
        {
            switch (p.Name)
            {
                // Handled outside this loop; named here only so that they are not reported as
                // unknown.
                case "name" or "rect" or "components" or "children": break;
                case "active": o.activeSelfRaw = Bool(p.Value, path, "active"); break;
                // Read as a double and cut to an integer: 3.9 gives layer 3.
                case "layer": o.layer = (int)Number(p.Value, path, "layer"); break;
                // A value that did not convert is a problem already noted; the object keeps its default.
                case "position": if (Convert(p.Value, typeof(Vector3), path, "position") is Vector3 position) o.transform.localPosition = position; break;
                case "rotation": if (Convert(p.Value, typeof(Vector3), path, "rotation") is Vector3 rotation) o.transform.localEulerAngles = rotation; break;
                case "scale": if (Convert(p.Value, typeof(Vector3), path, "scale") is Vector3 scale) o.transform.localScale = scale; break;
                default: Problem(path, p.Name, "unknown object property"); break;
            }
        }
        if (isUi) ReadRect(rectEl, o.rectTransform!, path);
        if (e.TryGetProperty("components", out var comps))
        {
            if (comps.ValueKind != JsonValueKind.Array) Problem(path, "components", "must be an array");
            else foreach (var c in comps.EnumerateArray()) ReadComponent(c, o, path);
        }
        if (e.TryGetProperty("children", out var kids))
        {
            if (kids.ValueKind != JsonValueKind.Array) Problem(path, "children", "must be an array");
            else
                foreach (var k in kids.EnumerateArray())
                {
                    // A refused child is left out and its siblings are still read; its problem
                    // already dooms the tree.
                    var child = ReadObject(k, path, depth + 1);
                    if (child != null) o.AddChildRaw(child);
                }
        }
        return o;
    }

    /// <summary>
    /// Applies the properties in file order, so of "anchor", "anchorMin" and "stretch" the later
    /// one wins where they overlap. A "stretch" of false changes nothing.
    /// </summary>
    void ReadRect(JsonElement e, RectTransform rt, string path)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            Problem(path, "rect", "must be an object");
            return;
        }
        // Gathers "position" and "z", which may come in either order: z 5 and position [1, 2] give
        // (1, 2, 5) both ways. It stays null when neither is given, and the transform then keeps
        // its own values.
        Vector3? position = null;
        foreach (var p in e.EnumerateObject())
        {
            switch (p.Name)
            {
                case "anchorMin": rt.anchorMin = Vec2(p.Value, path, "rect.anchorMin"); break;
                case "anchorMax": rt.anchorMax = Vec2(p.Value, path, "rect.anchorMax"); break;
                case "anchor": rt.anchorMin = rt.anchorMax = Vec2(p.Value, path, "rect.anchor"); break;
                case "pivot": rt.pivot = Vec2(p.Value, path, "rect.pivot"); break;
                case "size": rt.sizeDelta = Vec2(p.Value, path, "rect.size"); break;
                case "position": var pos = Vec2(p.Value, path, "rect.position"); position = new Vector3(pos, position?.Z ?? 0); break;
                case "z": position = new Vector3(position?.X ?? 0, position?.Y ?? 0, (float)Number(p.Value, path, "rect.z")); break;
                case "stretch":
                    if (Bool(p.Value, path, "rect.stretch")) { rt.anchorMin = Vector2.Zero; rt.anchorMax = Vector2.One; }
                    break;
                default: Problem(path, "rect." + p.Name, "unknown rect property"); break;
            }
        }
        if (position is { } pz)
        {
            rt.anchoredPosition = new Vector2(pz.X, pz.Y);
            rt.zOffset = pz.Z;
        }
    }

    /// <summary>
    /// Checks the type before creating anything, so a refused component never gets an instance.
    /// </summary>
    void ReadComponent(JsonElement e, SceneObject o, string path)
    {
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("type", out var typeEl) || typeEl.ValueKind != JsonValueKind.String)
        {
            Problem(path, null, "a component needs a \"type\"");
            return;
        }
        var typeName = typeEl.GetString()!;
        var type = ComponentRegistry.Find(typeName);
        if (type == null)
        {
            Problem(path, null, $"unknown component type \"{typeName}\"");
            return;
        }
        // Looks at the class itself only: a subclass of a scene controller is refused only if it
        // carries the attribute too.
        if (!_sceneFile && type.IsDefined(typeof(SceneControllerAttribute), inherit: false))
        {
            Problem(path, null, $"component type \"{typeName}\" belongs to the scene itself; a theme cannot carry one");
            return;
        }
        var c = (Component)Activator.CreateInstance(type)!;
        c.Attach(o);
        // Added before its fields are read and kept even if they are bad, so a reference to it
        // from elsewhere still resolves and causes no second problem.
        o.AddComponentRaw(c);
        foreach (var p in e.EnumerateObject())
        {
            switch (p.Name)
            {
                case "type": break;
                case "enabled": c.enabledRaw = Bool(p.Value, path, $"{typeName}.enabled"); break;
                case "fields":
                    if (p.Value.ValueKind != JsonValueKind.Object) { Problem(path, $"{typeName}.fields", "must be an object"); break; }
                    foreach (var f in p.Value.EnumerateObject()) ReadField(c, type, f, path, typeName);
                    break;
                default: Problem(path, $"{typeName}.{p.Name}", "unknown component property"); break;
            }
        }
    }

    void ReadField(Component c, Type type, JsonProperty f, string path, string typeName)
    {
        var field = FieldTable.Find(type, f.Name);
        var label = $"{typeName}.{f.Name}";
        if (field == null)
        {
            Problem(path, label, $"{typeName} has no field {f.Name}");
            return;
        }
        // Binds the component and field now, so the value can be set in either pass.
        Action<object?> assign = v => field.SetValue(c, v);
        // References may point at objects read later in the file: those wait for the whole tree.
        if (MayHoldReferences(field.FieldType)) _deferred.Add((f.Value.Clone(), path, label, assign, field));
        else Assign(f.Value, field, path, label, assign);
    }

    /// <summary>
    /// Converts, checks the field's limits, then sets it; a value failing either check never
    /// reaches the field.
    /// </summary>
    void Assign(JsonElement value, FieldInfo field, string path, string label, Action<object?> assign)
    {
        var v = Convert(value, field.FieldType, path, label);
        if (!_failed && FieldLimits.Problem(field, v) is { } outside)
        {
            Problem(path, label, outside);
            _failed = true;
        }
        if (!_failed) assign(v);
        _failed = false;
    }

    /// <summary>
    /// Tells a failed conversion from a JSON null, since Convert returns null for both. Convert
    /// only sets it; Assign clears it.
    /// </summary>
    bool _failed;

    /// <summary>
    /// A record counts without a look at its fields, since any of them could be a reference. Lists
    /// are judged by their element type.
    /// </summary>
    static bool MayHoldReferences(Type type) =>
        FieldTable.IsSceneReference(type) || FieldTable.IsRecord(type)
        || (FieldTable.ElementType(type) is { } et && (FieldTable.IsSceneReference(et) || FieldTable.IsRecord(et)));

    void ResolveReferences()
    {
        foreach (var (value, path, label, assign, field) in _deferred) Assign(value, field, path, label, assign);
    }

    /// <summary>
    /// The listed exceptions are those that bad input raises, such as a wrong JSON kind, a missing
    /// property or an unreadable asset; others pass through to Read's caller. The first bad part
    /// ends the whole value, so one call notes at most one problem.
    /// </summary>
    object? Convert(JsonElement v, Type t, string path, string label)
    {
        try
        {
            return ConvertOrThrow(v, t, path, label);
        }
        catch (Exception e) when (e is FormatException or InvalidOperationException or KeyNotFoundException or ArgumentException or IOException or OverflowException)
        {
            Problem(path, label, e.Message);
            _failed = true;
            return null;
        }
    }

    /// <summary>
    /// Calls itself for list items and record fields. The order of the tests matters: a string that
    /// reaches the end is taken as an asset path, so each type with its own reading must be caught
    /// before that.
    /// </summary>
    object? ConvertOrThrow(JsonElement v, Type t, string path, string label)
    {
        // Null gives a value type its default, so a Vector3 becomes (0, 0, 0); a nullable or a
        // reference type becomes null.
        if (v.ValueKind == JsonValueKind.Null) return t.IsValueType ? Activator.CreateInstance(t) : null;
        var nullable = Nullable.GetUnderlyingType(t);
        if (nullable != null) t = nullable;
        if (t == typeof(string)) return v.ValueKind == JsonValueKind.String ? v.GetString() : throw new FormatException("expected text");
        if (t == typeof(bool)) return v.ValueKind switch { JsonValueKind.True => true, JsonValueKind.False => false, _ => throw new FormatException("expected true or false") };
        if (t == typeof(int)) return v.GetInt32();
        if (t == typeof(long)) return v.GetInt64();
        if (t == typeof(float)) return Single(v);
        if (t == typeof(double)) return double.IsFinite(v.GetDouble()) ? v.GetDouble() : throw TooLarge(v);
        if (t.IsEnum)
        {
            if (v.ValueKind == JsonValueKind.Number)
            {
                var number = Enum.ToObject(t, v.GetInt32());
                // A number names a value only when the type has one for it (flags combine theirs).
                return Enum.IsDefined(t, number) || t.IsDefined(typeof(FlagsAttribute), inherit: false)
                    ? number : throw new FormatException($"{v.GetInt32()} is not one of {string.Join(", ", Enum.GetNames(t))}");
            }
            // Names must match in case; TryParse also takes several joined by commas. A kind other
            // than text, such as true, makes GetString throw, which Convert notes.
            var s = v.GetString() ?? "";
            return Enum.TryParse(t, s, ignoreCase: false, out var ev) ? ev : throw new FormatException($"\"{s}\" is not one of {string.Join(", ", Enum.GetNames(t))}");
        }
        // The pattern with var matches whatever Vec returns and only gives the array a name; a
        // wrong count has already thrown there.
        if (t == typeof(Vector2)) return Vec(v, 2) is var a2 ? new Vector2(a2[0], a2[1]) : default;
        if (t == typeof(Vector3)) return Vec(v, 3) is var a3 ? new Vector3(a3[0], a3[1], a3[2]) : default;
        if (t == typeof(Vector4)) return Vec(v, 4) is var a4 ? new Vector4(a4[0], a4[1], a4[2], a4[3]) : default;
        // Written as three Euler angles, not as the four parts of a quaternion.
        if (t == typeof(Quaternion)) return EulerAngles.ToQuaternion((Vector3)ConvertOrThrow(v, typeof(Vector3), path, label)!);
        if (t == typeof(Color))
        {
            if (v.ValueKind == JsonValueKind.String) return Color.FromHex(v.GetString()!);
            // Three numbers mean an opaque colour: [1, 0, 0] becomes (1, 0, 0, 1).
            var c = Vec(v, 4, allowShorter: true);
            return new Color(c[0], c[1], c[2], c.Length > 3 ? c[3] : 1f);
        }
        if (t == typeof(Rect)) return Vec(v, 4) is var r ? new Rect(r[0], r[1], r[2], r[3]) : default;
        if (FieldTable.IsSceneReference(t)) return ResolveRef(v, t);
        var element = FieldTable.ElementType(t);
        if (element != null)
        {
            if (v.ValueKind != JsonValueKind.Array) throw new FormatException("expected a list");
            // ToList converts every item here, so a bad one throws before the array or list is
            // made.
            var items = v.EnumerateArray().Select((x, i) => ConvertOrThrow(x, element, path, $"{label}[{i}]")).ToList();
            if (t.IsArray)
            {
                var arr = Array.CreateInstance(element, items.Count);
                for (var i = 0; i < items.Count; i++) arr.SetValue(items[i], i);
                return arr;
            }
            var list = (IList)Activator.CreateInstance(t)!;
            foreach (var item in items) list.Add(item);
            return list;
        }
        if (FieldTable.IsRecord(t) || IsValueRecord(t))
        {
            // The return type is checked because the method is found by name and parameter alone.
            if (v.ValueKind == JsonValueKind.Number && t.GetMethod("op_Implicit", [typeof(float)]) is { } fromFloat && fromFloat.ReturnType == t)
                return fromFloat.Invoke(null, [v.GetSingle()]);
            if (v.ValueKind != JsonValueKind.Object) throw new FormatException($"expected a {t.Name} record");
            // Must stay typed as object: for a struct this is a boxed copy, and SetValue changes
            // the box. Fields the file does not name keep what the constructor gave them.
            var rec = Activator.CreateInstance(t)!;
            foreach (var p in v.EnumerateObject())
            {
                var f = FieldTable.Find(t, p.Name) ?? throw new FormatException($"{t.Name} has no field {p.Name}");
                var value = ConvertOrThrow(p.Value, f.FieldType, path, $"{label}.{p.Name}");
                // Assign checks only the outer field, so limits on a record's own fields are
                // checked here.
                if (FieldLimits.Problem(f, value) is { } outside) throw new FormatException($"{p.Name}: {outside}");
                f.SetValue(rec, value);
            }
            return rec;
        }
        if (v.ValueKind == JsonValueKind.String) return _assets.Load(v.GetString()!, t);
        if (v.ValueKind == JsonValueKind.Object && t == typeof(Sprite)) return ReadSprite(v);
        throw new FormatException($"cannot read a {t.Name} from {v.ValueKind}");
    }

    /// <summary>
    /// Structs marked [Serializable] (curve keys, particle values) read like records; a bare number is
    /// taken through the type's implicit conversion from float where it has one.
    /// </summary>
    static bool IsValueRecord(Type t) => t.IsValueType && !t.IsPrimitive && !t.IsEnum && t.IsDefined(typeof(SerializableAttribute), inherit: false);

    Sprite ReadSprite(JsonElement v)
    {
        var tex = (Texture)_assets.Load(v.GetProperty("texture").GetString()!, typeof(Texture));
        // Without a "rect" the sprite covers the whole texture: 256 by 128 gives [0, 0, 256, 128].
        var r = v.TryGetProperty("rect", out var re) ? Vec(re, 4) : [0, 0, tex.width, tex.height];
        return new Sprite(tex, new Rect(r[0], r[1], r[2], r[3]), tex.name);
    }

    object? ResolveRef(JsonElement v, Type t)
    {
        if (v.ValueKind != JsonValueKind.Object || !v.TryGetProperty("ref", out var refEl) || refEl.ValueKind != JsonValueKind.String)
            throw new FormatException("a reference is written {\"ref\": \"path/to/object\"}");
        var target = refEl.GetString()!;
        // An empty path or "." means the root; other paths start below it.
        var o = target is "" or "." ? _root : _root!.Find(target);
        if (o == null) throw new KeyNotFoundException($"reference \"{target}\" does not resolve to an object of this tree");
        if (t == typeof(SceneObject)) return o;
        // The object's own transform is used, and refused when the field wants a derived type that
        // it is not.
        if (typeof(Transform).IsAssignableFrom(t))
            return t.IsInstanceOfType(o.transform) ? o.transform : throw new KeyNotFoundException($"object \"{target}\" has no {t.Name}");
        return o.GetComponent(t) ?? throw new KeyNotFoundException($"object \"{target}\" has no {t.Name}");
    }

    /// <summary>
    /// With allowShorter exactly 3 numbers pass besides n, so a colour takes 3 or 4 but not 2.
    /// </summary>
    static float[] Vec(JsonElement v, int n, bool allowShorter = false)
    {
        if (v.ValueKind != JsonValueKind.Array) throw new FormatException($"expected [{n} numbers]");
        var a = v.EnumerateArray().Select(Single).ToArray();
        if (a.Length != n && !(allowShorter && a.Length == 3)) throw new FormatException($"expected {n} numbers, found {a.Length}");
        return a;
    }

    /// <summary>A number as the fields hold it; one that only reads as infinity is refused rather than stored.</summary>
    static float Single(JsonElement v) => float.IsFinite(v.GetSingle()) ? v.GetSingle() : throw TooLarge(v);

    static FormatException TooLarge(JsonElement v) => new($"{v.GetRawText()} is more than a number here can hold (about ±3.4e38 at most)");

    /// <summary>
    /// For a value type Convert returns null only on failure, so the fallback here and in the next
    /// two methods merely lets reading go on; the noted problem already keeps the tree from being
    /// returned.
    /// </summary>
    Vector2 Vec2(JsonElement v, string path, string label) => (Vector2)(Convert(v, typeof(Vector2), path, label) ?? Vector2.Zero);

    bool Bool(JsonElement v, string path, string label) => (bool)(Convert(v, typeof(bool), path, label) ?? false);

    double Number(JsonElement v, string path, string label) => (double)(Convert(v, typeof(double), path, label) ?? 0.0);

    /// <summary>
    /// Only records the problem and does not throw, so each caller must itself return or skip the
    /// bad part.
    /// </summary>
    void Problem(string path, string? field, string message) => _problems.Add(new TreeProblem(_file, path, field, message));
}
