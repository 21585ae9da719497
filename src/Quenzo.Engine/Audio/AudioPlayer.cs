namespace Quenzo.Engine.Audio;

/// <summary>
/// Plays one clip into an output: position, play/pause/stop, mute, volume and loop.
/// The output pulls blocks with <see cref="Read"/> on its own thread while the main thread
/// controls the player; a small lock guards the state and nothing allocates per block.
/// </summary>
/// <remarks>
/// Taps see exactly what the player outputs, every block: volume is applied, and a player that is
/// muted, paused, stopped or without a clip outputs silence. So a muted player's spectrum reads as
/// silence, yet the position of a muted player still advances, and a recorder tap keeps receiving
/// time-true blocks while nothing plays.
/// At the end of a clip that does not loop the player stops and its position stays at the end
/// (so a "position past the window end" check still sees it); the next <see cref="Play"/> starts over.
/// </remarks>
public sealed class AudioPlayer
{
    readonly Lock _gate = new();
    AudioClip? _clip;
    double _position;
    bool _playing;
    bool _mute;
    bool _loop;
    float _volume = 1f;
    ISampleTap[] _taps = [];

    public AudioClip? Clip
    {
        get { lock (_gate) return _clip; }
        set
        {
            lock (_gate)
            {
                _clip = value;
                _playing = false;
                _position = 0;
            }
        }
    }

    /// <summary>Position in seconds of the clip; setting it clamps to the clip's length.</summary>
    public float Time
    {
        get { lock (_gate) return _clip is null ? 0f : (float)(_position / _clip.SampleRate); }
        set { lock (_gate) if (_clip is not null) _position = Math.Clamp(value * (double)_clip.SampleRate, 0, _clip.Frames); }
    }

    /// <summary>Position in sample frames of the clip.</summary>
    public int TimeSamples
    {
        get { lock (_gate) return (int)_position; }
        set { lock (_gate) if (_clip is not null) _position = Math.Clamp(value, 0, _clip.Frames); }
    }

    /// <summary>Position in frames of the song as it plays at that output rate, counted from the clip's start.</summary>
    public double OutputPosition(int outputSampleRate)
    {
        lock (_gate) return _clip is null ? 0 : _position * outputSampleRate / _clip.SampleRate;
    }

    public bool IsPlaying
    {
        get { lock (_gate) return _playing; }
    }

    public bool Mute
    {
        get { lock (_gate) return _mute; }
        set { lock (_gate) _mute = value; }
    }

    public bool Loop
    {
        get { lock (_gate) return _loop; }
        set { lock (_gate) _loop = value; }
    }

    /// <summary>Gain from 0 to 1.</summary>
    public float Volume
    {
        get { lock (_gate) return _volume; }
        set { lock (_gate) _volume = Math.Clamp(value, 0f, 1f); }
    }

    /// <summary>Plays from the current position, or from the start when the clip had played to its end.</summary>
    public void Play()
    {
        lock (_gate)
        {
            if (_clip is null) return;
            if (_position >= _clip.Frames) _position = 0;
            _playing = true;
        }
    }

    /// <summary>Stops and keeps the position.</summary>
    public void Pause()
    {
        lock (_gate) _playing = false;
    }

    /// <summary>Stops and rewinds to the start.</summary>
    public void Stop()
    {
        lock (_gate)
        {
            _playing = false;
            _position = 0;
        }
    }

    public void AddTap(ISampleTap tap)
    {
        ArgumentNullException.ThrowIfNull(tap);
        lock (_gate) _taps = [.. _taps, tap];
    }

    public void RemoveTap(ISampleTap tap)
    {
        lock (_gate) _taps = Array.FindAll(_taps, t => !ReferenceEquals(t, tap));
    }

    /// <summary>
    /// Writes the next <paramref name="frames"/> frames into <paramref name="destination"/> in the
    /// output's layout (converting the channel count), passes them through the taps and advances the
    /// position. Frames the clip cannot fill are silence. A clip at another rate than the output's
    /// keeps its time but is not heard: songs are decoded at the output's rate, so only a clip made in
    /// code can differ. Returns the number of frames that came from the clip.
    /// </summary>
    /// <remarks>
    /// Channel mapping: a mono clip feeds every output channel; a mono output gets the average of all
    /// clip channels; otherwise output channel n plays clip channel n, and output channels the clip
    /// lacks stay silent.
    /// </remarks>
    public int Read(Span<float> destination, int frames, int outputChannels, int outputSampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(outputChannels);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(outputSampleRate);
        Span<float> block = destination[..(frames * outputChannels)];
        int produced;
        ISampleTap[] taps;
        lock (_gate)
        {
            produced = _playing && _clip is not null ? Render(_clip, block, frames, outputChannels, outputSampleRate) : 0;
            taps = _taps;
        }
        block[(produced * outputChannels)..].Clear();
        foreach (ISampleTap tap in taps) tap.Process(block, outputChannels, outputSampleRate);
        return produced;
    }

    /// <summary>
    /// Writes <paramref name="frames"/> frames as the player would output them from
    /// <paramref name="fromOutputFrame"/> (an <see cref="OutputPosition"/>, before the clip's start
    /// reads silence) without moving it, and without passing them to the taps: volume and mute apply,
    /// the end of the clip is silence or, looping, its start. A player that is not playing writes silence.
    /// </summary>
    public void Peek(double fromOutputFrame, Span<float> destination, int frames, int outputChannels, int outputSampleRate)
    {
        Span<float> block = destination[..(frames * outputChannels)];
        int written = 0;
        lock (_gate)
        {
            if (_playing && _clip is not null)
            {
                int lead = fromOutputFrame < 0 ? (int)Math.Min(frames, Math.Ceiling(-fromOutputFrame)) : 0;
                block[..(lead * outputChannels)].Clear();
                double position = _position;
                _position = Math.Min((fromOutputFrame + lead) * _clip.SampleRate / outputSampleRate, _clip.Frames);
                written = lead + (lead < frames ? Render(_clip, block[(lead * outputChannels)..], frames - lead, outputChannels, outputSampleRate) : 0);
                _position = position;
                _playing = true;
            }
        }
        block[(written * outputChannels)..].Clear();
    }

    int Render(AudioClip clip, Span<float> block, int frames, int outputChannels, int outputSampleRate)
    {
        // Songs are decoded at the output's rate; a clip made in code at another rate is not resampled.
        bool heard = clip.SampleRate == outputSampleRate;
        double step = (double)clip.SampleRate / outputSampleRate;
        float gain = _mute ? 0f : _volume;
        for (int i = 0; i < frames; i++)
        {
            if (_position >= clip.Frames)
            {
                if (!_loop)
                {
                    _playing = false;
                    _position = clip.Frames;
                    return heard ? i : 0;
                }
                _position %= clip.Frames;
            }
            if (heard)
            {
                int frame = (int)_position;
                Span<float> output = block.Slice(i * outputChannels, outputChannels);
                for (int c = 0; c < outputChannels; c++) output[c] = SourceSample(clip, frame, c, outputChannels) * gain;
            }
            _position += step;
        }
        return heard ? frames : 0;
    }

    static float SourceSample(AudioClip clip, int frame, int outputChannel, int outputChannels)
    {
        if (clip.Channels == 1) return clip.Sample(frame, 0);
        if (outputChannels == 1)
        {
            float sum = 0f;
            for (int c = 0; c < clip.Channels; c++) sum += clip.Sample(frame, c);
            return sum / clip.Channels;
        }
        return outputChannel < clip.Channels ? clip.Sample(frame, outputChannel) : 0f;
    }
}
