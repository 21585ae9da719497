using System.Numerics;
using Quenzo.Engine.UI;

namespace DripArtVideo;

/// <summary>The photo slots of a drip template, with the bounds the user's photo is fitted into.</summary>
[Serializable]
public sealed class ImagesList
{
    /// <summary>Slots of the video variant that move with the photo holder; the first one's sprite is the template's own photo.</summary>
    public List<Image> _VideoInstaPortraitImage = new();
    public List<Image> _ImageInstaPortraitImage = new();
    public int MaximumWidth_Moveable = 400;
    public int MaximumHeight_Moveable = 800;
    /// <summary>Start position of the photo holders (their z stays).</summary>
    public Vector2 Position;
    /// <summary>Fixed slots (backgrounds, frames) that show the same photo.</summary>
    public List<Image> _VideoInstaPortraitNonMoveableImage = new();
    public List<Image> _ImageInstaPortraitNonMoveableImage = new();
}
