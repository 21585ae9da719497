/*
 * Plugs the effect's tone level into the beat and rest handling inherited from FloatSyncer, which
 * gets the two target levels and the routine name from here.
 */
using Quenzo.Engine.UI;

namespace AudioSynchronizer;

/// <summary>Drives the tone level of the UI tone effect on its object.</summary>
public sealed class SynchronizeUiEffectToneMode : FloatSyncer
{
    public float BeatAmount = 1f;
    public float RestAmount = 0.1f;
    public bool _IsAffectedToUserSetting;

    private protected override string beatRoutine => "UIEffectToneLevel";
    private protected override float beatValue => BeatAmount;
    private protected override float restValue => RestAmount;

    private protected override bool TryRead(out float value)
    {
        var effect = GetComponent<UIEffect>();
        value = effect?.toneLevel ?? 0f;
        // False marks the 0 as a missing effect, since a present one may really stand at 0.
        return effect != null;
    }

    private protected override void Write(float value)
    {
        // Looked up afresh on each write; with no effect the value is dropped.
        if (GetComponent<UIEffect>() is { } effect) effect.toneLevel = value;
    }
}
