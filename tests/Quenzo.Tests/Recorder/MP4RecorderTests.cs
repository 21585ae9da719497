/*
 * Follows MP4Recorder from its constructor to the finished file, in three settings: no host at
 * all, a host whose encoder cannot start, and a RecordingHost that logs each call it receives. The
 * failure tests look at the scene's failures and its data folder, which must stay empty. The
 * recording tests drive the recorder through a CameraInput, dispose the input and then the
 * recorder, and compare the host's call order and frames. Encoded frames arrive on another thread,
 * so they are checked apart from the other calls.
 */
using Quenzo.Desktop.Encoding;
using Quenzo.Desktop.Hosting.Recorder;
using Quenzo.Engine;
using Quenzo.Engine.Routines;
using Zentrec;

namespace Quenzo.Tests.Recorder;

[Collection("Scene")]
public sealed class MP4RecorderTests : IDisposable
{
    const string FileName = "Quenzo_Video_241226_083015.mp4";
    const int FallbackBitRate = 5961600;
    static readonly Color Teal = new(0, 0.6f, 0.6f);
    /// <summary>
    /// 0.6 * 255 = 153 = 0x99 for green and blue, with full alpha in the lowest byte.
    /// </summary>
    const uint TealPixel = 0x009999FF;

    readonly RecorderScene _scene = new();
    readonly List<string> _finished = new();

    public void Dispose() => _scene.Dispose();

    MP4Recorder NewRecorder(int quality = 720, int sampleRate = 0, int channelCount = 0) =>
        new(720, 1280, 30f, sampleRate, channelCount, _finished.Add, quality, FileName, FallbackBitRate, keyframeInterval: 1);

    [Fact]
    public void Without_a_host_the_recorder_says_so_and_its_commits_go_nowhere()
    {
        // No host is installed in this test, and building the scene cleared HostRuntime. The
        // recorder still has to be constructed, report its size and accept commits without
        // throwing.
        using var recorder = NewRecorder();

        recorder.CommitFrame(new byte[720 * 1280 * 4], 0);
        recorder.CommitSamples(new float[64], 0);

        Assert.Equal([new SceneFailure(SceneFailureKind.RecorderUnavailable, "Framewell Error: MP4Recorder is not supported on this platform")], _scene.failures);
        Assert.DoesNotContain("Platform is detected android", _scene.log);
        Assert.Equal((720, 1280), (recorder.pixelWidth, recorder.pixelHeight));
        Assert.Empty(Directory.EnumerateFileSystemEntries(_scene.dataFolder));
    }

    [Fact]
    public void An_encoder_the_host_cannot_start_is_logged_and_leaves_no_file()
    {
        // With an empty search path and no override, ffmpeg is not found even on a machine that
        // has it. The registration is declared before the recorder and is therefore disposed after
        // it.
        using var _ = RecorderHostClasses.Register(new FfmpegLocator(searchPath: "", overridePath: null));

        using var recorder = NewRecorder();

        var failure = Assert.Single(_scene.failures);
        Assert.Equal(SceneFailureKind.RecorderUnavailable, failure.kind);
        Assert.StartsWith("Plaform Fining Error : ffmpeg is not installed", failure.message);
        Assert.Empty(Directory.EnumerateFileSystemEntries(_scene.dataFolder));
    }

    /// <summary>
    /// Quality 720 leads to a bit rate of 3378908, while 600 takes the fallback rate given to the
    /// constructor. Sample rate and channel count reach the host unchanged, zeros included.
    /// </summary>
    public static TheoryData<int, int, int, object[]> Formats => new()
    {
        // The headless backend has no software rasteriser: a capable device.
        { 720, 0, 0, [720, 1280, 30f, 3378908, 1, 0, 0] },
        { 720, 44100, 2, [720, 1280, 30f, 3378908, 1, 44100, 2] },
        { 600, 0, 0, [720, 1280, 30f, FallbackBitRate, 1, 0, 0] },
    };

    [Theory]
    [MemberData(nameof(Formats))]
    public void The_host_encoder_is_made_with_the_recordings_format(int quality, int sampleRate, int channelCount, object[] expected)
    {
        var host = RecordingHost.Install();

        using var recorder = NewRecorder(quality, sampleRate, channelCount);

        Assert.Equal(expected, host.constructorArgs);
        Assert.Equal(Path.Combine(_scene.dataFolder, FileName), host.recordingPath);
        Assert.Contains("Platform is detected android", _scene.log);
        Assert.Contains("Current Recording Frame Rate Is : 30", _scene.log);
    }

    [Fact]
    public void A_recording_calls_the_host_in_order_and_stamps_each_frame_with_the_time_it_ends()
    {
        var host = RecordingHost.Install();
        _scene.AddRecordingController(isRecording: true);
        var camera = _scene.AddCamera("Main Camera", Teal);

        var (recorder, input) = _scene.InNextFrame(() =>
        {
            var clock = new RealtimeClock();
            var mp4 = NewRecorder();
            return (mp4, new CameraInput(mp4, clock, camera));
        });
        _scene.Frames(3);
        _scene.InNextFrame(() =>
        {
            // The input goes first because its release hands over the last frame, which needs an
            // encoder still running. This happens before the frame's capture, so four frames are
            // recorded, not five.
            input.Dispose();
            recorder.Dispose();
        });

        // The frames come from the read-back's own thread, each after the next read-back or the release.
        var methods = host.Methods.ToList();
        // encodeFrame is left out because its place between the read-backs depends on thread
        // timing. Its count and its outer bounds are checked separately below.
        Assert.Equal(
            ["MP4Recorder", "startRecording", "readback", "readback", "readback", "readback", "release", "stopRecording", "onRecording"],
            methods.Where(m => m != "encodeFrame"));
        Assert.Equal(4, methods.Count(m => m == "encodeFrame"));
        Assert.True(methods.IndexOf("readback") < methods.IndexOf("encodeFrame") && methods.LastIndexOf("encodeFrame") < methods.IndexOf("stopRecording"),
            string.Join(", ", methods));
        Assert.Equal([0, RecorderScene.FrameTimestamp(1), RecorderScene.FrameTimestamp(2), RecorderScene.FrameTimestamp(3)],
            host.Frames.Select(f => f.timestamp));
        Assert.All(host.Frames, f => Assert.Equal(TealPixel, f.firstPixel));
        Assert.Equal([Path.Combine(_scene.dataFolder, FileName)], _finished);
    }

    [Fact]
    public void Frames_read_back_while_no_recording_runs_are_dropped_even_when_the_stop_comes_in_flight()
    {
        var host = RecordingHost.Install();
        var controller = _scene.AddRecordingController(isRecording: false);
        var camera = _scene.AddCamera("Main Camera", Teal);
        var recorder = NewRecorder();
        // Frame 0 is captured while the flag is still off. It is encoded all the same, because
        // what counts is whether the recording runs when the frame is handed over, one frame
        // later.
        var input = _scene.InNextFrame(() => new CameraInput(recorder, new RealtimeClock(), camera));
        controller.IsRecording = true;
        _scene.Frames(1);
        // The frame read back in that frame reaches the encoder from the read-back's own thread; the stop
        // must come after it, or it too would be in flight when the recording ends.
        Assert.True(SpinWait.SpinUntil(() => host.Frames.Any(), TimeSpan.FromSeconds(60)), "the frame read back while the recording ran never reached the encoder");

        // Between this frame's capture and its read-back on the render thread.
        controller.StartRoutine(StopAtEndOfFrame(controller));
        // The flag goes off at the end of the first of these frames, before its read-back hands
        // over frame 1. Frames 1 and 2 are then dropped as they arrive, and frame 3 at the
        // release.
        _scene.Frames(2);
        input.Dispose();
        recorder.Dispose();

        // The read-back hands a frame over a frame later: the first frame arrived while the recording ran,
        // the one captured just before the stop arrived after it, and so did the rest.
        Assert.Equal(
            ["MP4Recorder", "startRecording", "readback", "readback", "readback", "readback", "release", "stopRecording", "onRecording"],
            host.Methods.Where(m => m != "encodeFrame"));
        // Only frame 0, at time 0, was handed over while the flag was on.
        Assert.Equal([0L], host.Frames.Select(f => f.timestamp));
    }

    static IEnumerator<Wait> StopAtEndOfFrame(ReplayCam controller)
    {
        yield return Wait.EndOfFrame;
        controller.IsRecording = false;
    }
}
