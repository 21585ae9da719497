/*
 * Checks finished videos made with the legacy recorder, by probing the files instead of the calls.
 * The first test runs a DesktopHost in this process: the host reports to a RecordingSink, which
 * notes each operation and passes it on to BatchScreens, and BatchExport returns the video's path.
 * The second starts the program as a process of its own and takes the path from its standard
 * output.
 */
using Quenzo.Desktop.Encoding;
using Quenzo.Desktop.Hosting;
using Quenzo.Engine;
using Quenzo.Tests.Encoding;

namespace Quenzo.Tests.Export;

/// <summary>
/// The legacy recorder's road through a desktop host in this process with the developer switch on:
/// the host's capture class encodes the frames it is handed, the host adds the song, and the video
/// reaches the gallery with its flashes on the song's clicks.
/// </summary>
[Collection("Scene")]
public sealed class LegacyRoadTests : IDisposable
{
    const double WindowSeconds = 2;
    readonly ExportWorkspace _workspace = new("quenzo-legacy-data-");
    ExportThemes _themes => _workspace.themes;
    string _data => _workspace.data;
    string Gallery => Path.Combine(_themes.root, "gallery");

    [InProcessRenderFact]
    public void A_host_without_a_version_report_gets_a_video_with_its_song_in_step_from_the_legacy_recorder()
    {
        var screens = new BatchScreens(720, new GalleryFolder(Gallery));
        // The screens exist before the host because the sink wraps them and the host is built with
        // the sink; Attach then gives them the host, and has to come before the export runs.
        var sink = new RecordingSink(screens);
        string video;
        using (var host = new DesktopHost(new HostOptions { fixedStep = 30, hiddenWindow = true, legacyRecorder = true }, sink))
        {
            screens.Attach(host);
            var catalog = ThemeCatalog.Load(_themes.root);
            var request = new BatchExportRequest(catalog.DripMessage(catalog.Find(ExportThemes.FlashTheme)), null,
                SongData.Window(_themes.clickTrack, 1, 1 + (float)WindowSeconds), DesktopHost.DefaultApiLevel);
            video = new BatchExport(host, screens).Run(request);
        }

        // The filter also lets through operations this way of recording must not use, such as
        // prepareSongForCreateVideo and WithAudiocreateVideo, so one of them turning up breaks the
        // comparison.
        Assert.Equal(["SelectResolution", "hideUIWhenRecord", "createVideo", "RefressGellary", "LoadVideo"],
            sink.operations.Where(o => o is "SelectResolution" or "SaveImageNVideo" or "hideUIWhenRecord" or "prepareSongForCreateVideo" or "createVideo" or "WithAudiocreateVideo" or "RefressGellary" or "LoadVideo"));
        Assert.Equal(Gallery, Path.GetDirectoryName(video));
        var media = MediaProbe.Probe(video);
        Assert.Equal(("h264", "30/1"), (media.Video!.CodecName, media.Video.FrameRate));
        Assert.Equal("aac", media.Audio?.CodecName);
        // Two seconds are 60 or 61 frames. The flag allows the whole file about 0.046 s more than
        // the picture, for the audio blocks of a song added afterwards.
        RecordingLength.AssertWindow(WindowSeconds, media, songAddedByHost: true);
        var sync = FlashSync.Measure(video, 30);
        // At least four clicks have to be found, so a nearly silent video can't pass. Half a frame
        // at 30 a second is about 17 ms.
        Assert.True(sync.clickSeconds.Count >= 4 && sync.WorstOffsetFrames(soundEndsAt: WindowSeconds) <= 0.5, sync.ToString());
    }

    [RenderFact]
    public void A_slideshow_records_through_the_legacy_recorder_in_its_own_shape_and_length()
    {
        var render = RenderProcess.Run(ExportThemes.RepositoryRoot(), Path.Combine(_data, "render"),
            [SlideshowExport.Theme, "--legacy-recorder", "--quiet", "--out", Gallery]);

        Assert.True(render.exitCode == 0, "render failed:\n" + render.standardError);
        var video = render.standardOutput.Trim();
        var media = MediaProbe.Probe(video);
        // A tenth of a second is three frames either way; the frame count below is held to the
        // exact number.
        Assert.InRange(media.Duration, SlideshowExport.Length - 0.1, SlideshowExport.Length + 0.1);
        Assert.Equal("aac", media.Audio?.CodecName);
        // Square frames, 720 wide: the decoded picture splits into exactly one frame a thirtieth of a second.
        Assert.Equal(media.Video!.FrameCount, MediaProbe.DecodeFrames(video, 720, 720).Count(f => f.Length == 720 * 720 * 3));
        Assert.Equal((int)(SlideshowExport.Length * 30), media.Video.FrameCount);
    }

    public void Dispose()
    {
        _workspace.Dispose();
    }
}
