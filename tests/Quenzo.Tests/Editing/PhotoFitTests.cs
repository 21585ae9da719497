/*
 * Pins the whole-pixel sizes that SelectCropImage's fitting methods give for movable and fixed
 * slots.
 */
namespace Quenzo.Tests.Editing;

public sealed class PhotoFitTests
{
    /// <summary>
    /// A photo narrower than 400 is scaled to height 800 even if it then overflows sideways (360 ×
    /// 450 gives 640); the others end at width 400.
    /// </summary>
    [Theory]
    [InlineData(360, 450, 640, 800)]
    [InlineData(200, 100, 1600, 800)]
    [InlineData(4000, 3000, 400, 300)]
    [InlineData(3000, 4000, 400, 533)]
    [InlineData(1080, 1920, 400, 711)]
    [InlineData(300, 1000, 240, 800)]
    [InlineData(400, 500, 400, 500)]
    [InlineData(500, 1000, 400, 800)]
    [InlineData(300, 200, 1200, 800)]
    // A strip far thinner than the box keeps a pixel across instead of vanishing.
    [InlineData(1, 2048, 1, 800)]
    [InlineData(2048, 1, 400, 1)]
    public void Movable_photo_in_the_400_by_800_box(int w, int h, int fittedWidth, int fittedHeight) =>
        Assert.Equal((fittedWidth, fittedHeight), SelectCropImage.FitMoveable(w, h, 400, 800));

    /// <summary>
    /// At width 720, 1080 × 1920 would be 1280 tall, so height 880 decides; 719 × 879 grows to
    /// 719.8, cut to 719.
    /// </summary>
    [Theory]
    [InlineData(720, 880, 720, 880)]
    [InlineData(719, 879, 719, 880)]
    [InlineData(1080, 1920, 495, 880)]
    [InlineData(1920, 1080, 720, 405)]
    [InlineData(500, 400, 1100, 880)]
    [InlineData(720, 100, 720, 100)]
    [InlineData(500, 1000, 440, 880)]
    [InlineData(300, 200, 1320, 880)]
    public void Fixed_slots_in_the_720_by_880_box(int w, int h, int fittedWidth, int fittedHeight) =>
        Assert.Equal((fittedWidth, fittedHeight), SelectCropImage.FitNonMoveable(w, h));
}
