using System.Globalization;
using System.Text;
using System.Text.Json;
using Quenzo.Engine.Assets;
using Quenzo.Engine.Bridge;
using Quenzo.Engine.Effects;
using Quenzo.Engine.Logging;
using Quenzo.Engine.Routines;
using Quenzo.Engine.Scene;
using Quenzo.Engine.Serialization;
using Quenzo.Engine.Timing;
using Slideshowmaker;

/// <summary>
/// Loads a transition (slideshow) theme: it tears down what was shown, loads the bundle, tells the
/// host how many photos the template takes and which of them it crops, shows the template under
/// its parent with the user's texts, picks the preview aspect and starts the song and the timer.
/// A second message swaps the template of the running theme. While a transition theme is loaded
/// the shared record's <c>isFastTransition</c> is set; leaving it goes through <see cref="CleareFastTransition"/>.
/// </summary>
[SceneController]
public sealed class LoadFastTransition : Component
{
    public static LoadFastTransition? instance;

    /// <summary>The shown instance of the template, or none.</summary>
    public SceneObject? CurrentTemplate;

    /// <summary>Where every template instance is placed.</summary>
    public SceneObject? TemplateParent;

    /// <summary>The last start message, parsed.</summary>
    public SlideShowUserData? _SlideShowData;

    /// <summary>From the start of a bundle load until its template is shown; a swap meanwhile is refused.</summary>
    public bool isAssetBundleLoading;

    /// <summary>Object name of the last shown template instance: the same name again keeps the user's texts.</summary>
    public string lastThemeName = "";

    protected override void OnCreated() => Singleton.Claim(ref instance, this, SingletonPolicy.LastWins);

    /// <summary>Starts a transition theme from the JSON of <see cref="SlideShowUserData"/>.</summary>
    [HostMessageHandler]
    public void LoadFastTransitionData(string SlideShowData)
    {
        Debug.Log("Transition Data :" + SlideShowData);
        var state = State;
        Time.timeScale = 1f;
        SelectMusic.instance?._DripAudioSource?.mute = true;
        SettingController.instance?.Loading_Panel?.SetActive(true);
        SaveImageData.instance?.SaveImageLoading_panel?.SetActive(false);
        ClearImageData.instance?.ClearImagedata();
        ClearDripData.instance?.ClearDripVideoData();
        HostFooter.Disable();

        if (!TryParse(SlideShowData, out var data, out var problem) || !TryParseSize(data.videoSize, out var size, out problem))
        {
            // The previous theme is gone already; the host's footer comes back so the next theme can be chosen.
            FailLoad(problem);
            return;
        }
        _SlideShowData = data;
        LoadMySlideShowTemplate(data.BundlePath, data.PrefabName, size, transition: false);
        state.CurrentSelectedSize = size;
        state.isFastTransition = true;
        try
        {
            SelectMusic.instance?.TransitionMusic(data.SongPath ?? "", IsRestartable: false);
            state._TransitionDefaultSongData = data.SongPath ?? "";
        }
        catch (Exception e) { Debug.Log("Error to load music =======" + e); }
    }

    /// <summary>Swaps the template of the running transition theme: "bundle path?template name?song path".</summary>
    [HostMessageHandler]
    public void LoadNewTransition(string TransitionData)
    {
        if (isAssetBundleLoading)
        {
            SceneFailures.Report(SceneFailureKind.ThemeIgnoredWhileLoading, "Transition is already loading...");
            return;
        }
        var state = State;
        var fields = TransitionData.Split('?');
        // A swap is of a running slideshow: over a drip theme it would leave both half shown.
        if (!state.isFastTransition || fields.Length < 3)
        {
            SceneFailures.Report(SceneFailureKind.ThemeNotLoaded, "LoadNewTransition ignored, nothing changed: " + (state.isFastTransition
                ? $"\"{TransitionData}\" needs bundle path?template name?song path"
                : "no slideshow theme is loaded; start one with LoadFastTransitionData"));
            return;
        }
        Time.timeScale = 1f;
        SettingController.instance?.Loading_Panel?.SetActive(true);
        Debug.Log("Transition Data :" + TransitionData);
        (_SlideShowData ??= new SlideShowUserData()).SongPath = fields[2];
        SelectMusic.instance?._DripAudioSource?.Stop();
        try { SelectMusic.instance?.TransitionMusic(fields[2], IsRestartable: false); }
        catch (Exception e) { Debug.Log("Error to load music =======" + e); }
        LoadMySlideShowTemplate(fields[0], fields[1], state.CurrentSelectedSize, transition: true);
    }

    /// <summary>Hides the time bar and starts the bundle routine; the resolution is carried, not used.</summary>
    public void LoadMySlideShowTemplate(string? BundlePath, string? PrefabName, int SlideShowResolution, bool transition)
    {
        SettingController.instance?.Timebar_Slideshow?.SetActive(false);
        StopRoutine(nameof(LoadMySlideShowBundle));
        StartRoutine(LoadMySlideShowBundle(BundlePath, PrefabName, SlideShowResolution, transition), nameof(LoadMySlideShowBundle));
    }

    /// <summary>
    /// Loads the bundle, reports the template's photo slots to the host and shows it. A bundle that
    /// cannot be loaded, or has no such template, ends the load: nothing new is shown, swaps stay
    /// refused until a start message loads a template, and the host's footer comes back.
    /// </summary>
    public IEnumerator<Wait> LoadMySlideShowBundle(string? BundlePath, string? PrefabName, int SlideShowResolution, bool TransitionRestart)
    {
        var state = State;
        isAssetBundleLoading = true;
        if (state._TransitionBundle is { } previous)
        {
            if (CurrentTemplate is { } shown) Objects.Destroy(shown);
            CurrentTemplate = null;
            previous.Unload(true);
            state._TransitionBundle = null;
            state._TransitionPrefabName = "";
            // The old template's pictures are gone: nothing may show it again, and its timer must not restart it.
            state._TransitionObject = null;
            DripArtVideo.SeekbarManager.instance?.startTimeCalculation = false;
        }
        yield return Wait.Seconds(0.05);

        AssetBundleCreateRequest request;
        try { request = AssetBundle.LoadFromFileAsync(BundlePath!); }
        catch (ArgumentException)
        {
            FailLoad("the message names no bundle");
            yield break;
        }
        yield return Wait.For(request);
        if (request.assetBundle is not { } bundle)
        {
            FailLoad(request.error ?? $"{BundlePath} could not be loaded");
            yield break;
        }
        var template = PrefabName == null ? null : bundle.LoadAsset(PrefabName);
        state._TransitionBundle = bundle;
        state._TransitionPrefabName = PrefabName ?? "";
        LogFlares(template);
        if (template == null)
        {
            Debug.Log("Transition Null");
            FailLoad($"the bundle has no template \"{PrefabName}\"");
            yield break;
        }
        if (template.GetComponent<SlideshowHandler>() is not { } handler)
        {
            FailLoad($"template \"{PrefabName}\" has no {nameof(SlideshowHandler)} on its root");
            yield break;
        }
        state._TransitionObject = template;
        ReportThemeData(handler);
        if (handler.isReadyToShare)
        {
            Debug.Log("Ready To share Done.. :" + "True");
            HostCallout.TryCall("ThemeIsReadyToShare", "0");
        }
        else
        {
            Debug.Log("Ready To share Not Ready.. :" + "False");
            HostCallout.TryCall("ThemeIsReadyToShare", "1");
        }
        // The template's animation starts with the song; shown before the song is decoded, it would run ahead of it.
        while (SelectMusic.instance is { isTransitionSongLoading: true }) yield return Wait.NextFrame;
        ShowTheme(template, TransitionRestart);
    }

    /// <summary>"SetThemeData": photos in all, whole seconds, photo height and width, type, crop indices, crop indices without drip-original slots.</summary>
    static void ReportThemeData(SlideshowHandler handler)
    {
        var slots = handler.Image_Portrait;
        var n = slots.Count;
        var length = (int)Math.Ceiling(handler.AnimDuration);
        Debug.Log("transition TotalImage :" + n + "VideoLenght :" + length + "Image Height :" + handler.imageHeight + "Image Width :" + handler.imageWidth);
        var crops = new StringBuilder();
        var cropCount = 0;
        for (var i = 0; i < n; i++)
        {
            if (!slots[i].isUserImageCrop) continue;
            crops.Append(i.ToString(CultureInfo.InvariantCulture)).Append('?');
            cropCount++;
            Debug.Log("transition TotalImage true: " + i);
        }
        var type = handler.Image_Drip.Count > 0 ? "0" : "1";
        Debug.Log("transition type " + type);
        var userCrops = new StringBuilder();
        var dripCrops = 0;
        for (var i = 0; i < n; i++)
        {
            if (slots[i] is not { isUserImageCrop: true } slot) continue;
            if (slot.isDripOrignalImage)
            {
                dripCrops++;
                continue;
            }
            userCrops.Append(i.ToString(CultureInfo.InvariantCulture)).Append('?');
            Debug.Log("transition Orignal TotalImage true: " + i);
        }
        Debug.Log("Total Image Before : " + n + "  " + cropCount);
        var total = n + handler.Image_Drip.Count - dripCrops;
        Debug.Log("Total Image After : " + total);
        Debug.Log("transition TotalImage Theme Type is " + type + " -: Crop Image Index :- " + crops + " -: CropWith Orignal Image :- " + userCrops);
        try { HostCallout.Call("SetThemeData", total, length, handler.imageHeight, handler.imageWidth, type, crops.ToString(), userCrops.ToString()); }
        catch (Exception e) { Debug.Log("DisableFooter Ex : " + e.Message); }
    }

    /// <summary>Instantiates the template afresh under the parent, puts the texts in, starts the timer and the song.</summary>
    public void ShowTheme(SceneObject? t, bool isRestart)
    {
        Debug.Log("Themeshow Call...");
        if (CurrentTemplate is { } old) Objects.Destroy(old);
        CurrentTemplate = null;
        if (t == null)
        {
            Debug.Log("Themeshow ignored: no slideshow template is loaded");
            return;
        }
        var state = State;
        var shown = Objects.Instantiate(t, TemplateParent);
        shown.transform.localRotation = System.Numerics.Quaternion.Identity;
        shown.SetActive(true);
        CurrentTemplate = shown;
        var handler = shown.GetComponent<SlideshowHandler>();
        if (handler != null) PutTexts(handler, state, sameTemplate: lastThemeName == shown.name);
        lastThemeName = shown.name;
        if (!isRestart && handler != null) PreviewLoader((int)handler._themeRes);
        // The template draws with its own cameras: they follow the main camera into the aspect's texture.
        foreach (var camera in handler?._Cameras ?? [])
            camera?.targetTexture = state._InstaPreviewTexture;
        // The handler writes the same length on its first frame, after the timer would have started on the previous one's.
        if (handler != null) state.TotalVideoLength = handler.AnimDuration;
        DripArtVideo.SeekbarManager.instance?.FastTransitionTimer();
        if (SelectMusic.instance?._DripAudioSource is { } player)
        {
            player.sceneObject.SetActive(true);
            player.mute = false;
            player.Play();
        }
        isAssetBundleLoading = false;
        HostCallout.TryCall("EnableFooter", "");
    }

    /// <summary>The same template again gets the user's texts back; another one brings its own into the shared record.</summary>
    static void PutTexts(SlideshowHandler handler, ExportController state, bool sameTemplate)
    {
        if (sameTemplate)
        {
            Debug.Log("Set User Text On theme...");
            // The record holds one string per editable text; a text it has no string for keeps the template's.
            for (var i = 0; i < handler.UserText.Count && i < state.EditableText.Count; i++)
                SlideshowHandler.Show(handler.UserText[i], state.EditableText[i]);
            if (state.Date.Length > 0) SlideshowHandler.Show(handler.CurrentDate, state.Date);
            if (state.Month.Length > 0) SlideshowHandler.Show(handler.CurrentMonth, state.Month);
            return;
        }
        Debug.Log("Set New Text On theme...");
        var texts = new List<string>();
        foreach (var entry in handler.UserText)
        {
            if (entry.texts.Count > 0) texts.Add(entry.texts[0]?.text ?? "");
            if (entry.TMProtexts.Count > 0) texts.Add(entry.TMProtexts[0]?.text ?? "");
        }
        state.EditableText = texts;
    }

    /// <summary>Switches the preview to a slideshow aspect (0 portrait, 1 insta portrait, 2 square) and tells the host in the drip numbering.</summary>
    public void PreviewLoader(int resolution)
    {
        var projector = Projector.instance;
        var settings = SettingController.instance;
        var (texture, layout, themeSize) = (ThemeResolution)resolution switch
        {
            ThemeResolution.Portrait => (projector?._myRenderTexture_Portrait, (Action?)(() => settings?.Load_16_9()), "1"),
            ThemeResolution.InstaPortrait => (projector?._myRenderTexture_InstaPortrait, () => settings?.Load_4_5(), "0"),
            ThemeResolution.Square => (projector?._myRenderTexture_Square, () => settings?.Load_1_1(), "2"),
            _ => (null, null, ""),
        };
        if (layout == null) return;
        projector?.PreviewProjector_1?.texture = texture;
        projector?.FinalOutputProjector?.texture = texture;
        State._InstaPreviewTexture = texture;
        projector?.MainCamera?.targetTexture = texture;
        settings?.ReplayButton?.SetActive(false);
        layout();
        HostCallout.TryCall("ThemeSize", themeSize);
    }

    /// <summary>Leaves transition mode: the template, its texts, dates, photos and song window are forgotten; the bundle stays until the next load.</summary>
    public void CleareFastTransition()
    {
        var state = State;
        state.isFastTransition = false;
        if (CurrentTemplate is { } shown) Objects.Destroy(shown);
        CurrentTemplate = null;
        state.EditableText = new List<string>();
        state.Month = state.Date = "";
        lastThemeName = "";
        SelectMusic.instance?._CheckAudioWithTime = false;
        if (LoadTransitionImage.instance is { } pictures) pictures.ForgetPictures();
        else state._Sprites = new List<Quenzo.Engine.Rendering.Sprite>();
    }

    /// <summary>The developer's sample start message; no product flow sends it.</summary>
    public void Temp() =>
        LoadFastTransitionData("{\"BundlePath\":\"/sdcard/Quenzo/slides\",\"PrefabName\":\"Slides\",\"SongPath\":\"/sdcard/Quenzo/slides.ogg\",\"videoSize\":\"0\"}");

    /// <summary>The developer's sample swap message; no product flow sends it.</summary>
    public void TempChangeTransition() => LoadNewTransition("/sdcard/Quenzo/slides?Slides?/sdcard/Quenzo/slides.ogg");

    void FailLoad(string reason)
    {
        SceneFailures.Report(SceneFailureKind.ThemeNotLoaded, "Slideshow theme not loaded, the scene waits for the next theme: " + reason);
        SettingController.instance?.Loading_Panel?.SetActive(false);
        HostFooter.Enable();
    }

    static void LogFlares(SceneObject? template)
    {
        if (template == null) return;
        try
        {
            foreach (var flare in template.GetComponentsInChildren<LensFlare>(includeInactive: true))
                Debug.Log("lens name : " + flare.flare?.name + " : " + flare.brightness);
            foreach (var light in template.GetComponentsInChildren<Light>(includeInactive: true))
                Debug.Log("Ligth name : " + "" + " : " + light.name);
        }
        catch (Exception e) { Debug.Log("Lens Flare ex :" + e.Message); }
    }

    static bool TryParse(string json, out SlideShowUserData data, out string problem)
    {
        problem = "";
        try
        {
            data = SlideshowMessage.Parse<SlideShowUserData>(json);
            return true;
        }
        catch (JsonException e)
        {
            data = new SlideShowUserData();
            problem = $"the message is not the JSON of a slideshow theme ({e.Message})";
            return false;
        }
    }

    static bool TryParseSize(string? videoSize, out int size, out string problem)
    {
        problem = "";
        if (short.TryParse(videoSize, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var parsed))
        {
            size = parsed;
            return true;
        }
        size = 0;
        problem = $"videoSize \"{videoSize}\" is not a whole number (0 portrait, 1 insta portrait, 2 square)";
        return false;
    }

    static ExportController State =>
        ExportController.instance ?? throw new InvalidOperationException("LoadFastTransition: the scene has no ExportController");
}
