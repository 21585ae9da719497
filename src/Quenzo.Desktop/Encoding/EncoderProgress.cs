namespace Quenzo.Desktop.Encoding;

/// <summary>
/// How the committed frames landed on the video's frame grid: <paramref name="FramesWritten"/> counts every frame
/// handed to ffmpeg (repeats included), <paramref name="FramesRepeated"/> the copies that filled gaps after late
/// frames, <paramref name="FramesDropped"/> the frames that came too early for a free slot (or after the finish).
/// </summary>
public readonly record struct EncoderProgress(long FramesWritten, long FramesRepeated, long FramesDropped);
