/*
 * Checks how photos are placed, mirrored, restored and refused by sending SelectCropImage the
 * messages the host would send, then reading the slots, holders, shared state and recorded
 * callouts. Loading is asynchronous: PhotoScene.Load sends the message and runs frames until
 * another EnableFooter callout arrives, so the assertions after it see a finished load, accepted
 * or refused. The flip and restore messages take effect at once and need no frames. Tests that
 * compare callouts after some setup note the count first and skip that many.
 */
using System.Numerics;
using Quenzo.Engine.Audio;
using Quenzo.Engine.Rendering;
using Quenzo.Engine.Scene;
using Quenzo.Tests.Imaging;

namespace Quenzo.Tests.Editing;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which matters here because the scene
/// objects are reached through static instances such as MovementManager.instance.
/// </summary>
[Collection("Scene")]
public sealed class SelectCropImageTests : IDisposable
{
    readonly PhotoScene _scene = new();

    public void Dispose() => _scene.Dispose();

    static void AssertPose(Transform holder, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        Assert.Equal(position, holder.localPosition);
        Assert.Equal(rotation, holder.localRotation);
        Assert.Equal(scale, holder.localScale);
    }

    /// <summary>The user has moved and mirrored the holders, as before a new photo arrives.</summary>
    void MoveAndMirror()
    {
        foreach (var holder in new[] { _scene.imageHolder, _scene.videoHolder })
        {
            holder.localPosition = new Vector3(300, -400, 7);
            holder.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1f);
            holder.localScale = new Vector3(2, 2, 2);
        }
        // Sent after the loop because the flip works on the scale it finds: (2, 2, 2) becomes (-2,
        // 2, 0), so both the mirror and the flattened depth are there for the new photo to clear.
        _scene.harness.Send("SelectCropImage", "OnClickToFlipImage", "");
    }

    /// <summary>The theme's music player, playing a second of silence.</summary>
    AudioSource PlayingSong()
    {
        var music = _scene.harness.world.CreateObject("SelectMusic").AddComponent<SelectMusic>();
        music._DripAudioSource = music.sceneObject.AddComponent<AudioSource>();
        music._DripAudioSource.clip = AudioClip.FromSamples("silence", 8000, 1, new float[8000]);
        music._DripAudioSource.Play();
        return music._DripAudioSource;
    }

    [Fact]
    public void A_new_photo_fills_every_slot_fitted_unmirrored_at_the_start_pose_and_tells_the_host_in_order()
    {
        MoveAndMirror();
        var song = PlayingSong();
        var timeBar = _scene.harness.world.CreateObject("DripSlideManager").AddComponent<DripSlideManager>();
        // Set beforehand, like the playing song, so that finding both stopped at the end shows the
        // load did it.
        timeBar.isStartCalculation = true;
        var path = _scene.Photo(360, 450);
        var before = _scene.callouts.Count;

        _scene.Load("LoadNewCropImages", path);

        var photo = Assert.IsType<Sprite>(_scene.state._UserSprites);
        Assert.Equal((360f, 448.5f), (photo.rect.width, photo.rect.height));
        Assert.All(_scene.slots, s => Assert.Same(photo, s.sprite));
        // Both sizes follow from the file's 360 × 450 and not from the sprite's 448.5 high rect:
        // 360 × 800 / 450 = 640 here, and 360 × 880 / 450 = 704 for the fixed slots.
        Assert.All(_scene.movableSlots, s => Assert.Equal(new Vector2(640, 800), s.rectTransform.rect.size));
        Assert.All(_scene.fixedSlots, s => Assert.Equal((new Vector2(704, 880), Vector3.Zero), (s.rectTransform.rect.size, s.transform.localPosition)));
        Assert.Equal(new Vector2(640, 800), _scene.placement._InstaportraitMoveable);

        // The start position sets X and Y alone; the depth of 7 is the one MoveAndMirror gave the
        // holders, and it survives the placement.
        var start = new Vector3(PhotoScene.StartPosition, 7);
        AssertPose(_scene.imageHolder, start, Quaternion.Identity, Vector3.One);
        AssertPose(_scene.videoHolder, start, Quaternion.Identity, Vector3.One);
        Assert.Equal((start, Quaternion.Identity, Vector3.One), (_scene.movement.ImagePosition, _scene.movement.ImageRotation, _scene.movement.ImageScale));

        Assert.False(_scene.state.isVideoFlip);
        Assert.All(_scene.slotParents, p => Assert.True(p.localScale.X > 0));
        Assert.True(_scene.placement.isSelectedUserImage);
        Assert.True(_scene.placement.IsImageLoadingDone);
        Assert.Equal(path, _scene.state.DripImagePath);
        Assert.False(_scene.settings.Loading_Panel!.activeSelf);
        Assert.False(_scene.settings.ReplayButton!.activeSelf);
        Assert.False(song.isPlaying);
        Assert.False(timeBar.isStartCalculation);
        Assert.Equal(["DisableFooter \" \"", "RestoreImage \"1\"", "LoadFromSDCARD \" \"", "EnableFooter \"\""], _scene.callouts.Skip(before));
    }

    /// <summary>
    /// Each case begins with one flip, so the mirror is on when the photo arrives:
    /// LoadNewCropImages clears it, while the other two messages replace the photo under it.
    /// </summary>
    [Theory]
    [InlineData("LoadNewCropImages", false)]
    [InlineData("NewImage", true)]
    [InlineData("LoadCropImageBySeq", true)]
    public void Only_a_photo_sent_as_new_drops_the_mirror_the_others_keep_it_on_every_slot(string message, bool staysMirrored)
    {
        _scene.harness.Send("SelectCropImage", "OnClickToFlipImage", "");

        _scene.Load(message, _scene.Photo(100, 100));

        Assert.Equal(staysMirrored, _scene.state.isVideoFlip);
        // The parents are the holders of the movable slots and the frames of the fixed ones, so
        // this catches a mirror applied to one kind and not the other.
        Assert.All(_scene.slotParents, parent => Assert.Equal(staysMirrored, parent.localScale.X < 0));
        // A placed photo starts at scale one; a kept mirror turns the movable holders over, as a flip does.
        AssertPose(_scene.videoHolder, new Vector3(PhotoScene.StartPosition, PhotoScene.HolderDepth), Quaternion.Identity, staysMirrored ? new Vector3(-1, 1, 0) : Vector3.One);
    }

    [Fact]
    public void Two_flips_mirror_and_restore_the_slot_parents_and_the_host_hears_0_then_1()
    {
        // Unequal sizes show what a flip changes: X goes 1.5, -1.5, 1.5 and Y stays 2, while depth
        // drops from 1 to 0 at the first flip and does not come back with the second.
        foreach (var parent in _scene.slotParents) parent.localScale = new Vector3(1.5f, 2f, 1f);

        _scene.harness.Send("SelectCropImage", "OnClickToFlipImage", "");
        Assert.All(_scene.slotParents, p => Assert.Equal(new Vector3(-1.5f, 2f, 0f), p.localScale));
        Assert.True(_scene.state.isVideoFlip);
        _scene.harness.Send("SelectCropImage", "OnClickToFlipImage", "");
        Assert.All(_scene.slotParents, p => Assert.Equal(new Vector3(1.5f, 2f, 0f), p.localScale));

        Assert.Equal(["FlipImage \"0\"", "FlipImage \"1\""], _scene.callouts);
        // The reset does more than drop a sign: X ends at 2, equal to Y, so the 1.5 stretch is
        // lost, and the depth stays 0.
        _scene.placement.ScaleReset();
        Assert.All(_scene.slotParents, p => Assert.Equal(new Vector3(2f, 2f, 0f), p.localScale));
    }

    [Fact]
    public void The_template_photo_comes_back_at_its_own_size_and_the_user_photo_where_the_user_left_it()
    {
        _scene.Load("LoadNewCropImages", _scene.Photo(1080, 1920));
        var photo = _scene.state._UserSprites;
        // Written straight into the recorded pose, as gestures would leave it, with values unlike
        // the start pose so that the two cannot be confused after a restore.
        var userPose = (position: new Vector3(50, 60, 7), rotation: Quaternion.CreateFromAxisAngle(-Vector3.UnitZ, 0.5f), scale: new Vector3(2, 2, 2));
        (_scene.movement.ImagePosition, _scene.movement.ImageRotation, _scene.movement.ImageScale) = userPose;
        _scene.harness.Send("SelectCropImage", "OnClickToFlipImage", "");
        var before = _scene.callouts.Count;

        _scene.harness.Send("SelectCropImage", "OnClickToRestoreBundleImage", "");

        Assert.All(_scene.slots, s => Assert.Same(_scene.model, s.sprite));
        // The template photo is not fitted in the movable slots, where the 400 × 800 box would
        // have made it 400 × 800. The fixed slots do fit it: 300 × 880 / 600 = 440.
        Assert.All(_scene.movableSlots, s => Assert.Equal(new Vector2(300, 600), s.rectTransform.rect.size));
        Assert.All(_scene.fixedSlots, s => Assert.Equal(new Vector2(440, 880), s.rectTransform.rect.size));
        // Going back drops the mirror, and dropping it leaves the depth scale at 0.
        AssertPose(_scene.videoHolder, new Vector3(PhotoScene.StartPosition, PhotoScene.HolderDepth), Quaternion.Identity, new Vector3(1, 1, 0));
        Assert.Equal(userPose, (_scene.movement.ImagePosition, _scene.movement.ImageRotation, _scene.movement.ImageScale));
        Assert.False(_scene.placement.isSelectedUserImage);
        Assert.False(_scene.state.isVideoFlip);
        Assert.Equal(["RestoreImage \"0\"", "RestoreImage \"0\""], _scene.callouts.Skip(before));

        before = _scene.callouts.Count;
        _scene.harness.Send("SelectCropImage", "OnClickToRestoreUserImage", "");

        Assert.All(_scene.slots, s => Assert.Same(photo, s.sprite));
        Assert.All(_scene.movableSlots, s => Assert.Equal(new Vector2(400, 711), s.rectTransform.rect.size));
        // Unlike a new photo, a restored one also takes its depth position from the record, 7
        // instead of the holder's 5. The scale's depth still ends at 0, although 2 was recorded.
        AssertPose(_scene.imageHolder, userPose.position, userPose.rotation, new Vector3(2, 2, 0));
        AssertPose(_scene.videoHolder, userPose.position, userPose.rotation, new Vector3(2, 2, 0));
        Assert.True(_scene.placement.isSelectedUserImage);
        Assert.Equal(["RestoreImage \"1\"", "RestoreImage \"1\"", "EnableFooter \"\""], _scene.callouts.Skip(before));
    }

    [Fact]
    public void Without_photos_to_go_back_to_the_buttons_only_clear_the_mirror_and_replay()
    {
        // No user photo has been loaded either, so neither button has a sprite to put back; the
        // slots keep the model because they hold their own reference to it.
        _scene.state._ModelSprites = null;
        _scene.harness.Send("SelectCropImage", "OnClickToFlipImage", "");

        _scene.harness.Send("SelectCropImage", "OnClickToRestoreBundleImage", "");
        _scene.harness.Send("SelectCropImage", "OnClickToRestoreUserImage", "");

        Assert.False(_scene.state.isVideoFlip);
        Assert.All(_scene.slots, s => Assert.Same(_scene.model, s.sprite));
        // Clearing the mirror sends no FlipImage "1" of its own, and each button reports once,
        // where a restore with a photo reports twice.
        Assert.Equal(["FlipImage \"0\"", "RestoreImage \"0\"", "RestoreImage \"1\""], _scene.callouts);
    }

    [Theory]
    [InlineData("OnClickToRestoreBundleImage", true)]
    [InlineData("OnClickToRestoreUserImage", false)]
    public void In_a_transition_theme_going_back_only_switches_which_images_it_shows(string message, bool useDefaultImage)
    {
        _scene.state.isFastTransition = true;
        // Starting from the opposite value makes the switch visible. The user sprite is a separate
        // object on the same texture, so the Same check on the slots would notice if it were put
        // in.
        _scene.state.useDefaultImage = !useDefaultImage;
        _scene.state._UserSprites = Sprite.Create(_scene.model.texture);

        _scene.harness.Send("SelectCropImage", message, "");

        Assert.Equal(useDefaultImage, _scene.state.useDefaultImage);
        Assert.All(_scene.slots, s => Assert.Same(_scene.model, s.sprite));
        Assert.Single(_scene.callouts);
    }

    /// <summary>
    /// Each row pairs a file name, which RefusedPhoto turns into a path, with text that the logged
    /// failure must contain.
    /// </summary>
    public static TheoryData<string, string> RefusedPhotos => new()
    {
        { "huge.png", "PNG header claims 100000 × 100000 pixels, over the 120-megapixel limit" },
        { "cut.jpg", "truncated JPEG: the data ends before the image is complete" },
        { "cut.png", "truncated PNG: the data ends before the image is complete" },
        { "missing.jpg", "cannot read" },
    };

    /// <summary>The refused photo's path; "missing.jpg" is never written.</summary>
    string RefusedPhoto(string name)
    {
        if (name == "missing.jpg") return Path.Combine(_scene.harness.dataFolder, name);
        // A header alone is enough, because the claimed size is refused before any pixel data
        // matters: 100000 × 100000 is 10,000 megapixels against a limit of 120.
        if (name == "huge.png") return _scene.File(name, ImageFixtures.PngHeaderOnly(100000, 100000));
        // Noise hardly compresses, so the first 300 bytes of a 200 × 260 picture end long before
        // its pixel data does.
        if (name == "cut.png") return _scene.File(name, ImageFixtures.Encode("png", ImageFixtures.Noise(200, 260))[..300]);
        var jpeg = ImageFixtures.Encode("jpeg", ImageFixtures.Noise(64, 64));
        return _scene.File(name, jpeg[..(jpeg.Length / 2)]);
    }

    [Theory]
    [MemberData(nameof(RefusedPhotos))]
    public void A_refused_photo_is_logged_and_leaves_the_shown_photo_its_pose_and_mirror_as_they_were(string name, string reason)
    {
        var first = _scene.Photo(200, 300);
        _scene.Load("LoadNewCropImages", first);
        _scene.harness.Send("SelectCropImage", "OnClickToFlipImage", "");
        var photo = _scene.state._UserSprites;
        var pose = (_scene.videoHolder.localPosition, _scene.videoHolder.localScale);
        var path = RefusedPhoto(name);
        var before = _scene.callouts.Count;

        // Load returns here because a refused photo also ends with EnableFooter; without that
        // callout the wait would run into its 30 second limit.
        _scene.Load("LoadNewCropImages", path);

        Assert.Contains(_scene.harness.failures, f => f.kind == SceneFailureKind.PhotoNotLoaded && f.message.StartsWith("Photo not loaded, the slots keep their photo: ") && f.message.Contains(path) && f.message.Contains(reason));
        Assert.Same(photo, _scene.state._UserSprites);
        Assert.All(_scene.slots, s => Assert.Same(photo, s.sprite));
        Assert.Equal(pose, (_scene.videoHolder.localPosition, _scene.videoHolder.localScale));
        Assert.True(_scene.state.isVideoFlip);
        Assert.All(_scene.slotParents, p => Assert.True(p.localScale.X < 0));
        Assert.Equal(first, _scene.state.DripImagePath);
        // A replaced photo has its texture disposed, so the release must wait until the new photo
        // has decoded; done earlier, a refusal would leave the slots on a dead texture.
        Assert.False(photo!.texture.isDisposed);
        Assert.False(_scene.settings.Loading_Panel!.activeSelf);
        Assert.Equal("EnableFooter \"\"", _scene.callouts.Last());
        // The user's photo is still the one shown, so the host must not be told that the template
        // photo is back.
        Assert.DoesNotContain("RestoreImage \"0\"", _scene.callouts.Skip(before));
    }

    [Fact]
    public void A_refused_photo_while_the_template_photo_shows_tells_the_host_it_is_still_the_template_photo()
    {
        _scene.Load("LoadNewCropImages", _scene.File("huge.png", ImageFixtures.PngHeaderOnly(100000, 100000)));

        Assert.Null(_scene.state._UserSprites);
        Assert.All(_scene.slots, s => Assert.Same(_scene.model, s.sprite));
        // With no user photo to keep, the host is told "0", the value for the template photo,
        // before its footer is enabled again.
        Assert.Equal(["RestoreImage \"0\"", "EnableFooter \"\""], _scene.callouts.TakeLast(2));
    }

    [Fact]
    public void A_newer_photo_releases_the_texture_of_the_one_it_replaces()
    {
        _scene.Load("LoadNewCropImages", _scene.Photo(64, 64, "a.png"));
        // Taken before the second load, which overwrites _UserSprites and with it the way to reach
        // the old texture.
        var old = _scene.state._UserSprites!.texture;

        _scene.Load("LoadNewCropImages", _scene.Photo(64, 64, "b.png"));

        Assert.True(old.isDisposed);
        Assert.False(_scene.state._UserSprites!.texture.isDisposed);
    }
}
