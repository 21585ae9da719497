/*
 * Scans the first directory of a TIFF block for the orientation entry, reading numbers in the byte
 * order that the first two bytes declare. The two read helpers slice without checks of their own,
 * so Read tests each offset against the span first. A failed check ends in TopLeft, not in an
 * exception.
 */
using System.Buffers.Binary;

namespace Quenzo.Engine.Imaging;

/// <summary>
/// Finds the orientation tag in an EXIF block (a TIFF structure). Damaged or unusual
/// metadata must never cost the user the photo, so anything unreadable means "upright".
/// </summary>
internal static class ExifOrientationReader
{
    private const ushort OrientationTag = 0x0112;
    private const ushort ShortType = 3;
    private const int EntrySize = 12;

    public static ImageOrientation Read(ReadOnlySpan<byte> tiff)
    {
        if (tiff.Length < 8)
            return ImageOrientation.TopLeft;

        bool littleEndian;
        if (tiff[0] == 'I' && tiff[1] == 'I')
            littleEndian = true;
        else if (tiff[0] == 'M' && tiff[1] == 'M')
            littleEndian = false;
        else
            return ImageOrientation.TopLeft;

        if (ReadUInt16(tiff, 2, littleEndian) != 42)
            return ImageOrientation.TopLeft;

        var directory = ReadUInt32(tiff, 4, littleEndian);
        // Leaves room for the two-byte entry count; comparing as unsigned keeps an offset above
        // int.MaxValue from turning negative in the cast below.
        if (directory > (uint)(tiff.Length - 2))
            return ImageOrientation.TopLeft;

        var entries = ReadUInt16(tiff, (int)directory, littleEndian);
        for (var i = 0; i < entries; i++)
        {
            var entry = (long)directory + 2 + (long)i * EntrySize;
            if (entry + EntrySize > tiff.Length)
                break;
            var at = (int)entry;
            if (ReadUInt16(tiff, at, littleEndian) != OrientationTag)
                continue;
            if (ReadUInt16(tiff, at + 2, littleEndian) != ShortType)
                return ImageOrientation.TopLeft;
            // A short fills the first two of the four value bytes in either byte order; read as 32
            // bits, a big-endian 6 would come out as 0x60000.
            var value = ReadUInt16(tiff, at + 8, littleEndian);
            return value is >= 1 and <= 8 ? (ImageOrientation)value : ImageOrientation.TopLeft;
        }
        return ImageOrientation.TopLeft;
    }

    private static ushort ReadUInt16(ReadOnlySpan<byte> data, int at, bool littleEndian) => littleEndian
        ? BinaryPrimitives.ReadUInt16LittleEndian(data[at..])
        : BinaryPrimitives.ReadUInt16BigEndian(data[at..]);

    private static uint ReadUInt32(ReadOnlySpan<byte> data, int at, bool littleEndian) => littleEndian
        ? BinaryPrimitives.ReadUInt32LittleEndian(data[at..])
        : BinaryPrimitives.ReadUInt32BigEndian(data[at..]);
}
