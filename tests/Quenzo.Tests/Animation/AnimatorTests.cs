/*
 * Checks the animator by running a headless player frame by frame and reading what the curves did
 * to a child object. Each test builds states from Curve and Clip, lets Play put an animator on the
 * root, advances with Frames and compares values worked out from quarter-second steps. Curves name
 * "Child", so the animator and the object it drives are different objects. Time is static and the
 * player is rebuilt for each test case, which is why the class belongs to the "Scene" collection,
 * whose tests do not run in parallel with each other.
 */
using System.Numerics;
using Quenzo.Engine.Animation;
using Quenzo.Engine.Platform;
using Quenzo.Engine.Scene;
using Quenzo.Engine.Timing;
using Quenzo.Engine.UI;

namespace Quenzo.Tests.Animation;

/// <summary>At 4 frames a second every frame advances an exact quarter second.</summary>
[Collection("Scene")]
public sealed class AnimatorTests : IDisposable
{
    readonly Quenzo.Engine.Player _player = new(new HeadlessBackend(64, 64), new FixedStepClock(4));
    readonly SceneObject _root;
    readonly SceneObject _child;
    readonly Image _image;

    public AnimatorTests()
    {
        // Both are UI objects, since the tests read sizes and anchored positions through the
        // child's rectTransform. The child's name must stay equal to the one in Curve.
        _root = _player.world.CreateObject("Root", isUi: true);
        _child = _player.world.CreateObject("Child", _root, isUi: true);
        _image = _child.AddComponent<Image>();
    }

    public void Dispose() => _player.Dispose();

    static ClipCurve Curve(AnimatedProperty property, params Keyframe[] keys) => new("Child", property, keys);

    static AnimationClip Clip(params ClipCurve[] curves) => new("clip", curves);

    /// <summary>
    /// The controller is set before the animator joins the root, so the start values of the first
    /// state can apply at once, before any frame has run.
    /// </summary>
    Animator Play(params AnimatorState[] states)
    {
        var animator = new Animator { controller = new AnimatorController("test", states) };
        _root.AddComponent(animator);
        return animator;
    }

    void Frames(int n)
    {
        for (var i = 0; i < n; i++) _player.Frame();
    }

    /// <summary>
    /// The kind on the first key shapes the whole stretch up to the second. Smooth follows 3t² -
    /// 2t³: one frame gives t = 0.25, so 0.15625 × 10 = 1.5625. Step holds 0 until the second key
    /// is reached at frame 4, and frame 6, at 1.5 s, is past the last key and keeps its value.
    /// </summary>
    [Theory]
    [InlineData(KeyInterpolation.Linear, 1, 2.5f)]
    [InlineData(KeyInterpolation.Linear, 2, 5f)]
    [InlineData(KeyInterpolation.Smooth, 1, 1.5625f)]
    [InlineData(KeyInterpolation.Smooth, 2, 5f)]
    [InlineData(KeyInterpolation.Smooth, 3, 8.4375f)]
    [InlineData(KeyInterpolation.Step, 3, 0f)]
    [InlineData(KeyInterpolation.Step, 4, 10f)]
    [InlineData(KeyInterpolation.Linear, 6, 10f)]
    public void Keys_interpolate_by_their_kind(KeyInterpolation interpolation, int frames, float expected)
    {
        Play(new AnimatorState("0", Clip(Curve(AnimatedProperty.PositionX, new(0, 0, interpolation), new(1, 10)))));
        Frames(frames);
        Assert.Equal(expected, _child.transform.localPosition.X, 4);
    }

    [Theory]
    [InlineData(AnimatedProperty.PositionY)]
    [InlineData(AnimatedProperty.PositionZ)]
    [InlineData(AnimatedProperty.RotationZ)]
    [InlineData(AnimatedProperty.ScaleY)]
    [InlineData(AnimatedProperty.SizeX)]
    [InlineData(AnimatedProperty.SizeY)]
    [InlineData(AnimatedProperty.AnchoredPositionX)]
    [InlineData(AnimatedProperty.AnchoredPositionY)]
    [InlineData(AnimatedProperty.ColorR)]
    [InlineData(AnimatedProperty.ColorB)]
    [InlineData(AnimatedProperty.FillAmount)]
    public void Each_property_is_driven_on_the_object_the_curve_names(AnimatedProperty property)
    {
        // Two frames are 0.5 s, halfway from 0 to 0.8, so each property should read 0.4.
        Play(new AnimatorState("0", Clip(Curve(property, new(0, 0), new(1, 0.8f)))));
        Frames(2);
        var t = _child.rectTransform!;
        // The last arm catches every property not listed and reads fillAmount, so a property added
        // to the cases above needs its own arm here.
        var value = property switch
        {
            AnimatedProperty.PositionY => t.localPosition.Y,
            AnimatedProperty.PositionZ => t.localPosition.Z,
            AnimatedProperty.RotationZ => t.localEulerAngles.Z,
            AnimatedProperty.ScaleY => t.localScale.Y,
            AnimatedProperty.SizeX => t.sizeDelta.X,
            AnimatedProperty.SizeY => t.sizeDelta.Y,
            AnimatedProperty.AnchoredPositionX => t.anchoredPosition.X,
            AnimatedProperty.AnchoredPositionY => t.anchoredPosition.Y,
            AnimatedProperty.ColorR => _image.color.r,
            AnimatedProperty.ColorB => _image.color.b,
            _ => _image.fillAmount,
        };
        Assert.Equal(0.4f, value, 4);
    }

    [Fact]
    public void Alpha_and_active_curves_apply_even_while_the_object_is_hidden()
    {
        Play(new AnimatorState("0", Clip(
            Curve(AnimatedProperty.ColorA, new(0, 0), new(1, 1)),
            Curve(AnimatedProperty.Active, new(0, 1, KeyInterpolation.Step), new(0.5f, 0, KeyInterpolation.Step), new(0.75f, 1)))));
        // No frame has run yet: the colour starts out white with full alpha, so 0 shows that
        // adding the animator already applied the first key.
        Assert.Equal(0f, _image.color.a);

        Frames(1);
        Assert.Equal((0.25f, true), (_image.color.a, _child.activeSelf));
        // At 0.5 s the child is switched off. The animator sits on the root, which stays active,
        // so it can go on fading the child and switch it on again at 0.75 s.
        Frames(1);
        Assert.Equal((0.5f, false), (_image.color.a, _child.activeSelf));
        Frames(1);
        Assert.Equal((0.75f, true), (_image.color.a, _child.activeSelf));
    }

    [Fact]
    public void A_material_float_drives_a_copy_of_the_shared_material()
    {
        var shared = new Material("UI/Glow");
        _image.material = shared;
        Play(new AnimatorState("0", Clip(new ClipCurve("Child", AnimatedProperty.MaterialFloat, [new(0, 0), new(1, 2)], "_Glow"))));
        Frames(2);
        // The animator must not write into a material that other graphics may share. Halfway from
        // 0 to 2 the copy reads 1, while the shared one still reads 0, the value of a float that
        // was never set.
        Assert.NotSame(shared, _image.material);
        Assert.Equal(1f, _image.material!.GetFloat("_Glow"), 4);
        Assert.Equal(0f, shared.GetFloat("_Glow"));
    }

    [Fact]
    public void States_chain_to_their_next_state_carrying_the_time_left_over()
    {
        var fade = Clip(Curve(AnimatedProperty.ColorA, new(0, 0), new(0.3f, 1)));
        var grow = Clip(Curve(AnimatedProperty.ScaleX, new(0, 1), new(0.5f, 2)));
        var animator = Play(
            new AnimatorState("0", fade, next: "1"),
            new AnimatorState("1", grow, next: "2"),
            new AnimatorState("2", grow, loop: true));

        Frames(1);
        Assert.Equal(("0", 0.25f / 0.3f), (animator.currentStateName, animator.normalizedTime), new FloatPairComparer());
        Frames(1);
        // 0.5 s into a 0.3 s clip: the last 0.2 s already belong to state "1".
        Assert.Equal(1f, _image.color.a);
        Assert.Equal(("1", 0.4f), (animator.currentStateName, animator.normalizedTime), new FloatPairComparer());
        Assert.Equal(1.4f, _child.transform.localScale.X, 4);
        // One second in all: 0.3 s for "0" and 0.5 s for "1" leave 0.2 s in "2", which is 0.4 of
        // its 0.5 s clip.
        Frames(2);
        Assert.Equal(("2", 0.4f), (animator.currentStateName, animator.normalizedTime), new FloatPairComparer());
        // Another second is two full rounds of the looping clip. The normalized time counts them
        // instead of wrapping, so 0.4 becomes 2.4.
        Frames(4);
        Assert.Equal(("2", 2.4f), (animator.currentStateName, animator.normalizedTime), new FloatPairComparer());
    }

    /// <summary>Replays the way the scene controller does, from inside a frame: hide, restart at "0", show.</summary>
    sealed class Replayer : Component
    {
        public Animator? target;

        protected override void OnFrame()
        {
            if (target == null) return;
            target.sceneObject.SetActive(false);
            target.Play("0");
            target.sceneObject.SetActive(true);
            // Cleared so that the replay happens in one frame only; otherwise every frame would
            // restart the state.
            target = null;
        }
    }

    [Fact]
    public void Replay_restarts_at_state_0_at_once_and_hiding_alone_keeps_the_state()
    {
        var animator = Play(
            new AnimatorState("0", Clip(Curve(AnimatedProperty.ColorA, new(0, 0), new(1, 1))), next: "1"),
            new AnimatorState("1", null));
        var replayer = _player.world.CreateObject("Replay").AddComponent<Replayer>();
        // The clip ends at frame 4, so frame 5 is in state "1". That state has no clip, and the
        // alpha stays at the 1 the fade ended with.
        Frames(5);
        Assert.Equal("1", animator.currentStateName);

        _root.SetActive(false);
        Frames(3);
        _root.SetActive(true);
        Assert.Equal(("1", 1f), (animator.currentStateName, _image.color.a));

        replayer.target = animator;
        _player.Frame();
        // The frame the state is entered in shows its start; time moves from the next one.
        Assert.Equal(("0", 0f, 0f), (animator.currentStateName, animator.normalizedTime, _image.color.a));
        _player.Frame();
        Assert.Equal(0.25f, _image.color.a, 4);

        // An unknown name is ignored: the current state stays and nothing is thrown.
        animator.Play("no such state");
        Assert.Equal("0", animator.currentStateName);
    }

    [Fact]
    public void Time_scale_0_freezes_the_animator_and_1_lets_it_go_on()
    {
        // The curve rises by 1 a second, so the position equals the animator's own time.
        var animator = Play(new AnimatorState("0", Clip(Curve(AnimatedProperty.PositionX, new(0, 0), new(4, 4)))));
        Frames(2);
        Time.timeScale = 0;
        Frames(5);
        Assert.Equal(0.5f, _child.transform.localPosition.X, 4);
        Time.timeScale = 1;
        // At double speed one frame counts as 0.5 s, taking the position from 0.5 to 1. Any time
        // gathered during the five frozen frames would show up here as well.
        animator.speed = 2;
        Frames(1);
        Assert.Equal(1f, _child.transform.localPosition.X, 4);
    }

    /// <summary>
    /// The events below find these methods by name, so a rename must be made in both places. Each
    /// method takes a different kind of parameter, and the log shows which value arrived and in
    /// what order.
    /// </summary>
    sealed class Receiver : Component
    {
        public readonly List<string> calls = new();
        public void Ping() => calls.Add($"Ping@{Time.frameCount}");
        public void Say(string text) => calls.Add($"Say {text}");
        public void Count(int n) => calls.Add($"Count {n}");
        public void Level(float x) => calls.Add($"Level {x}");
    }

    [Fact]
    public void Events_call_methods_of_the_animators_object_once_each_time_the_playhead_passes()
    {
        var receiver = _root.AddComponent<Receiver>();
        var clip = new AnimationClip("beats", [Curve(AnimatedProperty.PositionX, new(0, 0), new(1, 1))],
        [
            new AnimationEvent(0, "Ping"),
            new AnimationEvent(0.25f, "Say", stringParameter: "hi"),
            new AnimationEvent(0.5f, "Count", intParameter: 3),
            new AnimationEvent(0.5f, "Level", floatParameter: 1.5f),
        ]);
        Play(new AnimatorState("0", clip, loop: true));
        // Read after the animator is added, so Ping at start + 1 shows that the event at time 0
        // waits for the first frame.
        var start = Time.frameCount;

        Frames(1);
        Assert.Equal([$"Ping@{start + 1}", "Say hi"], receiver.calls);
        Frames(1);
        Assert.Equal(["Count 3", "Level 1.5"], receiver.calls[2..]);
        // The loop comes round at the end of the fourth frame: its start fires again, once.
        Frames(2);
        Assert.Equal([$"Ping@{start + 4}"], receiver.calls[4..]);
        // Only the event at 0.25 s may follow: the one at 0 already fired when the loop came round
        // and must not fire twice.
        Frames(1);
        Assert.Equal(["Say hi"], receiver.calls[5..]);
    }

    [Fact]
    public void Advancing_a_playing_animator_allocates_nothing()
    {
        _image.material = new Material("UI/Glow");
        var animator = Play(new AnimatorState("0", Clip(
            Curve(AnimatedProperty.PositionX, new(0, 0), new(1, 1, KeyInterpolation.Smooth), new(2, 0)),
            Curve(AnimatedProperty.ColorA, new(0, 0), new(2, 1)),
            Curve(AnimatedProperty.Active, new Keyframe(0, 1)),
            new ClipCurve("Child", AnimatedProperty.MaterialFloat, [new(0, 0), new(2, 1)], "_Glow")), loop: true));
        // These frames and the extra update get one-time work done before counting starts. The
        // measured loop then calls the animator directly, which keeps the rest of the frame out of
        // the count.
        Frames(3);
        animator.RunEngineUpdate();
        Assert.Equal(0, ThreadAllocations.Of(() =>
        {
            for (var i = 0; i < 200; i++) animator.RunEngineUpdate();
        }));
    }

    /// <summary>
    /// Compares times within 0.0001, because values such as 0.25 / 0.3 are not exact in floating
    /// point. The hash uses the name alone, so pairs that count as equal also hash alike.
    /// </summary>
    sealed class FloatPairComparer : IEqualityComparer<(string, float)>
    {
        public bool Equals((string, float) x, (string, float) y) => x.Item1 == y.Item1 && MathF.Abs(x.Item2 - y.Item2) < 1e-4f;
        public int GetHashCode((string, float) obj) => obj.Item1.GetHashCode();
    }
}
