using Quenzo.Engine.Scene;

/// <summary>Turns a drip theme message into a running drip theme: bundle, template, layout, photo and song.</summary>
public sealed class LoadDriptheme : Component
{
    public static LoadDriptheme? instance;

    /// <summary>The holder every drip template is instantiated under.</summary>
    public SceneObject? DripTemplate;

    /// <summary>A theme load is in progress: theme messages and the module switch wait for it.</summary>
    public bool IsDataLoading;

    /// <summary>The current bundle's template is instantiated and set up; the song waits for it.</summary>
    public bool isBundleLoaded;

    // Will clear the previous theme, store the bundle, template and song of the "?"-separated message and load the bundle.
    public void LoadDripData(string DripData) { }

    // Will switch to another drip theme, keeping the user's photo and song.
    public void ChangeDripTheme(string _DripData) { }

    // Will go back to the theme's own song on "0", else to the song chosen from storage.
    public void ResetSound(string LoadBundleSound) { }

    protected override void OnCreated() => Singleton.Claim(ref instance, this, SingletonPolicy.LastWins);
}
