using System.Globalization;
using Quenzo.Engine.Audio;
using Quenzo.Tests.Audio;

namespace Quenzo.Bench;

/// <summary>
/// What the sample songs read at the scene's gain, once a frame at 30 frames a second, the way a
/// theme's thresholds must separate them: the weakest kick (the highest reading within 0.15 s of
/// each kick, the lowest of those) and the loudest moment between kicks (0.3 s after a kick until
/// the next). Beside today's analysis, the one it replaced: the 256 samples before each frame.
/// Run: dotnet run -c Release --project bench/Quenzo.Bench -- levels
/// </summary>
static class LevelsBench
{
    const int Fps = 30;
    const float Gain = 50f;

    public static int Run()
    {
        Console.WriteLine("song            analysis        weakest kick   loudest between   kicks");
        foreach (var (name, bpm) in new[] { ("neon-pulse", 120.0), ("golden-hour", 100.0), ("click-track", 120.0) })
        {
            var clip = AudioDecoder.Decode(Path.Combine(ExportThemesRoot(), "themes", "songs", name + ".ogg"));
            var kicks = Enumerable.Range(0, 1000).Select(k => k * 60 / bpm).TakeWhile(k => k + 60 / bpm < clip.Length - 1).ToList();
            Report(name, clip, kicks, 60 / bpm);
            if (name == "neon-pulse") Console.WriteLine("neon-pulse, the frames from the one before its tenth kick at 60 frames a second: " + KickFrames(clip, kicks[9]));
        }
        var clicks = AudioClip.FromSamples("clicks", 44100, 1, TestSignal.ClickTrack(60, 44100));
        Report("irregular 8-ms", clicks, TestSignal.ClickOnsets(60), gap: 0.45);
        RisingBeats(clicks, TestSignal.ClickOnsets(60));
        return 0;
    }

    static void Report(string name, AudioClip clip, List<double> kicks, double gap)
    {
        var (now, before) = Bin0PerFrame(clip);
        foreach (var (analysis, values) in new[] { ("frame-centred", now), ("256 before", before) })
        {
            var atKicks = kicks.Select(k => Peak(values, k - 0.5 / Fps, k + 0.15)).Order().ToList();
            var betweenKicks = kicks.Select(k => Peak(values, k + 0.3, k + gap - 0.5 / Fps)).Order().ToList();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{name,-15} {analysis,-15} {atKicks[0],12:0.0} {betweenKicks[^1],17:0.0} {kicks.Count,7}   (kicks median {atKicks[atKicks.Count / 2]:0.0}, loudest {atKicks[^1]:0.0}; between median {betweenKicks[betweenKicks.Count / 2]:0.0})"));
        }
    }

    /// <summary>Bin 0 times the gain per frame: the frame-centred reading, and bin 0 of the 256 samples before the frame (their Hamming-weighted mean).</summary>
    /// <summary>The rising crossings of the default threshold (10) on the irregular click track, each held against the middle of the click nearest to it.</summary>
    static void RisingBeats(AudioClip clip, List<double> onsets)
    {
        var (now, _) = Bin0PerFrame(clip);
        var rising = Enumerable.Range(0, now.Length).Where(f => (f == 0 ? 0f : now[f - 1]) <= 10f && now[f] > 10f).ToList();
        var offsets = rising.Select(f => onsets.Select(o => f / (double)Fps - (o + TestSignal.ClickSeconds / 2)).MinBy(Math.Abs) * Fps).ToList();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"irregular 8-ms clicks over 60 s: {onsets.Count} clicks, {rising.Count} rising beats at threshold 10; the frame of each rise is {offsets.Min():+0.00;-0.00} to {offsets.Max():+0.00;-0.00} frames from its click's middle (onset + 4 ms)"));
    }

    static (float[] now, float[] before) Bin0PerFrame(AudioClip clip) => Bin0PerFrame(clip, Fps);

    /// <summary>The first nine frames of the tenth kick at 60 frames a second, as the frame-centred analysis reads them.</summary>
    public static string KickFrames(AudioClip clip, double kickSeconds)
    {
        var (now, _) = Bin0PerFrame(clip, 60);
        int first = (int)Math.Round(kickSeconds * 60);
        return string.Join(", ", now.Skip(first - 1).Take(9).Select(v => v.ToString("0.0", CultureInfo.InvariantCulture)));
    }

    static (float[] now, float[] before) Bin0PerFrame(AudioClip clip, int fps)
    {
        using var output = new PulledAudioOutput(44100, 2);
        var player = new AudioPlayer { Clip = clip };
        var analyzer = new SpectrumAnalyzer(player, output.SampleRate, output.Channels);
        var last = new LastSamples();
        player.AddTap(last);
        output.AddPlayer(player);
        player.Play();
        var bins = new float[SpectrumAnalyzer.BinCount];
        int frames = (int)(clip.Length * fps);
        var now = new float[frames];
        var before = new float[frames];
        for (int f = 0; f < frames; f++)
        {
            analyzer.GetSpectrumData(bins, 1.0 / fps);
            now[f] = bins[0] * Gain;
            before[f] = last.Bin0() * Gain;
            output.Advance(1.0 / fps);
        }
        return (now, before);
    }

    static double Peak(float[] values, double from, double to)
    {
        double peak = 0;
        for (int f = Math.Max(0, (int)Math.Ceiling(from * Fps)); f <= Math.Min(values.Length - 1, (int)Math.Floor(to * Fps)); f++) peak = Math.Max(peak, values[f]);
        return peak;
    }

    static string ExportThemesRoot() => Quenzo.Tests.Export.ExportThemes.RepositoryRoot();

    /// <summary>The ring the old analysis read: the latest 256 samples of channel 0.</summary>
    sealed class LastSamples : ISampleTap
    {
        readonly float[] _ring = new float[256];
        int _next;

        public void Process(ReadOnlySpan<float> interleaved, int channels, int sampleRate)
        {
            for (int i = 0; i < interleaved.Length / channels; i++)
            {
                _ring[_next] = interleaved[i * channels];
                _next = (_next + 1) & 255;
            }
        }

        public float Bin0()
        {
            double sum = 0, weights = 0;
            for (int i = 0; i < 256; i++)
            {
                double w = 0.54 - 0.46 * Math.Cos(2 * Math.PI * i / 255);
                sum += w * _ring[(_next + i) & 255];
                weights += w;
            }
            return (float)Math.Abs(sum / weights);
        }
    }
}
