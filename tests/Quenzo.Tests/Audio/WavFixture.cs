using Quenzo.Engine.Audio;

namespace Quenzo.Tests.Audio;

public enum WavEncoding { UInt8, Int16, Int24, Int32, Float32 }

/// <summary>Writes WAV files of every sample layout the decoder claims to read.</summary>
internal static class WavFixture
{
    public static byte[] Build(ReadOnlySpan<float> interleaved, int sampleRate, int channels, WavEncoding encoding,
        bool extensible = false, uint? announcedDataBytes = null)
    {
        int bytesPerSample = encoding switch { WavEncoding.UInt8 => 1, WavEncoding.Int16 => 2, WavEncoding.Int24 => 3, _ => 4 };
        ushort tag = encoding == WavEncoding.Float32 ? (ushort)3 : (ushort)1;
        int dataBytes = interleaved.Length * bytesPerSample;
        int fmtBytes = extensible ? 40 : 16;
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        w.Write("RIFF"u8);
        w.Write(4 + 8 + fmtBytes + 8 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(fmtBytes);
        w.Write(extensible ? (ushort)0xFFFE : tag);
        w.Write((ushort)channels);
        w.Write(sampleRate);
        w.Write(sampleRate * channels * bytesPerSample);
        w.Write((ushort)(channels * bytesPerSample));
        w.Write((ushort)(bytesPerSample * 8));
        if (extensible)
        {
            w.Write((ushort)22);
            w.Write((ushort)(bytesPerSample * 8));
            w.Write((1u << channels) - 1);
            w.Write(tag);
            w.Write(new byte[] { 0x00, 0x00, 0x00, 0x00, 0x10, 0x00, 0x80, 0x00, 0x00, 0xAA, 0x00, 0x38, 0x9B, 0x71 });
        }
        // A chunk the decoder must step over, with an odd size to exercise the pad byte.
        w.Write("JUNK"u8);
        w.Write(3);
        w.Write("abc\0"u8);
        w.Write("data"u8);
        w.Write(announcedDataBytes ?? (uint)dataBytes);
        foreach (float sample in interleaved) WriteSample(w, sample, encoding);
        w.Flush();
        return stream.ToArray();
    }

    public static string Write(string path, ReadOnlySpan<float> interleaved, int sampleRate, int channels, WavEncoding encoding = WavEncoding.Int16)
    {
        File.WriteAllBytes(path, Build(interleaved, sampleRate, channels, encoding));
        return path;
    }

    /// <summary>The 16-bit value the decoder should produce for a sample stored in <paramref name="encoding"/>.</summary>
    public static short Expected16(float sample, WavEncoding encoding) => encoding switch
    {
        WavEncoding.UInt8 => (short)(Stored8(sample) - 128 << 8),
        WavEncoding.Int24 => (short)(Stored24(sample) >> 8),
        WavEncoding.Int32 => (short)(Stored32(sample) >> 16),
        WavEncoding.Float32 => (short)Math.Clamp(Math.Round(sample * 32768), short.MinValue, short.MaxValue),
        _ => Stored16(sample),
    };

    static void WriteSample(BinaryWriter w, float sample, WavEncoding encoding)
    {
        switch (encoding)
        {
            case WavEncoding.UInt8: w.Write(Stored8(sample)); break;
            case WavEncoding.Int16: w.Write(Stored16(sample)); break;
            case WavEncoding.Int24:
                int v = Stored24(sample);
                w.Write((byte)v);
                w.Write((byte)(v >> 8));
                w.Write((byte)(v >> 16));
                break;
            case WavEncoding.Int32: w.Write(Stored32(sample)); break;
            case WavEncoding.Float32: w.Write(sample); break;
        }
    }

    static byte Stored8(float s) => (byte)Math.Clamp(Math.Round(s * 127) + 128, 0, 255);

    static short Stored16(float s) => (short)Math.Clamp(Math.Round(s * 32767), short.MinValue, short.MaxValue);

    static int Stored24(float s) => (int)Math.Clamp(Math.Round(s * 8388607), -8388608, 8388607);

    static int Stored32(float s) => (int)Math.Clamp(Math.Round(s * 2147483647.0), int.MinValue, int.MaxValue);

    public static short[] Samples16(AudioClip clip) =>
        TestSignal.AllSamples(clip).Select(s => (short)Math.Round(s * 32768f)).ToArray();
}
