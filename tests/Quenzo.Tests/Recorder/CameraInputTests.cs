/*
 * Checks how CameraInput draws one or more cameras into a recorded picture and stamps it from a
 * clock. Inputs are created inside a scene frame, the scene is stepped by whole frames, and
 * disposing the input completes delivery, after which FakeRecorder's frames are compared. Solid
 * background colours make the first pixel enough to tell which camera, or which frame, a picture
 * came from. Expected times come from RecorderScene.FrameTimestamp, with the frame that creates
 * the clock as frame 0.
 */
using Quenzo.Engine;
using Quenzo.Engine.Rendering;
using Quenzo.Engine.Scene;
using Zentrec;

namespace Quenzo.Tests.Recorder;

[Collection("Scene")]
public sealed class CameraInputTests : IDisposable
{
    static readonly Color Red = new(1, 0, 0);
    static readonly Color Green = new(0, 1, 0);
    static readonly Color Blue = new(0, 0, 1);
    const uint RedPixel = 0xFF0000FF, GreenPixel = 0x00FF00FF, BluePixel = 0x0000FFFF;

    readonly RecorderScene _scene = new();
    readonly RecordingHost _host;
    readonly FakeRecorder _recorder = new();

    public CameraInputTests()
    {
        // Installed after the RecorderScene field has been built, since building it clears
        // HostRuntime.
        _host = RecordingHost.Install();
        _scene.AddRecordingController(isRecording: true);
    }

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// The frame in which the input is created is captured too, so n further frames make n + 1
    /// pictures.
    /// </summary>
    CameraInput StartInput(IClock clock, params Camera[] cameras) => _scene.InNextFrame(() => new CameraInput(_recorder, clock, cameras));

    // The headless backend reads back the last clear of a texture: the colour of the camera that drew last.
    public static TheoryData<float[], uint> DepthCases => new()
    {
        { [1, 2, 0], GreenPixel },
        { [2, 0, 1], RedPixel },
        { [0.5f, 0.25f, 0.75f], BluePixel },
        // Cameras of equal depth draw in the order they were given.
        { [0, 0, 0], BluePixel },
    };

    /// <summary>
    /// Depths 1, 2, 0 draw blue, red, then green, so green is left in the picture.
    /// </summary>
    [Theory]
    [MemberData(nameof(DepthCases))]
    public void The_cameras_draw_the_recorded_picture_in_depth_order(float[] depths, uint expected)
    {
        var cameras = new[] { _scene.AddCamera("Red", Red, depths[0]), _scene.AddCamera("Green", Green, depths[1]), _scene.AddCamera("Blue", Blue, depths[2]) };
        StartInput(new RealtimeClock(), cameras).Dispose();

        Assert.Equal(expected, Assert.Single(_recorder.frames).firstPixel);
    }

    [Fact]
    public void Each_camera_keeps_its_own_target_outside_the_capture()
    {
        using var preview = new RenderTexture(8, 8, 0, RenderTextureFormat.RGBA32);
        var main = _scene.AddCamera("Main", Red);
        // One camera with a target of its own and one without cover both cases: the capture has to
        // give back a texture as well as a null.
        main.targetTexture = preview;
        var window = _scene.AddCamera("Window", Green, depth: 1);
        var input = StartInput(new RealtimeClock(), main, window);
        _scene.Frames(2);
        input.Dispose();

        Assert.Same(preview, main.targetTexture);
        Assert.Null(window.targetTexture);
        Assert.Equal(3, _recorder.frames.Count);
    }

    /// <summary>
    /// With a skip of s, every (s + 1)th frame is captured. Six frames run, so a skip of 2 takes
    /// frames 0 and 3, and the second picture is stamped with the time of frame 3 rather than the
    /// time of frame 1.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 0, 1, 2, 3, 4, 5 })]
    [InlineData(1, new[] { 0, 2, 4 })]
    [InlineData(2, new[] { 0, 3 })]
    public void Frames_are_stamped_with_the_time_their_frame_ends_and_skipped_frames_leave_gaps(int frameSkip, int[] capturedFrames)
    {
        var camera = _scene.AddCamera("Main", Red);
        var input = _scene.InNextFrame(() => new CameraInput(_recorder, new RealtimeClock(), camera) { frameSkip = frameSkip });
        _scene.Frames(5);
        input.Dispose();

        Assert.Equal(capturedFrames.Select(n => RecorderScene.FrameTimestamp(n)), _recorder.frames.Select(f => f.timestamp));
    }

    [Fact]
    public void After_a_pause_the_new_input_goes_on_where_the_old_one_stopped()
    {
        var camera = _scene.AddCamera("Main", Red);
        var clock = new RealtimeClock();
        var beforePause = _scene.InNextFrame(() =>
        {
            // The clock counts from its construction, so it is made anew inside the frame to give
            // the first picture time 0. One made before the frame would already read 33,333,300 ns
            // there.
            clock = new RealtimeClock();
            return new CameraInput(_recorder, clock, camera);
        });
        _scene.Frames(2);
        _scene.InNextFrame(() =>
        {
            // This runs before the frame's capture, so the pausing frame adds no picture. Frames
            // 0, 1 and 2 are recorded by then and the clock stands at the time of frame 3.
            clock.Paused = true;
            beforePause.Dispose();
        });
        _scene.Frames(300);
        var afterPause = _scene.InNextFrame(() =>
        {
            // Resuming before the new input is made lets this frame be stamped with the time of
            // frame 3, directly after frame 2. The 300 paused frames leave no gap.
            clock.Paused = false;
            return new CameraInput(_recorder, clock, camera);
        });
        _scene.Frames(1);
        afterPause.Dispose();

        Assert.Equal(Enumerable.Range(0, 5).Select(n => RecorderScene.FrameTimestamp(n)), _recorder.frames.Select(f => f.timestamp));
    }

    /// <summary>Turns its camera to the next colour of a list every frame.</summary>
    sealed class ColourPerFrame : Component
    {
        public Camera? camera;
        public Color[] colours = [];
        int _frame;

        /// <summary>
        /// The index wraps around, so the fourth frame is back at the first colour. Both camera and
        /// colours must be set before the first frame, and the list must not be empty.
        /// </summary>
        protected override void OnFrame() => camera!.backgroundColor = colours[_frame++ % colours.Length];
    }

    [Fact]
    public void Each_frame_keeps_its_own_picture_and_time_though_the_read_back_takes_it_a_frame_later()
    {
        var camera = _scene.AddCamera("Main", Red);
        var painter = camera.sceneObject.AddComponent<ColourPerFrame>();
        (painter.camera, painter.colours) = (camera, [Red, Green, Blue]);
        var changes = new List<RenderTexture>();
        var input = _scene.InNextFrame(() => new CameraInput(_recorder, new RealtimeClock(), camera));
        // Subscribed after the first frame, so only the four later frames add to the list, and the
        // framebuffer read next is the one to compare them with.
        input.framebufferChanged += changes.Add;
        var first = input.framebuffer;
        _scene.Frames(4);
        input.Dispose();

        // Five frames over three colours give red, green, blue, red, green. A picture taken from
        // the wrong frame would shift this sequence even if the times were right.
        Assert.Equal([RedPixel, GreenPixel, BluePixel, RedPixel, GreenPixel], _recorder.frames.Select(f => f.firstPixel));
        Assert.Equal(Enumerable.Range(0, 5).Select(n => RecorderScene.FrameTimestamp(n)), _recorder.frames.Select(f => f.timestamp));
        // Two framebuffers in turn: the one just read back is not drawn into by the next frame.
        Assert.Equal(4, changes.Count);
        Assert.All(changes.Where((_, i) => i % 2 == 1), t => Assert.Same(first, t));
        Assert.All(changes.Where((_, i) => i % 2 == 0), t => Assert.NotSame(first, t));
    }

    [Fact]
    public void Disposing_ends_the_capture_and_releases_the_read_back_and_the_helper()
    {
        var camera = _scene.AddCamera("Main", Red);
        var input = StartInput(new RealtimeClock(), camera);

        input.Dispose();
        _scene.Frames(2);

        Assert.Single(_recorder.frames);
        Assert.Null(camera.GetComponent<CameraInputAttachment>());
        // Nothing may reach the host after the release, not even during the two frames run since.
        Assert.Equal("release", _host.Methods.Last());
    }
}
