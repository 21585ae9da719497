namespace Quenzo.Engine.Effects;

/// <summary>
/// A setting of a post-processing effect. Only a setting whose <see cref="overrideState"/> is on
/// takes part; the others keep the effect's default value.
/// </summary>
public abstract class VolumeParameter<T>
{
    public T value;
    public bool overrideState;

    protected VolumeParameter(T value, bool overrideState)
    {
        this.value = value;
        this.overrideState = overrideState;
    }

    public override string ToString() => $"{value}{(overrideState ? "" : " (not overridden)")}";
}

[Serializable]
public sealed class FloatParameter : VolumeParameter<float>
{
    public FloatParameter() : this(0f) { }
    public FloatParameter(float value, bool overrideState = false) : base(value, overrideState) { }
}

[Serializable]
public sealed class ColorParameter : VolumeParameter<Color>
{
    public ColorParameter() : this(Color.white) { }
    public ColorParameter(Color value, bool overrideState = false) : base(value, overrideState) { }
}
