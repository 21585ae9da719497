namespace Quenzo.Engine.Audio;

/// <summary>
/// The spectrum of what a player plays, read once a frame: 128 magnitude bins of channel 0 from
/// 0 Hz up to just below half the output rate (at 44.1 kHz each bin is 172 Hz wide and bin 0 holds
/// the kick drum and bass).
/// </summary>
/// <remarks>
/// <para>
/// What a frame hears: the song from where the previous frame's window ended to half a frame past
/// the player's position now, the moment this frame shows. So consecutive frames take the song in
/// turn, each sample once, and a frame's window is centred on its own moment. After a seek, a new
/// clip or a stop the first window is the frame's length centred on the position.
/// </para>
/// <para>
/// How: the song is cut into 256-sample Hamming windows on a grid of half a window, counted from the
/// clip's start, so every sample lies in two windows whose weights add up to the same amount
/// wherever it falls. Each window belongs to the frame whose stretch holds its centre, and a frame
/// reads, bin by bin, the strongest of its windows: a short hit reads as loud wherever it falls in
/// the frame, and only in the frame nearest to it.
/// </para>
/// <para>
/// Scaling: each bin is |X[k]| divided by the sum of the window, so a sine of amplitude A centred
/// on a bin reads A / 2 there (0.5 for a full-scale sine) and a constant offset d reads d in bin 0.
/// Silence, and a player that is muted, paused, stopped or without a clip, reads 0 everywhere; a frame
/// in which the song did not move on (a sound device that has not pulled yet) keeps the last reading.
/// Themes multiply bin 0 by their own gain before comparing it with their beat thresholds.
/// </para>
/// <para>
/// The samples ahead of the position are rendered by the player as it would play them, without
/// moving it (<see cref="AudioPlayer.Peek"/>). Read on the main thread; nothing allocates.
/// </para>
/// </remarks>
public sealed class SpectrumAnalyzer
{
    public const int WindowSize = 256;
    public const int BinCount = WindowSize / 2;
    const int Hop = WindowSize / 2;
    /// <summary>Windows one frame may read: about a third of a second at 48 kHz, a frame of 3 frames a second.</summary>
    const int MaxWindowsPerFrame = 128;
    /// <summary>A jump further than this is a seek, not playback.</summary>
    const double SeekSeconds = 1;

    static readonly float[] Window = BuildHammingWindow();
    static readonly float WindowSum = Window.Sum();

    readonly AudioPlayer _player;
    readonly int _rate;
    readonly int _channels;
    readonly float[] _samples;
    readonly float[] _frame = new float[WindowSize];
    readonly float[] _magnitudes = new float[BinCount];
    readonly float[] _reading = new float[BinCount];
    readonly RealFft _fft = new(WindowSize);
    AudioClip? _clip;
    bool _following;
    double _lastPosition;
    /// <summary>The first grid window no frame has read yet.</summary>
    long _nextWindow;

    /// <param name="outputSampleRate">The rate the player plays at; the bins are fractions of it.</param>
    /// <param name="outputChannels">The output's channel count, channel 0 being the one analysed.</param>
    public SpectrumAnalyzer(AudioPlayer player, int outputSampleRate, int outputChannels)
    {
        ArgumentNullException.ThrowIfNull(player);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(outputSampleRate);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(outputChannels);
        _player = player;
        _rate = outputSampleRate;
        _channels = outputChannels;
        _samples = new float[((MaxWindowsPerFrame - 1) * Hop + WindowSize) * outputChannels];
    }

    /// <summary>
    /// Fills <paramref name="bins"/> with this frame's spectrum, bin 0 the lowest band. Up to
    /// <see cref="BinCount"/> entries are filled; any beyond stay 0.
    /// </summary>
    /// <param name="frameSeconds">The frame's length, used only where the song gives none (the first frame after a seek).</param>
    public void GetSpectrumData(Span<float> bins, double frameSeconds)
    {
        var clip = _player.Clip;
        if (clip is null || !_player.IsPlaying || _player.Mute)
        {
            _following = false;
            Array.Clear(_reading);
        }
        else
        {
            double position = _player.OutputPosition(_rate);
            double start, end;
            if (!_following || !ReferenceEquals(clip, _clip) || position < _lastPosition || position - _lastPosition > SeekSeconds * _rate)
            {
                double half = Math.Max(0, frameSeconds) * _rate / 2;
                (start, end) = (position - half, position + half);
                _nextWindow = FirstWindowCentredFrom(start);
            }
            else end = position + (position - _lastPosition) / 2;
            _clip = clip;
            _following = true;
            _lastPosition = position;
            ReadWindowsCentredBefore(end);
        }
        int count = Math.Min(bins.Length, BinCount);
        _reading.AsSpan(0, count).CopyTo(bins);
        bins[count..].Clear();
    }

    /// <summary>Window j spans [j × hop, j × hop + 256) of the song at the output rate; its centre is j × hop + hop.</summary>
    static long FirstWindowCentredFrom(double position) => (long)Math.Ceiling((position - Hop) / Hop);

    void ReadWindowsCentredBefore(double end)
    {
        long last = FirstWindowCentredFrom(end) - 1;
        if (last < _nextWindow) return;
        long first = Math.Max(_nextWindow, last - MaxWindowsPerFrame + 1);
        _nextWindow = last + 1;
        int windows = (int)(last - first + 1);
        int frames = (windows - 1) * Hop + WindowSize;
        _player.Peek(first * Hop, _samples, frames, _channels, _rate);
        Array.Clear(_reading);
        for (int w = 0; w < windows; w++)
        {
            int offset = w * Hop * _channels;
            for (int i = 0; i < WindowSize; i++) _frame[i] = _samples[offset + i * _channels] * Window[i];
            _fft.Forward(_frame, _magnitudes);
            for (int k = 0; k < BinCount; k++) _reading[k] = Math.Max(_reading[k], _magnitudes[k] / WindowSum);
        }
    }

    static float[] BuildHammingWindow()
    {
        var window = new float[WindowSize];
        for (int i = 0; i < WindowSize; i++) window[i] = (float)(0.54 - 0.46 * Math.Cos(2 * Math.PI * i / (WindowSize - 1)));
        return window;
    }
}
