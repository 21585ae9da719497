namespace SongSynth;

/// <summary>One bar's harmony: the bass note, the pad voicing and the arpeggio tones, in Hz.</summary>
internal sealed record Chord(double Bass, double[] Pad, double[] Arpeggio)
{
    public static readonly Chord AMinor = new(110.00, [220.00, 261.63, 329.63], [440.00, 523.25, 659.26, 880.00]);
    public static readonly Chord CMajor = new(130.81, [261.63, 329.63, 392.00], [523.25, 659.26, 783.99, 1046.50]);
    public static readonly Chord GMajor = new(98.00, [196.00, 246.94, 293.66], [392.00, 493.88, 587.33, 783.99]);
    public static readonly Chord FMajor = new(174.61, [174.61, 220.00, 261.63], [349.23, 440.00, 523.25, 698.46]);
}
