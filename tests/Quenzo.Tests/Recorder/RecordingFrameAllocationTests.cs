/*
 * Measures a running recording for allocations on two threads. The scene's thread is measured
 * around a block of 60 frames, and the read-back's delivery thread through the byte counter that
 * the fake encoder stores with each frame.
 */
using Quenzo.Engine.Audio;
using Quenzo.Tests.Audio;
using Zentrec;

namespace Quenzo.Tests.Recorder;

[Collection("Scene")]
public sealed class RecordingFrameAllocationTests : IDisposable
{
    readonly RecorderScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void A_steady_recording_frame_with_sound_allocates_nothing_on_the_scene_s_thread_or_the_read_back_s()
    {
        var host = RecordingHost.Install();
        _scene.AddRecordingController(isRecording: true);
        var camera = _scene.AddCamera("Main", new Quenzo.Engine.Color(0.2f, 0.4f, 0.6f));
        var source = _scene.world.CreateObject("Music").AddComponent<AudioSource>();
        source.clip = AudioClip.FromSamples("song", AudioOutputFactory.DefaultSampleRate, 2, TestSignal.Sine(440, 10, AudioOutputFactory.DefaultSampleRate, 2));
        var (recorder, pictures, sound) = _scene.InNextFrame(() =>
        {
            var clock = new RealtimeClock();
            var mp4 = new MP4Recorder(360, 640, 30f, AudioOutputFactory.DefaultSampleRate, 2, _ => { }, 360, "alloc.mp4", 5961600, 1);
            source.Play();
            return (mp4, new CameraInput(mp4, clock, camera), new AudioInput(mp4, clock, source));
        });
        // Warm-up: one-time allocations of the first frames must be over before measuring starts.
        _scene.Frames(10);

        // The frame that started the recording plus the ten warm-up frames.
        var framesRun = 11;
        var allocated = ThreadAllocations.Of(() =>
        {
            _scene.Frames(60);
            framesRun += 60;
        });
        sound.Dispose();
        pictures.Dispose();
        recorder.Dispose();

        Assert.Equal(0, allocated);
        // The frames reach the encoder from the read-back's delivery thread: that path allocates nothing either.
        var frames = host.Frames.ToArray();
        // 11 + 60 = 71 frames; a dropped frame would make the allocation figures meaningless.
        Assert.Equal(framesRun, frames.Length);
        // Index 10 is the last warm-up frame. The counter only grows, so equal values mean no
        // allocation between that frame and the last.
        Assert.Equal(frames[10].threadAllocated, frames[^1].threadAllocated);
        // Shows that sound really was encoded, so the zero covers the audio path too.
        Assert.Contains(host.calls, c => c.method == "encodeSamples");
    }
}
