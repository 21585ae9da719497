namespace Quenzo.Engine.Input.Gestures;

/// <summary>
/// Gathers the frame's fingers and hands them to the registered recognizers, in step 1 of the
/// frame. Fingers come from the first source that has any: touches set by a script (which
/// replace the pointer entirely), two or more real touches, the pressed mouse (with its mirrored
/// finger), the wheel's virtual pair, and a single real touch.
/// </summary>
public sealed class GestureManager
{
    /// <summary>Centimetres to pixels when the window does not report its density.</summary>
    public const float DefaultDotsPerInch = 96f;

    const float CentimetresPerInch = 2.54f;

    readonly List<GestureRecognizer> _recognizers = new();
    readonly List<TouchPoint> _touches = new();
    readonly PointerFingers _pointer = new();
    readonly WheelFingers _wheel = new();
    GestureRecognizer[] _snapshot = [];
    bool _changed;

    /// <summary>The manager of the player running the frame, like <c>World.current</c>.</summary>
    public static GestureManager? current { get; internal set; }

    /// <summary>Screen density used for the recognizers' centimetre thresholds.</summary>
    public float dotsPerInch { get; set; } = DefaultDotsPerInch;

    /// <summary>
    /// What a window pixel of drag is worth to the pan recognizers. The units are the platform's to
    /// choose: a host sets them so that what is dragged follows the pointer on its picture.
    /// </summary>
    public float panUnitsPerPixel { get; set; } = 1f;

    /// <summary>This frame's fingers, in window pixels (origin top left).</summary>
    public IReadOnlyList<TouchPoint> touches => _touches;

    public int touchCount => _touches.Count;

    /// <summary>Takes part from the next frame on; adding one twice is harmless.</summary>
    public void Add(GestureRecognizer recognizer)
    {
        if (_recognizers.Contains(recognizer)) return;
        _recognizers.Add(recognizer);
        _changed = true;
    }

    public void Remove(GestureRecognizer recognizer) => _changed |= _recognizers.Remove(recognizer);

    /// <summary>Step 1 of the frame, after the backend filled <paramref name="input"/>; <paramref name="now"/> is real time in seconds.</summary>
    public void Process(InputState input, double now)
    {
        var pixelsPerCentimeter = dotsPerInch / CentimetresPerInch;
        GatherTouches(input, now, pixelsPerCentimeter);
        KeepInWindow();
        // Handlers may add or remove recognizers; the list they see changes at the next frame.
        if (_changed)
        {
            _snapshot = _recognizers.ToArray();
            _changed = false;
        }
        foreach (var recognizer in _snapshot)
        {
            if (recognizer is PanGestureRecognizer pan) pan.unitsPerPixel = panUnitsPerPixel;
            recognizer.Process(_touches, pixelsPerCentimeter);
        }
    }

    /// <summary>A finger reported far off the window (a script's, or a drag that left it) would move the photo as far.</summary>
    void KeepInWindow()
    {
        if (!Rendering.Graphics.hasBackend) return;
        var corner = new System.Numerics.Vector2(Rendering.Graphics.backend.windowWidth, Rendering.Graphics.backend.windowHeight);
        for (var i = 0; i < _touches.Count; i++)
            _touches[i] = _touches[i] with { position = System.Numerics.Vector2.Clamp(_touches[i].position, System.Numerics.Vector2.Zero, corner) };
    }

    void GatherTouches(InputState input, double now, float pixelsPerCentimeter)
    {
        _touches.Clear();
        _pointer.Track(input);
        if (input.scriptedTouches != null) _touches.AddRange(input.scriptedTouches);
        else if (input.touches.Count >= 2) _touches.AddRange(input.touches);
        else if (PointerFingers.IsPointerDown(input)) _pointer.AddTo(_touches, input);
        else
        {
            _wheel.AddTo(_touches, input, now, pixelsPerCentimeter);
            if (_touches.Count == 0) _touches.AddRange(input.touches);
            return;
        }
        _wheel.Lift();
    }
}
