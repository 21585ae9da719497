/*
 * Checks the render textures that Projector makes in its first frame, the images it shows them on,
 * and their release. Loading the scene sets Projector.instance but leaves the textures unmade, so
 * a test can prepare the projector's fields before it calls Frames(1). After that frame the tests
 * compare texture references, because which images share a texture matters as much as its size.
 */
using Quenzo.Engine.Rendering;

namespace Quenzo.Tests.Core;

[Collection("Scene")]
public sealed class ProjectorTests : IDisposable
{
    readonly SceneHarness _scene = new();

    public void Dispose() => _scene.Dispose();

    static Projector projector => Projector.instance!;

    [Fact]
    public void The_first_frame_creates_six_720_wide_16_bit_textures_with_the_deepest_depth_buffer()
    {
        Assert.Null(projector._myRenderTexture_Square);

        _scene.Frames(1);

        // At a width of 720 the heights give the three aspects: 900 is 4:5, 1280 is 9:16 and 720
        // is square.
        var textures = new[]
        {
            (projector._myRenderTexture_InstaPortrait, 900), (projector._myRenderTexture_Portrait, 1280), (projector._myRenderTexture_Square, 720),
            (projector.FinalOutPutRenderRexture, 900), (projector.PortraitFinalOutPutRenderTexture, 1280), (projector.SquareFinalOutPutRenderTexture, 720),
        };
        foreach (var (texture, height) in textures)
        {
            Assert.NotNull(texture);
            Assert.Equal((720, height, 255), (texture.width, texture.height, texture.depth));
            Assert.Equal(RenderTextureFormat.RGB565, texture.requestedFormat);
            // The backend may answer a requested format with another one, so the actual format is
            // compared with the backend's own answer and not with RGB565.
            Assert.Equal(_scene.player.backend.ActualFormat(RenderTextureFormat.RGB565), texture.format);
        }
        Assert.Equal(6, textures.Select(t => t.Item1).Distinct().Count());
    }

    [Fact]
    public void The_preview_images_end_on_their_aspects_and_the_shared_ones_on_the_square()
    {
        _scene.Frames(1);

        var insta = projector._myRenderTexture_InstaPortrait;
        var portrait = projector._myRenderTexture_Portrait;
        var square = projector._myRenderTexture_Square;
        Assert.All([projector.PreviewProjector_1, projector.PreviewProjector_3, projector.FinalSquareVideoProjector, projector._SquareProjector, projector._Image_1_1],
            image => Assert.Same(square, image!.texture));
        Assert.All([projector.PreviewProjector_2, projector.FinalVideoProjector, projector._Image_4_5], image => Assert.Same(insta, image!.texture));
        Assert.All([projector.FinalPortraitVideoProjector, projector._PortraitProjector, projector._Image_9_16], image => Assert.Same(portrait, image!.texture));
        // The output view takes the square texture that was set before the first frame; here there
        // was none, so it stays empty.
        Assert.Null(projector.FinalOutputProjector!.texture);
    }

    [Fact]
    public void The_output_view_keeps_the_square_texture_the_scene_supplied()
    {
        using var supplied = new RenderTexture(16, 16, 0, RenderTextureFormat.RGBA32, "supplied square");
        // Must be set before the first frame, which hands this texture to the output view and then
        // puts a new one in the field.
        projector._myRenderTexture_Square = supplied;

        _scene.Frames(1);

        Assert.Same(supplied, projector.FinalOutputProjector!.texture);
        Assert.NotSame(supplied, projector._myRenderTexture_Square);
    }

    [Fact]
    public void The_textures_are_released_with_the_projector()
    {
        _scene.Frames(1);
        // The reference is taken before the projector is destroyed, so that the texture can still
        // be examined afterwards.
        var square = projector._myRenderTexture_Square!;

        Quenzo.Engine.Scene.Objects.DestroyImmediate(projector.sceneObject);

        Assert.True(square.isDisposed);
    }
}
