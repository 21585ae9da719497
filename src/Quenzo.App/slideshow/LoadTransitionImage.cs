using Quenzo.Engine.Scene;
using Quenzo.Engine.Serialization;
using Quenzo.Engine.Bridge;

/// <summary>Fills a transition template's photo slots from the host's photo messages.</summary>
[SceneController]
public sealed class LoadTransitionImage : Component
{
    public static LoadTransitionImage? instance;

    // Will decode the photos of the user-image JSON and show the template again with them.
    [HostMessageHandler]
    public void LoadNewImages(string json) { }

    // Will decode the "?"-separated drip-original pictures and show the template again.
    [HostMessageHandler]
    public void SetPath(string paths) { }

    protected override void OnCreated() => Singleton.Claim(ref instance, this, SingletonPolicy.LastWins);
}
