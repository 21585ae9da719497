using Quenzo.Engine.Effects;

namespace AudioSynchronizer;

/// <summary>
/// Drives the intensity of the light (<see cref="LightType._3D"/>) or of the 2D light
/// (<see cref="LightType._2D"/>) on its object; which one is decided each time by <see cref="_LigthType"/>.
/// </summary>
public sealed class SynchronizeLight : FloatSyncer
{
    public LightType _LigthType = LightType._2D;
    public float beatIntensity;
    public float restIntensity;
    public bool _IsAffectedToUserSetting;

    private protected override string beatRoutine => "LightIntensity";
    private protected override float beatValue => beatIntensity;
    private protected override float restValue => restIntensity;

    private protected override bool TryRead(out float value)
    {
        if (_LigthType == LightType._3D)
        {
            var light = GetComponent<Light>();
            value = light?.intensity ?? 0f;
            return light != null;
        }
        var light2D = GetComponent<Light2D>();
        value = light2D?.intensity ?? 0f;
        return light2D != null;
    }

    private protected override void Write(float value)
    {
        if (_LigthType == LightType._3D)
        {
            if (GetComponent<Light>() is { } light) light.intensity = value;
        }
        else if (GetComponent<Light2D>() is { } light2D) light2D.intensity = value;
    }
}
