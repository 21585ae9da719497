/*
 * Feeds scripted fingers, mouse moves and wheel notches to a gesture manager and checks what its
 * pan, pinch and rotation recognizers report. Nearly all tests go through a GestureProbe, where a
 * Touch or Mouse call is one frame of 1/60 s and the recognizers' Updated events append their
 * deltas to lists. A gesture needs a frame to set its starting point and a later one to move from
 * it, so the order and number of calls matter. Positions are window pixels with y growing
 * downwards, while pan deltas come out with y up.
 */
using System.Numerics;
using Quenzo.Engine.Input;
using Quenzo.Engine.Input.Gestures;

namespace Quenzo.Tests.Input;

public sealed class GestureRecognizerTests
{
    readonly GestureProbe _probe = new();

    static Vector2 V(float x, float y) => new(x, y);

    /// <summary>
    /// A point 100 px from origin. As window y grows downwards, a growing angle turns clockwise on
    /// screen.
    /// </summary>
    static Vector2 AtAngle(Vector2 origin, float degrees) =>
        origin + 100f * new Vector2(MathF.Cos(degrees * MathF.PI / 180f), MathF.Sin(degrees * MathF.PI / 180f));

    [Theory]
    [InlineData(96f, 18f, 19f)]
    [InlineData(192f, 37f, 38f)]
    public void Pan_waits_for_half_a_centimetre_then_reports_the_whole_movement_with_y_up(float dpi, float under, float over)
    {
        // Half a centimetre is dpi / 2.54 / 2 pixels: 18.9 at 96 dpi and 37.8 at 192, so the two
        // distances of each case lie just either side of it.
        _probe.manager.dotsPerInch = dpi;
        _probe.Touch(V(100, 100));
        _probe.Touch(V(100 + under, 100));
        Assert.Empty(_probe.pans);

        _probe.Touch(V(100 + over, 100));
        _probe.Touch(V(105 + over, 110));
        _probe.Touch(V(105 + over, 110));

        // The first report holds the whole way from the landing point, threshold included. The
        // last Touch repeated the same position, and a frame without movement adds no report.
        Assert.Equal([V(over, 0), V(5, -10)], _probe.pans);
        _probe.Touch();
        Assert.Equal(1, _probe.pansCompleted);
    }

    [Fact]
    public void Pan_follows_the_centre_of_two_fingers_without_jumping_when_one_lands_and_stops_at_three()
    {
        _probe.Touch(V(100, 100));
        // The single finger has to be panning already, so that the landing of the second has a
        // running gesture to disturb.
        _probe.Touch(V(140, 100));
        _probe.Touch(V(140, 100), V(300, 100));
        _probe.Touch(V(150, 100), V(310, 100));
        // The landing moves the centre from x = 140 to 220, yet no delta of 80 appears; the next
        // 10 px of both fingers count as 10.
        Assert.Equal([V(40, 0), V(10, 0)], _probe.pans);

        // The third finger ends the pan, so the 100 px that all three then move must add nothing
        // to the two reports.
        _probe.Touch(V(150, 100), V(310, 100), V(500, 500));
        _probe.Touch(V(250, 100), V(410, 100), V(600, 500));
        Assert.Equal(2, _probe.pans.Count);
        Assert.Equal(1, _probe.pansCompleted);
    }

    [Fact]
    public void Pinch_reports_each_change_of_distance_over_the_distance_it_began_with()
    {
        // The distances are 100, 200 and 150, each change divided by the starting 100: (200 - 100)
        // / 100 = 1, then (150 - 200) / 100 = -0.5. The centre stays at x = 150, which keeps the
        // pan silent.
        _probe.Touch(V(100, 100), V(200, 100));
        _probe.Touch(V(50, 100), V(250, 100));
        _probe.Touch(V(75, 100), V(225, 100));

        Assert.Equal([1f, -0.5f], _probe.pinches);
        Assert.Empty(_probe.pans);
    }

    [Fact]
    public void Pinch_begins_only_once_the_fingers_are_half_a_centimetre_apart()
    {
        // At 10 px apart the pinch has not begun. It begins at 40, so 80 reports (80 - 40) / 40 =
        // 1; measured from 10 px the reports would be 3 and 4.
        _probe.Touch(V(100, 100), V(110, 100));
        _probe.Touch(V(100, 100), V(140, 100));
        _probe.Touch(V(100, 100), V(180, 100));

        Assert.Equal([1f], _probe.pinches);
    }

    /// <summary>
    /// The last two cases cross the half turn: 170 to -170 is 20 degrees, not -340. The second
    /// finger stays 100 px from the first, so no pinch may show.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f, 90f)]
    [InlineData(30f, 0f, -30f)]
    [InlineData(170f, -170f, 20f)]
    [InlineData(-170f, 170f, -20f)]
    public void Rotation_reports_degrees_clockwise_on_screen_the_short_way_round(float from, float to, float expected)
    {
        var a = V(300, 300);
        _probe.Touch(a, AtAngle(a, from));
        _probe.Touch(a, AtAngle(a, to));

        Assert.Equal(expected, Assert.Single(_probe.rotations), 3);
        Assert.Empty(_probe.pinches);
    }

    [Fact]
    public void Shift_gives_the_mouse_a_mirrored_finger_through_where_it_was_pressed_so_a_drag_pinches_and_twists()
    {
        _probe.Mouse(V(100, 100), modifiers: "shift");
        // The pivot is (100, 100), where the mouse was when shift was first held, not where the
        // button went down. The second finger is twice the pivot minus the mouse: 200 - 150 = 50.
        _probe.Mouse(V(150, 100), down: true, modifiers: "shift");
        Assert.Equal([new TouchPoint(0, V(150, 100)), new TouchPoint(1, V(50, 100))], _probe.manager.touches);

        // The fingers go from 100 to 200 px apart, a pinch of 1, and then a quarter turn at the
        // same 200 px, which is rotation alone. Their centre stays on the pivot, so nothing pans.
        _probe.Mouse(V(200, 100), down: true, modifiers: "shift");
        _probe.Mouse(V(100, 200), down: true, modifiers: "shift");

        Assert.Equal([1f], _probe.pinches);
        Assert.Equal(90f, Assert.Single(_probe.rotations), 3);
        Assert.Empty(_probe.pans);
    }

    [Fact]
    public void Right_button_drag_mirrors_through_its_press_point_and_pinches_once_the_fingers_part()
    {
        // At the press both fingers lie on the same point, a distance of 0 that no change could be
        // divided by. The pinch begins at 60 px apart (130 and 70), and 120 px then reports 1.
        _probe.Mouse(V(100, 100), modifiers: "right-button");
        Assert.Equal(2, _probe.manager.touchCount);
        _probe.Mouse(V(130, 100), modifiers: "right-button");
        _probe.Mouse(V(160, 100), modifiers: "right-button");

        Assert.Equal([1f], _probe.pinches);
    }

    [Fact]
    public void Plain_mouse_drag_is_one_finger_and_releasing_lifts_it()
    {
        _probe.Mouse(V(100, 100), down: true);
        Assert.Equal(1, _probe.manager.touchCount);
        _probe.Mouse(V(100, 130), down: true);
        // The button is up here, which lifts the finger and completes the pan.
        _probe.Mouse(V(100, 130));

        Assert.Equal([V(0, -30)], _probe.pans);
        Assert.Equal(0, _probe.manager.touchCount);
        Assert.Equal(1, _probe.pansCompleted);
    }

    [Fact]
    public void A_drag_is_worth_the_pan_units_the_platform_chose_a_pixel()
    {
        // The factor scales the reported delta: 30 px become 75 units and 40 px become 100.
        _probe.manager.panUnitsPerPixel = 2.5f;
        _probe.Mouse(V(100, 100), down: true);
        _probe.Mouse(V(100, 130), down: true);
        _probe.Mouse(V(140, 130), down: true);

        Assert.Equal([V(0, -75), V(100, 0)], _probe.pans);
    }

    [Theory]
    [InlineData(false, false, 1f, WheelFingers.PinchPerNotch)]
    [InlineData(false, false, -2f, -2 * WheelFingers.PinchPerNotch)]
    [InlineData(true, false, 1f, WheelFingers.DegreesPerNotch)]
    [InlineData(true, true, 1f, WheelFingers.FineDegreesPerNotch)]
    public void Wheel_is_a_two_finger_step_that_lands_a_frame_early_and_lifts_after_a_rest(bool shift, bool ctrl, float notches, float expected)
    {
        // Shift turns the notch from a pinch into a rotation, and ctrl on top of it takes the
        // finer step.
        var modifiers = (shift ? new[] { "shift" } : []).Concat(ctrl ? ["ctrl"] : []).ToArray();
        // This frame puts two fingers down at their starting places; the step itself is reported
        // from the next frame on, hence the empty lists.
        _probe.Mouse(V(300, 300), wheel: notches, modifiers: modifiers);
        Assert.Equal(2, _probe.manager.touchCount);
        Assert.Empty(_probe.pinches);
        Assert.Empty(_probe.rotations);

        _probe.Mouse(V(300, 300), modifiers: modifiers);
        // One frame more than the idle time, so that the wheel's fingers have lifted by the touch
        // count below.
        _probe.Rest(WheelFingers.IdleSeconds + GestureProbe.FrameSeconds);

        Assert.Equal(expected, Assert.Single(shift ? _probe.rotations : _probe.pinches), 4);
        Assert.Empty(shift ? _probe.pinches : _probe.rotations);
        Assert.Empty(_probe.pans);
        Assert.Equal(0, _probe.manager.touchCount);
    }

    [Fact]
    public void Wheel_closing_further_than_the_fingers_can_go_carries_on_in_a_fresh_pinch_and_loses_no_notch()
    {
        // A distance cannot shrink below 0, so one pinch can add up to no less than -1. The rest
        // has to go into further pinches, and the sum shows that all 20 notches arrived.
        _probe.Mouse(V(300, 300), wheel: -20);
        _probe.Rest(1);

        Assert.True(_probe.pinches.Count >= 3);
        Assert.All(_probe.pinches, d => Assert.InRange(d, -1f, 0f));
        Assert.Equal(-20 * WheelFingers.PinchPerNotch, _probe.pinches.Sum(), 3);
    }

    [Fact]
    public void Scripted_touches_replace_the_pointer_and_real_multi_touch_comes_before_the_mouse()
    {
        _probe.input.mouseDown = true;
        // An empty list still counts as scripted and means no fingers, although the mouse button
        // is down. Null hands control back to the real input.
        _probe.input.scriptedTouches = [];
        _probe.manager.Process(_probe.input, 1);
        Assert.Equal(0, _probe.manager.touchCount);

        _probe.input.scriptedTouches = null;
        // The button is still down, so ids 7 and 8 alone show that the mouse added no finger of
        // its own.
        _probe.input.touches.AddRange([new TouchPoint(7, V(1, 1)), new TouchPoint(8, V(2, 2))]);
        _probe.manager.Process(_probe.input, 2);
        Assert.Equal([7, 8], _probe.manager.touches.Select(t => t.id));
    }

    [Fact]
    public void A_handler_that_throws_is_logged_and_the_other_recognizers_still_report()
    {
        // The probe's own pan is taken out, leaving the throwing one to follow the centre. It
        // moves from (150, 100) to (250, 150), far enough for the handler to run, and the pinch
        // from 100 to 200 px must still report 1.
        var failing = new PanGestureRecognizer();
        failing.Updated += () => throw new InvalidOperationException("handler fault");
        _probe.manager.Add(failing);
        _probe.manager.Remove(_probe.pan);

        _probe.Touch(V(100, 100), V(200, 100));
        _probe.Touch(V(150, 150), V(350, 150));

        Assert.True(failing.isExecuting);
        Assert.Equal([1f], _probe.pinches);
    }

    [Fact]
    public void Processing_a_frame_allocates_nothing()
    {
        var manager = new GestureManager();
        manager.Add(new PanGestureRecognizer());
        manager.Add(new PinchGestureRecognizer());
        manager.Add(new RotationGestureRecognizer());
        var input = new InputState { scriptedTouches = [new TouchPoint(0, V(0, 0)), new TouchPoint(1, V(100, 0))] };
        void Frames(int from, int count)
        {
            for (var i = from; i < from + count; i++)
            {
                // The entries are replaced in the same list, so that preparing the input builds no
                // new one. Both the centre and the distance, 100 + i, change in each frame, which
                // keeps pan and pinch busy.
                input.scriptedTouches[0] = new TouchPoint(0, V(i, i));
                input.scriptedTouches[1] = new TouchPoint(1, V(100 + 2 * i, i));
                manager.Process(input, i / 60.0);
            }
        }
        // Warm-up outside the measurement, so that first-call costs are not counted.
        Frames(0, 10);

        var next = 10;
        Assert.Equal(0, ThreadAllocations.Of(() =>
        {
            Frames(next, 100);
            // Keeps frame times rising should the measured action run more than once.
            next += 100;
        }));
    }
}
