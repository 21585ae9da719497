using Quenzo.Engine;
using Quenzo.Engine.Bridge;
using Quenzo.Engine.Logging;

namespace Zentrec;

/// <summary>
/// The MP4 encoder of one recording: the host's encoder when the host supplies one, else none (the
/// failure is logged, and commits then go nowhere). The file is written into the app's persistent
/// data folder; disposing the recorder finishes it, and the host reports the finished file to the
/// recording callback from its own thread.
/// </summary>
public sealed class MP4Recorder : IMediaRecorder
{
    readonly IMediaRecorder? recorder;
    readonly int _width;
    readonly int _height;

    /// <param name="framerate">Frames per second of the video.</param>
    /// <param name="sampleRate">Of the audio track; 0 (with a channel count of 0) for a video without sound.</param>
    /// <param name="recordingCallback">Receives the path of the finished file, on the host encoder's thread.</param>
    /// <param name="Quality">The export width (1080, 720, 480 or 360) that picks the bit rate.</param>
    /// <param name="FileName">The file's name in the persistent data folder.</param>
    /// <param name="bitrate">Bits per second for a quality the table has no rate for.</param>
    /// <param name="keyframeInterval">Seconds from one keyframe to the next.</param>
    public MP4Recorder(int width, int height, float framerate, int sampleRate, int channelCount, Action<string> recordingCallback,
        int Quality, string FileName, int bitrate, int keyframeInterval)
    {
        _width = width;
        _height = height;
        try
        {
            var chosenBitRate = RecordingBitRate.For(Quality, RecordingDevice.current, bitrate);
            var folder = AppPaths.persistentDataPath;
            if (!HostRuntime.IsRegistered(HostClassNames.Encoder))
            {
                SceneFailures.Report(SceneFailureKind.RecorderUnavailable, "Framewell Error: MP4Recorder is not supported on this platform");
                return;
            }
            Debug.Log("Platform is detected android");
            var recordingPath = Path.Combine(folder, FileName);
            Debug.Log("Current Recording Frame Rate Is : " + framerate);
            var encoder = HostRuntime.Bind(HostClassNames.Encoder).New(width, height, framerate, chosenBitRate, keyframeInterval, sampleRate, channelCount);
            recorder = new MediaRecorderAndroid(encoder, width, height, recordingPath, recordingCallback);
        }
        catch (Exception e)
        {
            SceneFailures.Report(SceneFailureKind.RecorderUnavailable, "Plaform Fining Error : " + e.Message);
        }
    }

    /// <summary>The encoder's picture size; without an encoder, the size asked for, so a camera input still has a size to render at.</summary>
    public int pixelWidth => recorder?.pixelWidth ?? _width;

    public int pixelHeight => recorder?.pixelHeight ?? _height;

    public void CommitFrame(byte[] pixelBuffer, long timestamp) => recorder?.CommitFrame(pixelBuffer, timestamp);

    public void CommitFrame(IntPtr nativeBuffer, long timestamp) => recorder?.CommitFrame(nativeBuffer, timestamp);

    public void CommitSamples(float[] sampleBuffer, long timestamp) => recorder?.CommitSamples(sampleBuffer, timestamp);

    public void Dispose() => recorder?.Dispose();
}
