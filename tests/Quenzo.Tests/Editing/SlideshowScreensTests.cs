/*
 * Runs the desktop host without graphics, one frame at a time, and checks which messages its
 * slideshow screens send and what the session remembers. Photos enter through the host's
 * InputReady event as dropped files, and each message the player delivers is collected in
 * _delivered. Open and RunUntil step frames until a condition holds, while Deliver posts a message
 * straight to a scene object. The photos are flat colours, so a test can recognise each one by its
 * red value after it was cropped and rewritten.
 */
using System.Text.Json;
using Quenzo.Desktop.Hosting;
using Quenzo.Engine.Bridge;
using Quenzo.Engine.Imaging;
using Quenzo.Engine.Input;
using Quenzo.Tests.Core;

namespace Quenzo.Tests.Editing;

/// <summary>
/// The window's slideshow part: a slideshow of the catalogue starts from the gallery, the window says
/// how many photos of what size it takes, and photos dropped several at once or one after another go
/// to it all together, in order, cropped to its photo size, the drip-original slots getting the same.
/// </summary>
[Collection("Scene")]
public sealed class SlideshowScreensTests : IDisposable
{
    readonly SceneHarness _scene = new(mainScene: false);
    readonly DesktopScreens _screens = new(firstRunGuide: false);
    readonly DesktopHost _host;
    readonly SlideshowScreens _slideshows;
    readonly ThemeCatalog _catalog = ThemeCatalog.Load(Export.ExportThemes.RepositoryRoot());
    readonly List<HostMessage> _delivered = new();
    readonly List<string> _dropped = new();

    public SlideshowScreensTests()
    {
        _host = new DesktopHost(new HostOptions { noGraphics = true, fixedStep = 30 }, _screens);
        // Files wait in _dropped until the next input is made ready and are then cleared, so each
        // photo is dropped in exactly one frame. Photos added together therefore arrive as one
        // drop.
        _host.player.InputReady += input =>
        {
            input.droppedFiles.AddRange(_dropped);
            _dropped.Clear();
        };
        _screens.Attach(_host, _catalog);
        _slideshows = new SlideshowScreens(_screens, _catalog, _host);
        // The recorder is hooked up before the first frame runs, so messages delivered in that
        // frame are in the list too.
        _host.player.MessageDelivered += (m, _) => _delivered.Add(m);
        _host.Frame();
    }

    public void Dispose()
    {
        // Teardown runs in the reverse order of construction: the host was given the screens, so
        // it goes first, and the scene harness, made before both, goes last.
        _host.Dispose();
        _screens.Dispose();
        _scene.Dispose();
    }

    void RunUntil(Func<bool> done)
    {
        // Gives up after 3000 frames, so a condition that is never met fails the test instead of
        // hanging it. The short sleep leaves time for work outside the frame loop. The condition
        // is evaluated once more at the end, so it must not have side effects or hold only for a
        // moment.
        for (var i = 0; i < 3000 && !done(); i++)
        {
            _host.Frame();
            Thread.Sleep(1);
        }
        Assert.True(done());
    }

    void Open(string id)
    {
        _slideshows.Open(_catalog.Find(id));
        RunUntil(() => LoadFastTransition.instance is { isAssetBundleLoading: false, CurrentTemplate: not null });
    }

    /// <summary>A photo in a flat colour, wider than any slot, so the crop shows.</summary>
    string Photo(byte r, byte g, byte b)
    {
        const int width = 300, height = 200;
        var rgba = new byte[width * height * 4];
        for (var i = 0; i < rgba.Length; i += 4) (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = (r, g, b, 255);
        // The name is made from the colour, so two photos in one test need different colours or
        // the second overwrites the first.
        var path = Path.Combine(_scene.dataFolder, $"photo-{r}-{g}-{b}.png");
        File.WriteAllBytes(path, ImageEncoder.EncodePng(rgba, width, height));
        return path;
    }

    /// <summary>
    /// Gives one array of paths for each LoadNewImages message so far, in order of delivery. The
    /// list is rebuilt on each call, so a waiting condition sees new messages.
    /// </summary>
    List<string[]> PhotoMessages() => _delivered.Where(m => m.method == "LoadNewImages")
        .Select(m => JsonDocument.Parse(m.payload).RootElement.GetProperty("imagesPath").EnumerateArray().Select(p => p.GetString()!).ToArray()).ToList();

    /// <summary>
    /// The first byte of the RGBA data is the red of the first pixel, which stands for the whole
    /// picture because the colour is flat.
    /// </summary>
    static byte Red(string path) => ImageDecoder.DecodeFile(path).Rgba[0];

    [Fact]
    public void Photos_dropped_at_once_and_then_one_more_go_all_together_in_order_cropped_to_the_slots()
    {
        Open("aurora-nights");
        RunUntil(() => _screens.notices.current.Contains("takes 5 photos of 540 × 810"));
        _dropped.AddRange([Photo(10, 0, 0), Photo(20, 0, 0)]);
        // Waiting for the first message keeps the third photo out of the first drop. The second
        // message must then repeat the earlier two in front of it.
        RunUntil(() => PhotoMessages().Count == 1);
        _dropped.Add(Photo(30, 0, 0));
        RunUntil(() => PhotoMessages().Count == 2);

        var (first, second) = (PhotoMessages()[0], PhotoMessages()[1]);
        Assert.Equal([10, 20], first.Select(Red));
        Assert.Equal([10, 20, 30], second.Select(Red));
        // The source is 300 × 200, wider than high, and the result 540 × 810, higher than wide, so
        // the files sent are newly made ones and not the dropped files.
        Assert.All(second, path => Assert.Equal((540, 810), (ImageDecoder.DecodeFile(path).Width, ImageDecoder.DecodeFile(path).Height)));
        Assert.DoesNotContain(_delivered, m => m.method is "LoadNewCropImages" or "SetPath");
        // Delivery only shows that the message went out; the scene has taken the photos once it
        // holds three sprites.
        RunUntil(() => ExportController.instance!._Sprites.Count == 3);
    }

    [Fact]
    public void A_slideshow_with_drip_original_slots_gets_the_same_photos_there_and_keeps_them_in_another_shape()
    {
        Open("paper-trail");
        _dropped.AddRange([Photo(40, 0, 0), Photo(50, 0, 0)]);
        RunUntil(() => _delivered.Any(m => m.method == "SetPath"));
        // SetPath carries its paths in one string parted by question marks, and Single also makes
        // sure that it was sent only once.
        Assert.Equal([40, 50], _delivered.Single(m => m.method == "SetPath").payload.Split('?').Select(Red));

        Open("mosaic-beat");
        // Nothing is dropped after the second slideshow opens, so the second message can only come
        // from photos the window kept.
        RunUntil(() => PhotoMessages().Count == 2);
        Assert.Equal([40, 50], PhotoMessages()[1].Select(Red));
        Assert.Equal(2, _delivered.Count(m => m.method == "LoadFastTransitionData"));
    }

    // What the window sends again after an export must be what plays.

    void Deliver(string objectName, string method, string payload)
    {
        // The five frames let the message be delivered and acted on before the caller looks at the
        // session.
        _host.player.messages.Post(objectName, method, payload);
        for (var i = 0; i < 5; i++) _host.Frame();
    }

    [Fact]
    public void A_chosen_song_is_forgotten_when_a_slideshow_and_then_a_drip_theme_load_from_nothing()
    {
        var chosen = Path.Combine(Export.ExportThemes.RepositoryRoot(), "themes", "songs", "click-track.ogg");
        Deliver("LoadDriptheme", "LoadDripData", _catalog.DripMessage(_catalog.Find("neon-pulse")));
        // The song is chosen while a drip theme is loaded. The slideshow must then clear it, and
        // the second drip theme must not bring it back.
        Deliver("SelectMusic", "LoadDripMusic", chosen);
        Assert.Equal(chosen, _screens.session.song);

        _slideshows.Open(_catalog.Find("aurora-nights"));
        RunUntil(() => LoadFastTransition.instance is { isAssetBundleLoading: false, CurrentTemplate: not null });
        Assert.Null(_screens.session.song);

        Deliver("LoadDriptheme", "LoadDripData", _catalog.DripMessage(_catalog.Find("neon-pulse")));
        Assert.Null(_screens.session.song);
    }

    [Fact]
    public void A_slideshows_texts_stay_while_it_is_started_again_and_go_with_another_slideshow()
    {
        _slideshows.Open(_catalog.Find("aurora-nights"));
        RunUntil(() => LoadFastTransition.instance is { isAssetBundleLoading: false, CurrentTemplate: not null });
        const string edited = """{"data":["Aurora QA"]}""";
        Deliver("SelectText", "EditText", edited);
        Assert.Equal(edited, _screens.session.texts);

        // The same slideshow loaded again keeps the edited texts, while a different one,
        // paper-trail below, drops them. The session holds the payload as sent, so it is compared
        // as plain text.
        Deliver("LoadFastTransition", "LoadFastTransitionData", _catalog.SlideshowMessage(_catalog.Find("aurora-nights")));
        Assert.Equal(edited, _screens.session.texts);

        Deliver("LoadFastTransition", "LoadFastTransitionData", _catalog.SlideshowMessage(_catalog.Find("paper-trail")));
        Assert.Null(_screens.session.texts);
    }
}
