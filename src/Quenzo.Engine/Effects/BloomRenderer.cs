using System.Numerics;
using Quenzo.Engine.Rendering;

namespace Quenzo.Engine.Effects;

/// <summary>
/// Bloom on a camera's picture, in four passes at a quarter of its size (on a software rasteriser a
/// half-size pass costs four times as much, and a glow this soft shows no difference): keep the
/// bright parts, blur across, blur down, add back on top. Owns its two small targets.
/// </summary>
internal sealed class BloomRenderer : IDisposable
{
    RenderTexture? _a, _b;

    public void Render(IRenderBackend backend, RenderTexture picture, in BloomValues bloom)
    {
        int w = Math.Max(1, picture.width / 4), h = Math.Max(1, picture.height / 4);
        EnsureTargets(w, h);
        var half = Quad.FullTarget(w, h, Color.white);

        backend.BeginTarget(_a, Color.clear);
        using (ShaderPass.Begin(backend, Shaders.bloomPrefilter))
        {
            backend.SetShaderFloat("_Threshold", Math.Max(bloom.threshold, 0f));
            backend.SetShaderFloat("_SoftKnee", Math.Clamp(bloom.softKnee, 0f, 1f));
            backend.DrawQuad(picture, half);
        }
        backend.EndTarget();

        Blur(backend, _a!, _b!, new Vector4(1, 0, 0, 0), half);
        Blur(backend, _b!, _a!, new Vector4(0, 1, 0, 0), half);

        backend.BeginTarget(picture, null);
        using (ShaderPass.Begin(backend, Shaders.bloomCombine))
        {
            backend.SetShaderFloat("_Intensity", bloom.intensity);
            backend.SetShaderVector("_Tint", bloom.color.ToVector4());
            backend.DrawQuad(_a, Quad.FullTarget(picture.width, picture.height, Color.white));
        }
        backend.EndTarget();
    }

    static void Blur(IRenderBackend backend, RenderTexture from, RenderTexture to, Vector4 direction, in Quad whole)
    {
        backend.BeginTarget(to, Color.clear);
        using (ShaderPass.Begin(backend, Shaders.bloomBlur))
        {
            backend.SetShaderVector("_Direction", direction);
            backend.DrawQuad(from, whole);
        }
        backend.EndTarget();
    }

    void EnsureTargets(int w, int h)
    {
        if (_a is { } a && a.width == w && a.height == h) return;
        Dispose();
        _a = new RenderTexture(w, h, 0, RenderTextureFormat.RGBA32, "bloom A");
        _b = new RenderTexture(w, h, 0, RenderTextureFormat.RGBA32, "bloom B");
    }

    public void Dispose()
    {
        _a?.Dispose();
        _b?.Dispose();
        _a = _b = null;
    }
}
