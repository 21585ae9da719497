namespace Quenzo.Tests.Imaging;

internal static class PixelAssert
{
    public static void Near(Rgba expected, Rgba actual, int tolerance, string where)
    {
        if (expected.Distance(actual) > tolerance)
            Assert.Fail($"{where}: expected {expected} ± {tolerance}, got {actual}");
    }

    /// <summary>
    /// Every pixel for lossless data; with a tolerance (lossy codecs smear colour across edges)
    /// only pixels at least two pixels away from a change of colour.
    /// </summary>
    public static void Matches(Pixels expected, Pixels actual, int tolerance)
    {
        Assert.Equal((expected.Width, expected.Height), (actual.Width, actual.Height));
        var margin = tolerance == 0 ? 0 : 2;
        for (var y = 0; y < expected.Height; y++)
            for (var x = 0; x < expected.Width; x++)
                if (IsUniformAround(expected, x, y, margin))
                    Near(expected[x, y], actual[x, y], tolerance, $"pixel ({x}, {y})");
    }

    private static bool IsUniformAround(Pixels pixels, int x, int y, int margin)
    {
        var colour = pixels[x, y];
        for (var dy = -margin; dy <= margin; dy++)
            for (var dx = -margin; dx <= margin; dx++)
            {
                var (nx, ny) = (Math.Clamp(x + dx, 0, pixels.Width - 1), Math.Clamp(y + dy, 0, pixels.Height - 1));
                if (pixels[nx, ny] != colour)
                    return false;
            }
        return true;
    }
}
