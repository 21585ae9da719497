/*
 * Turns a SongPlan into a finished stereo mix by walking its bars and beats and asking Instruments
 * to add each note into one shared StereoBuffer. The bar number alone decides the section, and the
 * section decides which instruments play and how loudly. Mastering comes last, once every note is
 * in the buffer. The click track uses the same buffer and instruments but is returned without
 * mastering.
 */
namespace SongSynth;

internal static class SongRenderer
{
    public const int SampleRate = 44100;
    const double MasterPeak = 0.89;

    public static StereoBuffer Render(SongPlan plan)
    {
        var song = new StereoBuffer(SampleRate, plan.Seconds);
        var play = new Instruments(song);
        double beat = plan.BeatSeconds;
        int buildStart = plan.IntroBars;
        int dropStart = buildStart + plan.BuildBars;
        int outroStart = dropStart + plan.DropBars;

        for (int bar = 0; bar < plan.Bars; bar++)
        {
            // The chords repeat one per bar across section borders, so a four-chord progression is
            // back at its first chord in bar 4, counted from 0.
            Chord chord = plan.Progression[bar % plan.Progression.Length];
            double barTime = bar * SongPlan.BeatsPerBar * beat;
            bool intro = bar < buildStart, build = bar >= buildStart && bar < dropStart;
            bool drop = bar >= dropStart && bar < outroStart, outro = bar >= outroStart;
            bool lastBuildBar = bar == dropStart - 1;
            // Falls in equal steps to 0.6 in the last bar: four outro bars give 0.9, 0.8, 0.7 and
            // 0.6, a single one gives 0.6 at once.
            double outroFade = outro ? 1 - 0.4 * (bar - outroStart + 1) / plan.OutroBars : 1;

            play.Pad(barTime, SongPlan.BeatsPerBar * beat, chord.Pad, drop ? 1.0 : 0.8 * outroFade);

            for (int b = 0; b < SongPlan.BeatsPerBar; b++)
            {
                double t = barTime + b * beat;
                play.Kick(t, (intro ? 0.9 : 1.0) * outroFade);

                if (intro || outro) play.Hat(t + beat / 2, open: false, 0.3, 0.8 * outroFade);
                if (build || drop)
                {
                    // Integer division sets where the hats double: 8 build bars switch at the
                    // fifth, 2 at the second.
                    bool sixteenths = drop || bar >= buildStart + plan.BuildBars / 2;
                    int steps = sixteenths ? 4 : 2;
                    for (int s = 0; s < steps; s++)
                    {
                        // Halfway through the beat: step 2 of 4, or step 1 of 2.
                        bool offbeat = s == steps / 2;
                        play.Hat(t + s * beat / steps, open: drop && offbeat, s % 2 == 0 ? 0.3 : -0.3, offbeat ? 1.0 : 0.6);
                    }
                }

                if ((build && !lastBuildBar || drop) && Array.IndexOf(plan.SnareBeats, b) >= 0) play.Snare(t);
                // The roll replaces the plan's snare beats in this bar. Its 16 hits climb from
                // level 0.4 to 0.4 + 0.6 * 15 / 16 = 0.9625.
                if (lastBuildBar)
                    for (int s = 0; s < 4; s++) play.Snare(t + s * beat / 4, 0.4 + 0.6 * (b * 4 + s) / 16.0);

                if (build) play.Bass(t + beat / 2, beat / 2, chord.Bass, beat);
                // Two half-beat notes per beat; the bar's very last one doubles the frequency, an
                // octave up.
                if (drop)
                    for (int half = 0; half < 2; half++) play.Bass(t + half * beat / 2, beat / 2, chord.Bass * (half == 1 && b == 3 ? 2 : 1), beat);

                if (drop || (outro && bar < outroStart + 2))
                {
                    int steps = plan.ArpeggioStepsPerBeat;
                    for (int s = 0; s < steps; s++)
                    {
                        // Counts steps through the bar and wraps over the tones: with four tones,
                        // 4 steps per beat run the whole chord each beat, 2 steps take two beats.
                        int index = (b * steps + s) % chord.Arpeggio.Length;
                        play.Pluck(t + s * beat / steps, chord.Arpeggio[index], index % 2 == 0 ? -0.5 : 0.5, drop ? 1.0 : 0.5);
                    }
                }
            }

            // Starts two bars before the drop and lasts two bars, so it ends as the drop begins.
            if (bar == dropStart - 2) play.Riser(barTime, 2 * SongPlan.BeatsPerBar * beat);
        }

        song.Master(MasterPeak);
        return song;
    }

    /// <summary>A click every half second and silence between, for checking audio against picture.</summary>
    public static StereoBuffer RenderClickTrack(double seconds, double interval)
    {
        var track = new StereoBuffer(SampleRate, seconds);
        var play = new Instruments(track);
        // Multiplying the index avoids accumulated rounding; 60 s at 0.5 s gives 120 clicks, the
        // last at 59.5 s.
        for (int i = 0; i * interval < seconds; i++) play.Click(i * interval);
        return track;
    }
}
