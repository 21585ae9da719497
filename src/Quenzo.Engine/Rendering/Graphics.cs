namespace Quenzo.Engine.Rendering;

/// <summary>The backend the running player draws with; textures upload through it.</summary>
public static class Graphics
{
    static IRenderBackend? _backend;

    public static IRenderBackend backend
    {
        get => _backend ?? throw new InvalidOperationException("no render backend is running");
        set => _backend = value;
    }

    public static bool hasBackend => _backend != null;

    static readonly string[] SoftwareRenderers = ["llvmpipe", "softpipe", "swrast"];

    /// <summary>True for a GL renderer that draws on the CPU: Mesa's llvmpipe, softpipe or swrast.</summary>
    public static bool IsSoftwareRenderer(string glRenderer) =>
        SoftwareRenderers.Any(name => glRenderer.Contains(name, StringComparison.OrdinalIgnoreCase));
}
