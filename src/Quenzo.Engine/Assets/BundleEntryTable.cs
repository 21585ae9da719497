using Quenzo.Engine.Serialization;

namespace Quenzo.Engine.Assets;

/// <summary>
/// Collects the entries of a bundle while its container is listed, refusing every name that
/// leaves the bundle and every size over the limits, so one look at the listing tells all that
/// is wrong with it.
/// </summary>
internal sealed class BundleEntryTable(string bundleName)
{
    readonly Dictionary<string, BundleEntry> _entries = new(StringComparer.Ordinal);
    readonly List<TreeProblem> _problems = new();
    long _totalBytes;
    int _count;

    /// <summary>Counts any entry, folders too; false once the bundle has more than the limit allows.</summary>
    public bool Count()
    {
        if (++_count <= BundleLimits.MaxEntries) return true;
        Refuse(bundleName, $"the bundle has more than {BundleLimits.MaxEntries} entries");
        return false;
    }

    public void Add(string name, long declaredSize)
    {
        if (BundleEntryName.Problem(name) is { } nameProblem) Refuse(name, nameProblem);
        else if (declaredSize > BundleLimits.MaxEntryBytes)
            Refuse(name, $"the entry unpacks to {declaredSize} bytes, over the limit of {BundleLimits.MaxEntryBytes}");
        else if (!_entries.TryAdd(name, new BundleEntry(name, declaredSize))) Refuse(name, "the entry appears twice");
        else
        {
            _totalBytes += declaredSize;
            if (_totalBytes > BundleLimits.MaxTotalBytes && _totalBytes - declaredSize <= BundleLimits.MaxTotalBytes)
                Refuse(bundleName, $"the entries unpack to more than {BundleLimits.MaxTotalBytes} bytes together");
        }
    }

    public void Refuse(string file, string message) => _problems.Add(new TreeProblem(file, "", null, message));

    /// <summary>The entries, or <see cref="TreeLoadException"/> with every refusal.</summary>
    public IReadOnlyDictionary<string, BundleEntry> Finish() =>
        _problems.Count == 0 ? _entries : throw new TreeLoadException(_problems);
}
