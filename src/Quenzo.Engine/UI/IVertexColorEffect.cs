using System.Numerics;

namespace Quenzo.Engine.UI;

/// <summary>A component on a graphic's object that colours the graphic's corners one by one (gradients).</summary>
public interface IVertexColorEffect
{
    /// <param name="color">The corner's colour so far.</param>
    /// <param name="at">Where the corner lies in the graphic's rect: (0, 0) bottom left, (1, 1) top right.</param>
    Color ModifyVertexColor(Color color, Vector2 at);
}
