/*
 * Checks that a stored EXIF orientation is read and applied when a picture is decoded. Each test
 * builds a small marked picture, attaches EXIF data to it, and compares both the header and the
 * decoded pixels with what the orientation demands. AssertCorners does the pixel check and is
 * shared with the test of rotated photos in DownscaleTests.
 */
using Quenzo.Engine.Imaging;

namespace Quenzo.Tests.Imaging;

/// <summary>
/// The stored image is 32 × 16, white with a red block in its top-left and a green block in
/// its top-right; each orientation must carry them to the corners where the camera saw them.
/// </summary>
public sealed class ExifOrientationTests
{
    /// <summary>
    /// Leaves room for the colour loss of JPEG around such small blocks; the lossless WebP test
    /// goes through the same check.
    /// </summary>
    private const int Tolerance = 40;

    /// <summary>
    /// Orientations 5 to 8 swap the axes, so 32 × 16 comes out as 16 × 32. With 6, a clockwise
    /// quarter turn, red moves from top left to top right and green from top right to bottom right.
    /// The last three rows repeat turns with the other byte order.
    /// </summary>
    [Theory]
    [InlineData(1, false, 32, 16, Corner.TopLeft, Corner.TopRight)]
    [InlineData(2, false, 32, 16, Corner.TopRight, Corner.TopLeft)]
    [InlineData(3, false, 32, 16, Corner.BottomRight, Corner.BottomLeft)]
    [InlineData(4, false, 32, 16, Corner.BottomLeft, Corner.BottomRight)]
    [InlineData(5, false, 16, 32, Corner.TopLeft, Corner.BottomLeft)]
    [InlineData(6, false, 16, 32, Corner.TopRight, Corner.BottomRight)]
    [InlineData(7, false, 16, 32, Corner.BottomRight, Corner.TopRight)]
    [InlineData(8, false, 16, 32, Corner.BottomLeft, Corner.TopLeft)]
    [InlineData(6, true, 16, 32, Corner.TopRight, Corner.BottomRight)]
    [InlineData(3, true, 32, 16, Corner.BottomRight, Corner.BottomLeft)]
    [InlineData(8, true, 16, 32, Corner.BottomLeft, Corner.TopLeft)]
    public void Camera_jpeg_comes_out_upright(int orientation, bool littleEndian, int width, int height, Corner red, Corner green)
    {
        var jpeg = ImageFixtures.WithExifOrientation(MarkedJpeg(), orientation, littleEndian);

        var header = ImageDecoder.ReadHeader(jpeg);
        var image = ImageDecoder.Decode(jpeg);

        // The cast works because the enum's values are the EXIF numbers 1 to 8.
        Assert.Equal((ImageOrientation)orientation, header.Orientation);
        Assert.Equal((width, height), (header.UprightWidth, header.UprightHeight));
        // The source size is reported upright too, so without a limit it equals the decoded size.
        Assert.Equal((width, height, width, height), (image.Width, image.Height, image.SourceWidth, image.SourceHeight));
        AssertCorners(Pixels.Of(image), red, green);
    }

    [Fact]
    public void Webp_exif_chunk_at_the_end_of_the_file_is_applied()
    {
        var webp = ImageFixtures.Encode("webp-lossless", ImageFixtures.MarkedCorners(32, 16));
        // The size passed in is the stored 32 × 16, not the upright one; only the EXIF data speaks
        // of the turn.
        var extended = ImageFixtures.WebpWithExif(webp, 32, 16, ImageFixtures.Tiff(6, littleEndian: true));

        var image = ImageDecoder.Decode(extended);

        Assert.Equal(ImageOrientation.RightTop, ImageDecoder.ReadHeader(extended).Orientation);
        Assert.Equal((16, 32), (image.Width, image.Height));
        AssertCorners(Pixels.Of(image), Corner.TopRight, Corner.BottomRight);
    }

    [Theory]
    [InlineData("not TIFF at all")]
    [InlineData("MM\0*\u00ff\u00ff\u00ff\u00ff")] // first directory far past the end
    [InlineData("II*\0\b\0\0\0\u00ff\u00ff")] // claims 65535 entries, holds none
    public void Damaged_exif_leaves_the_photo_as_stored(string tiff)
    {
        var jpeg = ImageFixtures.WithExif(MarkedJpeg(), tiff.Select(c => (byte)c).ToArray());

        var image = ImageDecoder.Decode(jpeg);

        // Unreadable data must neither throw nor turn the picture: it counts as orientation 1, and
        // the markers stay where they were stored.
        Assert.Equal(ImageOrientation.TopLeft, ImageDecoder.ReadHeader(jpeg).Orientation);
        AssertCorners(Pixels.Of(image), Corner.TopLeft, Corner.TopRight);
    }

    /// <summary>
    /// Public because the public theory above takes it as a parameter.
    /// </summary>
    public enum Corner { TopLeft, TopRight, BottomLeft, BottomRight }

    private static byte[] MarkedJpeg() => ImageFixtures.Encode("jpeg", ImageFixtures.MarkedCorners(32, 16));

    /// <summary>Samples each corner 3 pixels in, inside the 8 × 8 marker blocks.</summary>
    internal static void AssertCorners(Pixels image, Corner red, Corner green)
    {
        // Looks at all four corners, so the two without a marker must be white; a block left in
        // its old place fails as well.
        foreach (var corner in Enum.GetValues<Corner>())
        {
            var expected = corner == red ? ImageFixtures.Red : corner == green ? ImageFixtures.Green : ImageFixtures.White;
            // On a width of 16 the right-hand sample is column 12, inside the block that spans
            // columns 8 to 15.
            var x = corner is Corner.TopLeft or Corner.BottomLeft ? 3 : image.Width - 4;
            var y = corner is Corner.TopLeft or Corner.TopRight ? 3 : image.Height - 4;
            PixelAssert.Near(expected, image[x, y], Tolerance, corner.ToString());
        }
    }
}
