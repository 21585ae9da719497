/*
 * Checks the spectrum analyzer's bins against results worked out independently from generated
 * signals. Each test builds samples, passes them to the Spectrum helper, which plays them through
 * an AudioPlayer and reads one window, then compares the returned bins. Hamming repeats the window
 * formula here, so the direct transform does not lean on the analyzer's own arithmetic.
 */
using Quenzo.Engine.Audio;

namespace Quenzo.Tests.Audio;

public sealed class SpectrumAnalyzerTests
{
    const int Rate = 44100;

    [Theory]
    [InlineData(1, 1.0)]
    [InlineData(10, 0.5)]
    [InlineData(64, 0.25)]
    [InlineData(127, 1.0)]
    public void A_sine_centred_on_a_bin_reads_half_its_amplitude_there(int bin, double amplitude)
    {
        // Bin k is centred on k * Rate / 256, so bin 64 means 11025 Hz. A real sine splits its
        // energy between a positive and a negative frequency, which is why only half the amplitude
        // shows.
        float[] bins = Spectrum(TestSignal.Sine(bin * Rate / 256.0, 0.1, Rate, amplitude: amplitude));

        Assert.Equal(amplitude / 2, bins[bin], 0.01);
        Assert.Equal(bin, Array.IndexOf(bins, bins.Max()));
    }

    [Fact]
    public void A_40_hz_tone_lands_in_bin_0_and_a_5_khz_tone_does_not()
    {
        // Bin 0 of a tone slower than the window depends on its phase, so look at many windows.
        var low = new List<float[]>();
        var high = new List<float[]>();
        // A 40 Hz period is 1102.5 samples, so the 22 offsets from 0 to 1050 step through nearly
        // one whole cycle of phases.
        for (int offset = 0; offset < 1100; offset += 50)
        {
            low.Add(Spectrum(TestSignal.Sine(40, 0.1, Rate, amplitude: 0.9)[offset..(offset + 2000)]));
            high.Add(Spectrum(TestSignal.Sine(5000, 0.1, Rate, amplitude: 0.9)[offset..(offset + 2000)]));
        }

        Assert.True(low.Average(b => b[0]) > 0.2, "bin 0 should carry a low tone");
        Assert.True(low.Count(b => b[0] == b.Max()) > low.Count / 2, "bin 0 should be the strongest bin for most windows");
        Assert.All(high, b => Assert.True(b[0] < 0.001, $"bin 0 of a 5 kHz tone read {b[0]}"));
        // 5000 * 256 / 44100 is about 29.02, so the peak belongs in bin 29.
        Assert.All(high, b => Assert.Equal(29, Array.IndexOf(b, b.Max())));
    }

    [Fact]
    public void Matches_a_direct_transform_of_the_windowed_samples()
    {
        float[] noise = TestSignal.Noise(256, seed: 7);

        float[] bins = Spectrum(noise);

        // Dividing by the sum of the window weights undoes the window's gain, so a constant signal
        // of 1 would read 1 in bin 0.
        double windowSum = Enumerable.Range(0, 256).Sum(Hamming);
        for (int k = 0; k < 128; k++)
        {
            double re = 0, im = 0;
            for (int n = 0; n < 256; n++)
            {
                double x = noise[n] * Hamming(n);
                re += x * Math.Cos(2 * Math.PI * k * n / 256);
                im -= x * Math.Sin(2 * Math.PI * k * n / 256);
            }
            Assert.Equal(Math.Sqrt(re * re + im * im) / windowSum, bins[k], 1e-5);
        }
    }

    [Fact]
    public void Reads_channel_0_only()
    {
        float[] rightOnly = new float[Rate / 10 * 2];
        // Odd indices are channel 1 of the interleaved pair; channel 0 stays at zero, so any leak
        // or downmix gives a nonzero bin.
        for (int i = 0; i < rightOnly.Length / 2; i++) rightOnly[2 * i + 1] = 0.9f;

        Assert.All(Spectrum(rightOnly, channels: 2), b => Assert.Equal(0f, b));
    }

    [Fact]
    public void Fills_a_shorter_buffer_and_clears_a_longer_one()
    {
        float[] tone = TestSignal.Sine(172.265625, 0.1, Rate);
        float[] shorter = Spectrum(tone, binCount: 4);
        // Prefilling with 7 exposes any bin past the 128 real ones that is left unwritten.
        float[] longer = Spectrum(tone, binCount: 200, fill: 7f);

        Assert.Equal(longer[..4], shorter);
        Assert.All(longer[128..], b => Assert.Equal(0f, b));
    }

    /// <summary>
    /// Dividing by 255 makes the window symmetric: samples 0 and 255 both weigh 0.08.
    /// </summary>
    static double Hamming(int n) => 0.54 - 0.46 * Math.Cos(2 * Math.PI * n / 255);

    /// <summary>The one window over the first 256 samples: the player just past its centre, a frame of half a window around it.</summary>
    static float[] Spectrum(float[] samples, int channels = 1, int binCount = SpectrumAnalyzer.BinCount, float fill = 0f)
    {
        var player = new AudioPlayer { Clip = AudioClip.FromSamples("signal", Rate, channels, samples) };
        player.Play();
        player.TimeSamples = SpectrumAnalyzer.WindowSize / 2;
        var analyzer = new SpectrumAnalyzer(player, Rate, channels);
        float[] bins = Enumerable.Repeat(fill, binCount).ToArray();
        analyzer.GetSpectrumData(bins, SpectrumAnalyzer.WindowSize / 2.0 / Rate);
        return bins;
    }
}
