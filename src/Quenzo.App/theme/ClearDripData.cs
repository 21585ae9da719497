using System.Numerics;
using DripArtVideo;
using Kinetra;
using Quenzo.Engine.Logging;
using Quenzo.Engine.Scene;
using Quenzo.Engine.Serialization;

/// <summary>
/// Returns the scene to its empty state after a drip theme: no template, bundle, song, photo,
/// timeline, export or overlay is left, and a load still running is abandoned, so the next theme
/// message starts from nothing. Safe to run again on an empty scene.
/// </summary>
[SceneController]
public sealed class ClearDripData : Component
{
    public static ClearDripData? instance;

    protected override void OnCreated() => Singleton.Claim(ref instance, this, SingletonPolicy.LastWins);

    public void ClearDripVideoData()
    {
        HostCallout.TryCall("ClearVideoData");
        Debug.Log("Drip Data is Clear");
        var state = ExportController.instance ?? throw new InvalidOperationException("ClearDripData: the scene has no ExportController");
        var settings = SettingController.instance;
        if (state.isFastTransition) LoadFastTransition.instance?.CleareFastTransition();

        state.isVideoFlip = false;
        ThemeRemoval.HideExportOverlays();
        settings?.ReplayButton?.SetActive(false);
        ThemeRemoval.RemoveTemplateAndBundle(state);
        Projector.instance?.MainCamera?.targetTexture = null;
        state._InstaPreviewTexture = null;
        state.CurrentDripAssetBundlePath = "";
        state._UserSprites = null;
        state._ModelSprites = null;

        ClearTimeline(state, settings);
        ClearPhoto();
        SelectMusic.instance?.ClearSong();
        state.NonDripAudio = state.DripImagePath = state.DripSongPath = state.DripSDSongPath = "";
        state.FinalDripSongPath = state.DripBundlePath = state.DripPrefabName = "";
        state._CurrentDripAudioClip = null;
        LoadDriptheme.instance?.AbandonLoad();

        state.IsExport = false;
        state.isSDCardSongSelected = false;
        state.isSoundReset = false;
        settings?._VideoDataButton?.SetActive(false);
        settings?._ImageDataButton?.SetActive(false);
        state.isImageTheme = false;
        ResetPhotoPose();
        Debug.Log("Drip Data Clear");
        WaterMark.instance?.WantedAgain();
        HostCallout.TryCall("IsThemeLoadFromUnity", "0");
    }

    static void ClearTimeline(ExportController state, SettingController? settings)
    {
        var seekbar = SeekbarManager.instance;
        if (seekbar != null)
        {
            seekbar.startTimeCalculation = false;
            seekbar.CurrentSecond = seekbar.CurrentTimer = seekbar.TotalSecond = 0f;
        }
        state.isVideoTheme = false;
        state.StartTime = state.EndTime = state.TotalVideoLength = 0f;
        if (DripSlideManager.instance is { } timeBar)
        {
            timeBar.isStartCalculation = false;
            timeBar.LengthOfVideo = 0f;
            timeBar.ResetTimeBar();
        }
        settings?.Timebar_Slideshow?.SetActive(false);
    }

    static void ClearPhoto()
    {
        if (SelectCropImage.instance is not { } placement) return;
        placement.ImagePathList = "";
        placement.IsImageLoadingDone = false;
        placement._InstaportraitMoveable = Vector2.Zero;
        // The photo loader's isNewImageLoad is cleared here too once it has one.
    }

    /// <summary>The recorded pose goes back to the reset position and scale, unrotated.</summary>
    static void ResetPhotoPose()
    {
        if (MovementManager.instance is not { } movement) return;
        movement.ImagePosition = movement.resetPos;
        Debug.Log("Image Position is :-->" + movement.ImagePosition);
        movement.ImageScale = movement.resetScale;
        Debug.Log("Image Scale is :-->" + movement.ImageScale);
        movement.ImageRotation = Quaternion.Identity;
        Debug.Log("Image Rotation is :-->" + movement.ImageRotation);
    }
}
