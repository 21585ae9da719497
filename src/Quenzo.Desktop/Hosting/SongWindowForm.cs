/*
 * Edits two time strings and hands them on as numbers of seconds. Open stores the song's length,
 * the callback and the first texts; Handle changes the text in focus, and Layout writes both texts
 * into the buttons' labels. Apply asks Problem first and, only when that finds nothing wrong,
 * parses the texts, closes the form and calls the callback. Cancel closes without calling it.
 */
using System.Drawing;
using System.Globalization;
using Quenzo.Engine.Input;

namespace Quenzo.Desktop.Hosting;

/// <summary>
/// A small form for the part of the song the video uses: its start and end in seconds (fractions
/// allowed), typed after a click on a field (Tab moves between them). Apply checks the times
/// against the song's length and hands the window on; a wrong time is said in words.
/// </summary>
sealed class SongWindowForm : HostCard
{
    /// <summary>
    /// Key names and the character each one types. Comma gives a point too, because Parse reads the
    /// invariant culture and takes no comma; keys not listed, such as the minus sign, type nothing.
    /// </summary>
    static readonly Dictionary<string, char> Characters = new()
    {
        ["Zero"] = '0', ["One"] = '1', ["Two"] = '2', ["Three"] = '3', ["Four"] = '4', ["Five"] = '5', ["Six"] = '6', ["Seven"] = '7', ["Eight"] = '8', ["Nine"] = '9',
        ["Kp0"] = '0', ["Kp1"] = '1', ["Kp2"] = '2', ["Kp3"] = '3', ["Kp4"] = '4', ["Kp5"] = '5', ["Kp6"] = '6', ["Kp7"] = '7', ["Kp8"] = '8', ["Kp9"] = '9',
        ["Period"] = '.', ["KpDecimal"] = '.', ["Comma"] = '.',
    };

    readonly HostButton _start;
    readonly HostButton _end;
    readonly HostButton _apply;
    readonly HostButton _cancel;
    /// <summary>
    /// The texts as typed, start at 0 and end at 1. They stay strings so that a half-typed "12."
    /// survives until Apply.
    /// </summary>
    readonly string[] _values = ["", ""];
    int _field;
    double _songSeconds;
    /// <summary>
    /// Kept apart from the body so that Apply can put a new problem under it in place of the last
    /// one.
    /// </summary>
    string _intro = "";
    Action<double, double>? _applied;

    public SongWindowForm(HostOverlay overlay) : base(overlay, "SongWindowForm")
    {
        _start = new HostButton(overlay, layer, "Start", "");
        _end = new HostButton(overlay, layer, "End", "");
        _apply = new HostButton(overlay, layer, "Apply", "Apply", HostColors.Accent);
        _cancel = new HostButton(overlay, layer, "Cancel", "Cancel");
    }

    public void Open(string songName, double songSeconds, double start, double end, Action<double, double> applied)
    {
        _songSeconds = songSeconds;
        _applied = applied;
        _values[0] = Seconds(start);
        // An end past the song is pulled back: 30 for a song of 21.5 s opens as "21.5".
        _values[1] = Seconds(Math.Min(end, songSeconds));
        _field = 0;
        _intro = string.Create(CultureInfo.InvariantCulture, $"{songName} is {songSeconds:0.0} s long. The video plays it from the start time to the end time (seconds; click a time to change it).");
        Open("The song's times", _intro);
    }

    /// <summary>
    /// At most two decimals and no trailing zeros: 12.50 gives "12.5" and 7.126 gives "7.13". A
    /// field left untouched is applied with this rounded value.
    /// </summary>
    static string Seconds(double s) => s.ToString("0.##", CultureInfo.InvariantCulture);

    /// <summary>
    /// Matches the row in Layout: 0.2 above it, 2.2 for the buttons and 0.2 below, so 52 at font
    /// size 20.
    /// </summary>
    protected override float ContentHeight(float fontSize, float width) => fontSize * 2.6f;

    protected override void Layout(RectangleF content, RectangleF buttons, float f)
    {
        _start.label = $"Start: {_values[0]}{(_field == 0 ? "_" : "")} s";
        _end.label = $"End: {_values[1]}{(_field == 1 ? "_" : "")} s";
        HostButton.Row(new RectangleF(content.X, content.Y + f * 0.2f, content.Width, f * 2.2f), f, _start, _end);
        HostButton.Row(buttons, f, _apply, _cancel);
    }

    protected override void Handle(InputState input)
    {
        if (_cancel.Clicked(input))
        {
            Close();
            return;
        }
        if (_start.Clicked(input)) _field = 0;
        if (_end.Clicked(input)) _field = 1;
        for (var i = 0; i < input.keysPressed.Count; i++)
        {
            var key = input.keysPressed[i];
            // Tab flips between 0 and 1. Backspace on an empty field matches nothing further down
            // and does nothing, and a field holding eight characters takes no more.
            if (key == "Tab") _field = 1 - _field;
            else if (key == "Backspace" && _values[_field].Length > 0) _values[_field] = _values[_field][..^1];
            else if (Characters.TryGetValue(key, out var c) && _values[_field].Length < 8) _values[_field] += c;
            else if (key is "Enter" or "KpEnter") Apply();
        }
        // The keys are used up here, so code reading the same input later does not take a typed
        // digit for a choice of its own.
        input.keysPressed.Clear();
        if (_apply.Clicked(input)) Apply();
    }

    void Apply()
    {
        if (Problem() is { } problem)
        {
            body = _intro + "\n" + problem;
            return;
        }
        // Problem returned null, so both texts are known to parse here.
        var (start, end) = (Parse(_values[0])!.Value, Parse(_values[1])!.Value);
        Close();
        _applied?.Invoke(start, end);
    }

    /// <summary>What is wrong with the times typed, in words; null when they make a window of the song.</summary>
    string? Problem()
    {
        // The number checks come first because the rest compare the parsed values. In a song of 20
        // s, 25 to 30 passes the order check and fails on the start; 5 to 5.5 fails on the minimum
        // second.
        if (Parse(_values[0]) is not { } start) return "The start time is not a number of seconds.";
        if (Parse(_values[1]) is not { } end) return "The end time is not a number of seconds.";
        if (end <= start) return "The end time must come after the start time.";
        if (start >= _songSeconds) return string.Create(CultureInfo.InvariantCulture, $"The song ends at {_songSeconds:0.0} s: start before that.");
        if (end - start < 1) return "A video needs at least a second of the song.";
        return null;
    }

    /// <summary>
    /// Null for an empty text, a lone point, "1.2.3", a negative number or one that is not finite.
    /// </summary>
    static double? Parse(string text) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && value >= 0 && double.IsFinite(value) ? value : null;
}
