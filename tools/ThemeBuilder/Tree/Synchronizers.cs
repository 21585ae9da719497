using System.Text.Json.Nodes;

namespace ThemeBuilder.Tree;

/// <summary>
/// The synchronizers that pulse a template to its song, each on the object that carries what it
/// drives. <c>beats</c> is the threshold on the scene's spectrum value: with the sample songs,
/// anything from 10 to 15 catches every kick and nothing between kicks.
/// </summary>
static class Synchronizers
{
    public static Component Scale(float beats, float beat) => Sync("SynchronizeScale", beats, new JsonObject
    {
        ["beatScale"] = Json.Vector(beat, beat, 1),
        ["restScale"] = Json.Vector(1, 1, 1),
        ["_ScaleOnAxis"] = "All",
    });

    /// <summary>The object's local y: for a UI object anchored at its parent's centre, its rect's y.</summary>
    public static Component Position(float beats, float beat, float rest) => Sync("SynchronizePosition", beats, new JsonObject
    {
        ["beatPos"] = Json.Number(beat),
        ["restPos"] = Json.Number(rest),
    });

    /// <summary>A spin in degrees per second.</summary>
    public static Component Rotation(float beats, float beatSpeed, float restSpeed, bool clockwise) => Sync("SynchronizeRotation", beats, new JsonObject
    {
        ["beatSpeed"] = Json.Number(beatSpeed),
        ["restSpeed"] = Json.Number(restSpeed),
        ["ClockWise"] = clockwise,
    });

    /// <summary>A jitter of this radius around where the object stands, settling between beats.</summary>
    public static Component Vibration(float beats, float radius) => Sync("SynchronizeVibration", beats, new JsonObject
    {
        ["beatVibration"] = Json.Number(radius),
        ["restVibration"] = 0,
    });

    /// <summary>The fill of the object's filled image.</summary>
    public static Component Fill(float beats, float beat, float rest) => Sync("SynchronizeImageFill", beats, new JsonObject
    {
        ["BeatAmount"] = Json.Number(beat),
        ["RestAmount"] = Json.Number(rest),
    });

    /// <summary>Not a synchronizer: shows the objects one after another as the image on its object fills.</summary>
    public static Component FillSteps(IEnumerable<string> paths) => new("AudioSynchronizer.ImageFill", new JsonObject { ["_Object"] = Json.Refs(paths) });

    /// <summary>Each beat picks one of the colours; between beats the colour glides back to the graphic's own.</summary>
    public static Component Color(float beats, IEnumerable<string> beatColors, string rest) => Sync("SynchronizeColor", beats, new JsonObject
    {
        ["beatColors"] = new JsonArray(beatColors.Select(c => (JsonNode?)c).ToArray()),
        ["restColor"] = rest,
    });

    public static Component ParticleSpeed(float beats, float beat, float rest) => Sync("SynchronizeParticle", beats, new JsonObject
    {
        ["beatSimulation"] = Json.Number(beat),
        ["restSimulation"] = Json.Number(rest),
    });

    /// <summary>The noise strength, in world units per second, of a system whose noise has one strength for all axes.</summary>
    public static Component ParticleNoise(float beats, float beat, float rest) => Sync("SynchronizeParticleNoice", beats, new JsonObject
    {
        ["beatNoice"] = Json.Number(beat),
        ["restNoice"] = Json.Number(rest),
    });

    /// <summary>The size-over-lifetime multiplier of a system that has that module on.</summary>
    public static Component ParticleSize(float beats, float beat) => Sync("SynchronizeParticleSize", beats, new JsonObject
    {
        ["_SelectAxis"] = "XYZ",
        ["beatSize"] = Json.Number(beat),
        ["restSize"] = 1,
    });

    /// <summary>The smallest drawn particle, as a fraction of the view's height; between beats none.</summary>
    public static Component ParticleMinimumSize(float beats, float beat) => Sync("SynchronizeParticleSpwamedSize", beats, new JsonObject
    {
        ["beatSize"] = Json.Number(beat),
        ["restSize"] = 0,
    });

    public static Component Light2D(float beats, float beat, float rest) => Sync("SynchronizeLight", beats, new JsonObject
    {
        ["_LigthType"] = "_2D",
        ["beatIntensity"] = Json.Number(beat),
        ["restIntensity"] = Json.Number(rest),
    });

    public static Component Flare(float beats, float beat, float rest) => Sync("SynchronizeFlare", beats, new JsonObject
    {
        ["beatBrightness"] = Json.Number(beat),
        ["restBrightness"] = Json.Number(rest),
    });

    /// <summary>The bloom intensity of the post-processing volume on the object.</summary>
    public static Component Bloom(float beats, float beat, float rest) => Sync("SynchronizeBloom", beats, new JsonObject
    {
        ["beatIntensity"] = Json.Number(beat),
        ["restIntensity"] = Json.Number(rest),
    });

    /// <summary>Spins the object's UI gradient, in degrees per second.</summary>
    public static Component GradientSpin(float beats, float beatSpeed, float restSpeed) => Sync("SynchronizeUIGradient", beats, new JsonObject
    {
        ["IsSynchronizeRotation"] = true,
        ["Type"] = "BySpeed",
        ["beatRotation"] = Json.Number(beatSpeed),
        ["restRotation"] = Json.Number(restSpeed),
    });

    /// <summary>The tone level of the object's UI effect.</summary>
    public static Component Tone(float beats, float beat, float rest) => Sync("SynchronizeUiEffectToneMode", beats, new JsonObject
    {
        ["BeatAmount"] = Json.Number(beat),
        ["RestAmount"] = Json.Number(rest),
    });

    static Component Sync(string kind, float beats, JsonObject fields)
    {
        fields.Insert(0, "Beats", Json.Number(beats));
        return new Component($"AudioSynchronizer.{kind}", fields);
    }
}
