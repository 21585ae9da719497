using System.Numerics;
using Quenzo.App;

namespace AudioSynchronizer;

/// <summary>
/// Jitters its object in x and y around where it stood on its first frame, every frame, within a
/// radius that a beat drives to <see cref="beatVibration"/> and that glides to <see cref="restVibration"/>
/// between beats. z is never touched.
/// </summary>
public sealed class SynchronizeVibration : FloatSyncer
{
    float _currentVibrationAmount;
    Vector3 OriginalPosition;

    public float beatVibration = 10f;
    public float restVibration;
    public bool _IsAffectedToUserSetting;

    private protected override string beatRoutine => "ObjectVibration";
    private protected override float beatValue => beatVibration;
    private protected override float restValue => restVibration;

    public override void OnStart() => OriginalPosition = transform.localPosition;

    public override void OnUpdate()
    {
        if (isComingToRest)
        {
            base.OnUpdate();
            transform.localPosition = transform.localPosition with { X = OriginalPosition.X, Y = OriginalPosition.Y };
            return;
        }
        var p = EffectsRandom.InsideUnitSphere();
        var amount = _currentVibrationAmount;
        transform.localPosition = new Vector3(OriginalPosition.X + p.X * amount, OriginalPosition.Y + p.Y * amount, transform.localPosition.Z);
        base.OnUpdate();
    }

    private protected override bool TryRead(out float value)
    {
        value = _currentVibrationAmount;
        return true;
    }

    private protected override void Write(float value) => _currentVibrationAmount = value;
}
