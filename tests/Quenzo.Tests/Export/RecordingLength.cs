using Quenzo.Tests.Encoding;

namespace Quenzo.Tests.Export;

/// <summary>How long an exported video is against the song window it recorded.</summary>
internal static class RecordingLength
{
    const double Frame = 1.0 / 30;
    /// <summary>The file keeps its length in whole milliseconds, rounded up.</summary>
    const double ContainerRounding = 0.001;
    /// <summary>A song the host added after the recording may run up to two AAC blocks past the last picture.</summary>
    const double AddedSongOverrun = 2 * 1024.0 / 44100;

    /// <summary>
    /// The picture shows the window from its first frame through the frame at its end, so it has the
    /// window's frames or one more; the file is as long as the picture, give or take its rounding.
    /// </summary>
    public static void AssertWindow(double windowSeconds, MediaProbe.Media media, bool songAddedByHost = false)
    {
        var frames = (int)Math.Round(windowSeconds * 30);
        Assert.InRange(media.Video!.FrameCount, frames, frames + 1);
        Assert.InRange(media.Video.Duration, windowSeconds - Frame, windowSeconds + Frame + ContainerRounding);
        Assert.InRange(media.Duration, windowSeconds - Frame, windowSeconds + Frame + ContainerRounding + (songAddedByHost ? AddedSongOverrun : 0));
    }
}
