/*
 * Serves the entries of a zip archive by name. Open checks the limits declared in the end record
 * before ZipArchive reads the directory, then the constructor passes the names and sizes through
 * BundleEntryTable and keeps a name lookup for Read. The archive stays open until Dispose, because
 * Read decompresses from it on demand.
 */
using System.IO.Compression;
using Quenzo.Engine.Imaging;
using Quenzo.Engine.Serialization;
using Quenzo.Engine.Storage;

namespace Quenzo.Engine.Assets;

/// <summary>A bundle packed as a zip file.</summary>
internal sealed class ZipBundleStorage : IBundleStorage
{
    readonly ZipArchive _zip;
    readonly Dictionary<string, ZipArchiveEntry> _byName = new(StringComparer.Ordinal);

    ZipBundleStorage(ZipArchive zip, string bundleName)
    {
        _zip = zip;
        var table = new BundleEntryTable(bundleName);
        foreach (var e in zip.Entries)
        {
            if (!table.Count()) break;
            var isFolder = e.FullName.EndsWith('/');
            var name = isFolder ? e.FullName[..^1] : e.FullName;
            if (isFolder)
            {
                // Folder entries have their names checked without the trailing slash, "art/" as
                // "art", but are not listed as readable entries.
                if (BundleEntryName.Problem(name) is { } problem) table.Refuse(e.FullName, problem);
                continue;
            }
            table.Add(name, e.Length);
            // TryAdd keeps the first of two equal names without throwing, after the table has been
            // given both.
            _byName.TryAdd(name, e);
        }
        entries = table.Finish();
    }

    public IReadOnlyDictionary<string, BundleEntry> entries { get; }

    public static ZipBundleStorage Open(string path, string bundleName)
    {
        // On success the archive owns this stream and closes it when disposed; until then the
        // catch below must close it, or a refused bundle would keep its file open.
        var file = InputFile.OpenRead(path);
        try
        {
            if (ZipEndRecord.LimitProblem(file) is { } problem) throw new TreeLoadException([new TreeProblem(bundleName, "", null, problem)]);
            return new ZipBundleStorage(new ZipArchive(file, ZipArchiveMode.Read), bundleName);
        }
        catch
        {
            file.Dispose();
            throw;
        }
    }

    public byte[] Read(BundleEntry entry)
    {
        // The entry must come from this storage's own entries; an unknown name throws
        // KeyNotFoundException.
        var zipEntry = _byName[entry.name];
        byte[] data;
        using (var stream = zipEntry.Open()) data = DeclaredSizeReader.Read(stream, entry.declaredSize);
        // The archive reader stops at the declared size without a word, so an entry that declares
        // less than it holds only shows in its checksum.
        if (Crc32.Compute(data) != zipEntry.Crc32)
            throw new InvalidDataException($"the entry does not match its checksum: the zip is damaged or the {entry.declaredSize} bytes declared for it are false");
        return data;
    }

    public void Dispose() => _zip.Dispose();
}
