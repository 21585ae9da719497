/*
 * Measures the memory the effects allocate when they update and draw, apart from the player that
 * hosts them. Each builder sets up its objects once and returns an action that does one frame of
 * their work by calling the components directly. The theory picks a builder by label, warms the
 * action up together with player frames, and then requires 60 further calls to allocate nothing.
 */
using System.Numerics;
using Quenzo.Engine;
using Quenzo.Engine.Effects;
using Quenzo.Engine.Platform;
using Quenzo.Engine.Rendering;
using Quenzo.Engine.Timing;
using Quenzo.Engine.UI;

namespace Quenzo.Tests.Effects;

/// <summary>The effects' own per-frame work, once warmed up, allocates nothing.</summary>
[Collection("Scene")]
public sealed class PerFrameAllocationTests : IDisposable
{
    /// <summary>
    /// Stands for the camera's mapping, as rendering is called directly here: 20 pixels per unit, y
    /// turned downwards, origin at the centre of the 100 × 200 target. World (1, 2) lands at (70,
    /// 60).
    /// </summary>
    static readonly Matrix4x4 WorldToTarget = Matrix4x4.CreateScale(20f, -20f, 1f) * Matrix4x4.CreateTranslation(50f, 100f, 0f);
    readonly HeadlessBackend _backend = new(100, 200);
    readonly Player _player;
    readonly Camera _camera;

    public PerFrameAllocationTests()
    {
        _player = new Player(_backend, new FixedStepClock(30));
        _camera = _player.world.CreateObject("Camera").AddComponent<Camera>();
        _camera.orthographicSize = 5f;
    }

    public void Dispose() => _player.Dispose();

    /// <summary>
    /// High rates and lives of at most a second keep particles being born and dying while memory is
    /// measured, so reuse of their storage is tested and not just a steady list. Noise, size and
    /// colour over lifetime are on, so their work counts too.
    /// </summary>
    Action Particles()
    {
        var ps = _player.world.CreateObject("Particles").AddComponent<ParticleSystem>();
        ps.main.maxParticles = 500;
        ps.main.startLifetime = new ParticleValue { mode = ParticleValueMode.RandomBetweenConstants, constant = 0.2f, constantMax = 1f };
        ps.emission.rateOverTime = 600f;
        ps.emission.bursts = [new Burst(0f, 20, cycleCount: 0, repeatInterval: 0.1f)];
        ps.main.duration = 0.5f;
        ps.noise.enabled = true;
        ps.noise.separateAxes = true;
        ps.sizeOverLifetime.enabled = true;
        ps.colorOverLifetime.enabled = true;
        ps.colorOverLifetime.color = new Gradient(new GradientKey(0f, Color.white), new GradientKey(1f, Color.clear));
        // The delegate and what it captures are created here, before measuring begins.
        return () =>
        {
            ps.RunEngineUpdate();
            ps.Render(_backend, WorldToTarget, _camera);
        };
    }

    Action LightsFlaresAndLines()
    {
        var light = _player.world.CreateObject("Light").AddComponent<Light>();
        var light2D = _player.world.CreateObject("Light2D").AddComponent<Light2D>();
        var flare = _player.world.CreateObject("Flare").AddComponent<LensFlare>();
        var line = _player.world.CreateObject("Line").AddComponent<LineRenderer>();
        line.positions = [Vector3.Zero, Vector3.One, new Vector3(2f, 0f, 0f)];
        return () =>
        {
            flare.RunEngineUpdate();
            light.Render(_backend, WorldToTarget, _camera);
            light2D.Render(_backend, WorldToTarget, _camera);
            flare.Render(_backend, WorldToTarget, _camera);
            line.Render(_backend, WorldToTarget, _camera);
        };
    }

    /// <summary>
    /// Covers the mesh change of the gradient and the material change of the tone effect, which sit
    /// on the same object as the image.
    /// </summary>
    Action GradientAndTone()
    {
        var o = _player.world.CreateObject("Image", isUi: true);
        var image = o.AddComponent<Image>();
        o.AddComponent<UIGradient>().rotation = 30f;
        var tone = o.AddComponent<UIEffect>();
        tone.toneMode = ToneMode.Sepia;
        return () =>
        {
            // The pass stays open until the action returns, so the image is drawn inside it;
            // beginning and ending it are part of what is measured.
            using var pass = ShaderPass.Begin(_backend, tone.ModifyMaterial(image.material));
            image.Draw(_backend, Matrix4x4.Identity, 1f);
        };
    }

    /// <summary>
    /// The layer sits on the camera and the bloom settings on a volume of their own, so each call
    /// also covers finding those settings and not just the drawing.
    /// </summary>
    Action Bloom()
    {
        var target = new RenderTexture(64, 64, 0, RenderTextureFormat.RGBA32);
        _camera.targetTexture = target;
        var layer = _camera.sceneObject.AddComponent<PostProcessLayer>();
        var volume = _player.world.CreateObject("Volume").AddComponent<PostProcessVolume>();
        volume.profile = new PostProcessProfile();
        volume.profile.AddSettings<Bloom>().intensity = new FloatParameter(2f, overrideState: true);
        return () => layer.Apply(_backend, _camera, target);
    }

    [Theory]
    [InlineData("particles")]
    [InlineData("lights, flares and lines")]
    [InlineData("gradient and tone")]
    [InlineData("bloom")]
    public void Allocates_nothing_per_frame(string work)
    {
        // The last arm takes any label not named above it, so a new case needs its own arm or it
        // would measure the bloom again.
        var frame = work switch
        {
            "particles" => Particles(),
            "lights, flares and lines" => LightsFlaresAndLines(),
            "gradient and tone" => GradientAndTone(),
            _ => Bloom(),
        };
        // Long enough for every buffer to reach its steady size.
        for (var i = 0; i < 60; i++)
        {
            // Player frames belong to the warm-up alone. They are left out of the measured loop,
            // so what the player itself allocates does not count against the effects.
            _player.Frame();
            frame();
        }

        // Sixty calls instead of one also catch work that allocates only now and then, such as a
        // buffer that is still growing.
        Assert.Equal(0, ThreadAllocations.Of(() =>
        {
            for (var i = 0; i < 60; i++) frame();
        }));
    }
}
