/*
 * Drives pan, pinch and twist with scripted fingers and compares the holders' transforms and the
 * recorded user pose with worked numbers. Gestures go through PhotoScene.Touch, which sets the
 * fingers and runs one frame, so a gesture needs one frame to put fingers down and another to move
 * them. The constructor selects the user's photo and sends OnObjectClick, which gives the gestures
 * a VideoObject to act on.
 */
using System.Numerics;

namespace Quenzo.Tests.Editing;

[Collection("Scene")]
public sealed class MovementManagerTests : IDisposable
{
    readonly PhotoScene _scene = new();

    public MovementManagerTests()
    {
        _scene.placement.isSelectedUserImage = true;
        _scene.harness.Send("MovingObject", "OnObjectClick", "");
    }

    public void Dispose() => _scene.Dispose();

    static Vector2 V(float x, float y) => new(x, y);

    /// <summary>One finger down at the origin, then moved so that the pan recognizer reports exactly (dx, dy), y up.</summary>
    void Pan(float dx, float dy)
    {
        _scene.Touch(V(500, 500));
        _scene.Touch(V(500 + dx, 500 - dy));
        _scene.Touch();
    }

    /// <summary>Two fingers 100 px apart, then spread or closed so the pinch recognizer reports exactly <paramref name="delta"/>.</summary>
    void Pinch(float delta)
    {
        _scene.Touch(V(400, 500), V(500, 500));
        _scene.Touch(V(400, 500), V(500 + 100 * delta, 500));
        _scene.Touch();
    }

    (Vector3, Vector3) HolderPositions() => (_scene.imageHolder.position, _scene.videoHolder.position);

    /// <summary>
    /// Ten pixels across give 10 × 0.12 = 1.2 whatever MoveableSpeed is, while ten up give 10 ×
    /// speed / 100: 1.2 at speed 12 and 0.6 at 6.
    /// </summary>
    [Theory]
    [InlineData(12f, 1.2f)]
    [InlineData(6f, 0.6f)]
    public void A_pan_moves_both_holders_by_twelve_hundredths_across_and_the_speed_up(float speed, float up)
    {
        _scene.movement.MoveableSpeed = speed;
        _scene.Touch(V(500, 500));
        // This 30 px move gets the pan going; the positions are read after it, so the checks
        // measure just the next step of (10, 10).
        _scene.Touch(V(500, 470));
        var (image, video) = HolderPositions();

        _scene.Touch(V(510, 460));

        var moved = new Vector3(1.2f, up, 0);
        AssertClose(image + moved, _scene.imageHolder.position);
        AssertClose(video + moved, _scene.videoHolder.position);
        AssertClose(_scene.videoHolder.localPosition, _scene.movement.ImagePosition);
    }

    [Fact]
    public void A_pan_still_moves_holders_whose_parent_a_mirror_reset_flattened_in_depth()
    {
        // A depth scale of 0 leaves the parent's matrix without an inverse, so a move converted
        // back from world space through it would fail. Local X must still grow by 100 × 0.12 = 12,
        // with the depth kept.
        foreach (var holder in new[] { _scene.imageHolder, _scene.videoHolder }) holder.parent!.localScale = new Vector3(1, 1, 0);

        Pan(100, 0);

        Assert.Equal(new Vector3(12, 0, PhotoScene.HolderDepth), _scene.imageHolder.localPosition);
        Assert.Equal(new Vector3(12, 0, PhotoScene.HolderDepth), _scene.videoHolder.localPosition);
    }

    /// <summary>
    /// Across, 530 + 100 × 0.12 = 542 is cut to 540, half of 1080; the vertical step ends on 1170,
    /// half of 2340. The second row mirrors this on the opposite edges.
    /// </summary>
    [Theory]
    [InlineData(530f, -1160f, 100f, -100f, 540f, -1170f)]
    [InlineData(-530f, 1160f, -100f, 100f, -540f, 1170f)]
    public void A_pan_keeps_the_image_holder_within_half_the_screen_on_a_1080_by_2340_screen(float x, float y, float dx, float dy, float clampedX, float clampedY)
    {
        _scene.imageHolder.localPosition = new Vector3(x, y, 5);
        _scene.videoHolder.localPosition = new Vector3(x, y, 9);

        Pan(dx, dy);

        Assert.Equal(new Vector3(clampedX, clampedY, 5), _scene.imageHolder.localPosition);
        Assert.Equal(new Vector3(clampedX, clampedY, 9), _scene.videoHolder.localPosition);
    }

    /// <summary>
    /// A spread of 0.25 takes scale 1 to 1.25, 3.4 opened by 0.1 ends on the ceiling of 3.5, and
    /// 0.6 closed by 0.5 stops at the floor of 0.5.
    /// </summary>
    [Theory]
    [InlineData(3.4f, false, 0.1f, 3.5f)]
    [InlineData(3.4f, true, 0.1f, 3.5f)]
    [InlineData(0.6f, false, -0.5f, 0.5f)]
    [InlineData(0.6f, true, -0.5f, 0.5f)]
    [InlineData(1f, false, 0.25f, 1.25f)]
    [InlineData(1f, true, -0.25f, 0.75f)]
    public void A_pinch_scales_both_holders_within_the_hard_limits_keeping_the_mirror(float start, bool mirrored, float delta, float expected)
    {
        var sign = mirrored ? -1f : 1f;
        _scene.state.isVideoFlip = mirrored;
        // The mirror lives in the sign of X, so a mirrored 0.6 starts as (-0.6, 0.6, 0.6). The
        // limits must apply to its size, since clamping the signed value to 0.5 would undo the
        // mirror.
        _scene.imageHolder.localScale = _scene.videoHolder.localScale = new Vector3(sign * start, start, start);

        Pinch(delta);

        var scaled = new Vector3(sign * expected, expected, expected);
        AssertClose(scaled, _scene.imageHolder.localScale);
        AssertClose(scaled, _scene.videoHolder.localScale);
        Assert.Equal(_scene.videoHolder.localScale, _scene.movement.ImageScale);
    }

    [Fact]
    public void A_twist_turns_both_holders_about_their_back_axis_the_way_the_fingers_turn()
    {
        _scene.Touch(V(500, 500), V(600, 500));
        // The second finger goes from right of the first to below it, a quarter turn clockwise
        // because window Y grows downward. The distance stays 100 px, so no pinch mixes in.
        _scene.Touch(V(500, 500), V(500, 600));

        var turned = Quaternion.CreateFromAxisAngle(new Vector3(0, 0, -1), MathF.PI / 2);
        AssertClose(turned, _scene.imageHolder.localRotation);
        AssertClose(turned, _scene.videoHolder.localRotation);
        Assert.Equal(_scene.videoHolder.localRotation, _scene.movement.ImageRotation);
        // Clockwise on screen: the holder's right now points down.
        AssertClose(new Vector3(0, -1, 0), Vector3.Transform(Vector3.UnitX, _scene.videoHolder.localRotation));
    }

    public static TheoryData<string> Guards => new() { "home screen", "export", "two fingers pan", "released", "no template" };

    [Theory]
    [MemberData(nameof(Guards))]
    public void Guarded_gestures_change_nothing(string guard)
    {
        switch (guard)
        {
            case "home screen": _scene.settings.isHomeScreen = true; break;
            case "export": _scene.state.IsExport = true; break;
            case "released": _scene.harness.Send("MovingObject", "OnObjectReleased", ""); break;
            case "no template":
                // The constructor has already clicked, so the object is released first; the new
                // click then finds no template and leaves VideoObject null.
                _scene.harness.Send("MovingObject", "OnObjectReleased", "");
                _scene.settings._CurrentDripTemplate = null;
                _scene.harness.Send("MovingObject", "OnObjectClick", "");
                break;
        }
        var positions = HolderPositions();
        var scale = _scene.videoHolder.localScale;

        if (guard == "two fingers pan")
        {
            _scene.Touch(V(400, 500), V(500, 500));
            // Both fingers shift by (50, -100), which keeps their distance and angle, so neither a
            // pinch nor a twist can account for a change.
            _scene.Touch(V(450, 400), V(550, 400));
        }
        else
        {
            Pan(40, 40);
            Pinch(0.5f);
        }

        Assert.Equal(positions, HolderPositions());
        Assert.Equal(scale, _scene.videoHolder.localScale);
        Assert.Equal((Vector3.Zero, Vector3.One), (_scene.movement.ImagePosition, _scene.movement.ImageScale));
        // Under the other guards VideoObject is still held, so there it is the guard, not a
        // missing target, that stops the gesture.
        Assert.Equal(guard is "released" or "no template", _scene.movement.VideoObject == null);
    }

    [Fact]
    public void Finger_count_sets_the_touch_mode_every_frame()
    {
        _scene.Touch(V(1, 1));
        Assert.Equal((true, false), (_scene.movement.isDrag, _scene.movement.isRotating));
        _scene.Touch(V(1, 1), V(2, 2), V(3, 3));
        Assert.Equal((false, true), (_scene.movement.isDrag, _scene.movement.isRotating));
        _scene.Touch();
        Assert.Equal((false, false), (_scene.movement.isDrag, _scene.movement.isRotating));
    }

    [Fact]
    public void Gestures_on_the_template_photo_move_it_without_touching_the_users_recorded_pose()
    {
        // The recorded pose belongs to the user's photo and is what that photo returns to, so
        // moving the template photo must not overwrite it.
        _scene.placement.isSelectedUserImage = false;
        var before = _scene.videoHolder.position;

        Pan(40, 0);
        Pinch(0.5f);

        Assert.NotEqual(before, _scene.videoHolder.position);
        Assert.NotEqual(Vector3.One, _scene.videoHolder.localScale);
        Assert.Equal((Vector3.Zero, Vector3.One), (_scene.movement.ImagePosition, _scene.movement.ImageScale));
    }

    [Fact]
    public void Fingers_far_off_the_window_count_at_its_edge_and_leave_a_finite_pose()
    {
        // These frames aim at the limits of float: the gap between 3e38 and -3e38 overflows to
        // infinity, two fingers on one point are 0 apart, and 1e-30 squared underflows to 0. Used
        // raw, such values could put NaN or infinity in the pose.
        _scene.Touch(V(500, 500));
        _scene.Touch(V(3e38f, -3e38f));
        _scene.Touch(V(3e38f, 3e38f), V(-3e38f, -3e38f));
        _scene.Touch(V(1e-30f, 1e-30f), V(1e-30f, 1e-30f));
        _scene.Touch(V(2e-30f, 1e-30f), V(1e-30f, 3e-30f));
        _scene.Touch();

        var m = _scene.movement;
        foreach (var v in new[] { _scene.imageHolder.position, _scene.videoHolder.position, m.ImagePosition, m.ImageScale, _scene.videoHolder.localScale })
            Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z), $"{v}");
        var r = m.ImageRotation;
        Assert.True(float.IsFinite(r.X) && float.IsFinite(r.Y) && float.IsFinite(r.Z) && float.IsFinite(r.W), $"{r}");
        Assert.True(MathF.Abs(m.ImagePosition.X) <= 540 && MathF.Abs(m.ImagePosition.Y) <= 1000, $"{m.ImagePosition}");
    }

    static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// A quaternion and its negative are the same rotation, so the sign of the dot product is
    /// dropped.
    /// </summary>
    static void AssertClose(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 1 - 1e-5f, $"expected {expected}, got {actual}");
}
