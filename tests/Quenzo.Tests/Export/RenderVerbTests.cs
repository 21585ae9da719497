using Quenzo.Tests.Encoding;

namespace Quenzo.Tests.Export;

/// <summary>
/// One `quenzo render` of the flash theme, 480 wide, with a green photo over the first three
/// seconds of the click track, run once for the whole class.
/// </summary>
public sealed class FlashExport : IDisposable
{
    public const int Width = 480;
    public const int Height = 840;
    public const double WindowSeconds = 3;
    internal static readonly (byte r, byte g, byte b) PhotoColour = (20, 200, 20);

    internal readonly ExportThemes themes = new();
    public readonly string dataFolder = Directory.CreateTempSubdirectory("quenzo-export-data-").FullName;
    public readonly string gallery;
    internal readonly RenderResult? result;

    public FlashExport()
    {
        gallery = Path.Combine(themes.root, "gallery");
        if (RenderAvailability.SkipReason != null) return;
        var photo = themes.Photo(PhotoColour.r, PhotoColour.g, PhotoColour.b);
        result = RenderProcess.Run(themes.root, dataFolder,
            [ExportThemes.FlashTheme, "--song", $"{themes.clickTrack}?0?{WindowSeconds}", "--photo", photo, "--width", $"{Width}", "--out", gallery]);
    }

    internal RenderResult render => result ?? throw new InvalidOperationException("the export did not run: " + RenderAvailability.SkipReason);

    /// <summary>The video the export printed, checked to be where it said.</summary>
    public string video
    {
        get
        {
            Assert.True(render.exitCode == 0, "render failed:\n" + render.standardError);
            var path = render.standardOutput.Trim();
            Assert.True(File.Exists(path), $"the printed path {path} is not a file");
            return path;
        }
    }

    public void Dispose()
    {
        themes.Dispose();
        Directory.Delete(dataFolder, recursive: true);
    }
}

[Collection("Scene")]
public sealed class RenderVerbTests(FlashExport export) : IClassFixture<FlashExport>
{
    [RenderFact]
    public void The_video_goes_to_the_gallery_under_the_recording_s_name_and_only_its_path_is_printed()
    {
        Assert.Equal(export.gallery, Path.GetDirectoryName(export.video));
        Assert.Matches(@"^Quenzo_Video_\d{6}_\d{6}\.mp4$", Path.GetFileName(export.video));
        Assert.Equal([Path.GetFileName(export.video)], Directory.GetFiles(export.gallery).Select(Path.GetFileName));
        // The recording itself moved: the data folder keeps no copy, finished or not.
        Assert.Empty(Directory.GetFiles(export.dataFolder, "*.mp4*", SearchOption.AllDirectories));
        Assert.Contains("100%", export.render.standardError);
        Assert.Contains("left", export.render.standardError);
    }

    [RenderFact]
    public void The_file_is_h264_yuv420p_at_30_frames_per_second_with_aac_as_long_as_the_song_window()
    {
        var media = MediaProbe.Probe(export.video);
        var video = media.Video!;
        Assert.Equal(("h264", "yuv420p", "30/1"), (video.CodecName, video.PixelFormat, video.FrameRate));
        Assert.Equal("aac", media.Audio?.CodecName);
        RecordingLength.AssertWindow(FlashExport.WindowSeconds, media);
    }

    [RenderFact]
    public void The_picture_is_drawn_at_the_export_size_with_the_photo_in_its_slot()
    {
        var frames = MediaProbe.DecodeFrames(export.video, FlashExport.Width, FlashExport.Height);
        // Half-way between two flashes: the dark picture with its marker and the photo.
        var frame = frames[7];
        AssertColour(ExportThemes.Marker, frame, 0.25, 0.25);
        AssertColour(FlashExport.PhotoColour, frame, 0.75, 0.75);
        AssertColour(ExportThemes.Backdrop, frame, 0.5, 0.05);
        AssertColour(ExportThemes.Backdrop, frame, 0.05, 0.5);
    }

    [RenderFact]
    public void The_video_carries_the_watermark_in_its_bottom_left_corner()
    {
        var frame = MediaProbe.DecodeFrames(export.video, FlashExport.Width, FlashExport.Height)[7];
        // The middle of the program's mark, white over the dark backdrop (the badge sits 16 units in from the corner of a picture 720 units wide).
        var (x, y) = (26, FlashExport.Height - 26);
        var i = (y * FlashExport.Width + x) * 3;
        Assert.True(frame[i] > 180 && frame[i + 1] > 180 && frame[i + 2] > 180, $"at ({x}, {y}) the picture is ({frame[i]}, {frame[i + 1]}, {frame[i + 2]}), not the white mark");
    }

    [RenderFact]
    public void Every_flash_lies_within_half_a_frame_of_its_click()
    {
        var sync = FlashSync.Measure(export.video, 30);
        Assert.True(sync.clickSeconds.Count >= 6, sync.ToString());
        Assert.True(sync.WorstOffsetFrames(soundEndsAt: FlashExport.WindowSeconds) <= 0.5, sync.ToString());
    }

    /// <summary>A colour of the picture at a share of its width and height from the top left, within what 4:2:0 compression changes.</summary>
    static void AssertColour((byte r, byte g, byte b) expected, byte[] rgb, double x, double y)
    {
        var i = ((int)(y * FlashExport.Height) * FlashExport.Width + (int)(x * FlashExport.Width)) * 3;
        var actual = (rgb[i], rgb[i + 1], rgb[i + 2]);
        Assert.True(Math.Abs(actual.Item1 - expected.r) <= 24 && Math.Abs(actual.Item2 - expected.g) <= 24 && Math.Abs(actual.Item3 - expected.b) <= 24,
            $"at ({x}, {y}) the picture is {actual}, not {expected}");
    }
}
