using System.Numerics;
using Quenzo.Engine.Rendering;

namespace Quenzo.Engine.Effects;

/// <summary>Soft additive light: dots whose brightness may go past 1, which plain vertex colours cannot.</summary>
internal static class Glow
{
    public static void Draw(IRenderBackend backend, Texture dot, ReadOnlySpan<Quad> quads, float intensity)
    {
        if (intensity <= 0f || quads.IsEmpty) return;
        using var pass = ShaderPass.Begin(backend, Shaders.glow);
        backend.SetShaderFloat("_Intensity", intensity);
        backend.DrawQuads(dot, quads);
    }

    /// <summary>One glow of a pixel radius around a point; its colour's alpha scales it too.</summary>
    public static void Draw(IRenderBackend backend, Texture dot, Vector2 centre, float radius, Color color, float intensity)
    {
        if (radius <= 0f) return;
        var quad = Quad.Centered(centre, new Vector2(radius, radius), color);
        Draw(backend, dot, new ReadOnlySpan<Quad>(in quad), intensity);
    }
}
