using System.Text.Json;
using Quenzo.Engine.Rendering;
using Quenzo.Engine.Scene;
using Quenzo.Engine.Serialization;

namespace Quenzo.Engine.Assets;

/// <summary>What a load gave: the bundle, or every problem found with its place.</summary>
internal readonly record struct BundleLoadResult(AssetBundle? bundle, IReadOnlyList<TreeProblem> problems);

/// <summary>
/// Loads a whole bundle on the calling thread, off the main thread in normal use: reads and checks
/// every entry, decodes textures, reads animations and materials, and builds each template tree.
/// Only the GPU uploads go to <c>onMainThread</c>. A load goes on past a problem wherever the rest
/// can still be checked, so one run reports all that is wrong; any problem fails the load and
/// releases what was uploaded.
/// </summary>
internal sealed class BundleLoader
{
    /// <summary>Decoded textures waiting for their upload; more would hold memory without loading faster.</summary>
    const int MaxUploadsInFlight = 3;

    readonly string _path;
    readonly string _bundleName;
    readonly Func<Func<object>, Task<object>> _onMainThread;
    readonly List<TreeProblem> _problems = new();
    readonly Queue<(string entry, Task<object> upload, Action<object> store)> _uploads = new();
    BundleAssets? _assets;

    BundleLoader(string path, Func<Func<object>, Task<object>> onMainThread)
    {
        _path = path;
        _bundleName = Path.GetFileName(Path.TrimEndingDirectorySeparator(path));
        _onMainThread = onMainThread;
    }

    public static BundleLoadResult Load(string path, Func<Func<object>, Task<object>> onMainThread)
    {
        var loader = new BundleLoader(path, onMainThread);
        try
        {
            return loader.Run();
        }
        catch (Exception e)
        {
            // A fault of the loader itself still ends the load, so no routine waits forever.
            loader.Problem(loader._bundleName, $"the bundle could not be loaded: {e.Message}");
            loader.FinishUploads();
            loader.ReleaseUploads();
            return new BundleLoadResult(null, loader._problems);
        }
    }

    BundleLoadResult Run()
    {
        IBundleStorage storage;
        try { storage = BundleStorage.Open(_path, _bundleName); }
        catch (TreeLoadException e) { return new BundleLoadResult(null, e.problems); }
        using (storage)
        {
            var assets = _assets = new BundleAssets(storage.entries);
            var manifest = ReadManifest(storage);
            var entries = storage.entries.Values.OrderBy(e => e.name, StringComparer.Ordinal).ToArray();
            LoadTextures(storage, entries.Where(e => BundleLayout.IsTexture(e.name)));
            foreach (var e in entries.Where(e => BundleLayout.IsFont(e.name))) LoadFont(storage, e);
            foreach (var e in entries.Where(e => BundleLayout.IsClip(e.name)))
                if (ReadJson(storage, e, AnimationFileReader.ReadClip) is { } clip) assets.Add(e.name, clip);
            foreach (var e in entries.Where(e => BundleLayout.IsController(e.name)))
                if (ReadJson(storage, e, (file, root) => AnimationFileReader.ReadController(file, root, assets.clips, storage.entries.ContainsKey)) is { } controller)
                    assets.Add(e.name, controller);
            // Materials point at textures, so the uploads must be done.
            FinishUploads();
            foreach (var e in entries.Where(e => BundleLayout.IsMaterial(e.name)))
                if (ReadJson(storage, e, (file, root) => MaterialFileReader.Read(file, root, assets.FindTexture)) is { } material) assets.Add(e.name, material);
            var templates = manifest == null ? new Dictionary<string, SceneObject>() : ReadTemplates(storage, manifest);
            if (_problems.Count > 0)
            {
                ReleaseUploads();
                return new BundleLoadResult(null, FoldRepeats(_problems));
            }
            var name = manifest!.displayName ?? Path.GetFileNameWithoutExtension(_bundleName);
            return new BundleLoadResult(new AssetBundle(_path, name, manifest.templates, templates, assets), []);
        }
    }

    BundleManifest? ReadManifest(IBundleStorage storage)
    {
        if (!storage.entries.TryGetValue(BundleLayout.ManifestFile, out var entry))
        {
            // Packing the folder instead of its content is the usual way to get here.
            var nested = storage.entries.Keys.FirstOrDefault(k => k.EndsWith("/" + BundleLayout.ManifestFile, StringComparison.Ordinal) && k.IndexOf('/') == k.LastIndexOf('/'));
            Problem(BundleLayout.ManifestFile, $"the bundle has no {BundleLayout.ManifestFile} at its top level"
                + (nested == null ? "" : $"; it is in \"{nested[..nested.IndexOf('/')]}/\": pack the folder's content, not the folder"));
            return null;
        }
        return ReadJson(storage, entry, BundleManifest.Read);
    }

    Dictionary<string, SceneObject> ReadTemplates(IBundleStorage storage, BundleManifest manifest)
    {
        var templates = new Dictionary<string, SceneObject>(StringComparer.Ordinal);
        for (var i = 0; i < manifest.templates.Count; i++)
        {
            var name = manifest.templates[i];
            var file = BundleLayout.TemplateFile(name);
            if (!storage.entries.TryGetValue(file, out var entry))
            {
                _problems.Add(new TreeProblem(BundleLayout.ManifestFile, $"templates[{i}]", null, $"template \"{name}\" has no file {file}"));
                continue;
            }
            if (ReadText(storage, entry) is not { } json) continue;
            try
            {
                var root = TreeReader.Read(json, file, _assets!);
                var before = _problems.Count;
                foreach (var component in root.GetComponentsInChildren<Component>(includeInactive: true))
                    if (component is ICheckedComponent checkedComponent)
                        foreach (var (field, message) in checkedComponent.Problems())
                            _problems.Add(new TreeProblem(file, component.sceneObject.PathFrom(root), $"{ComponentRegistry.NameOf(component.GetType())}.{field}", message));
                if (_problems.Count == before) templates[name] = root;
            }
            catch (TreeLoadException e) { _problems.AddRange(e.problems); }
        }
        return templates;
    }

    /// <summary>
    /// Every texture's header is read before any is decoded, so a bundle whose textures together
    /// pass the limit is refused before their pixels take memory: a zip of a megabyte can hold
    /// gigabytes of plain colour. The entries are read again to decode them, which costs less than
    /// keeping them all.
    /// </summary>
    void LoadTextures(IBundleStorage storage, IEnumerable<BundleEntry> textures)
    {
        var sized = new List<BundleEntry>();
        long pixels = 0;
        foreach (var entry in textures)
        {
            if (ReadEntry(storage, entry) is not { } bytes) continue;
            try
            {
                var header = AssetFactory.ReadImageHeader(bytes, entry.name);
                int width = header.UprightWidth, height = header.UprightHeight;
                if (width > BundleLimits.MaxTextureDimension || height > BundleLimits.MaxTextureDimension)
                {
                    Problem(entry.name, $"{header.Format} header says {width} × {height} pixels; a texture may be at most {BundleLimits.MaxTextureDimension} × {BundleLimits.MaxTextureDimension}");
                    continue;
                }
                pixels += (long)width * height;
                sized.Add(entry);
            }
            catch (InvalidDataException e) { Problem(entry.name, e.InnerException?.Message ?? e.Message); }
        }
        if (pixels > BundleLimits.MaxTotalTexturePixels)
        {
            Problem(_bundleName, $"its {sized.Count} textures come to {pixels} pixels ({pixels * 4 / (1024 * 1024)} MB decoded); a bundle's textures may come to at most "
                + $"{BundleLimits.MaxTotalTexturePixels} pixels ({BundleLimits.MaxTotalTexturePixels * 4 / (1024 * 1024)} MB) together: make them smaller or use fewer");
            return;
        }
        foreach (var entry in sized) LoadTexture(storage, entry);
    }

    void LoadTexture(IBundleStorage storage, BundleEntry entry)
    {
        if (ReadEntry(storage, entry) is not { } bytes) return;
        try
        {
            var image = AssetFactory.DecodeImage(bytes, entry.name);
            Upload(entry.name, () => AssetFactory.Upload(image, entry.name), t => _assets!.Add(entry.name, (Texture2D)t));
        }
        catch (InvalidDataException e)
        {
            Problem(entry.name, e.InnerException?.Message ?? e.Message);
        }
    }

    void LoadFont(IBundleStorage storage, BundleEntry entry)
    {
        if (ReadEntry(storage, entry) is not { } bytes) return;
        // Checked here, off the main thread, so the check of a bundle refuses what the player would.
        if (TrueTypeCheck.Problem(bytes, Font.codepoints) is { } problem)
        {
            Problem(entry.name, $"{problem}; replace the font or remove it from the bundle");
            return;
        }
        Upload(entry.name, () => AssetFactory.LoadFont(bytes, entry.name), f => _assets!.Add(entry.name, (Font)f));
    }

    /// <summary>Parses a JSON entry and reads it into an asset, or null with the problems noted.</summary>
    T? ReadJson<T>(IBundleStorage storage, BundleEntry entry, Func<JsonFile, JsonElement, T?> read) where T : class
    {
        if (ReadText(storage, entry) is not { } text) return null;
        var file = new JsonFile(entry.name, _problems);
        using var doc = file.Parse(text);
        return doc == null ? null : read(file, doc.RootElement);
    }

    string? ReadText(IBundleStorage storage, BundleEntry entry)
    {
        if (entry.declaredSize > BundleLimits.MaxJsonBytes)
        {
            Problem(entry.name, $"the file is {entry.declaredSize} bytes; a JSON file may be at most {BundleLimits.MaxJsonBytes}");
            return null;
        }
        return ReadEntry(storage, entry) is { } bytes ? JsonFile.Text(bytes, entry.name, _problems) : null;
    }

    byte[]? ReadEntry(IBundleStorage storage, BundleEntry entry)
    {
        try { return storage.Read(entry); }
        catch (InvalidDataException e) { Problem(entry.name, e.Message); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Problem(entry.name, $"cannot be read: {e.Message}"); }
        return null;
    }

    void Upload(string entry, Func<object> work, Action<object> store)
    {
        while (_uploads.Count >= MaxUploadsInFlight) FinishOldestUpload();
        _uploads.Enqueue((entry, _onMainThread(work), store));
    }

    void FinishUploads()
    {
        while (_uploads.Count > 0) FinishOldestUpload();
    }

    void FinishOldestUpload()
    {
        var (entry, upload, store) = _uploads.Dequeue();
        try { store(upload.GetAwaiter().GetResult()); }
        catch (Exception e) { Problem(entry, $"upload failed: {e.Message}"); }
    }

    /// <summary>A failed load keeps nothing: what reached the GPU is released there.</summary>
    void ReleaseUploads()
    {
        if (_assets is not { } assets) return;
        _onMainThread(() =>
        {
            assets.DisposeGpuAssets();
            return assets;
        });
    }

    /// <summary>
    /// An asset that failed is named once for each place a template uses it; after the first, the
    /// places are counted on it, so the problem that says why is not buried under its echoes.
    /// </summary>
    static List<TreeProblem> FoldRepeats(List<TreeProblem> problems)
    {
        var folded = new List<TreeProblem>();
        foreach (var same in problems.GroupBy(p => p.message.EndsWith(BundleAssets.CouldNotBeLoaded, StringComparison.Ordinal) ? (p.file, p.message) : (p.file, (object)p)))
        {
            var first = same.First();
            var more = same.Count() - 1;
            folded.Add(more == 0 ? first : first with { message = $"{first.message}; {more} more places in {first.file} use it too" });
        }
        return folded;
    }

    void Problem(string file, string message) => _problems.Add(new TreeProblem(file, "", null, message));
}
