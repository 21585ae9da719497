using System.Numerics;
using System.Runtime.InteropServices;
using Quenzo.Engine.Input;
using Quenzo.Engine.Rendering;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using Font = Quenzo.Engine.Rendering.Font;
using RlFont = Raylib_cs.Font;
using Texture2D = Raylib_cs.Texture2D;
using Texture = Quenzo.Engine.Rendering.Texture;
using RenderTexture = Quenzo.Engine.Rendering.RenderTexture;
using Color = Quenzo.Engine.Color;
using BlendMode = Quenzo.Engine.Rendering.BlendMode;
using RlBlendMode = Raylib_cs.BlendMode;
using Shader = Quenzo.Engine.Rendering.Shader;
using RlShader = Raylib_cs.Shader;

namespace Quenzo.Engine.Platform;

/// <summary>
/// Window, GL render textures, textures and fonts through Raylib. The window's picture is drawn
/// into an off-screen target first and blitted on present, so a screenshot of the window reads
/// exactly what was shown.
/// </summary>
public sealed unsafe class RaylibBackend : IRenderBackend
{
    sealed class TextureHandle(Texture2D texture)
    {
        public readonly Texture2D texture = texture;
    }

    sealed class TargetHandle(RenderTexture2D target)
    {
        public readonly RenderTexture2D target = target;
    }

    /// <summary>A compiled shader and the uniform locations asked for so far.</summary>
    sealed class ProgramHandle(RlShader program)
    {
        public readonly RlShader program = program;
        readonly Dictionary<string, int> _locations = new(StringComparer.Ordinal);

        public int Location(string uniform)
        {
            if (!_locations.TryGetValue(uniform, out var loc)) _locations[uniform] = loc = Raylib.GetShaderLocation(program, uniform);
            return loc;
        }
    }

    readonly Dictionary<Shader, ProgramHandle> _programs = new();
    ProgramHandle? _currentProgram;
    RenderTexture2D _windowTarget;
    byte[] _readBuffer = [];
    bool _drawingWindow;
    bool _inTexture;
    bool _disposed;

    /// <param name="hidden">No visible window (batch export, bridge); GL still works.</param>
    /// <param name="throttleTo60">Wait for the display rate in the interactive preview; off for fixed-step runs.</param>
    public RaylibBackend(int width, int height, string title, bool hidden, bool throttleTo60)
    {
        var flags = ConfigFlags.ResizableWindow;
        if (hidden) flags |= ConfigFlags.HiddenWindow;
        // Raylib writes its log on standard output, which the stdio bridge owns: errors only.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("could not open a window: is a display available? (on a machine without one, run under xvfb-run)");
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(240, 320);
        Raylib.SetTargetFPS(throttleTo60 ? 60 : 0);
        Rlgl.DisableBackfaceCulling();
        _windowTarget = Raylib.LoadRenderTexture(width, height);
        rendererDescription = Marshal.PtrToStringAnsi((nint)GlGetString(GlRenderer)) ?? "";
        maxTextureSize = QueryMaxTextureSize();
    }

    public string name => "raylib";
    public string rendererDescription { get; }
    public bool hasWindow => true;
    public int windowWidth => Raylib.GetScreenWidth();
    public int windowHeight => Raylib.GetScreenHeight();
    public bool closeRequested => Raylib.WindowShouldClose();
    public int maxTextureSize { get; }

    public void PollEvents(InputState input)
    {
        input.mousePosition = Raylib.GetMousePosition();
        var down = Raylib.IsMouseButtonDown(MouseButton.Left);
        input.mousePressedThisFrame = down && !input.mouseDown;
        input.mouseReleasedThisFrame = !down && input.mouseDown;
        input.mouseDown = down;
        input.wheel = Raylib.GetMouseWheelMove();
        input.modifiers.Clear();
        if (Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift)) input.modifiers.Add("shift");
        if (Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl)) input.modifiers.Add("ctrl");
        if (Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt)) input.modifiers.Add("alt");
        if (Raylib.IsMouseButtonDown(MouseButton.Right)) input.modifiers.Add("right-button");
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
            input.keysPressed.Add(((KeyboardKey)key).ToString());
        if (Raylib.IsFileDropped())
        {
            var list = Raylib.LoadDroppedFiles();
            for (var i = 0; i < list.Count; i++) input.droppedFiles.Add(Marshal.PtrToStringUTF8((nint)list.Paths[i]) ?? "");
            Raylib.UnloadDroppedFiles(list);
        }
        if (input.scriptedTouches != null) input.touches.AddRange(input.scriptedTouches);
        else
            for (var i = 0; i < Raylib.GetTouchPointCount(); i++)
                input.touches.Add(new TouchPoint(Raylib.GetTouchPointId(i), Raylib.GetTouchPosition(i)));
    }

    public object CreateTexture(int width, int height, ReadOnlySpan<byte> rgba)
    {
        fixed (byte* p = rgba)
        {
            var id = Rlgl.LoadTexture(p, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
            if (id == 0) throw new InvalidOperationException($"the GPU refused a {width}×{height} texture");
            var tex = new Texture2D { Id = id, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
            return new TextureHandle(tex);
        }
    }

    public void DestroyTexture(object handle) => Raylib.UnloadTexture(((TextureHandle)handle).texture);

    public object CreateRenderTarget(int width, int height, RenderTextureFormat format)
    {
        var rt = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
        return new TargetHandle(rt);
    }

    /// <summary>Render targets are RGBA8: the GL 3.3 path Raylib builds has no 16-bit colour target.</summary>
    public RenderTextureFormat ActualFormat(RenderTextureFormat requested) => RenderTextureFormat.RGBA32;

    public void DestroyRenderTarget(object handle) => Raylib.UnloadRenderTexture(((TargetHandle)handle).target);

    public void BeginTarget(RenderTexture? target, Color? clear)
    {
        if (target == null)
        {
            EnsureWindowTarget();
            if (!_drawingWindow)
            {
                Raylib.BeginDrawing();
                _drawingWindow = true;
            }
            Raylib.BeginTextureMode(_windowTarget);
        }
        else
        {
            Raylib.BeginTextureMode(((TargetHandle)target.handle!).target);
        }
        _inTexture = true;
        if (clear is { } c) Raylib.ClearBackground(ToRl(c));
    }

    void EnsureWindowTarget()
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (_windowTarget.Texture.Width == w && _windowTarget.Texture.Height == h) return;
        Raylib.UnloadRenderTexture(_windowTarget);
        _windowTarget = Raylib.LoadRenderTexture(w, h);
    }

    public void DrawQuad(Texture? texture, in Quad q) => DrawQuads(texture, new ReadOnlySpan<Quad>(in q));

    public void DrawQuads(Texture? texture, ReadOnlySpan<Quad> quads)
    {
        if (quads.IsEmpty) return;
        uint id;
        bool flipV;
        switch (texture?.handle)
        {
            case TextureHandle th: id = th.texture.Id; flipV = true; break;
            case TargetHandle tt: id = tt.target.Texture.Id; flipV = false; break;
            default: id = Rlgl.GetTextureIdDefault(); flipV = false; break;
        }
        Rlgl.SetTexture(id);
        // Rlgl starts a new batch by itself when one fills up, keeping whole quads together.
        Rlgl.Begin(DrawMode.Quads);
        foreach (ref readonly var q in quads)
        {
            Vertex(q.p0, q.uv0, q.c0, flipV);
            Vertex(q.p3, q.uv3, q.c3, flipV);
            Vertex(q.p2, q.uv2, q.c2, flipV);
            Vertex(q.p1, q.uv1, q.c1, flipV);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    // Uploaded images have row 0 at the top; render targets have it at the bottom (GL's way).
    static void Vertex(Vector2 p, Vector2 uv, Color color, bool flipV)
    {
        var c = ToRl(color);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(uv.X, flipV ? 1f - uv.Y : uv.Y);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    public void SetBlendMode(BlendMode mode) => Rlgl.SetBlendMode(mode switch
    {
        BlendMode.Additive => RlBlendMode.Additive,
        BlendMode.AddColors => RlBlendMode.AddColors,
        _ => RlBlendMode.Alpha,
    });

    public void BeginShader(Shader shader)
    {
        if (!_programs.TryGetValue(shader, out var handle)) _programs[shader] = handle = Compile(shader);
        Raylib.BeginShaderMode(handle.program);
        _currentProgram = handle;
    }

    static ProgramHandle Compile(Shader shader)
    {
        var program = Raylib.LoadShaderFromMemory(shader.vertexSource, shader.fragmentSource);
        // A program that fails to compile or link comes back as the default one; the GL log has the reason.
        if (program.Id == 0 || program.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException($"shader \"{shader.name}\" did not compile (see the GL messages above)");
        return new ProgramHandle(program);
    }

    public void SetShaderFloat(string property, float value)
    {
        if (_currentProgram is not { } p) throw new InvalidOperationException("SetShaderFloat outside BeginShader");
        var loc = p.Location(property);
        if (loc >= 0) Raylib.SetShaderValue(p.program, loc, value, ShaderUniformDataType.Float);
    }

    public void SetShaderVector(string property, Vector4 value)
    {
        if (_currentProgram is not { } p) throw new InvalidOperationException("SetShaderVector outside BeginShader");
        var loc = p.Location(property);
        if (loc >= 0) Raylib.SetShaderValue(p.program, loc, value, ShaderUniformDataType.Vec4);
    }

    public void EndShader()
    {
        Raylib.EndShaderMode();
        _currentProgram = null;
    }

    public void SetClip(System.Drawing.RectangleF? pixels)
    {
        if (pixels is { } r) Raylib.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
        else Raylib.EndScissorMode();
    }

    public void DrawText(Font font, string text, Vector2 topLeft, float fontSize, float spacing, Color color, float rotationDegrees, Vector2 origin) =>
        Raylib.DrawTextPro(((FontHandle)font.handle!).font, text, topLeft, origin, rotationDegrees, fontSize, spacing, ToRl(color));

    public Vector2 MeasureText(Font font, string text, float fontSize, float spacing) =>
        Raylib.MeasureTextEx(((FontHandle)font.handle!).font, text, fontSize, spacing);

    public void EndTarget()
    {
        if (!_inTexture) return;
        Raylib.EndTextureMode();
        _inTexture = false;
    }

    public void ReadPixels(RenderTexture source, Span<byte> rgba)
    {
        var t = ((TargetHandle)source.handle!).target;
        ReadFramebuffer(t.Id, t.Texture.Width, t.Texture.Height, rgba);
    }

    public byte[] ReadWindowPixels(out int width, out int height)
    {
        width = _windowTarget.Texture.Width;
        height = _windowTarget.Texture.Height;
        var px = new byte[width * height * 4];
        ReadFramebuffer(_windowTarget.Id, width, height, px);
        // The window is opaque whatever the blending left in the target's alpha.
        for (var i = 3; i < px.Length; i += 4) px[i] = 255;
        return px;
    }

    /// <summary>glReadPixels into a reused buffer, then rows swapped so row 0 is the top.</summary>
    void ReadFramebuffer(uint fbo, int w, int h, Span<byte> rgba)
    {
        var size = w * h * 4;
        if (rgba.Length < size) throw new ArgumentException($"read-back needs {size} bytes, got {rgba.Length}");
        if (_readBuffer.Length < size) _readBuffer = new byte[size];
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(fbo);
        fixed (byte* p = _readBuffer) GlReadPixels(0, 0, w, h, GlRgba, GlUnsignedByte, p);
        Rlgl.DisableFramebuffer();
        var stride = w * 4;
        for (var y = 0; y < h; y++)
            _readBuffer.AsSpan((h - 1 - y) * stride, stride).CopyTo(rgba.Slice(y * stride, stride));
    }

    public void Present()
    {
        EndTarget();
        if (!_drawingWindow)
        {
            Raylib.BeginDrawing();
            _drawingWindow = true;
        }
        Raylib.ClearBackground(RlColor.Black);
        var tex = _windowTarget.Texture;
        // Render targets are stored bottom-up; a negative source height shows them upright.
        Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, -tex.Height), new Rectangle(0, 0, tex.Width, tex.Height), Vector2.Zero, 0, RlColor.White);
        Raylib.EndDrawing();
        _drawingWindow = false;
    }

    sealed class FontHandle(RlFont font)
    {
        public readonly RlFont font = font;
    }

    public object LoadFont(byte[] ttf, int baseSize)
    {
        // Latin-1 covers the month names and the texts people type in most western languages.
        var codepoints = Enumerable.Range(32, 224).ToArray();
        var font = Raylib.LoadFontFromMemory(".ttf", ttf, baseSize, codepoints, codepoints.Length);
        if (font.GlyphCount == 0) throw new InvalidDataException("not a TrueType font");
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return new FontHandle(font);
    }

    public void DestroyFont(object handle) => Raylib.UnloadFont(((FontHandle)handle).font);

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var handle in _programs.Values) Raylib.UnloadShader(handle.program);
        _programs.Clear();
        Raylib.UnloadRenderTexture(_windowTarget);
        Raylib.CloseWindow();
    }

    static RlColor ToRl(Color c) => new((byte)Math.Clamp(c.r * 255f + 0.5f, 0, 255), (byte)Math.Clamp(c.g * 255f + 0.5f, 0, 255),
        (byte)Math.Clamp(c.b * 255f + 0.5f, 0, 255), (byte)Math.Clamp(c.a * 255f + 0.5f, 0, 255));

    static int QueryMaxTextureSize()
    {
        int v;
        GlGetIntegerv(GlMaxTextureSize, &v);
        return v > 0 ? v : 4096;
    }

    const uint GlRgba = 0x1908, GlUnsignedByte = 0x1401, GlRenderer = 0x1F01, GlMaxTextureSize = 0x0D33;

    [DllImport("libGL.so.1", EntryPoint = "glReadPixels")]
    static extern void GlReadPixels(int x, int y, int width, int height, uint format, uint type, void* pixels);

    [DllImport("libGL.so.1", EntryPoint = "glGetString")]
    static extern byte* GlGetString(uint name);

    [DllImport("libGL.so.1", EntryPoint = "glGetIntegerv")]
    static extern void GlGetIntegerv(uint pname, int* data);
}
