/*
 * Gives tests per-pixel access to a flat RGBA byte array, so they can paint rectangles and measure
 * how far two colours differ.
 */
using Quenzo.Engine.Imaging;

namespace Quenzo.Tests.Imaging;

internal readonly record struct Rgba(byte R, byte G, byte B, byte A)
{
    /// <summary>
    /// The largest difference in one channel, not the sum: (10, 20, 30, 255) against (12, 15, 30,
    /// 255) gives 5.
    /// </summary>
    public int Distance(Rgba other) =>
        new[] { Math.Abs(R - other.R), Math.Abs(G - other.G), Math.Abs(B - other.B), Math.Abs(A - other.A) }.Max();

    public override string ToString() => $"({R}, {G}, {B}, {A})";
}

/// <summary>A straight-alpha RGBA buffer with row 0 at the top.</summary>
internal sealed class Pixels(int width, int height, byte[]? rgba = null)
{
    public int Width { get; } = width;
    public int Height { get; } = height;
    /// <summary>
    /// A passed array is kept, not copied, so Fill writes into it.
    /// </summary>
    public byte[] Rgba { get; } = rgba ?? new byte[width * height * 4];

    public static Pixels Of(DecodedImage image) => new(image.Width, image.Height, image.Rgba);

    public Rgba this[int x, int y]
    {
        get
        {
            // Four bytes a pixel, rows packed: at width 10, (3, 2) starts at (2 * 10 + 3) * 4 =
            // 92.
            var at = (y * Width + x) * 4;
            return new Rgba(Rgba[at], Rgba[at + 1], Rgba[at + 2], Rgba[at + 3]);
        }
    }

    public void Fill(int left, int top, int width, int height, Rgba colour)
    {
        for (var y = top; y < top + height; y++)
            for (var x = left; x < left + width; x++)
            {
                var at = (y * Width + x) * 4;
                (Rgba[at], Rgba[at + 1], Rgba[at + 2], Rgba[at + 3]) = (colour.R, colour.G, colour.B, colour.A);
            }
    }
}
