/*
 * Computes the two checksums that FlacFrameDecoder compares with the stored ones, taking one table
 * lookup per byte from 256-entry tables that are built once, when the type is initialised.
 */
namespace Quenzo.Engine.Audio.Decoding.Flac;

/// <summary>The frame checksums: CRC-8 (poly 0x07) over the frame header, CRC-16 (poly 0x8005) over the whole frame.</summary>
internal static class FlacCrc
{
    static readonly byte[] Table8 = BuildTable8();
    static readonly ushort[] Table16 = BuildTable16();

    public static byte Crc8(ReadOnlySpan<byte> data)
    {
        byte crc = 0;
        foreach (byte b in data) crc = Table8[crc ^ b];
        return crc;
    }

    public static ushort Crc16(ReadOnlySpan<byte> data)
    {
        ushort crc = 0;
        // The high byte of the running value, mixed with the input byte, picks the entry; the cast
        // drops what the shift pushed above 16 bits.
        foreach (byte b in data) crc = (ushort)((crc << 8) ^ Table16[(crc >> 8) ^ b]);
        return crc;
    }

    static byte[] BuildTable8()
    {
        var table = new byte[256];
        for (int i = 0; i < 256; i++)
        {
            int crc = i;
            for (int bit = 0; bit < 8; bit++) crc = (crc & 0x80) != 0 ? (crc << 1) ^ 0x07 : crc << 1;
            table[i] = (byte)crc;
        }
        return table;
    }

    static ushort[] BuildTable16()
    {
        var table = new ushort[256];
        for (int i = 0; i < 256; i++)
        {
            // The byte starts in the top half of the 16-bit register, so entry 1 comes out as
            // 0x8005.
            int crc = i << 8;
            for (int bit = 0; bit < 8; bit++) crc = (crc & 0x8000) != 0 ? (crc << 1) ^ 0x8005 : crc << 1;
            table[i] = (ushort)crc;
        }
        return table;
    }
}
