using Quenzo.Engine.Animation;
using Quenzo.Engine.Rendering;
using Quenzo.Engine.Serialization;
using Quenzo.Engine.UI;

namespace Quenzo.Engine.Assets;

/// <summary>
/// The assets of one bundle by path, and the asset source its templates are read against. It owns
/// the GPU copies of its textures and fonts until the bundle is unloaded with its objects.
/// </summary>
internal sealed class BundleAssets(IReadOnlyDictionary<string, BundleEntry> entries) : IAssetSource
{
    readonly Dictionary<string, Texture2D> _textures = new(StringComparer.Ordinal);
    readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);
    readonly Dictionary<string, Font> _fonts = new(StringComparer.Ordinal);
    readonly Dictionary<string, Material> _materials = new(StringComparer.Ordinal);
    readonly Dictionary<string, AnimationClip> _clips = new(StringComparer.Ordinal);
    readonly Dictionary<string, AnimatorController> _controllers = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, AnimationClip> clips => _clips;

    public void Add(string path, Texture2D texture) => _textures[path] = texture;
    public void Add(string path, Font font) => _fonts[path] = font;
    public void Add(string path, Material material) => _materials[path] = material;
    public void Add(string path, AnimationClip clip) => _clips[path] = clip;
    public void Add(string path, AnimatorController controller) => _controllers[path] = controller;

    public Texture2D? FindTexture(string path) => _textures.GetValueOrDefault(path);

    public object Load(string path, Type assetType)
    {
        if (assetType == typeof(Sprite))
        {
            if (!_sprites.TryGetValue(path, out var sprite)) _sprites[path] = sprite = Sprite.Create(Find(_textures, path, "texture", BundleLayout.IsTexture), path);
            return sprite;
        }
        if (assetType == typeof(Texture) || assetType == typeof(Texture2D)) return Find(_textures, path, "texture", BundleLayout.IsTexture);
        if (assetType == typeof(Font)) return Find(_fonts, path, "font", BundleLayout.IsFont);
        if (assetType == typeof(Material)) return Find(_materials, path, "material", BundleLayout.IsMaterial);
        if (assetType == typeof(AnimatorController)) return Find(_controllers, path, "animator controller", BundleLayout.IsController);
        if (assetType == typeof(AnimationClip)) return Find(_clips, path, "animation clip", BundleLayout.IsClip);
        throw new ArgumentException($"a bundle holds no {assetType.Name} assets");
    }

    T Find<T>(Dictionary<string, T> table, string path, string kind, Func<string, bool> isKind) where T : class
    {
        if (table.TryGetValue(path, out var asset)) return asset;
        if (!entries.ContainsKey(path)) throw new FileNotFoundException($"missing {kind} \"{path}\"");
        throw new ArgumentException(isKind(path)
            ? $"{kind} \"{path}\" {CouldNotBeLoaded}"
            : $"\"{path}\" is not a {kind}; see the bundle layout for where each kind of file goes");
    }

    /// <summary>How a template's use of an asset that failed to load ends; the asset's own problem says why.</summary>
    public const string CouldNotBeLoaded = "could not be loaded (see its own problem)";

    /// <summary>Main thread only: releases the GPU copies; graphics that still show them draw nothing.</summary>
    public void DisposeGpuAssets()
    {
        foreach (var t in _textures.Values) t.Dispose();
        foreach (var f in _fonts.Values) f.Dispose();
    }

    /// <summary>The GPU assets, for releasing them once nothing uses them any more.</summary>
    public IEnumerable<IDisposable> gpuAssets => _textures.Values.Cast<IDisposable>().Concat(_fonts.Values);
}
