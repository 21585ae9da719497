namespace AudioSynchronizer;

/// <summary>Moves its object's local y to <see cref="beatPos"/> on every beat and back to <see cref="restPos"/> between beats.</summary>
public sealed class SynchronizePosition : FloatSyncer
{
    public float beatPos;
    public float restPos;
    public bool _IsAffectedToUserSetting;

    private protected override string beatRoutine => "MoveToPosition";
    private protected override float beatValue => beatPos;
    private protected override float restValue => restPos;

    private protected override bool TryRead(out float value)
    {
        value = transform.localPosition.Y;
        return true;
    }

    /// <summary>x and z are read afresh, so whatever else moves the object keeps its say on them.</summary>
    private protected override void Write(float value) => transform.localPosition = transform.localPosition with { Y = value };
}
