using Quenzo.Engine.Bridge;

namespace Quenzo.Desktop.Hosting.Recorder;

/// <summary>The GPU read-back class; its constructor takes the scene's callback proxy.</summary>
internal sealed class ReadbackClass() : HostClass(Name)
{
    public const string Name = "com.pellarin.framewell.readback.GLESReadback";

    public override HostObject New(params object?[] args)
    {
        HostArguments.Expect(args, 1, "GLESReadback");
        return new HostReadback(HostArguments.Get<HostProxy>(args, 0, "GLESReadback"));
    }
}
