using System.Numerics;

namespace AudioSynchronizer;

/// <summary>
/// Pulses its object's local scale to <see cref="beatScale"/> on every beat, on all axes or one,
/// and lets it glide back to <see cref="restScale"/> on all three between beats.
/// </summary>
public sealed class SynchronizeScale : SoundSyncer, IBeatChannel
{
    public Vector3 beatScale = new(1.01f, 1.01f, 1.01f);
    public Vector3 restScale = Vector3.One;
    public Axiss _ScaleOnAxis = Axiss.All;
    public bool _IsAffectedToUserSetting;

    public override void OnBeat()
    {
        base.OnBeat();
        RestartRoutine("MoveToScale", FadeToBeat(this, new Vector4(beatScale, 0f)));
    }

    public override void OnUpdate()
    {
        base.OnUpdate();
        if (!m_isBeat) transform.localScale = Blend.Lerp(transform.localScale, restScale, restBlend);
    }

    bool IBeatChannel.isVector => true;

    bool IBeatChannel.TryRead(out Vector4 value)
    {
        value = new Vector4(transform.localScale, 0f);
        return true;
    }

    /// <summary>One axis beats while the other two are held at rest.</summary>
    void IBeatChannel.Write(Vector4 value)
    {
        var s = new Vector3(value.X, value.Y, value.Z);
        transform.localScale = _ScaleOnAxis switch
        {
            Axiss.x => new Vector3(s.X, restScale.Y, restScale.Z),
            Axiss.y => new Vector3(restScale.X, s.Y, restScale.Z),
            Axiss.z => new Vector3(restScale.X, restScale.Y, s.Z),
            _ => s,
        };
    }
}
