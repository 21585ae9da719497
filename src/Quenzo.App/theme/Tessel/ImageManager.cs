using Quenzo.Engine.UI;

namespace Tessel;

/// <summary>The images of one transition step (authored).</summary>
[Serializable]
public sealed class ImageManager
{
    public Image[] ImageList = [];
}
