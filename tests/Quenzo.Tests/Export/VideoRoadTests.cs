/*
 * Tests the export of a video at two levels. The theories run a whole BatchExport in a DesktopHost
 * with a hidden window at a fixed step of 30, then probe and measure the file that comes out. The
 * facts skip the scene and hand a VideoRoad its callouts directly: Handle starts the work,
 * WaitForWork lets it finish, and RefressGellary followed by LoadVideo reveals the path. Messages
 * for the scene stay queued until Delivered runs one frame. Recordings and songs lie in the
 * workspace's data folder, finished videos in a gallery under the themes root.
 */
using System.Globalization;
using Quenzo.Desktop.Encoding;
using Quenzo.Desktop.Hosting;
using Quenzo.Engine;
using Quenzo.Engine.Bridge;
using Quenzo.Engine.Platform;
using Quenzo.Engine.Timing;
using Quenzo.Tests.Encoding;

namespace Quenzo.Tests.Export;

/// <summary>
/// The video road from the export button to the video in the gallery, through the host's side of
/// the bridge: a desktop host in this process, its batch screens answering the dialogs, and every
/// callout the scene makes recorded as the host receives it.
/// </summary>
[Collection("Scene")]
public sealed class VideoRoadTests : IDisposable
{
    /// <summary>
    /// Used both to cut the song and to judge the result, so the two cannot drift apart. A shorter
    /// window must still hold the four clicks that AssertInStep asks for.
    /// </summary>
    const double WindowSeconds = 2;
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so one case never sees
    /// another's recordings or gallery.
    /// </summary>
    readonly ExportWorkspace _workspace = new("quenzo-export-data-");
    ExportThemes _themes => _workspace.themes;
    string _data => _workspace.data;
    /// <summary>
    /// Only a path: nothing here creates the folder, and the failure tests rely on that when they
    /// check that it is absent or empty.
    /// </summary>
    string Gallery => Path.Combine(_themes.root, "gallery");

    /// <summary>
    /// Other operations that reach the sink are filtered out by this list. A callout missing from
    /// it could not make the comparison of a road fail.
    /// </summary>
    static readonly string[] RoadCallouts =
        ["SelectResolution", "hideUIWhenRecord", "prepareSongForCreateVideo", "createVideo", "WithAudiocreateVideo", "RefressGellary", "LoadVideo"];

    public static TheoryData<int, string[]> Roads => new()
    {
        // The scene records the song itself.
        { 29, ["SelectResolution", "hideUIWhenRecord", "WithAudiocreateVideo", "RefressGellary", "LoadVideo"] },
        // The host is told the song at the start and adds it after the recording.
        { 24, ["SelectResolution", "hideUIWhenRecord", "prepareSongForCreateVideo", "createVideo", "RefressGellary", "LoadVideo"] },
    };

    [InProcessRenderTheory]
    [MemberData(nameof(Roads))]
    public void The_export_button_leads_through_the_host_s_answers_to_the_video_in_the_gallery_with_its_song_in_step(int apiLevel, string[] road)
    {
        // The window runs from 1 s to 3 s of the click track, so the clip begins inside the song
        // and not at its start.
        var (video, operations) = Export(apiLevel, SongData.Window(_themes.clickTrack, 1, 1 + (float)WindowSeconds));

        // The filter keeps order and repeats, so a callout that is missing, doubled or out of turn
        // fails here.
        Assert.Equal(road, operations.Where(RoadCallouts.Contains));
        Assert.Equal(Gallery, Path.GetDirectoryName(video));
        var media = MediaProbe.Probe(video);
        Assert.Equal("h264", media.Video!.CodecName);
        Assert.Equal("aac", media.Audio?.CodecName);
        AssertInStep(video, media, apiLevel);
    }

    /// <summary>
    /// The click track made into other songs: its clicks on the centre of a 5.1 song alone, as a mono MP3 at 8 kHz, at
    /// 96 kHz, and as the first of two streams of an Ogg whose second is a steady tone (which would hide every click).
    /// Whichever road adds the sound, the video has every click within half a frame of its flash.
    /// </summary>
    [InProcessRenderTheory]
    [InlineData(29, "centre-of-5.1.wav")]
    [InlineData(24, "centre-of-5.1.wav")]
    [InlineData(29, "mono-8k.mp3")]
    [InlineData(24, "mono-8k.mp3")]
    [InlineData(29, "96k.flac")]
    [InlineData(24, "96k.flac")]
    [InlineData(29, "first-of-two.ogg")]
    [InlineData(24, "first-of-two.ogg")]
    public void Any_song_is_heard_whole_and_in_step_on_either_road(int apiLevel, string name)
    {
        var song = Path.Combine(_data, name);
        // These arguments land between the click track's input and the output path. The pan filter
        // feeds the track's first channel to the front centre and leaves the other five silent.
        // The last arm adds the tone as a second input, and its two maps put the clicks in the
        // first stream; any name not listed above also takes that arm.
        string[] shape = name switch
        {
            "centre-of-5.1.wav" => ["-af", "pan=5.1|FC=c0", "-c:a", "pcm_s16le", "-ar", "48000"],
            "mono-8k.mp3" => ["-ac", "1", "-ar", "8000", "-c:a", "libmp3lame"],
            "96k.flac" => ["-ar", "96000", "-c:a", "flac"],
            _ => ["-f", "lavfi", "-i", "sine=f=1000:d=10", "-map", "0:a", "-map", "1:a", "-c:a", "libvorbis"],
        };
        MediaProbe.Ffmpeg([], ["-v", "error", "-i", _themes.clickTrack, .. shape, "-y", song]);

        var (video, _) = Export(apiLevel, SongData.Window(song, 1, 1 + (float)WindowSeconds));

        AssertInStep(video, MediaProbe.Probe(video), apiLevel);
    }

    (string video, string[] operations) Export(int apiLevel, SongData song)
    {
        // The screens exist before the host because the sink that wraps them is the host's
        // constructor argument; only then can they be attached to the host they answer.
        var screens = new BatchScreens(360, new GalleryFolder(Gallery));
        var sink = new RecordingSink(screens);
        using var host = new DesktopHost(new HostOptions { fixedStep = 30, hiddenWindow = true }, sink);
        screens.Attach(host);
        var catalog = ThemeCatalog.Load(_themes.root);
        var request = new BatchExportRequest(catalog.DripMessage(catalog.Find(ExportThemes.FlashTheme)), null, song, apiLevel);
        // The tuple is evaluated from left to right, so the export has finished by the time the
        // recorded operations are read, and the host is disposed only after both.
        return (new BatchExport(host, screens).Run(request), sink.operations);
    }

    static void AssertInStep(string video, MediaProbe.Media media, int apiLevel)
    {
        // The expected length depends on who added the song: level 24 counts as added by the host,
        // 29 as recorded by the scene. This must stay in agreement with the two entries of Roads.
        RecordingLength.AssertWindow(WindowSeconds, media, songAddedByHost: apiLevel <= 24);
        var sync = FlashSync.Measure(video, 30);
        // At 30 frames a second, half a frame is about 17 ms. The minimum of four clicks keeps a
        // video with little or no sound from passing on an offset taken from almost nothing.
        Assert.True(sync.clickSeconds.Count >= 4 && sync.WorstOffsetFrames(soundEndsAt: WindowSeconds) <= 0.5, sync.ToString());
    }

    [InProcessRenderTheory]
    [InlineData("the song could not be loaded: ")]
    public void A_failure_the_scene_reports_ends_the_batch_export_saying_what_failed_and_records_nothing(string line)
    {
        // The file exists but holds plain text, so it is the loading of the song that fails and
        // not the search for it.
        var song = Path.Combine(_data, "broken.wav");
        File.WriteAllText(song, "not a song");
        var screens = new BatchScreens(360, new GalleryFolder(Gallery));
        using var host = new DesktopHost(new HostOptions { fixedStep = 30, hiddenWindow = true }, screens);
        screens.Attach(host);
        var catalog = ThemeCatalog.Load(_themes.root);

        // The scene's own report has to surface as an exception from Run, with the song's path
        // directly after the reported line.
        var failure = Assert.Throws<InvalidOperationException>(() => new BatchExport(host, screens).Run(
            new BatchExportRequest(catalog.DripMessage(catalog.Find(ExportThemes.FlashTheme)), null, SongData.Whole(song), 29)));

        Assert.StartsWith(line + song, failure.Message);
        // Stricter than an empty gallery: neither building the GalleryFolder nor the failed export
        // may create the directory.
        Assert.False(Directory.Exists(Gallery));
    }

    [FfmpegFact]
    public void A_finished_video_never_replaces_one_in_the_gallery_and_the_scene_is_told_where_the_new_one_went()
    {
        using var player = new Player(new HeadlessBackend(), new FixedStepClock(30));
        var road = new VideoRoad(player, new GalleryFolder(Gallery));
        string? shown = null;
        // Subscribed before any callout is handled, so the path is caught whenever the road
        // announces it.
        road.VideoShown += path => shown = path;
        Directory.CreateDirectory(Gallery);
        const string name = "Quenzo_Video_241226_083015.mp4";
        File.WriteAllText(Path.Combine(Gallery, name), "the earlier video");
        EncodingFixtures.RecordClip(Path.Combine(_data, name), 10, withAudio: true).GetAwaiter().GetResult();

        // WaitForWork has to come before the next callouts, since the gallery can only be
        // refreshed with a video that has already arrived there.
        road.Handle("WithAudiocreateVideo", [_data, name]);
        road.WaitForWork();
        road.Handle("RefressGellary", [name]);
        road.Handle("LoadVideo", []);

        Assert.Equal("the earlier video", File.ReadAllText(Path.Combine(Gallery, name)));
        // RefressGellary was given the old name and LoadVideo no name at all, so the road itself
        // must remember that the video was renamed on arrival.
        Assert.Equal(Path.Combine(Gallery, "Quenzo_Video_241226_083015 (2).mp4"), shown);
        // Ten frames identify the file as the clip recorded above, not the text that held the name
        // first.
        Assert.Equal(10, MediaProbe.Probe(shown!).Video!.FrameCount);
        Assert.False(File.Exists(Path.Combine(_data, name)));
        Assert.Equal(["addAudioSuccess"], Delivered(player));
    }

    [FfmpegFact]
    public void The_song_goes_under_a_silent_recording_from_the_window_the_scene_names()
    {
        using var player = new Player(new HeadlessBackend(), new FixedStepClock(30));
        var road = new VideoRoad(player, new GalleryFolder(Gallery));
        string? shown = null;
        road.VideoShown += path => shown = path;
        var song = Path.Combine(_data, "song.wav");
        // Silence for 2 s, then a tone: a window starting at 2 s is loud from its first moment.
        EncodingFixtures.WriteSong(song, seconds: 6, toneFromSeconds: 2);
        const string name = "Quenzo_Video_241226_083016.mp4";
        EncodingFixtures.RecordClip(Path.Combine(_data, name), 30, withAudio: false).GetAwaiter().GetResult();

        // The song travels as one formatted string that carries its path and its window, here 2 s
        // to 5 s.
        road.Handle("createVideo", [SongData.Window(song, 2, 5).Format(), _data, name]);
        road.WaitForWork();
        road.Handle("RefressGellary", [name]);
        road.Handle("LoadVideo", []);

        var media = MediaProbe.Probe(shown!);
        Assert.Equal((30, "aac"), (media.Video!.FrameCount, media.Audio?.CodecName));
        // The tone begins at 2 s in the song, so a correct cut is loud within 50 ms. Laying the
        // song from its beginning would put two seconds of silence first.
        Assert.InRange(MediaProbe.OnsetSeconds(MediaProbe.DecodeAudio(shown!, 44100), 44100), 0, 0.05);
        Assert.False(File.Exists(Path.Combine(_data, name)), "the silent recording stayed behind");
    }

    [Fact]
    public void A_video_that_cannot_be_finished_is_reported_as_a_failure_to_the_scene_and_the_host()
    {
        using var player = new Player(new HeadlessBackend(), new FixedStepClock(30));
        var road = new VideoRoad(player, new GalleryFolder(Gallery));
        string? failure = null;
        road.Failed += reason => failure = reason;

        // No such recording was made in the data folder, so finishing it must fail.
        road.Handle("WithAudiocreateVideo", [_data, "Quenzo_Video_missing.mp4"]);
        road.WaitForWork();

        Assert.Contains("Quenzo_Video_missing.mp4", failure);
        Assert.Equal(["addAudioFail"], Delivered(player));
        // The gallery may exist here as long as it is empty; the first condition also keeps the
        // enumeration from throwing on a missing folder.
        Assert.False(Directory.Exists(Gallery) && Directory.EnumerateFileSystemEntries(Gallery).Any());
    }

    [FfmpegFact]
    public void A_song_that_cannot_go_under_the_recording_fails_naming_where_the_silent_video_is_kept()
    {
        using var player = new Player(new HeadlessBackend(), new FixedStepClock(30));
        var road = new VideoRoad(player, new GalleryFolder(Gallery));
        string? failure = null;
        road.Failed += reason => failure = reason;
        var notASong = Path.Combine(_data, "song.wav");
        File.WriteAllText(notASong, "not a song");
        const string name = "Quenzo_Video_241226_083017.mp4";
        var recording = Path.Combine(_data, name);
        // This recording is real and complete, so the song is the only thing that can fail.
        EncodingFixtures.RecordClip(recording, 10, withAudio: false).GetAwaiter().GetResult();

        road.Handle("createVideo", [notASong, _data, name]);
        road.WaitForWork();

        Assert.EndsWith("the video without its song is kept at " + recording, failure);
        Assert.True(File.Exists(recording));
        // With the song set aside, the recording must be the only entry left, which rules out a
        // half-written output beside it.
        Assert.Equal([name], Directory.EnumerateFileSystemEntries(_data).Select(Path.GetFileName).Where(n => n != "song.wav"));
        Assert.Equal(["addAudioFail"], Delivered(player));
    }

    /// <summary>The methods of the messages the road posted to the scene, delivered by one frame (the scene here has no objects to take them).</summary>
    static List<string> Delivered(Player player)
    {
        var methods = new List<string>();
        // A named local function lets the same handler be removed again after the frame, so a
        // later call does not fill this list.
        void Record(HostMessage message, DeliveryResult _) => methods.Add(message.method);
        player.MessageDelivered += Record;
        player.Frame();
        player.MessageDelivered -= Record;
        return methods;
    }

    public void Dispose()
    {
        _workspace.Dispose();
    }
}
