using System.Globalization;
using System.Numerics;
using DripArtVideo;
using Kinetra;
using Quenzo.Engine.Assets;
using Quenzo.Engine.Input;
using Quenzo.Engine.Logging;
using Quenzo.Engine.Rendering;
using Quenzo.Engine.Routines;
using Quenzo.Engine.Scene;
using Quenzo.Engine.Serialization;
using Quenzo.Engine.Timing;
using Quenzo.Engine.UI;
using Quenzo.Engine.Bridge;

/// <summary>
/// Turns a drip theme message ("bundle path?template name?song path") into a running drip theme:
/// it clears the previous theme, loads the bundle in the background, places the named template
/// under the holder, routes its cameras to the render texture of its aspect, applies that aspect's
/// layout, tells the host the aspect and readiness, puts the user's photo back in if one is in use
/// and starts the song. It also switches to another drip theme keeping photo and song, goes back
/// to the theme's own song, and answers the back key.
/// </summary>
[SceneController]
public sealed class LoadDriptheme : Component
{
    public static LoadDriptheme? instance;

    /// <summary>The holder every drip template is instantiated under.</summary>
    public SceneObject? DripTemplate;

    /// <summary>A theme load is in progress: theme messages and the module switch wait for it.</summary>
    public bool IsDataLoading;

    /// <summary>A drip theme message came since the last teardown.</summary>
    public bool IsDripLoad;

    /// <summary>The current bundle's template is instantiated and set up; the song waits for it.</summary>
    public bool isBundleLoaded;

    /// <summary>Where the photo holders go when the user's photo is put into a new template.</summary>
    public Vector3 n_Position;

    /// <summary>The storage songs asked for when the current load began.</summary>
    int _storageSongRequestsAtLoad;

    /// <summary>The desktop window's Escape is the phone's back key.</summary>
    const string BackKey = "Escape";

    protected override void OnCreated() => Singleton.Claim(ref instance, this, SingletonPolicy.LastWins);

    protected override void OnFirstFrame()
    {
        if (Time.timeScale != 1f) Time.timeScale = 1f;
    }

    protected override void OnFrame()
    {
        if (Keys.WasPressed(BackKey)) OnBackClick();
    }

    /// <summary>Loads the drip theme of the message as a video theme with its own song; ignored while a load runs.</summary>
    [HostMessageHandler]
    public void LoadDripData(string DripData)
    {
        if (IgnoredWhileLoading(nameof(LoadDripData)) || !TrySplit(DripData, out var fields)) return;
        var state = State;
        var settings = SettingController.instance;
        var player = SelectMusic.instance?._DripAudioSource;
        SelectMusic.instance?.AbandonDripSongLoad();
        player?.mute = true;
        if (state.isFastTransition) LoadFastTransition.instance?.CleareFastTransition();
        // The still-image saving panel is hidden here once the still-image export has one.
        HostCallout.TryCall("IsThemeLoadFromUnity", "1");
        HostFooter.Disable();
        settings?.Loading_Panel?.SetActive(true);
        Debug.Log("Load Data :---->" + DripData);
        IsDataLoading = IsDripLoad = true;
        state.isVideoTheme = true;
        player?.Stop();
        settings?._VideoDataButton?.SetActive(true);
        settings?._ImageDataButton?.SetActive(false);
        Time.timeScale = 1f;
        ReleasePreviousTheme(state, settings);
        state.DripBundlePath = fields[0];
        state.DripPrefabName = fields[1];
        // The export names the theme's song once it has loaded; a song that does not load leaves the name of what plays.
        state.DripSongPath = fields[2];
        _storageSongRequestsAtLoad = SelectMusic.instance?.storageSongRequests ?? 0;
        Debug.Log("Sucessfully Loded");
        isBundleLoaded = false;
        StartLoadWithSong(fields);
    }

    /// <summary>
    /// Switches to another drip template and keeps the photo and the song: a storage song (or a
    /// theme used as an image) restarts with the new template, else the new theme's song loads.
    /// </summary>
    [HostMessageHandler]
    public void ChangeDripTheme(string _DripData)
    {
        if (IgnoredWhileLoading(nameof(ChangeDripTheme)) || !TrySplit(_DripData, out var fields)) return;
        IsDataLoading = true;
        var state = State;
        var settings = SettingController.instance;
        HostFooter.Disable();
        settings?.ReplayButton?.SetActive(false);
        settings?.Loading_Panel?.SetActive(true);
        SelectMusic.instance?._DripAudioSource?.Stop();
        Debug.Log("Drip Data Spliting :--->" + _DripData);
        isBundleLoaded = false;
        Time.timeScale = 1f;
        var hadTemplate = settings?._CurrentDripTemplate is { isDestroyed: false };
        ReleasePreviousTheme(state, settings);
        if (hadTemplate)
        {
            Debug.Log("Template Destroyed");
            state.DripPrefabName = "";
            state.isVideoFlip = false;
            state.EditableText = new List<string>();
        }
        Debug.Log("Change image in new theme xxxxxxxxx");
        state.DripSongPath = fields[2];
        if (!state.isVideoTheme || state.isSDCardSongSelected)
        {
            StartRoutine(LoadMyBundle(fields[0], fields[1], true), nameof(LoadMyBundle));
            return;
        }
        ExportController.SDCardorDefalt = "0";
        _storageSongRequestsAtLoad = SelectMusic.instance?.storageSongRequests ?? 0;
        isBundleLoaded = false;
        StartLoadWithSong(fields);
    }

    /// <summary>The song routine starts first, so that a bundle failing at once finds it and stops it.</summary>
    void StartLoadWithSong(string[] fields)
    {
        StartRoutine(LoadSong(), nameof(LoadSong));
        StartRoutine(LoadMyBundle(fields[0], fields[1], false), nameof(LoadMyBundle));
    }

    /// <summary>"0" goes back to the theme's own song; anything else to the song chosen from storage. Either way the preview restarts.</summary>
    [HostMessageHandler]
    public void ResetSound(string LoadBundleSound)
    {
        var state = State;
        var settings = SettingController.instance;
        var music = SelectMusic.instance;
        if (LoadBundleSound == "0")
        {
            HostCallout.TryCall("ResetTheSound", "0");
            settings?.ReplayButton?.SetActive(false);
            settings?.Loading_Panel?.SetActive(true);
            music?._DripAudioSource?.Stop();
            if (state.isFastTransition)
            {
                music?.LoadSlideshowMusic(state._TransitionDefaultSongData, false);
                Debug.Log("LoadSlideshowMusic : " + state.DripSongPath);
            }
            else
            {
                state.FinalDripSongPath = state.DripSongPath;
                music?.DripMusic(state.DripSongPath, true, false, true);
                Debug.Log("DripMusic : " + state.DripSongPath);
                state.isSoundReset = true;
                state.isSDCardSongSelected = false;
                state.StartTime = 0f;
                state.EndTime = music?._DripAudioSource?.clip?.Length ?? 0f;
                ExportController.SDCardorDefalt = "0";
            }
        }
        else
        {
            HostCallout.TryCall("ResetTheSound", "1");
            if (state.isFastTransition) music?.LoadSlideshowMusic(state._TransitionSDCardSongData, false);
            else music?.PlaySoundWithoutLoad(state._CurrentStorageAudioClip, state.StorageStartTime, state.StorageEndTime, false);
        }
        settings?.OnReplayButtonClick("0");
    }

    /// <summary>The back key, or a button: the host goes back to its main screen, unless an export is running.</summary>
    public void OnBackClick()
    {
        var state = State;
        if (state.IsExport) return;
        if (state.isFastTransition) SettingController.instance?.OnReplayButtonClick("1");
        HostCallout.TryCall("backToMain");
    }

    public void PanelVisible() { }

    /// <summary>
    /// Loads the bundle in the background and sets up its template. A bundle that cannot be loaded,
    /// or has no template of that name (or one without its record), ends the load with
    /// "Faild to Load Template": the reason is logged, the loading panel goes and theme messages
    /// are accepted again, so the host can send the next theme.
    /// </summary>
    public IEnumerator<Wait> LoadMyBundle(string BundlePath, string AssetName, bool RestartTransition)
    {
        var state = State;
        AssetBundleCreateRequest request;
        try { request = AssetBundle.LoadFromFileAsync(BundlePath); }
        catch (ArgumentException e)
        {
            FailLoad(state, e.Message);
            yield break;
        }
        yield return Wait.For(request);

        state.CurrentDripAssetBundle = request.assetBundle;
        state.CurrentDripAssetBundlePath = BundlePath;
        state.DripPrefabName = AssetName;
        if (request.assetBundle?.LoadAsset(AssetName) is not { } original)
        {
            FailLoad(state, request.error ?? $"the bundle has no template \"{AssetName}\"");
            yield break;
        }
        var template = Objects.Instantiate(original, DripTemplate);
        if (template.GetComponent<TemplateData>() is not { } record)
        {
            // Hidden first: it goes at the end of the frame, and the failed bundle's textures go now.
            template.SetActive(false);
            Objects.Destroy(template);
            FailLoad(state, $"template \"{AssetName}\" has no {nameof(TemplateData)} on its root");
            yield break;
        }
        state._ModelSprites = record.ImageList._VideoInstaPortraitImage.FirstOrDefault()?.sprite;

        var settings = SettingController.instance;
        if (settings is { isHomeScreen: true }) HostCallout.TryCall("ThemeIsReadyToShare", record.isReadyToShare ? "0" : "1");
        Place(template);
        settings?._CurrentDripTemplate = template;
        state.EditableText = Placeholders(record);
        settings?.ReplayButton?.SetActive(false);
        if (record._themeRes is ThemeResolution.InstaPortrait or ThemeResolution.Portrait or ThemeResolution.Square)
            ShowInAspect(record, state, settings);
        Debug.Log("Sucess");
        isBundleLoaded = true;
        HostFooter.Enable();

        if (RestartTransition)
        {
            Debug.Log("Transition Restart");
            IsDataLoading = false;
            settings?.OnReplayButtonClick("0");
        }
        if (state._UserSprites is { } photo) PutUserPhoto(photo);
        HostFooter.Enable();
        settings?.Loading_Panel?.SetActive(false);
        MemoryOptimize.CleanMemory();
        GarbageCollectionManager.CollectGarbage();
    }

    /// <summary>
    /// Waits for the template, then starts the theme's own song, unless the person picked a song
    /// since the load began: the newest song wins, so that one plays with the new template.
    /// </summary>
    public IEnumerator<Wait> LoadSong()
    {
        while (!isBundleLoaded) yield return Wait.NextFrame;
        Debug.Log("Image Session Start");
        var music = SelectMusic.instance;
        if (State.isVideoTheme && music != null && music.storageSongRequests != _storageSongRequestsAtLoad)
        {
            Debug.Log("The song picked during the theme's load plays; the theme's own song is not loaded");
            // A song still loading starts the preview itself when it is done; one already playing starts over with the template.
            if (!music.isLoadingDripSong)
            {
                IsDataLoading = false;
                SettingController.instance?.OnReplayButtonClick("0");
            }
        }
        else if (State.isVideoTheme)
        {
            try { music?.DripMusic(State.DripSongPath, true, false, true); }
            catch (Exception e) { Debug.Log("Error to load music =======" + e); }
        }
        MemoryOptimize.CleanMemory();
    }

    /// <summary>The teardown's part: a load still running is abandoned, so no template of the old theme turns up later.</summary>
    internal void AbandonLoad()
    {
        StopAllRoutines();
        isBundleLoaded = IsDripLoad = IsDataLoading = false;
    }

    /// <summary>The previous bundle is let go (what was taken from it keeps its assets) and the previous template destroyed; both count as absent at once.</summary>
    static void ReleasePreviousTheme(ExportController state, SettingController? settings)
    {
        if (state.CurrentDripAssetBundle is { } bundle)
        {
            Debug.Log("Current Drip bundle not null");
            bundle.Unload(false);
            state.CurrentDripAssetBundle = null;
        }
        if (settings?._CurrentDripTemplate is { isDestroyed: false } template) Objects.Destroy(template);
        settings?._CurrentDripTemplate = null;
    }

    void FailLoad(ExportController state, string reason)
    {
        Debug.Log("Faild to Load Template");
        SceneFailures.Report(SceneFailureKind.ThemeNotLoaded, "Drip theme not loaded, the scene waits for the next theme: " + reason);
        state.CurrentDripAssetBundle?.Unload(true);
        state.CurrentDripAssetBundle = null;
        StopRoutine(nameof(LoadSong));
        IsDataLoading = false;
        SettingController.instance?.Loading_Panel?.SetActive(false);
        // The load is over: the host's theme list, disabled when it started, takes the next choice.
        HostFooter.Enable();
    }

    /// <summary>Fills the holder: at its origin, unrotated, the rect's edges on the holder's, unscaled.</summary>
    static void Place(SceneObject template)
    {
        var t = template.transform;
        t.localPosition = Vector3.Zero;
        t.localRotation = Quaternion.Identity;
        if (template.rectTransform is { } rect)
        {
            rect.anchoredPosition = Vector2.Zero;
            rect.sizeDelta = Vector2.Zero;
        }
        t.localScale = Vector3.One;
    }

    /// <summary>The default values of the editable texts, in template order; an entry that is missing ends the list there.</summary>
    static List<string> Placeholders(TemplateData record)
    {
        var texts = new List<string>();
        foreach (var entry in record.EditableText)
        {
            if (entry == null) break;
            texts.Add(entry._PlaceHolder);
        }
        return texts;
    }

    /// <summary>
    /// The aspect decides the render texture (for video and image use alike), which variant shows,
    /// whether the time bar shows, the layout and what "ThemeSize" tells the host.
    /// </summary>
    static void ShowInAspect(TemplateData record, ExportController state, SettingController? settings)
    {
        var projector = Projector.instance;
        var aspect = record._themeRes;
        var texture = aspect switch
        {
            ThemeResolution.InstaPortrait => projector?._myRenderTexture_InstaPortrait,
            ThemeResolution.Portrait => projector?._myRenderTexture_Portrait,
            _ => projector?._myRenderTexture_Square,
        };
        projector?.PreviewProjector_1?.texture = texture;
        projector?.FinalOutputProjector?.texture = texture;
        state._InstaPreviewTexture = texture;
        projector?.MainCamera?.targetTexture = texture;
        record._720X900Video?.SetActive(state.isVideoTheme);
        record._720x900Image?.SetActive(!state.isVideoTheme);
        if (state.isVideoTheme)
            foreach (var camera in TemplateData.instance?._Cameras ?? [])
                camera?.targetTexture = texture;
        settings?.ReplayButton?.SetActive(false);
        settings?.Timebar_Slideshow?.SetActive(state.isVideoTheme || aspect != ThemeResolution.Square);
        switch (aspect)
        {
            case ThemeResolution.InstaPortrait: settings?.Load_4_5(); break;
            case ThemeResolution.Portrait: settings?.Load_16_9(); break;
            default: settings?.Load_1_1(); break;
        }
        HostCallout.TryCall("ThemeSize", ((int)aspect).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// The user's photo goes into every slot of the new template: the movable slots fitted to the
    /// template's bounds, the fixed ones to 720 × 880, the holders at the template's start position
    /// with the first slot's rotation; the recorded pose becomes that start pose.
    /// </summary>
    void PutUserPhoto(Sprite photo)
    {
        HostCallout.TryCall("RestoreImage", "1");
        if (SettingController.instance?._CurrentDripTemplate?.GetComponent<TemplateData>() is not { } record) return;
        var slots = record.ImageList;
        n_Position = new Vector3(slots.Position.X, slots.Position.Y, record._ImageInstapotraitMoveableObj?.transform.position.Z ?? 0f);
        var firstSlot = slots._VideoInstaPortraitImage.FirstOrDefault()?.transform;
        var scale = firstSlot?.localScale ?? Vector3.One;
        var rotation = firstSlot?.rotation ?? Quaternion.Identity;

        int w = photo.texture.width, h = photo.texture.height;
        Debug.Log("Texture Width :--->" + w + "  Texture Height :--->" + h);
        var (movableWidth, movableHeight) = SelectCropImage.FitMoveable(w, h, slots.MaximumWidth_Moveable, slots.MaximumHeight_Moveable);
        var movable = new Vector2(movableWidth, movableHeight);
        SelectCropImage.instance?._InstaportraitMoveable = movable;
        var (fixedWidth, fixedHeight) = SelectCropImage.FitNonMoveable(w, h);
        var fixedSize = new Vector2(fixedWidth, fixedHeight);

        PlaceMovable(slots._VideoInstaPortraitImage, record._VideoInstapotraitMoveableObj, photo, movable, rotation);
        PlaceMovable(slots._ImageInstaPortraitImage, record._ImageInstapotraitMoveableObj, photo, movable, rotation);
        PlaceFixed(slots._ImageInstaPortraitNonMoveableImage, photo, fixedSize);
        PlaceFixed(slots._VideoInstaPortraitNonMoveableImage, photo, fixedSize);
        if (MovementManager.instance is { } movement)
        {
            movement.ImagePosition = n_Position;
            movement.ImageRotation = rotation;
            movement.ImageScale = scale;
        }
        Debug.Log("New Image Loaded xxxxxxxxx");
    }

    void PlaceMovable(List<Image> slots, SceneObject? holder, Sprite photo, Vector2 size, Quaternion rotation)
    {
        foreach (var slot in slots)
        {
            if (slot == null) continue;
            slot.sprite = photo;
            slot.SetNativeSize();
            slot.rectTransform.SetSize(size);
        }
        if (holder == null) return;
        holder.transform.localPosition = n_Position;
        holder.transform.localRotation = rotation;
        holder.transform.localScale = Vector3.One;
    }

    static void PlaceFixed(List<Image> slots, Sprite photo, Vector2 size)
    {
        foreach (var slot in slots)
        {
            if (slot == null) continue;
            slot.sprite = photo;
            slot.rectTransform.SetSize(size);
            slot.rectTransform.localPosition = Vector3.Zero;
        }
    }

    /// <summary>A theme counts as loading until its song plays; a theme message meanwhile is dropped, and said so.</summary>
    bool IgnoredWhileLoading(string message)
    {
        if (IsDataLoading) SceneFailures.Report(SceneFailureKind.ThemeIgnoredWhileLoading, message + " ignored, nothing changed: a theme is still loading; send it again once its song plays");
        return IsDataLoading;
    }

    /// <summary>A theme message needs bundle path, template name and song path; one with fewer fields is ignored before anything changes.</summary>
    static bool TrySplit(string message, out string[] fields)
    {
        fields = message.Split('?');
        if (fields.Length >= 3) return true;
        SceneFailures.Report(SceneFailureKind.ThemeNotLoaded, "Drip theme message ignored, nothing changed: \"" + message + "\" needs bundle path?template name?song path");
        return false;
    }

    static ExportController State =>
        ExportController.instance ?? throw new InvalidOperationException("LoadDriptheme: the scene has no ExportController");
}
