namespace Quenzo.Engine.UI;

/// <summary>Fades a UI subtree: its alpha multiplies every graphic below it.</summary>
public sealed class CanvasGroup : Scene.Component
{
    public float alpha = 1f;
}

/// <summary>Clips the graphics below it to its rect.</summary>
public sealed class RectMask2D : Scene.Component
{
}
