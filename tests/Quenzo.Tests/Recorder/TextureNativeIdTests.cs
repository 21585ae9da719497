/*
 * Checks the lookup from a texture's native id back to the live object, using a render texture
 * that stays alive and an image that is disposed.
 */
using Quenzo.Engine;
using Quenzo.Engine.Platform;
using Quenzo.Engine.Rendering;
using Quenzo.Engine.Timing;

namespace Quenzo.Tests.Recorder;

[Collection("Scene")]
public sealed class TextureNativeIdTests : IDisposable
{
    readonly Player _player = new(new HeadlessBackend(8, 8), new FixedStepClock(30));

    public void Dispose() => _player.Dispose();

    [Fact]
    public void A_native_id_names_one_live_texture_until_it_is_disposed()
    {
        using var target = new RenderTexture(4, 4, 24, RenderTextureFormat.RGBA32);
        var image = Texture.FromPixels(1, 1, new byte[4], "pixel");
        var targetId = target.nativeId;
        // Both ids are read while the textures live, so the lookup after disposal uses an id that
        // was once valid.
        var imageId = image.nativeId;

        image.Dispose();

        Assert.NotEqual(targetId, imageId);
        Assert.Equal(targetId, target.nativeId);
        Assert.Same(target, Texture.FindByNativeId(targetId));
        Assert.Null(Texture.FindByNativeId(imageId));
        // Zero never names a texture, so it can stand for none.
        Assert.Null(Texture.FindByNativeId(0));
    }
}
