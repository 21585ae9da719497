using Quenzo.Engine.Rendering;
using Quenzo.Engine.Scene;
using Quenzo.Engine.Serialization;
using Quenzo.Engine.UI;

/// <summary>
/// Routes the template cameras to the screen: each aspect has a render texture, and raw images
/// of the preview and output views show them. The loaders, the scene controller, the teardown and
/// the still-image export switch the routing through <see cref="instance"/>.
/// </summary>
[SceneController]
public sealed class Projector : Component
{
    public static Projector? instance;

    public Camera? MainCamera;
    public RawImage? FinalOutputProjector;
    public RawImage? FinalVideoProjector;
    public RawImage? FinalPortraitVideoProjector;
    public RawImage? FinalSquareVideoProjector;
    public RawImage? PreviewProjector_1;
    public RawImage? PreviewProjector_2;
    public RawImage? PreviewProjector_3;
    public RawImage? _PortraitProjector;
    public RawImage? _SquareProjector;
    public RawImage? _Image_4_5;
    public RawImage? _Image_9_16;
    public RawImage? _Image_1_1;
    public RenderTexture? _myRenderTexture_InstaPortrait;
    public RenderTexture? _myRenderTexture_Portrait;
    public RenderTexture? _myRenderTexture_Square;
    public RenderTexture? FinalOutPutRenderRexture;
    public RenderTexture? PortraitFinalOutPutRenderTexture;
    public RenderTexture? SquareFinalOutPutRenderTexture;
    public Camera? FinalOutPutCam;

    /// <summary>The largest depth buffer the platform offers; backends that have less give what they have.</summary>
    const int DepthBufferBits = 255;

    readonly List<RenderTexture> _created = new();

    protected override void OnCreated() => Singleton.Claim(ref instance, this, SingletonPolicy.LastWins);

    protected override void OnFirstFrame()
    {
        // The output view keeps the square texture the scene supplied (none, as a rule) until a loader picks an aspect.
        Show(_myRenderTexture_Square, FinalOutputProjector);

        var portrait = Create(720, 1280, nameof(_myRenderTexture_Portrait));
        var instaPortrait = Create(720, 900, nameof(_myRenderTexture_InstaPortrait));
        var square = Create(720, 720, nameof(_myRenderTexture_Square));
        _myRenderTexture_Portrait = portrait;
        _myRenderTexture_InstaPortrait = instaPortrait;
        _myRenderTexture_Square = square;
        FinalOutPutRenderRexture = Create(720, 900, nameof(FinalOutPutRenderRexture));
        PortraitFinalOutPutRenderTexture = Create(720, 1280, nameof(PortraitFinalOutPutRenderTexture));
        SquareFinalOutPutRenderTexture = Create(720, 720, nameof(SquareFinalOutPutRenderTexture));

        // In this order, so the images shared by several aspects end on the square one.
        Show(instaPortrait, PreviewProjector_1, PreviewProjector_2, PreviewProjector_3, FinalVideoProjector, _Image_4_5);
        Show(portrait, PreviewProjector_1, FinalPortraitVideoProjector, PreviewProjector_3, _PortraitProjector, _Image_9_16);
        Show(square, PreviewProjector_1, FinalSquareVideoProjector, PreviewProjector_3, _SquareProjector, _Image_1_1);
    }

    /// <summary>The textures live as long as the scene: they go when the projector does.</summary>
    protected override void OnDestroyed()
    {
        foreach (var texture in _created) texture.Dispose();
        _created.Clear();
    }

    RenderTexture Create(int width, int height, string textureName)
    {
        var texture = new RenderTexture(width, height, DepthBufferBits, RenderTextureFormat.RGB565, textureName);
        _created.Add(texture);
        return texture;
    }

    static void Show(Texture? texture, params ReadOnlySpan<RawImage?> images)
    {
        foreach (var image in images)
            if (image != null) image.texture = texture;
    }
}
