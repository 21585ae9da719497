using System.Globalization;
using DripArtVideo;
using Kinetra;
using Quenzo.App;
using Quenzo.Engine;
using Quenzo.Engine.Imaging;
using Quenzo.Engine.Logging;
using Quenzo.Engine.Rendering;
using Quenzo.Engine.Routines;
using Quenzo.Engine.Scene;
using Quenzo.Engine.Serialization;
using Quenzo.Engine.Storage;
using Zentrec;

/// <summary>
/// The still image of a drip theme. Right after the final-output camera it sits on has rendered,
/// the theme's picture is drawn once at the image's size, with the photo where the user put it,
/// and saved as a PNG in the app's data folder; the host is told, asked to put it into its gallery
/// and to show it, and the theme is torn down, as after a video.
/// </summary>
[SceneController]
public sealed class SaveImageData : Component
{
    public static SaveImageData? instance;

    /// <summary>The capture happens when the camera renders next.</summary>
    public bool TakeScreenShotOnFrame;
    /// <summary>The file name of the last image saved, as it was finally named.</summary>
    public string fullFileNameFinal = "";
    /// <summary>The camera's temporary target while a capture is armed.</summary>
    public RenderTexture? rt;
    /// <summary>Shown from the request until the theme is torn down, or the image could not be saved.</summary>
    public SceneObject? SaveImageLoading_panel;

    const string FileNamePrefix = "Quenzo_Image_";
    const int DepthBufferBits = 16;
    /// <summary>Game seconds the final-preview frame shows before the capture, and between the host callouts after it.</summary>
    const double StepSeconds = 0.1;

    readonly FrameRenderer _renderer = new();
    /// <summary>From the request until the hand-over is done or the capture failed: a second request would picture a theme being torn down.</summary>
    bool _saving;

    protected override void OnCreated() => Singleton.Claim(ref instance, this, SingletonPolicy.KeepFirst);

    /// <summary>"Quenzo_Image_" and the local time as day, month, year, 12-hour hour, minute, second: 24 December 2026 at 20:30:15 is Quenzo_Image_241226_083015.png.</summary>
    public static string FileNameAt(DateTime localTime) =>
        FileNamePrefix + localTime.ToString("ddMMyy_hhmmss", CultureInfo.InvariantCulture) + ".png";

    /// <summary>Saves a still image of <paramref name="width"/> × <paramref name="height"/> pixels of the theme on screen.</summary>
    public static void TakeScreenShot_Static(int width, int height)
    {
        if (instance.IsGone())
        {
            SceneFailures.Report(SceneFailureKind.ImageNotSaved, "Image not saved: the scene has no SaveImageData");
            return;
        }
        instance!.TakeScreenShot(width, height);
    }

    void TakeScreenShot(int width, int height)
    {
        if (_saving)
        {
            Debug.Log("Image request ignored: a still image is being saved");
            return;
        }
        _saving = true;
        SaveImageLoading_panel?.SetActive(true);
        StartRoutine(Capture(width, height), nameof(Capture));
        Debug.Log("Image width is :--->" + width);
        Debug.Log("Image height is :--->" + height);
    }

    IEnumerator<Wait> Capture(int width, int height)
    {
        Debug.Log("Enter In TakeScreenShot");
        yield return Wait.RealSeconds(0);
        Debug.Log("Watermark active check process completed");
        ShowFinalPreviewFrame();
        yield return Wait.Seconds(StepSeconds);
        var camera = GetComponent<Camera>();
        if (camera == null)
        {
            Fail("SaveImageData sits on no camera");
            yield break;
        }
        TakeScreenShotOnFrame = true;
        camera.targetTexture = new RenderTexture(width, height, DepthBufferBits, RenderTextureFormat.RGBA32, "Still image");
        camera.enabled = true;
    }

    /// <summary>Only the final-preview frame of the template's aspect shows.</summary>
    static void ShowFinalPreviewFrame()
    {
        if (SettingController.instance is not { } settings || TemplateData.instance is not { } template) return;
        var frame = template._themeRes switch
        {
            ThemeResolution.InstaPortrait => settings._FinalInstaVideo,
            ThemeResolution.Portrait => settings._FinalPortraitVideo,
            ThemeResolution.Square => settings._FinalSquareVideo,
            _ => null,
        };
        if (frame == null) return;
        foreach (var finalFrame in (ReadOnlySpan<SceneObject?>)[settings._FinalInstaVideo, settings._FinalPortraitVideo, settings._FinalSquareVideo])
            finalFrame?.SetActive(finalFrame == frame);
    }

    protected override void OnCameraRendered(Camera camera)
    {
        if (!TakeScreenShotOnFrame) return;
        TakeScreenShotOnFrame = false;
        rt = camera.targetTexture;
        string path;
        try
        {
            if (rt == null) throw new InvalidOperationException("the camera lost its target before the capture");
            path = Save(DrawPicture(rt), rt.width, rt.height);
        }
        catch (Exception e)
        {
            ReleaseTarget(camera);
            Fail(e.Message);
            return;
        }
        fullFileNameFinal = Path.GetFileName(path);
        Debug.Log("Image Saved Successfully.");
        ReleaseTarget(camera);
        try { HostCallout.Call("DravoImageSave", AppPaths.persistentDataPath, fullFileNameFinal); }
        catch (Exception e) { Debug.Log(e.ToString()); }
        StartRoutine(HandOver(fullFileNameFinal));
    }

    /// <summary>
    /// The photo takes the pose the user gave it, and the theme is drawn with it, as the preview
    /// draws it, into <paramref name="target"/>; its pixels come back opaque, whatever the blending
    /// left in alpha, as the preview shows them.
    /// </summary>
    byte[] DrawPicture(RenderTexture target)
    {
        PlacePhoto();
        var main = Projector.instance?.MainCamera ?? throw new InvalidOperationException("the scene has no main camera to draw the theme");
        foreach (var camera in ExportPicture.CamerasOf(main).OrderBy(c => c.depth))
            _renderer.RenderCamera(camera, Graphics.backend, target);
        var rgba = new byte[checked(target.width * target.height * 4)];
        Graphics.backend.ReadPixels(target, rgba);
        for (var i = 3; i < rgba.Length; i += 4) rgba[i] = 255;
        return rgba;
    }

    static void PlacePhoto()
    {
        if (MovementManager.instance is not { } pose || TemplateData.instance?._ImageInstapotraitMoveableObj is not { } holder) return;
        holder.transform.localPosition = pose.ImagePosition;
        holder.transform.localRotation = pose.ImageRotation;
        holder.transform.localScale = pose.ImageScale;
    }

    /// <summary>
    /// Written under a hidden name and then given the image's name, or the first free "name (2).png"
    /// beside it: an image saved in the same second as an earlier one that is still there keeps both,
    /// and no half-written file ever carries the name. Returns the path the image got.
    /// </summary>
    static string Save(byte[] rgba, int width, int height)
    {
        var png = ImageEncoder.EncodePng(rgba, width, height);
        var folder = AppPaths.persistentDataPath;
        var name = FileNameAt(LocalClock.now);
        var temporary = Path.Combine(folder, $".{name}.{Guid.NewGuid():N}.part");
        try
        {
            using (var file = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                file.Write(png);
                file.Flush(flushToDisk: true);
            }
            return FreeName.Move(temporary, Path.Combine(folder, name));
        }
        finally
        {
            try { File.Delete(temporary); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    void ReleaseTarget(Camera camera)
    {
        camera.targetTexture = null;
        // Without a target it would draw into the window; it only ever renders for a capture.
        camera.enabled = false;
        rt?.Dispose();
        rt = null;
    }

    /// <summary>The theme stays as it was, so the user can try again; the busy overlay goes.</summary>
    void Fail(string reason)
    {
        SceneFailures.Report(SceneFailureKind.ImageNotSaved, "Image not saved: " + reason);
        SaveImageLoading_panel?.SetActive(false);
        _saving = false;
    }

    IEnumerator<Wait> HandOver(string fileName)
    {
        // The capture's frame, long with the encoding and the writing, is over before the wait counts:
        // counted in it, the next frame's time step alone would pass the wait, and the host would get
        // the gallery request a few milliseconds after the image.
        yield return Wait.NextFrame;
        yield return Wait.Seconds(StepSeconds);
        Debug.Log("Image File Name :--->" + fileName);
        try { HostCallout.Call("RefressGellaryForImage", fileName); }
        catch (Exception e) { Debug.Log("Failed to load Refresh Galery :" + e.Message); }
        Debug.Log("Refresh Gallery Called For Image");
        yield return Wait.Seconds(StepSeconds);
        try { HostCallout.Call("LoadImage"); }
        catch (Exception e) { Debug.Log("Load Image : " + e.Message); }
        Debug.Log("load image success");
        ClearImageData.instance?.ClearImagedata();
        ClearDripData.instance?.ClearDripVideoData();
        SaveImageLoading_panel?.SetActive(false);
        _saving = false;
    }
}
