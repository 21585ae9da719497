namespace Quenzo.Desktop.Encoding;

/// <summary>Row order of the committed RGBA frames.</summary>
public enum FrameOrientation
{
    /// <summary>The first row is the bottom of the picture, as GL read-back delivers it; the encoder turns it upright.</summary>
    BottomUp,

    /// <summary>The first row is the top of the picture.</summary>
    TopDown,
}
