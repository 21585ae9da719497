using System.Numerics;
using DripArtVideo;
using Kinetra;
using Quenzo.Engine.Input;
using Quenzo.Engine.Rendering;
using Quenzo.Tests.Assets;

namespace Quenzo.Tests.Theme;

[Collection("Scene")]
public sealed class LoadDripthemeTests : IDisposable
{
    readonly DripScene _scene = new();

    public void Dispose() => _scene.Dispose();

    ExportController state => _scene.state;
    SettingController settings => _scene.settings;
    LoadDriptheme loader => _scene.loader;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_theme_message_loads_template_and_song_and_tells_the_host_in_order(bool homeScreen)
    {
        var bundle = _scene.Bundle();
        var song = _scene.Song(4);
        _scene.Send("SettingController", "LoadScreen", homeScreen ? "0" : "1");

        _scene.Send("LoadDriptheme", "LoadDripData", $"{bundle}?{DripScene.TemplateName}?{song}");

        Assert.Equal(["IsThemeLoadFromUnity 1", "DisableFooter"], _scene.callouts);
        Assert.True(loader.IsDataLoading);
        Assert.True(settings.Loading_Panel!.activeSelf);
        _scene.RunUntil(() => loader.isBundleLoaded);
        string[] ready = homeScreen ? ["ThemeIsReadyToShare 0"] : [];
        Assert.Equal(["IsThemeLoadFromUnity 1", "DisableFooter", .. ready, "ThemeSize 0", "EnableFooter", "EnableFooter"], _scene.callouts);

        _scene.RunUntilSongPlays();
        Assert.Equal("EnableFooter", _scene.callouts[^1]);
        Assert.Equal((bundle, DripScene.TemplateName, song, song), (state.DripBundlePath, state.DripPrefabName, state.DripSongPath, state.FinalDripSongPath));
        Assert.Equal(["Happy birthday", "Love, Ana"], state.EditableText);
        var template = _scene.template!;
        Assert.Same(_scene.loader.DripTemplate, template.sceneObject.parent);
        Assert.Same(template.ImageList._VideoInstaPortraitImage[0].sprite, state._ModelSprites);
        Assert.True(template._720X900Video!.activeSelf);
        Assert.False(template._720x900Image!.activeSelf);
        Assert.True(settings.Timebar_Slideshow!.activeSelf);
        Assert.DoesNotContain(_scene.callouts, c => c.StartsWith("RestoreImage"));
        Assert.Equal((0f, 4f, 4f), (state.StartTime, state.EndTime, _scene.seekbar.TotalSecond));
        Assert.True(state.isVideoTheme);
    }

    [Theory]
    [InlineData(ThemeResolution.InstaPortrait, "0", 1350)]
    [InlineData(ThemeResolution.Portrait, "1", 2340)]
    [InlineData(ThemeResolution.Square, "2", 1080)]
    public void The_templates_aspect_picks_render_texture_layout_and_the_size_told_to_the_host(ThemeResolution aspect, string themeSize, float previewHeight)
    {
        _scene.LoadTheme(_scene.Bundle(aspect), _scene.Song(2));

        var projector = Projector.instance!;
        var texture = aspect switch
        {
            ThemeResolution.InstaPortrait => projector._myRenderTexture_InstaPortrait,
            ThemeResolution.Portrait => projector._myRenderTexture_Portrait,
            _ => projector._myRenderTexture_Square,
        };
        Assert.NotNull(texture);
        Assert.Contains("ThemeSize " + themeSize, _scene.callouts);
        Assert.Same(texture, projector.MainCamera!.targetTexture);
        Assert.Same(texture, _scene.template!._Cameras[0].targetTexture);
        Assert.Same(texture, projector.PreviewProjector_1!.texture);
        Assert.Same(texture, projector.FinalOutputProjector!.texture);
        Assert.Same(texture, state._InstaPreviewTexture);
        Assert.Equal(new Vector2(1080, previewHeight), projector.PreviewProjector_1.rectTransform.rect.size);
    }

    [Fact]
    public void Theme_messages_during_a_load_are_ignored_without_a_callout_but_with_a_log_line()
    {
        var first = _scene.Bundle(name: "first");
        var song = _scene.Song(2);
        _scene.Send("LoadDriptheme", "LoadDripData", $"{first}?{DripScene.TemplateName}?{song}");
        var callouts = _scene.callouts.Count;

        _scene.Send("LoadDriptheme", "LoadDripData", $"{_scene.Bundle(name: "second")}?{DripScene.TemplateName}?{song}");
        _scene.Send("LoadDriptheme", "ChangeDripTheme", $"{_scene.Bundle(name: "third")}?{DripScene.TemplateName}?{song}");

        Assert.Equal(callouts, _scene.callouts.Count);
        Assert.Equal(first, state.DripBundlePath);
        Assert.Equal(["LoadDripData", "ChangeDripTheme"], _scene.harness.failures.Where(f => f.kind == SceneFailureKind.ThemeIgnoredWhileLoading).Select(f => f.message.Split(' ')[0]));
        Assert.Contains("LoadDripData ignored, nothing changed: a theme is still loading; send it again once its song plays", _scene.harness.log);
        _scene.RunUntilSongPlays();
        Assert.Equal("first", state.CurrentDripAssetBundle!.name);
        Assert.Single(loader.DripTemplate!.children);
    }

    [Theory]
    [InlineData("LoadDripData", "")]
    [InlineData("LoadDripData", "bundle")]
    [InlineData("LoadDripData", "bundle?Drip")]
    [InlineData("ChangeDripTheme", "bundle?Drip")]
    public void A_theme_message_of_fewer_than_three_fields_is_ignored_before_anything_changes(string message, string payload)
    {
        _scene.Send("LoadDriptheme", message, payload);

        Assert.Empty(_scene.callouts);
        Assert.False(loader.IsDataLoading);
        Assert.False(state.isVideoTheme);
        Assert.Equal("", state.DripBundlePath);
        Assert.False(settings.Loading_Panel!.activeSelf);
        Assert.Contains(_scene.harness.log, l => l.Contains("Drip theme message ignored"));
    }

    [Fact]
    public void Fields_after_the_third_are_not_read()
    {
        var bundle = _scene.Bundle();
        var song = _scene.Song(2);

        _scene.LoadTheme(bundle, song + "?10?20");

        Assert.Equal((bundle, song), (state.DripBundlePath, state.DripSongPath));
        Assert.Equal(2f, state.EndTime, 3);
    }

    [Fact]
    public void A_theme_message_without_its_three_fields_is_a_failure_that_changes_nothing()
    {
        var callouts = _scene.callouts.Count;

        _scene.Send("LoadDriptheme", "LoadDripData", "/themes/only-a-bundle");

        Assert.Equal(callouts, _scene.callouts.Count);
        Assert.Equal(new SceneFailure(SceneFailureKind.ThemeNotLoaded, "Drip theme message ignored, nothing changed: \"/themes/only-a-bundle\" needs bundle path?template name?song path"),
            Assert.Single(_scene.harness.failures));
    }

    [Theory]
    [InlineData("no bundle")]
    [InlineData("no template")]
    [InlineData("template without record")]
    [InlineData("broken bundle")]
    [InlineData("empty path")]
    public void A_theme_that_cannot_be_loaded_ends_the_load_and_the_next_theme_loads(string fault)
    {
        var song = _scene.Song(2);
        var good = _scene.Bundle();
        var message = fault switch
        {
            "no bundle" => $"{Path.Combine(_scene.harness.dataFolder, "nowhere")}?{DripScene.TemplateName}?{song}",
            "no template" => $"{good}?Poster?{song}",
            "template without record" => $"{WithoutRecord()}?{DripScene.TemplateName}?{song}",
            "broken bundle" => $"{_scene.File("broken.zip", [1, 2, 3])}?{DripScene.TemplateName}?{song}",
            _ => $"?{DripScene.TemplateName}?{song}",
        };

        _scene.Send("LoadDriptheme", "LoadDripData", message);
        _scene.RunUntil(() => !loader.IsDataLoading);

        Assert.Contains(_scene.harness.failures, f => f.kind == SceneFailureKind.ThemeNotLoaded);
        Assert.False(settings.Loading_Panel!.activeSelf);
        Assert.Equal("EnableFooter", _scene.callouts[^1]);
        Assert.False(loader.isBundleLoaded);
        Assert.Null(state.CurrentDripAssetBundle);
        _scene.harness.Frames(2);
        Assert.Empty(loader.DripTemplate!.children);

        _scene.LoadTheme(good, song);
        Assert.Single(loader.DripTemplate.children);
        // The failed load's song routine is gone: only the good theme started a song.
        Assert.Single(_scene.harness.log, l => l.StartsWith("SELECT MUSIC CALLED"));
    }

    string WithoutRecord() =>
        new BundleBuilder()
            .Add("bundle.json", $$"""{"format": 1, "templates": ["{{DripScene.TemplateName}}"]}""")
            .Add($"templates/{DripScene.TemplateName}.json", "{\"name\": \"" + DripScene.TemplateName + "\", \"rect\": {\"stretch\": true}}")
            .WriteFolder(Path.Combine(_scene.harness.dataFolder, "plain"));

    [Theory]
    [InlineData(500, 1000, 400, 800, 440, 880)]
    [InlineData(300, 200, 1200, 800, 1320, 880)]
    public void A_user_photo_in_use_is_fitted_into_the_new_template(int width, int height, int movableWidth, int movableHeight, int fixedWidth, int fixedHeight)
    {
        var photo = Sprite.Create(Texture.FromPixels(width, height, new byte[width * height * 4], "user"));
        state._UserSprites = photo;
        var movement = MovementManager.instance!;
        movement.ImageRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1f);
        movement.ImageScale = new Vector3(2, 2, 2);

        _scene.LoadTheme(_scene.Bundle(), _scene.Song(2));

        var template = _scene.template!;
        var slots = template.ImageList;
        Assert.Contains("RestoreImage 1", _scene.callouts);
        Assert.All(slots._VideoInstaPortraitImage.Concat(slots._ImageInstaPortraitImage), slot =>
        {
            Assert.Same(photo, slot.sprite);
            Assert.Equal(new Vector2(movableWidth, movableHeight), slot.rectTransform.rect.size);
        });
        Assert.All(slots._VideoInstaPortraitNonMoveableImage.Concat(slots._ImageInstaPortraitNonMoveableImage), slot =>
        {
            Assert.Same(photo, slot.sprite);
            Assert.Equal(new Vector2(fixedWidth, fixedHeight), slot.rectTransform.rect.size);
            Assert.Equal(Vector3.Zero, slot.transform.localPosition);
        });
        Assert.Equal(new Vector2(movableWidth, movableHeight), SelectCropImage.instance!._InstaportraitMoveable);
        var start = new Vector3(DripScene.StartX, DripScene.StartY, 0);
        Assert.Equal(start, loader.n_Position);
        Assert.Equal(start, template._VideoInstapotraitMoveableObj!.transform.localPosition);
        Assert.Equal(start, template._ImageInstapotraitMoveableObj!.transform.localPosition);
        Assert.Equal((start, Quaternion.Identity, Vector3.One), (movement.ImagePosition, movement.ImageRotation, movement.ImageScale));
    }

    [Fact]
    public void Switching_themes_while_a_storage_song_plays_restarts_with_that_song_and_loads_no_song()
    {
        _scene.LoadTheme(_scene.Bundle(name: "first"), _scene.Song(3));
        var storageSong = _scene.Song(6, "picked.wav");
        _scene.Send("SelectMusic", "LoadDripMusic", storageSong + "?1?3");
        _scene.RunUntilSongPlays();
        var storageClip = _scene.player.clip;
        var songLoads = _scene.harness.log.Count(l => l.StartsWith("SELECT MUSIC CALLED"));
        var next = _scene.Bundle(name: "next");
        var nextSong = _scene.Song(5, "next.wav");
        var callouts = _scene.callouts.Count;

        _scene.Send("LoadDriptheme", "ChangeDripTheme", $"{next}?{DripScene.TemplateName}?{nextSong}");

        Assert.True(loader.IsDataLoading);
        Assert.Equal(["DisableFooter"], _scene.callouts.Skip(callouts));
        _scene.RunUntilSongPlays();
        Assert.Contains("Transition Restart", _scene.harness.log);
        Assert.Equal(songLoads, _scene.harness.log.Count(l => l.StartsWith("SELECT MUSIC CALLED")));
        Assert.Same(storageClip, _scene.player.clip);
        Assert.Equal(1f, _scene.music.CurrentSoundTime, 1);
        Assert.Equal("next", state.CurrentDripAssetBundle!.name);
        Assert.Equal(nextSong, state.DripSongPath);
        Assert.Equal(storageSong, state.FinalDripSongPath);
        Assert.Equal(["Happy birthday", "Love, Ana"], state.EditableText);
    }

    [Fact]
    public void Switching_themes_with_the_themes_own_song_plays_the_new_themes_song()
    {
        _scene.LoadTheme(_scene.Bundle(name: "first"), _scene.Song(3));
        var firstClip = _scene.player.clip;
        var nextSong = _scene.Song(5, "next.wav");

        _scene.Send("LoadDriptheme", "ChangeDripTheme", $"{_scene.Bundle(name: "next")}?{DripScene.TemplateName}?{nextSong}");
        _scene.RunUntil(() => _scene.player.clip != firstClip);
        _scene.RunUntilSongPlays();

        Assert.Equal((nextSong, nextSong), (state.DripSongPath, state.FinalDripSongPath));
        Assert.Equal(5f, state.EndTime, 3);
        Assert.Equal("next", state.CurrentDripAssetBundle!.name);
        Assert.DoesNotContain("Transition Restart", _scene.harness.log);
    }

    [Theory]
    [InlineData(ThemeResolution.Square, false)]
    [InlineData(ThemeResolution.InstaPortrait, true)]
    public void A_theme_used_as_an_image_shows_its_image_variant_and_hides_the_time_bar_only_when_square(ThemeResolution aspect, bool timeBar)
    {
        _scene.LoadTheme(_scene.Bundle(aspect, name: "first"), _scene.Song(2));
        state.isVideoTheme = false;

        _scene.Send("LoadDriptheme", "ChangeDripTheme", $"{_scene.Bundle(aspect, name: "next")}?{DripScene.TemplateName}?{_scene.Song(2)}");
        _scene.RunUntil(() => !loader.IsDataLoading);

        var template = _scene.template!;
        Assert.False(template._720X900Video!.activeSelf);
        Assert.True(template._720x900Image!.activeSelf);
        Assert.Null(template._Cameras[0].targetTexture);
        Assert.Equal(timeBar, settings.Timebar_Slideshow!.activeSelf);
    }

    [Fact]
    public void ResetSound_goes_back_to_the_themes_own_song_and_then_to_the_storage_song()
    {
        var themeSong = _scene.Song(4);
        _scene.LoadTheme(_scene.Bundle(), themeSong);
        _scene.Send("SelectMusic", "LoadDripMusic", _scene.Song(6, "picked.wav") + "?1?3");
        _scene.RunUntilSongPlays();
        var storageClip = _scene.player.clip!;

        _scene.Send("LoadDriptheme", "ResetSound", "0");
        _scene.RunUntil(() => _scene.player.clip != storageClip);
        _scene.RunUntilSongPlays();

        Assert.Contains("ResetTheSound 0", _scene.callouts);
        Assert.True(state.isSoundReset);
        Assert.False(state.isSDCardSongSelected);
        Assert.Equal("0", ExportController.SDCardorDefalt);
        Assert.Equal(themeSong, state.FinalDripSongPath);
        Assert.Equal(0f, state.StartTime);
        Assert.Equal(4f, state.EndTime, 3);
        Assert.Equal(_scene.player.clip!.Length, _scene.seekbar.TotalSecond);

        _scene.Send("LoadDriptheme", "ResetSound", "1");

        Assert.Equal("ResetTheSound 1", _scene.callouts[^1]);
        Assert.Same(storageClip, _scene.player.clip);
        Assert.True(_scene.player.isPlaying);
        Assert.Equal(1f, _scene.player.time, 3);
        Assert.True(state.isSDCardSongSelected);
        Assert.False(state.isSoundReset);
        Assert.Equal(2f, _scene.music._ClipLength);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void The_back_key_sends_the_host_back_to_its_main_screen_unless_an_export_runs(bool exporting, int backCalls)
    {
        var player = _scene.harness.player;
        Keys.Follow(player);
        state.IsExport = exporting;
        static void PressBack(InputState input) => input.keysPressed.Add("Escape");

        player.InputReady += PressBack;
        _scene.harness.Frames(1);
        player.InputReady -= PressBack;
        _scene.harness.Frames(2);

        Assert.Equal(backCalls, _scene.callouts.Count(c => c == "backToMain"));
    }
}
