using Quenzo.Engine.Audio;

namespace Quenzo.Tests.Audio;

/// <summary>
/// The songs shipped in themes/songs exist to drive beat synchronizers, so the lowest spectrum
/// band must jump on every beat and fall back in between, read the way a theme reads it: the
/// song playing through a pulled output at 30 frames a second, one spectrum per frame.
/// </summary>
public sealed class SampleSongTests
{
    const int Fps = 30;

    [Theory]
    [InlineData("neon-pulse", 120, 40, 50)]
    [InlineData("golden-hour", 100, 40, 50)]
    [InlineData("click-track", 120, 60, 60)]
    [InlineData("aurora-nights", 120, 25, 25)]
    [InlineData("paper-trail", 100, 22, 23)]
    [InlineData("mosaic-beat", 128, 16, 16)]
    public void Bin_0_jumps_on_every_beat_and_falls_back_between_beats(string name, double beatsPerMinute, double shortest, double longest)
    {
        AudioClip clip = AudioDecoder.Decode(SongPath(name));
        Assert.Equal((44100, 2), (clip.SampleRate, clip.Channels));
        Assert.InRange(clip.Length, shortest - 0.5, longest + 1.5);

        float[] bin0 = Bin0PerFrame(clip);

        double beat = 60 / beatsPerMinute;
        for (int b = 0; (b + 1) * beat < clip.Length - 1; b++)
        {
            Assert.True(Peak(bin0, b * beat, b * beat + 0.1) > 0.25, $"{name}: no jump at beat {b}");
            // The themes' thresholds start at 10 at a gain of 50, 0.2 here.
            Assert.True(Peak(bin0, (b + 0.6) * beat, (b + 1) * beat - 1.0 / Fps) < 0.18, $"{name}: bin 0 stays high after beat {b}");
        }
    }

    static float[] Bin0PerFrame(AudioClip clip)
    {
        using var output = new PulledAudioOutput();
        var player = new AudioPlayer { Clip = clip };
        var analyzer = new SpectrumAnalyzer(player, output.SampleRate, output.Channels);
        output.AddPlayer(player);
        player.Play();
        float[] bins = new float[SpectrumAnalyzer.BinCount];
        float[] bin0 = new float[(int)(clip.Length * Fps)];
        for (int frame = 0; frame < bin0.Length; frame++)
        {
            analyzer.GetSpectrumData(bins, 1.0 / Fps);
            bin0[frame] = bins[0];
            output.Advance(1.0 / Fps);
        }
        return bin0;
    }

    /// <summary>The highest reading of the frames that end between the two times.</summary>
    static float Peak(float[] bin0, double from, double to)
    {
        float peak = 0;
        for (int frame = (int)Math.Ceiling(from * Fps) - 1; frame < Math.Min(bin0.Length, (int)(to * Fps)); frame++)
            if (frame >= 0) peak = Math.Max(peak, bin0[frame]);
        return peak;
    }

    static string SongPath(string name)
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
            if (File.Exists(Path.Combine(folder.FullName, "Quenzo.slnx"))) return Path.Combine(folder.FullName, "themes", "songs", name + ".ogg");
        throw new InvalidOperationException("The tests run outside the repository; the sample songs cannot be found.");
    }
}
