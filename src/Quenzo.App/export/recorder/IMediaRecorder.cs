namespace Zentrec;

/// <summary>
/// An encoder that takes a recording's pictures and sound. Timestamps are nanoseconds on the
/// recording's clock; pixels are 4 bytes each, top row first; samples are interleaved floats.
/// Disposing it finishes the file.
/// </summary>
public interface IMediaRecorder : IDisposable
{
    int pixelWidth { get; }

    int pixelHeight { get; }

    /// <summary>A picture in managed memory.</summary>
    void CommitFrame(byte[] pixelBuffer, long timestamp);

    /// <summary>A picture at a native address, as a read-back delivers it.</summary>
    void CommitFrame(IntPtr nativeBuffer, long timestamp);

    void CommitSamples(float[] sampleBuffer, long timestamp);
}
