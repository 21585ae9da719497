using Quenzo.Engine.Audio.Decoding;

namespace Quenzo.Engine.Audio;

/// <summary>
/// Collects samples into a clip and refuses a song as soon as it grows past the byte limit, so an
/// overlong stream is stopped early instead of filling memory.
/// Problems are reported as <see cref="AudioDataException"/>; the decoder front names the file.
/// </summary>
internal sealed class AudioClipBuilder
{
    readonly string _name;
    readonly long _maxSamples;
    readonly Pcm16Buffer _samples = new();
    short[] _conversion = [];

    /// <param name="maxBytes">Of 16-bit samples; <see cref="long.MaxValue"/> for no limit.</param>
    public AudioClipBuilder(string name, int sampleRate, int channels, long maxBytes)
    {
        _name = name;
        SampleRate = sampleRate;
        Channels = channels;
        _maxSamples = maxBytes / sizeof(short);
    }

    public int SampleRate { get; }

    public int Channels { get; }

    public void Append(ReadOnlySpan<short> interleaved)
    {
        if (_samples.Count + interleaved.Length > _maxSamples)
            throw new SongTooLongException($"the song is longer than the {FormatDuration(TimeSpan.FromSeconds((double)_maxSamples / Channels / SampleRate))} limit");
        _samples.Append(interleaved);
    }

    public void Append(ReadOnlySpan<float> interleaved)
    {
        if (_conversion.Length < interleaved.Length) _conversion = new short[interleaved.Length];
        Span<short> converted = _conversion.AsSpan(0, interleaved.Length);
        SampleConversion.ToInt16(interleaved, converted);
        Append(converted);
    }

    /// <summary>Makes the clip; callers append whole frames only.</summary>
    public AudioClip Build() => new(_name, SampleRate, Channels, _samples);

    public static string FormatDuration(TimeSpan duration) =>
        $"{(int)duration.TotalMinutes}:{duration.Seconds:00}";
}
