using System.Numerics;
using Quenzo.Engine.Input;
using Quenzo.Engine.Input.Gestures;

namespace Quenzo.Tests.Input;

/// <summary>A gesture manager with the three recognizers, fed frame by frame, recording every report.</summary>
internal sealed class GestureProbe
{
    public const double FrameSeconds = 1.0 / 60;

    public readonly GestureManager manager = new();
    public readonly InputState input = new();
    public readonly PanGestureRecognizer pan = new();
    public readonly PinchGestureRecognizer pinch = new();
    public readonly RotationGestureRecognizer rotation = new();
    public readonly List<Vector2> pans = new();
    public readonly List<float> pinches = new();
    public readonly List<float> rotations = new();
    public int pansCompleted;
    double _now;

    public GestureProbe()
    {
        pan.Updated += () => pans.Add(pan.deltaTranslation);
        pan.Completed += () => pansCompleted++;
        pinch.Updated += () => pinches.Add(pinch.deltaScale);
        rotation.Updated += () => rotations.Add(rotation.deltaRotation);
        manager.Add(pan);
        manager.Add(pinch);
        manager.Add(rotation);
    }

    /// <summary>One frame with these scripted fingers (window pixels); none lifts them all.</summary>
    public void Touch(params Vector2[] fingers)
    {
        input.scriptedTouches = fingers.Select((p, i) => new TouchPoint(i, p)).ToList();
        Step();
    }

    /// <summary>One frame of the mouse: where it is, whether it is pressed, modifiers held and wheel notches.</summary>
    public void Mouse(Vector2 position, bool down = false, float wheel = 0, params string[] modifiers)
    {
        input.scriptedTouches = null;
        input.mousePosition = position;
        input.mouseDown = down;
        input.wheel = wheel;
        input.modifiers.Clear();
        foreach (var m in modifiers) input.modifiers.Add(m);
        Step();
    }

    /// <summary>Frames with the mouse resting until <paramref name="seconds"/> have passed.</summary>
    public void Rest(double seconds)
    {
        for (var t = 0.0; t < seconds; t += FrameSeconds) Mouse(input.mousePosition);
    }

    void Step()
    {
        _now += FrameSeconds;
        manager.Process(input, _now);
    }
}
