using Quenzo.Engine.Audio;
using Quenzo.Engine.Scene;
using Quenzo.Engine.Serialization;

namespace AudioSynchronizer;

/// <summary>
/// Publishes the loudness of the lowest spectrum band of the song its object's music player is
/// playing, times <see cref="speed"/>, for every synchronizer of every template to compare with its
/// threshold. Bin 0 alone carries the kick drum and the bass, which is what templates pulse to.
/// </summary>
[SceneController]
public sealed class Spectrolizer : Component
{
    /// <summary>
    /// The last published value; never reset, so a new template or song starts from whatever the
    /// previous one left. The setter is internal so tests and benchmarks can play a synthetic spectrum.
    /// </summary>
    public static float spectrumValue { get; internal set; }

    /// <summary>Gain on bin 0. It has no default of its own: a scene that leaves it unset publishes 0.</summary>
    public float speed;

    float[] m_audioSpectrum = [];

    protected override void OnFirstFrame() => m_audioSpectrum = new float[SpectrumAnalyzer.BinCount];

    protected override void OnFrame()
    {
        var player = GetComponent<AudioSource>();
        if (player == null || m_audioSpectrum.Length == 0) return;
        player.GetSpectrumData(m_audioSpectrum);
        spectrumValue = m_audioSpectrum[0] * speed;
    }
}
