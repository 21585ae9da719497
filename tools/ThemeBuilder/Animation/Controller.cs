using System.Text.Json.Nodes;

namespace ThemeBuilder.Animation;

/// <summary>
/// The main animator's controller of a drip theme: state "0" plays the intro once (replay restarts
/// there), then state "1" loops the ambient motion for as long as the song plays.
/// </summary>
sealed class Controller(Clip intro, Clip loop)
{
    public const string File = "animations/main.controller.json";

    public IEnumerable<Clip> clips => [intro, loop];

    public JsonObject ToJson() => new()
    {
        ["defaultState"] = "0",
        ["states"] = new JsonArray(
            new JsonObject { ["name"] = "0", ["clip"] = intro.file, ["next"] = "1" },
            new JsonObject { ["name"] = "1", ["clip"] = loop.file, ["loop"] = true }),
    };
}
