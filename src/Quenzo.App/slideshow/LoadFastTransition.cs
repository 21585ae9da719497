using Quenzo.Engine.Scene;
using Quenzo.Engine.Serialization;
using Quenzo.Engine.Bridge;

/// <summary>Loads a transition (slideshow) theme and shows its template with the user's photos, texts and song.</summary>
[SceneController]
public sealed class LoadFastTransition : Component
{
    public static LoadFastTransition? instance;

    /// <summary>Where every transition template instance is placed.</summary>
    public SceneObject? TemplateParent;

    // Will tear down the previous theme and load the transition theme of the JSON record.
    [HostMessageHandler]
    public void LoadFastTransitionData(string json) { }

    // Will swap the running transition theme's template for the one of the "?"-separated message.
    [HostMessageHandler]
    public void LoadNewTransition(string data) { }

    // Will instantiate the template afresh under the parent, re-apply the texts, start the song and the timer.
    public void ShowTheme(SceneObject? t, bool isRestart) { }

    // Will leave transition mode: the template destroyed, its texts, dates, photos and song window forgotten.
    public void CleareFastTransition() { }

    protected override void OnCreated() => Singleton.Claim(ref instance, this, SingletonPolicy.LastWins);
}
