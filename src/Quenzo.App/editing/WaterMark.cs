using System.Numerics;
using DripArtVideo;
using Quenzo.Engine.Bridge;
using Quenzo.Engine.Logging;
using Quenzo.Engine.Rendering;
using Quenzo.Engine.Scene;
using Quenzo.Engine.Serialization;

/// <summary>
/// Places the export's overlays just before it starts: the loader overlay of the theme's aspect and,
/// unless the host has said it is to be left out, the watermark, whose own component then starts the
/// export. Nothing is placed while a theme is only previewed; the teardown removes what was placed and
/// wants the watermark again for the next theme.
/// </summary>
[SceneController]
public sealed class WaterMark : Component
{
    public static WaterMark? instance;

    /// <summary>The watermark template; it carries a <see cref="WaterMarkManager"/>.</summary>
    public SceneObject? WatermarkObject;
    /// <summary>Where the watermark copy goes: a canvas that <see cref="WaterMarkCamera"/> draws over the theme's picture, so the recording carries it.</summary>
    public SceneObject? WaterMarkParent;
    /// <summary>
    /// Draws the watermark canvas after the theme's own cameras, into the picture the main camera
    /// draws into; enabled only while a watermark is placed. A still-image capture renders it into its
    /// own target after the theme, so the still carries the watermark too.
    /// </summary>
    public Camera? WaterMarkCamera;
    /// <summary>The watermark is to be shown; written, never read.</summary>
    public bool isWaterMark = true;
    /// <summary>The host asked to leave the watermark out, until the next teardown.</summary>
    public bool RemovedByReview;
    public SceneObject? GeneratedWaterMark;
    public SceneObject? Loader_Portrait;
    public SceneObject? Loader_InstaPortrait;
    public SceneObject? Loader_Square;
    public SceneObject? GLoader_Portrait;
    public SceneObject? GLoader_InstaPortrait;
    public SceneObject? GLoader_Square;
    public SceneObject? LoaderParent_Portrait;
    public SceneObject? LoaderParent_InstaPortrait;
    public SceneObject? LoaderParent_Square;

    /// <summary>
    /// Every copy placed since the last teardown. Two placements without a teardown between them (an
    /// export the flow refused, then another) leave two copies, and the fields name only the later
    /// ones; the teardown must remove the earlier ones too, or they would stay on screen.
    /// </summary>
    readonly List<SceneObject> _placed = new();

    protected override void OnCreated() => Singleton.Claim(ref instance, this, SingletonPolicy.LastWins);

    /// <summary>Leave the watermark out from now on, until the next teardown.</summary>
    [HostMessageHandler]
    public void RemoveWatermarkFromPreviewScreen(string flag)
    {
        isWaterMark = false;
        RemovedByReview = true;
    }

    /// <summary>The watermark button: the host decides, and answers with <see cref="RemoveWatermarkFromPreviewScreen"/> when it agrees.</summary>
    public void OnClickToRemoveWaterMark()
    {
        Debug.Log("OnClickToRemoveWaterMark Called");
        HostCallout.TryCall("RemoveWaterMark");
    }

    /// <summary>
    /// Places the loader overlay of the theme's aspect and the watermark, whose manager starts the
    /// export; with the watermark left out, the export starts here.
    /// </summary>
    [HostMessageHandler]
    public void SetWaterMark(string nullString)
    {
        SettingController.instance?.WaterMark_Panel?.SetActive(false);
        var status = RemovedByReview ? "1" : "0";
        Debug.Log("WATER MARK STATUS === " + status);
        PlaceLoader(AspectName());
        var state = ExportController.instance;
        if (!RemovedByReview)
        {
            isWaterMark = true;
            if (WatermarkObject == null || WaterMarkParent == null)
            {
                Debug.LogError("SetWaterMark: the scene has no watermark template or parent; the export starts without it");
                StartExport(state);
                return;
            }
            GeneratedWaterMark = Place(WatermarkObject, WaterMarkParent);
            DrawOverThePicture();
            var manager = GeneratedWaterMark.GetComponent<WaterMarkManager>();
            if (manager == null)
            {
                Debug.LogError("SetWaterMark: the watermark template has no WaterMarkManager; the export starts with the watermark as it is");
                StartExport(state);
                return;
            }
            manager.GenerateWaterMark();
            return;
        }
        StartExport(state);
    }

    /// <summary>A video or slideshow theme records a video; anything else is saved as a still image.</summary>
    internal static void StartExport(ExportController? state)
    {
        var settings = SettingController.instance;
        if (state is { isVideoTheme: true } or { isFastTransition: true }) settings?.FinalExport();
        else if (state is { isImageTheme: true }) settings?.SaveDravoImageData();
        // The still image would have ended without a word: the host must hear that nothing comes.
        else SceneFailures.Report(SceneFailureKind.ExportNotStarted, "Export not started: no theme is shown; load a theme first");
    }

    /// <summary>The placed copies go, each only if there is one, and nothing draws the watermark any more.</summary>
    public void DestroyWaterMark()
    {
        foreach (var copy in _placed)
            if (!copy.IsGone()) Objects.Destroy(copy);
        _placed.Clear();
        GeneratedWaterMark = GLoader_Portrait = GLoader_InstaPortrait = GLoader_Square = null;
        if (WaterMarkCamera != null)
        {
            WaterMarkCamera.enabled = false;
            WaterMarkCamera.targetTexture = null;
        }
    }

    /// <summary>What a teardown does: the copies go, and the next theme shows the watermark until the host says otherwise again.</summary>
    public void WantedAgain()
    {
        isWaterMark = true;
        RemovedByReview = false;
        DestroyWaterMark();
    }

    /// <summary>The member name of the loaded theme's aspect; the two theme families number their aspects differently, so only the name is compared.</summary>
    static string AspectName() =>
        (ExportController.instance is { isFastTransition: true } ? Slideshowmaker.SlideshowHandler.instance?._themeRes.ToString() : TemplateData.instance?._themeRes.ToString()) ?? "";

    void PlaceLoader(string aspect)
    {
        switch (aspect)
        {
            case "Portrait": GLoader_Portrait = PlaceIfAuthored(Loader_Portrait, LoaderParent_Portrait); break;
            case "InstaPortrait": GLoader_InstaPortrait = PlaceIfAuthored(Loader_InstaPortrait, LoaderParent_InstaPortrait); break;
            case "Square": GLoader_Square = PlaceIfAuthored(Loader_Square, LoaderParent_Square); break;
        }
    }

    SceneObject? PlaceIfAuthored(SceneObject? template, SceneObject? parent)
    {
        if (template != null && parent != null) return Place(template, parent);
        Debug.LogError("SetWaterMark: the scene has no loader overlay or parent for this aspect; the export goes on without it");
        return null;
    }

    /// <summary>An active copy filling its parent: at its origin, unscaled, its rect's edges on the parent's.</summary>
    SceneObject Place(SceneObject template, SceneObject parent)
    {
        var copy = Objects.Instantiate(template, parent);
        _placed.Add(copy);
        copy.SetActive(true);
        copy.transform.localPosition = Vector3.Zero;
        copy.transform.localScale = Vector3.One;
        if (copy.rectTransform is { } rect)
        {
            rect.anchoredPosition = Vector2.Zero;
            rect.sizeDelta = Vector2.Zero;
        }
        return copy;
    }

    /// <summary>The watermark camera draws into whatever the main camera draws into, so the recording, which takes over that picture, carries the watermark.</summary>
    void DrawOverThePicture()
    {
        if (WaterMarkCamera == null) return;
        var picture = Projector.instance?.MainCamera?.targetTexture;
        WaterMarkCamera.targetTexture = picture;
        WaterMarkCamera.enabled = picture != null;
    }
}
