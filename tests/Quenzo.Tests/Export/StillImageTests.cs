/*
 * Exercises the still-image export from request to teardown by sending the scene the messages a
 * host would send. A test loads a theme, switches it to the image module, asks for the image and
 * runs the scene until the expected callout arrives, then looks at the PNG, the callouts and the
 * state left behind. A successful save removes the theme, so another image needs another load,
 * whereas a failed one leaves it in place. The clock is fixed for each test so that file names are
 * known, and is reset afterwards.
 */
using DripArtVideo;
using Kinetra;
using Quenzo.App;
using Quenzo.Engine.Imaging;
using Quenzo.Engine.Rendering;
using Quenzo.Engine.Timing;
using Quenzo.Tests.Theme;

namespace Quenzo.Tests.Export;

/// <summary>The still image of a drip theme's image module: its file, its size per aspect, the host's three callouts and the teardown after them.</summary>
[Collection("Scene")]
public sealed class StillImageTests : IDisposable
{
    static readonly DateTime Evening = new(2026, 12, 24, 20, 30, 15);
    /// <summary>
    /// Day, month and year, then 20:30:15 on the 12-hour clock, hence 083015.
    /// </summary>
    const string EveningName = "Quenzo_Image_241226_083015.png";

    readonly DripScene _scene = new();

    /// <summary>
    /// Field initializers run before this body, so the fixed time is set after the scene has been
    /// built.
    /// </summary>
    public StillImageTests() => LocalClock.source = () => Evening;

    SettingController settings => _scene.settings;

    void LoadImageTheme(ThemeResolution aspect)
    {
        _scene.LoadTheme(_scene.Bundle(aspect), _scene.Song(10));
        _scene.Send("SettingController", "OnClickToChangeModule", "0");
    }

    /// <summary>Asks for the still image and runs until the scene asked the host to show it, noting when each callout came.</summary>
    List<(string callout, double time)> SaveImage()
    {
        var seen = new List<(string, double)>();
        var before = _scene.host.calls.Count;
        _scene.Send("SettingController", "SaveImageNVideo", "0");
        // The condition runs again and again, and each pass adds only new calls: with 3 calls
        // before the request and 2 already seen, it skips 5. The time noted is that of the pass
        // that found the call.
        _scene.RunUntil(() =>
        {
            // Trimming the end turns a callout without further arguments into its bare name, which
            // the comparison with "LoadImage" relies on.
            foreach (var call in _scene.host.calls.Skip(before + seen.Count))
                seen.Add(($"{call.method} {string.Join(" ", call.args.Skip(1))}".TrimEnd(), Time.timeAsDouble));
            return seen.Any(c => c.Item1 == "LoadImage");
        });
        return seen;
    }

    string ImagePath(string name) => Path.Combine(_scene.harness.dataFolder, name);

    /// <summary>
    /// The export widths 480 and 360 must not affect the image, which stays 720 wide. Portrait at
    /// 480 gives 1280 high, not the 840 a video of that width has.
    /// </summary>
    [Theory]
    [InlineData(ThemeResolution.InstaPortrait, 720, 720, 900)]
    [InlineData(ThemeResolution.Portrait, 480, 720, 1280)]
    [InlineData(ThemeResolution.Square, 360, 720, 720)]
    public void The_image_is_a_png_720_wide_in_the_template_shape_named_by_the_local_time(ThemeResolution aspect, int exportWidth, int width, int height)
    {
        LoadImageTheme(aspect);
        _scene.Send("SettingController", "Export", exportWidth.ToString());

        SaveImage();

        var bytes = File.ReadAllBytes(ImagePath(EveningName));
        var header = ImageDecoder.ReadHeader(bytes);
        Assert.Equal((ImageFormat.Png, width, height), (header.Format, header.Width, header.Height));
        // Decoding the whole file, at four bytes a pixel, shows that the picture data is complete
        // and not just the header.
        Assert.Equal(width * height * 4, ImageDecoder.Decode(bytes).Rgba.Length);
        Assert.Equal(EveningName, SaveImageData.instance!.fullFileNameFinal);
        // The pattern matches names starting with a dot, so no hidden leftover may remain beside
        // the image.
        Assert.Empty(Directory.EnumerateFiles(_scene.harness.dataFolder, ".*"));
    }

    [Fact]
    public void The_host_is_told_saved_refresh_and_show_in_that_order_a_tenth_of_a_second_apart_and_the_theme_goes()
    {
        LoadImageTheme(ThemeResolution.Square);

        var callouts = SaveImage();

        var road = callouts.Where(c => c.callout.StartsWith("DravoImageSave") || c.callout.StartsWith("RefressGellaryForImage") || c.callout == "LoadImage").ToList();
        Assert.Equal([$"DravoImageSave {_scene.harness.dataFolder} {EveningName}", $"RefressGellaryForImage {EveningName}", "LoadImage"], road.Select(c => c.callout));
        // The small allowance absorbs floating-point rounding in the difference of two times.
        Assert.True(road[1].time - road[0].time >= 0.1 - 1e-6, $"refresh {road[1].time - road[0].time:0.###} s after the save");
        Assert.True(road[2].time - road[1].time >= 0.1 - 1e-6, $"show {road[2].time - road[1].time:0.###} s after the refresh");
        // The run stopped as soon as "LoadImage" was seen, so one more frame lets the teardown
        // finish before it is checked.
        _scene.harness.Frames(1);
        Assert.Null(settings._CurrentDripTemplate);
        Assert.False(_scene.state.isImageTheme);
        Assert.False(SaveImageData.instance!.SaveImageLoading_panel!.activeSelf);
        var camera = Projector.instance!.FinalOutPutCam!;
        Assert.Equal((false, null), (camera.enabled, camera.targetTexture));
    }

    [Fact]
    public void Two_images_in_the_same_second_are_both_kept()
    {
        LoadImageTheme(ThemeResolution.Square);
        var first = SaveImage();
        // The first save took the theme away, so it is loaded again. The clock has not moved,
        // which makes both images ask for the same name.
        LoadImageTheme(ThemeResolution.Square);

        var second = SaveImage();

        Assert.Contains($"RefressGellaryForImage {EveningName}", first.Select(c => c.callout));
        Assert.Contains("RefressGellaryForImage Quenzo_Image_241226_083015 (2).png", second.Select(c => c.callout));
        Assert.True(File.Exists(ImagePath(EveningName)));
        Assert.True(File.Exists(ImagePath("Quenzo_Image_241226_083015 (2).png")));
    }

    [Fact]
    public void The_photo_is_pictured_where_the_user_put_it()
    {
        LoadImageTheme(ThemeResolution.InstaPortrait);
        var movement = MovementManager.instance!;
        movement.ImagePosition = new(40, -25, 0);
        movement.ImageScale = new(1.5f, 1.5f, 1);
        // Fetched before the request, because the template is gone once the save has finished.
        var holder = _scene.template!._ImageInstapotraitMoveableObj!.transform;

        _scene.Send("SettingController", "SaveImageNVideo", "0");
        // Stops at the first of the three callouts, while the theme is still loaded and the holder
        // still has the placement used for the picture.
        _scene.RunUntil(() => _scene.callouts.Any(c => c.StartsWith("DravoImageSave")));

        Assert.Equal((movement.ImagePosition, movement.ImageScale), (holder.localPosition, holder.localScale));
    }

    [Fact]
    public void A_capture_that_fails_says_so_sends_nothing_and_leaves_the_theme_as_it_was()
    {
        LoadImageTheme(ThemeResolution.Square);
        var main = Projector.instance!.MainCamera;
        Projector.instance.MainCamera = null;
        var before = _scene.callouts.Count;

        _scene.Send("SettingController", "SaveImageNVideo", "0");
        // A fixed number of frames, because after a failure there is no "LoadImage" to wait for.
        _scene.harness.Frames(15);

        Assert.Contains(new SceneFailure(SceneFailureKind.ImageNotSaved, "Image not saved: the scene has no main camera to draw the theme"), _scene.harness.failures);
        // The callouts also list the messages sent in, so the request itself is the one entry
        // allowed.
        Assert.Equal(["SaveImageNVideo 0"], _scene.callouts.Skip(before));
        Assert.NotNull(settings._CurrentDripTemplate);
        Assert.False(SaveImageData.instance!.SaveImageLoading_panel!.activeSelf);
        Assert.Null(Projector.instance.FinalOutPutCam!.targetTexture);
        Assert.Empty(Directory.EnumerateFiles(_scene.harness.dataFolder, "*.png"));

        // With the camera back, the second try works without loading again, which proves that the
        // failure left the theme usable and did not block later requests.
        Projector.instance.MainCamera = main;
        SaveImage();
        Assert.True(File.Exists(ImagePath(EveningName)), "a second try saves the image");
    }

    [Fact]
    public void A_second_request_while_an_image_is_saved_makes_no_second_image()
    {
        LoadImageTheme(ThemeResolution.Square);
        // No frame runs between this request and the one inside SaveImage, so the second arrives
        // while the first is still under way, and the "LoadImage" waited for belongs to the first.
        _scene.Send("SettingController", "SaveImageNVideo", "0");

        var callouts = SaveImage();
        // Gives a wrongly accepted second request time to show itself before callouts and files
        // are counted.
        _scene.harness.Frames(10);

        Assert.Contains("Image request ignored: a still image is being saved", _scene.harness.log);
        Assert.Single(_scene.callouts, c => c.StartsWith("DravoImageSave"));
        Assert.Single(Directory.EnumerateFiles(_scene.harness.dataFolder, "*.png"));
        Assert.Contains("LoadImage", callouts.Select(c => c.callout));
    }

    public void Dispose()
    {
        _scene.Dispose();
        // The clock source is static and would otherwise keep the fixed evening for tests that run
        // later.
        LocalClock.Reset();
    }
}
