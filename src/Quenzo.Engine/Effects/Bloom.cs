namespace Quenzo.Engine.Effects;

/// <summary>The settings of one post-processing effect in a profile.</summary>
public abstract class PostProcessEffectSettings
{
    /// <summary>Off leaves the effect out of the profile's contribution.</summary>
    public bool enabled = true;
}

/// <summary>A glow around the bright parts of the picture.</summary>
[Serializable]
public sealed class Bloom : PostProcessEffectSettings
{
    /// <summary>Strength of the glow; 0 (the default) shows none.</summary>
    public FloatParameter intensity = new(0f);
    /// <summary>Brightness (largest channel, 0..1) from which the picture glows.</summary>
    public FloatParameter threshold = new(1f);
    /// <summary>0 cuts hard at the threshold; 1 eases in from well below it.</summary>
    public FloatParameter softKnee = new(0.5f);
    public ColorParameter color = new(Color.white);
}
