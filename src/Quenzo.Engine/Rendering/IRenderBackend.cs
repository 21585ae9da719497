using System.Numerics;
using Quenzo.Engine.Input;

namespace Quenzo.Engine.Rendering;

public enum RenderTextureFormat
{
    RGBA32,
    /// <summary>16-bit colour without alpha; backends that lack it use the closest they have.</summary>
    RGB565,
}

/// <summary>
/// Four corners in target pixels (origin top left, y down), with texture coordinates and a tint per
/// corner: p0 top left, p1 top right, p2 bottom right, p3 bottom left for an upright rectangle.
/// </summary>
public struct Quad
{
    public Vector2 p0, p1, p2, p3;
    public Vector2 uv0, uv1, uv2, uv3;
    public Color c0, c1, c2, c3;

    /// <summary>One tint for all four corners.</summary>
    public Color color
    {
        readonly get => c0;
        set => c0 = c1 = c2 = c3 = value;
    }

    /// <summary>An upright rectangle around a centre showing the whole texture.</summary>
    public static Quad Centered(Vector2 centre, Vector2 halfSize, Color color) => new()
    {
        p0 = centre - halfSize,
        p1 = new Vector2(centre.X + halfSize.X, centre.Y - halfSize.Y),
        p2 = centre + halfSize,
        p3 = new Vector2(centre.X - halfSize.X, centre.Y + halfSize.Y),
        uv0 = new Vector2(0, 1),
        uv1 = new Vector2(1, 1),
        uv2 = new Vector2(1, 0),
        uv3 = new Vector2(0, 0),
        color = color,
    };

    /// <summary>The whole of a target of that pixel size.</summary>
    public static Quad FullTarget(int width, int height, Color color) =>
        Centered(new Vector2(width / 2f, height / 2f), new Vector2(width / 2f, height / 2f), color);
}

/// <summary>
/// The one seam between the engine and a graphics backend. The Raylib backend draws into a
/// window and GL render textures; the headless backend keeps sizes only and draws nothing.
/// </summary>
public interface IRenderBackend : IDisposable
{
    string name { get; }
    /// <summary>The graphics renderer's own description (the GL renderer string), empty when headless.</summary>
    string rendererDescription { get; }
    /// <summary>
    /// What shaders the graphics run, as the GL version the context reports: major × 10 + minor
    /// (GL 3.3 is 33, GL 4.6 is 46). Software rasterisers report the version they implement.
    /// </summary>
    int graphicsShaderLevel { get; }
    bool hasWindow { get; }
    /// <summary>
    /// True where the GL draws on the CPU (a software rasteriser). There a pass that reads what an
    /// earlier pass of the frame drew waits until that pass is finished, so a small pass can cost
    /// less done by hand.
    /// </summary>
    bool drawsOnCpu { get; }
    int windowWidth { get; }
    int windowHeight { get; }
    bool closeRequested { get; }
    int maxTextureSize { get; }

    void PollEvents(InputState input);

    /// <param name="opaque">Every pixel has full alpha.</param>
    object CreateTexture(int width, int height, ReadOnlySpan<byte> rgba, bool opaque);
    void DestroyTexture(object handle);
    object CreateRenderTarget(int width, int height, RenderTextureFormat format);
    RenderTextureFormat ActualFormat(RenderTextureFormat requested);
    void DestroyRenderTarget(object handle);

    /// <summary>Starts drawing into a render texture, or the window when the target is null.</summary>
    void BeginTarget(RenderTexture? target, Color? clear);
    void DrawQuad(Texture? texture, in Quad quad);
    /// <summary>Many quads with one texture in one batch (particles, line strips, flare sprites).</summary>
    void DrawQuads(Texture? texture, ReadOnlySpan<Quad> quads);
    /// <summary>How the following draws combine with the target; renderers set it back to <see cref="BlendMode.Alpha"/>.</summary>
    void SetBlendMode(BlendMode mode);
    /// <summary>
    /// Draws with a shader program until <see cref="EndShader"/>; uniforms set in between apply to the
    /// draws of this pass. The shader's GLSL is compiled on first use and kept by the backend.
    /// </summary>
    void BeginShader(Shader shader);
    /// <summary>Sets a float uniform of the shader begun last; names the program lacks are ignored.</summary>
    void SetShaderFloat(string property, float value);
    /// <summary>Sets a vec4 uniform (colours, directions) of the shader begun last.</summary>
    void SetShaderVector(string property, Vector4 value);
    void EndShader();
    /// <summary>Limits drawing to a pixel rectangle of the current target (x, y from the top left), or lifts the limit.</summary>
    void SetClip(System.Drawing.RectangleF? pixels);
    /// <summary>
    /// Pixels of the current target that a later draw replaces with opaque ones before anything
    /// reads the target: the draws until the next call may leave them out. Null lifts it; starting
    /// or ending a target does too.
    /// </summary>
    void SetOccluded(System.Drawing.Rectangle? pixels);
    /// <summary>Replaces every pixel of the current target, alpha included, with those of a render texture of its size.</summary>
    void CopyToTarget(RenderTexture source);
    void DrawText(Font font, string text, Vector2 topLeft, float fontSize, float spacing, Color color, float rotationDegrees, Vector2 origin);
    Vector2 MeasureText(Font font, string text, float fontSize, float spacing);
    void EndTarget();

    /// <summary>RGBA pixels of a render texture, row 0 at the top.</summary>
    void ReadPixels(RenderTexture source, Span<byte> rgba);

    /// <summary>Replaces every pixel of a render texture with RGBA pixels, row 0 at the top, as <see cref="ReadPixels"/> gives them.</summary>
    void WritePixels(RenderTexture target, ReadOnlySpan<byte> rgba);

    /// <summary>RGBA pixels of the window's back buffer, row 0 at the top.</summary>
    byte[] ReadWindowPixels(out int width, out int height);

    void Present();

    /// <summary>A font whose atlas holds the glyphs of these code points (the rest draw as the font's fallback).</summary>
    object LoadFont(byte[] ttf, int baseSize, int[] codepoints);
    void DestroyFont(object handle);
}
