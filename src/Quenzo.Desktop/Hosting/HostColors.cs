using Color = Quenzo.Engine.Color;

namespace Quenzo.Desktop.Hosting;

/// <summary>The colours the host's screens share, so a panel, a card and a button look of one piece.</summary>
static class HostColors
{
    /// <summary>Behind the controls and the export panel.</summary>
    public static readonly Color Panel = Color.FromHex("#12141EFF");
    /// <summary>Text on a panel or a card.</summary>
    public static readonly Color Text = Color.FromHex("#E4E7F2FF");
    /// <summary>A button, and the empty part of a progress bar.</summary>
    public static readonly Color Plain = Color.FromHex("#2C3146FF");
    /// <summary>The button to press, the chosen theme, and the filled part of a progress bar.</summary>
    public static readonly Color Accent = Color.FromHex("#4A63E0FF");
}
