using Quenzo.Engine.Effects;
using Quenzo.Engine.Scene;
using Quenzo.Engine.Timing;
using Quenzo.Engine.UI;

/// <summary>Drives a float property of a material along a curve over the scene's scaled time.</summary>
public sealed class LerpShader : Component
{
    public Material? mat;
    /// <summary>The float property of <see cref="mat"/> that is driven.</summary>
    public string? variable;
    public AnimationCurve? anm;

    /// <summary>Not a template setting, so always 1.</summary>
    readonly float Mul = 1f;

    /// <summary>How fast the curve is read: 2 reads it at twice the scene time.</summary>
    public float Speed = 1f;

    protected override void OnFrame()
    {
        if (mat == null || anm == null || string.IsNullOrEmpty(variable)) return;
        mat.SetFloat(variable, anm.Evaluate(Time.time * Speed) * Mul);
    }
}
