namespace Quenzo.Desktop.Encoding;

/// <summary>
/// A fixed set of frame buffers passed between the thread that commits frames and the thread that writes them to
/// ffmpeg. Buffers are allocated once and circulate: rent → fill → submit → take → write → release. The committing
/// side waits only when every buffer is in use, which is the back-pressure of an encoder that is slower than
/// the frames coming in. Nothing here allocates after construction.
/// </summary>
internal sealed class FrameBufferQueue
{
    // A plain object: the two sides wait on it with Monitor.Wait, which System.Threading.Lock does not offer.
    private readonly object gate = new();
    private readonly byte[][] free;
    private readonly byte[][] pendingBuffers;
    private readonly long[] pendingSlots;
    private int freeCount;
    private int pendingStart;
    private int pendingCount;
    private bool completed;
    private Exception? failure;

    public FrameBufferQueue(int bufferCount, int bufferBytes)
    {
        free = new byte[bufferCount][];
        for (int i = 0; i < bufferCount; i++)
            free[i] = new byte[bufferBytes];
        freeCount = bufferCount;
        pendingBuffers = new byte[bufferCount][];
        pendingSlots = new long[bufferCount];
    }

    /// <summary>A buffer to fill, or null once the queue is completed or failed (the caller then stops).</summary>
    public byte[]? Rent()
    {
        lock (gate)
        {
            while (freeCount == 0 && !completed && failure is null)
                Monitor.Wait(gate);
            if (completed || failure is not null)
                return null;
            return free[--freeCount];
        }
    }

    /// <summary>Hands a filled buffer, with its grid slot, to the writer.</summary>
    public void Submit(byte[] buffer, long slot)
    {
        lock (gate)
        {
            int index = (pendingStart + pendingCount) % pendingBuffers.Length;
            pendingBuffers[index] = buffer;
            pendingSlots[index] = slot;
            pendingCount++;
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>Gives back a rented buffer that was not submitted.</summary>
    public void Release(byte[] buffer)
    {
        lock (gate)
        {
            free[freeCount++] = buffer;
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>
    /// The next submitted frame for the writer. False when the queue is completed and drained, or failed;
    /// frames still pending at a failure are abandoned.
    /// </summary>
    public bool TryTake(out byte[] buffer, out long slot)
    {
        lock (gate)
        {
            while (pendingCount == 0 && !completed && failure is null)
                Monitor.Wait(gate);
            if (failure is not null || pendingCount == 0)
            {
                buffer = [];
                slot = 0;
                return false;
            }

            buffer = pendingBuffers[pendingStart];
            slot = pendingSlots[pendingStart];
            pendingBuffers[pendingStart] = null!;
            pendingStart = (pendingStart + 1) % pendingBuffers.Length;
            pendingCount--;
            return true;
        }
    }

    /// <summary>No more frames will come; the writer drains what is pending.</summary>
    public void Complete()
    {
        lock (gate)
        {
            completed = true;
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>Stops both sides; the first failure is kept and reported to later renters.</summary>
    public void Fail(Exception reason)
    {
        lock (gate)
        {
            failure ??= reason;
            Monitor.PulseAll(gate);
        }
    }

    public Exception? Failure
    {
        get
        {
            lock (gate)
                return failure;
        }
    }
}
