using System.Numerics;
using Quenzo.Engine.Rendering;

namespace Quenzo.Engine.Effects;

/// <summary>
/// Bloom on a camera's picture, in four passes at a quarter of its size (on a software rasteriser a
/// half-size pass costs four times as much, and a glow this soft shows no difference): keep the
/// bright parts, blur across, blur down, add back on top. Owns its two small targets. Where the GL
/// draws on the CPU, each pass waits until the one before is drawn, and the two blur passes of a
/// picture this small cost less done by hand than their two waits: the bright parts are read back,
/// blurred on the CPU with the same weights and written into the second target.
/// </summary>
internal sealed class BloomRenderer : IDisposable
{
    RenderTexture? _a, _b;
    readonly CpuGlowBlur _cpuBlur = new(CpuGlowBlur.BandsForThisMachine);
    byte[] _pixels = [];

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

        var glow = backend.drawsOnCpu ? BlurOnCpu(backend, _a!, _b!) : BlurOnGpu(backend, _a!, _b!, half);

        backend.BeginTarget(picture, null);
        using (ShaderPass.Begin(backend, Shaders.bloomCombine))
        {
            backend.SetShaderFloat("_Intensity", bloom.intensity);
            backend.SetShaderVector("_Tint", bloom.color.ToVector4());
            backend.DrawQuad(glow, Quad.FullTarget(picture.width, picture.height, Color.white));
        }
        backend.EndTarget();
    }

    /// <summary>Across into the second target, down back into the first; the glow ends in the first.</summary>
    internal static RenderTexture BlurOnGpu(IRenderBackend backend, RenderTexture bright, RenderTexture other, in Quad whole)
    {
        Blur(backend, bright, other, new Vector4(1, 0, 0, 0), whole);
        Blur(backend, other, bright, new Vector4(0, 1, 0, 0), whole);
        return bright;
    }

    internal RenderTexture BlurOnCpu(IRenderBackend backend, RenderTexture bright, RenderTexture glow)
    {
        var bytes = bright.width * bright.height * 4;
        if (_pixels.Length != bytes) _pixels = new byte[bytes];
        backend.ReadPixels(bright, _pixels);
        _cpuBlur.Blur(_pixels, bright.width, bright.height);
        backend.WritePixels(glow, _pixels);
        return glow;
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
        ReleaseTargets();
        _a = new RenderTexture(w, h, 0, RenderTextureFormat.RGBA32, "bloom A");
        _b = new RenderTexture(w, h, 0, RenderTextureFormat.RGBA32, "bloom B");
    }

    void ReleaseTargets()
    {
        _a?.Dispose();
        _b?.Dispose();
        _a = _b = null;
    }

    public void Dispose()
    {
        ReleaseTargets();
        _cpuBlur.Dispose();
    }
}
