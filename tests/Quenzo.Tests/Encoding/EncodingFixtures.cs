using Quenzo.Desktop.Encoding;

namespace Quenzo.Tests.Encoding;

/// <summary>Frames, tones and songs made in code, and the recording most tests start from.</summary>
internal static class EncodingFixtures
{
    public const int Width = 360;
    public const int Height = 640;
    public const double FrameRate = 30;
    public const int SampleRate = 48000;
    public const int Channels = 2;

    public readonly record struct Colour(char Name, byte R, byte G, byte B);

    /// <summary>Far enough apart that 4:2:0 compression cannot turn one into another.</summary>
    public static readonly Colour[] Palette =
    [
        new('R', 230, 20, 20), new('G', 20, 200, 20), new('B', 20, 20, 230),
        new('Y', 230, 230, 20), new('W', 240, 240, 240), new('K', 10, 10, 10),
    ];

    public static Colour ColourNamed(char name) => Palette.Single(c => c.Name == name);

    public static Mp4EncoderSettings Settings(string outputPath, bool withAudio) => new(
        Width, Height, FrameRate, VideoBitRate: 844727, KeyframeIntervalSeconds: 1,
        withAudio ? SampleRate : 0, withAudio ? Channels : 0, outputPath);

    /// <summary>The timestamp the recording clock gives the frame of a slot (truncated to whole nanoseconds).</summary>
    public static long SlotTimestamp(double slot) => (long)(slot * 1e9 / FrameRate);

    /// <summary>A frame whose first <paramref name="firstRows"/> rows in memory are one colour and the rest another.</summary>
    public static byte[] Frame(Colour first, Colour rest, int firstRows = Height)
    {
        var rgba = new byte[Width * Height * 4];
        for (int row = 0; row < Height; row++)
        {
            Colour colour = row < firstRows ? first : rest;
            Span<byte> line = rgba.AsSpan(row * Width * 4, Width * 4);
            for (int x = 0; x < line.Length; x += 4)
            {
                line[x] = colour.R;
                line[x + 1] = colour.G;
                line[x + 2] = colour.B;
                line[x + 3] = 255;
            }
        }

        return rgba;
    }

    public static byte[] Frame(char colour) => Frame(ColourNamed(colour), ColourNamed(colour));

    /// <summary>The palette colour nearest to a pixel of a decoded RGB frame.</summary>
    public static char ColourAt(byte[] rgb, int x, int y)
    {
        int i = (y * Width + x) * 3;
        return Palette.MinBy(c => Square(c.R - rgb[i]) + Square(c.G - rgb[i + 1]) + Square(c.B - rgb[i + 2])).Name;
    }

    /// <summary>Commits a stereo sine in blocks the size an audio callback hands over, stamped as the clock would.</summary>
    public static void CommitSine(Mp4Encoder encoder, double startSeconds, double seconds, double frequency = 440)
    {
        const int blockFrames = 1024;
        var block = new float[blockFrames * Channels];
        long total = (long)(seconds * SampleRate);
        for (long done = 0; done < total; done += blockFrames)
        {
            for (int i = 0; i < blockFrames; i++)
            {
                float value = 0.5f * MathF.Sin((float)(2 * Math.PI * frequency * (done + i) / SampleRate));
                block[i * Channels] = value;
                block[i * Channels + 1] = value;
            }

            long timestamp = (long)((startSeconds + done / (double)SampleRate) * 1e9);
            encoder.CommitSamples(block, timestamp);
        }
    }

    /// <summary>Records <paramref name="frameCount"/> frames (and a sine over them when asked) and finishes.</summary>
    public static async Task<Mp4EncodingResult> RecordClip(string outputPath, int frameCount, bool withAudio)
    {
        using var encoder = new Mp4Encoder(Settings(outputPath, withAudio));
        if (withAudio)
            CommitSine(encoder, 0, frameCount / FrameRate);
        for (int slot = 0; slot < frameCount; slot++)
            encoder.CommitFrame(Frame(Palette[slot % Palette.Length].Name), SlotTimestamp(slot));
        return await encoder.FinishAsync();
    }

    /// <summary>A 16-bit mono WAV song: silence until <paramref name="toneFromSeconds"/>, then a loud tone.</summary>
    public static void WriteSong(string path, double seconds, double toneFromSeconds, int rate = 44100)
    {
        var samples = new float[(int)(seconds * rate)];
        for (int i = 0; i < samples.Length; i++)
        {
            double t = i / (double)rate;
            samples[i] = t < toneFromSeconds ? 0f : (float)(16000.0 / 32767 * Math.Sin(2 * Math.PI * Math.Min(440, rate / 4.0) * t));
        }
        Audio.WavFixture.Write(path, samples, rate, channels: 1);
    }

    private static int Square(int value) => value * value;
}
