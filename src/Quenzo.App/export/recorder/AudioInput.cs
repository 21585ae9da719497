using Quenzo.Engine.Audio;
using Quenzo.Engine.Scene;
using Quenzo.Engine.Timing;

namespace Zentrec;

/// <summary>
/// Feeds a recorder with the sound of an audio player: every block the player outputs goes to the
/// recorder, as received, on the audio output's thread.
/// </summary>
/// <remarks>
/// <para>
/// On the song's own clock (<see cref="AudioClock"/>, what a recording of the scene's sound runs on)
/// every block carries the length of the sound before it, and the pictures the sound before their
/// frame: one clock, exact in real time too. On any other clock the rule below holds.
/// </para>
/// <para>
/// The stamping rule: a block is stamped with the clock's reading when it arrives, plus the length of
/// the blocks that arrived before it in the same engine frame while the clock read the same. A picture
/// is stamped with the clock's reading at the end of its frame (<see cref="CameraInput"/>).
/// </para>
/// <para>
/// At a fixed step the clock moves only from one frame to the next, and the output pulls each frame's
/// samples in that frame's engine update, split into chunks by the mixer. So the first chunk of frame
/// n and the picture of frame n carry the same time, and the chunks after it follow on without a gap:
/// every block sits at the time its first sample plays, and the sound that starts while a picture
/// shows starts at that picture's time. A flash drawn on the frame in which the player reaches a beat
/// lands on the beat's first sample; the recording adds no offset of its own between them.
/// </para>
/// <para>
/// While the clock is paused each frame's blocks start again at the frozen time, so the encoder
/// drops what plays during the pause instead of letting the sound run ahead of the pictures. With a
/// sound device the blocks are stamped as the device takes them; the encoder lays blocks end to end
/// as long as their stamps agree within its tolerance.
/// </para>
/// </remarks>
public sealed class AudioInput : IDisposable
{
    const long NanosecondsPerSecond = 1_000_000_000;

    readonly IMediaRecorder mediaRecorder;
    readonly IClock clock;
    /// <summary>The input's own tap; none when the clock is the song's, which hands over every block stamped.</summary>
    readonly AudioInputAttachment? attachment;
    readonly AudioClock? songClock;

    readonly SampleBlockArrays _blocks = new();
    long _reading = long.MinValue;
    int _readingFrame;
    long _samplesSinceReading;
    bool _disposed;

    /// <param name="audioSource">The player whose output is recorded; the recording controller's scene reference, which may be unset.</param>
    /// <param name="mute">Would keep the recorded sound from being heard; the engine's sample taps only listen, so a muted input is refused.</param>
    public AudioInput(IMediaRecorder mediaRecorder, IClock clock, AudioSource? audioSource, bool mute = false)
    {
        ArgumentNullException.ThrowIfNull(audioSource);
        if (mute) throw new NotSupportedException("an audio input cannot silence its player: the engine's sample taps only listen");
        this.mediaRecorder = mediaRecorder;
        this.clock = clock;
        if (clock is AudioClock song)
        {
            songClock = song;
            song.Listen(Commit);
            return;
        }
        attachment = audioSource.sceneObject.AddComponent<AudioInputAttachment>();
        attachment.Listen(audioSource, OnSampleBuffer);
    }

    void OnSampleBuffer(ReadOnlySpan<float> samples, int channels, int sampleRate)
    {
        var reading = clock.Timestamp;
        var frame = Time.frameCount;
        if (reading != _reading || frame != _readingFrame)
        {
            _reading = reading;
            _readingFrame = frame;
            _samplesSinceReading = 0;
        }
        var timestamp = reading + _samplesSinceReading * NanosecondsPerSecond / sampleRate;
        _samplesSinceReading += samples.Length / channels;
        Commit(samples, channels, sampleRate, timestamp);
    }

    void Commit(ReadOnlySpan<float> samples, int channels, int sampleRate, long timestamp)
    {
        var block = _blocks.For(samples.Length);
        samples.CopyTo(block);
        mediaRecorder.CommitSamples(block, timestamp);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        songClock?.Listen(null);
        if (attachment == null) return;
        attachment.StopListening();
        if (!attachment.IsGone()) Objects.Destroy(attachment);
    }
}
