using System.Numerics;
using Quenzo.Engine.Input;

namespace Quenzo.Engine.Rendering;

public enum RenderTextureFormat
{
    RGBA32,
    /// <summary>16-bit colour without alpha; backends that lack it use the closest they have.</summary>
    RGB565,
}

/// <summary>Four corners in target pixels (origin top left, y down), with texture coordinates and a tint.</summary>
public struct Quad
{
    public Vector2 p0, p1, p2, p3;
    public Vector2 uv0, uv1, uv2, uv3;
    public Color color;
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
    bool hasWindow { get; }
    int windowWidth { get; }
    int windowHeight { get; }
    bool closeRequested { get; }
    int maxTextureSize { get; }

    void PollEvents(InputState input);

    object CreateTexture(int width, int height, ReadOnlySpan<byte> rgba);
    void DestroyTexture(object handle);
    object CreateRenderTarget(int width, int height, RenderTextureFormat format);
    RenderTextureFormat ActualFormat(RenderTextureFormat requested);
    void DestroyRenderTarget(object handle);

    /// <summary>Starts drawing into a render texture, or the window when the target is null.</summary>
    void BeginTarget(RenderTexture? target, Color? clear);
    void DrawQuad(Texture? texture, in Quad quad);
    /// <summary>Limits drawing to a pixel rectangle of the current target (x, y from the top left), or lifts the limit.</summary>
    void SetClip(System.Drawing.RectangleF? pixels);
    void DrawText(Font font, string text, Vector2 topLeft, float fontSize, float spacing, Color color, float rotationDegrees, Vector2 origin);
    Vector2 MeasureText(Font font, string text, float fontSize, float spacing);
    void EndTarget();

    /// <summary>RGBA pixels of a render texture, row 0 at the top.</summary>
    void ReadPixels(RenderTexture source, Span<byte> rgba);

    /// <summary>RGBA pixels of the window's back buffer, row 0 at the top.</summary>
    byte[] ReadWindowPixels(out int width, out int height);

    void Present();

    object LoadFont(byte[] ttf, int baseSize);
    void DestroyFont(object handle);
}
