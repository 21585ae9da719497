/*
 * Covers the particle, light, bloom and gradient synchronizers where their behaviour differs from
 * a plain fade, and checks that components survive without their targets. Each test builds an
 * object in a SynchronizerScene, sends it a beat, and steps frames to compare the driven values
 * with worked-out ones. Loud frames after a beat keep the spectrum above the threshold, so the
 * fade and the glide run on without a new beat.
 */
using System.Numerics;
using AudioSynchronizer;
using Quenzo.Engine.Effects;
using Quenzo.Engine.UI;

namespace Quenzo.Tests.Effects;

/// <summary>Where the particle, light and screen-effect synchronizers depart from the shared fade.</summary>
[Collection("Scene")]
public sealed class SynchronizerEffectTests : IDisposable
{
    static readonly float Dt = SynchronizerScene.Dt;
    /// <summary>
    /// Share of the remaining distance that a rest glide covers in one frame, about 0.117.
    /// </summary>
    static readonly float GlideShare = 7f * Dt;

    readonly SynchronizerScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// The list is kept by hand: a new component is tested for missing targets once its type is
    /// added here.
    /// </summary>
    public static TheoryData<Type> EveryEffectComponent =>
    [
        typeof(SynchronizeScale), typeof(SynchronizePosition), typeof(SynchronizeRotation), typeof(SynchronizeVibration),
        typeof(SynchronizeImageFill), typeof(SynchronizeColor), typeof(SynchronizeParticle), typeof(SynchronizeParticleNoice),
        typeof(SynchronizeParticleSize), typeof(SynchronizeParticleSpwamedSize), typeof(SynchronizeLight), typeof(SynchronizeFlare),
        typeof(SynchronizeBloom), typeof(SynchronizeUIGradient), typeof(SynchronizeUiEffectToneMode), typeof(ImageFill),
        typeof(ObjectShake), typeof(LerpShader), typeof(LineRendererPositionUpdater), typeof(_Vorpel_Blur), typeof(ImageFlip),
    ];

    [Theory]
    [MemberData(nameof(EveryEffectComponent))]
    public void On_an_object_without_what_it_drives_a_component_beats_without_failing(Type type)
    {
        var component = _scene.Object(ui: true).AddComponent(type);
        (component as ObjectShake)?.Shake();

        _scene.Beat();
        _scene.Frames(5, SynchronizerScene.Loud);
        _scene.Frames(2, 0f);

        Assert.Empty(_scene.log);
        // Two beats are expected, one on the rise and one when the spectrum drops back to 0; the
        // loud frames between add none. Types that are not a SoundSyncer are judged by the empty
        // log alone.
        if (component is SoundSyncer syncer) Assert.Equal(2, syncer.beatCount);
    }

    [Fact]
    public void All_three_particle_sizes_arrive_one_after_the_other_on_one_timer_then_glide_together()
    {
        var o = _scene.Object();
        var ps = o.AddComponent<ParticleSystem>();
        var size = o.AddComponent<SynchronizeParticleSize>();
        (size._SelectAxis, size.beatSize, size.restSize) = (AudioSynchronizer.Axis.XYZ, 2f, 1f);
        _scene.Frames(2, 0f);

        var seen = new List<Vector3>();
        for (var frame = 0; frame < 7; frame++)
        {
            _scene.Frame(SynchronizerScene.Loud);
            var m = ps.sizeOverLifetime;
            seen.Add(new Vector3(m.xMultiplier, m.yMultiplier, m.zMultiplier));
        }

        // One frame is two thirds of the 0.025 s fade, so x reaches 1.667 and then 2. The timer is
        // not restarted for y and z, which is why each of them arrives whole in a single frame.
        var x1 = 1f + (2f - 1f) * (Dt / 0.025f);
        // The first glide step from 2 towards 1 gives about 1.883 on the three axes at once.
        var rested = 2f + (1f - 2f) * GlideShare;
        Vector3[] expected = [new(1, 1, 1), new(x1, 1, 1), new(2, 1, 1), new(2, 2, 1), new(2, 2, 2), new(2, 2, 2), new(rested)];
        Assert.Equal(expected, seen, (a, b) => Vector3.Distance(a, b) < 1e-5f);
        Assert.Equal(1.667f, x1, 1e-3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_noise_fade_follows_the_separate_axes_setting_of_the_moment_it_starts(bool separateAtStart)
    {
        var o = _scene.Object();
        var noise = o.AddComponent<ParticleSystem>().noise;
        (noise.separateAxes, noise.strength, noise.strengthX, noise.strengthY, noise.strengthZ) = (separateAtStart, 0f, 0f, 0f, 0f);
        var sync = o.AddComponent<SynchronizeParticleNoice>();
        (sync.beatNoice, sync._beatNoice) = (4f, new Vector3(1f, 2f, 3f));

        _scene.Beat();
        // Flipped while the fade is running: the synchronizer must go on writing the strengths it
        // chose at the start.
        noise.separateAxes = !separateAtStart;
        _scene.Frames(2, SynchronizerScene.Loud);

        var single = noise.strength.constant;
        var perAxis = new Vector3(noise.strengthX.constant, noise.strengthY.constant, noise.strengthZ.constant);
        Assert.Equal(separateAtStart ? (0f, new Vector3(1f, 2f, 3f)) : (4f, Vector3.Zero), (single, perAxis));
        // Even strengths given per axis must be left as plain constants.
        Assert.Equal(ParticleValueMode.Constant, noise.strengthY.mode);
    }

    [Fact]
    public void A_gradient_spinning_past_180_degrees_wraps_to_minus_180_first()
    {
        var o = _scene.Object(ui: true);
        var gradient = o.AddComponent<UIGradient>();
        var sync = o.AddComponent<SynchronizeUIGradient>();
        (sync.IsSynchronizeRotation, sync.Type, sync.beatRotation, sync.restRotation) = (true, RotationType.BySpeed, 90f, 90f);
        _scene.Beat();
        _scene.Frames(2, SynchronizerScene.Loud);

        gradient.rotation = 179f;
        _scene.Frame(SynchronizerScene.Loud);
        Assert.Equal(180.5f, gradient.rotation, 1e-4);
        _scene.Frame(SynchronizerScene.Loud);
        // The angle is past 180, so it restarts at -180 before the step of 1.5 is added. The
        // excess of 0.5 is dropped; subtracting 360 would have given -178.
        Assert.Equal(-178.5f, gradient.rotation, 1e-4);
    }

    [Theory]
    [InlineData(LightType._2D)]
    [InlineData(LightType._3D)]
    public void A_light_synchronizer_drives_only_the_kind_of_light_it_names(LightType type)
    {
        var o = _scene.Object();
        var light = o.AddComponent<Light>();
        var light2D = o.AddComponent<Light2D>();
        (light.intensity, light2D.intensity) = (0.5f, 0.5f);
        var sync = o.AddComponent<SynchronizeLight>();
        (sync._LigthType, sync.beatIntensity, sync.restIntensity) = (type, 3f, 0.5f);

        _scene.Beat();
        _scene.Frames(2, SynchronizerScene.Loud);

        Assert.Equal(type == LightType._3D ? (3f, 0.5f) : (0.5f, 3f), (light.intensity, light2D.intensity));
    }

    [Fact]
    public void A_beat_switches_the_bloom_override_on_but_the_glide_leaves_it_as_it_is()
    {
        var o = _scene.Object();
        var profile = o.AddComponent<PostProcessVolume>().profile = new PostProcessProfile();
        var settings = profile.AddSettings<Bloom>();
        settings.intensity.value = 4f;
        o.AddComponent<SynchronizeBloom>().beatIntensity = 10f;

        _scene.Frames(2, 0f);
        // Two quiet frames are two glide steps towards 0: 4 * 0.883 * 0.883, about 3.12. The value
        // changes while the override flag stays off.
        Assert.Equal(4f * (1f - GlideShare) * (1f - GlideShare), settings.intensity.value, 1e-5);
        Assert.False(settings.intensity.overrideState);

        _scene.Frame(SynchronizerScene.Loud);
        // The flag is on already in the frame of the beat, before the fade has finished.
        Assert.True(settings.intensity.overrideState);
    }

    [Fact]
    public void Bloom_beats_without_a_bloom_effect_write_nothing_and_still_end()
    {
        var o = _scene.Object();
        var profile = o.AddComponent<PostProcessVolume>().profile = new PostProcessProfile();
        var sync = o.AddComponent<SynchronizeBloom>();

        _scene.Beat();
        _scene.Frames(3, SynchronizerScene.Loud);
        // Bloom is added only after the beat has run its course, so the next frame shows what the
        // synchronizer is doing by then.
        profile.AddSettings<Bloom>().intensity.value = 5f;
        _scene.Frame(SynchronizerScene.Loud);

        Assert.Equal(1, sync.beatCount);
        // One glide step, 5 down to about 4.42, shows that the beat has ended; a beat still
        // running would not glide and would set the override.
        Assert.Equal(5f * (1f - GlideShare), profile.bloom!.intensity.value, 1e-5);
        Assert.False(profile.bloom.intensity.overrideState);
    }

    [Fact]
    public void The_smallest_particle_size_follows_the_animated_size_one_frame_late()
    {
        var o = _scene.Object();
        var ps = o.AddComponent<ParticleSystem>();
        o.AddComponent<SynchronizeParticleSpwamedSize>().beatSize = 0.9f;
        _scene.Frames(2, 0f);

        var seen = new List<float>();
        for (var frame = 0; frame < 6; frame++)
        {
            _scene.Frame(SynchronizerScene.Loud);
            seen.Add(ps.renderer.minParticleSize);
        }

        // The animated size goes 0, 0.6, 0.9 from the frame of the beat on, and the renderer
        // receives each value a frame later, hence the second 0. The last entry is the first glide
        // step, about 0.795.
        float[] expected = [0f, 0f, 0.9f * (Dt / 0.025f), 0.9f, 0.9f, 0.9f * (1f - GlideShare)];
        Assert.Equal(expected, seen, (a, b) => MathF.Abs(a - b) < 1e-5f);
    }
}
