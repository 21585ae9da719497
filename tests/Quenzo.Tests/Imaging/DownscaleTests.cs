/*
 * Checks how large pictures are brought down to a size limit, from the arithmetic to the pixels.
 * The first tests call DecodeSizing alone: FitWithin gives the target size, and ChooseDecodeSize
 * picks what the codec should decode to reach it. The others encode a synthetic picture, pass it
 * through ImageDecoder.Decode with a MaxDimension and compare colours at chosen points, covering
 * straight alpha, soft edges, fine patterns and EXIF rotation.
 */
using Quenzo.Engine.Imaging;
using SkiaSharp;

namespace Quenzo.Tests.Imaging;

public sealed class DownscaleTests
{
    /// <summary>
    /// The longer side is brought to the limit and the other follows: 9000 × 4096 / 12000 = 3072.
    /// For 1000 × 999 at 100 the short side is 99.9 and rounds to 100, while 5000 × 1 would round
    /// to 0 and is held at 1. A side equal to the limit is left alone, and a limit of 0 means none.
    /// </summary>
    [Theory]
    [InlineData(12000, 9000, 4096, 4096, 3072)]
    [InlineData(9000, 12000, 4096, 3072, 4096)]
    [InlineData(1000, 999, 100, 100, 100)]
    [InlineData(5000, 1, 4096, 4096, 1)]
    [InlineData(4096, 100, 4096, 4096, 100)]
    [InlineData(3000, 2000, 0, 3000, 2000)]
    public void Result_keeps_the_aspect_within_the_limit(int width, int height, int maxDimension, int expectedWidth, int expectedHeight)
    {
        Assert.Equal(new SKSizeI(expectedWidth, expectedHeight), DecodeSizing.FitWithin(width, height, maxDimension));
    }

    /// <summary>
    /// A 12000 × 9000 JPEG is never decoded at full size: the codec decodes at the smallest
    /// eighth that still covers the limit, and only that is resampled. The frame header is
    /// rewritten on a small file, since choosing a scale reads no pixel.
    /// </summary>
    [Theory]
    [InlineData(4096, 4500, 3375)]
    [InlineData(8192, 9000, 6750)]
    [InlineData(1500, 1500, 1125)]
    [InlineData(1000, 1500, 1125)]
    public void Large_jpeg_is_decoded_at_the_smallest_native_scale_that_covers_the_limit(int maxDimension, int decodedWidth, int decodedHeight)
    {
        var small = ImageFixtures.Encode("jpeg", ImageFixtures.MarkedCorners(32, 16));
        var jpeg = ImageFixtures.WithJpegFrameSize(small, 12000, 9000);
        using var codec = SKCodec.Create(new SKMemoryStream(jpeg));

        // For a limit of 4096 the target is 4096 × 3072. Two eighths give only 3000 × 2250, so
        // three eighths, 4500 × 3375, are chosen. For 1000 even one eighth, 1500 × 1125, is larger
        // than needed, and there is no smaller step.
        var target = DecodeSizing.FitWithin(12000, 9000, maxDimension);

        Assert.Equal(new SKSizeI(decodedWidth, decodedHeight), DecodeSizing.ChooseDecodeSize(codec, target));
    }

    [Theory]
    [InlineData("jpeg", 3000, 2000, 500, 500, 333)]
    [InlineData("png", 2000, 1000, 300, 300, 150)]
    [InlineData("webp-lossless", 1200, 800, 600, 600, 400)]
    [InlineData("gif", 900, 300, 300, 300, 100)]
    // Past 16 megapixels a picture the codec cannot scale is averaged by whole blocks before the filter.
    [InlineData("png", 6000, 3000, 1000, 1000, 500)]
    public void Large_image_is_scaled_to_fit_and_reports_both_sizes(string kind, int width, int height, int maxDimension, int expectedWidth, int expectedHeight)
    {
        // Formats that keep alpha get a translucent right half, so they also test the handling of
        // alpha; the rest get opaque blue.
        var right = ImageFixtures.KeepsAlpha(kind) ? ImageFixtures.Translucent : ImageFixtures.Blue;
        var pixels = new Pixels(width, height);
        pixels.Fill(0, 0, width / 2, height, ImageFixtures.Red);
        pixels.Fill(width / 2, 0, width - width / 2, height, right);

        var image = ImageDecoder.Decode(ImageFixtures.Encode(kind, pixels), new DecodeOptions(maxDimension));

        Assert.Equal((expectedWidth, expectedHeight, width, height), (image.Width, image.Height, image.SourceWidth, image.SourceHeight));
        // The samples lie at a quarter and three quarters of the width, far from the seam where
        // the filter mixes the halves.
        var result = Pixels.Of(image);
        // Straight alpha survives resampling: a translucent area keeps its colour, not a darkened one.
        PixelAssert.Near(ImageFixtures.Red, result[expectedWidth / 4, expectedHeight / 2], 12, "left half");
        PixelAssert.Near(right, result[expectedWidth * 3 / 4, expectedHeight / 2], 12, "right half");
    }

    [Theory]
    [InlineData(300)]
    [InlineData(100)]
    public void Edges_against_transparency_keep_their_colour_instead_of_darkening(int maxDimension)
    {
        // The odd 201 columns are deliberate: the edge falls at 150.75 when shrunk to 300 and at
        // 50.25 when shrunk to 100, inside an output pixel both times, which makes that pixel
        // partly transparent.
        var sprite = new Pixels(400, 400);
        sprite.Fill(0, 0, 201, 400, ImageFixtures.Red);

        var image = Pixels.Of(ImageDecoder.Decode(ImageFixtures.Encode("png", sprite), new DecodeOptions(maxDimension)));

        var edges = 0;
        for (var x = 0; x < image.Width; x++)
        {
            var pixel = image[x, image.Height / 2];
            // Leaves only pixels on the soft edge; nearly clear ones hold too little colour to
            // compare, and opaque ones do not show the effect.
            if (pixel.A is < 32 or 255)
                continue;
            edges++;
            PixelAssert.Near(ImageFixtures.Red with { A = pixel.A }, pixel, 8, $"edge pixel {x} with alpha {pixel.A}");
        }
        // Without this, a hard edge would skip every pixel and the test would pass having compared
        // nothing.
        Assert.True(edges > 0, "the edge should be partly transparent after shrinking");
    }

    [Fact]
    public void Fine_detail_is_averaged_when_shrinking_far_rather_than_aliased()
    {
        // White cells start at column 0 on even rows and column 1 on odd rows, so half of all
        // pixels are white.
        var checkerboard = new Pixels(1000, 1000);
        for (var y = 0; y < 1000; y++)
            for (var x = (y & 1); x < 1000; x += 2)
                checkerboard.Fill(x, y, 1, 1, ImageFixtures.White);
        // Makes the cells that were not filled opaque as well, so the mean is a solid grey near
        // 128 instead of a translucent one.
        for (var at = 3; at < checkerboard.Rgba.Length; at += 4)
            checkerboard.Rgba[at] = 255;

        // Each output pixel covers about 10.3 source pixels, not a whole number, so picking single
        // pixels would give black and white patterns instead of an even grey.
        var image = ImageDecoder.Decode(ImageFixtures.Encode("png", checkerboard), new DecodeOptions(MaxDimension: 97));

        var grey = new Rgba(128, 128, 128, 255);
        var result = Pixels.Of(image);
        for (var y = 0; y < image.Height; y++)
            for (var x = 0; x < image.Width; x++)
                PixelAssert.Near(grey, result[x, y], 8, $"pixel ({x}, {y})");
    }

    [Fact]
    public void Rotated_photo_is_turned_upright_and_fitted()
    {
        var jpeg = ImageFixtures.WithExifOrientation(ImageFixtures.Encode("jpeg", ImageFixtures.MarkedCorners(320, 160)), 6);

        var image = ImageDecoder.Decode(jpeg, new DecodeOptions(MaxDimension: 80));

        // Orientation 6 swaps the sides, so the source is reported as 160 × 320, upright, and the
        // limit of 80 then applies to the height.
        Assert.Equal((40, 80, 160, 320), (image.Width, image.Height, image.SourceWidth, image.SourceHeight));
        ExifOrientationTests.AssertCorners(Pixels.Of(image), ExifOrientationTests.Corner.TopRight, ExifOrientationTests.Corner.BottomRight);
    }
}
