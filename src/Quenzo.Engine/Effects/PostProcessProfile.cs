namespace Quenzo.Engine.Effects;

/// <summary>The effect settings a post-processing volume applies. A missing effect is null.</summary>
[Serializable]
public sealed class PostProcessProfile
{
    public Bloom? bloom;

    public bool TryGetSettings<T>(out T settings) where T : PostProcessEffectSettings
    {
        if (bloom is T found)
        {
            settings = found;
            return true;
        }
        settings = null!;
        return false;
    }

    public bool HasSettings<T>() where T : PostProcessEffectSettings => TryGetSettings<T>(out _);

    /// <summary>Adds the effect with its default settings, or returns the one the profile has.</summary>
    public T AddSettings<T>() where T : PostProcessEffectSettings, new()
    {
        if (TryGetSettings<T>(out var existing)) return existing;
        var settings = new T();
        if (settings is Bloom b) bloom = b;
        else throw new NotSupportedException($"a profile holds no {typeof(T).Name} settings");
        return settings;
    }
}
