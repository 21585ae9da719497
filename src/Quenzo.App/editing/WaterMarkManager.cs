using Quenzo.Engine.Scene;
using Quenzo.Engine.Serialization;

/// <summary>
/// On the watermark template: shows the look that suits what is exported (the video badge for a video
/// or slideshow, the still-image signature for a still) and starts that export.
/// </summary>
[SceneController]
public sealed class WaterMarkManager : Component
{
    public SceneObject? VideoWatermark;
    public SceneObject? ImageWatermark;

    public void GenerateWaterMark()
    {
        var state = ExportController.instance;
        var video = state is { isVideoTheme: true } or { isFastTransition: true };
        VideoWatermark?.SetActive(video);
        ImageWatermark?.SetActive(!video);
        WaterMark.StartExport(state);
    }
}
