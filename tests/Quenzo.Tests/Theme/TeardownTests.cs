using System.Numerics;
using Kinetra;
using Quenzo.Engine.Assets;
using Quenzo.Engine.Rendering;
using Quenzo.Engine.Timing;

namespace Quenzo.Tests.Theme;

[Collection("Scene")]
public sealed class TeardownTests : IDisposable
{
    readonly DripScene _scene = new();

    public void Dispose() => _scene.Dispose();

    ExportController state => _scene.state;
    SettingController settings => _scene.settings;

    static Sprite Photo() => Sprite.Create(Texture.FromPixels(40, 80, new byte[40 * 80 * 4], "user"));

    [Fact]
    public void The_drip_teardown_empties_the_scene_even_twice_in_a_row_and_the_next_theme_is_taken_at_once()
    {
        state._UserSprites = Photo();
        _scene.LoadTheme(_scene.Bundle(), _scene.Song(3));
        var bundle = state.CurrentDripAssetBundle!;
        var movement = MovementManager.instance!;
        movement.resetPos = new Vector3(5, 6, 7);
        movement.resetScale = new Vector3(0.5f, 0.5f, 1);
        movement.ImageRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f);
        state.IsExport = true;
        settings._FinalInstaPreview!.SetActive(true);
        settings._SquareLoading!.SetActive(true);
        settings.ReplayButton!.SetActive(true);
        var callouts = _scene.callouts.Count;

        ClearDripData.instance!.ClearDripVideoData();
        ClearDripData.instance.ClearDripVideoData();
        _scene.harness.Frames(1);

        Assert.Equal(["ClearVideoData", "IsThemeLoadFromUnity 0", "ClearVideoData", "IsThemeLoadFromUnity 0"], _scene.callouts.Skip(callouts));
        Assert.Empty(_scene.loader.DripTemplate!.children);
        Assert.Null(settings._CurrentDripTemplate);
        Assert.True(bundle.isUnloaded);
        Assert.Null(state.CurrentDripAssetBundle);
        Assert.Null(Projector.instance!.MainCamera!.targetTexture);
        Assert.Null(state._InstaPreviewTexture);
        Assert.False(state.IsExport || state.isVideoTheme || state.isImageTheme || state.isSDCardSongSelected || state.isSoundReset || state.isVideoFlip);
        Assert.False(_scene.loader.IsDataLoading || _scene.loader.IsDripLoad || _scene.loader.isBundleLoaded);
        Assert.All([state.DripBundlePath, state.DripPrefabName, state.DripSongPath, state.FinalDripSongPath, state.DripSDSongPath, state.NonDripAudio, state.CurrentDripAssetBundlePath], Assert.Empty);
        Assert.Null(state._UserSprites);
        Assert.Null(state._ModelSprites);
        Assert.Equal((0f, 0f, 0f), (state.StartTime, state.EndTime, state.TotalVideoLength));
        Assert.False(_scene.player.isPlaying);
        Assert.Null(_scene.music._myClip);
        Assert.False(_scene.music.isSoundPlaying || _scene.music.isSoundLoaded);
        Assert.False(_scene.seekbar.startTimeCalculation);
        Assert.Equal((0f, 0f, 0f), (_scene.seekbar.TotalSecond, _scene.seekbar.CurrentSecond, _scene.seekbar.CurrentTimer));
        Assert.Equal("00:00", DripSlideManager.instance!.clipTimeText!.text);
        Assert.All([settings.Timebar_Slideshow, settings.ReplayButton, settings._FinalInstaPreview, settings._SquareLoading, settings._VideoDataButton, settings._ImageDataButton],
            o => Assert.False(o!.activeSelf, o.name));
        Assert.Equal(Vector2.Zero, SelectCropImage.instance!._InstaportraitMoveable);
        Assert.Equal((movement.resetPos, movement.resetScale, Quaternion.Identity), (movement.ImagePosition, movement.ImageScale, movement.ImageRotation));

        _scene.Send("LoadDriptheme", "LoadDripData", $"{_scene.Bundle(name: "next")}?{DripScene.TemplateName}?{_scene.Song(2, "next.wav")}");

        Assert.Equal("IsThemeLoadFromUnity 1", _scene.callouts[^2]);
        _scene.RunUntilSongPlays();
        Assert.Equal("next", state.CurrentDripAssetBundle!.name);
    }

    [Fact]
    public void The_image_teardown_removes_template_bundle_and_photo_and_leaves_song_and_timeline()
    {
        _scene.LoadTheme(_scene.Bundle(), _scene.Song(3));
        var bundle = state.CurrentDripAssetBundle!;
        state._UserSprites = Photo();
        state.isImageTheme = true;
        state.isVideoFlip = true;
        var callouts = _scene.callouts.Count;

        ClearImageData.instance!.ClearImagedata();
        ClearImageData.instance.ClearImagedata();
        _scene.harness.Frames(1);

        Assert.Equal(["IsThemeLoadFromUnity 0", "IsThemeLoadFromUnity 0"], _scene.callouts.Skip(callouts));
        Assert.Empty(_scene.loader.DripTemplate!.children);
        Assert.True(bundle.isUnloaded);
        Assert.Null(state._UserSprites);
        Assert.Null(state._ModelSprites);
        Assert.Equal("", state.DripPrefabName);
        Assert.False(state.isImageTheme || state.isVideoFlip);
        Assert.True(state.isVideoTheme);
        Assert.True(_scene.music.isSoundPlaying);
        Assert.True(_scene.seekbar.startTimeCalculation);
        Assert.NotEmpty(state.DripSongPath);
    }

    [Fact]
    public void A_teardown_during_a_load_abandons_it()
    {
        var bundle = _scene.Bundle();
        _scene.Send("LoadDriptheme", "LoadDripData", $"{bundle}?{DripScene.TemplateName}?{_scene.Song(2)}");

        ClearDripData.instance!.ClearDripVideoData();
        // A second load of the same files, started later, is done after the abandoned one would have been.
        var probe = AssetBundle.LoadFromFileAsync(bundle);
        _scene.RunUntil(() => probe.isDone);
        _scene.harness.Frames(5);

        Assert.Empty(_scene.loader.DripTemplate!.children);
        Assert.False(_scene.loader.isBundleLoaded || _scene.loader.IsDataLoading);
        Assert.DoesNotContain("Sucess", _scene.harness.log);
        Assert.DoesNotContain(_scene.harness.log, l => l.StartsWith("SELECT MUSIC CALLED"));
        Assert.Equal(1f, Time.timeScale);
        probe.assetBundle?.Unload(true);
    }
}
