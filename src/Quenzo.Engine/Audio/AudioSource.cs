using Quenzo.Engine.Scene;
using Quenzo.Engine.Timing;

namespace Quenzo.Engine.Audio;

/// <summary>
/// A music player on a scene object: clip, position, play/stop/mute. While enabled it is mixed
/// into the program's audio output; what it outputs passes its sample taps first.
/// </summary>
public sealed class AudioSource : Component
{
    readonly AudioPlayer _player = new();
    SpectrumAnalyzer? _spectrum;

    public AudioPlayer player => _player;

    public AudioClip? clip
    {
        get => _player.Clip;
        set => _player.Clip = value;
    }

    public float time
    {
        get => _player.Time;
        set => _player.Time = value;
    }

    public bool mute
    {
        get => _player.Mute;
        set => _player.Mute = value;
    }

    public bool loop
    {
        get => _player.Loop;
        set => _player.Loop = value;
    }

    public float volume
    {
        get => _player.Volume;
        set => _player.Volume = value;
    }

    public bool isPlaying => _player.IsPlaying;

    public void Play() => _player.Play();
    public void Stop() => _player.Stop();
    public void Pause() => _player.Pause();

    public void AddTap(ISampleTap tap) => _player.AddTap(tap);
    public void RemoveTap(ISampleTap tap) => _player.RemoveTap(tap);

    /// <summary>
    /// 128 magnitude bins of what the player plays around this frame's moment (channel 0, Hamming
    /// windows, bin 0 the lowest band); call once a frame, see <see cref="SpectrumAnalyzer"/>.
    /// </summary>
    public void GetSpectrumData(Span<float> bins)
    {
        var output = AudioSystem.output;
        _spectrum ??= new SpectrumAnalyzer(_player, output.SampleRate, output.Channels);
        _spectrum.GetSpectrumData(bins, Time.unscaledDeltaTime);
    }

    protected override void OnEnabled() => AudioSystem.output.AddPlayer(_player);

    protected override void OnDisabled()
    {
        _player.Stop();
        AudioSystem.output.RemovePlayer(_player);
    }
}
