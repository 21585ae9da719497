namespace Quenzo.Engine.Assets;

/// <summary>
/// Reads an entry into a buffer of the size declared for it and no further: a zip directory can
/// claim a few bytes for an entry that inflates to gigabytes, and a folder's file can grow after
/// it was listed. Either way the reader stops one byte past the declared size.
/// </summary>
internal static class DeclaredSizeReader
{
    public static byte[] Read(Stream source, long declaredSize)
    {
        var data = GC.AllocateUninitializedArray<byte>(checked((int)declaredSize));
        var read = source.ReadAtLeast(data, data.Length, throwOnEndOfStream: false);
        if (read < data.Length) throw new InvalidDataException($"the entry ends after {read} of the {declaredSize} bytes declared for it");
        if (source.ReadByte() >= 0) throw new InvalidDataException($"the entry has more data than the {declaredSize} bytes declared for it");
        return data;
    }
}
