using System.Numerics;
using Quenzo.Engine;
using Quenzo.Engine.Rendering;

namespace Quenzo.Tests.Engine;

public sealed class TextureCoverageTests
{
    const int Size = 64;

    /// <summary>Transparent but for a block of texels [from, to) on both axes, counted from the top left.</summary>
    static byte[] Block(int from, int to)
    {
        var rgba = new byte[Size * Size * 4];
        for (var y = from; y < to; y++)
            for (var x = from; x < to; x++)
                rgba[(y * Size + x) * 4 + 3] = 255;
        return rgba;
    }

    /// <summary>The whole picture on an upright square of 640 pixels from (100, 50): 10 pixels a texel.</summary>
    static Quad Square(Color top, Color bottom)
    {
        var q = Quad.Centered(new Vector2(420, 370), new Vector2(320, 320), top);
        q.c2 = q.c3 = bottom;
        return q;
    }

    static bool Inside(in Quad part, Vector2 p) => p.X >= part.p0.X && p.X <= part.p1.X && p.Y >= part.p0.Y && p.Y <= part.p3.Y;

    [Fact]
    public void The_parts_cover_what_filtering_can_reach_and_leave_out_the_rest()
    {
        var coverage = TextureCoverage.Of(Size, Size, Block(0, 16))!;
        var parts = new List<Quad>();

        Assert.True(coverage.TrySplit(Square(Color.white, Color.white), parts));

        // Texels 0..15 with a reach of two texels stay; the far corner does not.
        for (var texel = 0; texel <= 17; texel++)
        {
            var p = new Vector2(100 + texel * 10 + 5, 50 + texel * 10 + 5);
            Assert.Contains(parts, part => Inside(part, p));
        }
        Assert.DoesNotContain(parts, part => Inside(part, new Vector2(100 + 40 * 10, 50 + 40 * 10)));
        // Each part shows what the whole quad showed at its corners.
        foreach (var part in parts)
            foreach (var (p, uv) in new[] { (part.p0, part.uv0), (part.p1, part.uv1), (part.p2, part.uv2), (part.p3, part.uv3) })
            {
                Assert.Equal((p.X - 100) / 640, uv.X, 5);
                Assert.Equal(1 - (p.Y - 50) / 640, uv.Y, 5);
            }
    }

    [Fact]
    public void A_frame_splits_into_four_parts_that_cover_its_border_once()
    {
        // Opaque but for a transparent middle [8, 56): its cells out of filtering's reach are empty.
        var rgba = new byte[Size * Size * 4];
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
                if (x < 8 || x >= 56 || y < 8 || y >= 56) rgba[(y * Size + x) * 4 + 3] = 255;
        var parts = new List<Quad>();

        Assert.True(TextureCoverage.Of(Size, Size, rgba)!.TrySplit(Square(Color.white, Color.white), parts));

        // Top and bottom bands, left and right strips: rows with the same visible columns make one part.
        Assert.Equal(4, parts.Count);
        for (var down = 0.5f; down < Size; down += 3)
            for (var across = 0.5f; across < Size; across += 3)
            {
                var covered = parts.Count(part => Inside(part, new Vector2(100 + across * 10, 50 + down * 10)));
                Assert.True(covered <= 1, $"texel ({across}, {down}) is drawn {covered} times");
                if (across < 8 || across >= 56 || down < 8 || down >= 56) Assert.True(covered == 1, $"border texel ({across}, {down}) is left out");
                if (across is >= 16 and < 48 && down is >= 16 and < 48) Assert.True(covered == 0, $"empty texel ({across}, {down}) is drawn");
            }
    }

    [Theory]
    [InlineData(30, 30)]
    [InlineData(8, 51)]
    [InlineData(59, 0)]
    public void Cells_that_do_not_split_the_picture_evenly_still_keep_all_that_filtering_reaches(int x, int y)
    {
        // 60 texels make 7 cells of 8 4/7 texels; one visible texel, shown 10 pixels a texel.
        const int size = 60;
        var rgba = new byte[size * size * 4];
        rgba[(y * size + x) * 4 + 3] = 255;
        var parts = new List<Quad>();
        var square = Quad.Centered(new Vector2(300, 300), new Vector2(300, 300), Color.white);

        Assert.True(TextureCoverage.Of(size, size, rgba)!.TrySplit(square, parts));

        // Bilinear filtering reads a texel from anywhere within one texel of its centre.
        foreach (var dx in new[] { -1.4f, 0f, 1.4f })
            foreach (var dy in new[] { -1.4f, 0f, 1.4f })
            {
                var p = new Vector2(Math.Clamp((x + 0.5f + dx) * 10, 0, 599), Math.Clamp((y + 0.5f + dy) * 10, 0, 599));
                Assert.Contains(parts, part => p.X >= part.p0.X && p.X <= part.p1.X && p.Y >= part.p0.Y && p.Y <= part.p3.Y);
            }
    }

    [Fact]
    public void A_gradient_goes_on_across_the_parts()
    {
        var coverage = TextureCoverage.Of(Size, Size, Block(40, 64))!;
        var parts = new List<Quad>();
        var top = new Color(1f, 0f, 0f, 1f);
        var bottom = new Color(0f, 0f, 1f, 0.5f);

        Assert.True(coverage.TrySplit(Square(top, bottom), parts));

        foreach (var part in parts)
        {
            var t = (part.p3.Y - 50) / 640;
            Assert.Equal(1 - t, part.c3.r, 4);
            Assert.Equal(1 - 0.5f * t, part.c3.a, 4);
        }
    }

    public static TheoryData<string, Quad> DrawnWhole()
    {
        var small = Quad.Centered(new Vector2(50, 50), new Vector2(40, 40), Color.white);
        var turned = Square(Color.white, Color.white);
        turned.p1.Y += 3;
        turned.p2.Y += 3;
        var twisted = Square(Color.white, Color.white);
        twisted.c2 = Color.black;
        return new() { { "small", small }, { "turned", turned }, { "corner colours off a plane", twisted } };
    }

    [Theory]
    [MemberData(nameof(DrawnWhole))]
    public void Some_quads_are_drawn_whole(string why, Quad quad)
    {
        var parts = new List<Quad>();
        Assert.False(TextureCoverage.Of(Size, Size, Block(0, 16))!.TrySplit(quad, parts), why);
        Assert.Empty(parts);
    }

    [Fact]
    public void Pictures_with_little_empty_space_get_no_coverage() =>
        Assert.Null(TextureCoverage.Of(Size, Size, Block(2, 62)));
}
