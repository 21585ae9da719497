using Quenzo.Engine.Rendering;

namespace Zentrec;

/// <summary>Reads a texture's pixels back from the GPU without making the main thread wait for it.</summary>
public interface IReadback : IDisposable
{
    /// <summary>Asks for the pixels of <paramref name="texture"/>; <paramref name="handler"/> receives their native address once they are there.</summary>
    void Readback(Texture texture, Action<IntPtr> handler);
}
