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
}
