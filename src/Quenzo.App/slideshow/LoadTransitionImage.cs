using System.Text.Json;
using Quenzo.Engine.Assets;
using Quenzo.Engine.Bridge;
using Quenzo.Engine.Logging;
using Quenzo.Engine.Rendering;
using Quenzo.Engine.Routines;
using Quenzo.Engine.Scene;
using Quenzo.Engine.Serialization;
using Quenzo.Engine.Timing;

/// <summary>
/// Reads the pictures of a slideshow theme: the user's photos (<see cref="LoadNewImages"/>) and the
/// drip-original pictures (<see cref="SetPath"/>), and shows the template again with them. Photos
/// are read and decoded one after another on a worker thread, turned upright and scaled down as a
/// drip photo is, so the preview keeps running meanwhile and ten phone photos hold tens, not
/// thousands, of megabytes. This component owns the textures it made and releases them once
/// nothing shows them any more.
/// </summary>
[SceneController]
public sealed class LoadTransitionImage : Component
{
    public static LoadTransitionImage? instance;

    /// <summary>The last photo message.</summary>
    public UserImageData? _UserImageData;

    /// <summary>The drip-original picture paths of the last <see cref="SetPath"/>.</summary>
    public string[]? MovieSplitPath;

    /// <summary>The decoded drip-original pictures, one per drip-original slot.</summary>
    public List<Sprite> Card_GetImages = new();

    /// <summary>Photos of a message still being read: released if the message is abandoned.</summary>
    readonly List<Sprite> _pending = new();

    /// <summary>The photo being read; a load dropped meanwhile releases its texture once it arrives.</summary>
    FileRequest? _reading;

    protected override void OnCreated() => Singleton.Claim(ref instance, this, SingletonPolicy.LastWins);

    protected override void OnDestroyed()
    {
        Release(_pending);
        Release(Card_GetImages);
        if (ExportController.instance is { } state) Release(state._Sprites);
    }

    /// <summary>The user's photos, JSON of <see cref="UserImageData"/>; the template restarts with them once all are read.</summary>
    [HostMessageHandler]
    public void LoadNewImages(string Data)
    {
        Debug.Log("Image Data :" + Data);
        var state = State;
        var keptDefault = state.useDefaultImage;
        SettingController.instance?.Loading_Panel?.SetActive(true);
        state.useDefaultImage = false;
        SaveImageData.instance?.SaveImageLoading_panel?.SetActive(false);
        HostFooter.Disable();
        Time.timeScale = 1f;
        SelectMusic.instance?._DripAudioSource?.Stop();
        UserImageData message;
        try { message = SlideshowMessage.Parse<UserImageData>(Data); }
        catch (JsonException e)
        {
            Abandon(state, keptDefault, $"the message is not the JSON of the photos ({e.Message})");
            return;
        }
        _UserImageData = message;
        LoadImagesFromStorage(message.imagesPath ?? [], message.videoSize);
    }

    /// <summary>Starts reading the photos; those of a message still being read are dropped.</summary>
    public void LoadImagesFromStorage(string[] ImagesPath, string? Resolution)
    {
        DropPhotoLoad();
        StartRoutine(LoadSprite(ImagesPath, State.useDefaultImage), nameof(LoadSprite));
    }

    void DropPhotoLoad()
    {
        StopRoutine(nameof(LoadSprite));
        Release(_pending);
        if (_reading is { } reading) StartRoutine(ReleaseWhenRead(reading));
        _reading = null;
    }

    static IEnumerator<Wait> ReleaseWhenRead(FileRequest request)
    {
        yield return Wait.For(request);
        request.texture?.Dispose();
    }

    /// <summary>
    /// Reads the photos in order. Only when every one is read do they replace the photos in use and
    /// the template show again; a photo that cannot be read ends the load with its reason, and the
    /// slideshow goes on with the photos it had.
    /// </summary>
    IEnumerator<Wait> LoadSprite(string[] paths, bool keptDefault)
    {
        yield return Wait.NextFrame;
        var state = State;
        foreach (var path in paths)
        {
            FileRequest request;
            try { request = FileRequest.GetTexture(path); }
            catch (ArgumentException e)
            {
                Abandon(state, keptDefault, $"\"{path}\": {e.Message}");
                yield break;
            }
            _reading = request;
            yield return Wait.For(request);
            _reading = null;
            if (request.texture is not { } texture)
            {
                Abandon(state, keptDefault, request.error ?? $"cannot load {path}");
                yield break;
            }
            _pending.Add(Sprite.Create(texture, Path.GetFileName(path)));
        }
        var previous = state._Sprites;
        state._Sprites = new List<Sprite>(_pending);
        _pending.Clear();
        ReleaseAfterFrame(previous);
        // Each photo read left its file and its full-size pixels behind, past what the scene's collector clears on its own.
        GarbageCollectionManager.CollectGarbage();
        LoadFastTransition.instance?.ShowTheme(state._TransitionObject, true);
    }

    /// <summary>A photo message that came to nothing: the photos in use stay, and so does the choice between them and the template's own.</summary>
    void Abandon(ExportController state, bool keptDefault, string reason)
    {
        SceneFailures.Report(SceneFailureKind.PhotoNotLoaded, "Photo not loaded, the slideshow keeps its photos: " + reason);
        Release(_pending);
        state.useDefaultImage = keptDefault;
        SettingController.instance?.Loading_Panel?.SetActive(false);
        // The song was stopped for the load; the replay brings the slideshow back with it, and the host's footer.
        if (state.isFastTransition) SettingController.instance?.OnReplayButtonClick("1");
        else HostFooter.Enable();
    }

    /// <summary>The drip-original pictures, their paths joined by "?".</summary>
    [HostMessageHandler]
    public void SetPath(string imgPath)
    {
        Debug.Log("SetPath call" + imgPath);
        if (imgPath.Length > 0)
        {
            try { MovieSplitPath = imgPath.Split('?'); }
            catch (Exception e) { Debug.Log("MMA setpath Splitpath Error : " + e.Message); }
            Debug.Log("Image Path not is emplty");
            loadImageTexture();
        }
        else Debug.Log("Image Path is emplty");
        Debug.Log("test");
    }

    /// <summary>Reads the pictures of <see cref="MovieSplitPath"/> in order and shows the template again; one that cannot be read stops there.</summary>
    public void loadImageTexture()
    {
        Debug.Log("MMA loadImageTexture call");
        Debug.Log("MMA loadImageTexture after wait call");
        ReleaseAfterFrame(Card_GetImages);
        Card_GetImages = new List<Sprite>();
        StopRoutine(nameof(LoadDripOriginals));
        StartRoutine(LoadDripOriginals(MovieSplitPath ?? []), nameof(LoadDripOriginals));
    }

    IEnumerator<Wait> LoadDripOriginals(string[] paths)
    {
        var pictures = Card_GetImages;
        foreach (var path in paths)
        {
            FileRequest? request = null;
            try { request = FileRequest.GetTexture(path); }
            catch (ArgumentException e) { SceneFailures.Report(SceneFailureKind.PhotoNotLoaded, "MMA loadImageTexture ex: " + e.Message); }
            if (request == null) yield break;
            yield return Wait.For(request);
            if (request.texture is not { } texture)
            {
                SceneFailures.Report(SceneFailureKind.PhotoNotLoaded, "MMA loadImageTexture ex: " + request.error);
                yield break;
            }
            pictures.Add(Sprite.Create(texture, Path.GetFileName(path)));
            Debug.Log("Load Drip Origanl Image Texture");
        }
        LoadFastTransition.instance?.ShowTheme(State._TransitionObject, true);
    }

    /// <summary>Leaving transition mode: no photo or drip-original picture is kept.</summary>
    internal void ForgetPictures()
    {
        DropPhotoLoad();
        StopRoutine(nameof(LoadDripOriginals));
        var state = State;
        ReleaseAfterFrame(state._Sprites);
        state._Sprites = new List<Sprite>();
        ReleaseAfterFrame(Card_GetImages);
        Card_GetImages = new List<Sprite>();
        MovieSplitPath = null;
    }

    /// <summary>A template shown with these pictures goes at the end of the frame; the pictures go after it.</summary>
    void ReleaseAfterFrame(List<Sprite> sprites)
    {
        if (sprites.Count == 0) return;
        var retired = sprites.ToArray();
        StartRoutine(ReleaseNextFrame(retired));
    }

    static IEnumerator<Wait> ReleaseNextFrame(Sprite[] sprites)
    {
        yield return Wait.NextFrame;
        foreach (var sprite in sprites) sprite.texture.Dispose();
    }

    static void Release(List<Sprite> sprites)
    {
        foreach (var sprite in sprites) sprite.texture.Dispose();
        sprites.Clear();
    }

    static ExportController State =>
        ExportController.instance ?? throw new InvalidOperationException("LoadTransitionImage: the scene has no ExportController");
}
