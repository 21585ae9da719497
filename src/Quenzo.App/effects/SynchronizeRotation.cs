using System.Numerics;
using Quenzo.Engine.Timing;

namespace AudioSynchronizer;

/// <summary>
/// Spins its object about its own z axis every frame at <see cref="speed"/> degrees per second; a
/// beat drives the speed to <see cref="beatSpeed"/>, and between beats it glides to <see cref="restSpeed"/>.
/// </summary>
public sealed class SynchronizeRotation : FloatSyncer
{
    public float beatSpeed;
    public float restSpeed;
    /// <summary>The current spin speed, degrees per second.</summary>
    public float speed;
    /// <summary>Turns by negative angles.</summary>
    public bool ClockWise;
    public bool _IsAffectedToUserSetting;

    private protected override string beatRoutine => "RotationSpeed";
    private protected override float beatValue => beatSpeed;
    private protected override float restValue => restSpeed;

    public override void OnUpdate()
    {
        var degrees = isComingToRest ? 0f : speed * Time.deltaTime * (ClockWise ? -1f : 1f);
        transform.localRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
        base.OnUpdate();
    }

    private protected override bool TryRead(out float value)
    {
        value = speed;
        return true;
    }

    private protected override void Write(float value) => speed = value;
}
