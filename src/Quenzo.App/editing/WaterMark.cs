using Quenzo.Engine.Scene;
using Quenzo.Engine.Serialization;
using Quenzo.Engine.Bridge;

/// <summary>Places the export's loader overlay and, unless the host said otherwise, the watermark.</summary>
[SceneController]
public sealed class WaterMark : Component
{
    public static WaterMark? instance;

    // Will leave the watermark out of the next export.
    [HostMessageHandler]
    public void RemoveWatermarkFromPreviewScreen(string nullParams) { }

    // Will place the loader overlay and the watermark, then start the export.
    [HostMessageHandler]
    public void SetWaterMark(string nullParams) { }

    protected override void OnCreated() => Singleton.Claim(ref instance, this, SingletonPolicy.LastWins);
}
