using System.Numerics;

namespace Quenzo.Engine.Input.Gestures;

/// <summary>Two fingers moving apart or together.</summary>
public sealed class PinchGestureRecognizer : TwoFingerGestureRecognizer
{
    const float SamePixels = 1e-3f;
    float _startDistance;
    float _lastDistance;

    /// <summary>
    /// Change of the fingers' distance since the last report over their distance when the pinch
    /// began: positive as they move apart, negative as they close.
    /// </summary>
    public float deltaScale { get; private set; }

    protected override void Begin(Vector2 a, Vector2 b) => _startDistance = _lastDistance = Vector2.Distance(a, b);

    protected override void Track(Vector2 a, Vector2 b)
    {
        var distance = Vector2.Distance(a, b);
        // Fingers turned about their centre keep their distance but for the rounding of their positions: that is no pinch.
        if (MathF.Abs(distance - _lastDistance) < SamePixels) return;
        deltaScale = (distance - _lastDistance) / _startDistance;
        _lastDistance = distance;
        Report();
    }
}
