/*
 * Runs whole recordings and judges them only by the finished file. Each test builds a scene, lets
 * Record drive a fixed number of frames through the MP4 recorder and its inputs, then probes or
 * decodes the file at the returned path. Two tests use the headless backend for format and timing,
 * and the third uses the GL backend for picture orientation. The scene, the recorder and the
 * decoder share one picture size, which Pixel also relies on to find its bytes.
 */
using System.Numerics;
using Quenzo.Desktop.Hosting.Recorder;
using Quenzo.Engine;
using Quenzo.Engine.Audio;
using Quenzo.Engine.Platform;
using Quenzo.Engine.Rendering;
using Quenzo.Engine.Scene;
using Quenzo.Engine.UI;
using Quenzo.Tests.Encoding;
using Zentrec;

namespace Quenzo.Tests.Recorder;

/// <summary>Recordings through the desktop host's real classes into MP4 files, read back with ffprobe and ffmpeg.</summary>
[Collection("Scene")]
public sealed class RecordingEndToEndTests
{
    const int Width = 360;
    const int Height = 640;
    const int Quality = 360;
    const string FileName = "Quenzo_Video_010127_120000.mp4";

    /// <summary>Makes the camera black until the player reaches the beat and white from then on, as a theme flashes on a beat.</summary>
    sealed class FlashOnBeat : Component
    {
        /// <summary>
        /// Source and camera must be set before the first frame runs, because OnFrame dereferences
        /// both without a check.
        /// </summary>
        public AudioSource? source;
        public Camera? camera;
        public float beatSeconds;

        protected override void OnFrame() => camera!.backgroundColor = source!.time >= beatSeconds ? Color.white : Color.black;
    }

    /// <summary>
    /// Records <paramref name="frames"/> frames of <paramref name="camera"/> (and the sound of <paramref name="sound"/>)
    /// from the next frame on, as the recording controller does, and returns the path the host reported.
    /// </summary>
    static string Record(RecorderScene scene, Camera camera, int frames, AudioSource? sound = null)
    {
        // Filled in by the recorder's callback, so it stays null until the host reports a finished
        // file.
        string? reported = null;
        var host = RecorderHostClasses.Register();
        scene.AddRecordingController(isRecording: true);
        var (recorder, pictures, audio) = scene.InNextFrame(() =>
        {
            // Both inputs take this one clock, which puts picture and sound timestamps on the same
            // timeline.
            var clock = new RealtimeClock();
            var output = AudioSystem.output;
            // Without a sound, rate and channel count are both 0, and the file is then expected to
            // have no audio stream.
            var mp4 = new MP4Recorder(Width, Height, 30f, sound is null ? 0 : output.SampleRate, sound is null ? 0 : output.Channels,
                path => reported = path, Quality, FileName, 5961600, keyframeInterval: 1);
            sound?.Play();
            return (mp4, new CameraInput(mp4, clock, camera), sound is null ? null : new AudioInput(mp4, clock, sound));
        });
        // The frame that created the inputs is already the first recorded one, so 60 requested
        // frames are 1 + 59.
        scene.Frames(frames - 1);
        scene.InNextFrame(() =>
        {
            // The inputs go first, so that nothing still feeds the recorder when it is told to
            // finish.
            audio?.Dispose();
            pictures.Dispose();
            recorder.Dispose();
        });
        // Returns once the file being finished is finished and reported.
        host.Dispose();
        // A missing report fails here with the scene's log as the message, rather than later as a
        // null path.
        Assert.True(reported is not null, string.Join("\n", scene.log));
        return reported;
    }

    static (int r, int g, int b) Pixel(byte[] rgb, int x, int y)
    {
        // Rows are packed with three bytes per pixel, top row first. For x 180 and y 320 the index
        // is (320 * 360 + 180) * 3 = 346140.
        var i = (y * Width + x) * 3;
        return (rgb[i], rgb[i + 1], rgb[i + 2]);
    }

    [FfmpegFact]
    public void Sixty_frames_of_a_camera_become_an_mp4_under_its_final_name()
    {
        using var scene = new RecorderScene(new HeadlessBackend(Width, Height));
        var camera = scene.AddCamera("Main Camera", new Color(0, 0.6f, 0.6f));

        var path = Record(scene, camera, frames: 60);

        Assert.Equal(Path.Combine(scene.dataFolder, FileName), path);
        // The folder must hold this one entry, so a leftover temporary file would fail the test.
        Assert.Equal([FileName], Directory.EnumerateFileSystemEntries(scene.dataFolder).Select(Path.GetFileName));
        var media = MediaProbe.Probe(path);
        var video = Assert.IsType<MediaProbe.Stream>(media.Video);
        Assert.Equal(("h264", "yuv420p", "30/1", 60), (video.CodecName, video.PixelFormat, video.FrameRate, video.FrameCount));
        Assert.Null(media.Audio);
        var decoded = MediaProbe.DecodeFrames(path, Width, Height);
        Assert.Equal(60, decoded.Length);
        var (r, g, b) = Pixel(decoded[^1], Width / 2, Height / 2);
        // 0.6 of 255 is 153. The margins allow for the loss in H.264 and the conversion to yuv420p
        // and back.
        Assert.True(r < 16 && Math.Abs(g - 153) < 12 && Math.Abs(b - 153) < 12, $"the picture is ({r}, {g}, {b}), not teal");
    }

    [FfmpegFact]
    public void A_beats_flash_and_its_sound_land_within_half_a_frame_of_each_other()
    {
        using var scene = new RecorderScene(new HeadlessBackend(Width, Height));
        const int rate = AudioOutputFactory.DefaultSampleRate;
        const float beat = 1f;
        // Two seconds of interleaved stereo: sample i of the left channel is at 2 * i, the right
        // one at 2 * i + 1.
        var song = new float[rate * 2 * 2];
        // Everything before the beat stays at zero, so the first audible sample marks the beat,
        // just as the first white frame does.
        for (var i = (int)(beat * rate); i < rate * 2; i++)
            song[2 * i] = song[2 * i + 1] = 0.8f * MathF.Sin(2 * MathF.PI * 440 * i / rate);
        var source = scene.world.CreateObject("Music").AddComponent<AudioSource>();
        source.clip = AudioClip.FromSamples("beat", rate, 2, song);
        var camera = scene.AddCamera("Main Camera", Color.black);
        var flash = scene.world.CreateObject("Flash").AddComponent<FlashOnBeat>();
        (flash.source, flash.camera, flash.beatSeconds) = (source, camera, beat);

        var path = Record(scene, camera, frames: 60, source);

        var firstLitFrame = Array.FindIndex(MediaProbe.DecodeFrames(path, Width, Height), rgb => Pixel(rgb, Width / 2, Height / 2).r > 128);
        // If no frame is lit, the index is -1 and the time negative, which the range check below
        // rejects.
        var flashSeconds = firstLitFrame / (double)RecorderScene.FramesPerSecond;
        var soundSeconds = MediaProbe.OnsetSeconds(MediaProbe.DecodeAudio(path, rate), rate);
        // The camera can only turn white on a frame boundary, at the first frame whose source time
        // has reached the beat, so a whole frame late is allowed but only half a frame early.
        Assert.InRange(flashSeconds, beat - 0.5 / RecorderScene.FramesPerSecond, beat + 1.0 / RecorderScene.FramesPerSecond);
        // Positive means the sound comes after the flash. At 30 frames per second the limit is
        // about 16.7 ms either way.
        Assert.InRange(soundSeconds - flashSeconds, -0.5 / RecorderScene.FramesPerSecond, 0.5 / RecorderScene.FramesPerSecond);
        var audio = Assert.IsType<MediaProbe.Stream>(MediaProbe.Probe(path).Audio);
        Assert.Equal(("aac", rate, 2), (audio.CodecName, audio.SampleRate, audio.Channels));
    }

    [GlRecordingFact]
    public void Through_the_GL_backend_the_picture_comes_out_upright()
    {
        using var scene = new RecorderScene(new RaylibBackend(Width, Height, "recording tests", hidden: true, throttleTo60: false));
        var camera = scene.AddCamera("Main Camera", Color.black);
        var root = scene.world.CreateObject("Canvas", isUi: true);
        var canvas = root.AddComponent<Canvas>();
        // The canvas has to be drawn by the recorded camera, or the white half would not be in its
        // picture.
        canvas.renderMode = RenderMode.ScreenSpaceCamera;
        canvas.worldCamera = camera;
        root.AddComponent<CanvasScaler>().uiScaleMode = ScaleMode.ConstantPixelSize;
        // Anchors run upwards from the bottom, so y from 0.5 to 1 is the upper half. The zero size
        // delta makes the rectangle fill its anchors exactly.
        var topHalf = scene.world.CreateObject("Top half", root, isUi: true).rectTransform!;
        (topHalf.anchorMin, topHalf.anchorMax, topHalf.sizeDelta) = (new Vector2(0, 0.5f), Vector2.One, Vector2.Zero);
        topHalf.sceneObject.AddComponent<Image>().color = Color.white;

        var path = Record(scene, camera, frames: 30);

        var first = MediaProbe.DecodeFrames(path, Width, Height)[0];
        // Decoded rows count from the top: row 80 must be white and row 560 the camera's black. A
        // flipped picture fails both checks.
        Assert.True(Pixel(first, Width / 2, Height / 8).r > 200, $"the top is {Pixel(first, Width / 2, Height / 8)}");
        Assert.True(Pixel(first, Width / 2, Height * 7 / 8).r < 50, $"the bottom is {Pixel(first, Width / 2, Height * 7 / 8)}");
    }
}
