namespace SongSynth;

/// <summary>A fixed xorshift generator, so every run renders the same noise on every machine.</summary>
internal sealed class Noise(ulong seed)
{
    ulong _state = seed == 0 ? 0x9E3779B97F4A7C15UL : seed;

    /// <summary>A uniform value in [-1, 1).</summary>
    public double Next()
    {
        _state ^= _state << 13;
        _state ^= _state >> 7;
        _state ^= _state << 17;
        return (_state >> 11) * (2.0 / (1UL << 53)) - 1.0;
    }
}
