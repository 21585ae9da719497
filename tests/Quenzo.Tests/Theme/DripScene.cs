using System.Globalization;
using DripArtVideo;
using Quenzo.Engine.Audio;
using Quenzo.Engine.Bridge;
using Quenzo.Engine.Timing;
using Quenzo.Tests.Assets;
using Quenzo.Tests.Audio;
using Quenzo.Tests.Core;

namespace Quenzo.Tests.Theme;

/// <summary>
/// The main scene on the headless backend at 30 frames a second, with a recording host, and the
/// files a drip theme needs written in code into the test's data folder: bundles holding one drip
/// template (a camera, a video variant with an animator and an image variant, each with a movable
/// photo holder and a fixed backdrop) and generated WAV songs.
/// </summary>
internal sealed class DripScene : IDisposable
{
    public const string TemplateName = "Drip";
    /// <summary>Where the template puts its photo holders.</summary>
    public const float StartX = 12, StartY = 34;

    public readonly SceneHarness harness = NewHarness();
    public readonly FakeHost host = FakeHost.Install();

    public DripScene() => harness.Frames(1);

    /// <summary>The teardowns' instances are not among the harness's resets; the image one keeps the first, so it must start empty.</summary>
    static SceneHarness NewHarness()
    {
        ClearTeardowns();
        return new SceneHarness();
    }

    static void ClearTeardowns()
    {
        ClearDripData.instance = null;
        ClearImageData.instance = null;
    }

    public ExportController state => ExportController.instance!;
    public SettingController settings => SettingController.instance!;
    public LoadDriptheme loader => LoadDriptheme.instance!;
    public SelectMusic music => SelectMusic.instance!;
    public AudioSource player => music._DripAudioSource!;
    public SeekbarManager seekbar => SeekbarManager.instance!;
    public TemplateData? template => settings._CurrentDripTemplate?.GetComponent<TemplateData>();

    /// <summary>Host callouts so far, as "operation value".</summary>
    public List<string> callouts => host.To("plugin").Select(c => $"{c.method} {string.Join(" ", c.args.Skip(1))}".TrimEnd()).ToList();

    public string Bundle(ThemeResolution aspect = ThemeResolution.InstaPortrait, string name = "theme", bool readyToShare = true) =>
        Bundle(Template(aspect, readyToShare), name);

    /// <summary>A bundle with a template of the test's own (<see cref="Template"/> edited, say), and the texture and controller the default one uses.</summary>
    public string Bundle(string templateJson, string name) =>
        new BundleBuilder()
            .Add("bundle.json", $$"""{"format": 1, "name": "{{name}}", "templates": ["{{TemplateName}}"]}""")
            .Add($"templates/{TemplateName}.json", templateJson)
            .Add("textures/photo.png", BundleBuilder.Png(30, 60))
            .Add("animations/main.controller.json", """{"states": [{"name": "0", "loop": true}, {"name": "1", "loop": true}], "defaultState": "1"}""")
            .WriteFolder(Path.Combine(harness.dataFolder, name));

    /// <summary>A mono 8 kHz sine of that many seconds.</summary>
    public string Song(double seconds, string name = "song.wav") =>
        WavFixture.Write(Path.Combine(harness.dataFolder, name), TestSignal.Sine(440, seconds, 8000), 8000, 1);

    public string File(string name, byte[] content)
    {
        var path = Path.Combine(harness.dataFolder, name);
        System.IO.File.WriteAllBytes(path, content);
        return path;
    }

    public void Send(string objectName, string method, string payload) =>
        Assert.Equal(DeliveryResult.Delivered, harness.Send(objectName, method, payload));

    /// <summary>Frames until the condition holds; bundles and songs load on worker threads, so this waits on them.</summary>
    public void RunUntil(Func<bool> condition) => harness.player.FramesUntil(condition);

    /// <summary>Loads a theme through the host message and runs until its song plays.</summary>
    public void LoadTheme(string bundle, string song)
    {
        Send("LoadDriptheme", "LoadDripData", $"{bundle}?{TemplateName}?{song}");
        RunUntilSongPlays();
    }

    /// <summary>Runs until a song's load has ended and the song plays in a running scene.</summary>
    public void RunUntilSongPlays() =>
        RunUntil(() => !loader.IsDataLoading && music.isSoundPlaying && player.isPlaying && Time.timeScale == 1f && !settings.Loading_Panel!.activeSelf);

    public static string Template(ThemeResolution aspect = ThemeResolution.InstaPortrait, bool readyToShare = true) => """
        {
          "name": "@NAME@", "rect": {"stretch": true},
          "components": [
            {"type": "Canvas", "fields": {"renderMode": "ScreenSpaceCamera", "worldCamera": {"ref": "Camera"}}},
            {"type": "DripArtVideo.TemplateData", "fields": {
              "_720X900Video": {"ref": "Video"},
              "_720x900Image": {"ref": "Image"},
              "_720x900": {"ref": "Video"},
              "_Cameras": [{"ref": "Camera"}],
              "EditableText": [{"_PlaceHolder": "Happy birthday"}, {"_PlaceHolder": "Love, Ana"}],
              "ImageList": {
                "_VideoInstaPortraitImage": [{"ref": "Video/Holder/Photo"}],
                "_ImageInstaPortraitImage": [{"ref": "Image/Holder/Photo"}],
                "Position": [@X@, @Y@],
                "_VideoInstaPortraitNonMoveableImage": [{"ref": "Video/Backdrop"}],
                "_ImageInstaPortraitNonMoveableImage": [{"ref": "Image/Backdrop"}]
              },
              "_VideoInstapotraitMoveableObj": {"ref": "Video/Holder"},
              "_ImageInstapotraitMoveableObj": {"ref": "Image/Holder"},
              "_themeRes": "@ASPECT@",
              "isReadyToShare": @READY@
            }}
          ],
          "children": [
            {"name": "Camera", "components": [{"type": "Camera"}]},
            {"name": "Video", "rect": {"stretch": true},
             "components": [{"type": "Animator", "fields": {"controller": "animations/main.controller.json"}}],
             "children": [
               {"name": "Backdrop", "rect": {"size": [100, 100]}, "components": [{"type": "Image", "fields": {"sprite": "textures/photo.png"}}]},
               {"name": "Holder", "rect": {"size": [300, 600]},
                "children": [{"name": "Photo", "rect": {"size": [300, 600]}, "components": [{"type": "Image", "fields": {"sprite": "textures/photo.png"}}]}]}
             ]},
            {"name": "Image", "rect": {"stretch": true},
             "children": [
               {"name": "Backdrop", "rect": {"size": [100, 100]}, "components": [{"type": "Image", "fields": {"sprite": "textures/photo.png"}}]},
               {"name": "Holder", "rect": {"size": [300, 600]},
                "children": [{"name": "Photo", "rect": {"size": [300, 600]}, "components": [{"type": "Image", "fields": {"sprite": "textures/photo.png"}}]}]}
             ]}
          ]
        }
        """.Replace("@NAME@", TemplateName).Replace("@X@", StartX.ToString(CultureInfo.InvariantCulture))
        .Replace("@Y@", StartY.ToString(CultureInfo.InvariantCulture)).Replace("@ASPECT@", aspect.ToString())
        .Replace("@READY@", readyToShare ? "true" : "false");

    public void Dispose()
    {
        harness.Dispose();
        ClearTeardowns();
    }
}
