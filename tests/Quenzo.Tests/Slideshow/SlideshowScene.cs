using System.Globalization;
using System.Text.Json;
using Quenzo.Engine.Bridge;
using Quenzo.Engine.Imaging;
using Quenzo.Tests.Assets;
using Quenzo.Tests.Audio;
using Quenzo.Tests.Core;
using Slideshowmaker;

namespace Quenzo.Tests.Slideshow;

/// <summary>One photo slot of a test template: its crop and drip-original flags.</summary>
public readonly record struct Slot(bool crop = false, bool dripOriginal = false);

/// <summary>
/// The main scene on the headless backend with a recording host, and slideshow bundles written in
/// code: a template whose root carries the handler and an animator, one image per photo slot and
/// drip-original slot, a plain and a rich editable text, and a date and a month label. Photos are
/// small PNGs whose width is their number, so a slot's picture tells which photo it shows.
/// </summary>
internal sealed class SlideshowScene : IDisposable
{
    public const string TemplateName = "Slides";

    public readonly SceneHarness harness;
    public readonly FakeHost host;

    public SlideshowScene()
    {
        ClearDripData.instance = null;
        ClearImageData.instance = null;
        harness = new SceneHarness();
        host = FakeHost.Install();
        harness.Frames(1);
    }

    public ExportController state => ExportController.instance!;
    public LoadFastTransition loader => LoadFastTransition.instance!;
    public SlideshowHandler? handler => loader.CurrentTemplate?.GetComponent<SlideshowHandler>();

    /// <summary>Host callouts so far, as "operation value value …".</summary>
    public List<string> callouts => host.To("plugin").Select(c => $"{c.method} {string.Join(" ", c.args.Skip(1))}".TrimEnd()).ToList();

    public string Bundle(Slot[] slots, int dripSlots = 0, float animDuration = 6, ThemeResolution aspect = ThemeResolution.Portrait,
        string name = "slides", bool readyToShare = true, string title = "Happy day", string template = TemplateName)
    {
        var images = string.Join(",\n", slots.Select((_, i) => Picture($"Slot{i}"))
            .Concat(Enumerable.Range(0, dripSlots).Select(i => Picture($"Drip{i}"))));
        var slotRecords = string.Join(",", slots.Select((s, i) =>
            $$$"""{"images": [{"ref": "Slot{{{i}}}"}], "isUserImageCrop": {{{Json(s.crop)}}}, "isDripOrignalImage": {{{Json(s.dripOriginal)}}}}"""));
        var dripRecords = string.Join(",", Enumerable.Range(0, dripSlots).Select(i => $$"""{"DripOriginal_images": [{"ref": "Drip{{i}}"}]}"""));
        var json = """
            {
              "name": "@0@", "rect": {"stretch": true},
              "components": [
                {"type": "Canvas", "fields": {"renderMode": "ScreenSpaceCamera", "worldCamera": {"ref": "Camera"}}},
                {"type": "Animator", "fields": {"controller": "animations/main.controller.json"}},
                {"type": "Slideshowmaker.SlideshowHandler", "fields": {
                  "Image_Portrait": [@1@],
                  "Image_Drip": [@2@],
                  "imageWidth": 720, "imageHeight": 1280,
                  "AnimDuration": @3@,
                  "UserText": [{"texts": [{"ref": "Title"}], "TMProtexts": [{"ref": "Caption"}]}, {"texts": [{"ref": "Signature"}]}],
                  "CurrentDate": [{"ref": "Day"}],
                  "CurrentMonth": [{"ref": "Month"}],
                  "isReadyToShare": @4@,
                  "_themeRes": "@5@",
                  "_Cameras": [{"ref": "Camera"}]
                }}
              ],
              "children": [
                {"name": "Camera", "components": [{"type": "Camera"}]},
                @6@,
                @7@,
                @8@,
                @9@,
                @10@,
                @11@
              ]
            }
            """
            .Replace("@0@", template)
            .Replace("@1@", slotRecords)
            .Replace("@2@", dripRecords)
            .Replace("@3@", animDuration.ToString(CultureInfo.InvariantCulture))
            .Replace("@4@", Json(readyToShare))
            .Replace("@5@", aspect.ToString())
            .Replace("@6@", images)
            .Replace("@7@", Label("Title", "Text", title))
            .Replace("@8@", Label("Caption", "RichText", "with love"))
            .Replace("@9@", Label("Signature", "Text", "Ana"))
            .Replace("@10@", Label("Day", "Text", "1"))
            .Replace("@11@", Label("Month", "Text", "January"));
        return new BundleBuilder()
            .Add("bundle.json", $$"""{"format": 1, "name": "{{name}}", "templates": ["{{template}}"]}""")
            .Add($"templates/{template}.json", json)
            .Add("textures/own.png", BundleBuilder.Png(90, 90))
            .Add("animations/main.controller.json", """{"states": [{"name": "0", "loop": true}]}""")
            .WriteFolder(Path.Combine(harness.dataFolder, name));
    }

    static string Picture(string name) =>
        $$$"""{"name": "{{{name}}}", "rect": {"size": [100, 100]}, "components": [{"type": "Image", "fields": {"sprite": "textures/own.png"}}]}""";

    static string Label(string name, string type, string text) =>
        $$$"""{"name": "{{{name}}}", "rect": {"size": [300, 60]}, "components": [{"type": "{{{type}}}", "fields": {"text": "{{{text}}}"}}]}""";

    static string Json(bool b) => b ? "true" : "false";

    public string Song(double seconds = 10) =>
        WavFixture.Write(Path.Combine(harness.dataFolder, "song.wav"), TestSignal.Sine(440, seconds, 8000), 8000, 1);

    /// <summary>Photo number <paramref name="n"/>: a PNG n + 1 pixels wide.</summary>
    public string Photo(int n)
    {
        var path = Path.Combine(harness.dataFolder, $"photo{n}.png");
        File.WriteAllBytes(path, ImageEncoder.EncodePng(new byte[(n + 1) * 2 * 4], n + 1, 2));
        return path;
    }

    /// <summary>Which photo a picture is (its width less one); -1 for the template's own.</summary>
    public static int PhotoNumber(Quenzo.Engine.UI.Image image) => image.sprite is { } s && s.texture.width != 90 ? s.texture.width - 1 : -1;

    public static string StartMessage(string bundle, string song, string videoSize = "0") => JsonSerializer.Serialize(new Dictionary<string, string>
    {
        ["BundlePath"] = bundle, ["PrefabName"] = TemplateName, ["SongPath"] = song, ["videoSize"] = videoSize,
    });

    public static string PhotoMessage(params string[] paths) => JsonSerializer.Serialize(new { imagesPath = paths, videoSize = "0" });

    public void Send(string objectName, string method, string payload) =>
        Assert.Equal(DeliveryResult.Delivered, harness.Send(objectName, method, payload));

    public void RunUntil(Func<bool> condition) => harness.player.FramesUntil(condition);

    /// <summary>Starts the theme and runs until its template shows.</summary>
    public void Start(string bundle, string? song = null, string videoSize = "0")
    {
        Send("LoadFastTransition", "LoadFastTransitionData", StartMessage(bundle, song ?? Song(), videoSize));
        RunUntilShown();
    }

    public void RunUntilShown()
    {
        RunUntil(() => !loader.isAssetBundleLoading && loader.CurrentTemplate != null);
        harness.Frames(1);
    }

    /// <summary>Sends the photos and runs until the template is shown again with them.</summary>
    /// <remarks>
    /// The load's end is the photos in use changing, which the template's show follows at once: a new template
    /// alone may be the preview's own loop, whose animation ends while a loaded machine still decodes the photos.
    /// </remarks>
    public void LoadPhotos(params string[] paths)
    {
        var before = state._Sprites;
        Send("LoadTransitionImage", "LoadNewImages", PhotoMessage(paths));
        RunUntil(() => state._Sprites != before && loader.CurrentTemplate != null);
        harness.Frames(1);
    }

    /// <summary>Sends the drip-original pictures and runs until every one is read, when the template is shown again with them.</summary>
    public void LoadDripOriginals(params string[] paths)
    {
        Send("LoadTransitionImage", "SetPath", string.Join("?", paths));
        RunUntil(() => LoadTransitionImage.instance!.Card_GetImages.Count == paths.Length && loader.CurrentTemplate != null);
        harness.Frames(1);
    }

    public void Dispose()
    {
        harness.Dispose();
        ClearDripData.instance = null;
        ClearImageData.instance = null;
        SlideshowHandler.instance = null;
    }
}
