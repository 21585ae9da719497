using System.Numerics;
using Quenzo.Engine.Rendering;
using Quenzo.Engine.Timing;

namespace Quenzo.Engine.Effects;

/// <summary>
/// Emits, moves and draws particles. It advances in the engine-update step by the scaled frame time
/// times <see cref="MainModule.simulationSpeed"/>, and draws every particle as a camera-facing
/// textured quad in one batch. Its randomness comes from <see cref="randomSeed"/> alone, so the same
/// seed and the same frame steps give the same frames. Particle storage is sized to
/// <see cref="MainModule.maxParticles"/> (at most <see cref="MaxAlive"/>) and reused: a running system allocates nothing.
/// </summary>
public sealed class ParticleSystem : WorldRendererComponent
{
    /// <summary>Emission over time may fall a few millionths short of a whole particle after float frame steps.</summary>
    const double WholeParticleSlack = 1e-4;
    const float Gravity = 9.81f;
    /// <summary>Most particles one system keeps alive, whatever <see cref="MainModule.maxParticles"/> asks: two thousand draw in about 2 ms.</summary>
    public const int MaxAlive = 10_000;
    /// <summary>Separate places in the noise field for the three axes, so they move independently.</summary>
    static readonly Vector3 NoiseOffsetY = new(31.4f, 7.7f, 0f), NoiseOffsetZ = new(-12.9f, 53.1f, 0f);

    public MainModule main = new();
    public EmissionModule emission = new();
    public ShapeModule shape = new();
    public NoiseModule noise = new();
    public SizeOverLifetimeModule sizeOverLifetime = new();
    public ColorOverLifetimeModule colorOverLifetime = new();
    public ParticleRendererModule renderer = new();
    /// <summary>Seeds the randomness again on every <see cref="Play"/> (taken at the first particle, so it may be set after adding the component).</summary>
    public int randomSeed;
    public bool playOnAwake = true;

    Particle[] _particles = [];
    Quad[] _quads = [];
    int _count;
    Random? _seeded;
    float _time;
    float _noiseScroll;
    double _emissionCarry;
    bool _playing;

    /// <summary>True while it emits; stopped systems still move the particles they have until they die.</summary>
    public bool isPlaying => _playing;
    public int particleCount => _count;
    /// <summary>Seconds into the current cycle.</summary>
    public float time => _time;
    public ReadOnlySpan<Particle> particles => _particles.AsSpan(0, _count);

    protected override int drawOrder => renderer.sortingOrder;
    protected override bool hasSomethingToDraw => _count > 0;

    /// <summary>Starts a cycle from its beginning, with the randomness seeded afresh.</summary>
    public void Play()
    {
        if (_playing) return;
        _playing = true;
        _time = 0f;
        _noiseScroll = 0f;
        _emissionCarry = 0;
        _seeded = null;
    }

    Random random => _seeded ??= new Random(randomSeed);

    /// <summary>Stops emitting; the particles alive go on unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _playing = false;
        if (clear) Clear();
    }

    public void Clear() => _count = 0;

    /// <summary>Emits a number of particles now, playing or not.</summary>
    public void Emit(int count)
    {
        EnsureCapacity();
        var emitterToWorld = transform.localToWorldMatrix;
        for (var i = 0; i < count; i++) Spawn(0f, emitterToWorld);
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        if (playOnAwake) Play();
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        Stop(clear: true);
    }

    protected override void OnEngineUpdate()
    {
        // The theme's value was checked; one set while it runs (a synchronizer's) is held to the same range.
        var dt = Time.deltaTime * Math.Clamp(main.simulationSpeed, 0f, MainModule.MaxSimulationSpeed);
        if (!(dt > 0f)) return;
        EnsureCapacity();
        _noiseScroll += noise.scrollSpeed * dt;
        Move(dt);
        if (_playing) EmitOver(dt, transform.localToWorldMatrix);
    }

    void EnsureCapacity()
    {
        var max = Math.Clamp(main.maxParticles, 0, MaxAlive);
        if (_particles.Length == max) return;
        Array.Resize(ref _particles, max);
        Array.Resize(ref _quads, max);
        _count = Math.Min(_count, max);
    }

    void Move(float dt)
    {
        var gravity = new Vector3(0f, -Gravity * main.gravityModifier, 0f);
        if (main.simulationSpace == ParticleSimulationSpace.Local && gravity != Vector3.Zero)
            gravity = Vector3.Transform(gravity, Quaternion.Inverse(transform.rotation));
        for (var i = 0; i < _count;)
        {
            ref var p = ref _particles[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                // The last particle takes the dead one's place and is looked at next.
                p = _particles[--_count];
                continue;
            }
            p.velocity += gravity * dt;
            var move = p.velocity;
            if (noise.enabled) move += NoiseVelocity(p);
            p.position += move * dt;
            i++;
        }
    }

    Vector3 NoiseVelocity(in Particle p)
    {
        var t = p.normalizedAge;
        var strength = noise.separateAxes
            ? new Vector3(noise.strengthX.Evaluate(t, p.random), noise.strengthY.Evaluate(t, p.random), noise.strengthZ.Evaluate(t, p.random))
            : new Vector3(noise.strength.Evaluate(t, p.random));
        var q = p.position * noise.frequency + new Vector3(0f, 0f, _noiseScroll);
        return strength * new Vector3(
            PerlinNoise.Sample(q.X, q.Y, q.Z),
            PerlinNoise.Sample(q.X + NoiseOffsetY.X, q.Y + NoiseOffsetY.Y, q.Z),
            PerlinNoise.Sample(q.X + NoiseOffsetZ.X, q.Y + NoiseOffsetZ.Y, q.Z));
    }

    /// <summary>Emission over a step, cycle by cycle: a looping system wraps and fires its bursts again.</summary>
    void EmitOver(float dt, in Matrix4x4 emitterToWorld)
    {
        var duration = MathF.Max(main.duration, 0.0001f);
        var left = dt;
        while (left > 0f && _playing)
        {
            var step = MathF.Min(left, duration - _time);
            left -= step;
            EmitSegment(_time, step, left, duration, emitterToWorld);
            _time += step;
            if (_time < duration) continue;
            if (main.looping) _time = 0f;
            else _playing = false;
        }
    }

    /// <summary>Emits what falls in [start, start + step) of the cycle; <paramref name="after"/> is the frame time left past it.</summary>
    void EmitSegment(float start, float step, float after, float duration, in Matrix4x4 emitterToWorld)
    {
        if (!emission.enabled) return;
        var rate = emission.rateOverTime.Evaluate(start / duration, random.NextSingle());
        _emissionCarry += Math.Max(rate, 0f) * (double)step;
        var n = (int)Math.Floor(_emissionCarry + WholeParticleSlack);
        _emissionCarry = Math.Max(_emissionCarry - n, 0);
        // Spread over the step, so a high rate at a low frame rate makes a stream, not clumps.
        // A full system takes no more: the loops end there rather than spawning nothing n times.
        for (var k = 0; k < n && _count < _particles.Length; k++) Spawn(step * (n - k) / n - step / (2 * n) + after, emitterToWorld);
        foreach (var burst in emission.bursts)
        {
            var cycles = burst.cycleCount <= 0 ? int.MaxValue : burst.cycleCount;
            var interval = MathF.Max(burst.repeatInterval, 0.0001f);
            var first = burst.time >= start ? 0 : (int)MathF.Min(MathF.Floor((start - burst.time) / interval), cycles);
            for (var c = first; c < cycles; c++)
            {
                var at = burst.time + c * interval;
                if (at >= start + step || at >= duration) break;
                if (at < start) continue;
                for (var i = 0; i < burst.count && _count < _particles.Length; i++) Spawn(start + step - at + after, emitterToWorld);
            }
        }
    }

    /// <param name="age">How long ago in this frame the particle was born: it has already moved that far.</param>
    void Spawn(float age, in Matrix4x4 emitterToWorld)
    {
        if (_count >= _particles.Length) return;
        var cycle = _time / MathF.Max(main.duration, 0.0001f);
        shape.Sample(random, out var start, out var direction);
        var velocity = direction * main.startSpeed.Evaluate(cycle, random.NextSingle());
        if (main.simulationSpace == ParticleSimulationSpace.World)
        {
            start = Vector3.Transform(start, emitterToWorld);
            velocity = Vector3.TransformNormal(velocity, emitterToWorld);
        }
        ref var p = ref _particles[_count++];
        p.lifetime = main.startLifetime.Evaluate(cycle, random.NextSingle());
        p.startSize = main.startSize.Evaluate(cycle, random.NextSingle());
        p.startColor = main.startColor;
        p.random = random.NextSingle();
        p.velocity = velocity;
        p.age = age;
        p.position = start + velocity * age;
        if (p.age >= p.lifetime) _count--;
    }

    public override void Render(IRenderBackend backend, in Matrix4x4 worldToTarget, Camera camera)
    {
        if (_count == 0) return;
        var (_, viewHeight) = camera.TargetSize(backend);
        var local = main.simulationSpace == ParticleSimulationSpace.Local;
        var toTarget = local ? transform.localToWorldMatrix * worldToTarget : worldToTarget;
        // Particles face the camera whichever way the emitter is turned: only its scale sizes them.
        var unit = PixelsPerUnit(worldToTarget) * (local ? MathF.Abs(transform.lossyScale.X) : 1f);
        var minPixels = MathF.Max(renderer.minParticleSize, 0f) * viewHeight;
        var maxPixels = MathF.Max(renderer.maxParticleSize * viewHeight, minPixels);
        var material = renderer.material;
        var tint = material.GetColor("_TintColor");
        for (var i = 0; i < _count; i++)
        {
            ref readonly var p = ref _particles[i];
            var t = p.normalizedAge;
            var (sx, sy) = SizeFactor(t);
            var w = Math.Clamp(p.startSize * sx * unit, minPixels, maxPixels);
            var h = Math.Clamp(p.startSize * sy * unit, minPixels, maxPixels);
            var c = p.startColor * tint;
            if (colorOverLifetime.enabled) c *= colorOverLifetime.color.Evaluate(t);
            _quads[i] = Quad.Centered(ToTarget(p.position, toTarget), new Vector2(w / 2f, h / 2f), c);
        }
        using var pass = ShaderPass.Begin(backend, material);
        backend.DrawQuads(renderer.texture ?? material.mainTexture ?? softDot, _quads.AsSpan(0, _count));
    }

    (float x, float y) SizeFactor(float t)
    {
        var m = sizeOverLifetime;
        if (!m.enabled) return (1f, 1f);
        var curve = m.size.Evaluate(t);
        return m.separateAxes ? (curve * m.xMultiplier, curve * m.yMultiplier) : (curve * m.xMultiplier, curve * m.xMultiplier);
    }
}
