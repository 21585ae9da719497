using System.Numerics;

namespace Quenzo.Engine.Input;

/// <summary>One finger on the screen, in window pixels (origin top left).</summary>
public readonly record struct TouchPoint(int id, Vector2 position);

/// <summary>What the window reported this frame. Filled by the backend in step 1 of the frame.</summary>
public sealed class InputState
{
    public Vector2 mousePosition;
    public bool mouseDown;
    public bool mousePressedThisFrame;
    public bool mouseReleasedThisFrame;
    public float wheel;
    public readonly HashSet<string> modifiers = new();
    public readonly List<string> keysPressed = new();
    /// <summary>The text typed this frame, as the keyboard layout and the input method produced it (accents, CJK, emoji), in order.</summary>
    public readonly System.Text.StringBuilder typedText = new();
    public readonly List<string> droppedFiles = new();
    public readonly List<TouchPoint> touches = new();

    /// <summary>Touches set by a script (the stdio bridge); they replace the pointer's until cleared.</summary>
    public List<TouchPoint>? scriptedTouches;

    public void BeginFrame()
    {
        mousePressedThisFrame = mouseReleasedThisFrame = false;
        wheel = 0;
        keysPressed.Clear();
        typedText.Clear();
        droppedFiles.Clear();
        touches.Clear();
    }
}
