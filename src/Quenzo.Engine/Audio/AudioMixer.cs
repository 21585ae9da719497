namespace Quenzo.Engine.Audio;

/// <summary>
/// Sums the output of all players into one block for an output. Player changes swap an array, so
/// the mixing thread never sees a list being changed and never allocates.
/// </summary>
internal sealed class AudioMixer
{
    const int ChunkFrames = 1024;

    readonly Lock _gate = new();
    readonly Lock _mixing = new();
    readonly float[] _scratch;
    AudioPlayer[] _players = [];

    public AudioMixer(int sampleRate, int channels)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(channels);
        SampleRate = sampleRate;
        Channels = channels;
        _scratch = new float[ChunkFrames * channels];
    }

    public int SampleRate { get; }

    public int Channels { get; }

    public void Add(AudioPlayer player)
    {
        ArgumentNullException.ThrowIfNull(player);
        lock (_gate)
            if (Array.IndexOf(_players, player) < 0) _players = [.. _players, player];
    }

    public void Remove(AudioPlayer player)
    {
        lock (_gate) _players = Array.FindAll(_players, p => !ReferenceEquals(p, player));
    }

    /// <summary>Fills <paramref name="destination"/> with <paramref name="frames"/> mixed frames, clipped to [-1, 1].</summary>
    public void Mix(Span<float> destination, int frames)
    {
        AudioPlayer[] players = Volatile.Read(ref _players);
        Span<float> mix = destination[..(frames * Channels)];
        mix.Clear();
        // Mixing is serialised so the scratch block is never shared between two pulling threads.
        lock (_mixing)
        {
            for (int start = 0; start < frames; start += ChunkFrames)
            {
                int count = Math.Min(ChunkFrames, frames - start);
                Span<float> target = mix.Slice(start * Channels, count * Channels);
                Span<float> scratch = _scratch.AsSpan(0, count * Channels);
                foreach (AudioPlayer player in players)
                {
                    player.Read(scratch, count, Channels, SampleRate);
                    for (int i = 0; i < target.Length; i++) target[i] += scratch[i];
                }
            }
        }
        foreach (ref float sample in mix) sample = Math.Clamp(sample, -1f, 1f);
    }
}
