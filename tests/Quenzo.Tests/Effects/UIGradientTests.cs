/*
 * Draws one image with a UIGradient through a headless player and checks the colours that reach
 * the four corners of its quad. The constructor builds a canvas with a 100 by 50 image and a
 * gradient from red to blue; a test then changes properties, and DrawnCorners runs a frame and
 * reads the quad back from the backend. Properties therefore have to be set before DrawnCorners is
 * called.
 */
using System.Numerics;
using Quenzo.Engine;
using Quenzo.Engine.Platform;
using Quenzo.Engine.Rendering;
using Quenzo.Engine.Scene;
using Quenzo.Engine.Timing;
using Quenzo.Engine.UI;

namespace Quenzo.Tests.Effects;

/// <summary>
/// Classes in the same xUnit collection do not run in parallel with each other, which keeps these
/// tests apart from others that run a player.
/// </summary>
[Collection("Scene")]
public sealed class UIGradientTests : IDisposable
{
    static readonly Color Red = new(1, 0, 0, 1), Blue = new(0, 0, 1, 1);
    static readonly Color Middle = new(0.5f, 0, 0.5f, 1);
    static readonly Color ThreeQuartersBlue = new(0.25f, 0, 0.75f, 1);

    readonly HeadlessBackend _backend = new(200, 200);
    readonly Player _player;
    readonly Image _image;
    readonly UIGradient _gradient;

    public UIGradientTests()
    {
        _player = new Player(_backend, new FixedStepClock(30));
        var root = _player.world.CreateObject("Canvas", isUi: true);
        root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>().uiScaleMode = ScaleMode.ConstantPixelSize;
        var o = _player.world.CreateObject("Image", root, isUi: true);
        o.rectTransform!.sizeDelta = new Vector2(100, 50);
        _image = o.AddComponent<Image>();
        _gradient = o.AddComponent<UIGradient>();
        _gradient.color1 = Red;
        _gradient.color2 = Blue;
    }

    public void Dispose() => _player.Dispose();

    /// <summary>Corner colours in drawing order: top left, top right, bottom right, bottom left.</summary>
    Color[] DrawnCorners()
    {
        _player.Frame();
        // Single also fails the test when the frame draws nothing or more than one quad, so the
        // corners are known to be the image's.
        var q = Assert.Single(_backend.lastQuads.ToArray());
        return [q.c0, q.c1, q.c2, q.c3];
    }

    /// <summary>
    /// A corner's place runs from 0 (red) to 1 (blue) along the direction, less the offset, and is
    /// held within that range. At 0 degrees blue is on the right, at 90 at the top. In the last row
    /// the offset of −0.25 moves the bottom from 0 to 0.25, three quarters red, and the top from 1
    /// to 1.25, which stays blue.
    /// </summary>
    public static TheoryData<float, float, Vector2, Color[]> Placements => new()
    {
        { 0f, 0f, Vector2.Zero, [Red, Blue, Blue, Red] },
        { 90f, 0f, Vector2.Zero, [Blue, Blue, Red, Red] },
        { 180f, 0f, Vector2.Zero, [Blue, Red, Red, Blue] },
        // Its middle pushed onto the right edge: red up to halfway, then half blue at the right.
        { 0f, 0.5f, Vector2.Zero, [Red, Middle, Middle, Red] },
        { 0f, 0f, new Vector2(0.25f, 0f), [Red, ThreeQuartersBlue, ThreeQuartersBlue, Red] },
        // A vertical offset slides a horizontal gradient along nothing it runs across.
        { 0f, 0f, new Vector2(0f, 0.4f), [Red, Blue, Blue, Red] },
        { 90f, 0f, new Vector2(0f, -0.25f), [Blue, Blue, ThreeQuartersRed(), ThreeQuartersRed()] },
    };

    static Color ThreeQuartersRed() => new(0.75f, 0, 0.25f, 1);

    [Theory]
    [MemberData(nameof(Placements))]
    public void Corners_take_the_gradient_at_their_place(float rotation, float offset, Vector2 offset2, Color[] expected)
    {
        _gradient.rotation = rotation;
        _gradient.offset = offset;
        _gradient.offset2 = offset2;

        var corners = DrawnCorners();

        for (var i = 0; i < 4; i++) EffectAsserts.Near(expected[i], corners[i], 1e-3f);
    }

    [Fact]
    public void At_45_degrees_on_a_wide_rect_it_runs_corner_to_corner()
    {
        // Measured in pixels, 45 degrees would put the top left corner at 50 / 150, a third of the
        // way. Middle is expected there, so the angle follows the proportions of the rect.
        _gradient.rotation = 45f;

        var corners = DrawnCorners();

        EffectAsserts.Near(Blue, corners[1], 1e-3f);
        EffectAsserts.Near(Red, corners[3], 1e-3f);
        EffectAsserts.Near(Middle, corners[0], 1e-3f);
    }

    /// <summary>
    /// The top left gradient colour is pure red with alpha 1. Additive gives 0.5 + 1 = 1.5 without
    /// a cap at 1, and in all three modes the alpha stays at the graphic's 0.5.
    /// </summary>
    [Theory]
    [InlineData(GradientBlend.Multiply, 0.5f, 0f, 0f, 0.5f)]
    [InlineData(GradientBlend.Override, 1f, 0f, 0f, 0.5f)]
    [InlineData(GradientBlend.Additive, 1.5f, 0.5f, 0.5f, 0.5f)]
    public void The_blend_combines_the_graphic_colour_with_the_gradient(GradientBlend blend, float r, float g, float b, float a)
    {
        _gradient.blendMode = blend;
        _image.color = new Color(0.5f, 0.5f, 0.5f, 0.5f);

        var topLeft = DrawnCorners()[0];

        EffectAsserts.Near(new Color(r, g, b, a), topLeft, 1e-3f);
    }

    [Fact]
    public void A_partly_filled_image_keeps_the_gradient_of_its_whole_rect()
    {
        _image.type = ImageType.Filled;
        _image.fillAmount = 0.5f;

        var corners = DrawnCorners();

        EffectAsserts.Near(Red, corners[0], 1e-3f);
        // The right edge of the drawn half lies at the middle of the whole rect, hence the
        // half-way colour; a gradient fitted to the drawn part would be blue here.
        EffectAsserts.Near(Middle, corners[1], 1e-3f);
    }

    [Fact]
    public void A_disabled_gradient_leaves_the_graphic_colour()
    {
        _gradient.enabled = false;

        // The image's colour is not set in this class, so white is its default.
        Assert.All(DrawnCorners(), c => EffectAsserts.Near(Color.white, c));
    }
}
