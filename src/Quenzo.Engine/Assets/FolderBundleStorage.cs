/*
 * Lists the whole folder once, in the constructor, and later reads entries through the paths noted
 * then. The walk passes names and sizes to a BundleEntryTable, whose Finish throws all refusals
 * together, so an instance exists only after a listing without problems. Read holds each file to
 * the size it had when listed.
 */
using Quenzo.Engine.Storage;

namespace Quenzo.Engine.Assets;

/// <summary>
/// A bundle unpacked in a folder (how theme authors work). Links are read only when they lead to
/// a file inside the folder; links to folders are not followed, so a listing cannot loop.
/// </summary>
internal sealed class FolderBundleStorage : IBundleStorage
{
    readonly Dictionary<string, string> _fullPaths = new(StringComparer.Ordinal);

    FolderBundleStorage(string root, string bundleName)
    {
        // The trailing separator goes because AddLink appends its own before comparing.
        var realRoot = Path.TrimEndingDirectorySeparator(new DirectoryInfo(root).ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? Path.GetFullPath(root));
        var table = new BundleEntryTable(bundleName);
        List(realRoot, table);
        entries = table.Finish();
    }

    public IReadOnlyDictionary<string, BundleEntry> entries { get; }

    public static FolderBundleStorage Open(string root, string bundleName) => new(root, bundleName);

    void List(string realRoot, BundleEntryTable table)
    {
        // The prefix builds entry names: inside "textures" it is "textures/", so a.png becomes
        // "textures/a.png".
        var folders = new Stack<(DirectoryInfo folder, string prefix)>();
        folders.Push((new DirectoryInfo(realRoot), ""));
        while (folders.Count > 0)
        {
            var (folder, prefix) = folders.Pop();
            foreach (var info in folder.EnumerateFileSystemInfos())
            {
                if (!table.Count()) return;
                var name = prefix + info.Name;
                // Links are tested before folders, since a link to a folder is a DirectoryInfo too
                // and would be walked.
                if (BundleEntryName.Problem(name) is { } problem) table.Refuse(name, problem);
                else if (info.LinkTarget != null) AddLink(info, name, realRoot, table);
                else if (info is DirectoryInfo sub) folders.Push((sub, name + "/"));
                else Add(table, name, info.FullName, ((FileInfo)info).Length);
            }
        }
    }

    void AddLink(FileSystemInfo link, string name, string realRoot, BundleEntryTable table)
    {
        var target = link.ResolveLinkTarget(returnFinalTarget: true);
        // With the separator appended, a root of /themes/blue does not match a target in
        // /themes/blue2.
        if (target is not { Exists: true }) table.Refuse(name, "the link leads nowhere");
        else if (!target.FullName.StartsWith(realRoot + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            table.Refuse(name, "the link leads outside the bundle");
        else if (target is DirectoryInfo) table.Refuse(name, "links to folders are not followed");
        else Add(table, name, target.FullName, ((FileInfo)target).Length);
    }

    void Add(BundleEntryTable table, string name, string fullPath, long size)
    {
        table.Add(name, size);
        _fullPaths.TryAdd(name, fullPath);
    }

    public byte[] Read(BundleEntry entry)
    {
        using var file = InputFile.OpenRead(_fullPaths[entry.name], bufferSize: 0);
        return DeclaredSizeReader.Read(file, entry.declaredSize);
    }

    /// <summary>
    /// Each Read opens and closes its own file, so nothing is held between calls.
    /// </summary>
    public void Dispose() { }
}
