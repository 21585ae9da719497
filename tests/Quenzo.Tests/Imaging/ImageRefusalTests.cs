/*
 * Checks that unusable input ends in an ImageDecodeException with the right failure kind and
 * message. Most tests take a valid image from ImageFixtures, falsify its header, cut it short or
 * damage a few bytes, then hand the decoding call to AssertRefused. The falsified sizes are chosen
 * around several limits (total pixels, side length, memory for progressive JPEG), so that just the
 * intended one is broken or the expected message shows which check comes first. The file tests
 * create their own uniquely named paths in the temp folder and remove what they created.
 */
using Quenzo.Engine.Imaging;

namespace Quenzo.Tests.Imaging;

public sealed class ImageRefusalTests
{
    public static TheoryData<string> Kinds => ImageFixtures.KindData();

    [Fact]
    public void Png_header_claiming_100000_by_100000_pixels_is_refused_at_once()
    {
        // The data is 33 bytes with no pixels at all, so the refusal has to come from the header.
        // Both sides also exceed 65535, yet the expected message names the pixel limit, so that
        // check must come before the one on side length.
        var png = ImageFixtures.PngHeaderOnly(100000, 100000);
        const string message = "PNG header claims 100000 × 100000 pixels, over the 120-megapixel limit";

        AssertRefused(() => ImageDecoder.ReadHeader(png), ImageDecodeFailure.OverLimit, message);
        AssertRefused(() => ImageDecoder.ReadHeader(new MemoryStream(png)), ImageDecodeFailure.OverLimit, message);
        AssertRefused(() => ImageDecoder.Decode(png), ImageDecodeFailure.OverLimit, message);
    }

    /// <summary>
    /// The sizes sit at telling points: 65535 is the most a 16-bit GIF field holds, and its square
    /// does not fit a signed 32-bit integer; 16384 is the most a 14-bit WebP field holds, stored
    /// minus one; 10001 × 12000 is 120,012,000, barely over the limit.
    /// </summary>
    [Theory]
    [InlineData("jpeg", "JPEG", 12000, 12000)]
    [InlineData("bmp-bottom-up", "BMP", 20000, 20000)]
    [InlineData("gif", "GIF", 65535, 65535)]
    [InlineData("webp-lossless", "WebP", 16384, 16384)]
    [InlineData("png", "PNG", 10001, 12000)]
    public void Header_over_the_pixel_limit_is_refused_in_every_format(string kind, string formatName, int width, int height)
    {
        var bomb = ImageFixtures.ClaimingSize(ImageFixtures.Quadrants(kind), width, height);

        AssertRefused(() => ImageDecoder.Decode(bomb), ImageDecodeFailure.OverLimit,
            $"{formatName} header claims {width} × {height} pixels, over the 120-megapixel limit");
    }

    [Fact]
    public void Progressive_jpeg_whose_coefficients_would_take_hundreds_of_megabytes_is_refused_before_decoding()
    {
        // A progressive decoder keeps every block of the image until the last scan, so decoding
        // to a small size saves nothing: a few bytes claiming 10950 × 10950 took 936 MB.
        var jpeg = ImageFixtures.WithJpegFrameSize(ImageFixtures.Quadrants("jpeg").Data, 10950, 10950);
        // Changing the marker from baseline (0xC0) to progressive (0xC2) is enough, since the
        // refusal must come before the scan is decoded. 10950 × 10950 is 119,902,500 pixels, under
        // the 120-megapixel limit, so the memory rule is the one that applies.
        jpeg[ImageFixtures.FrameMarkerOffset(jpeg) + 1] = 0xC2;

        // The expected text stops before the megabyte figure, which leaves the exact estimate free
        // to change.
        AssertRefused(() => ImageDecoder.Decode(jpeg, new DecodeOptions(2048)), ImageDecodeFailure.OverLimit, "progressive JPEG of 10950 × 10950 pixels needs ");
        Assert.EndsWith("MB to decode, over the 256 MB limit: save it as a standard (baseline) JPEG, or smaller", Assert.Throws<ImageDecodeException>(() => ImageDecoder.ReadHeader(jpeg)).Message);
        // The copy keeps the 0xC2 marker, so this shows that a progressive JPEG of 12 megapixels
        // still passes the header check.
        var modest = ImageFixtures.WithJpegFrameSize(jpeg, 4000, 3000);
        Assert.Equal((4000, 3000), (ImageDecoder.ReadHeader(modest).Width, ImageDecoder.ReadHeader(modest).Height));
    }

    [Fact]
    public void A_picture_longer_than_a_side_may_be_is_refused_for_that_not_as_truncated()
    {
        // 119,000,000 pixels in all stay under the pixel limit, which leaves the side length as
        // the rule that is broken.
        var png = ImageFixtures.WithPngSize(ImageFixtures.Quadrants("png").Data, 1, 119_000_000);
        AssertRefused(() => ImageDecoder.Decode(png), ImageDecodeFailure.OverLimit, "PNG header claims 1 × 119000000 pixels; a side may be at most 65535 pixels");
    }

    [Theory]
    [InlineData("png", ImageDecodeFailure.Truncated, "truncated PNG: the data ends before the image is complete")]
    [InlineData("bmp-bottom-up", ImageDecodeFailure.Truncated, "truncated BMP: the data ends before the image is complete")]
    [InlineData("webp-lossless", ImageDecodeFailure.Corrupt, "corrupt WebP: the image data cannot be decoded")]
    public void Header_claiming_more_pixels_than_the_data_holds_is_refused(string kind, ImageDecodeFailure failure, string message)
    {
        // 6 megapixels is within the limits, so the header is accepted and the shortage shows up
        // in the image data.
        var lying = ImageFixtures.ClaimingSize(ImageFixtures.Quadrants(kind), 3000, 2000);

        AssertRefused(() => ImageDecoder.Decode(lying), failure, message);
    }

    [Theory, MemberData(nameof(Kinds))]
    public void Data_cut_short_is_refused_as_truncated(string kind)
    {
        var data = ImageFixtures.Quadrants(kind).Data;

        // 9 bytes end just past the 8-byte PNG signature, and 20 end inside the PNG, BMP and GIF
        // headers. Only the first word of the message is compared, as the rest may differ by
        // format and cut.
        foreach (var length in new[] { 9, 20, data.Length / 2 })
            AssertRefused(() => ImageDecoder.Decode(data[..length]), ImageDecodeFailure.Truncated, "truncated");
    }

    [Theory]
    [InlineData(0.5)]
    [InlineData(0.99)]
    public void Jpeg_cut_inside_its_compressed_data_is_refused_as_truncated(double kept)
    {
        // Noise hardly compresses, so the scan makes up most of the file and both cuts fall inside
        // it, past the headers.
        var jpeg = ImageFixtures.Encode("jpeg", ImageFixtures.Noise(64, 64));

        AssertRefused(() => ImageDecoder.Decode(jpeg[..(int)(jpeg.Length * kept)]), ImageDecodeFailure.Truncated,
            "truncated JPEG: the data ends before the image is complete");
    }

    [Theory]
    [InlineData("empty", "not an image: the data is empty")]
    [InlineData("text", "not an image: the data starts with no JPEG, PNG, BMP, GIF or WebP signature")]
    [InlineData("zip", "not an image: the data starts with no JPEG, PNG, BMP, GIF or WebP signature")]
    [InlineData("noise", "not an image: the data starts with no JPEG, PNG, BMP, GIF or WebP signature")]
    [InlineData("riff-audio", "not an image: the data starts with no JPEG, PNG, BMP, GIF or WebP signature")]
    public void Data_that_is_no_image_is_refused(string kind, string message)
    {
        // The last case shares its RIFF start with WebP but has WAVE as its form type, so looking
        // at the first four bytes is not enough.
        byte[] data = kind switch
        {
            "empty" => [],
            "text" => "Call new Image /sdcard/photo.jpg"u8.ToArray(),
            "zip" => [(byte)'P', (byte)'K', 3, 4, 20, 0, 0, 0, 8, 0, 0, 0, 0, 0],
            "noise" => NoiseStartingWith(0x13),
            _ => "RIFF\x24\0\0\0WAVEfmt "u8.ToArray(),
        };

        AssertRefused(() => ImageDecoder.Decode(data), ImageDecodeFailure.NotAnImage, message);
    }

    [Theory]
    [InlineData("png-checksum", "corrupt PNG: the IHDR checksum does not match")]
    [InlineData("png-first-chunk", "corrupt PNG: the first chunk is not a valid IHDR")]
    [InlineData("jpeg-no-frame", "corrupt JPEG: no frame header before the image data")]
    [InlineData("jpeg-zero-width", "corrupt JPEG: the frame header gives 0 × 16 pixels")]
    [InlineData("bmp-header-size", "corrupt BMP: unknown DIB header size 7")]
    [InlineData("webp-chunk", "corrupt WebP: the first chunk is neither VP8, VP8L nor VP8X")]
    [InlineData("gif-no-frame", "corrupt GIF: the file ends before its first frame")]
    public void Damaged_header_is_refused_as_corrupt(string damage, string message)
    {
        var data = Damaged(damage);

        // Both entry points must give the same refusal, so neither can skip the header checks.
        AssertRefused(() => ImageDecoder.ReadHeader(data), ImageDecodeFailure.Corrupt, message);
        AssertRefused(() => ImageDecoder.Decode(data), ImageDecodeFailure.Corrupt, message);
    }

    [Fact]
    public void Damaged_compressed_data_is_refused_as_corrupt()
    {
        var png = ImageFixtures.Quadrants("png").Data;
        var damaged = (byte[])png.Clone();
        // Past the zlib header of the first IDAT chunk, whose checksum then no longer matches.
        var idat = png.AsSpan().IndexOf("IDAT"u8);
        // The chunk data starts at idat + 4 with the two-byte zlib header, so idat + 8 is the
        // third byte of the deflate stream. The XOR flips all its bits, so the byte is sure to
        // change.
        damaged[idat + 8] ^= 0xFF;

        AssertRefused(() => ImageDecoder.Decode(damaged), ImageDecodeFailure.Corrupt, "corrupt PNG: the image data cannot be decoded");
    }

    [Fact]
    public void File_over_the_size_limit_is_refused_without_being_read()
    {
        var path = Path.Combine(Path.GetTempPath(), $"huge-{Guid.NewGuid():N}.jpg");
        try
        {
            // Sparse: takes no disk space, and nothing is read from it.
            using (var file = File.Create(path))
                file.SetLength(ImageLimits.MaxFileBytes + 1);

            // The file is one byte over the limit, so its rounded size reads the same as the limit
            // in the message. The handle is closed by now and cannot cause a sharing error
            // instead.
            AssertRefused(() => ImageDecoder.DecodeFile(path), ImageDecodeFailure.OverLimit, "file is 100 MB, over the 100 MB limit");
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void Missing_file_is_refused_as_unreadable_naming_the_path()
    {
        var path = Path.Combine(Path.GetTempPath(), $"missing-{Guid.NewGuid():N}.png");

        // The message is compared up to the path; any reason that follows is left open.
        AssertRefused(() => ImageDecoder.DecodeFile(path), ImageDecodeFailure.Unreadable, $"cannot read \"{path}\"");
    }

    [Fact]
    public void A_folder_named_like_a_photo_is_refused_as_a_folder()
    {
        var path = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), $"photo-{Guid.NewGuid():N}.jpg")).FullName;
        try
        {
            AssertRefused(() => ImageDecoder.DecodeFile(path), ImageDecodeFailure.Unreadable, $"cannot read \"{path}\": it is a folder, not a picture");
        }
        finally
        {
            // This call deletes only an empty folder, which holds as the test puts nothing in it.
            Directory.Delete(path);
        }
    }

    /// <summary>
    /// Builds a new fixture on each call, so the bytes can be changed in place. Each case leaves
    /// the format signature intact, so the data is still recognised and fails as corrupt, not as no
    /// image.
    /// </summary>
    private static byte[] Damaged(string damage)
    {
        switch (damage)
        {
            case "png-checksum":
                {
                    var png = ImageFixtures.Quadrants("png").Data;
                    // Bytes 29 to 32 hold the IHDR checksum; one flipped bit there leaves the size
                    // fields valid.
                    png[30] ^= 0x01;
                    return png;
                }
            case "png-first-chunk":
                {
                    // The new chunk type also makes the old checksum wrong, but the expected
                    // message is about the first chunk, so the type must be checked before the
                    // checksum.
                    var png = ImageFixtures.Quadrants("png").Data;
                    "IDAT"u8.CopyTo(png.AsSpan(12));
                    return png;
                }
            case "jpeg-no-frame":
                {
                    var jpeg = ImageFixtures.Quadrants("jpeg").Data;
                    // The frame header becomes a comment, so the scan arrives first.
                    jpeg[ImageFixtures.FrameMarkerOffset(jpeg) + 1] = 0xFE;
                    return jpeg;
                }
            case "jpeg-zero-width":
                return ImageFixtures.WithJpegFrameSize(ImageFixtures.Quadrants("jpeg").Data, 0, 16);
            case "bmp-header-size":
                {
                    var bmp = ImageFixtures.Quadrants("bmp-bottom-up").Data;
                    // Byte 14 is the low byte of the little-endian DIB header size, so 40 becomes
                    // 7.
                    bmp[14] = 7;
                    return bmp;
                }
            case "webp-chunk":
                {
                    // The first chunk's type is at offset 12, after RIFF, the size and WEBP.
                    var webp = ImageFixtures.Quadrants("webp-lossless").Data;
                    "ALPH"u8.CopyTo(webp.AsSpan(12));
                    return webp;
                }
            default:
                // With no frames passed, the trailer byte follows the palette directly.
                return ImageFixtures.Gif(6, 4);
        }
    }

    private static byte[] NoiseStartingWith(byte first)
    {
        var noise = new byte[4096];
        // The fixed seed gives the same bytes on each run. The first byte is set after the fill,
        // which would otherwise overwrite it; 0x13 starts none of the accepted signatures.
        new Random(7).NextBytes(noise);
        noise[0] = first;
        return noise;
    }

    /// <summary>
    /// Assert.Throws accepts the exact exception type only, so another exception leaking out of the
    /// decoder fails the test. The message is matched by its start, which lets callers leave out a
    /// variable ending.
    /// </summary>
    private static void AssertRefused(Func<object> decode, ImageDecodeFailure failure, string messageStart)
    {
        var refusal = Assert.Throws<ImageDecodeException>(decode);
        Assert.Equal(failure, refusal.Failure);
        Assert.StartsWith(messageStart, refusal.Message);
    }
}
