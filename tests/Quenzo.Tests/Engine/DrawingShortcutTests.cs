/*
 * Compares pixels read back from the GL backend for draws that may take a shortcut and draws that
 * cannot. Picture makes the texels, CopyOf turns them into the reference texture, and Draw renders
 * one quad into a fresh target that AssertSamePixels checks byte by byte. The last test sends a
 * whole UI scene through FrameRenderer instead, since covering one layer by another involves more
 * than one quad. Textures made on the way go through Keep, and Dispose frees them after each test.
 */
using System.Numerics;
using Quenzo.Engine;
using Quenzo.Engine.Rendering;
using Quenzo.Engine.Scene;
using Quenzo.Engine.UI;
using Quenzo.Tests.Effects;

namespace Quenzo.Tests.Engine;

/// <summary>
/// The GL backend draws opaque pictures without blending and leaves out the empty parts of mostly
/// transparent ones, and what a later opaque picture covers. All must give the pixels the plain
/// draw gives: the reference is the same picture copied into a render texture first, which the
/// backend always draws whole and blended and the renderer does not know to be opaque.
/// The parts of a split quad carry their corner tints in whole levels, so a gradient may come out
/// one level off; everything else is exact.
/// </summary>
[Collection("Scene")]
public sealed class DrawingShortcutTests : IClassFixture<GlWindow>, IDisposable
{
    /// <summary>
    /// Targets are 200 pixels square and pictures 64 texels square, so a picture that fills most of
    /// a target is magnified.
    /// </summary>
    const int TexSize = 64, Size = 200;
    readonly GlWindow _window;
    readonly List<Texture> _made = new();

    /// <summary>
    /// The window is shared by the tests of this class, but Graphics.backend is static, so it is
    /// set again for each test before any texture is made.
    /// </summary>
    public DrawingShortcutTests(GlWindow window)
    {
        _window = window;
        Graphics.backend = window.backend;
    }

    IRenderBackend Backend => _window.backend;

    /// <summary>Texels of varying colour: an opaque picture, or a hollow frame with a few lone dots inside.</summary>
    static byte[] Picture(bool hollow, byte alpha)
    {
        var rgba = new byte[TexSize * TexSize * 4];
        for (var y = 0; y < TexSize; y++)
            for (var x = 0; x < TexSize; x++)
            {
                // The frame is 9 texels wide and leaves a hole of 46 by 46.
                var border = x < 9 || y < 9 || x >= TexSize - 9 || y >= TexSize - 9;
                // Single texels inside the hole: a backend that skips empty parts must still draw
                // these and the soft edges that filtering gives them.
                var dot = (x, y) is (30, 30) or (45, 20) or (20, 47);
                var i = (y * TexSize + x) * 4;
                // The colours are written even where alpha is 0, so only alpha marks a texel as
                // empty. None of the three sums leaves the byte range: x * 4 ends at 252 and 255 -
                // x * 2 at 129.
                rgba[i] = (byte)(x * 4);
                rgba[i + 1] = (byte)(y * 4);
                rgba[i + 2] = (byte)(255 - x * 2);
                rgba[i + 3] = !hollow || border || dot ? alpha : (byte)0;
            }
        return rgba;
    }

    /// <summary>
    /// Hands the texture straight back, so that creating and registering it fit in one expression.
    /// </summary>
    T Keep<T>(T texture) where T : Texture
    {
        _made.Add(texture);
        return texture;
    }

    /// <summary>The picture texel for texel in a render texture, which the backend knows nothing about.</summary>
    RenderTexture CopyOf(Texture2D picture)
    {
        var copy = Keep(new RenderTexture(TexSize, TexSize, 0, RenderTextureFormat.RGBA32));
        Backend.BeginTarget(copy, Color.clear);
        // Added to a cleared target, the texels arrive unchanged. Alpha blending would weight the
        // colours by their alpha, and the copy of a translucent picture would come out darker than
        // its source.
        Backend.SetBlendMode(BlendMode.AddColors);
        Backend.DrawQuad(picture, Quad.FullTarget(TexSize, TexSize, Color.white));
        Backend.SetBlendMode(BlendMode.Alpha);
        Backend.EndTarget();
        return copy;
    }

    /// <summary>
    /// A null picture draws the quad in its plain colours and a null clip leaves the whole target
    /// open. Clip and blend mode are put back before the target ends, so one draw cannot influence
    /// the next one it is compared with.
    /// </summary>
    byte[] Draw(Texture? picture, Quad quad, BlendMode mode, Color background, System.Drawing.RectangleF? clip = null)
    {
        var target = Keep(new RenderTexture(Size, Size, 0, RenderTextureFormat.RGBA32));
        Backend.BeginTarget(target, background);
        Backend.SetClip(clip);
        Backend.SetBlendMode(mode);
        Backend.DrawQuad(picture, quad);
        Backend.SetBlendMode(BlendMode.Alpha);
        Backend.SetClip(null);
        Backend.EndTarget();
        var px = new byte[Size * Size * 4];
        Backend.ReadPixels(target, px);
        return px;
    }

    /// <summary>
    /// Corners and tints go round from top left to top right, bottom right and bottom left, so the
    /// tint changes only from top to bottom. Passing a left that is greater than right, or a top
    /// greater than bottom, mirrors the picture.
    /// </summary>
    static Quad Upright(float left, float top, float right, float bottom, Color topColor, Color bottomColor)
    {
        var q = Quad.Centered(new Vector2((left + right) / 2, (top + bottom) / 2), new Vector2((right - left) / 2, (bottom - top) / 2), Color.white);
        // Corners given left to right may come mirrored: the picture then runs right to left.
        (q.p0, q.p1, q.p2, q.p3) = (new(left, top), new(right, top), new(right, bottom), new(left, bottom));
        (q.c0, q.c1, q.c2, q.c3) = (topColor, topColor, bottomColor, bottomColor);
        return q;
    }

    /// <summary>
    /// Stops at the first byte that is too far off and turns its index into a position, for images
    /// of Size by Size only: byte 806 belongs to pixel 201, which is (1, 1), channel 2.
    /// </summary>
    static void AssertSamePixels(byte[] expected, byte[] actual, int tolerance)
    {
        for (var i = 0; i < expected.Length; i++)
            if (Math.Abs(expected[i] - actual[i]) > tolerance)
                Assert.Fail($"pixel ({i / 4 % Size}, {i / 4 / Size}) channel {i % 4}: {actual[i]}, the plain draw gives {expected[i]}");
    }

    /// <summary>
    /// The first row can be drawn without blending. The next two look similar but need it, one
    /// through its tint and one through its texels. The hollow rows have empty parts to leave out,
    /// also when mirrored and when translucent texels are added.
    /// </summary>
    public static TheoryData<bool, byte, float, BlendMode, bool> Cases => new()
    {
        // hollow, texel alpha, tint alpha, blend, mirrored
        { false, 255, 1f, BlendMode.Alpha, false },
        { false, 255, 0.5f, BlendMode.Alpha, false },
        { false, 200, 1f, BlendMode.Alpha, false },
        { true, 255, 1f, BlendMode.Alpha, false },
        { true, 255, 1f, BlendMode.Alpha, true },
        { true, 180, 0.8f, BlendMode.Additive, false },
    };

    [DisplayTheory]
    [MemberData(nameof(Cases))]
    public void Shortcuts_give_the_pixels_of_the_plain_draw(bool hollow, byte texelAlpha, float tintAlpha, BlendMode mode, bool mirrored)
    {
        var picture = Keep(Texture.FromPixels(TexSize, TexSize, Picture(hollow, texelAlpha), "picture"));
        var reference = CopyOf(picture);
        // Not on whole pixels and 2.8 times the picture, tinted top to bottom: filtering and shading both show.
        var quad = mirrored
            ? Upright(190.3f, 7.6f, 10.3f, 187.6f, new Color(1f, 0.8f, 0.6f, tintAlpha), new Color(0.6f, 0.8f, 1f, tintAlpha))
            : Upright(10.3f, 7.6f, 190.3f, 187.6f, new Color(1f, 0.8f, 0.6f, tintAlpha), new Color(0.6f, 0.8f, 1f, tintAlpha));
        // The background is coloured and partly transparent, so a mistake in blending shows in the
        // alpha channel as well as in the colours.
        var background = new Color(0.9f, 0.1f, 0.2f, 0.6f);

        // A hollow picture may be drawn as a split quad, so it gets the one level of slack; an
        // opaque or evenly translucent one must match exactly.
        AssertSamePixels(Draw(reference, quad, mode, background), Draw(picture, quad, mode, background), tolerance: hollow ? 1 : 0);
    }

    /// <summary>
    /// The rows cover the whole target, a rectangle on whole pixels, the same one mirrored both
    /// ways, one that hangs over the edges, and one with fractional sides.
    /// </summary>
    [DisplayTheory]
    [InlineData(0f, 0f, 200f, 200f, false)]
    [InlineData(20f, 30f, 180f, 170f, false)]
    [InlineData(180f, 170f, 20f, 30f, true)]
    [InlineData(-40f, -10f, 150f, 260f, true)]
    [InlineData(20.4f, 30f, 180f, 170.6f, false)]
    public void A_plain_colour_rectangle_gives_the_pixels_of_the_plain_draw(float left, float top, float right, float bottom, bool clipped)
    {
        // White times a tint is the tint, so a white texture drawn in the colour is the reference
        // for a quad without a texture.
        var white = new byte[TexSize * TexSize * 4];
        Array.Fill(white, (byte)255);
        var reference = CopyOf(Keep(Texture.FromPixels(TexSize, TexSize, white, "white")));
        var colour = new Color(0.2f, 0.6f, 0.9f, 1f);
        var quad = Upright(left, top, right, bottom, colour, colour);
        // The clip has fractional edges too, which both ways of drawing have to round alike.
        System.Drawing.RectangleF? clip = clipped ? new(50.5f, 12f, 100f, 90.3f) : null;
        var background = new Color(0.9f, 0.1f, 0.2f, 0.6f);

        AssertSamePixels(Draw(reference, quad, BlendMode.Alpha, background, clip), Draw(null, quad, BlendMode.Alpha, background, clip), tolerance: 0);
    }

    /// <summary>
    /// The tint's alpha is 0. Alpha and Additive weight the colours by it and add nothing, so such
    /// a quad may be left out; AddColors ignores it, so leaving the quad out there would lose
    /// visible colour.
    /// </summary>
    [DisplayTheory]
    [InlineData(BlendMode.Alpha, false)]
    [InlineData(BlendMode.Additive, false)]
    [InlineData(BlendMode.AddColors, true)]
    public void A_quad_in_transparent_colours_changes_pixels_only_where_its_blending_adds_colour(BlendMode mode, bool changes)
    {
        var picture = Keep(Texture.FromPixels(TexSize, TexSize, Picture(hollow: false, 255), "picture"));
        var quad = Upright(10.3f, 7.6f, 190.3f, 187.6f, new Color(1f, 0.8f, 0.6f, 0f), new Color(0.6f, 0.8f, 1f, 0f));
        var background = new Color(0.3f, 0.1f, 0.2f, 0.6f);
        // This quad lies wholly outside the target, so the result is the bare background after an
        // ordinary draw.
        var untouched = Draw(picture, Upright(-20f, -20f, -10f, -10f, Color.white, Color.white), BlendMode.Alpha, background);

        var drawn = Draw(picture, quad, mode, background);

        if (changes) Assert.NotEqual(untouched, drawn);
        else AssertSamePixels(untouched, drawn, tolerance: 0);
    }

    [DisplayFact]
    public void A_copy_into_the_target_keeps_every_pixel_and_its_alpha()
    {
        var picture = Keep(Texture.FromPixels(TexSize, TexSize, Picture(hollow: true, 120), "picture"));
        var source = CopyOf(picture);
        var target = Keep(new RenderTexture(TexSize, TexSize, 0, RenderTextureFormat.RGBA32));
        // The target starts white and the source has translucent and empty pixels, so blending
        // over the target instead of replacing it would show.
        Backend.BeginTarget(target, Color.white);
        Backend.CopyToTarget(source);
        Backend.EndTarget();

        var expected = new byte[TexSize * TexSize * 4];
        var actual = new byte[TexSize * TexSize * 4];
        Backend.ReadPixels(source, expected);
        Backend.ReadPixels(target, actual);
        Assert.Equal(expected, actual);
        // Two texels are also checked against the picture itself, so a source and a target that
        // are both wrong in the same way do not pass. Row 0 is the only one with green at 0, so
        // this also fixes which row is read first.
        Assert.Equal(Picture(hollow: true, 120)[..8], actual[..8]);
    }

    [DisplayFact]
    public void Layers_under_an_opaque_photo_in_a_window_give_the_pixels_of_the_plain_draw()
    {
        var photo = Keep(Texture.FromPixels(TexSize, TexSize, Picture(hollow: false, 255), "photo"));
        var layer = Keep(Texture.FromPixels(TexSize, TexSize, Picture(hollow: true, 200), "layer"));
        var world = new World();
        // The world is made current for the scene code, and its objects are destroyed in the
        // finally block even when an assertion fails.
        World.current = world;
        try
        {
            var cam = world.CreateObject("Camera").AddComponent<Camera>();
            cam.targetTexture = Keep(new RenderTexture(Size, Size, 0, RenderTextureFormat.RGBA32));
            // Half the target's height, so the sizes and positions below count in pixels.
            cam.orthographicSize = Size / 2f;
            cam.backgroundColor = new Color(0.1f, 0.2f, 0.3f, 1f);
            var root = world.CreateObject("Canvas", isUi: true);
            var canvas = root.AddComponent<Canvas>();
            canvas.renderMode = RenderMode.ScreenSpaceCamera;
            canvas.worldCamera = cam;
            root.AddComponent<CanvasScaler>().uiScaleMode = ScaleMode.ConstantPixelSize;
            // Adds one image under the given parent. The order of the calls matters, since later
            // images are drawn over earlier ones.
            Image Add(SceneObject parent, Vector2 size, Vector2 at, Texture picture, Color tint)
            {
                var o = world.CreateObject("Image", parent, isUi: true);
                o.rectTransform!.sizeDelta = size;
                o.rectTransform.anchoredPosition = at;
                var image = o.AddComponent<Image>();
                image.sprite = Sprite.Create(picture);
                image.color = tint;
                return image;
            }
            // Full-size layers, then a photo larger than its window, then a frame over both.
            Add(root, new Vector2(Size, Size), Vector2.Zero, photo, new Color(1f, 1f, 1f, 0.7f));
            Add(root, new Vector2(Size + 40, Size), new Vector2(3.3f, 0), layer, Color.white);
            var window = world.CreateObject("Window", root, isUi: true);
            // The window does not lie on whole pixels, so what is left out beneath the photo must
            // stop at exactly the pixels the mask lets through.
            window.rectTransform!.sizeDelta = new Vector2(150.6f, 140.2f);
            window.rectTransform.anchoredPosition = new Vector2(4.7f, -6.1f);
            window.AddComponent<RectMask2D>();
            // The photo is about 30 larger than the window each way, 15 on a side, and is moved by
            // at most 10.2, so it still fills the window.
            var shown = Add(window, new Vector2(180.4f, 170.8f), new Vector2(-10.2f, 8.6f), photo, Color.white);
            Add(root, new Vector2(Size - 10, Size - 10), Vector2.Zero, layer, new Color(1f, 0.5f, 0.5f, 0.6f));

            byte[] Render()
            {
                // A new renderer for each picture keeps anything remembered from the first out of
                // the second.
                new FrameRenderer().RenderCamera(cam, Backend);
                var px = new byte[Size * Size * 4];
                Backend.ReadPixels(cam.targetTexture!, px);
                return px;
            }
            // Rendered first, while the photo is a texture known to be opaque. Then only its
            // sprite is swapped for the render-texture copy, and the second rendering, with the
            // layers beneath drawn in full, is the expected picture.
            var cut = Render();
            shown.sprite = Sprite.Create(CopyOf(photo));
            AssertSamePixels(Render(), cut, tolerance: 0);
        }
        finally
        {
            // Destroying a root changes the collection, so the loop runs over a copy.
            foreach (var root in world.roots.ToArray()) world.DestroyImmediate(root);
        }
    }

    public void Dispose()
    {
        foreach (var t in _made) t.Dispose();
    }
}
