/*
 * Turns parsed JSON into animation clips and animator controllers, checking the content before any
 * constructor sees it. ReadClip and ReadController walk the root object and hand each list item to
 * a helper, which returns null when the item cannot be used. Mistakes are reported to the JsonFile
 * with their place and reading goes on, so one pass can show several of them. Clips have to be
 * read before controllers, because a state looks its clip up by path among those already loaded.
 */
using System.Text.Json;
using Quenzo.Engine.Animation;

namespace Quenzo.Engine.Assets;

/// <summary>
/// Reads the animation files of a bundle: clips ("animations/NAME.clip.json": curves and events)
/// and controllers ("animations/NAME.controller.json": states that name their clips by path).
/// </summary>
internal static class AnimationFileReader
{
    public static AnimationClip? ReadClip(JsonFile file, JsonElement root)
    {
        if (!file.IsObject(root, "", null)) return null;
        file.OnlyKnown(root, "", "length", "curves", "events");
        var length = file.Number(root, "", "length", required: false, min: 0);
        var curves = new List<ClipCurve>();
        foreach (var (item, place) in file.Items(root, "", "curves", required: true))
            if (ReadCurve(file, item, place) is { } curve) curves.Add(curve);
        var events = new List<AnimationEvent>();
        foreach (var (item, place) in file.Items(root, "", "events", required: false))
            if (ReadEvent(file, item, place) is { } e) events.Add(e);
        // Unusable curves and events have been left out by now, yet the clip is still built from
        // the rest; ReadController, by contrast, gives up the whole controller over one bad state.
        return new AnimationClip(BundleLayout.BaseName(file.name, BundleLayout.ClipSuffix), curves, events, length);
    }

    static ClipCurve? ReadCurve(JsonFile file, JsonElement e, string place)
    {
        if (!file.IsObject(e, place, null)) return null;
        file.OnlyKnown(e, place, "path", "property", "keys");
        var path = file.String(e, place, "path", required: false) ?? "";
        var propertyName = file.String(e, place, "property", required: true);
        AnimatedProperty property = default;
        string? materialProperty = null;
        var known = propertyName != null && AnimatedPropertyNames.TryParse(propertyName, out property, out materialProperty);
        // A null name is skipped here, so this message is only about a name that was read but not
        // recognised.
        if (propertyName != null && !known)
            file.Problem(place, "property", $"unknown property \"{propertyName}\"; known are {string.Join(", ", AnimatedPropertyNames.All)}");
        var keys = new List<Keyframe>();
        var ordered = true;
        foreach (var (item, keyPlace) in file.Items(e, place, "keys", required: true))
        {
            if (ReadKey(file, item, keyPlace) is not { } key) continue;
            // Equal times are allowed and make a jump: with keys (0, 0), (1, 0), (1, 5) and (2, 5)
            // the curve stays at 0 until time 1, then reads 5.
            if (keys.Count > 0 && key.time < keys[^1].time)
            {
                file.Problem(keyPlace, "time", $"keys go in order of time, and {key.time} comes after {keys[^1].time}");
                ordered = false;
            }
            // Added even when out of order, so the next key is compared with this one: times 0, 2,
            // 1, 1.5 give one problem, for the 1, and none for the 1.5.
            keys.Add(key);
        }
        if (keys.Count == 0 && file.Find(e, place, "keys", required: false, out _)) file.Problem(place, "keys", "a curve needs at least one key");
        // ClipCurve throws on an empty or unordered key list, so these conditions must stay at
        // least as strict as its constructor.
        return known && ordered && keys.Count > 0 ? new ClipCurve(path, property, keys, materialProperty) : null;
    }

    static Keyframe? ReadKey(JsonFile file, JsonElement e, string place)
    {
        if (!file.IsObject(e, place, null)) return null;
        file.OnlyKnown(e, place, "time", "value", "interpolation");
        var time = file.Number(e, place, "time", required: true, min: 0);
        var value = file.Number(e, place, "value", required: true);
        var interpolation = KeyInterpolation.Linear;
        if (file.String(e, place, "interpolation", required: false) is { } name)
        {
            switch (name)
            {
                case "linear": break;
                case "smooth": interpolation = KeyInterpolation.Smooth; break;
                case "step": interpolation = KeyInterpolation.Step; break;
                // An unknown name is reported, but the key is kept as linear, so the order check
                // and the curve can still use it.
                default: file.Problem(place, "interpolation", $"\"{name}\" is not linear, smooth or step"); break;
            }
        }
        return time is { } t && value is { } v ? new Keyframe(t, v, interpolation) : null;
    }

    static AnimationEvent? ReadEvent(JsonFile file, JsonElement e, string place)
    {
        if (!file.IsObject(e, place, null)) return null;
        file.OnlyKnown(e, place, "time", "function", "string", "float", "int");
        var time = file.Number(e, place, "time", required: true, min: 0);
        var function = file.String(e, place, "function", required: true);
        if (function is { Length: 0 }) file.Problem(place, "function", "names no method");
        var text = file.String(e, place, "string", required: false) ?? "";
        var number = file.Number(e, place, "float", required: false) ?? 0f;
        var whole = file.Integer(e, place, "int", required: false) ?? 0;
        // Only the time and a non-empty function decide whether the event exists; the three
        // arguments fall back to an empty string, 0 and 0.
        return time is { } t && function is { Length: > 0 } f ? new AnimationEvent(t, f, text, number, whole) : null;
    }

    /// <param name="clips">The clips read from the bundle, by path.</param>
    /// <param name="isEntry">Whether the bundle has a file of that path, to tell a missing clip from a broken one.</param>
    public static AnimatorController? ReadController(JsonFile file, JsonElement root, IReadOnlyDictionary<string, AnimationClip> clips, Func<string, bool> isEntry)
    {
        if (!file.IsObject(root, "", null)) return null;
        file.OnlyKnown(root, "", "defaultState", "states");
        var states = new List<AnimatorState>();
        var items = file.Items(root, "", "states", required: true);
        // Cleared by a state that is unusable or repeated, or by a name that leads nowhere. The
        // loops carry on regardless to find further problems, but no controller is then built from
        // the remaining states.
        var complete = true;
        foreach (var (item, place) in items)
        {
            if (ReadState(file, item, place, clips, isEntry) is not { } state) complete = false;
            else if (states.Any(s => s.name == state.name))
            {
                file.Problem(place, "name", $"state \"{state.name}\" appears twice");
                complete = false;
            }
            else states.Add(state);
        }
        for (var i = 0; i < states.Count; i++)
            if (states[i].next is { } next && states.All(s => s.name != next))
            {
                file.Problem(items[i].place, "next", $"\"{next}\" is not a state of this controller");
                complete = false;
            }
        var defaultState = file.String(root, "", "defaultState", required: false);
        // Compares names exactly, as the controller's own ordinal lookup does, so a default that
        // passes here is also found there.
        if (defaultState != null && states.All(s => s.name != defaultState))
        {
            file.Problem("", "defaultState", $"\"{defaultState}\" is not a state of this controller");
            complete = false;
        }
        if (items.Count == 0 && file.Find(root, "", "states", required: false, out _)) file.Problem("", "states", "a controller needs at least one state");
        // The AnimatorController constructor throws on an empty list, a repeated name or an
        // unknown next or default state; the checks above turn those cases into reported problems
        // and a null result.
        return complete && states.Count > 0 ? new AnimatorController(BundleLayout.BaseName(file.name, BundleLayout.ControllerSuffix), states, defaultState) : null;
    }

    static AnimatorState? ReadState(JsonFile file, JsonElement e, string place, IReadOnlyDictionary<string, AnimationClip> clips, Func<string, bool> isEntry)
    {
        if (!file.IsObject(e, place, null)) return null;
        file.OnlyKnown(e, place, "name", "clip", "loop", "speed", "next");
        var name = file.String(e, place, "name", required: true);
        if (name is { Length: 0 }) file.Problem(place, "name", "a state needs a name");
        var loop = file.Bool(e, place, "loop", fallback: false);
        // Only an absent result becomes 1; a speed of 0 is kept, as AnimatorState accepts it.
        var speed = file.Number(e, place, "speed", required: false, min: 0) ?? 1f;
        var next = file.String(e, place, "next", required: false);
        if (loop && next != null) file.Problem(place, "next", "a looping state never ends, so it cannot lead to a next state");
        AnimationClip? clip = null;
        // Tells the two null clips apart: a state that names no clip is valid and holds still,
        // while one whose named clip was not found is rejected.
        var clipOk = true;
        if (file.String(e, place, "clip", required: false) is { } clipPath && !clips.TryGetValue(clipPath, out clip))
        {
            file.Problem(place, "clip", isEntry(clipPath) ? $"clip \"{clipPath}\" could not be read (see its own problems)" : $"missing clip \"{clipPath}\"");
            clipOk = false;
        }
        return name is { Length: > 0 } n && clipOk && !(loop && next != null) ? new AnimatorState(n, clip, loop, speed, next) : null;
    }
}
