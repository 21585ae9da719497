namespace Quenzo.Engine.Audio.Decoding;

/// <summary>ID3v2 tags sit in front of MP3 (and sometimes FLAC or AAC) data; only their length matters here.</summary>
internal static class Id3v2
{
    public static bool TryGetLength(ReadOnlySpan<byte> header, out long length)
    {
        length = 0;
        if (header.Length < 10 || !header.StartsWith("ID3"u8)) return false;
        if ((header[6] | header[7] | header[8] | header[9]) >= 0x80) return false;
        long size = (header[6] << 21) | (header[7] << 14) | (header[8] << 7) | header[9];
        bool hasFooter = (header[5] & 0x10) != 0;
        length = 10 + size + (hasFooter ? 10 : 0);
        return true;
    }
}
