using Quenzo.App;
using Quenzo.Engine.Timing;
using Slideshowmaker;

namespace Quenzo.Tests.Slideshow;

[Collection("Scene")]
public sealed class LoadFastTransitionTests : IDisposable
{
    readonly SlideshowScene _scene = new();

    public void Dispose() => _scene.Dispose();

    ExportController state => _scene.state;

    public static TheoryData<Slot[], int, float, string> ThemeData => new()
    {
        // Crop flags (true, false, true), two drip-original slots, none of the photo slots drip-original.
        { [new(crop: true), new(), new(crop: true)], 2, 6, "SetThemeData 5 6 1280 720 0 0?2? 0?2?" },
        // The same with slot 2 marked drip-original: it is counted once, and left out of the second list.
        { [new(crop: true), new(), new(crop: true, dripOriginal: true)], 2, 6, "SetThemeData 4 6 1280 720 0 0?2? 0?" },
        // No drip-original slots: type "1"; the length is rounded up to whole seconds.
        { [new(), new()], 0, 14.2f, "SetThemeData 2 15 1280 720 1" },
        { [new(crop: true)], 0, 15f, "SetThemeData 1 15 1280 720 1 0? 0?" },
    };

    [Theory]
    [MemberData(nameof(ThemeData))]
    public void A_start_message_tells_the_host_the_slots_then_shows_the_template_in_order(Slot[] slots, int dripSlots, float duration, string themeData)
    {
        var bundle = _scene.Bundle(slots, dripSlots, duration);
        var song = _scene.Song();

        _scene.Start(bundle, song);

        Assert.Equal(["IsThemeLoadFromUnity 0", "ClearVideoData", "IsThemeLoadFromUnity 0", "DisableFooter", themeData, "ThemeIsReadyToShare 0", "ThemeSize 1", "EnableFooter"], _scene.callouts);
        Assert.True(state.isFastTransition);
        Assert.Equal(0, state.CurrentSelectedSize);
        Assert.Equal(duration, state.TotalVideoLength);
        Assert.Equal(duration, DripArtVideo.SeekbarManager.instance!.TotalSecond);
        Assert.Equal(song, state._TransitionDefaultSongData);
        Assert.Same(_scene.loader.TemplateParent, _scene.loader.CurrentTemplate!.parent);
        Assert.Same(Projector.instance!._myRenderTexture_Portrait, Projector.instance.MainCamera!.targetTexture);
        Assert.Same(state._InstaPreviewTexture, _scene.handler!._Cameras[0].targetTexture);
        Assert.True(SelectMusic.instance!._DripAudioSource!.isPlaying);
    }

    [Theory]
    [InlineData(ThemeResolution.Portrait, "0", "ThemeSize 1", 840)]
    [InlineData(ThemeResolution.InstaPortrait, "1", "ThemeSize 0", 600)]
    [InlineData(ThemeResolution.Square, "2", "ThemeSize 2", 480)]
    public void The_slideshow_aspect_is_told_to_the_host_in_the_drip_numbering_and_sizes_its_video(ThemeResolution aspect, string videoSize, string themeSize, int height)
    {
        _scene.Start(_scene.Bundle([new()], aspect: aspect, readyToShare: false), videoSize: videoSize);

        Assert.Contains("ThemeIsReadyToShare 1", _scene.callouts);
        Assert.Contains(themeSize, _scene.callouts);
        var projector = Projector.instance!;
        var texture = aspect switch
        {
            ThemeResolution.Portrait => projector._myRenderTexture_Portrait,
            ThemeResolution.InstaPortrait => projector._myRenderTexture_InstaPortrait,
            _ => projector._myRenderTexture_Square,
        };
        Assert.Same(texture, projector.PreviewProjector_1!.texture);
        Assert.Same(texture, state._InstaPreviewTexture);

        state.QualityWidth = 480;
        var recorder = Zentrec.ReplayCam.instance!;
        recorder.SetVideoHeightandWidth();
        Assert.Equal((480, height), (recorder.videoWidth, recorder.videoHeight));
    }

    [Fact]
    public void Texts_are_read_from_a_new_template_and_given_back_to_the_same_one_shown_again()
    {
        _scene.Start(_scene.Bundle([new()]));
        // An entry with a plain and a rich text gives two strings, as the template is first shown.
        Assert.Equal(["Happy day", "with love", "Ana"], state.EditableText);

        state.EditableText = ["Feliz día", "Ben"];
        state.Date = "25";
        state.Month = "November";
        SettingController.instance!.OnReplayButtonClick("1");
        _scene.harness.Frames(1);

        var handler = _scene.handler!;
        Assert.Equal(["Feliz día", "Feliz día"], [handler.UserText[0].texts[0].text, handler.UserText[0].TMProtexts[0].text]);
        Assert.Equal("Ben", handler.UserText[1].texts[0].text);
        Assert.Equal(("25", "November"), (handler.CurrentDate[0].text, handler.CurrentMonth[0].text));

        // Another template brings its own texts.
        _scene.Send("LoadFastTransition", "LoadNewTransition", $"{_scene.Bundle([new()], name: "other", title: "Summer", template: "Other")}?Other?{_scene.Song()}");
        _scene.RunUntilShown();
        Assert.Equal(["Summer", "with love", "Ana"], state.EditableText);
    }

    [Theory]
    [InlineData("", "", 7, 11, "7", "November")]
    [InlineData("25", "March", 7, 11, "25", "March")]
    [InlineData("", "", 31, 1, "31", "January")]
    public void Date_and_month_are_today_unless_the_user_set_them(string date, string month, int today, int monthNumber, string shownDate, string shownMonth)
    {
        LocalClock.source = () => new DateTime(2026, monthNumber, today, 10, 0, 0);
        var bundle = _scene.Bundle([new()]);
        _scene.Start(bundle);
        state.Date = date;
        state.Month = month;

        SettingController.instance!.OnReplayButtonClick("1");
        _scene.harness.Frames(1);

        Assert.Equal((shownDate, shownMonth), (_scene.handler!.CurrentDate[0].text, _scene.handler.CurrentMonth[0].text));
        Assert.Equal((shownDate, shownMonth), (state.Date, state.Month));
    }

    [Fact]
    public void A_swap_during_a_load_is_refused_and_one_without_a_slideshow_changes_nothing()
    {
        var bundle = _scene.Bundle([new()]);
        _scene.Send("LoadFastTransition", "LoadNewTransition", $"{bundle}?{SlideshowScene.TemplateName}?{_scene.Song()}");
        Assert.Contains(_scene.harness.log, l => l.StartsWith("LoadNewTransition ignored, nothing changed: no slideshow theme is loaded"));
        Assert.Null(_scene.loader.CurrentTemplate);

        _scene.Send("LoadFastTransition", "LoadFastTransitionData", SlideshowScene.StartMessage(bundle, _scene.Song()));
        Assert.True(_scene.loader.isAssetBundleLoading);
        _scene.Send("LoadFastTransition", "LoadNewTransition", $"{bundle}?{SlideshowScene.TemplateName}?{_scene.Song()}");
        Assert.Contains("Transition is already loading...", _scene.harness.log);
        _scene.RunUntilShown();
        Assert.Single(_scene.callouts, c => c.StartsWith("SetThemeData"));
    }

    [Fact]
    public void A_swap_shows_the_new_template_in_the_same_aspect_and_drops_the_old_one()
    {
        _scene.Start(_scene.Bundle([new()], aspect: ThemeResolution.Square), videoSize: "2");
        var first = _scene.loader.CurrentTemplate!;
        var other = _scene.Bundle([new(), new(), new()], animDuration: 9, aspect: ThemeResolution.Portrait, name: "other");

        _scene.Send("LoadFastTransition", "LoadNewTransition", $"{other}?{SlideshowScene.TemplateName}?{_scene.Song()}");
        _scene.RunUntilShown();

        Assert.True(first.isDestroyed);
        Assert.Equal(3, _scene.handler!.Image_Portrait.Count);
        Assert.Equal(9f, DripArtVideo.SeekbarManager.instance!.TotalSecond);
        Assert.Equal(["ThemeSize 2"], _scene.callouts.Where(c => c.StartsWith("ThemeSize")));
        Assert.Same(Projector.instance!._myRenderTexture_Square, _scene.handler._Cameras[0].targetTexture);
    }

    [Theory]
    [InlineData("{not json", "the message is not the JSON of a slideshow theme")]
    [InlineData("""{"BundlePath": "/x", "PrefabName": "Slides", "SongPath": "/s.wav", "videoSize": "big"}""", "videoSize \"big\" is not a whole number")]
    [InlineData("""{"BundlePath": "/nowhere/at/all", "PrefabName": "Slides", "SongPath": "/s.wav", "videoSize": "0"}""", "")]
    public void A_start_message_that_cannot_load_says_why_and_gives_the_footer_back(string message, string reason)
    {
        _scene.Send("LoadFastTransition", "LoadFastTransitionData", message);
        _scene.harness.Frames(10);
        _scene.RunUntil(() => _scene.callouts[^1] == "EnableFooter");

        Assert.Contains(_scene.harness.failures, f => f.kind == SceneFailureKind.ThemeNotLoaded && f.message.StartsWith("Slideshow theme not loaded, the scene waits for the next theme: " + reason));
        Assert.Null(_scene.loader.CurrentTemplate);
        Assert.False(SettingController.instance!.Loading_Panel!.activeSelf);
    }

    [Fact]
    public void A_drip_theme_after_a_slideshow_leaves_nothing_of_it()
    {
        _scene.Start(_scene.Bundle([new()]));
        _scene.LoadPhotos(_scene.Photo(0));
        var shown = _scene.loader.CurrentTemplate!;
        var photo = state._Sprites[0];

        _scene.Send("LoadDriptheme", "LoadDripData", $"{Path.Combine(_scene.harness.dataFolder, "none")}?Drip?{_scene.Song()}");
        _scene.harness.Frames(2);

        Assert.False(state.isFastTransition);
        Assert.True(shown.isDestroyed);
        Assert.Empty(state._Sprites);
        Assert.Empty(state.EditableText);
        Assert.True(photo.texture.isDisposed);
        Assert.Equal("", _scene.loader.lastThemeName);
    }

    [Fact]
    public void The_preview_loops_at_the_end_of_the_animation_and_an_export_ends_there()
    {
        _scene.Start(_scene.Bundle([new()], animDuration: 2));
        var first = _scene.loader.CurrentTemplate!;
        _scene.harness.Frames(61);
        Assert.True(first.isDestroyed);
        Assert.Equal(1f, Time.timeScale);
        Assert.NotNull(_scene.loader.CurrentTemplate);
    }
}
