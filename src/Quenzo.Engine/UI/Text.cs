using System.Numerics;
using Quenzo.Engine.Rendering;
using Quenzo.Engine.Scene;
using Quenzo.Engine.Serialization;

namespace Quenzo.Engine.UI;

public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>A text label laid out in its rect: lines broken at "\n", aligned by the anchor.</summary>
public class Text : Graphic
{
    /// <summary>Characters a label holds, and draws: a poster's worth. Each is laid out every frame, so a megabyte of text would stall every frame.</summary>
    public const int MaxLength = 10_000;

    [MaxLength(MaxLength)]
    public string text = "";
    public Font? font;
    public float fontSize = 14;
    public TextAnchor alignment = TextAnchor.UpperLeft;
    public float lineSpacing = 1f;
    public float characterSpacing;

    /// <summary>The font used when a label names none; set by whoever starts the player.</summary>
    public static Font? defaultFont;

    protected virtual string DisplayText => text;

    string? _splitSource;
    string[] _lines = [];

    /// <summary>The shown text split into lines, kept until the text changes, so drawing allocates nothing.</summary>
    string[] Lines(string shown)
    {
        if (!ReferenceEquals(shown, _splitSource))
        {
            _splitSource = shown;
            _lines = (shown.Length > MaxLength ? shown[..MaxLength] : shown).Split('\n');
        }
        return _lines;
    }

    internal override void Draw(IRenderBackend backend, in Matrix4x4 toTarget, float alpha)
    {
        var f = font ?? defaultFont;
        // A disposed font has no handle left to draw with.
        if (f?.handle == null || string.IsNullOrEmpty(DisplayText)) return;
        var shown = f.Displayable(DisplayText);
        // Text is laid out in target pixels: the scale of the mapping gives the pixel size.
        var origin = Project(toTarget, 0, 0);
        var unitX = Project(toTarget, 1, 0) - origin;
        var scale = unitX.Length();
        if (scale <= 0) return;
        var rotation = MathF.Atan2(unitX.Y, unitX.X) * 180f / MathF.PI;
        var size = fontSize * scale;
        var spacing = characterSpacing * scale;
        var r = rectTransform.rect;
        var lines = Lines(shown);
        var lineHeight = size * lineSpacing;
        var blockHeight = lineHeight * lines.Length;
        var col = (int)alignment % 3;
        var row = (int)alignment / 3;
        // Vertical placement in local units (y up): top of the text block.
        var top = row switch
        {
            0 => r.y + r.height,
            1 => r.y + r.height / 2 + blockHeight / scale / 2,
            _ => r.y + blockHeight / scale,
        };
        var c = EffectiveColor(alpha);
        for (var i = 0; i < lines.Length; i++)
        {
            var width = backend.MeasureText(f, lines[i], size, spacing).X / scale;
            var left = col switch
            {
                0 => r.x,
                1 => r.x + (r.width - width) / 2,
                _ => r.x + r.width - width,
            };
            var pos = Project(toTarget, left, top - i * lineHeight / scale);
            backend.DrawText(f, lines[i], pos, size, spacing, c, rotation, Vector2.Zero);
        }
    }
}

/// <summary>Rich text label: the same layout, with markup tags stripped when shown.</summary>
public sealed class RichText : Text
{
    string? _tagged;
    string _stripped = "";

    protected override string DisplayText
    {
        get
        {
            if (!ReferenceEquals(text, _tagged))
            {
                _tagged = text;
                _stripped = StripTags(text);
            }
            return _stripped;
        }
    }

    static string StripTags(string s)
    {
        if (!s.Contains('<')) return s;
        var sb = new System.Text.StringBuilder(s.Length);
        var inTag = false;
        foreach (var ch in s)
        {
            if (ch == '<') inTag = true;
            else if (ch == '>' && inTag) inTag = false;
            else if (!inTag) sb.Append(ch);
        }
        return sb.ToString();
    }
}
