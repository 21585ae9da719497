using System.Numerics;

namespace Quenzo.Engine.Input.Gestures;

/// <summary>
/// One or more fingers dragging. Reports start once the fingers' centre has moved
/// <see cref="minimumDistanceCentimeters"/> from where they went down; the first report carries
/// that whole movement, so the reports add up to the distance the fingers travelled.
/// </summary>
public sealed class PanGestureRecognizer : GestureRecognizer
{
    readonly TouchSet _tracked = new();
    Vector2 _start;
    Vector2 _last;

    public int minimumNumberOfTouches = 1;
    public int maximumNumberOfTouches = 2;
    public float minimumDistanceCentimeters = 0.5f;

    /// <summary>Movement of the fingers' centre since the last report, in the platform's pan units (<see cref="GestureManager.panUnitsPerPixel"/> a window pixel) with y pointing up.</summary>
    public Vector2 deltaTranslation { get; private set; }

    /// <summary>Set by the manager before each frame's processing.</summary>
    internal float unitsPerPixel = 1f;

    internal override void Process(IReadOnlyList<TouchPoint> touches, float pixelsPerCentimeter)
    {
        if (touches.Count < Math.Max(1, minimumNumberOfTouches) || touches.Count > maximumNumberOfTouches)
        {
            _tracked.Clear();
            End();
            return;
        }
        var centre = Centre(touches);
        if (_tracked.Update(touches))
        {
            // A finger landing or lifting moves the centre without any drag: start measuring afresh from there.
            _last = centre;
            if (!isExecuting) _start = centre;
            return;
        }
        if (!isExecuting && Vector2.Distance(centre, _start) < minimumDistanceCentimeters * pixelsPerCentimeter) return;
        if (isExecuting && centre == _last) return;
        var moved = centre - (isExecuting ? _last : _start);
        _last = centre;
        deltaTranslation = new Vector2(moved.X, -moved.Y) * unitsPerPixel;
        Report();
    }

    static Vector2 Centre(IReadOnlyList<TouchPoint> touches)
    {
        var sum = Vector2.Zero;
        for (var i = 0; i < touches.Count; i++) sum += touches[i].position;
        return sum / touches.Count;
    }
}
