using System.Numerics;
using Quenzo.Engine.Logging;
using Quenzo.Engine.Scene;
using Quenzo.Engine.Serialization;

/// <summary>
/// Removes a theme used as a still image: template, bundle, photo and overlays go; the song, the
/// timeline and the export flags are left to <see cref="ClearDripData"/>.
/// </summary>
[SceneController]
public sealed class ClearImageData : Component
{
    public static ClearImageData? instance;

    protected override void OnCreated() => Singleton.Claim(ref instance, this, SingletonPolicy.KeepFirst);

    public void ClearImagedata()
    {
        var state = ExportController.instance ?? throw new InvalidOperationException("ClearImageData: the scene has no ExportController");
        ThemeRemoval.RemoveTemplateAndBundle(state);
        state.isVideoFlip = false;
        state.DripPrefabName = "";
        state.isImageTheme = false;
        state._UserSprites = null;
        state._ModelSprites = null;
        if (SelectCropImage.instance is { } placement)
        {
            placement.ImagePathList = "";
            placement._InstaportraitMoveable = Vector2.Zero;
        }
        Debug.Log("Image Data Clear");
        ThemeRemoval.HideExportOverlays();
        WaterMark.instance?.WantedAgain();
        HostCallout.TryCall("IsThemeLoadFromUnity", "0");
    }
}
