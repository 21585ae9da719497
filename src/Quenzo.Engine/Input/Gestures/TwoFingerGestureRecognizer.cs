using System.Numerics;

namespace Quenzo.Engine.Input.Gestures;

/// <summary>
/// A gesture measured between the first two fingers. It begins once they are
/// <see cref="minimumSpanCentimeters"/> apart, so distance and angle are well defined (the
/// pointer's mirrored finger starts on top of the pointer).
/// </summary>
public abstract class TwoFingerGestureRecognizer : GestureRecognizer
{
    readonly TouchSet _pair = new();
    bool _began;

    public float minimumSpanCentimeters = 0.5f;

    internal sealed override void Process(IReadOnlyList<TouchPoint> touches, float pixelsPerCentimeter)
    {
        if (touches.Count < 2)
        {
            _pair.Clear();
            _began = false;
            End();
            return;
        }
        if (_pair.Update(touches, limit: 2))
        {
            _began = false;
            End();
        }
        Vector2 a = touches[0].position, b = touches[1].position;
        if (_began)
        {
            Track(a, b);
            return;
        }
        if (Vector2.Distance(a, b) < minimumSpanCentimeters * pixelsPerCentimeter) return;
        _began = true;
        Begin(a, b);
    }

    /// <summary>The fingers have just come far enough apart: remember where the gesture starts.</summary>
    protected abstract void Begin(Vector2 a, Vector2 b);

    /// <summary>A later frame of the same pair: report what changed.</summary>
    protected abstract void Track(Vector2 a, Vector2 b);
}
