/*
 * Drives Mp4Encoder from first commit to finished file and checks the result by decoding it with
 * the real tools. A typical test builds an encoder in a temporary folder, commits frames and
 * samples with timestamps, awaits FinishAsync, then inspects the MP4 and the folder listing.
 * Others end a recording early, make ffmpeg fail or run several encoders at once, to check that
 * only complete videos remain and that nobody else's files are touched. Tests marked FfmpegFact or
 * FfmpegTheory use the installed ffmpeg; the plain ones must pass without it.
 */
using Quenzo.Desktop.Encoding;
using static Quenzo.Tests.Encoding.EncodingFixtures;

namespace Quenzo.Tests.Encoding;

public sealed class Mp4EncoderTests
{
    [FfmpegTheory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_recording_becomes_an_mp4_that_plays_everywhere(bool withAudio)
    {
        using var folder = new TempFolder();

        // 60 frames at 30 a second make 2 seconds, which is where the duration limits below come
        // from.
        Mp4EncodingResult result = await RecordClip(folder.File("clip.mp4"), frameCount: 60, withAudio);

        Assert.Equal(folder.File("clip.mp4"), result.Path);
        // The clip being the only entry shows that the temporary parts are gone once the recording
        // has finished.
        Assert.Equal(["clip.mp4"], folder.Entries());
        Assert.Equal(new EncoderProgress(60, 0, 0), result.Progress);
        MediaProbe.Media media = MediaProbe.Probe(result.Path);
        MediaProbe.Stream video = Assert.IsType<MediaProbe.Stream>(media.Video);
        Assert.Equal(("h264", "yuv420p", "30/1", 60), (video.CodecName, video.PixelFormat, video.FrameRate, video.FrameCount));
        Assert.InRange(media.Duration, 1.95, 2.05);
        if (withAudio)
        {
            MediaProbe.Stream audio = Assert.IsType<MediaProbe.Stream>(media.Audio);
            Assert.Equal(("aac", SampleRate, Channels), (audio.CodecName, audio.SampleRate, audio.Channels));
            Assert.InRange(audio.Duration, 1.95, 2.05);
        }
        else
        {
            Assert.Null(media.Audio);
        }

        List<string> boxes = MediaProbe.TopLevelBoxes(result.Path);
        Assert.True(boxes.IndexOf("moov") < boxes.IndexOf("mdat"), "faststart puts the moov box before the media data");
    }

    /// <summary>
    /// Each letter of the expected string is one output frame, and the progress counts frames
    /// written, repeated and dropped, in that order. In the first case slots 2 and 3 receive
    /// nothing, so G is shown three times: six written, two repeated. In the second, 0.3 rounds to
    /// slot 0 and 1.4 to slot 1, both taken, so two frames are dropped. In the last, 0.2, 0.9, 2.3
    /// and 2.6 round to 0, 1, 2 and 3, and nothing is lost.
    /// </summary>
    public static TheoryData<string, (char Colour, double Slot)[], string, EncoderProgress> GridCases => new()
    {
        {
            "a late frame repeats the frame before it",
            [('R', 0), ('G', 1), ('B', 4), ('W', 5)], "RGGGBW", new EncoderProgress(6, 2, 0)
        },
        {
            "a frame early for its slot is dropped",
            [('R', 0), ('G', 0.3), ('B', 1), ('Y', 1.4), ('W', 2)], "RBW", new EncoderProgress(3, 0, 2)
        },
        {
            "a late first frame fills the start",
            [('R', 2), ('G', 3)], "RRRG", new EncoderProgress(4, 2, 0)
        },
        {
            "jitter around the slot keeps the nearest slot",
            [('R', 0.2), ('G', 0.9), ('B', 2.3), ('Y', 2.6)], "RGBY", new EncoderProgress(4, 0, 0)
        },
    };

    [FfmpegTheory]
    [MemberData(nameof(GridCases))]
    public async Task Frames_land_on_the_constant_frame_rate_grid(
        string why, (char Colour, double Slot)[] committed, string expectedFrames, EncoderProgress expectedProgress)
    {
        using var folder = new TempFolder();
        using var encoder = new Mp4Encoder(Settings(folder.File("grid.mp4"), withAudio: false));

        foreach ((char colour, double slot) in committed)
            encoder.CommitFrame(Frame(colour), SlotTimestamp(slot));
        Mp4EncodingResult result = await encoder.FinishAsync();

        // Compression shifts the colours a little, so the centre pixel of each frame is matched to
        // the nearest palette colour before the letters are joined.
        string decoded = string.Concat(MediaProbe.DecodeFrames(result.Path, Width, Height).Select(f => ColourAt(f, Width / 2, Height / 2)));
        Assert.True(expectedFrames == decoded, $"{why}: expected {expectedFrames}, decoded {decoded}");
        Assert.Equal(expectedProgress, result.Progress);
    }

    /// <summary>
    /// Red comes first in memory. Read bottom-up, the first row is the lowest, so red ends up at
    /// the bottom and blue on top; read top-down, it is the reverse.
    /// </summary>
    [FfmpegTheory]
    [InlineData(FrameOrientation.BottomUp, 'B', 'R')]
    [InlineData(FrameOrientation.TopDown, 'R', 'B')]
    public async Task The_orientation_setting_decides_which_row_is_the_top(FrameOrientation orientation, char top, char bottom)
    {
        using var folder = new TempFolder();
        using var encoder = new Mp4Encoder(Settings(folder.File("rows.mp4"), withAudio: false) with { Orientation = orientation });

        // Red rows first in memory, blue rows after them.
        encoder.CommitFrame(Frame(ColourNamed('R'), ColourNamed('B'), firstRows: Height / 2), 0);
        Mp4EncodingResult result = await encoder.FinishAsync();

        byte[] frame = Assert.Single(MediaProbe.DecodeFrames(result.Path, Width, Height));
        // Rows 80 and 560 lie far from the border at row 320, where compression blends the two
        // colours.
        Assert.Equal((top, bottom), (ColourAt(frame, Width / 2, Height / 8), ColourAt(frame, Width / 2, Height * 7 / 8)));
    }

    [FfmpegFact]
    public void Samples_the_audio_thread_commits_after_the_recording_gave_up_are_dropped()
    {
        // The writer disposes the audio encoder when the video fails (a full disk); the audio thread may still be committing.
        using var folder = new TempFolder();
        // The audio encoder is started on its own so that the commit is certain to come after Kill
        // and Dispose; through a whole recording that order would depend on timing.
        var audio = AudioTrackEncoder.Start(FfmpegLocator.FromEnvironment().FindFfmpeg(), 44100, 2, folder.File("audio.m4a"));
        audio.Kill();
        audio.Dispose();

        // There is no assertion because the test passes when this call returns without throwing.
        audio.Commit(new float[2048], 0);
    }

    [FfmpegFact]
    public async Task The_first_sample_block_starts_the_sound_at_its_timestamp()
    {
        using var folder = new TempFolder();
        using var encoder = new Mp4Encoder(Settings(folder.File("sync.mp4"), withAudio: true));

        // The sound covers about 0.5 s to 1.5 s of a video lasting 2 seconds. Its first block must
        // therefore be preceded by half a second of silence, and the rest of the track filled up
        // after it.
        CommitSine(encoder, startSeconds: 0.5, seconds: 1.0);
        for (int slot = 0; slot < 60; slot++)
            encoder.CommitFrame(Frame('K'), SlotTimestamp(slot));
        Mp4EncodingResult result = await encoder.FinishAsync();

        float[] mono = MediaProbe.DecodeAudio(result.Path, SampleRate);
        // The onset may be off by 10 ms at most, less than a third of a frame.
        Assert.InRange(MediaProbe.OnsetSeconds(mono, SampleRate), 0.49, 0.51);
        // The sound stopped at 1.5 s; the track still runs to the end of the video.
        Assert.InRange(mono.Length / (double)SampleRate, 1.95, 2.05);
    }

    [FfmpegFact]
    public async Task A_finished_recording_never_replaces_an_existing_file()
    {
        using var folder = new TempFolder();
        // Both the wanted name and its first alternative are taken, so the encoder has to go on to
        // "(3)" and leave these two contents unchanged.
        File.WriteAllText(folder.File("clip.mp4"), "first");
        File.WriteAllText(folder.File("clip (2).mp4"), "second");

        Mp4EncodingResult result = await RecordClip(folder.File("clip.mp4"), frameCount: 3, withAudio: true);

        Assert.Equal(folder.File("clip (3).mp4"), result.Path);
        Assert.Equal(("first", "second"), (File.ReadAllText(folder.File("clip.mp4")), File.ReadAllText(folder.File("clip (2).mp4"))));
        Assert.Equal(["clip (2).mp4", "clip (3).mp4", "clip.mp4"], folder.Entries());
    }

    [FfmpegFact]
    public async Task Recordings_finishing_together_under_one_name_all_survive()
    {
        using var folder = new TempFolder();
        // Names have a resolution of one second, so recordings started together share one.
        string path = folder.File("Quenzo_Video_241226_083015.mp4");
        char[] colours = ['R', 'G', 'B'];
        // All three encoders exist before any of them finishes, so they compete for temporary
        // names as well as for the final one. A different colour in each lets the test tell
        // afterwards whose frames ended up in which file.
        Mp4Encoder[] encoders = colours.Select(_ => new Mp4Encoder(Settings(path, withAudio: true))).ToArray();
        try
        {
            for (int slot = 0; slot < 3; slot++)
            {
                for (int i = 0; i < colours.Length; i++)
                    encoders[i].CommitFrame(Frame(colours[i]), SlotTimestamp(slot));
            }

            Mp4EncodingResult[] results = await Task.WhenAll(encoders.Select(e => e.FinishAsync()));

            // The set of names is fixed, but which recording gets which name depends on who
            // finishes first. That is why the colours below are checked through each result's own
            // path.
            Assert.Equal(
                ["Quenzo_Video_241226_083015 (2).mp4", "Quenzo_Video_241226_083015 (3).mp4", "Quenzo_Video_241226_083015.mp4"],
                folder.Entries());
            Assert.Equal(folder.Entries().Length, results.Select(r => r.Path).Distinct().Count());
            // Task.WhenAll returns results in the order of the encoders, so they line up with the
            // colours array. A mix-up of temporary files would show as a wrong colour here.
            Assert.Equal(colours, results.Select(r => ColourAt(MediaProbe.DecodeFrames(r.Path, Width, Height)[0], 10, 10)));
        }
        finally
        {
            // Runs after a failed assertion too, so that no encoder is left open.
            foreach (Mp4Encoder encoder in encoders)
                encoder.Dispose();
        }
    }

    /// <summary>
    /// The ways to give up a recording: before finishing, by disposing without finishing, or while
    /// FinishAsync is already running.
    /// </summary>
    public enum Ending { Abort, DisposeUnfinished, AbortWhileFinishing }

    [FfmpegTheory]
    [InlineData(Ending.Abort)]
    [InlineData(Ending.DisposeUnfinished)]
    [InlineData(Ending.AbortWhileFinishing)]
    public async Task An_abandoned_recording_leaves_no_file(Ending ending)
    {
        using var folder = new TempFolder();
        var encoder = new Mp4Encoder(Settings(folder.File("gone.mp4"), withAudio: true));
        CommitSine(encoder, 0, 0.5);
        for (int slot = 0; slot < 10; slot++)
            encoder.CommitFrame(Frame('G'), SlotTimestamp(slot));

        // The finish is started but not awaited, so that Abort arrives while it may still be at
        // work. Either side can win, and both outcomes are accepted below.
        Task<Mp4EncodingResult>? finishing = ending == Ending.AbortWhileFinishing ? encoder.FinishAsync() : null;
        if (ending == Ending.DisposeUnfinished)
            encoder.Dispose();
        else
            encoder.Abort();

        Mp4EncodingResult? finished = finishing is null ? null : await FinishedOrCancelled(finishing);
        if (finished is not null)
        {
            // The finish won the race: aborting afterwards must leave the complete file alone.
            Assert.Equal(["gone.mp4"], folder.Entries());
            return;
        }

        Assert.Empty(folder.Entries());
        // After giving up, a finish reports cancellation, while a late frame and a second Dispose
        // must pass without an exception, since callers may not yet know that the recording has
        // ended.
        await Assert.ThrowsAnyAsync<OperationCanceledException>(encoder.FinishAsync);
        encoder.CommitFrame(Frame('G'), SlotTimestamp(11));
        encoder.Dispose();
    }

    [FfmpegFact]
    public async Task A_recording_clears_what_killed_runs_left_but_not_what_running_ones_write()
    {
        using var folder = new TempFolder();
        // These follow the patterns of the temporaries a recording makes: the output itself, its
        // video and its audio, the last with a number in its name.
        string[] leftovers = [".killed.mp4.part", ".killed.mp4.video.part", ".killed.mp4.2.audio.part"];
        foreach (string name in leftovers)
            File.WriteAllText(folder.File(name), "left by a run that was killed");
        File.WriteAllText(folder.File(".notes.txt.part"), "not a video temporary");
        using var running = new Mp4Encoder(Settings(folder.File("running.mp4"), withAudio: true));
        // The running recording's parts are listed before the next one starts, so the comparison
        // below shows that exactly these survived its clean-up.
        string[] runningParts = folder.Entries().Where(name => name.StartsWith(".running.mp4", StringComparison.Ordinal)).ToArray();

        Mp4EncodingResult result = await RecordClip(folder.File("next.mp4"), frameCount: 3, withAudio: true);

        Assert.Equal([".notes.txt.part", .. runningParts, "next.mp4"], folder.Entries());
        // Guards the check above: with an empty list it would pass without proving that a running
        // recording's parts are spared.
        Assert.Equal(3, runningParts.Length);
        // Finishing the first recording now proves that its parts are not just present but still
        // usable.
        running.CommitFrame(Frame('G'), SlotTimestamp(0));
        Assert.Equal(folder.File("running.mp4"), (await running.FinishAsync()).Path);
        Assert.Equal([".notes.txt.part", "next.mp4", "running.mp4"], folder.Entries());
    }

    [FfmpegFact]
    public async Task An_ffmpeg_failure_reports_what_ffmpeg_said_and_leaves_no_file()
    {
        using var folder = new TempFolder();
        // Even and positive, so it passes our checks, but wider than H.264 allows.
        var settings = Settings(folder.File("wide.mp4"), withAudio: true) with { Width = 16400, Height = 16 };
        using var encoder = new Mp4Encoder(settings);
        // The buffer is sized from the changed settings, so the commit is not refused for a wrong
        // length before ffmpeg sees the frame.
        var frame = new byte[settings.FrameBytes];

        // ffmpeg fails in its own time, so a commit may already throw or all thirty may get
        // through. The exception is recorded instead of expected; only its type is checked, while
        // FinishAsync must always report the failure.
        Exception? fromCommit = Record.Exception(() =>
        {
            for (int slot = 0; slot < 30; slot++)
                encoder.CommitFrame(frame, SlotTimestamp(slot));
        });
        var failure = await Assert.ThrowsAsync<FfmpegException>(encoder.FinishAsync);

        Assert.Contains("invalid width x height", failure.Message);
        Assert.True(fromCommit is null or FfmpegException, $"a commit after the failure throws the ffmpeg error, not {fromCommit}");
        Assert.Empty(folder.Entries());
    }

    [FfmpegFact]
    public async Task Finishing_without_a_single_frame_fails_cleanly()
    {
        using var folder = new TempFolder();
        using var encoder = new Mp4Encoder(Settings(folder.File("empty.mp4"), withAudio: true));
        // Sound alone does not make a recording: samples are committed, and finishing must still
        // fail for want of a frame.
        CommitSine(encoder, 0, 0.2);

        var failure = await Assert.ThrowsAsync<InvalidOperationException>(encoder.FinishAsync);

        Assert.Contains("no frame", failure.Message);
        Assert.Empty(folder.Entries());
    }

    /// <summary>
    /// Each entry breaks a single rule and keeps the other settings valid, so a refusal can be put
    /// down to that rule.
    /// </summary>
    public static TheoryData<string, Mp4EncoderSettings> BadSettings => new()
    {
        { "an odd width", Settings("x.mp4", withAudio: false) with { Width = 361 } },
        { "no frame rate", Settings("x.mp4", withAudio: false) with { FrameRate = 0 } },
        { "a sample rate without channels", Settings("x.mp4", withAudio: true) with { AudioChannelCount = 0 } },
        { "a keyframe interval of 0", Settings("x.mp4", withAudio: false) with { KeyframeIntervalSeconds = 0 } },
    };

    [Theory]
    [MemberData(nameof(BadSettings))]
    public void Settings_ffmpeg_would_reject_are_refused_before_anything_is_written(string why, Mp4EncoderSettings settings)
    {
        using var folder = new TempFolder();

        // The output path is moved into the temporary folder, where any file written would be
        // seen. Assert.Throws wants exactly ArgumentException, and as this test also runs without
        // ffmpeg, the settings have to be checked before the tool is looked for.
        var failure = Assert.Throws<ArgumentException>(() => new Mp4Encoder(settings with { OutputPath = folder.File("x.mp4") }));

        Assert.False(string.IsNullOrWhiteSpace(failure.Message), why);
        Assert.Empty(folder.Entries());
    }

    [FfmpegFact]
    public async Task Committing_a_frame_allocates_nothing()
    {
        using var folder = new TempFolder();
        using var encoder = new Mp4Encoder(Settings(folder.File("alloc.mp4"), withAudio: true));
        byte[] frame = Frame('W');
        var samples = new float[1024 * Channels];
        // Ten slots are committed before measuring, so that one-time costs such as compiling
        // methods and filling buffers are not counted.
        for (int slot = 0; slot < 10; slot++)
        {
            encoder.CommitFrame(frame, SlotTimestamp(slot));
            encoder.CommitSamples(samples, SlotTimestamp(slot));
        }

        // Slots continue from 10, because a timestamp already passed would be dropped and the
        // measurement would miss the work of writing a frame.
        int next = 10;
        long allocated = ThreadAllocations.Of(() =>
        {
            for (int end = next + 30; next < end; next++)
            {
                encoder.CommitFrame(frame, SlotTimestamp(next));
                encoder.CommitSamples(samples, SlotTimestamp(next));
            }
        });

        Assert.Equal(0, allocated);
        // The lambda advances the captured variable from 10 to 40, so 40 frames must have been
        // written. This shows that the measured commits did real work.
        Assert.Equal(next, (await encoder.FinishAsync()).Progress.FramesWritten);
    }

    [Fact]
    public void Without_ffmpeg_the_encoder_says_what_to_install_and_writes_nothing()
    {
        using var folder = new TempFolder();
        // The empty search path hides any ffmpeg on the machine, so the outcome is the same
        // everywhere.
        var nowhere = new FfmpegLocator(searchPath: "", overridePath: null);

        var failure = Assert.Throws<FfmpegNotFoundException>(() => new Mp4Encoder(Settings(folder.File("x.mp4"), withAudio: true), nowhere));

        Assert.StartsWith("ffmpeg is not installed", failure.Message);
        Assert.Empty(folder.Entries());
    }

    /// <summary>
    /// Turns a cancelled finish into null so that the caller can tell the two outcomes of the race
    /// apart. Any other exception passes through and fails the test.
    /// </summary>
    private static async Task<Mp4EncodingResult?> FinishedOrCancelled(Task<Mp4EncodingResult> finishing)
    {
        try
        {
            return await finishing;
        }
        catch (OperationCanceledException)
        {
            return null;
        }
    }
}
