namespace Quenzo.Engine.Effects;

public enum ParticleValueMode
{
    Constant,
    /// <summary>Each particle picks once between <see cref="ParticleValue.constant"/> and <see cref="ParticleValue.constantMax"/>.</summary>
    RandomBetweenConstants,
    /// <summary>The curve over the particle's life (or the system's cycle, for emission), 0..1.</summary>
    Curve,
}

/// <summary>
/// A particle setting that is a constant, a random pick between two constants, or a curve. A float
/// converts to a constant, so writing a number replaces whatever curve was set. In a tree file a
/// bare number is a constant.
/// </summary>
[Serializable]
public struct ParticleValue
{
    public ParticleValueMode mode;
    public float constant;
    public float constantMax;
    public AnimationCurve? curve;

    public ParticleValue(float constant) => this.constant = constant;

    public static implicit operator ParticleValue(float constant) => new(constant);

    /// <param name="time">0..1 over the particle's life or the system's cycle.</param>
    /// <param name="random">The particle's own fixed random number, 0..1.</param>
    public readonly float Evaluate(float time, float random) => mode switch
    {
        ParticleValueMode.RandomBetweenConstants => constant + (constantMax - constant) * random,
        ParticleValueMode.Curve => curve?.Evaluate(time) ?? constant,
        _ => constant,
    };
}
