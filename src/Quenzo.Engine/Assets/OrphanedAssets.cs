using System.Collections;
using Quenzo.Engine.Rendering;
using Quenzo.Engine.Scene;
using Quenzo.Engine.Serialization;
using Quenzo.Engine.UI;

namespace Quenzo.Engine.Assets;

/// <summary>
/// Textures and fonts of bundles unloaded without their objects. The objects taken from the
/// bundle keep showing them; once no component of the world refers to one any more, it is
/// released, so switching themes does not leave the old theme's GPU memory behind.
/// </summary>
public static class OrphanedAssets
{
    /// <summary>How many frames apart the world is searched while orphans exist.</summary>
    const int ScanInterval = 30;
    const int MaxDepth = 4;

    static readonly List<IDisposable> Orphans = new();
    static int _framesUntilScan;

    public static int count => Orphans.Count;

    public static void Adopt(IEnumerable<IDisposable> assets)
    {
        Orphans.AddRange(assets);
        _framesUntilScan = 1;
    }

    /// <summary>Step 6 of the frame; costs nothing while there are no orphans.</summary>
    public static void ReleaseUnused(World world)
    {
        if (Orphans.Count == 0 || --_framesUntilScan > 0) return;
        _framesUntilScan = ScanInterval;
        Scan(world);
    }

    // Its own method: the closure below would otherwise be allocated on every call, scan or not.
    static void Scan(World world)
    {
        var used = new HashSet<object>(ReferenceEqualityComparer.Instance);
        foreach (var root in world.roots) Mark(root, used);
        Orphans.RemoveAll(asset =>
        {
            if (used.Contains(asset)) return false;
            asset.Dispose();
            return true;
        });
    }

    static void Mark(SceneObject o, HashSet<object> used)
    {
        foreach (var c in o.components)
            foreach (var f in FieldTable.Of(c.GetType()))
                MarkValue(f.GetValue(c), used, 0);
        foreach (var child in o.children) Mark(child, used);
    }

    static void MarkValue(object? v, HashSet<object> used, int depth)
    {
        switch (v)
        {
            case null or string: return;
            case Texture or Font: used.Add(v); return;
            case Sprite s: used.Add(s.texture); return;
            case Material m:
                if (m.mainTexture != null) used.Add(m.mainTexture);
                return;
        }
        if (depth >= MaxDepth) return;
        if (v is IEnumerable list)
            foreach (var item in list) MarkValue(item, used, depth + 1);
        else if (FieldTable.IsRecord(v.GetType()))
            foreach (var f in FieldTable.Of(v.GetType())) MarkValue(f.GetValue(v), used, depth + 1);
    }
}
