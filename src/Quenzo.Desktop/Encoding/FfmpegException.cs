namespace Quenzo.Desktop.Encoding;

/// <summary>FFmpeg could not do its job; the message carries what FFmpeg said about it.</summary>
public class FfmpegException : Exception
{
    public FfmpegException(string message) : base(message)
    {
    }

    public FfmpegException(string message, Exception innerException) : base(message, innerException)
    {
    }
}
