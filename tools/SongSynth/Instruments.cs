namespace SongSynth;

/// <summary>
/// The drum machine and synths. The kick is the star: a pitch-swept sine that falls from about
/// 155 Hz to 45 Hz, so nearly all its energy sits below 90 Hz and the lowest spectrum band jumps
/// on every beat. Bass notes stay at 98 Hz and above, and quieter, so the band falls back between kicks.
/// </summary>
internal sealed class Instruments(StereoBuffer song)
{
    readonly Noise _noise = new(20240611);
    readonly int _rate = song.SampleRate;

    public void Kick(double time, double level = 1.0)
    {
        int start = Frame(time);
        double phase = 0;
        for (int i = 0; i < (int)(0.35 * _rate); i++)
        {
            double t = (double)i / _rate;
            double frequency = 45 + 110 * Math.Exp(-t / 0.03);
            phase += 2 * Math.PI * frequency / _rate;
            double envelope = Math.Exp(-t / 0.12) * Math.Min(1, t / 0.002);
            song.Add(start + i, 0.95 * level * envelope * Math.Sin(phase));
        }
    }

    public void Snare(double time, double level = 1.0)
    {
        int start = Frame(time);
        double previous = 0;
        for (int i = 0; i < (int)(0.18 * _rate); i++)
        {
            double t = (double)i / _rate;
            double white = _noise.Next();
            double bright = white - previous; // a first difference tilts the noise towards the highs
            previous = white;
            double body = Math.Sin(2 * Math.PI * 210 * t) * Math.Exp(-t / 0.03);
            song.Add(start + i, level * (0.22 * bright * Math.Exp(-t / 0.05) + 0.12 * body), 0.1);
        }
    }

    public void Hat(double time, bool open, double pan, double level = 1.0)
    {
        int start = Frame(time);
        double decay = open ? 0.12 : 0.025;
        double previous = 0;
        for (int i = 0; i < (int)(decay * 5 * _rate); i++)
        {
            double t = (double)i / _rate;
            double white = _noise.Next();
            double bright = white - previous;
            previous = white;
            song.Add(start + i, level * 0.07 * bright * Math.Exp(-t / decay), pan);
        }
    }

    /// <summary>A rounded saw (four harmonics) with a short pluck and a duck right after each kick.</summary>
    public void Bass(double time, double duration, double frequency, double beatSeconds)
    {
        int start = Frame(time);
        int length = (int)(duration * _rate);
        for (int i = 0; i < length; i++)
        {
            double t = (double)i / _rate;
            double wave = 0;
            for (int h = 1; h <= 4; h++) wave += Math.Sin(2 * Math.PI * frequency * h * t) / h;
            double envelope = Math.Min(1, t / 0.005) * Math.Min(1, (duration - t) / 0.02) * (0.6 + 0.4 * Math.Exp(-t / 0.1));
            double sinceBeat = (time + t) % beatSeconds;
            double duck = 1 - 0.7 * Math.Exp(-sinceBeat / 0.08);
            song.Add(start + i, 0.11 * envelope * duck * wave);
        }
    }

    /// <summary>A soft chord: slightly detuned voices with a slow swell, spread across the stereo field.</summary>
    public void Pad(double time, double duration, double[] frequencies, double level = 1.0)
    {
        int start = Frame(time);
        int length = (int)(duration * _rate);
        for (int v = 0; v < frequencies.Length; v++)
        {
            double pan = frequencies.Length == 1 ? 0 : -0.6 + 1.2 * v / (frequencies.Length - 1);
            for (int i = 0; i < length; i++)
            {
                double t = (double)i / _rate;
                double wave = Math.Sin(2 * Math.PI * frequencies[v] * t) + 0.3 * Math.Sin(2 * Math.PI * frequencies[v] * 1.003 * 2 * t);
                double envelope = Math.Min(1, t / 0.4) * Math.Min(1, (duration - t) / 0.3);
                song.Add(start + i, level * 0.035 * envelope * wave, pan);
            }
        }
    }

    public void Pluck(double time, double frequency, double pan, double level = 1.0)
    {
        int start = Frame(time);
        for (int i = 0; i < (int)(0.3 * _rate); i++)
        {
            double t = (double)i / _rate;
            double wave = Math.Sin(2 * Math.PI * frequency * t) + 0.5 * Math.Sin(4 * Math.PI * frequency * t) * Math.Exp(-t / 0.03);
            song.Add(start + i, level * 0.06 * Math.Exp(-t / 0.09) * Math.Min(1, t / 0.002) * wave, pan);
        }
    }

    /// <summary>Brightening noise that swells into the drop.</summary>
    public void Riser(double time, double duration)
    {
        int start = Frame(time);
        double previous = 0;
        for (int i = 0; i < (int)(duration * _rate); i++)
        {
            double t = (double)i / _rate;
            double white = _noise.Next();
            double bright = white - previous;
            previous = white;
            double progress = t / duration;
            song.Add(start + i, 0.05 * progress * progress * (bright * progress + white * (1 - progress)), Math.Sin(t * 3) * 0.5);
        }
    }

    /// <summary>
    /// A metronome click: a bright ping for a sharp, easily located onset, over a 45 ms low thump
    /// that lasts long enough for a 30 frames-per-second spectrum reading to catch it.
    /// </summary>
    public void Click(double time)
    {
        const double thumpSeconds = 0.045;
        int start = Frame(time);
        for (int i = 0; i < (int)(thumpSeconds * _rate); i++)
        {
            double t = (double)i / _rate;
            double hann = 0.5 - 0.5 * Math.Cos(2 * Math.PI * t / thumpSeconds);
            double thump = Math.Sin(2 * Math.PI * 60 * t) * hann;
            double ping = Math.Sin(2 * Math.PI * 1500 * t) * Math.Exp(-t / 0.004);
            song.Add(start + i, 0.8 * thump + 0.5 * ping);
        }
    }

    int Frame(double time) => (int)Math.Round(time * _rate);
}
