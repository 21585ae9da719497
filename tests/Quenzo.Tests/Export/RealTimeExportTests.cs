using System.Text.Json;
using Quenzo.Desktop.Hosting;
using Quenzo.Desktop.Stdio;
using Quenzo.Tests.Audio;
using Quenzo.Tests.Core;
using Quenzo.Tests.Encoding;

namespace Quenzo.Tests.Export;

/// <summary>An export in real time (the window's, the bridge's without a fixed step) puts the song where its pictures are, as a fixed-step one does.</summary>
[Collection("Scene")]
public sealed class RealTimeExportTests : IDisposable
{
    readonly SceneHarness _scene = new(mainScene: false);

    public void Dispose() => _scene.Dispose();

    [FfmpegFact]
    public void The_first_click_of_the_song_is_within_a_millisecond_of_the_video_s_start_plus_the_window_s_start()
    {
        // Clicks at 0, 0.45, 1.0, 1.6, 2.05 and 2.6 s; the window starts on the one at 1 s.
        var song = WavFixture.Write(Path.Combine(_scene.dataFolder, "clicks.wav"), TestSignal.ClickTrack(4, 44100), 44100, 1);
        var theme = Path.Combine(ExportThemes.RepositoryRoot(), "themes", "neon-pulse");
        string[] lines =
        [
            Send("SettingController", "CheckAndroidVersion", "29"),
            Send("LoadDriptheme", "LoadDripData", $"{theme}?NeonPulse?{song}"),
            """{"until": "EnableFooter", "timeout": 20}""",
            """{"seconds": 0.5}""",
            Send("SelectMusic", "LoadDripMusic", song + "?1?3"),
            """{"seconds": 1}""",
            Send("SettingController", "SaveImageNVideo", "1"),
            """{"until": "WithAudiocreateVideo", "timeout": 30}""",
            """{"quit": true}""",
        ];
        var output = new StringWriter();
        var bridge = new StdioBridge(new StringReader(string.Join("\n", lines) + "\n"), output, forwardLog: false);
        using (var host = new DesktopHost(new HostOptions { hiddenWindow = true }, bridge)) bridge.Run(host);
        Assert.DoesNotContain("\"error\"", output.ToString());

        var video = Assert.Single(Directory.GetFiles(_scene.dataFolder, "*.mp4"));
        var clicks = FlashSync.Measure(video, 30).clickSeconds;
        // The video's sound as the song from 1 s on; a click counts from its first sample louder than 0.1, this far into its rise.
        var rise = TestSignal.ClickSeconds / (2 * Math.PI) * Math.Acos(1 - 2 * 0.1 / 0.9);
        Assert.Equal([1.0, 1.6, 2.05, 2.6], clicks.Select(c => Math.Round(c - rise + 1.0, 2)));
        Assert.InRange(clicks[0] - rise, -0.001, 0.001);
    }

    static string Send(string objectName, string method, string payload) =>
        JsonSerializer.Serialize(new { send = new { @object = objectName, method, payload } });
}
