using Quenzo.Engine.UI;

namespace Quenzo.Engine.Rendering;

/// <summary>
/// Blurred copies of textures drawn with the sprite blur shader. A blurred photo rarely changes
/// between frames, yet the shader's taps over a large on-screen quad cost milliseconds a frame on
/// a software rasteriser; the copy is made once, at most <see cref="MaxSide"/> pixels on its longer
/// side (a blurred picture loses nothing by it), and drawn like any texture afterwards. A texture
/// seen without a copy is drawn with the shader that frame and gets its copy before the next one,
/// outside any other target.
/// </summary>
internal static class BlurCache
{
    const int MaxSide = 640;
    /// <summary>Frames a copy may go unused before it is released.</summary>
    const int KeepFrames = 90;

    sealed class Entry(RenderTexture blurred)
    {
        public readonly RenderTexture blurred = blurred;
        public int lastUsed;
    }

    static readonly Dictionary<(Texture source, float distortion), Entry> Entries = new();
    static readonly List<(Texture source, float distortion)> Requested = new();
    static readonly List<(Texture source, float distortion)> Stale = new();
    static int _frame;

    public static bool IsBlur(Material? m) => m != null && ReferenceEquals(m.shader, Shaders.spriteBlur);

    /// <summary>The blurred copy, or null (and a request for one) when it does not exist yet.</summary>
    public static Texture? Find(Texture source, Material material)
    {
        var key = (source, material.GetFloat("_Distortion"));
        if (Entries.TryGetValue(key, out var e))
        {
            e.lastUsed = _frame;
            return e.blurred;
        }
        if (!Requested.Contains(key)) Requested.Add(key);
        return null;
    }

    /// <summary>At the start of the frame's rendering: make the requested copies, release unused ones.</summary>
    public static void Update(IRenderBackend backend)
    {
        _frame++;
        foreach (var key in Requested)
            if (!key.source.isDisposed && !Entries.ContainsKey(key)) Entries[key] = new Entry(Blur(backend, key.source, key.distortion)) { lastUsed = _frame };
        Requested.Clear();
        if (_frame % KeepFrames != 0) return;
        foreach (var (key, e) in Entries)
            if (key.source.isDisposed || _frame - e.lastUsed > KeepFrames) Stale.Add(key);
        foreach (var key in Stale)
        {
            Entries[key].blurred.Dispose();
            Entries.Remove(key);
        }
        Stale.Clear();
    }

    static RenderTexture Blur(IRenderBackend backend, Texture source, float distortion)
    {
        var scale = Math.Min(1f, MaxSide / (float)Math.Max(source.width, source.height));
        int w = Math.Max(1, (int)(source.width * scale)), h = Math.Max(1, (int)(source.height * scale));
        var target = new RenderTexture(w, h, 0, RenderTextureFormat.RGBA32, $"{source.name} blurred");
        backend.BeginTarget(target, Color.clear);
        using (ShaderPass.Begin(backend, Shaders.spriteBlur))
        {
            // The radius is in the source's texels, so the copy is as blurred as the shader would draw it.
            backend.SetShaderFloat("_Distortion", distortion);
            backend.SetShaderFloat("_Alpha", 0f);
            backend.DrawQuad(source, Quad.FullTarget(w, h, Color.white));
        }
        backend.EndTarget();
        return target;
    }
}
