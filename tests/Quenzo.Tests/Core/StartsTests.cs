/*
 * Runs SettingController.Starts on two canvas heights and reads the resulting preview size from
 * the shared ExportController, the panel and the projector.
 */
using System.Numerics;
using Quenzo.Engine.UI;

namespace Quenzo.Tests.Core;

/// <summary>The portrait preview fit depends on the window size, so each case runs its own scene.</summary>
[Collection("Scene")]
public sealed class StartsTests
{
    /// <summary>
    /// The view keeps a 4:5 shape inside 1080 by a. For a = 1109 the width is 1109 * 4 / 5 = 887.2,
    /// cut to 887. For a = 1412 it would be 1129, wider than 1080, so the width stays 1080 and the
    /// height becomes 1080 * 5 / 4 = 1350.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1109, 887, 1109)]
    [InlineData(1080, 2400, 1412, 1080, 1350)]
    public void Starts_fits_the_portrait_preview_into_the_main_canvas(int canvasWidth, int canvasHeight, int a, int viewX, int viewY)
    {
        using var scene = new SceneHarness(width: canvasWidth, height: canvasHeight);
        var c = SettingController.instance!;
        // With the reference resolution equal to the window, one canvas unit is one pixel. The
        // frame that follows applies it, and the check after that makes sure it holds before
        // Starts reads the size.
        c.CanvasRect!.sceneObject.GetComponent<CanvasScaler>()!.referenceResolution = new Vector2(canvasWidth, canvasHeight);
        scene.Frames(1);
        Assert.Equal(new Vector2(canvasWidth, canvasHeight), c.CanvasRect.rect.size);

        c.Starts();

        var record = ExportController.instance!;
        Assert.Equal(new Vector2(canvasWidth, a), record.PreviewHeight);
        Assert.Equal(new Vector2(canvasWidth, a), c._Panel!.rectTransform!.rect.size);
        Assert.Equal((viewX, viewY), (record.InstaPortraitViewX, record.InstaPortraitViewY));
        Assert.Equal(new Vector2(viewX, viewY), Projector.instance!.PreviewProjector_1!.rectTransform.rect.size);
    }
}
