/*
 * Checks that decoding gives back the pixels, size, format and orientation each image was built
 * with. The tests build their bytes with ImageFixtures, pass them to ImageDecoder as an array or a
 * stream, and compare the result as Pixels through PixelAssert. Variations on the plain case cover
 * trailing bytes, a missing end chunk, GIF canvas and frame rules, metadata ahead of the JPEG
 * frame header, and parallel decoding.
 */
using Quenzo.Engine.Imaging;

namespace Quenzo.Tests.Imaging;

public sealed class ImageFormatTests
{
    public static TheoryData<string> Kinds => ImageFixtures.KindData();

    [Theory, MemberData(nameof(Kinds))]
    public void Every_format_decodes_to_the_pixels_it_was_made_from(string kind)
    {
        var fixture = ImageFixtures.Quadrants(kind);

        var image = ImageDecoder.Decode(fixture.Data);

        // No size limit is passed, so the decoded size and the source size must agree.
        Assert.Equal((32, 16, 32, 16), (image.Width, image.Height, image.SourceWidth, image.SourceHeight));
        PixelAssert.Matches(fixture.Expected, Pixels.Of(image), fixture.Tolerance);
    }

    [Theory, MemberData(nameof(Kinds))]
    public void Stray_bytes_after_a_complete_image_leave_it_as_it_was(string kind)
    {
        var fixture = ImageFixtures.Quadrants(kind);
        // The tail ends in 0xFF 0xD9, the JPEG end-of-image marker, so a search for the end from
        // the back of the data would stop in the wrong place.
        byte[] trailed = [.. fixture.Data, .. "left over from a transfer"u8, 0, 0xFF, 0xD9];

        PixelAssert.Matches(fixture.Expected, Pixels.Of(ImageDecoder.Decode(trailed)), fixture.Tolerance);
    }

    [Fact]
    public void Png_cut_after_its_last_row_of_pixels_decodes_whole()
    {
        var fixture = ImageFixtures.Quadrants("png");
        // The closing IEND chunk has no data: 4 bytes of length, 4 of type and 4 of checksum.
        const int endChunk = 12;

        PixelAssert.Matches(fixture.Expected, Pixels.Of(ImageDecoder.Decode(fixture.Data[..^endChunk])), 0);
    }

    [Theory, MemberData(nameof(Kinds))]
    public void Header_tells_format_and_size_from_the_content_alone(string kind)
    {
        var fixture = ImageFixtures.Quadrants(kind);
        var expected = new ImageHeader(fixture.Format, 32, 16, ImageOrientation.TopLeft);

        Assert.Equal(expected, ImageDecoder.ReadHeader(fixture.Data));
        Assert.Equal(expected, ImageDecoder.ReadHeader(new TricklingStream(fixture.Data)));
    }

    [Fact]
    public void Gif_decodes_its_first_frame()
    {
        // Frame bytes are palette indices: 0 is red and 2 is blue, so a decoder that showed the
        // last frame would give blue.
        var allRed = new byte[6 * 4];
        var allBlue = Enumerable.Repeat((byte)2, 6 * 4).ToArray();

        var image = ImageDecoder.Decode(ImageFixtures.Gif(6, 4, allRed, allBlue));

        PixelAssert.Matches(Solid(6, 4, ImageFixtures.Red), Pixels.Of(image), 0);
    }

    /// <summary>
    /// Each side is the larger of screen and frame: a 4 × 4 screen with a 6 × 4 frame gives 6 × 4,
    /// and an 8 × 8 screen stays 8 × 8.
    /// </summary>
    [Theory]
    [InlineData(4, 4, 6, 4)]
    [InlineData(0, 0, 6, 4)]
    [InlineData(8, 8, 8, 8)]
    public void Gif_canvas_is_the_logical_screen_widened_to_the_first_frame(int screenWidth, int screenHeight, int width, int height)
    {
        var gif = ImageFixtures.WithGifScreen(ImageFixtures.Gif(6, 4, new byte[6 * 4]), screenWidth, screenHeight);
        var expected = new Pixels(width, height);
        expected.Fill(0, 0, 6, 4, ImageFixtures.Red);

        var header = ImageDecoder.ReadHeader(gif);
        var image = ImageDecoder.Decode(gif);

        Assert.Equal((width, height), (header.Width, header.Height));
        // Canvas the frame does not cover stays transparent.
        PixelAssert.Matches(expected, Pixels.Of(image), 0);
    }

    [Fact]
    public void Stream_header_is_found_behind_large_metadata_segments()
    {
        var marked = ImageFixtures.MarkedCorners(32, 16);
        var jpeg = ImageFixtures.Encode("jpeg", marked);
        // The padding goes in last and so lands ahead of the Exif segment. Three segments of 65537
        // bytes put 196611 bytes before the orientation, which takes well over a hundred reads of
        // this stream.
        var data = ImageFixtures.WithPaddingSegments(ImageFixtures.WithExifOrientation(jpeg, 6), count: 3);

        var header = ImageDecoder.ReadHeader(new TricklingStream(data));

        // Orientation 6 is reported beside the stored size; width and height are not swapped for
        // it.
        Assert.Equal(new ImageHeader(ImageFormat.Jpeg, 32, 16, ImageOrientation.RightTop), header);
    }

    [Fact]
    public void Decoding_on_many_threads_at_once_gives_the_same_pixels_as_one_at_a_time()
    {
        var fixtures = ImageFixtures.Kinds.Select(ImageFixtures.Quadrants).ToArray();
        // 20 is below the fixtures' 32-pixel width, so the size limit comes into play as well.
        var options = new DecodeOptions(MaxDimension: 20);
        var expected = fixtures.Select(f => ImageDecoder.Decode(f.Data, options).Rgba).ToArray();

        var results = new byte[fixtures.Length * 24][];
        // Each iteration writes only its own slot, so no lock is needed, and the modulo puts
        // different formats next to each other.
        Parallel.For(0, results.Length, new ParallelOptions { MaxDegreeOfParallelism = 8 },
            i => results[i] = ImageDecoder.Decode(fixtures[i % fixtures.Length].Data, options).Rgba);

        for (var i = 0; i < results.Length; i++)
            Assert.Equal(expected[i % fixtures.Length], results[i]);
    }

    private static Pixels Solid(int width, int height, Rgba colour)
    {
        var pixels = new Pixels(width, height);
        pixels.Fill(0, 0, width, height, colour);
        return pixels;
    }

    /// <summary>A forward-only stream that hands out at most 1000 bytes a read, as pipes and network streams may.</summary>
    private sealed class TricklingStream(byte[] data) : Stream
    {
        private readonly MemoryStream _inner = new(data);

        /// <summary>
        /// Both Read overloads are capped, so a caller meets short reads whichever it uses and must
        /// loop until 0.
        /// </summary>
        public override int Read(byte[] buffer, int offset, int count) => _inner.Read(buffer, offset, Math.Min(count, 1000));
        public override int Read(Span<byte> buffer) => _inner.Read(buffer[..Math.Min(buffer.Length, 1000)]);
        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        /// <summary>
        /// Length, Position and Seek throw, so a reader that relies on them fails the test.
        /// </summary>
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
