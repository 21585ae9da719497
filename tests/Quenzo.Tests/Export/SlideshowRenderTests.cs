using Quenzo.Engine.Imaging;
using Quenzo.Tests.Encoding;

namespace Quenzo.Tests.Export;

/// <summary>
/// One `quenzo render` of the square sample slideshow, 360 wide, with ten photos in ten flat
/// colours, run once for the whole class: the video is the template's length, and the frames at
/// the slots' moments show the photos in the order given.
/// </summary>
public sealed class SlideshowExport : IDisposable
{
    public const string Theme = "mosaic-beat";
    public const int Width = 360;
    /// <summary>The theme's timeline (tools/ThemeBuilder/Slideshow/MosaicBeat.cs): title, five photos, the card between the rounds, five photos, the end.</summary>
    public const double Intro = 1.0, Slot = 1.1, Interlude = 0.8, Length = 14;
    public static readonly (byte r, byte g, byte b)[] Colours =
        [(230, 30, 30), (30, 200, 30), (30, 30, 230), (230, 230, 30), (30, 220, 220), (220, 30, 220), (240, 140, 20), (120, 40, 200), (250, 250, 250), (20, 100, 60)];

    readonly string _folder = Directory.CreateTempSubdirectory("quenzo-slideshow-export-").FullName;
    internal readonly RenderResult? result;

    public SlideshowExport()
    {
        if (RenderAvailability.SkipReason != null) return;
        var photos = Colours.Select((c, i) => Photo(c, i)).SelectMany(p => new[] { "--photo", p });
        result = RenderProcess.Run(ExportThemes.RepositoryRoot(), Path.Combine(_folder, "data"),
            [Theme, .. photos, "--width", $"{Width}", "--out", Path.Combine(_folder, "gallery")]);
    }

    /// <summary>A landscape photo, as a camera takes them: the host crops its middle for the square slots.</summary>
    string Photo((byte r, byte g, byte b) colour, int n)
    {
        const int width = 160, height = 120;
        var rgba = new byte[width * height * 4];
        for (var i = 0; i < rgba.Length; i += 4) (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = (colour.r, colour.g, colour.b, 255);
        var path = Path.Combine(_folder, $"photo{n}.png");
        File.WriteAllBytes(path, ImageEncoder.EncodePng(rgba, width, height));
        return path;
    }

    public string video
    {
        get
        {
            var render = result ?? throw new InvalidOperationException("the export did not run: " + RenderAvailability.SkipReason);
            Assert.True(render.exitCode == 0, "render failed:\n" + render.standardError);
            return render.standardOutput.Trim();
        }
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}

[Collection("Scene")]
public sealed class SlideshowRenderTests(SlideshowExport export) : IClassFixture<SlideshowExport>
{
    [RenderFact]
    public void The_video_is_square_at_30_frames_a_second_with_the_song_and_as_long_as_the_template()
    {
        var media = MediaProbe.Probe(export.video);
        Assert.Equal("30/1", media.Video!.FrameRate);
        Assert.Equal("aac", media.Audio?.CodecName);
        Assert.InRange(media.Duration, SlideshowExport.Length - 1.0 / 30, SlideshowExport.Length + 1.0 / 30);
        Assert.Contains("100%", export.result!.standardError);
    }

    [RenderFact]
    public void The_frames_at_the_slots_moments_show_the_photos_in_order()
    {
        var frames = MediaProbe.DecodeFrames(export.video, SlideshowExport.Width, SlideshowExport.Width);
        for (var n = 0; n < 10; n++)
        {
            var (round, k) = (n / 5, n % 5);
            var seconds = SlideshowExport.Intro + round * (5 * SlideshowExport.Slot + SlideshowExport.Interlude) + (k + 0.5) * SlideshowExport.Slot;
            var frame = frames[(int)(seconds * 30)];
            // A third of the way from the photo's middle to its corner: clear of anything drawn over it.
            var i = ((SlideshowExport.Width / 2 - 70) * SlideshowExport.Width + SlideshowExport.Width / 2 + 70) * 3;
            var expected = SlideshowExport.Colours[n];
            Assert.True(Math.Abs(frame[i] - expected.r) <= 40 && Math.Abs(frame[i + 1] - expected.g) <= 40 && Math.Abs(frame[i + 2] - expected.b) <= 40,
                $"at {seconds:0.00} s the photo is ({frame[i]}, {frame[i + 1]}, {frame[i + 2]}), not photo {n} {expected}");
        }
    }
}
