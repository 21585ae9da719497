using System.Reflection;
using Quenzo.Engine.Platform;
using Quenzo.Engine.Rendering;

namespace Quenzo.Tests.Engine;

/// <summary>A texture's GPU copy is released only through the backend that made it, never through a later player's.</summary>
[Collection("Scene")]
public sealed class TextureReleaseTests : IDisposable
{
    /// <summary>A headless backend that notes the handles it is asked to destroy (a proxy: it cannot pass spans, so no pixels).</summary>
    public class RecordingBackend : DispatchProxy
    {
        readonly HeadlessBackend _inner = new();
        public readonly List<string> destroyed = new();

        protected override object? Invoke(MethodInfo? method, object?[]? args)
        {
            if (method!.Name is nameof(IRenderBackend.DestroyTexture) or nameof(IRenderBackend.DestroyRenderTarget)) destroyed.Add(method.Name);
            try { return method.Invoke(_inner, args); }
            catch (TargetInvocationException e) { throw e.InnerException!; }
        }

        public static (IRenderBackend backend, RecordingBackend record) Create()
        {
            var backend = Create<IRenderBackend, RecordingBackend>();
            return (backend, (RecordingBackend)(object)backend);
        }
    }

    [Fact]
    public void A_texture_of_an_earlier_backend_is_not_released_through_the_running_one()
    {
        var (first, _) = RecordingBackend.Create();
        var (second, secondRecord) = RecordingBackend.Create();
        Graphics.backend = first;
        var earlierTarget = new RenderTexture(8, 8, 0, RenderTextureFormat.RGBA32);

        Graphics.backend = second;
        earlierTarget.Dispose();
        var ownTarget = new RenderTexture(8, 8, 0, RenderTextureFormat.RGBA32);
        ownTarget.Dispose();

        Assert.Equal([nameof(IRenderBackend.DestroyRenderTarget)], secondRecord.destroyed);
        Assert.True(earlierTarget.isDisposed);
    }

    public void Dispose() => Graphics.backend = null!;
}
