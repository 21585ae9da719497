using Quenzo.Engine.Audio.Decoding;

namespace Quenzo.Engine.Audio;

/// <summary>
/// Collects decoded samples into a clip and refuses a song as soon as it grows past the length
/// limit, so an overlong stream is stopped early instead of filling memory.
/// Problems are reported as <see cref="AudioDataException"/>; the decoder front names the file.
/// </summary>
internal sealed class AudioClipBuilder
{
    readonly string _name;
    readonly long _maxFrames;
    readonly TimeSpan _maxDuration;
    readonly Pcm16Buffer _samples = new();
    short[] _conversion = [];

    public AudioClipBuilder(string name, int sampleRate, int channels, TimeSpan maxDuration)
    {
        if (sampleRate <= 0 || sampleRate > 768_000) throw new AudioDataException($"unsupported sample rate {sampleRate} Hz");
        if (channels < 1 || channels > AudioClip.MaxChannels)
            throw new AudioDataException($"unsupported channel count {channels} (1 to {AudioClip.MaxChannels} are supported)");
        _name = name;
        SampleRate = sampleRate;
        Channels = channels;
        _maxDuration = maxDuration;
        _maxFrames = maxDuration == TimeSpan.MaxValue ? int.MaxValue : Math.Min(int.MaxValue, (long)(maxDuration.TotalSeconds * sampleRate));
    }

    public int SampleRate { get; }

    public int Channels { get; }

    /// <summary>Refuses a song whose header already announces more than the limit.</summary>
    public void RefuseIfLongerThanLimit(long announcedFrames)
    {
        if (announcedFrames > _maxFrames)
            throw new SongTooLongException(
                $"the song lasts {FormatDuration(TimeSpan.FromSeconds((double)announcedFrames / SampleRate))}, longer than the {FormatDuration(_maxDuration)} limit");
    }

    public void Append(ReadOnlySpan<short> interleaved)
    {
        if ((_samples.Count + interleaved.Length) / Channels > _maxFrames)
            throw new SongTooLongException($"the song is longer than the {FormatDuration(_maxDuration)} limit");
        _samples.Append(interleaved);
    }

    public void Append(ReadOnlySpan<float> interleaved)
    {
        if (_conversion.Length < interleaved.Length) _conversion = new short[interleaved.Length];
        Span<short> converted = _conversion.AsSpan(0, interleaved.Length);
        SampleConversion.ToInt16(interleaved, converted);
        Append(converted);
    }

    /// <summary>Takes back the last <paramref name="frames"/> appended (all of them, when there are fewer).</summary>
    public void DropLastFrames(int frames) => _samples.Truncate(Math.Max(0, _samples.Count - (long)frames * Channels));

    /// <summary>Makes the clip; callers append whole frames only.</summary>
    public AudioClip Build() => new(_name, SampleRate, Channels, _samples);

    static string FormatDuration(TimeSpan duration) =>
        $"{(int)duration.TotalMinutes}:{duration.Seconds:00}";
}
