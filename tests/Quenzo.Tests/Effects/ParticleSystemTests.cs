/*
 * Exercises the particle system through whole player frames on a headless backend with a fixed
 * time step, so counts, positions and drawn sizes can be worked out exactly. One group of tests
 * counts living particles to check emission, bursts, lifetimes and limits. Another compares copies
 * of the particle list for repeatability and noise. The drawing tests add a camera and read the
 * last quads in pixels, and one test reads the modules from JSON. Most start from a helper that
 * switches off whatever would emit or move particles unasked.
 */
using System.Numerics;
using Quenzo.Engine;
using Quenzo.Engine.Effects;
using Quenzo.Engine.Platform;
using Quenzo.Engine.Rendering;
using Quenzo.Engine.Serialization;
using Quenzo.Engine.Timing;
using Quenzo.Engine.UI;

namespace Quenzo.Tests.Effects;

[Collection("Scene")]
public sealed class ParticleSystemTests : IDisposable
{
    const int ViewWidth = 100, ViewHeight = 200;
    readonly HeadlessBackend _backend = new(ViewWidth, ViewHeight);
    /// <summary>
    /// Not readonly, because the rate test replaces it with a player at another frame rate; Dispose
    /// then frees the replacement.
    /// </summary>
    Player _player;

    public ParticleSystemTests() => _player = new Player(_backend, new FixedStepClock(30));

    public void Dispose() => _player.Dispose();

    /// <summary>
    /// Sets a quiet baseline: no emission over time, no starting speed, and a life of 100 s that
    /// outlasts the runs here. A test therefore sees just the particles and motion it asks for.
    /// </summary>
    ParticleSystem AddSystem(string name = "Particles", int seed = 0)
    {
        var ps = _player.world.CreateObject(name).AddComponent<ParticleSystem>();
        ps.randomSeed = seed;
        ps.main.startLifetime = 100f;
        ps.main.startSpeed = 0f;
        ps.emission.rateOverTime = 0f;
        return ps;
    }

    void RunFrames(int n)
    {
        for (var i = 0; i < n; i++) _player.Frame();
    }

    /// <summary>A camera over the window: 200 pixels high for 10 world units, 20 pixels per unit.</summary>
    void AddCamera() => _player.world.CreateObject("Camera").AddComponent<Camera>().orthographicSize = 5f;

    /// <summary>
    /// As many frames as the frame rate make one second. Most rows emit a fraction per frame, such
    /// as 10 / 30 = 0.33, so the system must carry the remainder from frame to frame or the total
    /// would be wrong. At a rate of 7.5 the last half particle is still pending, hence 7; at double
    /// speed two seconds are simulated, hence 20.
    /// </summary>
    [Theory]
    [InlineData(30, 10f, 1f, 10)]
    [InlineData(60, 10f, 1f, 10)]
    [InlineData(25, 10f, 1f, 10)]
    [InlineData(30, 7.5f, 1f, 7)]
    [InlineData(30, 10f, 2f, 20)]
    [InlineData(30, 10f, 0f, 0)]
    public void A_rate_emits_its_count_over_a_fixed_step_second(int fps, float rate, float simulationSpeed, int expected)
    {
        _player.Dispose();
        _player = new Player(new HeadlessBackend(ViewWidth, ViewHeight), new FixedStepClock(fps));
        var ps = AddSystem();
        ps.emission.rateOverTime = rate;
        ps.main.simulationSpeed = simulationSpeed;

        RunFrames(fps);

        Assert.Equal(expected, ps.particleCount);
    }

    [Fact]
    public void Bursts_fire_at_their_times_repeat_their_cycles_and_come_back_with_each_loop()
    {
        var ps = AddSystem();
        ps.main.duration = 0.95f;
        ps.emission.bursts = [new Burst(0f, 5), new Burst(0.51f, 3, cycleCount: 2, repeatInterval: 0.2f)];

        var counts = new List<int>();
        // These are steps, not totals: the counts are taken after 1, 15, 16, 22 and 29 frames.
        foreach (var frames in new[] { 1, 14, 1, 6, 7 })
        {
            RunFrames(frames);
            counts.Add(ps.particleCount);
        }

        // Frames end at 1/30, 15/30 (short of 0.51), 16/30, 22/30 (past 0.71) and 29/30 (past the loop at 0.95).
        Assert.Equal([5, 5, 8, 11, 16], counts);
    }

    [Fact]
    public void A_system_that_does_not_loop_stops_after_its_duration_and_its_particles_die_at_their_lifetime()
    {
        var ps = AddSystem();
        ps.main.looping = false;
        ps.main.duration = 0.5f;
        ps.main.startLifetime = 1f;
        ps.emission.rateOverTime = 10f;

        // 30 frames are one second: emission ended at 0.5 s with 0.5 × 10 = 5 particles, which are
        // still alive.
        RunFrames(30);
        var afterOneSecond = ps.particleCount;
        // At 46 frames, about 1.53 s, even a particle born at the very end of the duration has
        // outlived its one second.
        RunFrames(16);

        Assert.False(ps.isPlaying);
        Assert.Equal(5, afterOneSecond);
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void Max_particles_caps_the_count()
    {
        var ps = AddSystem();
        ps.main.maxParticles = 4;

        ps.Emit(10);

        Assert.Equal(4, ps.particleCount);
    }

    [Fact]
    public void However_many_a_theme_asks_for_a_system_keeps_a_bounded_number_alive_and_a_huge_burst_ends_at_once()
    {
        var ps = AddSystem();
        ps.main.maxParticles = int.MaxValue;
        ps.main.startLifetime = 100f;
        // One frame of 1/30 s spans about 333 of these repeat intervals, each asking for two
        // billion particles. Work in proportion to the request would stall the test, so emission
        // has to stop at the fixed limit, which holds even though maxParticles allows more.
        ps.emission.bursts = [new Burst(0f, 2_000_000_000, cycleCount: 0, repeatInterval: 0.0001f)];

        RunFrames(2);

        Assert.Equal(ParticleSystem.MaxAlive, ps.particleCount);
    }

    /// <summary>
    /// Makes lifetime, speed, size and place of birth depend on random numbers and adds noise, so
    /// two random sequences that differ show up in the particles.
    /// </summary>
    static void MakeBusy(ParticleSystem ps)
    {
        ps.main.startLifetime = new ParticleValue { mode = ParticleValueMode.RandomBetweenConstants, constant = 0.5f, constantMax = 2f };
        ps.main.startSpeed = new ParticleValue { mode = ParticleValueMode.RandomBetweenConstants, constant = 1f, constantMax = 3f };
        ps.main.startSize = new ParticleValue { mode = ParticleValueMode.RandomBetweenConstants, constant = 0.1f, constantMax = 0.4f };
        ps.shape.shapeType = ParticleShapeType.Circle;
        ps.emission.rateOverTime = 40f;
        ps.noise.enabled = true;
        ps.noise.strength = 2f;
        ps.noise.scrollSpeed = 0.5f;
    }

    [Fact]
    public void The_same_seed_and_steps_give_the_same_particles_and_another_seed_does_not()
    {
        // A and B run side by side in one world. They can match only if each draws from its own
        // random sequence; drawing in turns from a shared one would drive them apart.
        var a = AddSystem("A", seed: 7);
        var b = AddSystem("B", seed: 7);
        var c = AddSystem("C", seed: 8);
        MakeBusy(a);
        MakeBusy(b);
        MakeBusy(c);

        RunFrames(45);

        // Keeps the comparisons below from passing on empty or nearly empty lists.
        Assert.True(a.particleCount > 20);
        Assert.Equal(a.particles.ToArray(), b.particles.ToArray());
        Assert.NotEqual(a.particles.ToArray(), c.particles.ToArray());
    }

    [Fact]
    public void Playing_again_after_a_stop_replays_the_same_particles()
    {
        var ps = AddSystem(seed: 3);
        MakeBusy(ps);
        RunFrames(10);
        // A copy, so it survives the clearing stop and the second run.
        var first = ps.particles.ToArray();

        // To match, the restart has to reset the clock, the pending emission and the random
        // sequence as well as the particles.
        ps.Stop(clear: true);
        ps.Play();
        RunFrames(10);

        Assert.Equal(first, ps.particles.ToArray());
    }

    /// <summary>
    /// With separate axes each one follows its own strength, so an axis at 0 must stay still.
    /// Without them the single strength drives both x and y.
    /// </summary>
    [Theory]
    [InlineData(true, 0f, 4f, 0f)]
    [InlineData(true, 4f, 0f, 0f)]
    [InlineData(false, 4f, 4f, 4f)]
    public void Noise_moves_particles_only_along_the_axes_that_have_strength(bool separateAxes, float x, float y, float single)
    {
        var ps = AddSystem();
        ps.shape.shapeType = ParticleShapeType.Box;
        // Spreads the 20 particles over an area, so the largest movement among them is judged and
        // not that of one place in the noise.
        ps.shape.boxSize = new Vector3(4f, 4f, 0f);
        ps.noise.enabled = true;
        ps.noise.separateAxes = separateAxes;
        ps.noise.strength = single;
        ps.noise.strengthX = x;
        ps.noise.strengthY = y;
        ps.noise.strengthZ = 0f;
        ps.Emit(20);
        var start = ps.particles.ToArray();

        RunFrames(15);

        var moved = ps.particles.ToArray();
        float dx = 0, dy = 0;
        // Matching by index works because no particle is born or dies during these 15 frames. The
        // starting speed is 0, so whatever moves is moved by the noise.
        for (var i = 0; i < start.Length; i++)
        {
            dx = MathF.Max(dx, MathF.Abs(moved[i].position.X - start[i].position.X));
            dy = MathF.Max(dy, MathF.Abs(moved[i].position.Y - start[i].position.Y));
        }
        Assert.Equal(x > 0 || !separateAxes, dx > 0.01f);
        Assert.Equal(y > 0 || !separateAxes, dy > 0.01f);
    }

    /// <summary>
    /// A particle of 0.5 units is 10 pixels, and the curve gives 1 halfway. With joint axes the x
    /// multiplier counts for both sides, 10 × 2 = 20, and the y multiplier is ignored; with
    /// separate axes the height becomes 10 × 0.5 = 5.
    /// </summary>
    [Theory]
    [InlineData(false, 2f, 0.5f, 20f, 20f)]
    [InlineData(true, 2f, 0.5f, 20f, 5f)]
    public void Size_over_lifetime_scales_width_and_height_by_the_curve_and_multipliers(bool separateAxes, float xMultiplier, float yMultiplier, float width, float height)
    {
        AddCamera();
        var ps = AddSystem();
        ps.main.startSize = 0.5f;
        ps.main.startLifetime = 2f;
        ps.sizeOverLifetime.enabled = true;
        ps.sizeOverLifetime.separateAxes = separateAxes;
        ps.sizeOverLifetime.size = AnimationCurve.Linear(0f, 0f, 1f, 2f);
        ps.sizeOverLifetime.xMultiplier = xMultiplier;
        ps.sizeOverLifetime.yMultiplier = yMultiplier;
        ps.Emit(1);

        // 30 frames of 1/30 s: halfway through a 2 s life, where the curve gives 1.
        RunFrames(30);

        var q = Assert.Single(_backend.lastQuads.ToArray());
        Assert.Equal(width, q.p1.X - q.p0.X, 3);
        Assert.Equal(height, q.p3.Y - q.p0.Y, 3);
    }

    /// <summary>
    /// The limits are fractions of 200 pixels. 0.2 units are 4 pixels and within them; 0.01 units
    /// are raised to 0.1 × 200 = 20; 50 units are cut to 0.25 × 200 = 50. In the last row the
    /// limits cross, 60 above 50, and the minimum wins.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0f, 0.5f, 4f)]
    [InlineData(0.01f, 0.1f, 0.5f, 20f)]
    [InlineData(50f, 0f, 0.25f, 50f)]
    [InlineData(0.01f, 0.3f, 0.25f, 60f)]
    public void The_drawn_size_stays_between_the_renderer_limits_given_as_fractions_of_the_view_height(float startSize, float min, float max, float pixels)
    {
        AddCamera();
        var ps = AddSystem();
        ps.main.startSize = startSize;
        ps.renderer.minParticleSize = min;
        ps.renderer.maxParticleSize = max;
        ps.Emit(1);

        RunFrames(1);

        var q = Assert.Single(_backend.lastQuads.ToArray());
        Assert.Equal(pixels, q.p1.X - q.p0.X, 3);
        Assert.Equal(pixels, q.p3.Y - q.p0.Y, 3);
    }

    [Fact]
    public void Particles_face_the_camera_however_the_emitter_is_turned_and_grow_with_its_scale()
    {
        AddCamera();
        var ps = AddSystem();
        ps.main.startSize = 0.5f;
        ps.transform.localEulerAngles = new Vector3(-90f, 30f, 0f);
        ps.transform.localScale = new Vector3(2f, 2f, 2f);
        ps.Emit(1);

        RunFrames(1);

        var q = Assert.Single(_backend.lastQuads.ToArray());
        // 0.5 units × scale 2 × 20 pixels. A quad that turned with the emitter would come out
        // narrower or flatter.
        Assert.Equal(20f, q.p1.X - q.p0.X, 3);
        Assert.Equal(20f, q.p3.Y - q.p0.Y, 3);
    }

    [Fact]
    public void Each_renderer_tints_with_its_own_copy_of_the_shared_material_and_draws_additively()
    {
        AddCamera();
        var shared = new Material(Shaders.particlesAdditive);
        var tinted = AddSystem("Tinted");
        var plain = AddSystem("Plain");
        tinted.renderer.sharedMaterial = plain.renderer.sharedMaterial = shared;
        // Puts this system on top, so it is drawn last and the backend's last quads are its own.
        tinted.renderer.sortingOrder = 1;
        tinted.main.startColor = new Color(1f, 0.5f, 1f, 1f);
        tinted.Emit(1);
        plain.Emit(1);

        // Asking for the material gives this renderer its own copy, so the tint reaches neither
        // the shared material nor the other system.
        tinted.renderer.material.SetColor("_TintColor", new Color(0.5f, 1f, 0f, 0.5f));
        RunFrames(1);

        // Start colour times tint, channel by channel: (1 × 0.5, 0.5 × 1, 1 × 0, 1 × 0.5).
        EffectAsserts.Near(new Color(0.5f, 0.5f, 0f, 0.5f), Assert.Single(_backend.lastQuads.ToArray()).c2);
        Assert.Equal(BlendMode.Additive, _backend.lastDrawBlendMode);
        Assert.NotSame(tinted.renderer.material, plain.renderer.material);
        EffectAsserts.Near(Color.white, plain.renderer.material.GetColor("_TintColor"));
    }

    [Fact]
    public void Modules_read_from_a_tree_file_with_bare_numbers_curves_and_bursts()
    {
        const string json = """
            {"name": "Root", "components": [{"type": "ParticleSystem", "fields": {
              "randomSeed": 4,
              "main": {"startLifetime": 2.5, "startSize": {"mode": "RandomBetweenConstants", "constant": 0.1, "constantMax": 0.3}},
              "emission": {"bursts": [{"time": 0.5, "count": 12}]},
              "noise": {"enabled": true, "separateAxes": true, "strengthY": 3},
              "sizeOverLifetime": {"size": {"keys": [{"time": 0, "value": 1, "outTangent": -1}, {"time": 1, "value": 0, "inTangent": -1, "outTangent": -1}]}},
              "colorOverLifetime": {"color": {"keys": [{"time": 0, "color": "#FF0000"}, {"time": 1, "color": [0, 0, 1, 0]}]}},
              "renderer": {"minParticleSize": 0.02}
            }}]}
            """;

        var ps = TreeReader.Read(json, "particles.json", new NoAssets()).GetComponent<ParticleSystem>()!;

        Assert.Equal(4, ps.randomSeed);
        Assert.Equal(2.5f, ps.main.startLifetime.Evaluate(0.5f, 0.5f));
        // A random value of 0.5 lies midway between 0.1 and 0.3.
        Assert.Equal(0.2f, ps.main.startSize.Evaluate(0f, 0.5f), 5);
        Assert.Equal(12, Assert.Single(ps.emission.bursts).count);
        // The file gives no cycle count, so the default of one applies.
        Assert.Equal(1, Assert.Single(ps.emission.bursts).cycleCount);
        Assert.Equal(3f, ps.noise.strengthY.constant);
        // Slopes of -1 at both keys make the segment a straight line from 1 to 0.
        Assert.Equal(0.5f, ps.sizeOverLifetime.size.Evaluate(0.5f), 5);
        EffectAsserts.Near(new Color(0.5f, 0f, 0.5f, 0.5f), ps.colorOverLifetime.color.Evaluate(0.5f));
        Assert.Equal(0.02f, ps.renderer.minParticleSize);
    }

    /// <summary>
    /// The tree names no assets, so a load would be a mistake; throwing turns it into a failed
    /// test.
    /// </summary>
    sealed class NoAssets : IAssetSource
    {
        public object Load(string path, Type assetType) => throw new FileNotFoundException(path);
    }
}
