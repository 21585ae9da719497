using SkiaSharp;

namespace ThemeBuilder.Painting;

/// <summary>
/// A woman's head and shoulders in profile, facing right, with her hair in a bun, drawn in a
/// 540 × 720 frame (shoulders at the bottom edge). The model photos light it in their own way.
/// </summary>
static class ProfileSilhouette
{
    public const int Width = 540, Height = 720;

    /// <summary>Head, hair bun, neck and shoulders in one outline, the face turned to the right.</summary>
    public static SKPath Outline()
    {
        // The outline runs past the picture's edges so no rim light shows along them.
        using var body = new SKPathBuilder();
        body.MoveTo(-40, 760);
        body.LineTo(-40, 690);
        body.CubicTo(30, 630, 120, 600, 185, 572);
        body.CubicTo(214, 558, 226, 520, 228, 470);
        body.CubicTo(228, 452, 214, 436, 198, 418);
        body.CubicTo(172, 385, 160, 340, 164, 296);
        body.CubicTo(170, 232, 214, 186, 272, 180);
        body.CubicTo(322, 176, 352, 206, 360, 246);
        body.CubicTo(364, 262, 364, 278, 370, 292);
        body.CubicTo(380, 306, 396, 318, 398, 330);
        body.CubicTo(399, 338, 388, 342, 378, 344);
        body.CubicTo(382, 350, 384, 356, 380, 362);
        body.CubicTo(386, 368, 386, 376, 378, 382);
        body.CubicTo(372, 386, 374, 396, 376, 404);
        body.CubicTo(378, 420, 366, 430, 344, 432);
        body.CubicTo(328, 434, 316, 438, 310, 446);
        body.CubicTo(306, 480, 314, 520, 336, 560);
        body.CubicTo(380, 610, 480, 640, 580, 680);
        body.LineTo(580, 760);
        body.Close();
        using var bun = new SKPathBuilder();
        bun.AddCircle(196, 196, 50);
        using var outline = body.Detach();
        using var knot = bun.Detach();
        return outline.Op(knot, SKPathOp.Union) ?? throw new InvalidOperationException("the figure's outline could not be joined");
    }
}
