using System.Buffers.Binary;

namespace Quenzo.Engine.Assets;

/// <summary>
/// The entry count and directory size that a zip file's end record declares, read before the
/// archive reader builds an object for every entry, so that a file claiming millions of entries
/// is refused without allocating for them.
/// </summary>
internal static class ZipEndRecord
{
    const uint EndSignature = 0x06054b50;
    const uint Zip64LocatorSignature = 0x07064b50;
    const uint Zip64EndSignature = 0x06064b50;
    const int EndLength = 22;
    const int LocatorLength = 20;
    const int MaxCommentLength = 0xFFFF;

    /// <summary>Why the archive is refused, or null; a file without an end record is left for the archive reader to reject.</summary>
    public static string? LimitProblem(Stream file)
    {
        var tailLength = (int)Math.Min(file.Length, EndLength + MaxCommentLength);
        var tail = new byte[tailLength];
        file.Position = file.Length - tailLength;
        file.ReadExactly(tail);
        var at = FindEnd(tail);
        var (entries, directoryBytes) = at < 0 ? (0L, 0L) : Declared(file, tail, at);
        file.Position = 0;
        if (entries > BundleLimits.MaxEntries) return $"the zip declares {entries} entries, over the limit of {BundleLimits.MaxEntries}";
        if (directoryBytes > BundleLimits.MaxDirectoryBytes)
            return $"the zip directory is {directoryBytes} bytes, over the limit of {BundleLimits.MaxDirectoryBytes}";
        return null;
    }

    static (long entries, long directoryBytes) Declared(Stream file, byte[] tail, int at)
    {
        var end = tail.AsSpan(at);
        long entries = BinaryPrimitives.ReadUInt16LittleEndian(end[10..]);
        long directoryBytes = BinaryPrimitives.ReadUInt32LittleEndian(end[12..]);
        // All ones mean the real values are in the zip64 end record.
        if ((entries == 0xFFFF || directoryBytes == 0xFFFFFFFF) && at >= LocatorLength)
            return ReadZip64(file, tail.AsSpan(at - LocatorLength, LocatorLength), entries, directoryBytes);
        return (entries, directoryBytes);
    }

    static int FindEnd(ReadOnlySpan<byte> tail)
    {
        for (var i = tail.Length - EndLength; i >= 0; i--)
            if (BinaryPrimitives.ReadUInt32LittleEndian(tail[i..]) == EndSignature) return i;
        return -1;
    }

    static (long entries, long directoryBytes) ReadZip64(Stream file, ReadOnlySpan<byte> locator, long entries, long directoryBytes)
    {
        if (BinaryPrimitives.ReadUInt32LittleEndian(locator) != Zip64LocatorSignature) return (entries, directoryBytes);
        var offset = BinaryPrimitives.ReadInt64LittleEndian(locator[8..]);
        if (offset < 0 || offset > file.Length - 56) return (entries, directoryBytes);
        Span<byte> record = stackalloc byte[56];
        file.Position = offset;
        file.ReadExactly(record);
        if (BinaryPrimitives.ReadUInt32LittleEndian(record) != Zip64EndSignature) return (entries, directoryBytes);
        // Unsigned values past long's range are as hostile as long.MaxValue.
        var count = BinaryPrimitives.ReadUInt64LittleEndian(record[32..]);
        var size = BinaryPrimitives.ReadUInt64LittleEndian(record[40..]);
        return ((long)Math.Min(count, long.MaxValue), (long)Math.Min(size, long.MaxValue));
    }
}
