using System.Collections.Concurrent;
using Quenzo.Engine.Scene;

namespace Quenzo.Engine.Rendering;

/// <summary>A GPU texture. Disposing it releases the GPU copy; the texture's creator owns it.</summary>
public class Texture : IDisposable
{
    // Only textures whose id was asked for are listed, and weakly: naming a texture to the host
    // must not keep it alive, and the textures that are never named cost nothing.
    static readonly ConcurrentDictionary<int, WeakReference<Texture>> Named = new();
    static int _lastNativeId;
    int _nativeId;

    protected Texture(int width, int height, string name)
    {
        this.width = width;
        this.height = height;
        this.name = name;
    }

    public int width { get; }
    public int height { get; }
    public string name { get; set; }
    internal object? handle
    {
        get => _handle;
        set
        {
            _handle = value;
            _handleBackend = value != null && Graphics.hasBackend ? Graphics.backend : null;
        }
    }

    object? _handle;
    /// <summary>The backend whose context the handle lives in.</summary>
    IRenderBackend? _handleBackend;

    /// <summary>
    /// The handle can be released through the running backend. Once that backend is gone (a player
    /// disposed, another started in the same process), its context took the GPU copy with it, and
    /// the handle's number may name another texture in the new context, which releasing it would destroy.
    /// </summary>
    protected bool handleIsLive => _handle != null && Graphics.hasBackend && ReferenceEquals(Graphics.backend, _handleBackend);
    public bool isDisposed { get; private set; }

    /// <summary>The number the host knows this texture by (a host-side read-back names its source by it); unique in the process.</summary>
    public int nativeId
    {
        get
        {
            if (Volatile.Read(ref _nativeId) != 0) return _nativeId;
            var id = Interlocked.Increment(ref _lastNativeId);
            if (Interlocked.CompareExchange(ref _nativeId, id, 0) == 0) Named[id] = new WeakReference<Texture>(this);
            return _nativeId;
        }
    }

    /// <summary>The live texture with that native id, or null once it is disposed (or when no texture ever had the id).</summary>
    public static Texture? FindByNativeId(int id) =>
        Named.TryGetValue(id, out var entry) && entry.TryGetTarget(out var texture) && !texture.isDisposed ? texture : null;

    /// <summary>Uploads RGBA pixels (row 0 at the top). Main thread only.</summary>
    public static Texture2D FromPixels(int width, int height, ReadOnlySpan<byte> rgba, string name)
    {
        if (rgba.Length < width * height * 4) throw new ArgumentException($"texture {name}: {rgba.Length} bytes for {width}×{height}");
        var pixels = rgba[..(width * height * 4)];
        var t = new Texture2D(width, height, name, TextureCoverage.IsOpaque(pixels));
        t.handle = Graphics.backend.CreateTexture(width, height, pixels, t.isOpaque);
        return t;
    }

    public virtual void Dispose()
    {
        if (isDisposed) return;
        isDisposed = true;
        if (_nativeId != 0) Named.TryRemove(_nativeId, out _);
        if (handleIsLive) Graphics.backend.DestroyTexture(handle!);
        handle = null;
        GC.SuppressFinalize(this);
    }

    public override string ToString() => $"{name} ({width}×{height})";
}

public sealed class Texture2D : Texture
{
    internal Texture2D(int width, int height, string name, bool isOpaque) : base(width, height, name) => this.isOpaque = isOpaque;

    /// <summary>Every pixel has full alpha: drawn in opaque colours, the picture hides what is under it.</summary>
    public bool isOpaque { get; }
}

/// <summary>An off-screen colour target that cameras draw into.</summary>
public sealed class RenderTexture : Texture
{
    public RenderTexture(int width, int height, int depth, RenderTextureFormat format, string? name = null)
        : base(width, height, name ?? $"RenderTexture {width}x{height}")
    {
        this.depth = depth;
        requestedFormat = format;
        this.format = Graphics.backend.ActualFormat(format);
        handle = Graphics.backend.CreateRenderTarget(width, height, format);
    }

    public int depth { get; }
    public RenderTextureFormat requestedFormat { get; }
    /// <summary>What the backend really gave.</summary>
    public RenderTextureFormat format { get; }

    public override void Dispose()
    {
        if (isDisposed) return;
        if (handleIsLive) Graphics.backend.DestroyRenderTarget(handle!);
        handle = null;
        base.Dispose();
    }
}

/// <summary>A region of a texture shown by UI images.</summary>
public sealed class Sprite(Texture texture, Rect rect, string name)
{
    public Texture texture { get; } = texture;
    /// <summary>Region in texture pixels, origin bottom left.</summary>
    public Rect rect { get; } = rect;
    public string name { get; set; } = name;

    public static Sprite Create(Texture texture, string? name = null) =>
        new(texture, new Rect(0, 0, texture.width, texture.height), name ?? texture.name);

    public override string ToString() => name;
}
