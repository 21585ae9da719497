/*
 * Lets tests see what the recorder inputs commit: every commit is appended to a list in call
 * order, and nothing is encoded.
 */
using System.Buffers.Binary;
using Zentrec;

namespace Quenzo.Tests.Recorder;

/// <summary>A recorder that keeps what it is given: each frame's timestamp and first pixel (0xRRGGBBAA), each sample block whole.</summary>
internal sealed unsafe class FakeRecorder(int width = 16, int height = 8) : IMediaRecorder
{
    public readonly record struct Frame(long timestamp, uint firstPixel);

    public readonly record struct Block(long timestamp, float[] samples);

    public int pixelWidth => width;

    public int pixelHeight => height;

    public List<Frame> frames { get; } = new();

    public List<Block> blocks { get; } = new();

    public void CommitFrame(byte[] pixelBuffer, long timestamp) =>
        frames.Add(new Frame(timestamp, BinaryPrimitives.ReadUInt32BigEndian(pixelBuffer)));

    /// <summary>
    /// Four bytes are read during the call and the pointer is not kept. Read big-endian, the bytes
    /// 00 99 99 FF become 0x009999FF.
    /// </summary>
    public void CommitFrame(IntPtr nativeBuffer, long timestamp) =>
        frames.Add(new Frame(timestamp, BinaryPrimitives.ReadUInt32BigEndian(new ReadOnlySpan<byte>((void*)nativeBuffer, 4))));

    /// <summary>
    /// The clone keeps the recorded block unchanged if the caller fills its array again.
    /// </summary>
    public void CommitSamples(float[] sampleBuffer, long timestamp) => blocks.Add(new Block(timestamp, (float[])sampleBuffer.Clone()));

    public void Dispose()
    {
    }
}
