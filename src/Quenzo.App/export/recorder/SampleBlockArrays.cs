namespace Zentrec;

/// <summary>
/// Float arrays for the host's "encodeSamples", which takes a whole array as one block: one array
/// per block length, reused. An output hands over blocks of a few lengths only (a frame's pull split
/// at the mixer's chunk size), so after the first blocks nothing is allocated. Audio thread only.
/// </summary>
internal sealed class SampleBlockArrays
{
    const int LengthsKept = 8;

    readonly float[]?[] _arrays = new float[LengthsKept][];
    int _replaceNext;

    public float[] For(int length)
    {
        foreach (var array in _arrays)
            if (array is not null && array.Length == length) return array;
        var made = new float[length];
        _arrays[_replaceNext] = made;
        _replaceNext = (_replaceNext + 1) % LengthsKept;
        return made;
    }
}
