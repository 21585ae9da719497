namespace Quenzo.Engine.Audio.Decoding.Flac;

/// <summary>
/// A frame ran past the bytes buffered so far. It is caught by the stream loop, which either refills
/// and decodes the frame again or, at the end of the file, reports the file as truncated.
/// One shared instance: it is control flow, not an error, and must not allocate per frame.
/// </summary>
internal sealed class FlacNeedMoreDataException : Exception
{
    public static readonly FlacNeedMoreDataException Instance = new();

    FlacNeedMoreDataException() : base("The FLAC frame continues past the buffered bytes.") { }
}
