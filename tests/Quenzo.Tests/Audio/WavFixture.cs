/*
 * Builds minimal WAV files in memory from interleaved float samples: a RIFF header, a 16-byte
 * format chunk and one data chunk. Build produces the bytes and Write saves them to a path.
 */
namespace Quenzo.Tests.Audio;

public enum WavEncoding { Int16, Float32 }

/// <summary>Writes WAV files from generated samples, as the source of every song fixture.</summary>
internal static class WavFixture
{
    public static byte[] Build(ReadOnlySpan<float> interleaved, int sampleRate, int channels, WavEncoding encoding)
    {
        int bytesPerSample = encoding == WavEncoding.Int16 ? 2 : 4;
        int dataBytes = interleaved.Length * bytesPerSample;
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        w.Write("RIFF"u8);
        // The RIFF size leaves out its own 8-byte header: WAVE, the fmt header and body, the data
        // header, then the samples, so 36 + dataBytes.
        w.Write(4 + 8 + 16 + 8 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        // In the WAV format, tag 3 is IEEE float and 1 is integer PCM.
        w.Write(encoding == WavEncoding.Float32 ? (ushort)3 : (ushort)1);
        w.Write((ushort)channels);
        w.Write(sampleRate);
        w.Write(sampleRate * channels * bytesPerSample);
        w.Write((ushort)(channels * bytesPerSample));
        w.Write((ushort)(bytesPerSample * 8));
        w.Write("data"u8);
        w.Write(dataBytes);
        foreach (float sample in interleaved)
        {
            if (encoding == WavEncoding.Float32) w.Write(sample);
            else w.Write((short)Math.Clamp(Math.Round(sample * 32767), short.MinValue, short.MaxValue));
        }
        w.Flush();
        return stream.ToArray();
    }

    public static string Write(string path, ReadOnlySpan<float> interleaved, int sampleRate, int channels, WavEncoding encoding = WavEncoding.Int16)
    {
        File.WriteAllBytes(path, Build(interleaved, sampleRate, channels, encoding));
        // Returning the path lets a caller create the file and use it in one expression.
        return path;
    }
}
