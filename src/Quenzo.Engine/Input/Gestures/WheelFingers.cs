using System.Numerics;

namespace Quenzo.Engine.Input.Gestures;

/// <summary>
/// The wheel (or a touchpad's two-finger scroll) as a pair of fingers around the pointer: a
/// notch spreads them for a pinch step, or turns them for a rotation step while a modifier is
/// held. They stay down until the wheel has rested for <see cref="IdleSeconds"/>, so a scroll
/// reads as one gesture, and they land a frame before they first move, as real fingers do.
/// </summary>
internal sealed class WheelFingers
{
    /// <summary>A notch changes the pinch by a tenth of the distance it began with.</summary>
    public const float PinchPerNotch = 0.1f;

    public const float DegreesPerNotch = 15f;

    /// <summary>With ctrl held too, a notch turns a degree: fine enough to straighten a photo.</summary>
    public const float FineDegreesPerNotch = 1f;
    public const double IdleSeconds = 0.3;
    const float StartSpanCentimeters = 4f;
    const float ClosestSpanCentimeters = 1f;

    bool _down;
    bool _rotating;
    bool _fine;
    bool _closedUp;
    Vector2 _centre;
    float _startSpan;
    float _span;
    float _angle;
    float _pendingNotches;
    double _lastWheelAt;

    /// <summary>Lifts the fingers and forgets waiting notches (the pointer or real fingers took over).</summary>
    public void Lift()
    {
        _down = _closedUp = false;
        _pendingNotches = 0;
    }

    /// <summary>Adds the wheel's fingers for this frame to <paramref name="touches"/>.</summary>
    public void AddTo(List<TouchPoint> touches, InputState input, double now, float pixelsPerCentimeter)
    {
        if (input.wheel != 0)
        {
            // Pinch and twist notches do not mix: switching starts a new gesture.
            var rotating = PointerFingers.IsModifierHeld(input);
            if (rotating != _rotating)
            {
                Lift();
                _rotating = rotating;
            }
            _fine = input.modifiers.Contains("ctrl");
            _pendingNotches += input.wheel;
            _lastWheelAt = now;
        }
        if (_down && (_closedUp || now - _lastWheelAt >= IdleSeconds))
        {
            // A pinch closed as far as it goes lifts for a frame; the notches left over start a fresh one.
            _down = _closedUp = false;
            return;
        }
        if (!_down)
        {
            if (_pendingNotches == 0) return;
            PutDown(input.mousePosition, pixelsPerCentimeter);
        }
        else if (_pendingNotches != 0) Move(pixelsPerCentimeter);
        var half = new Vector2(MathF.Cos(_angle), MathF.Sin(_angle)) * (_span / 2f);
        touches.Add(new TouchPoint(PointerFingers.PointerId, _centre - half));
        touches.Add(new TouchPoint(PointerFingers.MirrorId, _centre + half));
    }

    void PutDown(Vector2 centre, float pixelsPerCentimeter)
    {
        _down = true;
        _centre = centre;
        _startSpan = _span = StartSpanCentimeters * pixelsPerCentimeter;
        _angle = 0;
    }

    void Move(float pixelsPerCentimeter)
    {
        if (_rotating)
        {
            _angle += _pendingNotches * (_fine ? FineDegreesPerNotch : DegreesPerNotch) * MathF.PI / 180f;
            _pendingNotches = 0;
            return;
        }
        var pixelsPerNotch = PinchPerNotch * _startSpan;
        var closest = ClosestSpanCentimeters * pixelsPerCentimeter;
        var notches = Math.Max(_pendingNotches, (closest - _span) / pixelsPerNotch);
        _span += notches * pixelsPerNotch;
        _pendingNotches -= notches;
        _closedUp = _pendingNotches != 0;
    }
}
