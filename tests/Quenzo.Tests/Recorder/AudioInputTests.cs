/*
 * Checks how AudioInput turns the sound of a playing AudioSource into timestamped sample blocks on
 * a recorder. Each recording test starts the source, an AudioInput and a CameraInput on one shared
 * clock inside a single frame, steps the scene by whole frames, and then compares the blocks and
 * pictures kept by FakeRecorder. The scene runs at a fixed step, so frame counts translate
 * directly into exact sample counts and times.
 */
using Quenzo.Engine;
using Quenzo.Engine.Audio;
using Quenzo.Engine.Rendering;
using Quenzo.Tests.Audio;
using Zentrec;

namespace Quenzo.Tests.Recorder;

[Collection("Scene")]
public sealed class AudioInputTests : IDisposable
{
    const int SampleRate = AudioOutputFactory.DefaultSampleRate;
    const int Channels = AudioOutputFactory.DefaultChannels;
    const long NanosecondsPerSecond = 1_000_000_000;
    // The recording clock counts in steps of 100 ns, so a block's end and the next frame's reading may differ by that.
    const long ClockResolution = 100;

    readonly RecorderScene _scene = new();
    readonly FakeRecorder _recorder = new();
    readonly AudioSource _source;
    readonly float[] _song = TestSignal.Ramp(SampleRate * 2, Channels);
    readonly Camera _camera;

    public AudioInputTests()
    {
        // The RecorderScene field initialiser has already run and cleared HostRuntime, so the host
        // has to be installed here, after it.
        RecordingHost.Install();
        _scene.AddRecordingController(isRecording: true);
        _camera = _scene.AddCamera("Main", Color.black);
        _source = _scene.world.CreateObject("Music").AddComponent<AudioSource>();
        _source.clip = AudioClip.FromSamples("song", SampleRate, Channels, _song);
    }

    public void Dispose() => _scene.Dispose();

    (RealtimeClock clock, AudioInput audio, CameraInput pictures) StartRecording() => _scene.InNextFrame(() =>
    {
        // Clock, playback and both inputs start within one frame, so the first picture and the
        // first sound share time zero. The frame that runs this is itself recorded.
        var clock = new RealtimeClock();
        _source.Play();
        return (clock, new AudioInput(_recorder, clock, _source), new CameraInput(_recorder, clock, _camera));
    });

    /// <summary>
    /// Samples are interleaved, so dividing by Channels gives the sample count per channel.
    /// Multiplying by nanoseconds before dividing by the rate keeps the precision: half a second of
    /// sound ends 500,000,000 ns after its timestamp.
    /// </summary>
    static long End(FakeRecorder.Block block) => block.timestamp + block.samples.Length / Channels * NanosecondsPerSecond / SampleRate;

    [Fact]
    public void The_sound_of_a_frame_starts_at_its_pictures_time_and_every_block_follows_the_one_before()
    {
        var (_, audio, pictures) = StartRecording();
        _scene.Frames(9);
        pictures.Dispose();
        audio.Dispose();

        Assert.Equal(10, _recorder.frames.Count);
        foreach (var picture in _recorder.frames)
            Assert.Contains(_recorder.blocks, b => b.timestamp == picture.timestamp);
        Assert.True(_recorder.blocks.Count > _recorder.frames.Count, "the mixer splits a frame's sound into chunks");
        // Each block must begin where the previous one ended, whether the two belong to the same
        // frame or to neighbouring frames.
        for (var i = 1; i < _recorder.blocks.Count; i++)
            Assert.InRange(_recorder.blocks[i].timestamp - End(_recorder.blocks[i - 1]), -ClockResolution, ClockResolution);
        var recorded = _recorder.blocks.SelectMany(b => b.samples).ToArray();
        // StartRecording runs one frame and Frames(9) nine more. Ten frames at 30 a second are a
        // third of a second, well within the two seconds of the ramp.
        Assert.Equal(10 * SampleRate / RecorderScene.FramesPerSecond * Channels, recorded.Length);
        // The clip keeps 16-bit samples; the ramp's neighbours are further apart than that rounding.
        Assert.Equal(-1, Enumerable.Range(0, recorded.Length).FirstOrDefault(i => Math.Abs(recorded[i] - _song[i]) > 1e-4f, -1));
    }

    [Fact]
    public void While_the_clock_is_paused_every_frames_sound_starts_again_at_the_frozen_time()
    {
        var (clock, audio, pictures) = StartRecording();
        _scene.Frames(1);
        // Counted before the pausing frame, because that frame's own blocks already carry the
        // frozen time.
        var firstPausedBlock = _recorder.blocks.Count;
        _scene.InNextFrame(() => clock.Paused = true);
        var frozen = clock.Timestamp;
        _scene.Frames(3);
        pictures.Dispose();
        audio.Dispose();

        var paused = _recorder.blocks.Skip(firstPausedBlock).ToList();
        // The pausing frame and the three after it each put exactly one block at the frozen time.
        // Further chunks of a frame are still stamped later, but by no more than one frame,
        // 33,333,333 ns, as the range below allows.
        Assert.Equal(4, paused.Count(b => b.timestamp == frozen));
        Assert.All(paused, b => Assert.InRange(b.timestamp, frozen, frozen + NanosecondsPerSecond / RecorderScene.FramesPerSecond));
    }

    [Fact]
    public void Disposing_stops_the_sound_and_takes_the_tap_away()
    {
        var (_, audio, pictures) = StartRecording();
        pictures.Dispose();
        audio.Dispose();
        // Taken after both inputs are disposed, so that only blocks arriving afterwards can change
        // the count.
        var blocks = _recorder.blocks.Count;

        _scene.Frames(3);

        Assert.Equal(blocks, _recorder.blocks.Count);
        Assert.Null(_source.GetComponent<AudioInputAttachment>());
    }

    [Fact]
    public void An_input_without_a_player_or_one_asked_to_silence_it_is_refused()
    {
        Assert.Throws<ArgumentNullException>(() => new AudioInput(_recorder, new RealtimeClock(), null));
        Assert.Throws<NotSupportedException>(() => new AudioInput(_recorder, new RealtimeClock(), _source, mute: true));
        // A refused constructor must not leave its attachment behind on the source.
        Assert.Null(_source.GetComponent<AudioInputAttachment>());
    }
}
