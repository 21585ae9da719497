using Quenzo.Engine.UI;

namespace AudioSynchronizer;

/// <summary>
/// Fills the UI image on its object to <see cref="BeatAmount"/> on every beat and lets it drain to
/// <see cref="RestAmount"/> between beats; with an <see cref="ImageFill"/> beside it, a level meter.
/// </summary>
public sealed class SynchronizeImageFill : FloatSyncer
{
    public float BeatAmount;
    public float RestAmount;
    public bool _IsAffectedToUserSetting;
    /// <summary>Carried by templates; nothing reads it.</summary>
    public string Speed = "";

    private protected override string beatRoutine => "ImageFill";
    private protected override float beatValue => BeatAmount;
    private protected override float restValue => RestAmount;

    private protected override bool TryRead(out float value)
    {
        var image = GetComponent<Image>();
        value = image?.fillAmount ?? 0f;
        return image != null;
    }

    private protected override void Write(float value)
    {
        if (GetComponent<Image>() is { } image) image.fillAmount = value;
    }
}
