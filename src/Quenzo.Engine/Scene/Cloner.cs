/*
 * Copies a scene tree in two passes that share one map from originals to copies, keyed by
 * identity. The first builds the objects, transforms and components and records each pair; the
 * second fills the component fields, looking scene references up in the map. The fields must wait
 * for the complete map, since a component may refer to an object that is built after it.
 */
using System.Collections;
using Quenzo.Engine.Serialization;

namespace Quenzo.Engine.Scene;

/// <summary>
/// Deep clone of a scene tree: objects, transforms and component fields. References that point
/// inside the tree are re-pointed to the clone; references outside it and assets are shared.
/// </summary>
internal static class Cloner
{
    public static SceneObject Clone(SceneObject original)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CloneTree(original, map);
        foreach (var (from, to) in map)
            if (from is Component src) CopyFields(src, (Component)to, map);
        return copy;
    }

    static SceneObject CloneTree(SceneObject o, Dictionary<object, object> map)
    {
        var c = new SceneObject(o.name, o.rectTransform != null) { layer = o.layer };
        c.activeSelfRaw = o.activeSelf;
        c.transform.CopyFrom(o.transform);
        if (o.rectTransform is { } rt) c.rectTransform!.CopyRectFrom(rt);
        map[o] = c;
        map[o.transform] = c.transform;
        foreach (var comp in o.components)
        {
            // Objects.Instantiate finds its typed result by index among the components not
            // destroyed, so the copy has to skip the destroyed ones and keep the order.
            if (comp.isDestroyed) continue;
            var cc = (Component)Activator.CreateInstance(comp.GetType())!;
            cc.Attach(c);
            cc.enabledRaw = comp.enabled;
            c.AddComponentRaw(cc);
            map[comp] = cc;
        }
        foreach (var child in o.children)
            if (!child.isDestroyed) c.AddChildRaw(CloneTree(child, map));
        return c;
    }

    static void CopyFields(object src, object dst, Dictionary<object, object> map)
    {
        foreach (var f in FieldTable.Of(src.GetType()))
            f.SetValue(dst, CloneValue(f.GetValue(src), f.FieldType, map));
    }

    static object? CloneValue(object? v, Type declared, Dictionary<object, object> map)
    {
        if (v == null) return null;
        // A destroyed child or component was left out of the map, so a reference to it stays on
        // the original, just like one that points outside the tree.
        if (FieldTable.IsSceneReference(v.GetType()))
            return map.TryGetValue(v, out var inside) ? inside : v;
        var element = FieldTable.ElementType(v.GetType());
        if (element != null)
        {
            var list = (IList)v;
            if (v is Array arr)
            {
                var copy = Array.CreateInstance(element, arr.Length);
                for (var i = 0; i < arr.Length; i++) copy.SetValue(CloneValue(arr.GetValue(i), element, map), i);
                return copy;
            }
            var l = (IList)Activator.CreateInstance(v.GetType())!;
            foreach (var item in list) l.Add(CloneValue(item, element, map));
            return l;
        }
        // Records and lists are not entered in the map, so two fields that share one instance end
        // up with separate copies.
        if (FieldTable.IsRecord(v.GetType()))
        {
            var r = Activator.CreateInstance(v.GetType())!;
            CopyFields(v, r, map);
            return r;
        }
        return v;
    }
}
