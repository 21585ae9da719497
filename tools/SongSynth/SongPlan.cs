namespace SongSynth;

/// <summary>
/// A four-part dance song: intro (kick, hats, pad), build (bass and snare join, hats double,
/// a snare roll and a riser lead in), drop (everything, with an arpeggio) and outro (thinning out).
/// The kick plays on every beat throughout.
/// </summary>
internal sealed record SongPlan(
    string Name,
    double BeatsPerMinute,
    int IntroBars,
    int BuildBars,
    int DropBars,
    int OutroBars,
    Chord[] Progression,
    int[] SnareBeats,
    int ArpeggioStepsPerBeat)
{
    public const int BeatsPerBar = 4;

    /// <summary>Silence after the last bar so the final notes ring out.</summary>
    public const double TailSeconds = 1.0;

    public double BeatSeconds => 60.0 / BeatsPerMinute;

    public int Bars => IntroBars + BuildBars + DropBars + OutroBars;

    public double Seconds => Bars * BeatsPerBar * BeatSeconds + TailSeconds;
}
