using System.Numerics;

namespace AudioSynchronizer;

/// <summary>
/// One property that a beat fades and the rest glide brings back, carried as up to four numbers
/// (a single number in x, the rest 0), so one fade serves numbers, vectors and colours alike.
/// </summary>
internal interface IBeatChannel
{
    /// <summary>Vectors and colours arrive within a hair of their target; single numbers only when equal.</summary>
    bool isVector { get; }

    /// <summary>False when the object lacks what the channel drives: there is nothing to fade then.</summary>
    bool TryRead(out Vector4 value);

    void Write(Vector4 value);
}
