using System.Drawing;

namespace Quenzo.Desktop.Hosting;

/// <summary>
/// Where the window's parts go at a window size: the scene's picture whole and letterboxed in its
/// stage, never under a control, and the controls (buttons, the theme gallery) beside it in a wide
/// window or under it in a tall one. Sizes are window pixels, origin top left.
/// </summary>
readonly record struct WindowLayout(RectangleF stage, RectangleF preview, RectangleF panel, bool wide, float fontSize)
{
    const float Margin = 8;

    /// <param name="pictureAspect">Width over height of the scene's picture (9:16 before any theme).</param>
    public static WindowLayout For(SizeF window, float pictureAspect)
    {
        var (w, h) = (window.Width, window.Height);
        // Text a person can read at any size: about a thirtieth of the shorter side, between 11 and 18 pixels.
        var fontSize = Math.Clamp(MathF.Min(w, h) / 30f, 11f, 18f);
        var wide = w >= 560 && w > h * 0.9f;
        RectangleF stage, panel;
        if (wide)
        {
            var panelWidth = Math.Clamp(w * 0.34f, 240f, 460f);
            stage = new RectangleF(Margin, Margin, w - panelWidth - 3 * Margin, h - 2 * Margin);
            panel = new RectangleF(w - panelWidth - Margin, Margin, panelWidth, h - 2 * Margin);
        }
        else
        {
            var panelHeight = Math.Clamp(h * 0.3f, 120f, 300f);
            stage = new RectangleF(Margin, Margin, w - 2 * Margin, h - panelHeight - 3 * Margin);
            panel = new RectangleF(Margin, h - panelHeight - Margin, w - 2 * Margin, panelHeight);
        }
        return new WindowLayout(stage, Fit(stage, pictureAspect), panel, wide, fontSize);
    }

    /// <summary>The largest rectangle of that aspect centred in <paramref name="area"/>, in whole pixels.</summary>
    public static RectangleF Fit(RectangleF area, float aspect)
    {
        if (area.Width <= 0 || area.Height <= 0 || !(aspect > 0)) return RectangleF.Empty;
        var width = MathF.Min(area.Width, area.Height * aspect);
        var height = width / aspect;
        return new RectangleF(MathF.Round(area.X + (area.Width - width) / 2), MathF.Round(area.Y + (area.Height - height) / 2), MathF.Floor(width), MathF.Floor(height));
    }
}
