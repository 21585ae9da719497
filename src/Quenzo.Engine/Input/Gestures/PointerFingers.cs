using System.Numerics;

namespace Quenzo.Engine.Input.Gestures;

/// <summary>
/// The mouse as fingers, so pinch and twist can be made by hand: the pressed pointer is one
/// finger, and while a modifier (shift, or the right button) is held a second finger mirrors it
/// through the point where the modifier went down. Pressing the modifier over the photo's centre
/// and dragging from its edge therefore pinches and turns the photo about that centre.
/// </summary>
internal sealed class PointerFingers
{
    public const int PointerId = 0;
    public const int MirrorId = 1;

    bool _modifierWasHeld;
    Vector2 _pivot;

    public static bool IsModifierHeld(InputState input) =>
        input.modifiers.Contains("shift") || input.modifiers.Contains("right-button");

    public static bool IsPointerDown(InputState input) => input.mouseDown || input.modifiers.Contains("right-button");

    /// <summary>Every frame, whatever the source of fingers, so the pivot is where the modifier really went down.</summary>
    public void Track(InputState input)
    {
        var held = IsModifierHeld(input);
        if (held && !_modifierWasHeld) _pivot = input.mousePosition;
        _modifierWasHeld = held;
    }

    /// <summary>Adds the pressed pointer's fingers to <paramref name="touches"/>.</summary>
    public void AddTo(List<TouchPoint> touches, InputState input)
    {
        touches.Add(new TouchPoint(PointerId, input.mousePosition));
        if (IsModifierHeld(input)) touches.Add(new TouchPoint(MirrorId, 2f * _pivot - input.mousePosition));
    }
}
