using System.Drawing;
using System.Globalization;
using System.Text;
using Quenzo.Engine.Input;

namespace Quenzo.Desktop.Hosting;

/// <summary>
/// The host's text editor in the window, its answer to "EditInput": a form over the picture with
/// one field per editable text of the theme, then the day and the month, filled with the values the
/// scene sent. Typing goes into the chosen field (any script, emoji too; Tab, the arrows or a click
/// choose another), Enter or Apply sends the edited values back as the scene's text record, and
/// Escape, Cancel or a click outside closes the form without an edit.
/// </summary>
sealed class TextEditorForm : HostCard
{
    readonly List<HostButton> _fields = new();
    readonly List<(string caption, string value)> _values = new();
    readonly HostButton _apply;
    readonly HostButton _cancel;
    readonly Action<string?> _closed;
    int _focus;

    /// <param name="closed">The edited record's JSON for "EditText" once applied, or null for "CloseTextEditor".</param>
    public TextEditorForm(HostOverlay overlay, Action<string?> closed) : base(overlay, "TextEditorForm")
    {
        _closed = closed;
        _apply = new HostButton(overlay, layer, "Apply", "Apply", HostColors.Accent);
        _cancel = new HostButton(overlay, layer, "Cancel", "Cancel");
    }

    /// <summary>The values the scene sent: the editable texts in template order, the day and the month.</summary>
    public void Open(TextData values)
    {
        _values.Clear();
        for (var i = 0; i < values.data.Count; i++) _values.Add(($"Text {i + 1}", values.data[i]));
        _values.Add(("Day", values.Bdate ?? ""));
        _values.Add(("Month", values.Bmonth ?? ""));
        while (_fields.Count < _values.Count) _fields.Add(new HostButton(overlay, layer, "Field" + _fields.Count, ""));
        _focus = 0;
        Open("The theme's texts", "Type into a field (click one, or Tab to the next). Enter applies, Escape closes.");
    }

    protected override float ContentHeight(float fontSize, float width) => _values.Count * fontSize * 2.6f;

    protected override void Layout(RectangleF content, RectangleF buttons, float f)
    {
        for (var i = 0; i < _fields.Count; i++)
        {
            if (i >= _values.Count)
            {
                _fields[i].Hide();
                continue;
            }
            var row = new RectangleF(content.X, content.Y + i * f * 2.6f + f * 0.2f, content.Width, f * 2.2f);
            _fields[i].label = Shown(i, row.Width - 2 * f, f);
            _fields[i].Place(row, f);
        }
        HostButton.Row(buttons, f, _apply, _cancel);
    }

    /// <summary>A field's caption and value, the focused one with a caret; a value too long for the field shows its end, where the typing goes.</summary>
    string Shown(int i, float width, float fontSize)
    {
        var (caption, value) = _values[i];
        var caret = i == _focus ? "_" : "";
        var shown = $"{caption}: {value}{caret}";
        var tail = value;
        while (tail.Length > 1 && overlay.TextWidth(shown, fontSize) > width)
        {
            tail = tail[(char.IsHighSurrogate(tail[0]) ? 2 : 1)..];
            shown = $"{caption}: …{tail}{caret}";
        }
        return shown;
    }

    protected override void Cancelled()
    {
        Close();
        _closed(null);
    }

    protected override void Handle(InputState input)
    {
        if (_cancel.Clicked(input))
        {
            Cancelled();
            return;
        }
        for (var i = 0; i < _values.Count; i++)
            if (_fields[i].Clicked(input)) _focus = i;
        foreach (var rune in input.typedText.ToString().EnumerateRunes())
            if (!Rune.IsControl(rune)) Type(rune.ToString());
        input.typedText.Clear();
        var apply = _apply.Clicked(input);
        foreach (var key in input.keysPressed)
        {
            switch (key)
            {
                case "Backspace": Erase(); break;
                case "Tab" when input.modifiers.Contains("shift"):
                case "Up": _focus = (_focus + _values.Count - 1) % _values.Count; break;
                case "Tab" or "Down": _focus = (_focus + 1) % _values.Count; break;
                case "Enter" or "KpEnter": apply = true; break;
            }
        }
        input.keysPressed.Clear();
        if (!apply) return;
        Close();
        _closed(Edited().ToJson());
    }

    void Type(string letter)
    {
        var (caption, value) = _values[_focus];
        if (value.Length + letter.Length <= SelectText.MaxTextLength) _values[_focus] = (caption, value + letter);
    }

    /// <summary>One letter as a person sees it: an accented letter or an emoji made of several code points goes whole.</summary>
    void Erase()
    {
        var (caption, value) = _values[_focus];
        var last = 0;
        for (var at = 0; at < value.Length; at += StringInfo.GetNextTextElementLength(value, at)) last = at;
        _values[_focus] = (caption, value[..last]);
    }

    TextData Edited()
    {
        var texts = _values.Count - 2;
        return new TextData
        {
            data = _values.Take(texts).Select(v => v.value).ToList(),
            Bdate = _values[texts].value,
            Bmonth = _values[texts + 1].value,
        };
    }
}
