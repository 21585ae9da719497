/*
 * Checks keyframe curves and colour gradients at single points in time against values worked out
 * by hand. Each row of the table gives a label, a curve, a time and the expected value, and one
 * theory evaluates them; the label only makes a failure readable. The gradient test does the same
 * for colours, through the shared colour comparison.
 */
using Quenzo.Engine;
using Quenzo.Engine.Effects;

namespace Quenzo.Tests.Effects;

public sealed class AnimationCurveTests
{
    /// <summary>
    /// Ease in out at a quarter is 3 × 0.0625 - 2 × 0.015625 = 0.15625. The last row reads the
    /// segment from key 1 to key 3 at its middle: 0.5 × 1 + 0.125 × 2 × 1 + 0.5 × 5 - 0.125 × 2 × 2
    /// = 2.75.
    /// </summary>
    public static TheoryData<string, AnimationCurve, float, float> Cases => new()
    {
        { "linear halfway", AnimationCurve.Linear(0, 2, 4, 6), 2f, 4f },
        { "linear before the first key holds it", AnimationCurve.Linear(1, 2, 2, 6), -5f, 2f },
        { "linear after the last key holds it", AnimationCurve.Linear(1, 2, 2, 6), 9f, 6f },
        { "ease in out at a quarter", AnimationCurve.EaseInOut(0, 0, 1, 1), 0.25f, 0.15625f },
        { "ease in out halfway", AnimationCurve.EaseInOut(0, 0, 1, 1), 0.5f, 0.5f },
        { "constant", AnimationCurve.Constant(0, 1, 3), 0.7f, 3f },
        { "empty curve", new AnimationCurve(), 0.5f, 0f },
        { "a single key", new AnimationCurve(new CurveKey(0.3f, 7f)), 0.9f, 7f },
        { "keys given out of order are sorted", new AnimationCurve(new CurveKey(2, 10), new CurveKey(0, 0), new CurveKey(1, 4)), 1f, 4f },
        // From a key with slope 2 the curve leaves upwards although both ends are 0: s = 0.5, 0.125 × 2 × span 2.
        { "tangents shape the segment", new AnimationCurve(new CurveKey(0, 0, 0, 2), new CurveKey(2, 0)), 1f, 0.5f },
        { "the segment between the second and third key", new AnimationCurve(new CurveKey(0, 0, 1, 1), new CurveKey(1, 1, 1, 1), new CurveKey(3, 5, 2, 2)), 2f, 2.75f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Evaluates(string label, AnimationCurve curve, float time, float expected) =>
        Assert.True(MathF.Abs(curve.Evaluate(time) - expected) < 1e-5f, $"{label}: {curve.Evaluate(time)} instead of {expected}");

    [Fact]
    public void A_gradient_blends_between_its_keys_and_holds_its_ends()
    {
        // The keys are given last first, so the gradient has to sort them before it blends.
        var g = new Gradient(new GradientKey(1f, new Color(0, 0, 1, 0)), new GradientKey(0.5f, new Color(1, 0, 0, 1)));

        EffectAsserts.Near(new Color(1, 0, 0, 1), g.Evaluate(0.1f));
        // 0.75 lies midway between the keys at 0.5 and 1, so each channel is the mean, alpha
        // included.
        EffectAsserts.Near(new Color(0.5f, 0, 0.5f, 0.5f), g.Evaluate(0.75f));
        EffectAsserts.Near(new Color(0, 0, 1, 0), g.Evaluate(2f));
        EffectAsserts.Near(Color.white, new Gradient().Evaluate(0.3f));
    }
}
