/*
 * Compares two colours by their largest channel difference, alpha included, so one channel beyond
 * the tolerance is enough to fail.
 */
using Quenzo.Engine;

namespace Quenzo.Tests.Effects;

static class EffectAsserts
{
    public static void Near(Color expected, Color actual, float tolerance = 1e-4f)
    {
        var off = MathF.Max(MathF.Max(MathF.Abs(expected.r - actual.r), MathF.Abs(expected.g - actual.g)),
            MathF.Max(MathF.Abs(expected.b - actual.b), MathF.Abs(expected.a - actual.a)));
        Assert.True(off <= tolerance, $"expected {expected}, got {actual}");
    }
}
