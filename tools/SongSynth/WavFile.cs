/*
 * Writes a StereoBuffer as a WAV file: a 44-byte header, then left and right samples interleaved
 * frame by frame.
 */
namespace SongSynth;

internal static class WavFile
{
    /// <summary>Writes 16-bit stereo PCM, the input the Vorbis encoder takes.</summary>
    public static void Write(string path, StereoBuffer song)
    {
        using var writer = new BinaryWriter(File.Create(path));
        int dataBytes = song.Frames * 2 * sizeof(short);
        writer.Write("RIFF"u8);
        // The RIFF size leaves out its own first 8 bytes: 44 - 8 = 36 header bytes, plus the
        // samples.
        writer.Write(36 + dataBytes);
        writer.Write("WAVE"u8);
        writer.Write("fmt "u8);
        writer.Write(16);
        writer.Write((ushort)1);
        writer.Write((ushort)2);
        writer.Write(song.SampleRate);
        writer.Write(song.SampleRate * 4);
        writer.Write((ushort)4);
        writer.Write((ushort)16);
        writer.Write("data"u8);
        writer.Write(dataBytes);
        for (int i = 0; i < song.Frames; i++)
        {
            writer.Write(ToInt16(song.Left[i]));
            writer.Write(ToInt16(song.Right[i]));
        }
    }

    /// <summary>
    /// Clamping keeps a sample beyond full scale at the limit instead of wrapping: 1.2 becomes
    /// 32767.
    /// </summary>
    static short ToInt16(float sample) => (short)Math.Clamp(Math.Round(sample * 32767), short.MinValue, short.MaxValue);
}
