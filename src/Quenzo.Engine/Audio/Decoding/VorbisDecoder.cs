/*
 * Feeds float blocks from NVorbis to an AudioClipBuilder until a read returns nothing, and reports
 * other failures as AudioDataException.
 */
using NVorbis;

namespace Quenzo.Engine.Audio.Decoding;

/// <summary>Ogg Vorbis through NVorbis; the length from the last page lets an overlong song be refused at once.</summary>
internal static class VorbisDecoder
{
    const int BlockSamples = 1 << 14;

    public static AudioClip Decode(Stream stream, string clipName, TimeSpan maxDuration)
    {
        try
        {
            using var vorbis = new VorbisReader(stream, closeOnDispose: false);
            var builder = new AudioClipBuilder(clipName, vorbis.SampleRate, vorbis.Channels, maxDuration);
            if (stream.CanSeek) builder.RefuseIfLongerThanLimit(vorbis.TotalSamples);
            // Rounded down to a multiple of the channel count: with 6 channels, 16384 becomes
            // 16380.
            float[] block = new float[BlockSamples / builder.Channels * builder.Channels];
            int read;
            while ((read = vorbis.ReadSamples(block, 0, block.Length)) > 0) builder.Append(block.AsSpan(0, read - read % builder.Channels));
            return builder.Build();
        }
        catch (Exception e) when (e is not AudioDataException)
        {
            // The filter lets AudioDataException and its subclasses, such as SongTooLongException,
            // through unwrapped, so callers can still tell them apart.
            throw new AudioDataException($"corrupt Ogg Vorbis data ({e.Message})", e);
        }
    }
}
