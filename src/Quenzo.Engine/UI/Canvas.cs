using System.Numerics;
using Quenzo.Engine.Rendering;
using Quenzo.Engine.Scene;

namespace Quenzo.Engine.UI;

public enum RenderMode
{
    /// <summary>Drawn over everything, into the window.</summary>
    ScreenSpaceOverlay,
    /// <summary>Drawn by its camera into the camera's target.</summary>
    ScreenSpaceCamera,
}

/// <summary>Root of a UI tree. Its rect is driven to the target size over the scaler's factor.</summary>
public sealed class Canvas : Component
{
    public RenderMode renderMode = RenderMode.ScreenSpaceOverlay;
    public Camera? worldCamera;
    public int sortingOrder;

    internal static readonly List<Canvas> Active = new();

    protected override void OnEnabled() => Active.Add(this);
    protected override void OnDisabled() => Active.Remove(this);

    /// <summary>Target pixels per canvas unit when drawn into a target of that size.</summary>
    public float PixelsPerUnit(int targetWidth, int targetHeight) => GetComponent<CanvasScaler>()?.ScaleFactor(targetWidth, targetHeight) ?? 1f;

    /// <summary>Sizes the root rect for a target and returns the pixels per canvas unit.</summary>
    internal float Layout(int targetWidth, int targetHeight)
    {
        var scale = PixelsPerUnit(targetWidth, targetHeight);
        if (sceneObject.rectTransform is { } rt) rt.drivenSize = new Vector2(targetWidth / scale, targetHeight / scale);
        return scale;
    }
}

public enum ScaleMode
{
    ConstantPixelSize,
    ScaleWithScreenSize,
}

/// <summary>Scales a canvas so that its reference resolution fits the target.</summary>
public sealed class CanvasScaler : Component
{
    public ScaleMode uiScaleMode = ScaleMode.ScaleWithScreenSize;
    public Vector2 referenceResolution = new(800, 600);
    /// <summary>0 = match the width, 1 = match the height, logarithmic blend between.</summary>
    public float matchWidthOrHeight;
    public float scaleFactor = 1f;

    public float ScaleFactor(int width, int height)
    {
        if (uiScaleMode == ScaleMode.ConstantPixelSize || referenceResolution.X <= 0 || referenceResolution.Y <= 0) return scaleFactor;
        var logW = MathF.Log2(width / referenceResolution.X);
        var logH = MathF.Log2(height / referenceResolution.Y);
        var t = Math.Clamp(matchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, logW + (logH - logW) * t);
    }
}
