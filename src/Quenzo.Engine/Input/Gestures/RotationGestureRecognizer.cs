using System.Numerics;

namespace Quenzo.Engine.Input.Gestures;

/// <summary>Two fingers turning about each other.</summary>
public sealed class RotationGestureRecognizer : TwoFingerGestureRecognizer
{
    const float DegreesPerRadian = 180f / MathF.PI;
    float _lastAngle;

    /// <summary>
    /// Turn of the line between the fingers since the last report, in degrees, positive when it
    /// turns clockwise on screen (the way angles grow in window pixels, y down).
    /// </summary>
    public float deltaRotation { get; private set; }

    protected override void Begin(Vector2 a, Vector2 b) => _lastAngle = Angle(a, b);

    protected override void Track(Vector2 a, Vector2 b)
    {
        var angle = Angle(a, b);
        if (angle == _lastAngle) return;
        // The shorter way round: crossing the ±180° seam is a small turn, not nearly a full one.
        var delta = angle - _lastAngle;
        if (delta > 180f) delta -= 360f;
        else if (delta < -180f) delta += 360f;
        _lastAngle = angle;
        deltaRotation = delta;
        Report();
    }

    static float Angle(Vector2 a, Vector2 b) => MathF.Atan2(b.Y - a.Y, b.X - a.X) * DegreesPerRadian;
}
