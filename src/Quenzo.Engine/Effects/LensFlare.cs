using System.Numerics;
using Quenzo.Engine.Rendering;
using Quenzo.Engine.Timing;

namespace Quenzo.Engine.Effects;

/// <summary>
/// Flare sprites along the line from its object's position through the centre of the view, drawn
/// additively. It fades in while its position is inside the view and out while it is not.
/// </summary>
public sealed class LensFlare : WorldRendererComponent
{
    /// <summary>The look when no <see cref="flare"/> is set: a glow at the light and a few ghosts across the view.</summary>
    static readonly FlareElement[] DefaultElements =
    [
        new(0f, 0.45f, new Color(1f, 0.95f, 0.85f, 0.35f)),
        new(0f, 0.1f, new Color(1f, 1f, 1f, 0.8f)),
        new(0.45f, 0.05f, new Color(0.6f, 0.8f, 1f, 0.2f)),
        new(0.7f, 0.09f, new Color(0.7f, 1f, 0.6f, 0.12f)),
        new(1.25f, 0.06f, new Color(1f, 0.6f, 0.9f, 0.16f)),
        new(1.6f, 0.14f, new Color(0.5f, 0.7f, 1f, 0.1f)),
    ];

    /// <summary>Scales every sprite's light; 0 shows nothing.</summary>
    public float brightness = 1f;
    public Color color = Color.white;
    /// <summary>How much of its full strength the flare gains or loses per second as its light enters or leaves the view.</summary>
    public float fadeSpeed = 3f;
    public Flare? flare;
    public int sortingOrder;

    Quad[] _quads = [];
    float _visibility;
    bool _inView;
    bool _everDrawn;

    protected override int drawOrder => sortingOrder;
    protected override bool hasSomethingToDraw => brightness > 0f;

    protected override void OnEnabled()
    {
        base.OnEnabled();
        _everDrawn = false;
    }

    protected override void OnEngineUpdate()
    {
        var target = _inView ? 1f : 0f;
        var step = fadeSpeed > 0f ? fadeSpeed * Time.deltaTime : 1f;
        _visibility = _visibility < target ? MathF.Min(target, _visibility + step) : MathF.Max(target, _visibility - step);
    }

    public override void Render(IRenderBackend backend, in Matrix4x4 worldToTarget, Camera camera)
    {
        var (w, h) = camera.TargetSize(backend);
        var source = ToTarget(transform.position, worldToTarget);
        _inView = source.X >= 0 && source.X <= w && source.Y >= 0 && source.Y <= h;
        // The first look decides at once: a flare in view from the start needs no fade-in.
        if (!_everDrawn)
        {
            _everDrawn = true;
            _visibility = _inView ? 1f : 0f;
        }
        if (_visibility <= 0f) return;
        var elements = flare?.elements ?? DefaultElements;
        if (_quads.Length < elements.Length) _quads = new Quad[elements.Length];
        var centre = new Vector2(w / 2f, h / 2f);
        for (var i = 0; i < elements.Length; i++)
        {
            var e = elements[i];
            var radius = e.size * h / 2f;
            _quads[i] = Quad.Centered(Vector2.Lerp(source, centre, e.position), new Vector2(radius, radius), e.color * color);
        }
        Glow.Draw(backend, softDot, _quads.AsSpan(0, elements.Length), brightness * _visibility);
    }
}
