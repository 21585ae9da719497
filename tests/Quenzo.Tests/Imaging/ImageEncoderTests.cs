/*
 * Checks ImageEncoder by decoding what it wrote and by looking at what is left in the folder. One
 * test compares JPEG qualities in memory; the others write PNG files into a temporary folder,
 * where any stray file shows up in the listing.
 */
using Quenzo.Engine.Imaging;

namespace Quenzo.Tests.Imaging;

public sealed class ImageEncoderTests : IDisposable
{
    /// <summary>
    /// Created anew for each test case, so a listing shows only what that case wrote.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("quenzo-imaging-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Jpeg_quality_trades_size_for_fidelity_and_drops_alpha()
    {
        var pixels = ImageFixtures.Quadrants("png").Expected;

        var fine = ImageEncoder.EncodeJpeg(pixels.Rgba, pixels.Width, pixels.Height, quality: 95);
        var coarse = ImageEncoder.EncodeJpeg(pixels.Rgba, pixels.Width, pixels.Height, quality: 10);

        Assert.True(coarse.Length < fine.Length, $"quality 10 gave {coarse.Length} bytes, quality 95 {fine.Length}");
        var decoded = Pixels.Of(ImageDecoder.Decode(fine));
        PixelAssert.Near(ImageFixtures.Red, decoded[4, 4], 12, "red quadrant");
        // The colour must survive as it was, with only the alpha forced to 255, and not be blended
        // with a background.
        PixelAssert.Near(ImageFixtures.Translucent with { A = 255 }, decoded[28, 12], 12, "translucent quadrant, now opaque");
    }

    [Fact]
    public void WritePng_replaces_the_file_whole_and_leaves_nothing_else_behind()
    {
        var path = Path.Combine(_folder, "thumbnail.png");
        File.WriteAllText(path, "the previous picture");
        var pixels = ImageFixtures.Quadrants("png").Expected;

        ImageEncoder.WritePng(path, pixels.Rgba, pixels.Width, pixels.Height);

        // The old file must be gone and no temporary file may remain beside the new one.
        Assert.Equal([path], Directory.GetFiles(_folder));
        PixelAssert.Matches(pixels, Pixels.Of(ImageDecoder.DecodeFile(path)), 0);
    }

    [Fact]
    public void WritePng_that_cannot_rename_removes_its_temporary_file()
    {
        // A directory already holds the target name, so the final rename cannot succeed. GetFiles
        // does not list directories, which is why the folder can still count as empty below.
        var occupied = Directory.CreateDirectory(Path.Combine(_folder, "taken.png")).FullName;
        var pixels = ImageFixtures.Quadrants("png").Expected;

        Assert.ThrowsAny<IOException>(() => ImageEncoder.WritePng(occupied, pixels.Rgba, pixels.Width, pixels.Height));

        Assert.Empty(Directory.GetFiles(_folder));
    }

    /// <summary>
    /// A 4 × 4 picture needs 4 × 4 × 4 = 64 bytes, so 63 and 65 miss by one. For 0 × 4 the empty
    /// buffer matches, and it is the zero width that must be refused.
    /// </summary>
    [Theory]
    [InlineData(4, 4, 63)]
    [InlineData(4, 4, 65)]
    [InlineData(0, 4, 0)]
    public void Pixel_buffer_that_does_not_match_the_size_is_refused_before_anything_is_written(int width, int height, int bytes)
    {
        var path = Path.Combine(_folder, "bad.png");

        Assert.ThrowsAny<ArgumentException>(() => ImageEncoder.WritePng(path, new byte[bytes], width, height));

        Assert.Empty(Directory.GetFiles(_folder));
    }
}
