using System.Numerics;
using Quenzo.Engine.Timing;
using Quenzo.Engine.UI;

namespace AudioSynchronizer;

/// <summary>
/// Drives up to three properties of the UI gradient on its object, each switched on by its own
/// flag and faded by its own routine: the offset, the two-axis offset, and the rotation, either the
/// angle itself (<see cref="RotationType.Inherent"/>) or a spin speed the gradient turns by every
/// frame (<see cref="RotationType.BySpeed"/>). The first routine to arrive ends the beat, so the rest
/// glide may already work on one property while another routine still writes its own.
/// </summary>
public sealed class SynchronizeUIGradient : SoundSyncer
{
    public bool IsSynchronizeOffset;
    public bool IsSynchronizeVerticleHorizontalOffset;
    public bool IsSynchronizeRotation;
    /// <summary>Carried by templates; no effect.</summary>
    public bool IsSynchronizeTwoColor;
    /// <summary>Carried by templates; no effect.</summary>
    public bool IsSynchronizeFourColor;
    public float beatOffset;
    public float restOffset;
    public Vector2 VAndHBeatOffset;
    public Vector2 VAndHRestOffset;
    public RotationType Type = RotationType.BySpeed;
    /// <summary>Degrees with <see cref="RotationType.Inherent"/>; degrees per second with <see cref="RotationType.BySpeed"/>.</summary>
    public float beatRotation;
    public float restRotation;
    public bool _IsAffectedToUserSetting;

    float speed;
    /// <summary>Where a spin wraps to once it has passed 180 degrees.</summary>
    readonly float startRotation = -180f;

    public override void OnUpdate()
    {
        if (IsSynchronizeRotation && Type == RotationType.BySpeed && !isComingToRest && gradient is { } spun)
        {
            // Only a positive spin wraps; a negative one runs on below −180.
            if (spun.rotation > 180f) spun.rotation = startRotation;
            spun.rotation += Time.deltaTime * speed;
        }
        base.OnUpdate();
        if (m_isBeat) return;
        if (IsSynchronizeOffset) Glide(new GradientChannel(this, GradientProperty.Offset), Number(restOffset));
        if (IsSynchronizeVerticleHorizontalOffset) Glide(new GradientChannel(this, GradientProperty.TwoAxisOffset), new Vector4(VAndHRestOffset, 0f, 0f));
        if (IsSynchronizeRotation) Glide(RotationChannel(), Number(restRotation));
    }

    public override void OnBeat()
    {
        base.OnBeat();
        if (IsSynchronizeOffset)
            RestartRoutine("UIGradientOffset", FadeToBeat(new GradientChannel(this, GradientProperty.Offset), Number(beatOffset)));
        if (IsSynchronizeVerticleHorizontalOffset)
            RestartRoutine("UIGradientVerticleAndHorizontalOffset",
                FadeToBeat(new GradientChannel(this, GradientProperty.TwoAxisOffset), new Vector4(VAndHBeatOffset, 0f, 0f)));
        if (IsSynchronizeRotation) RestartRoutine("UIGradientRotation", FadeToBeat(RotationChannel(), Number(beatRotation)));
    }

    GradientChannel RotationChannel() => new(this, Type == RotationType.Inherent ? GradientProperty.Angle : GradientProperty.SpinSpeed);

    UIGradient? gradient => GetComponent<UIGradient>();

    static Vector4 Number(float value) => new(value, 0f, 0f, 0f);

    enum GradientProperty
    {
        Offset,
        TwoAxisOffset,
        Angle,
        /// <summary>The synchronizer's own spin speed; it needs no gradient to be read or written.</summary>
        SpinSpeed,
    }

    readonly struct GradientChannel(SynchronizeUIGradient owner, GradientProperty property) : IBeatChannel
    {
        public bool isVector => property == GradientProperty.TwoAxisOffset;

        public bool TryRead(out Vector4 value)
        {
            var g = owner.gradient;
            value = property switch
            {
                GradientProperty.SpinSpeed => Number(owner.speed),
                _ when g == null => default,
                GradientProperty.Offset => Number(g.offset),
                GradientProperty.TwoAxisOffset => new Vector4(g.offset2, 0f, 0f),
                _ => Number(g.rotation),
            };
            return property == GradientProperty.SpinSpeed || g != null;
        }

        public void Write(Vector4 value)
        {
            if (property == GradientProperty.SpinSpeed)
            {
                owner.speed = value.X;
                return;
            }
            if (owner.gradient is not { } g) return;
            switch (property)
            {
                case GradientProperty.Offset: g.offset = value.X; break;
                case GradientProperty.TwoAxisOffset: g.offset2 = new Vector2(value.X, value.Y); break;
                default: g.rotation = value.X; break;
            }
        }
    }
}
