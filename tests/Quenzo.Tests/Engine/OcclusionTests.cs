/*
 * Tests two steps that fit together: FrameRenderer.OpaquePixels gives the whole-pixel rectangle an
 * image hides, or null, and UprightQuad.TryCutAround splits another quad around such a rectangle.
 * The cutting tests use hand-made quads and count the parts over sampled pixels; the covering
 * tests build real images in a fresh world. Backend and current world are static, so the
 * constructor sets both before each test, and Dispose clears away the objects and textures.
 */
using System.Drawing;
using System.Numerics;
using Quenzo.Engine;
using Quenzo.Engine.Platform;
using Quenzo.Engine.Rendering;
using Quenzo.Engine.Scene;
using Quenzo.Engine.UI;
using Color = Quenzo.Engine.Color;

namespace Quenzo.Tests.Engine;

/// <summary>
/// Draws may leave out the pixels a later opaque picture replaces: which graphics count as such a
/// picture, and how a quad is cut around what they cover.
/// </summary>
[Collection("Scene")]
public sealed class OcclusionTests : IDisposable
{
    readonly World _world = new();
    readonly List<Texture> _textures = new();

    public OcclusionTests()
    {
        Graphics.backend = new HeadlessBackend();
        World.current = _world;
    }

    /// <summary>
    /// Corners run clockwise from p0 at the top left, with y growing downwards; left greater than
    /// right gives a mirrored quad. The texture coordinates stay those Centered gave.
    /// </summary>
    static Quad Upright(float left, float top, float right, float bottom)
    {
        var q = Quad.Centered(Vector2.Zero, Vector2.One, Color.white);
        (q.p0, q.p1, q.p2, q.p3) = (new(left, top), new(right, top), new(right, bottom), new(left, bottom));
        return q;
    }

    static bool Inside(in Quad part, Vector2 p) =>
        p.X >= MathF.Min(part.p0.X, part.p1.X) && p.X <= MathF.Max(part.p0.X, part.p1.X) && p.Y >= part.p0.Y && p.Y <= part.p3.Y;

    /// <summary>
    /// The second hole runs past the left and bottom edges, so a band above y 100 and a strip right
    /// of x 100 must remain.
    /// </summary>
    public static TheoryData<string, Quad, Rectangle> Cuts => new()
    {
        { "a hole inside", Upright(0, 0, 200, 300), Rectangle.FromLTRB(40, 50, 160, 250) },
        { "a hole over one edge", Upright(10.5f, 20.25f, 190.5f, 280.75f), Rectangle.FromLTRB(-50, 100, 100, 400) },
        { "a mirrored picture", Upright(200, 0, 0, 300), Rectangle.FromLTRB(40, 50, 160, 250) },
    };

    [Theory]
    [MemberData(nameof(Cuts))]
    public void A_cut_quad_covers_every_pixel_outside_the_hole_once_and_none_inside(string why, Quad quad, Rectangle hole)
    {
        var parts = new List<Quad>();
        Assert.True(UprightQuad.TryCutAround(quad, hole, parts), why);

        for (var y = 0.5f; y < 300; y += 7)
            for (var x = 0.5f; x < 200; x += 7)
            {
                var p = new Vector2(x, y);
                // Samples are pixel centres, so none lies on the hole's whole-number edges and
                // counts for two parts. In the first case (42.5, 56.5) falls in the hole and
                // expects 0, while (0.5, 0.5) expects 1.
                var expected = Inside(quad, p) && !hole.Contains((int)x, (int)y) ? 1 : 0;
                Assert.True(parts.Count(part => Inside(part, p)) == expected, $"{why}: pixel ({x}, {y})");
            }
        // The parts and the quad's pixels inside the hole make up the whole quad.
        Assert.Equal(UprightQuad.Area(quad), parts.Sum(part => UprightQuad.Area(part)) + UprightQuad.AreaInside(quad, hole), 1);
        // Each part shows what the whole quad showed at its corners.
        foreach (var part in parts)
            foreach (var (p, uv) in new[] { (part.p0, part.uv0), (part.p2, part.uv2) })
                Assert.Equal((p.X - quad.p0.X) / (quad.p1.X - quad.p0.X), uv.X, 4);
    }

    [Fact]
    public void A_quad_inside_the_hole_goes_entirely_and_one_beside_it_or_turned_goes_whole()
    {
        var parts = new List<Quad>();
        Assert.True(UprightQuad.TryCutAround(Upright(10, 10, 90, 90), Rectangle.FromLTRB(0, 0, 100, 100), parts));
        Assert.Empty(parts);

        Assert.False(UprightQuad.TryCutAround(Upright(200, 10, 290, 90), Rectangle.FromLTRB(0, 0, 100, 100), parts));
        var turned = Upright(10, 10, 90, 90);
        turned.p1.Y += 2;
        turned.p2.Y += 2;
        Assert.False(UprightQuad.TryCutAround(turned, Rectangle.FromLTRB(0, 0, 100, 100), parts));
        // An empty list means nothing to draw after true, but draw the whole quad after false.
        Assert.Empty(parts);
    }

    Image MakeImage(byte alpha, float tintAlpha, float rotation = 0f)
    {
        var o = _world.CreateObject("Image", isUi: true);
        o.rectTransform!.sizeDelta = new Vector2(300, 200);
        o.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, rotation);
        var image = o.AddComponent<Image>();
        var rgba = new byte[8 * 8 * 4];
        for (var i = 3; i < rgba.Length; i += 4) rgba[i] = alpha;
        var texture = Texture.FromPixels(8, 8, rgba, "picture");
        _textures.Add(texture);
        image.sprite = Sprite.Create(texture);
        image.color = new Color(1f, 1f, 1f, tintAlpha);
        return image;
    }

    // The image spans (100.5, 50.25) to (400.5, 250.25) in target pixels.
    static readonly Matrix4x4 ToTarget = Matrix4x4.CreateScale(1, -1, 1) * Matrix4x4.CreateTranslation(250.5f, 150.25f, 0);

    [Fact]
    public void An_opaque_picture_covers_the_whole_pixels_inside_it_and_its_clip()
    {
        var image = MakeImage(255, 1f);

        // Edges round inwards to whole pixels: 100.5 and 50.25 go up to 101 and 51, 400.5 and
        // 250.25 down to 400 and 250.
        Assert.Equal(Rectangle.FromLTRB(101, 51, 400, 250), FrameRenderer.OpaquePixels(image, ToTarget, 1f, null));
        // The clip narrows top and right only: 99.5 becomes 100 and 300.5 becomes 300, while its 0
        // and 900 lie outside the image.
        Assert.Equal(Rectangle.FromLTRB(101, 100, 300, 250), FrameRenderer.OpaquePixels(image, ToTarget, 1f, RectangleF.FromLTRB(0, 99.5f, 300.5f, 900)));
        image.sprite = null;
        Assert.NotNull(FrameRenderer.OpaquePixels(image, ToTarget, 1f, null));
    }

    /// <summary>
    /// Each row departs from the opaque case in one value, so a failure names the condition that
    /// was missed.
    /// </summary>
    public static TheoryData<string, byte, float, float, float, bool> HidesNothing => new()
    {
        // why, texel alpha, tint alpha, group alpha, rotation, with a material
        { "texels below full alpha", 254, 1f, 1f, 0f, false },
        { "a translucent tint", 255, 0.99f, 1f, 0f, false },
        { "a fading group", 255, 1f, 0.5f, 0f, false },
        { "turned", 255, 1f, 1f, 0.3f, false },
        { "a shader", 255, 1f, 1f, 0f, true },
    };

    [Theory]
    [MemberData(nameof(HidesNothing))]
    public void Pictures_that_may_let_anything_through_cover_nothing(string why, byte texelAlpha, float tintAlpha, float groupAlpha, float rotation, bool material)
    {
        var image = MakeImage(texelAlpha, tintAlpha, rotation);
        if (material) image.material = new Material(Shaders.uiTone);
        // The rotation lives in the local matrix, so it has to be applied before the mapping to
        // the target.
        var toTarget = image.transform.LocalMatrix() * ToTarget;

        Assert.True(FrameRenderer.OpaquePixels(image, toTarget, groupAlpha, null) is null, why);
    }

    public void Dispose()
    {
        // Walks a copy, since destroying a root while enumerating the live collection could break
        // the loop.
        foreach (var root in _world.roots.ToArray()) _world.DestroyImmediate(root);
        foreach (var t in _textures) t.Dispose();
    }
}
