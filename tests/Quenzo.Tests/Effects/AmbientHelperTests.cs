/*
 * Puts each motion helper on an object in a small scene, steps frames, and compares the
 * transforms, line points or material values with numbers worked out by hand. Setup always comes
 * before the first frame, since the helpers do their work as frames run. Some tests change an
 * input between two frames to show that it is read again and not kept from the start.
 */
using System.Numerics;
using Quenzo.Engine.Effects;
using Quenzo.Engine.Rendering;
using Quenzo.Engine.Timing;
using Quenzo.Engine.UI;

namespace Quenzo.Tests.Effects;

/// <summary>The motion helpers templates carry besides the synchronizers: shake, shader curve, line follower, blur.</summary>
[Collection("Scene")]
public sealed class AmbientHelperTests : IDisposable
{
    readonly SynchronizerScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void A_shake_shrinks_by_its_decay_every_frame_for_about_150_frames_and_leaves_the_object_where_it_ended()
    {
        var parent = _scene.Object("Parent");
        // The turned parent makes local and world coordinates differ. The test measures in world
        // space, where a rotation leaves the length of an offset as it is.
        parent.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f);
        var shaken = _scene.world.CreateObject("Shaken", parent);
        shaken.transform.localPosition = new Vector3(1f, 2f, 3f);
        var shake = _scene.Object("Shaker").AddComponent<ObjectShake>();
        shake.ShakableObject = shaken;
        _scene.Frame(0f);
        var origin = shaken.transform.position;
        var originRotation = shaken.transform.rotation;

        shake.Shake();
        var moved = 0;
        for (var frame = 0; frame < 200; frame++)
        {
            var before = shaken.transform.position;
            _scene.Frame(0f);
            var after = shaken.transform.position;
            if (after == before) continue;
            moved++;
            // The allowed offset starts at 0.3 and loses 0.002 a frame: 0.3 at frame 0, 0.1 at
            // frame 100 and nothing at frame 150. The small addition covers float rounding.
            var bound = 0.3f - 0.002f * frame + 1e-5f;
            Assert.True(Vector3.Distance(origin, after) <= bound, $"frame {frame}: offset {Vector3.Distance(origin, after)} beyond {bound}");
            var rotation = shaken.transform.rotation;
            Assert.Equal(1f, rotation.Length(), 1e-5);
            // Each component moves by at most 0.2 × the intensity before the turn is normalised.
            Assert.True(Quaternion.Dot(rotation, originRotation) >= 1f - 2f * 0.4f * bound, $"frame {frame}: turned too far");
        }

        // 0.3 / 0.002 gives 150 frames; one either way is allowed because repeated float
        // subtraction may end a step early or late.
        Assert.InRange(moved, 149, 151);
        Assert.NotEqual(origin, shaken.transform.position);
    }

    [Fact]
    public void A_shake_without_an_object_does_nothing()
    {
        var shake = _scene.Object().AddComponent<ObjectShake>();

        shake.Shake();
        _scene.Frames(3, 0f);

        // An empty log shows that the missing object raised no error in the call or in the frames
        // after it.
        Assert.Empty(_scene.log);
    }

    [Fact]
    public void The_shader_curve_is_read_at_scene_time_times_the_speed()
    {
        var material = new Material(Shaders.spriteDefault);
        var lerp = _scene.Object().AddComponent<LerpShader>();
        (lerp.mat, lerp.variable, lerp.anm, lerp.Speed) = (material, "_Glow", AnimationCurve.Linear(0f, 0f, 10f, 5f), 2f);

        _scene.Frames(30, 0f);

        // The curve rises 5 over 10, a slope of 0.5, which the speed of 2 cancels, so the value
        // equals the scene time. The fixed 0.5 in the next check rules out a match of two zeros.
        Assert.Equal(Time.time * 2f * 0.5f, material.GetFloat("_Glow"), 1e-5);
        Assert.Equal(0.5f, material.GetFloat("_Glow"), 1e-4);
    }

    [Fact]
    public void The_line_follows_the_listed_objects_and_keeps_its_point_count()
    {
        var line = _scene.Object("Line").AddComponent<LineRenderer>();
        // Two points against three listed objects: the third must be ignored, and the line must
        // not grow to fit it.
        line.positionCount = 2;
        var parent = _scene.Object("Parent");
        parent.transform.localPosition = new Vector3(10f, 0f, 0f);
        var a = _scene.world.CreateObject("A", parent);
        a.transform.localPosition = new Vector3(1f, 2f, 0f);
        var b = _scene.Object("B");
        var c = _scene.Object("C");
        var follower = line.sceneObject.AddComponent<LineRendererPositionUpdater>();
        follower.Position = [a.transform, b.transform, c.transform];

        _scene.Frame(0f);
        // Moving B after the first frame shows that positions are read every frame. A's expected x
        // of 11 is its own 1 plus the parent's 10, so the points are world positions.
        b.transform.localPosition = new Vector3(-3f, 4f, 0f);
        _scene.Frame(0f);

        Assert.Equal([new Vector3(11f, 2f, 0f), new Vector3(-3f, 4f, 0f)], line.positions);
        Assert.Empty(_scene.log);
    }

    /// <summary>
    /// The written alpha is 1 minus the given one, so 0.25 becomes 0.75, while the blur is passed
    /// on unchanged.
    /// </summary>
    [Theory]
    [InlineData(1f, 4f, 0f)]
    [InlineData(0f, 10f, 1f)]
    [InlineData(0.25f, 0f, 0.75f)]
    public void The_blur_writes_the_alpha_inverted_and_the_blur_as_distortion(float alpha, float blur, float writtenAlpha)
    {
        var o = _scene.Object(ui: true);
        var image = o.AddComponent<RawImage>();
        var effect = o.AddComponent<_Vorpel_Blur>();
        (effect._Alpha, effect.Blur) = (alpha, blur);

        _scene.Frame(0f);

        Assert.Equal(Shaders.spriteBlur, image.material!.shader);
        Assert.Equal((writtenAlpha, blur), (image.material.GetFloat("_Alpha"), image.material.GetFloat("_Distortion")));
    }

    [Fact]
    public void A_forced_blur_material_takes_over_on_the_next_frame_and_clearing_it_makes_a_fresh_one()
    {
        var o = _scene.Object(ui: true);
        var image = o.AddComponent<RawImage>();
        var effect = o.AddComponent<_Vorpel_Blur>();
        _scene.Frame(0f);
        // Kept so that the end of the test can tell a newly made material from a return to this
        // one.
        var made = image.material;

        var forced = new Material("Some/Other");
        effect.ForceMaterial = forced;
        _scene.Frame(0f);
        Assert.Same(forced, image.material);
        // The effect puts its own shader on the forced material, so the caller's object is changed
        // and does not keep Some/Other.
        Assert.Equal(Shaders.spriteBlur, forced.shader);
        Assert.Equal(1, effect.ShaderChange);

        effect.ForceMaterial = null;
        _scene.Frame(0f);
        Assert.NotSame(forced, image.material);
        Assert.NotSame(made, image.material);
        Assert.Equal(Shaders.spriteBlur, image.material!.shader);
        Assert.Equal(0, effect.ShaderChange);

        // Disabling must restore the default shader at once, as no frame runs before the check.
        effect.enabled = false;
        Assert.Equal(Shaders.spriteDefault, image.material!.shader);
    }
}
