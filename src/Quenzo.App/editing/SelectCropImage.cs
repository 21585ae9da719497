using System.Numerics;
using DripArtVideo;
using Kinetra;
using Quenzo.Engine.Assets;
using Quenzo.Engine.Logging;
using Quenzo.Engine.Rendering;
using Quenzo.Engine.Routines;
using Quenzo.Engine.Scene;
using Quenzo.Engine.Serialization;
using Quenzo.Engine.Timing;
using Quenzo.Engine.UI;
using Quenzo.Engine.Bridge;

/// <summary>
/// Puts the user's photo into the drip template on screen: reads the file the host picked, hands it
/// to every photo slot, fits it to the template's bounds, puts the movable photo at its start pose
/// (or where the user left it) and restarts the preview. Also goes back to the template's own photo,
/// back to the user's, and mirrors the photo.
/// </summary>
[SceneController]
public sealed class SelectCropImage : Component
{
    public static SelectCropImage? instance;

    /// <summary>A photo message arrived since the last teardown; the replay reads it.</summary>
    public bool IsImageLoadingDone;

    /// <summary>Path of the photo being loaded.</summary>
    public string ImagePathList = "";

    /// <summary>Fitted size of the movable photo; the drip theme loader sizes the movable slots from it.</summary>
    public Vector2 _InstaportraitMoveable;

    /// <summary>The user's photo (not the template's own) is in the slots; only then do the gestures record its pose.</summary>
    public bool isSelectedUserImage;

    /// <summary>The box the fixed slots (frames, backgrounds) are fitted to, whatever the template's bounds.</summary>
    const int NonMoveableWidth = 720;
    const int NonMoveableHeight = 880;

    /// <summary>The photo's top rows are left out of its sprite, as the templates were drawn for.</summary>
    const float CroppedTopRows = 1.5f;

    /// <summary>The texture of the user's photo this component uploaded; it owns it and releases it when a newer photo replaces it.</summary>
    Texture2D? _photoTexture;

    protected override void OnCreated() => Singleton.Claim(ref instance, this, SingletonPolicy.KeepFirstDestroyDuplicates);

    protected override void OnFirstFrame()
    {
        if (Time.timeScale != 1f) Time.timeScale = 1f;
    }

    protected override void OnDestroyed()
    {
        _photoTexture?.Dispose();
        _photoTexture = null;
    }

    /// <summary>The host picked a new photo: the preview's timeline and song stop, the photo loads and shows unmirrored at its start pose.</summary>
    [HostMessageHandler]
    public void LoadNewCropImages(string data)
    {
        SettingController.instance?.ReplayButton?.SetActive(false);
        CallLoggingFailure("DisableFooter", " ");
        Debug.Log("Call new Image" + data);
        if (Time.timeScale != 1f) Time.timeScale = 1f;
        if (DripSlideManager.instance is { } timeBar)
        {
            timeBar.isStartCalculation = false;
            timeBar.ResetTimeBar();
        }
        SelectMusic.instance?._DripAudioSource?.Stop();
        IsImageLoadingDone = true;
        ImagePathList = data;
        StartRoutine(LoadImagesFromSDCard(data, isNewPhoto: true));
    }

    [HostMessageHandler]
    public void NewImage(string imgPath)
    {
        IsImageLoadingDone = true;
        ImagePathList = imgPath;
        StartRoutine(LoadImagesFromSDCard(imgPath, isNewPhoto: false));
    }

    [HostMessageHandler]
    public void LoadCropImageBySeq(string imgPath) => StartRoutine(LoadImagesFromSDCard(imgPath, isNewPhoto: false));

    /// <summary>Back to the template's own photo at the start position; the user's recorded pose is kept for later.</summary>
    [HostMessageHandler]
    public void OnClickToRestoreBundleImage(string nullParams)
    {
        HostCallout.TryCall("RestoreImage", "0");
        var state = State;
        if (state.isFastTransition)
        {
            state.useDefaultImage = true;
            Replay();
            return;
        }
        if (state._ModelSprites is { } model)
        {
            HostCallout.TryCall("RestoreImage", "0");
            isSelectedUserImage = false;
            if (CurrentTemplate() is { } template) PlaceTemplatePhoto(template, model);
            ResumePreview(state);
            CleanUpAfterPlacement();
        }
        state.isVideoFlip = false;
        ScaleReset();
        Replay();
    }

    /// <summary>Back to the user's photo, where the user left it.</summary>
    [HostMessageHandler]
    public void OnClickToRestoreUserImage(string nullParams)
    {
        HostCallout.TryCall("RestoreImage", "1");
        var state = State;
        if (state.isFastTransition)
        {
            state.useDefaultImage = false;
            Replay();
            return;
        }
        if (state._UserSprites is { } photo)
        {
            HostCallout.TryCall("RestoreImage", "1");
            LoadSprite(photo, RestoreLastPos: true);
            state.isVideoFlip = false;
            ScaleReset();
        }
        Replay();
    }

    [HostMessageHandler]
    public void OnClickToFlipImage(string nullParams)
    {
        var state = State;
        if (state.isVideoFlip)
        {
            state.isVideoFlip = false;
            Debug.Log("FLIP in Video Object IFFF  1");
            HostCallout.TryCall("FlipImage", "1");
        }
        else
        {
            state.isVideoFlip = true;
            Debug.Log("FLIP in Video Object Elseee 0");
            HostCallout.TryCall("FlipImage", "0");
        }
        flipVideoImage();
    }

    /// <summary>
    /// Reads the photo and places it. A photo that cannot be read or is refused (too large, cut short,
    /// not an image) is reported and the load ends as if it had not been asked for: the slots, the
    /// mirror and the recorded path stay as they were, and the preview and the host's footer come back.
    /// </summary>
    IEnumerator<Wait> LoadImagesFromSDCard(string imgPath, bool isNewPhoto)
    {
        HostCallout.TryCall("RestoreImage", "1");
        var settings = SettingController.instance;
        settings?.Loading_Panel?.SetActive(true);
        settings?.Timebar_Slideshow?.SetActive(false);
        CallLoggingFailure("LoadFromSDCARD", " ");
        var request = FileRequest.GetTexture("file://" + imgPath);
        yield return Wait.For(request);

        var state = State;
        if (request.texture is not { } texture)
        {
            AbandonLoad(state, request.error);
            yield break;
        }
        if (isNewPhoto)
        {
            state.DripImagePath = imgPath;
            state.isVideoFlip = false;
            ScaleReset();
        }
        state._UserSprites = new Sprite(texture, new Rect(0, 0, texture.width, texture.height - CroppedTopRows), Path.GetFileName(imgPath));
        TakeOwnership(texture);
        LoadSprite(state._UserSprites, RestoreLastPos: false);
    }

    void AbandonLoad(ExportController state, string? error)
    {
        SceneFailures.Report(SceneFailureKind.PhotoNotLoaded, "Photo not loaded, the slots keep their photo: " + error);
        // The loader told the host the user's photo is in use; while the template's own photo stays, say so.
        if (!isSelectedUserImage) HostCallout.TryCall("RestoreImage", "0");
        ResumePreview(state);
        Replay();
        HostCallout.TryCall("EnableFooter", "");
    }

    /// <summary>Places a photo in every slot of the current template, fitted, and restarts the preview.</summary>
    public void LoadSprite(Sprite ImageToLoad, bool RestoreLastPos)
    {
        isSelectedUserImage = true;
        var state = State;
        if (CurrentTemplate() is { } template) PlaceUserPhoto(template, state, ImageToLoad, RestoreLastPos);
        ResumePreview(state);
        Replay();
        CleanUpAfterPlacement();
        HostCallout.TryCall("EnableFooter", "");
    }

    void PlaceUserPhoto(TemplateData template, ExportController state, Sprite ImageToLoad, bool RestoreLastPos)
    {
        var slots = template.ImageList;
        foreach (var image in AllSlots(slots)) ShowNative(image, state._UserSprites);

        int w = ImageToLoad.texture.width, h = ImageToLoad.texture.height;
        Debug.Log("Texture Width :--->" + w + "  Texture Height :--->" + h);
        var (mw, mh) = FitMoveable(w, h, slots.MaximumWidth_Moveable, slots.MaximumHeight_Moveable);
        _InstaportraitMoveable = new Vector2(mw, mh);
        Debug.Log("new Tex_width is :--->" + mw + "andnew Tex_Height is :-->" + mh);

        var imageHolder = template._ImageInstapotraitMoveableObj?.transform;
        var videoHolder = template._VideoInstapotraitMoveableObj?.transform;
        var start = new Vector3(slots.Position.X, slots.Position.Y, imageHolder?.localPosition.Z ?? 0);
        Debug.Log("NEW POSITION X = " + start.X + " Y = " + start.Y + " Z = " + start.Z);
        var movement = MovementManager.instance;
        if (RestoreLastPos)
        {
            if (movement != null)
            {
                SetPose(imageHolder, movement.ImagePosition, movement.ImageRotation, movement.ImageScale);
                SetPose(videoHolder, movement.ImagePosition, movement.ImageRotation, movement.ImageScale);
            }
        }
        else
        {
            SetPose(imageHolder, start, Quaternion.Identity, Vector3.One);
            SetPose(videoHolder, start, Quaternion.Identity, Vector3.One);
            if (movement != null)
            {
                movement.ImagePosition = start;
                movement.ImageRotation = Quaternion.Identity;
                movement.ImageScale = Vector3.One;
            }
            // A photo that keeps the mirror (NewImage, LoadCropImageBySeq) keeps it on every slot: a holder just placed
            // unmirrored may be a slot's parent, and the flag, the host and the picture must agree.
            if (state.isVideoFlip) KeepMirror(slots);
        }
        foreach (var image in slots._ImageInstaPortraitImage) image?.rectTransform.SetSize(_InstaportraitMoveable);
        foreach (var image in slots._VideoInstaPortraitImage) image?.rectTransform.SetSize(_InstaportraitMoveable);

        var (fw, fh) = FitNonMoveable(ImageToLoad.texture.width, ImageToLoad.texture.height);
        PlaceNonMoveable(slots, fw, fh);
        Debug.Log("SIZE OF NON MOVEABLE IMAGE : -- WIDTH : " + fw + " HEIGHT : " + fh);
    }

    /// <summary>The template's own photo at its own pixel size, the holders at the start position; the recorded pose is left alone.</summary>
    static void PlaceTemplatePhoto(TemplateData template, Sprite model)
    {
        var slots = template.ImageList;
        foreach (var image in AllSlots(slots)) ShowNative(image, model);
        Debug.Log("new Tex_width is :--->" + model.texture.width + "andnew Tex_Height is :-->" + model.texture.height);
        foreach (var holder in new[] { template._ImageInstapotraitMoveableObj, template._VideoInstapotraitMoveableObj })
            if (holder?.transform is { } t)
                SetPose(t, new Vector3(slots.Position.X, slots.Position.Y, t.localPosition.Z), Quaternion.Identity, Vector3.One);
        foreach (var image in slots._ImageInstaPortraitImage) image?.SetNativeSize();
        foreach (var image in slots._VideoInstaPortraitImage) image?.SetNativeSize();
        var (fw, fh) = FitNonMoveable(model.texture.width, model.texture.height);
        PlaceNonMoveable(slots, fw, fh);
    }

    static void PlaceNonMoveable(ImagesList slots, int fw, int fh)
    {
        foreach (var list in new[] { slots._ImageInstaPortraitNonMoveableImage, slots._VideoInstaPortraitNonMoveableImage })
            foreach (var image in list)
            {
                if (image == null) continue;
                image.rectTransform.SetSize(new Vector2(fw, fh));
                image.rectTransform.localPosition = Vector3.Zero;
            }
    }

    /// <summary>Removes the mirror: each slot's parent takes its vertical scale on the horizontal axis too (depth scale 0).</summary>
    public void ScaleReset()
    {
        if (TemplateData.instance is not { } template) return;
        foreach (var parent in SlotParents(template.ImageList))
        {
            var y = parent.localScale.Y;
            parent.localScale = new Vector3(y, y, 0);
        }
    }

    static void KeepMirror(ImagesList slots)
    {
        foreach (var parent in SlotParents(slots))
        {
            var s = parent.localScale;
            if (s.X > 0) parent.localScale = new Vector3(-s.X, s.Y, 0);
        }
    }

    /// <summary>Mirrors the photo: each slot's parent turns its horizontal scale over (depth scale 0).</summary>
    public void flipVideoImage()
    {
        if (TemplateData.instance is not { } template) return;
        foreach (var parent in SlotParents(template.ImageList))
        {
            var s = parent.localScale;
            parent.localScale = new Vector3(-s.X, s.Y, 0);
        }
    }

    /// <summary>
    /// Rule for the movable photo, in integer arithmetic (products first, quotients truncated): a photo
    /// smaller than the box both ways is enlarged to the box height, its width left unbounded; any other
    /// is brought down to the box width, then to the box height.
    /// </summary>
    public static (int width, int height) FitMoveable(int w, int h, int maxWidth, int maxHeight)
    {
        if (w < maxWidth && h < maxHeight) return (maxHeight * w / h, maxHeight);
        if (w > maxWidth)
        {
            h = maxWidth * h / w;
            w = maxWidth;
        }
        if (h > maxHeight)
        {
            w = maxHeight * w / h;
            h = maxHeight;
        }
        // A photo far thinner than the box would round to no width (or height) at all, and vanish.
        return (Math.Max(w, 1), Math.Max(h, 1));
    }

    /// <summary>The same rule for the fixed slots, always in the 720 × 880 box.</summary>
    public static (int width, int height) FitNonMoveable(int w, int h) => FitMoveable(w, h, NonMoveableWidth, NonMoveableHeight);

    /// <summary>The video layer's slots first, then the still-image layer's, as the mirror has always walked them.</summary>
    static IEnumerable<Transform> SlotParents(ImagesList slots)
    {
        foreach (var list in new[] { slots._VideoInstaPortraitImage, slots._VideoInstaPortraitNonMoveableImage, slots._ImageInstaPortraitImage, slots._ImageInstaPortraitNonMoveableImage })
            foreach (var image in list)
                if (image?.transform.parent is { } parent)
                    yield return parent;
    }

    static IEnumerable<Image> AllSlots(ImagesList slots)
    {
        foreach (var list in new[] { slots._ImageInstaPortraitImage, slots._VideoInstaPortraitImage, slots._ImageInstaPortraitNonMoveableImage, slots._VideoInstaPortraitNonMoveableImage })
            foreach (var image in list)
                if (image != null)
                    yield return image;
    }

    static void ShowNative(Image image, Sprite? sprite)
    {
        image.sprite = sprite;
        image.SetNativeSize();
    }

    static void SetPose(Transform? holder, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        if (holder == null) return;
        holder.localPosition = position;
        holder.localRotation = rotation;
        holder.localScale = scale;
    }

    /// <summary>The preview plays again after a placement: the time bar and the song for a video theme.</summary>
    static void ResumePreview(ExportController state)
    {
        var settings = SettingController.instance;
        if (state.isVideoTheme)
        {
            DripSlideManager.instance?.RestartVideoTimeBar();
            settings?.Timebar_Slideshow?.SetActive(true);
            SelectMusic.instance?.PlaySound();
        }
        else settings?.Timebar_Slideshow?.SetActive(false);
        settings?.Loading_Panel?.SetActive(false);
    }

    static void Replay() => SettingController.instance?.OnReplayButtonClick("0");

    static void CleanUpAfterPlacement()
    {
        MemoryOptimize.CleanMemory();
        GarbageCollectionManager.CollectGarbage();
    }

    static TemplateData? CurrentTemplate() =>
        SettingController.instance?._CurrentDripTemplate is { isDestroyed: false } template ? template.GetComponent<TemplateData>() : null;

    static ExportController State =>
        ExportController.instance ?? throw new InvalidOperationException("SelectCropImage: the scene has no ExportController");

    static void CallLoggingFailure(string operation, string value)
    {
        try { HostCallout.Call(operation, value); }
        catch (Exception e) { Debug.Log("Load Video : " + e.Message); }
    }

    void TakeOwnership(Texture2D texture)
    {
        if (_photoTexture != texture) _photoTexture?.Dispose();
        _photoTexture = texture;
    }
}
