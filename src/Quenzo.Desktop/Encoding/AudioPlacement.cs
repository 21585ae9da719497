namespace Quenzo.Desktop.Encoding;

/// <summary>
/// Keeps the audio track in step with the sample blocks' timestamps. The first block starts where its timestamp
/// says (silence before it); later blocks follow one another without gaps as long as their timestamps agree within
/// <see cref="ToleranceSeconds"/>. Beyond that the track is put back on time: silence fills a gap, and the part of a
/// block that overlaps what was already written is skipped. The tolerance absorbs the jitter of audio callbacks,
/// whose timestamps are taken when a block is handed over, not when its first sample was played.
/// A timestamp that does not move on from the previous block's comes from a recording clock standing still (a
/// paused recording): from there on whatever overlaps the track is skipped to the sample, until the blocks'
/// timestamps have caught up with the track, so the sound after a pause is where its pictures are.
/// </summary>
internal sealed class AudioPlacement
{
    public const double ToleranceSeconds = 0.2;

    private readonly int sampleRate;
    private readonly long toleranceFrames;
    private bool started;
    private long lastTimestampNs;
    private bool catchingUp;

    public AudioPlacement(int sampleRate)
    {
        this.sampleRate = sampleRate;
        toleranceFrames = (long)(ToleranceSeconds * sampleRate);
    }

    /// <summary>Sample frames (one sample per channel) placed on the track so far, silence included.</summary>
    public long FramesPlaced { get; private set; }

    /// <summary>
    /// Places a block of <paramref name="blockFrames"/> sample frames stamped <paramref name="timestampNs"/>: the caller
    /// writes <paramref name="silenceFrames"/> of silence, then the block without its first <paramref name="skipFrames"/>.
    /// </summary>
    public void Place(long timestampNs, int blockFrames, out long silenceFrames, out int skipFrames)
    {
        long due = FramesAt(Math.Max(0, timestampNs));
        long drift = due - FramesPlaced;
        silenceFrames = 0;
        skipFrames = 0;
        if (started && timestampNs <= lastTimestampNs)
            catchingUp = true;
        if (catchingUp && drift < 0)
            skipFrames = (int)Math.Min(blockFrames, -drift);
        else
        {
            catchingUp = false;
            if (!started || drift > toleranceFrames)
                silenceFrames = Math.Max(0, drift);
            else if (drift < -toleranceFrames)
                skipFrames = (int)Math.Min(blockFrames, -drift);
        }
        started = true;
        lastTimestampNs = timestampNs;
        FramesPlaced += silenceFrames + blockFrames - skipFrames;
    }

    /// <summary>Places the silence that brings the track up to <paramref name="durationSeconds"/> and returns its length.</summary>
    public long PlaceSilenceUntil(double durationSeconds)
    {
        long silenceFrames = Math.Max(0, (long)Math.Round(durationSeconds * sampleRate) - FramesPlaced);
        FramesPlaced += silenceFrames;
        return silenceFrames;
    }

    private long FramesAt(long timestampNs) => (long)Math.Round(timestampNs * (double)sampleRate / 1e9);
}
