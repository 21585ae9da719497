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
        for (int offset = 0; offset < 1100; offset += 50)
        {
            low.Add(Spectrum(TestSignal.Sine(40, 0.1, Rate, amplitude: 0.9)[offset..(offset + 2000)]));
            high.Add(Spectrum(TestSignal.Sine(5000, 0.1, Rate, amplitude: 0.9)[offset..(offset + 2000)]));
        }

        Assert.True(low.Average(b => b[0]) > 0.2, "bin 0 should carry a low tone");
        Assert.True(low.Count(b => b[0] == b.Max()) > low.Count / 2, "bin 0 should be the strongest bin for most windows");
        Assert.All(high, b => Assert.True(b[0] < 0.001, $"bin 0 of a 5 kHz tone read {b[0]}"));
        Assert.All(high, b => Assert.Equal(29, Array.IndexOf(b, b.Max())));
    }

    [Fact]
    public void Matches_a_direct_transform_of_the_windowed_samples()
    {
        float[] noise = TestSignal.Noise(256, seed: 7);

        float[] bins = Spectrum(noise);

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
    public void Reads_only_the_latest_256_samples_of_channel_0()
    {
        var analyzer = new SpectrumAnalyzer();
        float[] loudStereo = TestSignal.Sine(1000, 0.1, Rate, channels: 2, amplitude: 0.9);
        analyzer.Process(loudStereo, 2, Rate);
        float[] rightOnly = new float[256 * 2];
        for (int i = 0; i < 256; i++) rightOnly[2 * i + 1] = 0.9f;
        // Blocks arrive in pieces smaller than the window; the ring must stitch them.
        analyzer.Process(rightOnly.AsSpan(0, 200), 2, Rate);
        analyzer.Process(rightOnly.AsSpan(200), 2, Rate);

        float[] bins = new float[128];
        analyzer.GetSpectrumData(bins);

        Assert.All(bins, b => Assert.Equal(0f, b));
    }

    [Fact]
    public void Fills_a_shorter_buffer_and_clears_a_longer_one()
    {
        var analyzer = new SpectrumAnalyzer();
        analyzer.Process(TestSignal.Sine(172.265625, 0.1, Rate), 1, Rate);

        float[] shorter = new float[4];
        float[] longer = Enumerable.Repeat(7f, 200).ToArray();
        analyzer.GetSpectrumData(shorter);
        analyzer.GetSpectrumData(longer);

        Assert.Equal(longer[..4], shorter);
        Assert.All(longer[128..], b => Assert.Equal(0f, b));
    }

    [Fact]
    public void Reading_the_spectrum_allocates_nothing()
    {
        var analyzer = new SpectrumAnalyzer();
        analyzer.Process(TestSignal.Noise(512), 2, Rate);
        float[] bins = new float[128];
        analyzer.GetSpectrumData(bins);

        Assert.Equal(0, ThreadAllocations.Of(() =>
        {
            for (int i = 0; i < 100; i++) analyzer.GetSpectrumData(bins);
        }));
    }

    static double Hamming(int n) => 0.54 - 0.46 * Math.Cos(2 * Math.PI * n / 255);

    static float[] Spectrum(float[] mono)
    {
        var analyzer = new SpectrumAnalyzer();
        analyzer.Process(mono, 1, Rate);
        float[] bins = new float[128];
        analyzer.GetSpectrumData(bins);
        return bins;
    }
}
