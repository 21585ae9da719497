using System.Text.Json.Nodes;
using ThemeBuilder.Tree;

namespace ThemeBuilder.Animation;

/// <summary>An animation clip: curves on objects named by their paths from the animator's object, and events that call its components.</summary>
sealed class Clip(string name, float length)
{
    readonly List<JsonObject> _curves = new();
    readonly List<JsonObject> _events = new();

    public string name { get; } = name;
    public float length { get; } = length;
    public string file => $"animations/{name}.clip.json";

    public Clip Curve(string path, string property, params Key[] keys)
    {
        if (keys.Zip(keys.Skip(1)).Any(pair => pair.Second.time < pair.First.time)) throw new ArgumentException($"keys of {path} {property} are out of order");
        _curves.Add(new JsonObject
        {
            ["path"] = path,
            ["property"] = property,
            ["keys"] = Json.List(keys.Select(k => (JsonNode)new JsonObject
            {
                ["time"] = Json.Number(k.time),
                ["value"] = Json.Number(k.value),
                ["interpolation"] = k.interpolation,
            })),
        });
        return this;
    }

    /// <summary>The same keys for both axes of a uniform scale.</summary>
    public Clip Scale(string path, params Key[] keys) => Curve(path, "scale.x", keys).Curve(path, "scale.y", keys);

    /// <summary>
    /// A seamless swing between two values: it starts at <paramref name="from"/>, reaches <paramref name="to"/>
    /// half a period later and comes back, eased at both ends, for the whole clip. The clip's length
    /// must hold a whole number of periods, so the loop has no seam.
    /// </summary>
    public Clip Swing(string path, string property, float from, float to, float period)
    {
        var periods = length / period;
        if (Math.Abs(periods - Math.Round(periods)) > 1e-3) throw new ArgumentException($"{length} s does not hold whole periods of {period} s ({path} {property})");
        var keys = Enumerable.Range(0, (int)Math.Round(periods) * 2 + 1).Select(i => new Key(i * period / 2, i % 2 == 0 ? from : to));
        return Curve(path, property, keys.ToArray());
    }

    public Clip SwingScale(string path, float from, float to, float period) => Swing(path, "scale.x", from, to, period).Swing(path, "scale.y", from, to, period);

    /// <summary>Calls the public method of that name on the animator's object's components each time the playhead passes the time.</summary>
    public Clip Event(float time, string function)
    {
        if (time < 0 || time > length) throw new ArgumentException($"the event {function} at {time} s lies outside the {length} s of {name}");
        _events.Add(new JsonObject { ["time"] = Json.Number(time), ["function"] = function });
        return this;
    }

    public JsonObject ToJson()
    {
        var json = new JsonObject
        {
            ["length"] = Json.Number(length),
            ["curves"] = Json.List(_curves.Select(c => (JsonNode)c.DeepClone())),
        };
        if (_events.Count > 0) json["events"] = Json.List(_events.Select(e => (JsonNode)e.DeepClone()));
        return json;
    }
}
