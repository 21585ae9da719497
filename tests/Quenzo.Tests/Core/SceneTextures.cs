using System.Numerics;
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
        yield return Mark("textures/mark.png", 128);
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

    /// <summary>
    /// The program's mark, white on transparent: a ring with a tail at its lower right (a Q) around a
    /// play triangle, the video the program makes.
    /// </summary>
    static Texture Mark(string path, int size)
    {
        var px = new byte[size * size * 4];
        var s = (float)size;
        var centre = new Vector2(s * 0.46f, s * 0.46f);
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var ring = MathF.Abs((p - centre).Length() - s * 0.36f) - s * 0.065f;
                var tail = SegmentDistance(p, new(s * 0.70f, s * 0.70f), new(s * 0.90f, s * 0.90f)) - s * 0.065f;
                var play = TriangleDistance(p, new(s * 0.37f, s * 0.30f), new(s * 0.37f, s * 0.62f), new(s * 0.63f, s * 0.46f));
                Put(px, size, x, y, (255, 255, 255), Coverage(MathF.Min(MathF.Min(ring, tail), play)));
            }
        return new Texture(path, size, size, px);
    }

    static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return (p - (a + ab * t)).Length();
    }

    /// <summary>Signed distance to a triangle given clockwise in image coordinates (y down), negative inside.</summary>
    static float TriangleDistance(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        var edges = MathF.Min(MathF.Min(SegmentDistance(p, a, b), SegmentDistance(p, b, c)), SegmentDistance(p, c, a));
        static float Side(Vector2 p, Vector2 u, Vector2 v) => (v.X - u.X) * (p.Y - u.Y) - (v.Y - u.Y) * (p.X - u.X);
        var inside = Side(p, a, b) <= 0 == Side(p, b, c) <= 0 && Side(p, b, c) <= 0 == Side(p, c, a) <= 0;
        return inside ? -edges : edges;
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
