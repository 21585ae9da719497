using Quenzo.Engine.Rendering;
using Quenzo.Engine.Scene;

namespace Quenzo.Engine.UI;

public enum ToneMode
{
    None,
    Grayscale,
    Sepia,
    Negative,
}

/// <summary>Draws the graphic on its object through a tone filter, blended in by <see cref="toneLevel"/>.</summary>
public sealed class UIEffect : Component, IMaterialModifier
{
    public ToneMode toneMode = ToneMode.None;
    /// <summary>0 leaves the graphic as it is, 1 shows the full tone.</summary>
    public float toneLevel = 1f;

    Material? _material;

    public Material? ModifyMaterial(Material? material)
    {
        if (toneMode == ToneMode.None) return material;
        _material ??= new Material(Shaders.uiTone);
        _material.SetFloat("_ToneMode", (float)toneMode);
        _material.SetFloat("_ToneLevel", Math.Clamp(toneLevel, 0f, 1f));
        return _material;
    }
}
