/*
 * Checks still-image export at two levels. The theory renders each sample theme through a
 * DesktopHost and BatchExport, then decodes the PNG and samples single pixels for the photo and
 * the watermark. The fact calls ImageRoad.Handle directly with the operations a host would
 * receive, using small text files in place of images. Both work in the folders of one
 * ExportWorkspace: images start in the data folder and must end up in the gallery.
 */
using Quenzo.Desktop.Encoding;
using Quenzo.Desktop.Hosting;
using Quenzo.Engine;
using Quenzo.Engine.Imaging;
using Quenzo.Tests.Encoding;

namespace Quenzo.Tests.Export;

/// <summary>
/// The still-image road from the export button of a theme's image module to the image in the
/// pictures gallery, through a desktop host in this process with its batch screens, and the host's
/// side of it on its own.
/// </summary>
[Collection("Scene")]
public sealed class ImageRoadTests : IDisposable
{
    static readonly (byte r, byte g, byte b) PhotoColour = (230, 20, 210);

    /// <summary>
    /// Points the process-wide data-folder variable at a temporary folder, so it must exist before
    /// a host starts and be disposed after the test.
    /// </summary>
    readonly ExportWorkspace _workspace = new("quenzo-image-data-");
    ExportThemes _themes => _workspace.themes;
    string _data => _workspace.data;
    /// <summary>
    /// Not created by the workspace: the theory leaves that to the export, while the fact creates
    /// it to plant an earlier image.
    /// </summary>
    string Gallery => Path.Combine(_themes.root, "pictures");

    /// <summary>Each sample theme, its image size, and a point in the middle of its photo window.</summary>
    public static TheoryData<string, int, int, int, int> SampleThemes => new()
    {
        { "neon-pulse", 720, 1280, 360, 600 },
        { "golden-hour", 720, 900, 360, 390 },
        { "polaroid-bloom", 720, 720, 360, 340 },
    };

    [InProcessRenderTheory]
    [MemberData(nameof(SampleThemes))]
    public void A_sample_theme_s_still_image_is_a_png_in_the_pictures_gallery_with_the_photo_in_its_window(string themeId, int width, int height, int photoX, int photoY)
    {
        var screens = new BatchScreens(720, new GalleryFolder(Path.Combine(_themes.root, "videos")), new GalleryFolder(Gallery));
        var sink = new RecordingSink(screens);
        // The sample themes live in the checkout; the workspace's own catalogue holds only the
        // flash theme.
        var catalog = ThemeCatalog.Load(ExportThemes.RepositoryRoot());
        string image;
        using (var host = new DesktopHost(new HostOptions { fixedStep = 30, hiddenWindow = true }, sink))
        {
            // The host needs its sink when it is built and the screens need the host, so the
            // screens are attached afterwards, before the export runs.
            screens.Attach(host);
            var request = new BatchExportRequest(catalog.DripMessage(catalog.Find(themeId)), _themes.Photo(PhotoColour.r, PhotoColour.g, PhotoColour.b), null, DesktopHost.DefaultApiLevel, stillImage: true);
            image = new BatchExport(host, screens).Run(request);
        }

        // The still goes through the watermark, which saves it: no dialog, no save confirmation.
        Assert.Equal(["DravoImageSave", "RefressGellaryForImage", "LoadImage"],
            sink.operations.Where(o => o is "SaveImageNVideo" or "DravoImageSave" or "RefressGellaryForImage" or "LoadImage" or "SelectResolution"));
        Assert.Equal(Gallery, Path.GetDirectoryName(image));
        Assert.Matches(@"^Quenzo_Image_\d{6}_\d{6}\.png$", Path.GetFileName(image));
        // The image was moved, not copied. The input photo cannot upset this check, as it is
        // written to the themes root.
        Assert.Empty(Directory.EnumerateFiles(_data, "*.png"));
        var bytes = File.ReadAllBytes(image);
        Assert.Equal((ImageFormat.Png, width, height), (ImageDecoder.ReadHeader(bytes).Format, ImageDecoder.ReadHeader(bytes).Width, ImageDecoder.ReadHeader(bytes).Height));
        var decoded = ImageDecoder.Decode(bytes);
        // Offset of the pixel's red byte, with rows from the top and four bytes a pixel: for
        // neon-pulse (600 * 720 + 360) * 4 = 1729440.
        var at = (photoY * width + photoX) * 4;
        var pixel = (decoded.Rgba[at], decoded.Rgba[at + 1], decoded.Rgba[at + 2]);
        // The three channel differences are summed, which leaves room for small rendering changes:
        // (220, 30, 200) is off by 30 and passes, (215, 35, 195) is off by 45 and fails.
        Assert.True(Math.Abs(pixel.Item1 - PhotoColour.r) + Math.Abs(pixel.Item2 - PhotoColour.g) + Math.Abs(pixel.Item3 - PhotoColour.b) < 40,
            $"the photo's window shows {pixel}, not the photo's {PhotoColour}");
        // The still-image watermark: a light signature in the top left corner, its left end just left of the mark.
        var signature = (37 * width + 23) * 4;
        Assert.True(decoded.Rgba[signature] > 190 && decoded.Rgba[signature + 1] > 190 && decoded.Rgba[signature + 2] > 190,
            $"the watermark's signature should be light, not ({decoded.Rgba[signature]}, {decoded.Rgba[signature + 1]}, {decoded.Rgba[signature + 2]})");
    }

    [Fact]
    public void The_host_keeps_every_image_in_the_gallery_and_shows_the_one_it_moved_last()
    {
        var road = new ImageRoad(new GalleryFolder(Gallery));
        var shown = new List<string>();
        var failures = new List<string>();
        road.ImageShown += shown.Add;
        road.Failed += failures.Add;
        Directory.CreateDirectory(Gallery);
        File.WriteAllText(Path.Combine(Gallery, "Quenzo_Image_1.png"), "an earlier image");
        // Same name as the image already in the gallery, to force a clash; the different text
        // tells afterwards which file is which.
        File.WriteAllText(Path.Combine(_data, "Quenzo_Image_1.png"), "the new image");

        // Nothing has been moved yet, so this must neither show an image nor report a failure.
        road.Handle("LoadImage", []);
        road.Handle("DravoImageSave", [_data, "Quenzo_Image_1.png"]);
        road.Handle("RefressGellaryForImage", ["Quenzo_Image_1.png"]);
        road.Handle("LoadImage", []);
        // A name that climbs out of the data folder must be refused, with nothing moved or shown.
        road.Handle("DravoImageSave", [_data, "../Quenzo_Image_1.png"]);

        var moved = Path.Combine(Gallery, "Quenzo_Image_1 (2).png");
        // One entry for the whole sequence, and it holds the name the file really got, with "
        // (2)", not the name passed to the refresh.
        Assert.Equal([moved], shown);
        Assert.Equal("an earlier image", File.ReadAllText(Path.Combine(Gallery, "Quenzo_Image_1.png")));
        Assert.Equal("the new image", File.ReadAllText(moved));
        Assert.Equal(["\"../Quenzo_Image_1.png\" is not the name of an image in the scene's folder"], failures);
    }

    public void Dispose()
    {
        // Clears the data-folder variable and deletes both folders; the gallery goes too, as it
        // lies under the themes root.
        _workspace.Dispose();
    }
}
