using Quenzo.Engine.Scene;
using Quenzo.Engine.Serialization;

/// <summary>Switches the two button panels of the drip screen; the export flow hides the header and drip buttons.</summary>
[SceneController]
public sealed class LoadAllData : Component
{
    public static LoadAllData? instance;

    public SceneObject? LoadDripData;
    public SceneObject? LoadDripButtons;
    public SceneObject? HeaderButton;
    public SceneObject? InstaPortraitDripImage;

    protected override void OnCreated() => Singleton.Claim(ref instance, this, SingletonPolicy.LastWins);

    /// <summary>A theme is on screen: its editing buttons replace the prompt.</summary>
    public void LoadDripButton()
    {
        LoadDripData?.SetActive(false);
        LoadDripButtons?.SetActive(true);
    }

    public void UnLoadDripButton()
    {
        LoadDripData?.SetActive(true);
        LoadDripButtons?.SetActive(false);
    }

    public void LoadInstaPortraitButton() => InstaPortraitDripImage?.SetActive(true);
}
