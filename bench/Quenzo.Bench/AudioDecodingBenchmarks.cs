using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Quenzo.Engine.Audio;

namespace Quenzo.Bench;

/// <summary>
/// Decoding a generated 4-minute 44.1 kHz stereo song in each format, through ffmpeg as the app
/// decodes every song: a probe, then one ffmpeg process writing 16-bit stereo PCM to a pipe. The time
/// includes starting both processes. The allocated column is the clip itself (about 42 MB of 16-bit
/// PCM, all that stays alive) and the pipe's read buffer. Needs ffmpeg on PATH.
/// </summary>
[MemoryDiagnoser]
public class AudioDecodingBenchmarks
{
    const int SampleRate = 44100;
    const int Seconds = 240;

    string _folder = "";

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("quenzo-audio-bench-").FullName;
        WriteWav(Path.Combine(_folder, "song.wav"));
        Encode("song.flac", "-c:a", "flac");
        Encode("song.ogg", "-c:a", "libvorbis", "-q:a", "4");
        Encode("song.mp3", "-c:a", "libmp3lame", "-b:a", "192k");
        Encode("song.m4a", "-c:a", "aac", "-b:a", "192k");
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, recursive: true);

    [Benchmark(Baseline = true)]
    public AudioClip Wav() => AudioDecoder.Decode(Path.Combine(_folder, "song.wav"));

    [Benchmark]
    public AudioClip Flac() => AudioDecoder.Decode(Path.Combine(_folder, "song.flac"));

    [Benchmark]
    public AudioClip OggVorbis() => AudioDecoder.Decode(Path.Combine(_folder, "song.ogg"));

    [Benchmark]
    public AudioClip Mp3() => AudioDecoder.Decode(Path.Combine(_folder, "song.mp3"));

    [Benchmark]
    public AudioClip M4a() => AudioDecoder.Decode(Path.Combine(_folder, "song.m4a"));

    /// <summary>A chord with a pulsing low tone and a little noise, so the encoders have real work.</summary>
    static void WriteWav(string path)
    {
        int frames = SampleRate * Seconds;
        var samples = new float[frames * 2];
        var random = new Random(1);
        for (int i = 0; i < frames; i++)
        {
            double t = (double)i / SampleRate;
            double pulse = Math.Exp(-(t % 0.5) / 0.1);
            double tone = 0.4 * pulse * Math.Sin(2 * Math.PI * 55 * t) + 0.1 * Math.Sin(2 * Math.PI * 440 * t) + 0.08 * Math.Sin(2 * Math.PI * 659.3 * t);
            samples[2 * i] = (float)(tone + 0.02 * (random.NextDouble() - 0.5));
            samples[2 * i + 1] = (float)(tone * 0.9 + 0.02 * (random.NextDouble() - 0.5));
        }
        Quenzo.Tests.Audio.WavFixture.Write(path, samples, SampleRate, channels: 2);
    }

    void Encode(string name, params string[] options)
    {
        var start = new ProcessStartInfo("ffmpeg") { UseShellExecute = false, RedirectStandardError = true };
        foreach (string argument in new[] { "-nostdin", "-v", "error", "-y", "-i", Path.Combine(_folder, "song.wav") }.Concat(options).Append(Path.Combine(_folder, name)))
            start.ArgumentList.Add(argument);
        using Process process = Process.Start(start) ?? throw new InvalidOperationException("ffmpeg did not start");
        string errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"ffmpeg could not make {name}: {errors}");
    }
}
