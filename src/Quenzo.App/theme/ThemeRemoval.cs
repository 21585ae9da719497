using Quenzo.Engine.Scene;

/// <summary>What both teardowns remove: the theme on screen, its bundle and the export overlays.</summary>
internal static class ThemeRemoval
{
    /// <summary>
    /// The current template goes and the drip bundle is unloaded with everything taken from it; both
    /// count as absent at once. The template is hidden first: it is destroyed at the end of the frame,
    /// and must not be drawn before that with the textures the unload has just released.
    /// </summary>
    public static void RemoveTemplateAndBundle(ExportController state)
    {
        var settings = SettingController.instance;
        if (settings?._CurrentDripTemplate is { isDestroyed: false } template)
        {
            template.SetActive(false);
            Objects.Destroy(template);
        }
        settings?._CurrentDripTemplate = null;
        state.CurrentDripAssetBundle?.Unload(true);
        state.CurrentDripAssetBundle = null;
    }

    /// <summary>Every export progress overlay and final-preview frame of the three aspects hidden.</summary>
    public static void HideExportOverlays()
    {
        if (SettingController.instance is not { } settings) return;
        settings._InstaPortraitLoading?.SetActive(false);
        settings._FinalInstaPreview?.SetActive(false);
        settings._FinalInstaVideo?.SetActive(false);
        settings._PortraitLoading?.SetActive(false);
        settings._FinalPortraitVideo?.SetActive(false);
        settings._SquareLoading?.SetActive(false);
        settings._FinalSquareVideo?.SetActive(false);
        // The still-image holders (ImageSaveInstaPortrait, ImageSavePortrait, ImageSaveSquare) are hidden here too once the still-image export has them.
    }
}
