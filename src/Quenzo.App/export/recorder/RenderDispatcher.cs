using Quenzo.Engine.Rendering;

namespace Zentrec;

/// <summary>Runs work on the render thread, where the host's GPU read-back must be called.</summary>
public static class RenderDispatcher
{
    public static void Dispatch(Action workload) => RenderThread.Post(workload);
}
