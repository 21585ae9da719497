namespace Quenzo.Engine.Audio;

/// <summary>
/// An output without a device: each engine frame pulls exactly its share of samples through the
/// players (and so through their taps). Fed the wall-clock frame time it keeps real time when no
/// sound card exists; fed the fixed step it makes exports deterministic. The fraction of a frame
/// that does not make a whole sample is carried to the next call, so 30 frames of 1/30 s at
/// 44100 Hz pull 1470 samples each and any whole second pulls exactly the sample rate.
/// </summary>
public sealed class PulledAudioOutput : IAudioOutput
{
    // Frame times such as 1/30 s are not exact in binary; without this slack 1469.9999… samples
    // would be pulled as 1469 and the missing sample would arrive one frame late.
    const double WholeSampleSlack = 1e-6;
    const int BlockFrames = 4096;

    readonly AudioMixer _mixer;
    readonly float[] _block;
    double _carry;

    public PulledAudioOutput(int sampleRate = AudioOutputFactory.DefaultSampleRate, int channels = AudioOutputFactory.DefaultChannels)
    {
        _mixer = new AudioMixer(sampleRate, channels);
        _block = new float[BlockFrames * channels];
    }

    public string Name => "pulled output";

    public int SampleRate => _mixer.SampleRate;

    public int Channels => _mixer.Channels;

    /// <summary>Sample frames pulled since the output was created.</summary>
    public long FramesPulled { get; private set; }

    public void AddPlayer(AudioPlayer player) => _mixer.Add(player);

    public void RemovePlayer(AudioPlayer player) => _mixer.Remove(player);

    public void Advance(double seconds)
    {
        if (!(seconds > 0)) return;
        double exact = _carry + seconds * SampleRate;
        long frames = (long)Math.Floor(exact + WholeSampleSlack);
        _carry = exact - frames;
        for (long done = 0; done < frames; done += BlockFrames)
        {
            int count = (int)Math.Min(BlockFrames, frames - done);
            _mixer.Mix(_block, count);
        }
        FramesPulled += frames;
    }

    /// <summary>Nothing to release: there is no device behind this output.</summary>
    public void Dispose()
    {
    }
}
