using System.Collections;
using System.Reflection;
using Quenzo.Engine.Scene;

namespace Quenzo.Engine.Serialization;

/// <summary>
/// The serialized fields of a type: its public instance fields, found once per type. Shared by
/// the tree reader, the cloner and the inspector so all three agree on what a component holds.
/// </summary>
public static class FieldTable
{
    static readonly Dictionary<Type, FieldInfo[]> Cache = new();

    public static FieldInfo[] Of(Type t)
    {
        lock (Cache)
        {
            if (!Cache.TryGetValue(t, out var fields))
            {
                fields = t.GetFields(BindingFlags.Instance | BindingFlags.Public)
                    .Where(f => !f.IsInitOnly && !f.IsDefined(typeof(NonSerializedAttribute)))
                    .ToArray();
                Cache[t] = fields;
            }
            return fields;
        }
    }

    public static FieldInfo? Find(Type t, string name)
    {
        foreach (var f in Of(t))
            if (f.Name == name) return f;
        return null;
    }

    /// <summary>Scene objects and components: held by reference, re-pointed when a tree is cloned.</summary>
    public static bool IsSceneReference(Type t) => t == typeof(SceneObject) || typeof(Component).IsAssignableFrom(t) || typeof(Transform).IsAssignableFrom(t);

    /// <summary>Plain records held by value inside a component (copied field by field).</summary>
    public static bool IsRecord(Type t) =>
        t.IsClass && t != typeof(string) && !IsSceneReference(t) && !typeof(IEnumerable).IsAssignableFrom(t)
        && !t.IsAbstract && t.GetConstructor(Type.EmptyTypes) != null && t.IsDefined(typeof(SerializableAttribute));

    public static Type? ElementType(Type t) =>
        t.IsArray ? t.GetElementType() : t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>) ? t.GetGenericArguments()[0] : null;
}
