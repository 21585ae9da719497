using Quenzo.Engine.UI;

namespace Slideshowmaker;

/// <summary>
/// The aspect of a slideshow template. Numbered differently from the drip themes' aspect
/// (<see cref="DripArtVideo.ThemeResolution"/>): the two are never converted into each other, and
/// the member names are read as text by the export.
/// </summary>
public enum ThemeResolution
{
    /// <summary>9:16.</summary>
    Portrait = 0,
    /// <summary>4:5.</summary>
    InstaPortrait = 1,
    /// <summary>1:1.</summary>
    Square = 2,
}

/// <summary>One photo slot: every image shows the same photo. The two flags only enter what the host is told of the slots.</summary>
[Serializable]
public sealed class ImageData
{
    public List<Image> images = new();
    /// <summary>The host crops the user's photo for this slot to the template's photo size.</summary>
    public bool isUserImageCrop;
    /// <summary>The slot takes a drip-original picture rather than a user photo.</summary>
    public bool isDripOrignalImage;
}

/// <summary>One drip-original slot: every image shows the same drip-original picture.</summary>
[Serializable]
public sealed class DripOriginal
{
    public List<Image> DripOriginal_images = new();
}

/// <summary>One editable text: every label, plain or rich, shows the same string.</summary>
[Serializable]
public sealed class TextData
{
    public List<Text> texts = new();
    public List<RichText> TMProtexts = new();
}
