using System.Numerics;

namespace Quenzo.Engine.Scene;

/// <summary>Creating and destroying objects in the running world.</summary>
public static class Objects
{
    static World Current => World.current ?? throw new InvalidOperationException("no world is running");

    /// <summary>Deep clone of a tree (references inside it re-pointed to the clone), placed under a parent.</summary>
    public static SceneObject Instantiate(SceneObject original, SceneObject? parent = null, bool worldPositionStays = false)
    {
        var copy = Cloner.Clone(original);
        var worldPos = original.transform.position;
        (parent?.world ?? Current).Adopt(copy, parent);
        if (worldPositionStays && parent != null) copy.transform.position = worldPos;
        return copy;
    }

    public static T Instantiate<T>(T original, SceneObject? parent = null) where T : Component
    {
        var copy = Instantiate(original.sceneObject, parent);
        var index = original.sceneObject.components.Where(c => !c.isDestroyed).ToList().IndexOf(original);
        return (T)copy.components[index];
    }

    public static SceneObject Instantiate(SceneObject original, Vector3 position, SceneObject? parent)
    {
        var copy = Instantiate(original, parent);
        copy.transform.localPosition = position;
        return copy;
    }

    /// <summary>Destroyed at the end of the frame.</summary>
    public static void Destroy(SceneObject? o)
    {
        if (o != null) (o.world ?? Current).Destroy(o);
    }

    public static void Destroy(Component? c)
    {
        if (c != null) (c.sceneObject.world ?? Current).Destroy(c);
    }

    public static void DestroyImmediate(SceneObject? o)
    {
        if (o != null) (o.world ?? Current).DestroyImmediate(o);
    }

    public static void DontDestroyOnLoad(SceneObject o) => (o.world ?? Current).DontDestroyOnLoad(o);

    public static SceneObject? Find(string name) => Current.Find(name);

    /// <summary>True for a reference that is missing or whose object was destroyed.</summary>
    public static bool IsGone(this SceneObject? o) => o == null || o.isDestroyed;

    public static bool IsGone(this Component? c) => c == null || c.isDestroyed;
}
