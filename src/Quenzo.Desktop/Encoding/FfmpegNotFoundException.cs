namespace Quenzo.Desktop.Encoding;

/// <summary>The FFmpeg tools are missing; the message tells the user what to install.</summary>
public sealed class FfmpegNotFoundException : FfmpegException
{
    public FfmpegNotFoundException(string message) : base(message)
    {
    }
}
