/*
 * Draws one effect at a time through the GL backend and judges it by the pixels read back. A test
 * calls MakeCamera first, because that creates the world and target which MakeImage and Render
 * rely on. It then adds the effect, renders once per setting, and picks single pixels out of the
 * returned bytes with At. xUnit makes a new test object for each case but shares one GlWindow
 * among them, so Dispose clears the scene and textures and leaves the window open.
 */
using System.Numerics;
using Quenzo.Engine;
using Quenzo.Engine.Effects;
using Quenzo.Engine.Platform;
using Quenzo.Engine.Rendering;
using Quenzo.Engine.Scene;
using Quenzo.Engine.UI;

namespace Quenzo.Tests.Effects;

/// <summary>One hidden GL window for every rendering test of the class, opened on first use.</summary>
public sealed class GlWindow : IDisposable
{
    RaylibBackend? _backend;

    public RaylibBackend backend => _backend ??= new RaylibBackend(64, 64, "effects tests", hidden: true, throttleTo60: false);

    /// <summary>
    /// The backend is still null when no test has asked for it, and then there is nothing to close.
    /// </summary>
    public void Dispose() => _backend?.Dispose();
}

/// <summary>
/// Effects drawn by the GL backend and read back: a 128×128 camera picture on black, one pixel
/// per world unit and per canvas unit, origin in the middle.
/// </summary>
[Collection("Scene")]
public sealed class RenderedEffectsTests : IClassFixture<GlWindow>, IDisposable
{
    const int Size = 128;
    readonly GlWindow _window;
    World? _world;
    RenderTexture? _target;
    readonly List<Texture> _textures = new();

    public RenderedEffectsTests(GlWindow window) => _window = window;

    IRenderBackend Backend => _window.backend;

    Camera MakeCamera()
    {
        // The backend and the current world are static, so each test replaces them. The shared
        // xUnit collection keeps these tests from running in parallel with others that do the
        // same.
        Graphics.backend = Backend;
        _world = new World();
        World.current = _world;
        _target = new RenderTexture(Size, Size, 0, RenderTextureFormat.RGBA32);
        var cam = _world.CreateObject("Camera").AddComponent<Camera>();
        cam.targetTexture = _target;
        // The orthographic size is half the visible height: 64 up and 64 down gives 128 units over
        // 128 pixels.
        cam.orthographicSize = Size / 2f;
        cam.backgroundColor = Color.black;
        return cam;
    }

    /// <summary>An image of a size in pixels at the picture's centre, on a canvas the camera draws.</summary>
    Image MakeImage(Camera cam, Vector2 size, Color color)
    {
        // Needs the world that MakeCamera made, so it fails on null if called before it.
        var root = _world!.CreateObject("Canvas", isUi: true);
        var canvas = root.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.ScreenSpaceCamera;
        canvas.worldCamera = cam;
        root.AddComponent<CanvasScaler>().uiScaleMode = ScaleMode.ConstantPixelSize;
        var o = _world.CreateObject("Image", root, isUi: true);
        o.rectTransform!.sizeDelta = size;
        var image = o.AddComponent<Image>();
        image.color = color;
        return image;
    }

    byte[] Render(Camera cam)
    {
        new FrameRenderer().RenderCamera(cam, Backend);
        var px = new byte[Size * Size * 4];
        Backend.ReadPixels(_target!, px);
        return px;
    }

    static (int r, int g, int b, int a) At(byte[] px, int x, int y)
    {
        // Rows follow one another from the top, four bytes a pixel: (78, 64) starts at (64 * 128 +
        // 78) * 4 = 33080.
        var i = (y * Size + x) * 4;
        return (px[i], px[i + 1], px[i + 2], px[i + 3]);
    }

    public void Dispose()
    {
        // The world is null if the test stopped before MakeCamera. The loop walks a copy of the
        // roots, so destroying one cannot disturb the enumeration.
        if (_world != null)
            foreach (var root in _world.roots.ToArray()) _world.DestroyImmediate(root);
        foreach (var t in _textures) t.Dispose();
        _target?.Dispose();
    }

    [DisplayFact]
    public void Bloom_lights_up_the_dark_around_a_bright_sprite()
    {
        var cam = MakeCamera();
        cam.sceneObject.AddComponent<PostProcessLayer>();
        MakeImage(cam, new Vector2(20, 20), Color.white);
        var volume = _world!.CreateObject("Volume").AddComponent<PostProcessVolume>();
        volume.profile = new PostProcessProfile();
        var bloom = volume.profile.AddSettings<Bloom>();
        // Both parameters carry the override flag, without which the layer would ignore them.
        // White lies above the 0.6 threshold, so the square feeds the glow.
        bloom.intensity = new FloatParameter(3f, overrideState: true);
        bloom.threshold = new FloatParameter(0.6f, overrideState: true);

        // The same scene is drawn with the volume off and then on, so the glow is the one
        // difference between the pictures.
        volume.enabled = false;
        var off = Render(cam);
        volume.enabled = true;
        var on = Render(cam);

        // 4 pixels right of the square's edge (it spans 54..73).
        Assert.Equal(0, At(off, 78, 64).r);
        Assert.True(At(on, 78, 64).r > 25, $"bloom gave {At(on, 78, 64)}");
        // The corner must stay almost black, which tells a local glow from a brightening of the
        // whole picture.
        Assert.True(At(on, 2, 2).r < 3, $"bloom reached the corner: {At(on, 2, 2)}");
        Assert.Equal(255, At(on, 64, 64).r);
    }

    /// <summary>
    /// The input is 0.8, 0.2, 0.1, or 204, 51, 26 in bytes. Full grayscale gives 0.299 * 204 +
    /// 0.587 * 51 + 0.114 * 26, about 94. Level 0.5 lies midway, so red is (204 + 94) / 2 = 149.
    /// Negative is 255 minus each channel.
    /// </summary>
    [DisplayTheory]
    [InlineData(ToneMode.None, 1f, 204, 51, 26)]
    [InlineData(ToneMode.Grayscale, 0f, 204, 51, 26)]
    [InlineData(ToneMode.Grayscale, 1f, 94, 94, 94)]
    [InlineData(ToneMode.Grayscale, 0.5f, 149, 72, 60)]
    [InlineData(ToneMode.Sepia, 1f, 124, 110, 86)]
    [InlineData(ToneMode.Negative, 1f, 51, 204, 230)]
    public void The_tone_effect_blends_the_graphic_towards_its_tone_by_level(ToneMode mode, float level, int r, int g, int b)
    {
        var cam = MakeCamera();
        // The image covers the whole picture, so the centre pixel shows the graphic and no
        // background.
        var image = MakeImage(cam, new Vector2(Size, Size), new Color(0.8f, 0.2f, 0.1f, 1f));
        var tone = image.sceneObject.AddComponent<UIEffect>();
        tone.toneMode = mode;
        tone.toneLevel = level;

        var (pr, pg, pb, _) = At(Render(cam), 64, 64);

        Assert.True(Math.Abs(pr - r) <= 3 && Math.Abs(pg - g) <= 3 && Math.Abs(pb - b) <= 3, $"got ({pr}, {pg}, {pb})");
    }

    [DisplayFact]
    public void The_sprite_blur_softens_edges_by_its_distortion_and_fades_by_its_alpha()
    {
        var cam = MakeCamera();
        // 32 texels shown 128 pixels wide: left half white, right half transparent; the edge is at x = 64.
        var rgba = new byte[32 * 32 * 4];
        // Fills just columns 0 to 15. The other bytes keep their zeros, which makes the right half
        // transparent.
        for (var y = 0; y < 32; y++)
            for (var x = 0; x < 16; x++)
                rgba[(y * 32 + x) * 4] = rgba[(y * 32 + x) * 4 + 1] = rgba[(y * 32 + x) * 4 + 2] = rgba[(y * 32 + x) * 4 + 3] = 255;
        var texture = Texture.FromPixels(32, 32, rgba, "half");
        // Kept in the list so that Dispose frees it after the test, even when an assertion fails.
        _textures.Add(texture);
        var image = MakeImage(cam, new Vector2(Size, Size), Color.white);
        image.sprite = Sprite.Create(texture);
        image.material = new Material(Shaders.Find("Custom/SpriteBlur")!);

        // Zero distortion gives the reference picture; the next two renders change one property
        // each on the same material.
        image.material.SetFloat("_Distortion", 0f);
        var sharp = Render(cam);
        image.material.SetFloat("_Distortion", 4f);
        var blurred = Render(cam);
        // This property works as a fade: at 1 the image is gone, and (40, 64), well inside the
        // white half, reads black.
        image.material.SetFloat("_Alpha", 1f);
        var gone = Render(cam);

        // Samples 8 pixels, or two texels, on either side of the edge: blur must bleed white
        // outwards and thin it inwards.
        Assert.True(At(blurred, 72, 64).r > At(sharp, 72, 64).r + 30, $"outside the edge: sharp {At(sharp, 72, 64)}, blurred {At(blurred, 72, 64)}");
        Assert.True(At(blurred, 56, 64).r < At(sharp, 56, 64).r - 30, $"inside the edge: sharp {At(sharp, 56, 64)}, blurred {At(blurred, 56, 64)}");
        Assert.Equal(0, At(gone, 40, 64).r);
    }

    [DisplayFact]
    public void A_2d_light_glows_brighter_than_full_colour_when_its_intensity_passes_one()
    {
        var cam = MakeCamera();
        var light = _world!.CreateObject("Light").AddComponent<Light2D>();
        light.pointLightOuterRadius = 30f;
        light.color = new Color(0.25f, 0.5f, 1f, 1f);

        var one = Render(cam);
        light.intensity = 2f;
        var two = Render(cam);

        // Green 0.5 gives about 128 at intensity 1 and reaches full at 2, while red 0.25 climbs to
        // about 128. The last check lies 32 pixels from the centre, beyond the radius of 30.
        Assert.InRange(At(one, 64, 64).g, 120, 135);
        Assert.InRange(At(two, 64, 64).g, 245, 255);
        Assert.InRange(At(two, 64, 64).r, 120, 135);
        Assert.Equal(0, At(two, 64 + 32, 64).g);
    }

    [DisplayFact]
    public void A_gradient_colours_the_corners_of_what_the_backend_draws()
    {
        var cam = MakeCamera();
        var image = MakeImage(cam, new Vector2(Size, Size), Color.white);
        var gradient = image.sceneObject.AddComponent<UIGradient>();
        gradient.color1 = new Color(1f, 0f, 0f, 1f);
        gradient.color2 = new Color(0f, 0f, 1f, 1f);
        gradient.rotation = 90f;

        var px = Render(cam);

        // Sampled one row inside the top and bottom edges. At 90 degrees color2 is at the top and
        // color1 at the bottom, and the limits allow for the slight blend already present there.
        var top = At(px, 64, 1);
        var bottom = At(px, 64, Size - 2);
        Assert.True(top.b > 240 && top.r < 15, $"top {top}");
        Assert.True(bottom.r > 240 && bottom.b < 15, $"bottom {bottom}");
    }
}
