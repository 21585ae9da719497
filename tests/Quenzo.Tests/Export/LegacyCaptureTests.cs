/*
 * Drives the Capture component against a fake host class and checks which calls it makes, with
 * which arguments and in which frame. Tests build a SceneHarness or a DripScene, then NewRecorder
 * registers the fake and adds the component. Frames are stepped by hand, and the assertions read
 * the fake's call list or the scene's log and callouts. The first two tests call the recorder
 * directly; the last two go through the export messages and look at which recorder took the job.
 * Capture.instance is static and outlives a test, so Dispose clears it.
 */
using Dravo;
using DripArtVideo;
using Quenzo.Engine.Bridge;
using Quenzo.Engine.Timing;
using Quenzo.Tests.Core;
using Quenzo.Tests.Theme;
using Zentrec;

namespace Quenzo.Tests.Export;

/// <summary>The legacy frame-capture recorder against a host capture class that records what it is handed.</summary>
[Collection("Scene")]
public sealed class LegacyCaptureTests : IDisposable
{
    /// <summary>A host capture class with the members the scene looks up (less any a test leaves out), recording each call with its frame.</summary>
    sealed class RecordingCapturing(params string[] missing) : HostClass(Capture.CapturingClassName)
    {
        /// <summary>
        /// New adds the constructor as "&lt;init&gt;" and Capturing.Call adds the rest, so the list
        /// holds calls in the order they were made. The frame is read from Time.frameCount at the
        /// moment of the call.
        /// </summary>
        public readonly List<(string method, object?[] args, int frame)> calls = new();

        /// <summary>
        /// A lookup has to match name and signature together; the right name with another signature
        /// gets null.
        /// </summary>
        static readonly (string name, string signature)[] Members =
        [
            ("<init>", "(Landroid/content/Context;II)V"), ("initCapturing", "(IIII)V"), ("startCapturing", "(Ljava/lang/String;)V"),
            ("captureFrame", "(I)V"), ("stopCapturing", "()V"),
        ];

        /// <summary>
        /// Evaluated anew over calls at each enumeration, so a test that wants a fixed list takes
        /// it with ToList.
        /// </summary>
        public IEnumerable<int> framesCaptured => calls.Where(c => c.method == "captureFrame").Select(c => c.frame);

        /// <summary>
        /// A name in missing is turned down whatever its signature. Static lookups don't consult
        /// missing.
        /// </summary>
        public override HostMethod? GetMethodID(string name, string signature) =>
            Members.Contains((name, signature)) && !missing.Contains(name) ? new HostMethod(this, name, signature, false) : null;

        public override HostMethod? GetStaticMethodID(string name, string signature) =>
            (name, signature) == ("getDirectoryDCIM", "()Ljava/lang/String;") ? new HostMethod(this, name, signature, true) : null;

        /// <summary>
        /// Answered without being added to calls, so the directory lookup doesn't show up in the
        /// call sequences the tests compare.
        /// </summary>
        public override object? CallStatic(string method, params object?[] args) => method == "getDirectoryDCIM" ? "/videos" : base.CallStatic(method, args);

        public override HostObject New(params object?[] args)
        {
            calls.Add(("<init>", args, Time.frameCount));
            return new Capturing(this);
        }

        /// <summary>
        /// Writes into its owner's list, so constructor and instance calls share one sequence. Null
        /// serves as the result because the instance members listed above all return void.
        /// </summary>
        sealed class Capturing(RecordingCapturing owner) : HostObject
        {
            public override object? Call(string method, params object?[] args)
            {
                owner.calls.Add((method, args, Time.frameCount));
                return null;
            }
        }
    }

    /// <summary>Runs an action once, in its first frame.</summary>
    sealed class Starter : Quenzo.Engine.Scene.Component
    {
        public Action? run;

        protected override void OnFrame()
        {
            // Cleared after the call, so later frames do nothing until a test sets run again.
            run?.Invoke();
            run = null;
        }
    }

    /// <summary>
    /// A test sets one of these two and leaves the other null.
    /// </summary>
    SceneHarness? _harness;
    DripScene? _scene;

    /// <summary>A recorder on a camera of its own, set up once the host and its capture class are there.</summary>
    static Capture NewRecorder(SceneHarness harness, RecordingCapturing capturing)
    {
        // Registration has to come first: the component looks its members up while it is being
        // added, as the missing-member test shows by finding the error in the log before a frame
        // has run.
        HostRuntime.Register(capturing);
        return harness.world.CreateObject("Legacy camera").AddComponent<Capture>();
    }

    [Fact]
    public void Recording_at_30_a_theme_drawn_at_60_frames_a_second_hands_over_every_second_frame_in_order()
    {
        _harness = new SceneHarness(fps: 60);
        FakeHost.Install();
        var capturing = new RecordingCapturing();
        var recorder = NewRecorder(_harness, capturing);
        _harness.Frames(3);

        // Started in a frame, as the recording controller starts it.
        var start = 0;
        var starter = _harness.world.CreateObject("Starter").AddComponent<Starter>();
        starter.run = () =>
        {
            recorder.StartCapturing(720, 900, "clip.mp4", "/data");
            start = Time.frameCount;
        };
        // The starter fires within these frames. Sixty frames at 60 a second are one second, which
        // at 30 a second gives 30 captures: start, start + 2, and so on to start + 58.
        _harness.Frames(60);
        recorder.StopCapturing();

        Assert.Equal(["<init>", "initCapturing", "startCapturing"], capturing.calls.Take(3).Select(c => c.method));
        // Width and height are the ones passed to StartCapturing; 30 and 3000 are supplied by the
        // recorder itself.
        Assert.Equal([720, 900, 30, 3000], capturing.calls[1].args);
        Assert.Equal(["/data/clip.mp4"], capturing.calls[2].args);
        var frames = capturing.framesCaptured.ToList();
        Assert.Equal(30, frames.Count);
        Assert.Equal(start, frames[0]);
        // Pairs each frame with its successor, so 30 frames give 29 gaps, and a skipped or doubled
        // capture breaks one of them.
        Assert.All(frames.Zip(frames.Skip(1)), pair => Assert.Equal(2, pair.Second - pair.First));
        Assert.Equal("stopCapturing", capturing.calls[^1].method);
        Assert.Equal("/videos", recorder.videoDir);
    }

    [Theory]
    [InlineData("<init>", "Can't find Capturing constructor.")]
    [InlineData("captureFrame", "Can't find captureFrame() method.")]
    [InlineData("stopCapturing", "Can't find stopCapturingMethodID() method.")]
    public void A_host_class_without_a_member_leaves_the_recorder_unset_and_every_call_a_no_op(string missing, string error)
    {
        _harness = new SceneHarness();
        FakeHost.Install();
        var capturing = new RecordingCapturing(missing);
        var recorder = NewRecorder(_harness, capturing);
        Assert.Contains(error, _harness.log);
        // Drops the lookup errors, so that the log compared below comes from the start, the frames
        // and the stop.
        _harness.ClearLog();

        recorder.StartCapturing(720, 1280, "clip.mp4", "/data");
        _harness.Frames(5);
        recorder.StopCapturing();

        Assert.Null(recorder.capturingObject);
        // Not even "<init>" is there: one missing method is enough to keep the object from being
        // made, although its constructor was found.
        Assert.Empty(capturing.calls);
        // Start and stop still write their log lines when nothing records. The dash before each
        // value belongs to the text: "-720" is the width 720, not a negative number.
        Assert.Equal(
            ["START REC FROM OLD RECORDER width: -720", "START REC FROM OLD RECORDER height: -1280", "START REC FROM OLD RECORDER FileName: -clip.mp4",
             "START REC FROM OLD RECORDER VideoPath: -/data", "Rec Stoped From Old Plugin", "Rec Stoped From Old Plugin 1"],
            _harness.log.Where(l => l.Contains("OLD RECORDER") || l.StartsWith("Rec S")));
    }

    [Fact]
    public void After_a_version_report_the_export_records_through_the_mp4_recorder_though_the_capture_object_was_made()
    {
        _scene = new DripScene();
        var capturing = new RecordingCapturing();
        NewRecorder(_scene.harness, capturing);
        // Sent after NewRecorder has already made the capture object, so the choice of recorder is
        // shown to rest on the report and not on whether that object exists.
        _scene.Send("SettingController", "CheckAndroidVersion", "29");
        _scene.LoadTheme(_scene.Bundle(ThemeResolution.Portrait), _scene.Song(3));

        _scene.Send("SettingController", "SaveImageNVideo", "1");
        _scene.RunUntil(() => ReplayCam.instance!.IsRecording);

        // The constructor call comes from NewRecorder; an initCapturing or startCapturing after it
        // would mean the export took the legacy way.
        Assert.Equal(["<init>"], capturing.calls.Select(c => c.method));
    }

    [Fact]
    public void Without_a_version_report_the_export_records_through_the_capture_class_and_asks_for_the_video_with_its_song()
    {
        _scene = new DripScene();
        var capturing = new RecordingCapturing();
        var recorder = NewRecorder(_scene.harness, capturing);
        _scene.state.isRecordFromOldPlugin = true;
        var song = _scene.Song(2);
        _scene.LoadTheme(_scene.Bundle(ThemeResolution.Square), song);

        _scene.Send("SettingController", "SaveImageNVideo", "1");
        // Waiting for the start comes first, because IsRecording is also false before the export
        // begins and the next wait would then end at once.
        _scene.RunUntil(() => recorder.isRunning);
        _scene.RunUntil(() => !ReplayCam.instance!.IsRecording);
        _scene.harness.Frames(2);

        var fileName = ReplayCam.instance!.CurrentFileName;
        Assert.Equal([720, 720, 30, 3000], capturing.calls.Single(c => c.method == "initCapturing").args);
        Assert.Equal([Path.Combine(_scene.harness.dataFolder, fileName)], capturing.calls.Single(c => c.method == "startCapturing").args);
        // Two seconds at 30 frames a second are 60 frames; the range leaves room for a few fewer
        // or one more at the ends.
        Assert.InRange(capturing.framesCaptured.Count(), 55, 61);
        Assert.Single(capturing.calls, c => c.method == "stopCapturing");
        // The song goes to the host as path?start?end, here 0 to 2, followed by the folder and the
        // file name that startCapturing received joined as one path.
        Assert.Contains($"createVideo {song}?0?2 {_scene.harness.dataFolder} {fileName}", _scene.callouts);
        Assert.DoesNotContain(_scene.callouts, c => c.StartsWith("prepareSongForCreateVideo"));
        Assert.False(_scene.state.IsExport);
        Assert.Null(_scene.settings._CurrentDripTemplate);
    }

    public void Dispose()
    {
        _scene?.Dispose();
        _harness?.Dispose();
        // Static, so without this the next test would start with this test's recorder still set.
        Capture.instance = null;
    }
}
