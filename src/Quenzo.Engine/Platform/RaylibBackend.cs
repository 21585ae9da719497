using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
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
    /// <param name="coverage">Where a mostly transparent picture is empty, so large draws can leave those parts out.</param>
    sealed class TextureHandle(Texture2D texture, TextureCoverage? coverage)
    {
        public readonly Texture2D texture = texture;
        public readonly TextureCoverage? coverage = coverage;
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
    /// <summary>What draws when no material's shader does (see <see cref="Glsl.SpriteFragment"/>).</summary>
    readonly RlShader _spriteProgram;
    BlendMode _blendMode = BlendMode.Alpha;
    uint _defaultTextureId;
    RenderTexture2D _windowTarget;
    uint _currentFramebuffer;
    int _targetWidth, _targetHeight;
    readonly List<Quad> _visibleParts = new();
    readonly List<Quad> _outsideParts = new();
    System.Drawing.Rectangle? _occluded;
    /// <summary>The scissor rectangle <see cref="SetClip"/> set, in the target's pixels from the top left.</summary>
    System.Drawing.Rectangle? _clip;
    byte[] _readBuffer = [], _writeBuffer = [];
    /// <summary>The driver can read pixels back top row first, so they need no second pass to turn them upright.</summary>
    readonly bool _readsTopRowFirst;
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
        _defaultTextureId = Rlgl.GetTextureIdDefault();
        _spriteProgram = Compile(Shaders.spriteDefault.name, Glsl.SpriteVertex, Glsl.SpriteFragment);
        UseSpriteProgram();
        _windowTarget = LoadColorTarget(width, height);
        rendererDescription = Marshal.PtrToStringAnsi((nint)GlGetString(GlRenderer)) ?? "";
        maxTextureSize = QueryMaxTextureSize();
        graphicsShaderLevel = QueryShaderLevel();
        _readsTopRowFirst = HasExtension("GL_MESA_pack_invert");
        if (!hidden) _quickClicks = X11QuickClicks.TryOpen();
    }

    readonly X11QuickClicks? _quickClicks;

    /// <summary>Frames a second the window waits for at present; 0 draws as fast as the machine can (an export made in the window).</summary>
    public int targetFramesPerSecond
    {
        set => Raylib.SetTargetFPS(value);
    }

    public string name => "raylib";
    public string rendererDescription { get; }
    public bool hasWindow => true;
    public bool drawsOnCpu => Graphics.IsSoftwareRenderer(rendererDescription);
    public int windowWidth => Raylib.GetScreenWidth();
    public int windowHeight => Raylib.GetScreenHeight();
    public bool closeRequested => Raylib.WindowShouldClose();
    public int maxTextureSize { get; }
    public int graphicsShaderLevel { get; }

    public void PollEvents(InputState input)
    {
        input.mousePosition = Raylib.GetMousePosition();
        var down = Raylib.IsMouseButtonDown(MouseButton.Left);
        input.mousePressedThisFrame = down && !input.mouseDown;
        input.mouseReleasedThisFrame = !down && input.mouseDown;
        input.mouseDown = down;
        TakeQuickClick(input);
        input.wheel = Raylib.GetMouseWheelMove();
        input.modifiers.Clear();
        if (Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift)) input.modifiers.Add("shift");
        if (Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl)) input.modifiers.Add("ctrl");
        if (Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt)) input.modifiers.Add("alt");
        if (Raylib.IsMouseButtonDown(MouseButton.Right)) input.modifiers.Add("right-button");
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
            input.keysPressed.Add(((KeyboardKey)key).ToString());
        // Held down, the erasing key repeats as it does in any text field; no other key needs to.
        if (Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)) input.keysPressed.Add(nameof(KeyboardKey.Backspace));
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (Rune.IsValid(c)) input.typedText.Append(new Rune(c).ToString());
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

    /// <summary>
    /// A press and its release between two frames, which the button state cannot show, over the focused
    /// window: a click. The raw events may come a frame or two apart; what counts is that no frame saw
    /// the button down between them.
    /// </summary>
    void TakeQuickClick(InputState input)
    {
        if (_quickClicks is null) return;
        var (presses, releases) = _quickClicks.Take();
        if (presses > 0)
        {
            _rawPressPending = true;
            _downSinceRawPress = false;
        }
        if (!_rawPressPending) return;
        _downSinceRawPress |= input.mouseDown || input.mouseReleasedThisFrame;
        if (releases == 0) return;
        _rawPressPending = false;
        var p = input.mousePosition;
        var over = Raylib.IsWindowFocused() && p.X >= 0 && p.Y >= 0 && p.X < windowWidth && p.Y < windowHeight;
        if (!_downSinceRawPress && over) input.mousePressedThisFrame = input.mouseReleasedThisFrame = true;
    }

    bool _rawPressPending;
    bool _downSinceRawPress;

    public object CreateTexture(int width, int height, ReadOnlySpan<byte> rgba, bool opaque)
    {
        fixed (byte* p = rgba)
        {
            var id = Rlgl.LoadTexture(p, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
            if (id == 0) throw new InvalidOperationException($"the GPU refused a {width}×{height} texture");
            var tex = new Texture2D { Id = id, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
            return new TextureHandle(tex, opaque ? null : TextureCoverage.Of(width, height, rgba));
        }
    }

    public void DestroyTexture(object handle) => Raylib.UnloadTexture(((TextureHandle)handle).texture);

    public object CreateRenderTarget(int width, int height, RenderTextureFormat format)
    {
        var rt = LoadColorTarget(width, height);
        Raylib.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
        // Drawn larger, its edge pixels repeat instead of mixing with the opposite edge.
        Raylib.SetTextureWrap(rt.Texture, TextureWrap.Clamp);
        return new TargetHandle(rt);
    }

    /// <summary>
    /// A render texture with a colour buffer only. Nothing the engine draws tests depth, and on a
    /// software rasteriser a depth buffer costs twice over: every clear fills it, and opaque draws
    /// lose their fast path.
    /// </summary>
    static RenderTexture2D LoadColorTarget(int width, int height)
    {
        var fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0) throw new InvalidOperationException($"the GPU refused a {width}×{height} render target");
        var id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(fbo, id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        var complete = Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        var target = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = id, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
        if (complete) return target;
        Raylib.UnloadRenderTexture(target);
        throw new InvalidOperationException($"the GPU cannot draw into a {width}×{height} render target");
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
            _currentFramebuffer = _windowTarget.Id;
            (_targetWidth, _targetHeight) = (_windowTarget.Texture.Width, _windowTarget.Texture.Height);
        }
        else
        {
            var rt = ((TargetHandle)target.handle!).target;
            Raylib.BeginTextureMode(rt);
            _currentFramebuffer = rt.Id;
            (_targetWidth, _targetHeight) = (rt.Texture.Width, rt.Texture.Height);
        }
        _inTexture = true;
        _occluded = null;
        if (clear is { } c) Raylib.ClearBackground(ToRl(c));
    }

    void EnsureWindowTarget()
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (_windowTarget.Texture.Width == w && _windowTarget.Texture.Height == h) return;
        Raylib.UnloadRenderTexture(_windowTarget);
        _windowTarget = LoadColorTarget(w, h);
    }

    public void DrawQuad(Texture? texture, in Quad q) => DrawQuads(texture, new ReadOnlySpan<Quad>(in q));

    public void DrawQuads(Texture? texture, ReadOnlySpan<Quad> quads)
    {
        if (quads.IsEmpty) return;
        if (texture?.handle is not (TextureHandle or TargetHandle) && TryFillAsClear(quads)) return;
        uint id;
        bool flipV, opaqueTexture;
        TextureCoverage? coverage = null;
        switch (texture?.handle)
        {
            // An opaque picture, drawn in opaque colours, needs no blending.
            case TextureHandle th: id = th.texture.Id; flipV = true; opaqueTexture = texture is Rendering.Texture2D { isOpaque: true }; coverage = th.coverage; break;
            case TargetHandle tt: id = tt.target.Texture.Id; flipV = false; opaqueTexture = false; break;
            default: id = _defaultTextureId; flipV = false; opaqueTexture = true; break;
        }
        // Normal and additive blending add nothing where alpha is 0; a shader might, so its draws go whole.
        if (coverage != null && (_blendMode is not (BlendMode.Alpha or BlendMode.Additive) || _currentProgram != null)) coverage = null;
        // An opaque picture in opaque colours, blended normally, replaces what is under it: without
        // blending the same pixels come out, several times faster on a software rasteriser.
        var unblended = opaqueTexture && _blendMode == BlendMode.Alpha && _currentProgram == null && IsLargeAndOpaque(quads);
        if (unblended)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
        }
        // A quad in fully transparent colours, blended normally or added, leaves every pixel as it was.
        var skipsTransparent = _currentProgram == null && _blendMode is (BlendMode.Alpha or BlendMode.Additive);
        Rlgl.SetTexture(id);
        // Rlgl starts a new batch by itself when one fills up, keeping whole quads together.
        Rlgl.Begin(DrawMode.Quads);
        foreach (ref readonly var q in quads)
        {
            if (skipsTransparent && IsTransparent(q)) continue;
            _visibleParts.Clear();
            if (coverage != null && coverage.TrySplit(q, _visibleParts) && !CutAroundOccludedLeavesLess(q))
                foreach (var part in _visibleParts) Corners(part, flipV);
            else
                CornersOutsideOccluded(q, flipV);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        if (unblended)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }
    }

    /// <summary>
    /// A large opaque rectangle of one plain colour on whole pixels, blended normally, replaces the pixels it covers
    /// with that colour: a clear inside a scissor gives the same pixels, for a fraction of the rasterising.
    /// </summary>
    bool TryFillAsClear(ReadOnlySpan<Quad> quads)
    {
        if (quads.Length != 1 || _blendMode != BlendMode.Alpha || _currentProgram != null) return false;
        ref readonly var q = ref quads[0];
        var colour = ToRl(q.c0);
        if (colour.A != 255 || !colour.Equals(ToRl(q.c1)) || !colour.Equals(ToRl(q.c2)) || !colour.Equals(ToRl(q.c3))) return false;
        if (!UprightQuad.IsUpright(q) || UprightQuad.Area(q) < TextureCoverage.MinShortcutArea) return false;
        if (!IsWhole(q.p0.X) || !IsWhole(q.p0.Y) || !IsWhole(q.p2.X) || !IsWhole(q.p2.Y)) return false;
        int left = (int)MathF.Round(MathF.Min(q.p0.X, q.p2.X)), right = (int)MathF.Round(MathF.Max(q.p0.X, q.p2.X));
        int top = (int)MathF.Round(MathF.Min(q.p0.Y, q.p2.Y)), bottom = (int)MathF.Round(MathF.Max(q.p0.Y, q.p2.Y));
        var fill = System.Drawing.Rectangle.Intersect(System.Drawing.Rectangle.FromLTRB(left, top, right, bottom), new(0, 0, _targetWidth, _targetHeight));
        if (_clip is { } clip) fill.Intersect(clip);
        if (fill.Width > 0 && fill.Height > 0)
        {
            Scissor(fill);
            Raylib.ClearBackground(colour);
            Scissor(_clip);
        }
        return true;
    }

    static bool IsWhole(float v) => MathF.Abs(v - MathF.Round(v)) < 1e-3f;

    static bool IsTransparent(in Quad q) => CornersHaveAlpha(q, 0);

    static bool CornersHaveAlpha(in Quad q, byte alpha) =>
        ToRl(q.c0).A == alpha && ToRl(q.c1).A == alpha && ToRl(q.c2).A == alpha && ToRl(q.c3).A == alpha;

    static bool IsLargeAndOpaque(ReadOnlySpan<Quad> quads)
    {
        var area = 0f;
        foreach (ref readonly var q in quads)
        {
            if (!CornersHaveAlpha(q, 255)) return false;
            var (across, down) = (q.p1 - q.p0, q.p3 - q.p0);
            area += MathF.Abs(across.X * down.Y - across.Y * down.X);
        }
        return area >= TextureCoverage.MinShortcutArea;
    }

    public void CopyToTarget(RenderTexture source)
    {
        var from = ((TargetHandle)source.handle!).target;
        int w = from.Texture.Width, h = from.Texture.Height;
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(GlReadFramebuffer, from.Id);
        Rlgl.BindFramebuffer(GlDrawFramebuffer, _currentFramebuffer);
        RlBlitFramebuffer(0, 0, w, h, 0, 0, w, h, GlColorBufferBit);
        Rlgl.BindFramebuffer(GlReadFramebuffer, _currentFramebuffer);
    }

    /// <summary>
    /// Whether cutting the quad around what a later opaque draw covers leaves fewer pixels than its
    /// visible parts do. Never both: every cut adds edges whose pixels the rasteriser shades on both
    /// sides, and the parts of one cut cut again by the other cost more than either (measured: a
    /// vignette split into its visible rows and then around a photo drew slower than cut around the
    /// photo alone).
    /// </summary>
    bool CutAroundOccludedLeavesLess(in Quad q)
    {
        if (_occluded is not { } hole) return false;
        var visible = 0f;
        foreach (var part in _visibleParts) visible += UprightQuad.Area(part);
        return UprightQuad.Area(q) - UprightQuad.AreaInside(q, hole) < visible;
    }

    /// <summary>The quad, leaving out what a later opaque draw covers; small quads go whole, as a cut would only break the batch.</summary>
    void CornersOutsideOccluded(in Quad q, bool flipV)
    {
        _outsideParts.Clear();
        if (_occluded is { } hole && UprightQuad.Area(q) >= TextureCoverage.MinShortcutArea && UprightQuad.TryCutAround(q, hole, _outsideParts))
            foreach (var part in _outsideParts) Corners(part, flipV);
        else
            Corners(q, flipV);
    }

    static void Corners(in Quad q, bool flipV)
    {
        Vertex(q.p0, q.uv0, q.c0, flipV);
        Vertex(q.p3, q.uv3, q.c3, flipV);
        Vertex(q.p2, q.uv2, q.c2, flipV);
        Vertex(q.p1, q.uv1, q.c1, flipV);
    }

    // Uploaded images have row 0 at the top; render targets have it at the bottom (GL's way).
    static void Vertex(Vector2 p, Vector2 uv, Color color, bool flipV)
    {
        var c = ToRl(color);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(uv.X, flipV ? 1f - uv.Y : uv.Y);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    public void SetBlendMode(BlendMode mode)
    {
        _blendMode = mode;
        Rlgl.SetBlendMode(mode switch
        {
            BlendMode.Additive => RlBlendMode.Additive,
            BlendMode.AddColors => RlBlendMode.AddColors,
            _ => RlBlendMode.Alpha,
        });
    }

    public void BeginShader(Shader shader)
    {
        if (!_programs.TryGetValue(shader, out var handle)) _programs[shader] = handle = Compile(shader);
        Raylib.BeginShaderMode(handle.program);
        _currentProgram = handle;
    }

    static ProgramHandle Compile(Shader shader) => new(Compile(shader.name, shader.vertexSource, shader.fragmentSource));

    static RlShader Compile(string name, string? vertexSource, string? fragmentSource)
    {
        var program = Raylib.LoadShaderFromMemory(vertexSource, fragmentSource);
        // A program that fails to compile or link comes back as the default one; the GL log has the reason.
        if (program.Id == 0 || program.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException($"shader \"{name}\" did not compile (see the GL messages above)");
        return program;
    }

    void UseSpriteProgram() => Rlgl.SetShader(_spriteProgram.Id, _spriteProgram.Locs);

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
        UseSpriteProgram();
        _currentProgram = null;
    }

    public void SetClip(System.Drawing.RectangleF? pixels)
    {
        _clip = pixels is { } r ? new((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height)) : null;
        Scissor(_clip);
    }

    static void Scissor(System.Drawing.Rectangle? pixels)
    {
        if (pixels is { } r) Raylib.BeginScissorMode(r.X, r.Y, r.Width, r.Height);
        else Raylib.EndScissorMode();
    }

    public void DrawText(Font font, string text, Vector2 topLeft, float fontSize, float spacing, Color color, float rotationDegrees, Vector2 origin) =>
        Raylib.DrawTextPro(((FontHandle)font.handle!).font, text, topLeft, origin, rotationDegrees, fontSize, spacing, ToRl(color));

    public Vector2 MeasureText(Font font, string text, float fontSize, float spacing) =>
        Raylib.MeasureTextEx(((FontHandle)font.handle!).font, text, fontSize, spacing);

    public void SetOccluded(System.Drawing.Rectangle? pixels) => _occluded = pixels;

    public void EndTarget()
    {
        _occluded = null;
        if (!_inTexture) return;
        Raylib.EndTextureMode();
        _inTexture = false;
    }

    public void ReadPixels(RenderTexture source, Span<byte> rgba)
    {
        var t = ((TargetHandle)source.handle!).target;
        ReadFramebuffer(t.Id, t.Texture.Width, t.Texture.Height, rgba);
    }

    public void WritePixels(RenderTexture target, ReadOnlySpan<byte> rgba)
    {
        var texture = ((TargetHandle)target.handle!).target.Texture;
        int w = texture.Width, h = texture.Height, stride = w * 4;
        if (rgba.Length < stride * h) throw new ArgumentException($"{w}×{h} pixels need {stride * h} bytes, got {rgba.Length}");
        // Render targets keep row 0 at the bottom.
        if (_writeBuffer.Length < stride * h) _writeBuffer = new byte[stride * h];
        for (var y = 0; y < h; y++)
            rgba.Slice(y * stride, stride).CopyTo(_writeBuffer.AsSpan((h - 1 - y) * stride, stride));
        Rlgl.DrawRenderBatchActive();
        fixed (byte* p = _writeBuffer) Rlgl.UpdateTexture(texture.Id, 0, 0, w, h, texture.Format, p);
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

    /// <summary>
    /// glReadPixels with row 0 at the top: straight into the caller's buffer where the driver can
    /// invert the rows itself, else into a reused buffer whose rows are then copied in reverse. The
    /// target is bound for reading only: bound for drawing, llvmpipe would count it as being drawn
    /// into and wait for all the drawing queued so far, even when the target itself is long finished.
    /// </summary>
    void ReadFramebuffer(uint fbo, int w, int h, Span<byte> rgba)
    {
        var size = w * h * 4;
        if (rgba.Length < size) throw new ArgumentException($"read-back needs {size} bytes, got {rgba.Length}");
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(GlReadFramebuffer, fbo);
        try
        {
            if (_readsTopRowFirst)
            {
                GlPixelStorei(GlPackInvertMesa, 1);
                fixed (byte* p = rgba) GlReadPixels(0, 0, w, h, GlRgba, GlUnsignedByte, p);
                GlPixelStorei(GlPackInvertMesa, 0);
                return;
            }
            if (_readBuffer.Length < size) _readBuffer = new byte[size];
            fixed (byte* p = _readBuffer) GlReadPixels(0, 0, w, h, GlRgba, GlUnsignedByte, p);
        }
        finally
        {
            Rlgl.BindFramebuffer(GlReadFramebuffer, _inTexture ? _currentFramebuffer : 0);
        }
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

    public object LoadFont(byte[] ttf, int baseSize, int[] codepoints)
    {
        var font = Raylib.LoadFontFromMemory(".ttf", ttf, baseSize, codepoints, codepoints.Length);
        if (font.GlyphCount == 0) throw new InvalidDataException("not a TrueType font");
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return new FontHandle(font);
    }

    public void DestroyFont(object handle)
    {
        // Text queued but not yet drawn samples the atlas: it is drawn before the atlas goes.
        Rlgl.DrawRenderBatchActive();
        Raylib.UnloadFont(((FontHandle)handle).font);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var handle in _programs.Values) Raylib.UnloadShader(handle.program);
        _programs.Clear();
        Raylib.UnloadShader(_spriteProgram);
        Raylib.UnloadRenderTexture(_windowTarget);
        Raylib.CloseWindow();
        _quickClicks?.Dispose();
    }

    static RlColor ToRl(Color c) => new((byte)Math.Clamp(c.r * 255f + 0.5f, 0, 255), (byte)Math.Clamp(c.g * 255f + 0.5f, 0, 255),
        (byte)Math.Clamp(c.b * 255f + 0.5f, 0, 255), (byte)Math.Clamp(c.a * 255f + 0.5f, 0, 255));

    static bool HasExtension(string name)
    {
        int count;
        GlGetIntegerv(GlNumExtensions, &count);
        for (var i = 0u; i < count; i++)
            if (Marshal.PtrToStringAnsi((nint)GlGetStringi(GlExtensions, i)) == name) return true;
        return false;
    }

    /// <summary>The version the context reports, major × 10 + minor: a 3.3 core context (llvmpipe's included) is 33.</summary>
    static int QueryShaderLevel()
    {
        int major = 0, minor = 0;
        GlGetIntegerv(GlMajorVersion, &major);
        GlGetIntegerv(GlMinorVersion, &minor);
        return major * 10 + minor;
    }

    static int QueryMaxTextureSize()
    {
        int v;
        GlGetIntegerv(GlMaxTextureSize, &v);
        return v > 0 ? v : 4096;
    }

    const uint GlReadFramebuffer = 0x8CA8, GlDrawFramebuffer = 0x8CA9;
    const int GlColorBufferBit = 0x4000;
    const uint GlNumExtensions = 0x821D, GlExtensions = 0x1F03, GlPackInvertMesa = 0x8758;
    const uint GlRgba = 0x1908, GlUnsignedByte = 0x1401, GlRenderer = 0x1F01, GlMaxTextureSize = 0x0D33, GlMajorVersion = 0x821B, GlMinorVersion = 0x821C;

    // Raylib-cs binds this one without its arguments.
    [DllImport(Raylib.NativeLibName, EntryPoint = "rlBlitFramebuffer")]
    static extern void RlBlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);

    [DllImport("libGL.so.1", EntryPoint = "glReadPixels")]
    static extern void GlReadPixels(int x, int y, int width, int height, uint format, uint type, void* pixels);

    [DllImport("libGL.so.1", EntryPoint = "glGetStringi")]
    static extern byte* GlGetStringi(uint name, uint index);

    [DllImport("libGL.so.1", EntryPoint = "glPixelStorei")]
    static extern void GlPixelStorei(uint name, int value);

    [DllImport("libGL.so.1", EntryPoint = "glGetString")]
    static extern byte* GlGetString(uint name);

    [DllImport("libGL.so.1", EntryPoint = "glGetIntegerv")]
    static extern void GlGetIntegerv(uint pname, int* data);
}
