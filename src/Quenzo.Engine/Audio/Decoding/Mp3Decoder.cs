using NLayer;

namespace Quenzo.Engine.Audio.Decoding;

/// <summary>
/// MPEG audio through NLayer. Its duration comes from a scan of the frame headers, which is quick
/// and holds for variable bit rates, so an overlong song is refused before decoding. A file cut
/// short simply yields a shorter song, as every MP3 player treats it. The encoder's delay and padding
/// are cut where the file records them (<see cref="Mp3Gapless"/>).
/// </summary>
internal static class Mp3Decoder
{
    const int BlockSamples = 1 << 14;

    public static AudioClip Decode(Stream stream, string clipName, TimeSpan maxDuration)
    {
        try
        {
            var gapless = Mp3Gapless.Read(stream);
            using var mpeg = new MpegFile(stream);
            var builder = new AudioClipBuilder(clipName, mpeg.SampleRate, mpeg.Channels, maxDuration);
            builder.RefuseIfLongerThanLimit((long)(mpeg.Duration.TotalSeconds * mpeg.SampleRate));
            float[] block = new float[BlockSamples / builder.Channels * builder.Channels];
            long skip = (long)gapless.skipFrames * builder.Channels;
            int read;
            while ((read = mpeg.ReadSamples(block, 0, block.Length)) > 0)
            {
                var samples = block.AsSpan(0, read - read % builder.Channels);
                int skipped = (int)Math.Min(skip, samples.Length);
                skip -= skipped;
                builder.Append(samples[skipped..]);
            }
            builder.DropLastFrames(gapless.trimEndFrames);
            return builder.Build();
        }
        catch (Exception e) when (e is not AudioDataException)
        {
            throw new AudioDataException($"corrupt MP3 data ({e.Message})", e);
        }
    }
}
