using System.Numerics;
using Quenzo.Engine.Input;
using Quenzo.Engine.Rendering;

namespace Quenzo.Engine.Platform;

/// <summary>
/// No window, no GPU: textures and targets keep their sizes, drawing is counted and discarded
/// (the latest draw call's quads are kept for a look), read-back returns the target's clear colour
/// (or the first pixel written into it). Tests and machines without a display use it.
/// </summary>
public sealed class HeadlessBackend(int windowWidth = 720, int windowHeight = 1280) : IRenderBackend
{
    sealed class Target(int width, int height)
    {
        public readonly int width = width, height = height;
        public Color clear;
    }

    Target? _current;
    Quad[] _lastQuads = [];
    int _lastQuadCount;
    BlendMode _blendMode;
    readonly Target _window = new(windowWidth, windowHeight);

    public string name => "headless";
    public string rendererDescription => "";
    /// <summary>That of the 3.3 core context the window asks for, so a headless run takes the same decisions.</summary>
    public int graphicsShaderLevel => 33;
    public bool hasWindow => false;
    public bool drawsOnCpu => false;
    public int windowWidth => _window.width;
    public int windowHeight => _window.height;
    public bool closeRequested => false;
    public int maxTextureSize => 8192;

    /// <summary>Quads drawn since start, so tests can see that something was drawn.</summary>
    public long quadsDrawn { get; private set; }
    public long textsDrawn { get; private set; }

    public void PollEvents(InputState input)
    {
        if (input.scriptedTouches != null) input.touches.AddRange(input.scriptedTouches);
    }

    public object CreateTexture(int width, int height, ReadOnlySpan<byte> rgba, bool opaque) => new Target(width, height);
    public void DestroyTexture(object handle) { }
    public object CreateRenderTarget(int width, int height, RenderTextureFormat format) => new Target(width, height);
    public RenderTextureFormat ActualFormat(RenderTextureFormat requested) => requested;
    public void DestroyRenderTarget(object handle) { }

    public void BeginTarget(RenderTexture? target, Color? clear)
    {
        _current = target?.handle as Target ?? _window;
        if (clear is { } c) _current.clear = c;
    }

    public void DrawQuad(Texture? texture, in Quad quad) => DrawQuads(texture, new ReadOnlySpan<Quad>(in quad));

    public void DrawQuads(Texture? texture, ReadOnlySpan<Quad> quads)
    {
        quadsDrawn += quads.Length;
        if (_lastQuads.Length < quads.Length) _lastQuads = new Quad[Math.Max(quads.Length, _lastQuads.Length * 2)];
        quads.CopyTo(_lastQuads);
        _lastQuadCount = quads.Length;
        lastDrawBlendMode = _blendMode;
    }

    /// <summary>The quads of the latest draw call, so tests can see corners, colours and sizes.</summary>
    public ReadOnlySpan<Quad> lastQuads => _lastQuads.AsSpan(0, _lastQuadCount);
    /// <summary>The blend mode the latest draw call was made with.</summary>
    public BlendMode lastDrawBlendMode { get; private set; }

    public void SetBlendMode(BlendMode mode) => _blendMode = mode;
    public void BeginShader(Shader shader) { }
    public void SetShaderFloat(string property, float value) { }
    public void SetShaderVector(string property, Vector4 value) { }
    public void EndShader() { }
    public void SetClip(System.Drawing.RectangleF? pixels) { }
    public void SetOccluded(System.Drawing.Rectangle? pixels) { }

    public void CopyToTarget(RenderTexture source)
    {
        if (_current != null) _current.clear = ((Target)source.handle!).clear;
    }

    public void DrawText(Font font, string text, Vector2 topLeft, float fontSize, float spacing, Color color, float rotationDegrees, Vector2 origin) => textsDrawn++;

    /// <summary>A fixed advance of half the size per character keeps layout deterministic without a font.</summary>
    public Vector2 MeasureText(Font font, string text, float fontSize, float spacing) =>
        new(text.Length * (fontSize * 0.5f + spacing), fontSize);

    public void EndTarget() => _current = null;

    public void ReadPixels(RenderTexture source, Span<byte> rgba)
    {
        var t = (Target)source.handle!;
        Fill(rgba, t.clear, t.width * t.height);
    }

    /// <summary>The target reads back as its first pixel from then on.</summary>
    public void WritePixels(RenderTexture target, ReadOnlySpan<byte> rgba)
    {
        var t = (Target)target.handle!;
        if (rgba.Length < t.width * t.height * 4) throw new ArgumentException($"{t.width}×{t.height} pixels need {t.width * t.height * 4} bytes, got {rgba.Length}");
        t.clear = new Color(rgba[0] / 255f, rgba[1] / 255f, rgba[2] / 255f, rgba[3] / 255f);
    }

    public byte[] ReadWindowPixels(out int width, out int height)
    {
        width = _window.width;
        height = _window.height;
        var px = new byte[width * height * 4];
        Fill(px, _window.clear, width * height);
        return px;
    }

    static void Fill(Span<byte> rgba, Color c, int pixels)
    {
        byte r = To8(c.r), g = To8(c.g), b = To8(c.b), a = To8(c.a);
        for (var i = 0; i < pixels && i * 4 + 3 < rgba.Length; i++)
        {
            rgba[i * 4] = r;
            rgba[i * 4 + 1] = g;
            rgba[i * 4 + 2] = b;
            rgba[i * 4 + 3] = a;
        }
    }

    static byte To8(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0, 255);

    public void Present() { }
    public object LoadFont(byte[] ttf, int baseSize, int[] codepoints) => ttf.Length;
    public void DestroyFont(object handle) { }
    public void Dispose() { }
}
