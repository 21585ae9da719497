using Quenzo.Engine.Audio;

namespace Quenzo.Tests.Audio;

/// <summary>
/// The spectrum a theme reads once a frame, on a song played at a fixed step: every sample is
/// analysed, in windows centred on the moment each frame shows, so a short hit anywhere is heard
/// and by the frame shown nearest to it.
/// </summary>
public sealed class FrameSpectrumTests
{
    const int Rate = 44100;
    const int Fps = 30;
    /// <summary>The scene's gain and the synchronizers' default threshold: bin 0 × 50 above 10.</summary>
    const float Threshold = 10f / 50f;

    /// <summary>Bin 0 read as the scene reads it: the frame's spectrum first (its moment is the song's position now), then the frame's share of samples.</summary>
    static float[] Bin0PerFrame(float[] mono, int frames, int fps = Fps)
    {
        using var output = new PulledAudioOutput(Rate, 2);
        var player = new AudioPlayer { Clip = AudioClip.FromSamples("clicks", Rate, 1, mono) };
        var analyzer = new SpectrumAnalyzer(player, output.SampleRate, output.Channels);
        output.AddPlayer(player);
        player.Play();
        float[] bins = new float[SpectrumAnalyzer.BinCount];
        float[] bin0 = new float[frames];
        for (int frame = 0; frame < frames; frame++)
        {
            analyzer.GetSpectrumData(bins, 1.0 / fps);
            bin0[frame] = bins[0];
            output.Advance(1.0 / fps);
        }
        return bin0;
    }

    /// <summary>Frames whose value rose above the threshold, as a synchronizer's rising beat sees it; before the song, silence.</summary>
    static List<int> RisingFrames(float[] values, float threshold) =>
        Enumerable.Range(0, values.Length).Where(f => (f == 0 ? 0f : values[f - 1]) <= threshold && values[f] > threshold).ToList();

    [Theory]
    [InlineData(30)]
    [InlineData(24)]
    [InlineData(60)]
    public void Every_click_of_an_irregular_click_track_rises_once_in_the_frame_shown_nearest_to_it(int fps)
    {
        const double seconds = 60;
        var onsets = TestSignal.ClickOnsets(seconds);

        var bin0 = Bin0PerFrame(TestSignal.ClickTrack(seconds, Rate), (int)(seconds * fps), fps);
        var rising = RisingFrames(bin0, Threshold);

        Assert.Equal(onsets.Count, rising.Count);
        for (int i = 0; i < onsets.Count; i++)
        {
            // A click's moment is its middle; frame f shows the song at f / fps.
            double click = onsets[i] + TestSignal.ClickSeconds / 2;
            Assert.InRange(rising[i] / (double)fps - click, -0.5 / fps, 0.5 / fps);
        }
    }

    [Fact]
    public void A_steady_tone_reads_half_its_amplitude_in_its_bin_wherever_the_frames_fall()
    {
        // Bin k of 128 is k × rate / 256 wide from 0 Hz; a sine centred on bin 10 at amplitude 0.5.
        var bin10 = new List<float>();
        using var output = new PulledAudioOutput(Rate, 2);
        var player = new AudioPlayer { Clip = AudioClip.FromSamples("tone", Rate, 1, TestSignal.Sine(10 * Rate / 256.0, 2, Rate)) };
        var analyzer = new SpectrumAnalyzer(player, output.SampleRate, output.Channels);
        output.AddPlayer(player);
        player.Play();
        float[] bins = new float[SpectrumAnalyzer.BinCount];
        for (int frame = 0; frame < 50; frame++)
        {
            analyzer.GetSpectrumData(bins, 1.0 / Fps);
            if (frame > 0) bin10.Add(bins[10]);
            output.Advance(1.0 / Fps);
        }

        Assert.All(bin10, b => Assert.Equal(0.25, b, 0.01));
    }

    [Fact]
    public void A_muted_paused_or_stopped_player_reads_silence()
    {
        using var output = new PulledAudioOutput(Rate, 2);
        var player = new AudioPlayer { Clip = AudioClip.FromSamples("noise", Rate, 1, TestSignal.Noise(Rate)) };
        var analyzer = new SpectrumAnalyzer(player, output.SampleRate, output.Channels);
        output.AddPlayer(player);
        float[] bins = new float[SpectrumAnalyzer.BinCount];
        player.Play();
        player.Mute = true;
        output.Advance(0.1);
        analyzer.GetSpectrumData(bins, 1.0 / Fps);
        Assert.All(bins, b => Assert.Equal(0f, b));

        player.Mute = false;
        analyzer.GetSpectrumData(bins, 1.0 / Fps);
        Assert.Contains(bins, b => b > 0.01f);
        player.Pause();
        analyzer.GetSpectrumData(bins, 1.0 / Fps);
        Assert.All(bins, b => Assert.Equal(0f, b));
    }

    [Fact]
    public void Reading_the_spectrum_allocates_nothing()
    {
        using var output = new PulledAudioOutput(Rate, 2);
        var player = new AudioPlayer { Clip = AudioClip.FromSamples("noise", Rate, 2, TestSignal.Noise(Rate * 2 * 4)), Loop = true };
        var analyzer = new SpectrumAnalyzer(player, output.SampleRate, output.Channels);
        output.AddPlayer(player);
        player.Play();
        float[] bins = new float[SpectrumAnalyzer.BinCount];
        analyzer.GetSpectrumData(bins, 1.0 / Fps);

        Assert.Equal(0, ThreadAllocations.Of(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                output.Advance(1.0 / Fps);
                analyzer.GetSpectrumData(bins, 1.0 / Fps);
            }
        }));
    }
}
