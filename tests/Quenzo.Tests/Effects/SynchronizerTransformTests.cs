/*
 * Drives scale, rotation, vibration and position synchronizers through beats and checks which axes
 * they write, when the fade gives way to the glide, and that the fade lands exactly on its beat
 * value. Each test sets up one object, lets quiet frames pass, raises the spectrum and then reads
 * the transform or the speed. Tests that move the object do so after the quiet frames, since an
 * earlier change would be glided away or taken as the starting place.
 */
using System.Numerics;
using AudioSynchronizer;

namespace Quenzo.Tests.Effects;

/// <summary>What the transform synchronizers do to their objects beyond the shared fade.</summary>
[Collection("Scene")]
public sealed class SynchronizerTransformTests : IDisposable
{
    static readonly float Dt = SynchronizerScene.Dt;
    /// <summary>
    /// The part of the remaining distance to rest that one glide frame covers, 7/60 ≈ 0.117.
    /// </summary>
    static readonly float GlideShare = 7f * Dt;

    readonly SynchronizerScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void A_one_axis_scale_beat_holds_the_other_axes_at_rest_but_the_glide_moves_all_three()
    {
        var o = _scene.Object();
        var scale = o.AddComponent<SynchronizeScale>();
        (scale._ScaleOnAxis, scale.beatScale, scale.restScale) = (Axiss.y, new Vector3(2f), Vector3.One);
        _scene.Frames(2, 0f);
        // Starting all axes at 3, away from both rest and beat, tells a held axis (1) from a
        // fading one (3 down to 2).
        o.transform.localScale = new Vector3(3f);

        var seen = new List<Vector3>();
        for (var frame = 0; frame < 5; frame++)
        {
            _scene.Frame(SynchronizerScene.Loud);
            seen.Add(o.transform.localScale);
        }

        // One step covers two thirds of the fade: 3 − 0.667 = 2.333. The last expected y is one
        // glide from 2 towards 1, about 1.883.
        var y1 = 3f + (2f - 3f) * (Dt / 0.025f);
        Vector3[] expected =
        [
            new(1f, 3f, 1f), new(1f, y1, 1f), new(1f, 2f, 1f), new(1f, 2f, 1f), new(1f, 2f + (1f - 2f) * GlideShare, 1f),
        ];
        Assert.Equal(expected, seen, (a, b) => Vector3.Distance(a, b) < 1e-5f);

        // With the beat over, each axis glides from 3 towards 1 and reads 3 − 2 × 0.117 ≈ 2.767,
        // though the beat drove y only.
        o.transform.localScale = new Vector3(3f);
        _scene.Frame(SynchronizerScene.Loud);
        Assert.Equal(new Vector3(3f + (1f - 3f) * GlideShare), o.transform.localScale);
    }

    [Fact]
    public void A_beat_value_already_reached_ends_the_beat_at_once_and_the_glide_goes_on_in_the_same_frame()
    {
        var o = _scene.Object();
        var scale = o.AddComponent<SynchronizeScale>();
        scale.beatScale = new Vector3(1.5f);
        _scene.Frames(2, 0f);
        o.transform.localScale = new Vector3(1.5f);

        _scene.Frame(SynchronizerScene.Loud);

        Assert.Equal(1, scale.beatCount);
        // A beat with a distance to cover does not glide in its own frame; here the frame already
        // reads 1.5 − 0.5 × 0.117 ≈ 1.442.
        Assert.Equal(new Vector3(1.5f + (1f - 1.5f) * GlideShare), o.transform.localScale);
    }

    /// <summary>360 + (0.1 − 360) rounds to 0.100006 in single precision: a fade that relied on that sum would never end.</summary>
    [Fact]
    public void A_fade_from_far_above_arrives_exactly_and_hands_back_to_the_glide()
    {
        var rotation = _scene.Object().AddComponent<SynchronizeRotation>();
        (rotation.speed, rotation.restSpeed, rotation.beatSpeed) = (360f, 360f, 0.1f);
        _scene.Beat();
        _scene.Frames(2, SynchronizerScene.Loud);
        // Compared without a tolerance, because a value such as 0.100006 is just what this test
        // must reject.
        Assert.Equal(0.1f, rotation.speed);

        // The first of these frames ends the routine at 0.1 and the second glides, to 0.1 + 359.9
        // × 0.117 ≈ 42.09.
        _scene.Frames(2, SynchronizerScene.Loud);

        Assert.Equal(0.1f + (360f - 0.1f) * GlideShare, rotation.speed, 1e-3);
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, -1f)]
    public void Rotation_spins_up_on_a_beat_and_slows_down_between_beats(bool clockWise, float sign)
    {
        var o = _scene.Object();
        var rotation = o.AddComponent<SynchronizeRotation>();
        (rotation.beatSpeed, rotation.ClockWise) = (360f, clockWise);
        _scene.Beat();
        _scene.Frames(2, SynchronizerScene.Loud);
        Assert.Equal(360f, rotation.speed);

        var before = AngleZ(o);
        // This is the frame in which the routine ends, so the speed is still 360 and the object
        // turns 360 / 60 = 6 degrees.
        _scene.Frame(SynchronizerScene.Loud);
        Assert.Equal(sign * 360f * Dt, AngleZ(o) - before, 1e-3);

        _scene.Frames(30, SynchronizerScene.Loud);
        // The speed shrinks by the same share in each glide frame, as rest is 0: 360 × 0.883^30 ≈
        // 8.7.
        Assert.Equal(360f * MathF.Pow(1f - GlideShare, 30), rotation.speed, 1e-2);
    }

    [Fact]
    public void Vibration_jitters_x_and_y_about_its_first_frame_position_and_leaves_z_alone()
    {
        var o = _scene.Object();
        o.transform.localPosition = new Vector3(5f, 6f, 7f);
        var vibration = o.AddComponent<SynchronizeVibration>();
        vibration.beatVibration = 2f;
        _scene.Beat();
        // The move tells the two behaviours apart: x and y must return to the neighbourhood of 5
        // and 6, while z must stay at the new 70.
        o.transform.localPosition = new Vector3(50f, 60f, 70f);

        var offsets = new List<Vector2>();
        for (var frame = 0; frame < 20; frame++)
        {
            _scene.Frame(SynchronizerScene.Loud);
            var p = o.transform.localPosition;
            Assert.Equal(70f, p.Z);
            offsets.Add(new Vector2(p.X - 5f, p.Y - 6f));
        }

        Assert.All(offsets, d => Assert.True(d.Length() <= 2f + 1e-4f, $"jitter {d} is outside the radius"));
        // Without this check a synchronizer that never moved the object off its centre would pass
        // too. The scene seeds the randomness, so the offsets repeat from run to run.
        Assert.Contains(offsets, d => d.Length() > 0.5f);
    }

    [Fact]
    public void Position_drives_y_and_keeps_x_and_z_from_whatever_else_moves_the_object()
    {
        var o = _scene.Object();
        var position = o.AddComponent<SynchronizePosition>();
        position.beatPos = 3f;
        _scene.Beat();
        // Y is passed through unchanged so that the running fade is not disturbed; the two frames
        // after it bring y to exactly 3.
        o.transform.localPosition = new Vector3(8f, o.transform.localPosition.Y, -4f);

        _scene.Frames(2, SynchronizerScene.Loud);

        Assert.Equal(new Vector3(8f, 3f, -4f), o.transform.localPosition);
    }

    /// <summary>
    /// Turn about z in degrees, from −180 to 180, so a difference of two readings holds only if the
    /// turn between them does not cross that edge. A quarter turn has W = Z ≈ 0.707, which gives
    /// atan2(1, 0) = 90.
    /// </summary>
    static float AngleZ(Quenzo.Engine.Scene.SceneObject o)
    {
        var q = o.transform.localRotation;
        return MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.Y * q.Y + q.Z * q.Z)) * 180f / MathF.PI;
    }
}
