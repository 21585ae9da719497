using Quenzo.Engine.Imaging;

namespace Quenzo.Tests.Core;

/// <summary>
/// The main scene's textures, drawn in code: rounded shapes with antialiased edges. White shapes are
/// tinted by the images that show them; the preview frames carry their own colours.
/// <see cref="SceneTexturesTests"/> keeps the PNG files in the desktop resources equal to these.
/// </summary>
internal static class SceneTextures
{
    public sealed record Texture(string path, int width, int height, byte[] rgba);

    static readonly (byte r, byte g, byte b) FrameFill = (0x1B, 0x1D, 0x27);
    static readonly (byte r, byte g, byte b) FrameBorder = (0x6C, 0x7B, 0xFF);

    public static IEnumerable<Texture> All()
    {
        yield return Frame("textures/frame_4x5.png", 400, 500);
        yield return Frame("textures/frame_9x16.png", 360, 640);
        yield return Frame("textures/frame_1x1.png", 400, 400);
        yield return Shape("textures/pill.png", 256, 96, radius: 48);
        yield return Shape("textures/circle.png", 192, 192, radius: 96);
        yield return Shape("textures/card.png", 480, 320, radius: 40);
        yield return Shape("textures/strip.png", 450, 96, radius: 24);
        yield return Shape("textures/bar.png", 512, 16, radius: 8);
        yield return Gradient("textures/background.png", 8, 256, top: (0x1A, 0x1D, 0x29), bottom: (0x0C, 0x0D, 0x12));
    }

    public static void WriteAll(string resourcesFolder)
    {
        foreach (var t in All())
        {
            var path = Path.Combine(resourcesFolder, t.path);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            ImageEncoder.WritePng(path, t.rgba, t.width, t.height);
        }
    }

    /// <summary>A white rounded rectangle on transparent.</summary>
    static Texture Shape(string path, int w, int h, float radius)
    {
        var px = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
                Put(px, w, x, y, (255, 255, 255), Coverage(RoundedDistance(x, y, w, h, radius)));
        return new Texture(path, w, h, px);
    }

    /// <summary>The preview panel's frame: a dark rounded card with an accent border.</summary>
    static Texture Frame(string path, int w, int h)
    {
        const float radius = 28, border = 6;
        var px = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                var d = RoundedDistance(x, y, w, h, radius);
                var t = Math.Clamp(d + border + 0.5f, 0f, 1f);
                var colour = (Mix(FrameFill.r, FrameBorder.r, t), Mix(FrameFill.g, FrameBorder.g, t), Mix(FrameFill.b, FrameBorder.b, t));
                Put(px, w, x, y, colour, Coverage(d));
            }
        return new Texture(path, w, h, px);
    }

    static Texture Gradient(string path, int w, int h, (byte r, byte g, byte b) top, (byte r, byte g, byte b) bottom)
    {
        var px = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
        {
            var t = y / (float)(h - 1);
            for (var x = 0; x < w; x++) Put(px, w, x, y, (Mix(top.r, bottom.r, t), Mix(top.g, bottom.g, t), Mix(top.b, bottom.b, t)), 1f);
        }
        return new Texture(path, w, h, px);
    }

    /// <summary>Signed distance from a pixel centre to the edge of a rounded rectangle filling the image (negative inside).</summary>
    static float RoundedDistance(int x, int y, int w, int h, float radius)
    {
        var qx = MathF.Abs(x + 0.5f - w / 2f) - (w / 2f - radius);
        var qy = MathF.Abs(y + 0.5f - h / 2f) - (h / 2f - radius);
        var outside = MathF.Sqrt(MathF.Max(qx, 0) * MathF.Max(qx, 0) + MathF.Max(qy, 0) * MathF.Max(qy, 0));
        return outside + MathF.Min(MathF.Max(qx, qy), 0) - radius;
    }

    static float Coverage(float distance) => Math.Clamp(0.5f - distance, 0f, 1f);

    static byte Mix(byte a, byte b, float t) => (byte)MathF.Round(a + (b - a) * t);

    static void Put(byte[] px, int w, int x, int y, (byte r, byte g, byte b) c, float alpha)
    {
        var i = (y * w + x) * 4;
        px[i] = c.r;
        px[i + 1] = c.g;
        px[i + 2] = c.b;
        px[i + 3] = (byte)MathF.Round(alpha * 255f);
    }
}
