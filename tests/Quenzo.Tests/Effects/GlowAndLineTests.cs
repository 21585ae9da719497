/*
 * Draws lights, flares and lines through a headless backend and checks the quads it received, in
 * pixels. Each test adds one component to a world that already holds a camera, sets its fields and
 * runs frames of a fixed 1/30 s step. Expected positions follow from the view: world (x, y) lands
 * at (50 + 20x, 100 - 20y), as y runs downwards in the target.
 */
using System.Numerics;
using Quenzo.Engine;
using Quenzo.Engine.Effects;
using Quenzo.Engine.Platform;
using Quenzo.Engine.Rendering;
using Quenzo.Engine.Timing;

namespace Quenzo.Tests.Effects;

/// <summary>Lights, lens flares and lines as drawn: a 100×200 view of 10 world units, 20 pixels per unit, centred on the origin.</summary>
[Collection("Scene")]
public sealed class GlowAndLineTests : IDisposable
{
    readonly HeadlessBackend _backend = new(100, 200);
    readonly Player _player;

    public GlowAndLineTests()
    {
        _player = new Player(_backend, new FixedStepClock(30));
        _player.world.CreateObject("Camera").AddComponent<Camera>().orthographicSize = 5f;
    }

    public void Dispose() => _player.Dispose();

    T Add<T>(Vector3 position) where T : WorldRendererComponent, new()
    {
        var o = _player.world.CreateObject(typeof(T).Name);
        o.transform.localPosition = position;
        return o.AddComponent<T>();
    }

    /// <summary>
    /// Runs one frame and returns a copy of what it drew. The backend's running count tells whether
    /// anything was drawn at all; without that check a dark frame could hand back the quads of an
    /// earlier one.
    /// </summary>
    Quad[] Frame()
    {
        var before = _backend.quadsDrawn;
        _player.Frame();
        return _backend.quadsDrawn == before ? [] : _backend.lastQuads.ToArray();
    }

    /// <summary>
    /// Assumes an upright quad, with p0 to p1 as its horizontal edge and p0 and p2 as opposite
    /// corners.
    /// </summary>
    static float Radius(in Quad q) => (q.p1.X - q.p0.X) / 2f;
    static Vector2 Centre(in Quad q) => (q.p0 + q.p2) / 2f;

    /// <summary>
    /// A point light reaches its range: 2 units × 20 = 40 pixels. A spot light is as wide as its
    /// cone at that range: 2 × tan(53.13° / 2) = 1 unit, so 20 pixels. A directional light has no
    /// place to glow at and draws nothing.
    /// </summary>
    [Theory]
    [InlineData(LightKind.Point, 2f, 40f)]
    [InlineData(LightKind.Spot, 2f, 20f)]
    [InlineData(LightKind.Directional, 2f, 0f)]
    public void A_light_glows_at_its_position_as_wide_as_its_reach(LightKind kind, float range, float radius)
    {
        var light = Add<Light>(new Vector3(1f, 2f, 0f));
        light.type = kind;
        light.range = range;
        light.spotAngle = 53.13f;
        light.color = new Color(1f, 0.5f, 0f, 1f);

        var quads = Frame();

        if (radius == 0f)
        {
            Assert.Empty(quads);
            return;
        }
        var q = Assert.Single(quads);
        Assert.Equal(radius, Radius(q), 1);
        Assert.Equal(new Vector2(70f, 60f), Centre(q));
        EffectAsserts.Near(light.color, q.c0);
        Assert.Equal(BlendMode.Additive, _backend.lastDrawBlendMode);
    }

    [Fact]
    public void A_2d_light_glows_out_to_its_outer_radius_and_not_at_all_without_intensity()
    {
        var light = Add<Light2D>(Vector3.Zero);
        light.pointLightOuterRadius = 1.5f;

        var lit = Frame();
        light.intensity = 0f;
        var dark = Frame();

        // 1.5 units × 20 pixels. The first frame's quads are a copy, so they can still be checked
        // after the dark frame.
        Assert.Equal(30f, Radius(Assert.Single(lit)), 3);
        Assert.Equal(new Vector2(50f, 100f), Centre(lit[0]));
        Assert.Empty(dark);
    }

    [Fact]
    public void Flare_sprites_lie_on_the_line_from_the_light_through_the_view_centre()
    {
        var flare = Add<LensFlare>(new Vector3(-2f, 4f, 0f));
        flare.flare = new Flare
        {
            name = "test",
            elements = [new FlareElement(0f, 0.2f, Color.white), new FlareElement(1f, 0.1f, Color.white), new FlareElement(2f, 0.1f, Color.white)],
        };

        var quads = Frame();

        // Element position 0 is the light at pixel (10, 20), 1 is the view centre (50, 100), and 2
        // is as far again beyond it: 2 × (50, 100) - (10, 20) = (90, 180).
        Assert.Equal(3, quads.Length);
        Assert.Equal(new Vector2(10f, 20f), Centre(quads[0]));
        Assert.Equal(new Vector2(50f, 100f), Centre(quads[1]));
        Assert.Equal(new Vector2(90f, 180f), Centre(quads[2]));
        Assert.Equal(20f, Radius(quads[0]), 3);
    }

    [Fact]
    public void A_flare_fades_out_at_its_speed_once_its_light_leaves_the_view_and_back_in_when_it_returns()
    {
        var flare = Add<LensFlare>(Vector3.Zero);
        flare.fadeSpeed = 2f;
        Assert.NotEmpty(Frame());

        // The view is 5 units wide, so x = 20 is far outside its edge at 2.5.
        flare.transform.localPosition = new Vector3(20f, 0f, 0f);
        var drawnWhileFading = 0;
        // The condition itself runs the frame, so the first empty one ends the loop uncounted. The
        // limit of 20 keeps a flare that never fades from looping forever; it then fails the range
        // check.
        for (var i = 0; i < 20 && Frame().Length > 0; i++) drawnWhileFading++;
        flare.transform.localPosition = Vector3.Zero;
        // Gives the flare one frame back in view before the assertion runs another and expects it
        // drawn.
        Frame();

        // Half a second at 2 per second: about 15 frames.
        Assert.InRange(drawnWhileFading, 14, 16);
        Assert.NotEmpty(Frame());
    }

    [Fact]
    public void A_line_is_a_strip_whose_width_and_colour_run_from_start_to_end()
    {
        var line = Add<LineRenderer>(Vector3.Zero);
        // Both segments are 2 units long, so the middle point is halfway along the line, where
        // width and colour are the means of the two ends.
        line.positions = [new Vector3(-2f, 0f, 0f), new Vector3(0f, 0f, 0f), new Vector3(0f, 2f, 0f)];
        line.startWidth = 1f;
        line.endWidth = 0f;
        line.startColor = new Color(1f, 0f, 0f, 1f);
        line.endColor = new Color(0f, 0f, 1f, 1f);

        var quads = Frame();

        Assert.Equal(2, quads.Length);
        // Left end: 1 unit wide across a horizontal segment, so 10 pixels above and below (60, 100).
        Assert.Equal(new Vector2(10f, 90f), quads[0].p0);
        Assert.Equal(new Vector2(10f, 110f), quads[0].p3);
        // The joint is shared, so the strip has no gap; halfway along, half as wide and half blue.
        Assert.Equal(quads[0].p1, quads[1].p0);
        Assert.Equal(quads[0].p2, quads[1].p3);
        // Half of the starting width is 0.5 units, or 10 pixels.
        Assert.Equal(10f, Vector2.Distance(quads[1].p0, quads[1].p3), 3);
        EffectAsserts.Near(new Color(0.5f, 0f, 0.5f, 1f), quads[1].c0);
        // The far end has no width left.
        Assert.Equal(quads[1].p1, quads[1].p2);
    }

    [Fact]
    public void A_line_point_outside_its_count_is_refused()
    {
        var line = Add<LineRenderer>(Vector3.Zero);
        // A count of 2 makes 0 and 1 the valid indices; index 2 is the first one refused.
        line.positionCount = 2;

        line.SetPosition(1, Vector3.One);

        Assert.Equal(Vector3.One, line.GetPosition(1));
        Assert.Throws<IndexOutOfRangeException>(() => line.SetPosition(2, Vector3.One));
    }
}
