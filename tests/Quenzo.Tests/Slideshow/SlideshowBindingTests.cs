/*
 * Checks how pictures sent by the host end up in a slideshow template's photo slots and
 * drip-original slots. A test starts a bundle through SlideshowScene, sends pictures as host
 * messages, then calls SetImageOnAnimation itself in place of the animation and reads the slots
 * back. Pictures are told apart by texture width alone: photo n is n + 1 pixels wide, and -1
 * stands for the template's own picture. Loading and showing are separate steps, so a slot keeps
 * its old picture until the trigger runs.
 */
namespace Quenzo.Tests.Slideshow;

/// <summary>
/// The scene is reached through static instances such as ExportController.instance, so these tests
/// share a collection, which keeps xUnit from running them in parallel with others in it.
/// </summary>
[Collection("Scene")]
public sealed class SlideshowBindingTests : IDisposable
{
    readonly SlideshowScene _scene = new();

    public void Dispose() => _scene.Dispose();

    ExportController state => _scene.state;

    /// <summary>
    /// Reads only the first image of each slot, and needs a template on show, since the handler is
    /// looked up on the current template at each call.
    /// </summary>
    int[] Shown() => _scene.handler!.Image_Portrait.Select(slot => SlideshowScene.PhotoNumber(slot.images[0])).ToArray();

    int[] ShownDrip() => _scene.handler!.Image_Drip.Select(slot => SlideshowScene.PhotoNumber(slot.DripOriginal_images[0])).ToArray();

    /// <summary>
    /// The turn carries on from one trigger to the next and wraps at the photo count: with 5 photos
    /// and 3 slots the first trigger gives 0, 1, 2 and the second 3, 4, 0.
    /// </summary>
    [Theory]
    [InlineData(3, 5, new[] { 0, 1, 2, 0, 1 }, new[] { 2, 0, 1, 2, 0 })]
    [InlineData(5, 3, new[] { 0, 1, 2 }, new[] { 3, 4, 0 })]
    public void Each_trigger_of_the_animation_hands_the_photos_out_in_turn(int photos, int slots, int[] first, int[] second)
    {
        _scene.Start(_scene.Bundle(Enumerable.Repeat(new Slot(), slots).ToArray()));
        _scene.LoadPhotos(Enumerable.Range(0, photos).Select(_scene.Photo).ToArray());
        Assert.Equal(Enumerable.Range(0, photos), state._Sprites.Select(s => s.texture.width - 1));
        Assert.Equal(Enumerable.Repeat(-1, slots), Shown());

        _scene.handler!.SetImageOnAnimation();
        Assert.Equal(first, Shown());
        Assert.False(SettingController.instance!.Loading_Panel!.activeSelf);
        _scene.handler.SetImageOnAnimation();
        Assert.Equal(second, Shown());

        // Every show is a new instance: the photos are handed out from the first again.
        SettingController.instance.OnReplayButtonClick("1");
        // The replayed template has to be on show before the handler is looked up again, or the
        // trigger would reach the old instance and carry on its turn.
        _scene.harness.Frames(1);
        _scene.handler.SetImageOnAnimation();
        Assert.Equal(first, Shown());
    }

    [Fact]
    public void The_templates_pictures_stay_without_photos_or_with_its_own_chosen_and_drip_originals_still_go_in()
    {
        _scene.Start(_scene.Bundle([new(), new()], dripSlots: 2));
        _scene.handler!.SetImageOnAnimation();
        Assert.Equal([-1, -1], Shown());
        Assert.Contains("Set Default Images...", _scene.harness.log);

        // Photos are loaded first so that the -1 results below come from the restore message and
        // not from a lack of photos.
        _scene.LoadPhotos(_scene.Photo(0), _scene.Photo(1));
        _scene.LoadDripOriginals(_scene.Photo(7), _scene.Photo(8));
        _scene.Send("SelectCropImage", "OnClickToRestoreBundleImage", "");
        _scene.harness.Frames(1);
        Assert.True(state.useDefaultImage);

        _scene.handler!.SetImageOnAnimation();
        Assert.Equal([-1, -1], Shown());
        Assert.Equal([7, 8], ShownDrip());
    }

    /// <summary>
    /// Unlike photos, drip originals do not wrap round: one picture for two slots gives 4 and then
    /// -1.
    /// </summary>
    [Fact]
    public void Fewer_drip_originals_than_slots_leave_the_other_slots_as_the_template_made_them()
    {
        _scene.Start(_scene.Bundle([new()], dripSlots: 2));
        _scene.LoadDripOriginals(_scene.Photo(4));

        _scene.handler!.SetImageOnAnimation();

        Assert.Equal([4, -1], ShownDrip());
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("not-a-picture")]
    [InlineData("{\"imagesPath\": 5}")]
    public void A_photo_that_cannot_be_read_leaves_the_photos_in_use_and_says_why(string broken)
    {
        _scene.Start(_scene.Bundle([new(), new()]));
        _scene.LoadPhotos(_scene.Photo(0), _scene.Photo(1));
        // A copy of the list's entries, so the later comparison still holds the earlier sprites
        // whatever happens to the list.
        var kept = state._Sprites.ToArray();
        var textFile = Path.Combine(_scene.harness.dataFolder, "notes.jpg");
        File.WriteAllText(textFile, "not a picture");
        // In the first two cases photo 5 is readable and only the second path fails, which shows
        // that one bad path rejects the whole message. The last case sends JSON whose imagesPath
        // is a number instead of a list.
        var message = broken switch
        {
            "missing" => SlideshowScene.PhotoMessage(_scene.Photo(5), Path.Combine(_scene.harness.dataFolder, "gone.jpg")),
            "not-a-picture" => SlideshowScene.PhotoMessage(_scene.Photo(5), textFile),
            _ => broken,
        };
        _scene.harness.ClearLog();

        _scene.Send("LoadTransitionImage", "LoadNewImages", message);
        // LoadPhotos cannot be used here: it waits for the photos in use to change, which a failed
        // load never brings about.
        _scene.RunUntil(() => _scene.harness.failures.Any(f => f.kind == SceneFailureKind.PhotoNotLoaded && f.message.StartsWith("Photo not loaded, the slideshow keeps its photos: ")));
        _scene.harness.Frames(2);

        Assert.Equal(kept, state._Sprites);
        Assert.All(kept, s => Assert.False(s.texture.isDisposed));
        Assert.False(state.useDefaultImage);
        Assert.False(SettingController.instance!.Loading_Panel!.activeSelf);
        Assert.Equal("EnableFooter", _scene.callouts[^1]);
        Assert.True(SelectMusic.instance!._DripAudioSource!.isPlaying);
        _scene.handler!.SetImageOnAnimation();
        Assert.Equal([0, 1], Shown());
    }

    [Fact]
    public void Photos_replaced_by_new_ones_are_released_once_nothing_shows_them()
    {
        _scene.Start(_scene.Bundle([new()]));
        _scene.LoadPhotos(_scene.Photo(0));
        // Taken before the second load, because the old sprite can no longer be reached through
        // the state afterwards.
        var old = state._Sprites[0];

        _scene.LoadPhotos(_scene.Photo(1), _scene.Photo(2));
        _scene.harness.Frames(1);

        Assert.True(old.texture.isDisposed);
        Assert.Equal([1, 2], state._Sprites.Select(s => s.texture.width - 1));
    }

    [Fact]
    public void SetPath_without_paths_changes_nothing_and_a_trailing_separator_stops_at_the_empty_path()
    {
        // Long enough that the preview's own loop shows no template again while a loaded machine reads the picture.
        _scene.Start(_scene.Bundle([new()], dripSlots: 2, animDuration: 3600));
        var shown = _scene.loader.CurrentTemplate;

        _scene.Send("LoadTransitionImage", "SetPath", "");
        Assert.Contains("Image Path is emplty", _scene.harness.log);

        // The trailing separator makes a second, empty path. Photo 3 is read and kept, the empty
        // one ends the reading with the logged exception, and the template is not shown again.
        _scene.Send("LoadTransitionImage", "SetPath", _scene.Photo(3) + "?");
        _scene.RunUntil(() => _scene.harness.log.Any(l => l.StartsWith("MMA loadImageTexture ex: ")));
        _scene.harness.Frames(2);

        Assert.Same(shown, _scene.loader.CurrentTemplate);
        Assert.Equal([3], LoadTransitionImage.instance!.Card_GetImages.Select(s => s.texture.width - 1));
    }
}
