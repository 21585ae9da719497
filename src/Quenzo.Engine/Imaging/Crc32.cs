/*
 * Computes a checksum over a byte span, one byte per step, from a 256-entry table that is built
 * once when the type is initialised and only read after that.
 */
namespace Quenzo.Engine.Imaging;

/// <summary>The CRC-32 that PNG chunks carry (ISO 3309 polynomial, reflected).</summary>
internal static class Crc32
{
    private static readonly uint[] Table = BuildTable();

    public static uint Compute(ReadOnlySpan<byte> data)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in data)
            crc = Table[(crc ^ b) & 0xFF] ^ (crc >> 8);
        // Empty data skips the loop, so the result is ~0xFFFFFFFF, which is 0.
        return ~crc;
    }

    private static uint[] BuildTable()
    {
        var table = new uint[256];
        for (var n = 0u; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
