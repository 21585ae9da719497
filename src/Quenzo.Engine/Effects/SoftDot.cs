using Quenzo.Engine.Rendering;

namespace Quenzo.Engine.Effects;

/// <summary>
/// The white dot, opaque in the middle and fading smoothly to nothing at its edge, that particles,
/// glows and flares are drawn with. Made in code on first use and shared; the last user to let go
/// disposes it, so its GPU copy goes before the backend that made it.
/// </summary>
internal static class SoftDot
{
    const int Size = 64;
    static Texture2D? _texture;
    static int _users;

    public static Texture Acquire()
    {
        _users++;
        return _texture ??= Make();
    }

    public static void Release()
    {
        if (--_users > 0) return;
        _users = 0;
        _texture?.Dispose();
        _texture = null;
    }

    static Texture2D Make()
    {
        var rgba = new byte[Size * Size * 4];
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
            {
                var dx = (x + 0.5f) / Size * 2f - 1f;
                var dy = (y + 0.5f) / Size * 2f - 1f;
                // (1 - r²)² falls to zero with a flat slope at the rim, so no edge shows when it is drawn large.
                var falloff = MathF.Max(0f, 1f - (dx * dx + dy * dy));
                var i = (y * Size + x) * 4;
                rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
                rgba[i + 3] = (byte)MathF.Round(falloff * falloff * 255f);
            }
        return Texture.FromPixels(Size, Size, rgba, "soft dot");
    }
}
