/*
 * Loads files below one root folder on first request and keeps the font or uploaded texture until
 * Dispose, which releases them all. Sprites are made from the cached texture on request and are
 * not cached themselves.
 */
using Quenzo.Engine.Rendering;
using Quenzo.Engine.Serialization;

namespace Quenzo.Engine.Assets;

/// <summary>The app's own resources in a folder: textures, sprites and fonts by relative path, loaded once.</summary>
public sealed class ResourceFolder(string root) : IAssetSource, IDisposable
{
    readonly Dictionary<string, object> _loaded = new();

    public string root { get; } = Path.GetFullPath(root);

    public object Load(string path, Type assetType)
    {
        var key = path.Replace('\\', '/');
        if (!_loaded.TryGetValue(key, out var asset))
        {
            // Resolving first removes ".." segments. The separator in the check below keeps root
            // "/app/res" from accepting "/app/res-old/a.png".
            var full = Path.GetFullPath(Path.Combine(root, key));
            if (!full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
                throw new ArgumentException($"\"{path}\" points outside the resource folder");
            if (!File.Exists(full)) throw new FileNotFoundException($"missing resource \"{path}\"");
            var bytes = File.ReadAllBytes(full);
            // The first request decides how a file is decoded; asking later for the same path as
            // the other kind fails the type check below.
            asset = typeof(Font).IsAssignableFrom(assetType)
                ? AssetFactory.LoadFont(bytes, key)
                : AssetFactory.Upload(AssetFactory.DecodeImage(bytes, key), key);
            _loaded[key] = asset;
        }
        if (assetType == typeof(Sprite) && asset is Texture t) return Sprite.Create(t, key);
        if (!assetType.IsInstanceOfType(asset)) throw new ArgumentException($"\"{path}\" is a {asset.GetType().Name}, not a {assetType.Name}");
        return asset;
    }

    public void Dispose()
    {
        foreach (var a in _loaded.Values) (a as IDisposable)?.Dispose();
        _loaded.Clear();
    }
}
