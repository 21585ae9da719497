namespace Zentrec;

/// <summary>The host-side classes and callback interfaces the recorder talks to, by the names the host registers them under.</summary>
internal static class HostClassNames
{
    public const string Encoder = "com.pellarin.framewell.MP4Recorder";
    public const string EncoderCallback = "com.pellarin.framewell.MediaRecorder$Callback";
    public const string Readback = "com.pellarin.framewell.readback.GLESReadback";
    public const string ReadbackCallback = "com.pellarin.framewell.readback.GLESReadback$Callback";
    public const string Unmanaged = "com.pellarin.pixlane.Unmanaged";
    public const string ByteBuffer = "java.nio.ByteBuffer";
    public const string ByteOrder = "java.nio.ByteOrder";
}
