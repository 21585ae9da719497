using Quenzo.App;
using Quenzo.Engine.Scene;
using Quenzo.Engine.Serialization;
using Quenzo.Engine.Timing;
using Quenzo.Engine.UI;

namespace DripArtVideo;

/// <summary>Shows an export's progress in percent on the overlays of the three aspects, on scaled time.</summary>
[SceneController]
public sealed class ScreenProgress : Component
{
    public static ScreenProgress? instance;

    public Image? Portrait_progressSlider;
    public Image? InstaPortrait_progressSlider;
    public Image? Square_progressSlider;
    public Text? Portrait_Text;
    public Text? InstaPortrait_Text;
    public Text? Square_Text;
    /// <summary>Seconds of the export played so far.</summary>
    public float currentAmount;
    /// <summary>Seconds the running export lasts; set by the replay that starts it.</summary>
    public float Length;

    protected override void OnCreated() => Singleton.Claim(ref instance, this, SingletonPolicy.LastWins);

    /// <summary>
    /// The last step before the end may pass the length by up to a frame, so the labels can end a
    /// little above 100 %; they stay so until the export's end resets them. A length of zero or
    /// less has no progress to show.
    /// </summary>
    protected override void OnFrame()
    {
        if (ExportController.instance is not { IsExport: true } || Length <= 0f) return;
        if (currentAmount <= Length)
        {
            currentAmount += Time.deltaTime;
            var p = currentAmount / Length;
            Show(TimelineText.Percent((int)MathF.Floor(p * 100f)), p);
        }
        if (currentAmount == Length)
        {
            currentAmount = 0f;
            Show("", 0f);
        }
    }

    /// <summary>The end of an export: nothing played, every bar empty, every label at 0%.</summary>
    public void ResetProgress()
    {
        currentAmount = 0f;
        Show(TimelineText.Percent(0), 0f);
    }

    void Show(string label, float fill)
    {
        InstaPortrait_Text?.text = label;
        Portrait_Text?.text = label;
        Square_Text?.text = label;
        InstaPortrait_progressSlider?.fillAmount = fill;
        Portrait_progressSlider?.fillAmount = fill;
        Square_progressSlider?.fillAmount = fill;
    }
}
