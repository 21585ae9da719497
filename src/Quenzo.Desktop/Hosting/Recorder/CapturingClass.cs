using Quenzo.Desktop.Encoding;
using Quenzo.Engine.Bridge;

namespace Quenzo.Desktop.Hosting.Recorder;

/// <summary>
/// The legacy capture class, under its runtime name, with the members the scene looks up by name and
/// signature. Its objects encode the textures they are handed into an MP4 of their own; its static
/// "getDirectoryDCIM" names the videos folder. It owns every capture it made, so the host's end
/// abandons one still running and no file is left half-named.
/// </summary>
internal sealed class CapturingClass(FfmpegLocator? locator) : HostClass(Name), IDisposable
{
    public const string Name = "com/root/bridge/Capturing";

    static readonly HashSet<(string name, string signature)> InstanceMembers =
    [
        ("<init>", "(Landroid/content/Context;II)V"),
        ("initCapturing", "(IIII)V"),
        ("startCapturing", "(Ljava/lang/String;)V"),
        ("captureFrame", "(I)V"),
        ("stopCapturing", "()V"),
    ];

    const string DirectoryMethod = "getDirectoryDCIM";
    const string DirectorySignature = "()Ljava/lang/String;";

    readonly Lock _gate = new();
    readonly List<HostCapturing> _made = new();

    public override HostMethod? GetMethodID(string name, string signature) =>
        InstanceMembers.Contains((name, signature)) ? new HostMethod(this, name, signature, isStatic: false) : null;

    public override HostMethod? GetStaticMethodID(string name, string signature) =>
        (name, signature) == (DirectoryMethod, DirectorySignature) ? new HostMethod(this, name, signature, isStatic: true) : null;

    public override object? CallStatic(string method, params object?[] args)
    {
        if (method != DirectoryMethod) return base.CallStatic(method, args);
        HostArguments.Expect(args, 0, method);
        return new GalleryFolder().FolderPath;
    }

    /// <summary>(activity, screen width, screen height): the screen's size is of no use to a file encoder.</summary>
    public override HostObject New(params object?[] args)
    {
        HostArguments.Expect(args, 3, "Capturing");
        HostArguments.Get<HostObject>(args, 0, "Capturing");
        var capturing = new HostCapturing(locator);
        lock (_gate) _made.Add(capturing);
        return capturing;
    }

    public void Dispose()
    {
        HostCapturing[] made;
        lock (_gate) made = [.. _made];
        foreach (var capturing in made) capturing.Abandon();
    }
}
