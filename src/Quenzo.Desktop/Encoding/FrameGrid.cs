namespace Quenzo.Desktop.Encoding;

/// <summary>
/// Places timestamped frames on the constant frame-rate grid of the video. A frame goes into the slot nearest
/// to its timestamp; slots skipped on the way are filled by repeating the frame before (or, before the first
/// frame, the first frame itself); a frame whose slot is already taken is dropped.
/// Used by one producer thread at a time; the counters may be read from anywhere.
/// </summary>
internal sealed class FrameGrid
{
    private const double NanosecondsPerSecond = 1e9;

    private readonly double framesPerNanosecond;
    private long nextSlot;
    private long repeated;
    private long dropped;

    public FrameGrid(double frameRate)
    {
        framesPerNanosecond = frameRate / NanosecondsPerSecond;
    }

    public long FramesRepeated => Interlocked.Read(ref repeated);

    public long FramesDropped => Interlocked.Read(ref dropped);

    /// <summary>Returns the frame's slot, or false when the frame is to be dropped.</summary>
    public bool TryPlace(long timestampNs, out long slot)
    {
        slot = Math.Max(0, (long)Math.Floor(timestampNs * framesPerNanosecond + 0.5));
        if (slot < nextSlot)
        {
            Interlocked.Increment(ref dropped);
            return false;
        }

        Interlocked.Add(ref repeated, slot - nextSlot);
        nextSlot = slot + 1;
        return true;
    }

    /// <summary>Counts a frame that arrived after the recording was finished.</summary>
    public void CountLateArrival() => Interlocked.Increment(ref dropped);
}
