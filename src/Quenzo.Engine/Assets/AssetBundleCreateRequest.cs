using Quenzo.Engine.Routines;
using Quenzo.Engine.Serialization;

namespace Quenzo.Engine.Assets;

/// <summary>A bundle load in progress; a routine waits for it with <c>Wait.For(request)</c>.</summary>
public sealed class AssetBundleCreateRequest : IAsyncOperation
{
    volatile bool _isDone;

    internal AssetBundleCreateRequest(string path) => this.path = path;

    public string path { get; }

    /// <summary>Set from the loader thread after the results below, so a reader that sees it also sees them.</summary>
    public bool isDone => _isDone || (LoadTiming.waitForLoads && LoadTiming.WaitUntil(() => _isDone));

    /// <summary>The loaded bundle, or null when the load failed.</summary>
    public AssetBundle? assetBundle { get; private set; }

    /// <summary>What went wrong, every problem with its place; null on success.</summary>
    public string? error { get; private set; }

    public IReadOnlyList<TreeProblem> problems { get; private set; } = [];

    internal void Finish(AssetBundle? bundle, IReadOnlyList<TreeProblem> found)
    {
        assetBundle = bundle;
        problems = found;
        error = found.Count == 0 ? null : new TreeLoadException(found).Message;
        _isDone = true;
    }
}
