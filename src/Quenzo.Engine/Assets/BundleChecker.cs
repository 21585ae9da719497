using Quenzo.Engine.Animation;
using Quenzo.Engine.Platform;
using Quenzo.Engine.Rendering;
using Quenzo.Engine.Serialization;

namespace Quenzo.Engine.Assets;

/// <summary>
/// Validates a bundle completely, the way the player would load it, and lists every problem with
/// its place: the manifest, every entry, texture, font, material and animation file, every
/// template tree, and beyond what loading needs, that every animated object and event receiver
/// an animator names is there. Runs without a window: with no player running, uploads go to a
/// headless backend for the length of the check.
/// </summary>
public static class BundleChecker
{
    /// <summary>Main thread (or no player at all). An empty list means the bundle is good.</summary>
    public static IReadOnlyList<TreeProblem> Check(string path)
    {
        var ownBackend = !Graphics.hasBackend;
        if (ownBackend) Graphics.backend = new HeadlessBackend();
        try
        {
            var result = BundleLoader.Load(path, RunNow);
            if (result.bundle is not { } bundle) return result.problems;
            try { return AnimatorProblems(bundle); }
            finally { bundle.Unload(unloadAllLoadedObjects: true); }
        }
        finally
        {
            // Graphics has no other way back to "no backend"; leaving ours would tell later code a player runs.
            if (ownBackend) Graphics.backend = null!;
        }
    }

    static Task<object> RunNow(Func<object> work)
    {
        try { return Task.FromResult(work()); }
        catch (Exception e) { return Task.FromException<object>(e); }
    }

    static List<TreeProblem> AnimatorProblems(AssetBundle bundle)
    {
        var problems = new List<TreeProblem>();
        var clipFiles = bundle.assets.clips.ToDictionary(kv => kv.Value, kv => kv.Key);
        foreach (var (templateName, root) in bundle.templates)
        {
            var file = BundleLayout.TemplateFile(templateName);
            foreach (var animator in root.GetComponentsInChildren<Animator>(includeInactive: true))
            {
                if (animator.controller == null) continue;
                var place = animator.sceneObject.PathFrom(root);
                void Problem(string message) => problems.Add(new TreeProblem(file, place, "Animator.controller", message));
                foreach (var clip in animator.controller.states.Select(s => s.clip).OfType<AnimationClip>().Distinct())
                {
                    var clipFile = clipFiles.GetValueOrDefault(clip, clip.name);
                    for (var i = 0; i < clip.curves.Count; i++)
                    {
                        var curve = clip.curves[i];
                        if (CurveBinding.Resolve(animator.sceneObject, curve, out _) is { } why)
                            Problem($"{clipFile} curves[{i}] ({AnimatedPropertyNames.NameOf(curve.property, curve.materialProperty)} of \"{curve.path}\"): {why}");
                    }
                    foreach (var e in clip.events)
                        if (!AnimationEventDispatch.HasReceiver(animator.sceneObject, e))
                            Problem($"{clipFile}: the event at {e.time} s calls {e.functionName}, which no component of this object has");
                }
            }
        }
        return problems;
    }
}
