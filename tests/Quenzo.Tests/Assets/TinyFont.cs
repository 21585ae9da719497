using System.Buffers.Binary;

namespace Quenzo.Tests.Assets;

/// <summary>
/// The smallest TrueType font the rasteriser draws: "A" a square, "B" a composite of it, in a
/// 1000-unit em. Tests break one table at a time to make the hostile fonts a bundle may carry.
/// </summary>
static class TinyFont
{
    public const int SquareGlyph = 1, CompositeGlyph = 2;

    public static byte[] Bytes() => Pack(Tables());

    public static SortedDictionary<string, byte[]> Tables() => new(StringComparer.Ordinal)
    {
        ["cmap"] = Cmap(),
        ["glyf"] = Glyf(out var loca),
        ["head"] = Head(),
        ["hhea"] = Hhea(),
        ["hmtx"] = [.. Enumerable.Range(0, 3).SelectMany(_ => Be16(600).Concat(Be16(0)))],
        ["loca"] = loca,
        ["maxp"] = [0, 0, 0x50, 0, .. Be16(3)],
    };

    public static byte[] Pack(SortedDictionary<string, byte[]> tables)
    {
        var font = new List<byte>();
        font.AddRange(Be32(0x00010000));
        font.AddRange(Be16(tables.Count));
        font.AddRange(new byte[6]);
        var offset = 12 + 16 * tables.Count;
        foreach (var (tag, table) in tables)
        {
            font.AddRange(System.Text.Encoding.ASCII.GetBytes(tag));
            font.AddRange(new byte[4]);
            font.AddRange(Be32((uint)offset));
            font.AddRange(Be32((uint)table.Length));
            offset += (table.Length + 3) & ~3;
        }
        foreach (var table in tables.Values)
        {
            font.AddRange(table);
            font.AddRange(new byte[((table.Length + 3) & ~3) - table.Length]);
        }
        return [.. font];
    }

    /// <summary>The simple square: one contour of four on-curve points.</summary>
    public static byte[] Square(ushort lastPoint = 3) =>
    [
        .. Be16(1), .. Be16(0), .. Be16(0), .. Be16(500), .. Be16(700), // contours, box
        .. Be16(lastPoint), .. Be16(0), // end of the contour, no instructions
        1, 1, 1, 1, // flags: on the curve, two-byte deltas
        .. Be16(0), .. Be16(500), .. Be16(0), .. Be16(-500),
        .. Be16(0), .. Be16(0), .. Be16(700), .. Be16(0),
    ];

    /// <summary>A composite of one component, placed by a byte offset.</summary>
    public static byte[] Composite(ushort component) =>
        [.. Be16(-1), .. Be16(0), .. Be16(0), .. Be16(500), .. Be16(700), .. Be16(0x0002), .. Be16(component), 0, 0];

    /// <summary>A glyf table of the empty glyph 0 and the given glyphs, with its long-format loca table.</summary>
    public static byte[] Glyf(out byte[] loca, params byte[][] glyphs)
    {
        if (glyphs.Length == 0) glyphs = [Square(), Composite(SquareGlyph)];
        var glyf = new List<byte>();
        var offsets = new List<byte>(Be32(0)); // glyph 0 is empty
        offsets.AddRange(Be32(0));
        foreach (var glyph in glyphs)
        {
            glyf.AddRange(glyph);
            if (glyf.Count % 2 == 1) glyf.Add(0);
            offsets.AddRange(Be32((uint)glyf.Count));
        }
        loca = [.. offsets];
        return [.. glyf];
    }

    static byte[] Glyf(out byte[] loca) => Glyf(out loca, []);

    public static byte[] Head()
    {
        var head = new byte[54];
        BinaryPrimitives.WriteUInt32BigEndian(head, 0x00010000);
        BinaryPrimitives.WriteUInt32BigEndian(head.AsSpan(12), 0x5F0F3CF5);
        BinaryPrimitives.WriteUInt16BigEndian(head.AsSpan(18), 1000);
        BinaryPrimitives.WriteInt16BigEndian(head.AsSpan(40), 500);
        BinaryPrimitives.WriteInt16BigEndian(head.AsSpan(42), 700);
        BinaryPrimitives.WriteInt16BigEndian(head.AsSpan(50), 1); // long glyph offsets
        return head;
    }

    public static byte[] Hhea(short ascent = 800, short descent = -200)
    {
        var hhea = new byte[36];
        BinaryPrimitives.WriteUInt32BigEndian(hhea, 0x00010000);
        BinaryPrimitives.WriteInt16BigEndian(hhea.AsSpan(4), ascent);
        BinaryPrimitives.WriteInt16BigEndian(hhea.AsSpan(6), descent);
        BinaryPrimitives.WriteUInt16BigEndian(hhea.AsSpan(34), 3);
        return hhea;
    }

    /// <summary>One Windows Unicode map of format 4: "A" and "B" to glyphs 1 and 2 (or from <paramref name="firstGlyph"/> on).</summary>
    public static byte[] Cmap(int firstGlyph = SquareGlyph, uint subtableOffset = 12) =>
    [
        .. Be16(0), .. Be16(1), .. Be16(3), .. Be16(1), .. Be32(subtableOffset),
        .. Be16(4), .. Be16(32), .. Be16(0), // format, length, language
        .. Be16(4), .. Be16(4), .. Be16(1), .. Be16(0), // 2 segments, search range, entry selector, range shift
        .. Be16(0x42), .. Be16(0xFFFF), .. Be16(0), // end codes, pad
        .. Be16(0x41), .. Be16(0xFFFF), // start codes
        .. Be16(firstGlyph - 0x41), .. Be16(1), // deltas
        .. Be16(0), .. Be16(0), // no glyph id arrays
    ];

    public static byte[] Be16(int value) => [(byte)(value >> 8), (byte)value];
    static byte[] Be32(uint value) => [(byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value];
}
