using Quenzo.Engine.Scene;

namespace Quenzo.Engine.Assets;

/// <summary>
/// A loaded theme bundle: its templates, ready to instantiate, and the textures, fonts,
/// materials and animations they use. The layout of a bundle is in docs/theme-format.md.
/// </summary>
public sealed class AssetBundle
{
    readonly IReadOnlyList<string> _templateNames;
    IReadOnlyDictionary<string, SceneObject> _templates;
    readonly BundleAssets _assets;

    internal AssetBundle(string path, string name, IReadOnlyList<string> templateNames, IReadOnlyDictionary<string, SceneObject> templates, BundleAssets assets)
    {
        this.path = path;
        this.name = name;
        _templateNames = templateNames;
        _templates = templates;
        _assets = assets;
    }

    public string path { get; }

    /// <summary>The manifest's name, else the file or folder name.</summary>
    public string name { get; }

    public bool isUnloaded { get; private set; }

    /// <summary>
    /// Starts loading a bundle (a zip file or a folder). Reading, unpacking, parsing and decoding
    /// happen on a worker thread; GPU uploads wait for the player's frames. A bundle that cannot
    /// be loaded ends the request with <see cref="AssetBundleCreateRequest.error"/>.
    /// </summary>
    public static AssetBundleCreateRequest LoadFromFileAsync(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (path.Length == 0) throw new ArgumentException(BundleStorage.NoPathGiven);
        var request = new AssetBundleCreateRequest(path);
        // Long-running: the loader blocks while the main thread uploads, which must not starve the pool.
        Task.Factory.StartNew(() =>
        {
            var result = BundleLoader.Load(path, MainThreadWork.Post);
            request.Finish(result.bundle, result.problems);
        }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        return request;
    }

    /// <summary>The template of that name, a tree not in any world, for <see cref="Objects.Instantiate(SceneObject, SceneObject?, bool)"/>; null when the bundle has none.</summary>
    public SceneObject? LoadAsset(string templateName)
    {
        if (isUnloaded) throw new InvalidOperationException($"bundle \"{name}\" was unloaded");
        return _templates.GetValueOrDefault(templateName);
    }

    /// <summary>The template names, in the order the manifest lists them.</summary>
    public IReadOnlyList<string> GetAllAssetNames() => _templateNames;

    /// <summary>
    /// Main thread. Forgets the templates. With <paramref name="unloadAllLoadedObjects"/> the
    /// textures and fonts are released too, so objects taken from the bundle show nothing where
    /// they used them; without it those objects keep their assets, which are released once no
    /// object uses them any more.
    /// </summary>
    public void Unload(bool unloadAllLoadedObjects)
    {
        if (isUnloaded) return;
        isUnloaded = true;
        _templates = new Dictionary<string, SceneObject>();
        if (unloadAllLoadedObjects) _assets.DisposeGpuAssets();
        else OrphanedAssets.Adopt(_assets.gpuAssets);
    }

    internal IReadOnlyDictionary<string, SceneObject> templates => _templates;
    internal BundleAssets assets => _assets;
}
