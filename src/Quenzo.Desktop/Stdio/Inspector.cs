using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Quenzo.Engine;
using Quenzo.Engine.Rendering;
using Quenzo.Engine.Scene;
using Quenzo.Engine.Serialization;

namespace Quenzo.Desktop.Stdio;

/// <summary>
/// Writes the public fields of a component class's live `instance` as JSON: scene references by
/// object name, assets by name, vectors and colours as arrays, records as objects.
/// </summary>
static class Inspector
{
    const int MaxDepth = 4;
    const int MaxItems = 64;

    /// <summary>Finds the component class by its name, with or without its namespace.</summary>
    public static Type? FindType(string name)
    {
        var exact = ComponentRegistry.Find(name);
        if (exact != null) return exact;
        var matches = ComponentRegistry.Names
            .Where(n => n == name || n.EndsWith("." + name, StringComparison.Ordinal))
            .Select(ComponentRegistry.Find).ToArray();
        return matches.Length == 1 ? matches[0] : null;
    }

    /// <summary>The class's `instance`, or for a class without one its first live component in the scene.</summary>
    public static Component? LiveInstance(Type t)
    {
        var field = t.GetField("instance", BindingFlags.Public | BindingFlags.Static);
        if (field != null) return field.GetValue(null) as Component;
        return World.current?.FindAll<Component>().FirstOrDefault(c => t.IsInstanceOfType(c) && c.isActiveAndEnabled);
    }

    /// <summary>The component's public fields, then its class-wide values (such as a sampler's published spectrum value).</summary>
    public static void WriteFields(Utf8JsonWriter w, object target)
    {
        w.WriteStartObject();
        foreach (var f in FieldTable.Of(target.GetType()))
        {
            w.WritePropertyName(f.Name);
            WriteValue(w, f.GetValue(target), 0);
        }
        const BindingFlags ClassWide = BindingFlags.Public | BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (var f in target.GetType().GetFields(ClassWide).Where(f => f.Name != "instance" && !f.IsLiteral))
        {
            w.WritePropertyName(f.Name);
            WriteValue(w, f.GetValue(null), 0);
        }
        foreach (var p in target.GetType().GetProperties(ClassWide).Where(p => p.GetMethod is { IsPublic: true } && p.GetIndexParameters().Length == 0))
        {
            w.WritePropertyName(p.Name);
            WriteValue(w, p.GetValue(null), 0);
        }
        w.WriteEndObject();
    }

    static void WriteValue(Utf8JsonWriter w, object? v, int depth)
    {
        switch (v)
        {
            case null: w.WriteNullValue(); return;
            case string s: w.WriteStringValue(s); return;
            case bool b: w.WriteBooleanValue(b); return;
            case int i: w.WriteNumberValue(i); return;
            case long l: w.WriteNumberValue(l); return;
            case float f: Number(w, f); return;
            case double d: Number(w, d); return;
            case Enum e: w.WriteStringValue(e.ToString()); return;
            case Vector2 v2: Numbers(w, v2.X, v2.Y); return;
            case Vector3 v3: Numbers(w, v3.X, v3.Y, v3.Z); return;
            case Vector4 v4: Numbers(w, v4.X, v4.Y, v4.Z, v4.W); return;
            case Quaternion q: var e3 = EulerAngles.FromQuaternion(q); Numbers(w, e3.X, e3.Y, e3.Z); return;
            case Color c: Numbers(w, c.r, c.g, c.b, c.a); return;
            case Rect r: Numbers(w, r.x, r.y, r.width, r.height); return;
            case SceneObject o: w.WriteStringValue(o.isDestroyed ? null : o.name); return;
            case Component c: w.WriteStringValue(c.isDestroyed ? null : c.sceneObject.name); return;
            case Transform t: w.WriteStringValue(t.sceneObject.name); return;
            case Texture t: w.WriteStringValue(t.name); return;
            case Sprite s: w.WriteStringValue(s.name); return;
        }
        if (depth >= MaxDepth) { w.WriteStringValue(v.ToString()); return; }
        if (v is IEnumerable list and not string)
        {
            w.WriteStartArray();
            var n = 0;
            foreach (var item in list)
            {
                if (n++ == MaxItems) break;
                WriteValue(w, item, depth + 1);
            }
            w.WriteEndArray();
            return;
        }
        if (FieldTable.IsRecord(v.GetType()))
        {
            w.WriteStartObject();
            foreach (var f in FieldTable.Of(v.GetType()))
            {
                w.WritePropertyName(f.Name);
                WriteValue(w, f.GetValue(v), depth + 1);
            }
            w.WriteEndObject();
            return;
        }
        w.WriteStringValue(v.ToString());
    }

    static void Numbers(Utf8JsonWriter w, params float[] values)
    {
        w.WriteStartArray();
        foreach (var x in values) Number(w, x);
        w.WriteEndArray();
    }

    /// <summary>JSON has no infinity or NaN: they go out by name, as strings, so a broken value shows as broken instead of ending the bridge.</summary>
    static void Number(Utf8JsonWriter w, double x)
    {
        if (double.IsFinite(x)) w.WriteNumberValue(x);
        else w.WriteStringValue(NonFiniteName(x));
    }

    // Its own overload: a float widened to double would print as 0.10000000149011612.
    static void Number(Utf8JsonWriter w, float x)
    {
        if (float.IsFinite(x)) w.WriteNumberValue(x);
        else w.WriteStringValue(NonFiniteName(x));
    }

    static string NonFiniteName(double x) => double.IsNaN(x) ? "NaN" : x > 0 ? "Infinity" : "-Infinity";
}
