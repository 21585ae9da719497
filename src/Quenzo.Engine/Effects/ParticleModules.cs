using Quenzo.Engine.Rendering;
using Quenzo.Engine.Serialization;
using Quenzo.Engine.UI;

namespace Quenzo.Engine.Effects;

public enum ParticleSimulationSpace
{
    /// <summary>Particles move with the emitter.</summary>
    Local,
    /// <summary>Particles stay where they were emitted when the emitter moves.</summary>
    World,
}

/// <summary>What every particle starts with, and how the whole system runs.</summary>
[Serializable]
public sealed class MainModule
{
    /// <summary>Past it a frame runs more of the simulation than the frame can hold.</summary>
    public const float MaxSimulationSpeed = 100f;

    /// <summary>Seconds of one emission cycle: rate curves and bursts follow it.</summary>
    [ValueRange(0.01, 86400)]
    public float duration = 5f;
    public bool looping = true;
    public ParticleValue startLifetime = 5f;
    /// <summary>World units per second along the shape's direction.</summary>
    public ParticleValue startSpeed = 5f;
    /// <summary>World units, times the emitter's x scale in local simulation.</summary>
    public ParticleValue startSize = 1f;
    public Color startColor = Color.white;
    /// <summary>Times 9.81 world units per second², pulling down the world's y.</summary>
    public float gravityModifier;
    /// <summary>Times the scaled frame time: 2 runs the system twice as fast, 0 freezes it.</summary>
    [ValueRange(0, MaxSimulationSpeed)]
    public float simulationSpeed = 1f;
    public int maxParticles = 1000;
    public ParticleSimulationSpace simulationSpace = ParticleSimulationSpace.Local;
}

/// <summary>A number of particles emitted at once at a time of the cycle, repeated <see cref="cycleCount"/> times.</summary>
[Serializable]
public struct Burst(float time, int count, int cycleCount = 1, float repeatInterval = 0.01f)
{
    /// <summary>A burst read from a file without a cycle count fires once.</summary>
    public Burst() : this(0f, 0) { }

    public float time = time;
    [ValueRange(0, ParticleSystem.MaxAlive)]
    public int count = count;
    /// <summary>0 repeats it every interval to the end of the cycle.</summary>
    public int cycleCount = cycleCount;
    [ValueRange(0.01, 86400)]
    public float repeatInterval = repeatInterval;
}

[Serializable]
public sealed class EmissionModule
{
    public bool enabled = true;
    /// <summary>Particles per second; a curve runs over the cycle.</summary>
    public ParticleValue rateOverTime = 10f;
    public Burst[] bursts = [];
}

/// <summary>A field of smooth turbulence that pushes particles about.</summary>
[Serializable]
public sealed class NoiseModule
{
    public bool enabled;
    /// <summary>One strength for every axis, or <see cref="strengthX"/>, <see cref="strengthY"/>, <see cref="strengthZ"/> each.</summary>
    public bool separateAxes;
    /// <summary>Peak speed the field gives, in world units per second; a curve runs over the particle's life.</summary>
    public ParticleValue strength = 1f;
    public ParticleValue strengthX = 1f;
    public ParticleValue strengthY = 1f;
    public ParticleValue strengthZ = 1f;
    /// <summary>Field features per world unit: higher is busier.</summary>
    public float frequency = 0.5f;
    /// <summary>How fast the field itself changes, in field units per second.</summary>
    public float scrollSpeed;
}

/// <summary>The particle's size over its life: the curve times a multiplier per axis.</summary>
[Serializable]
public sealed class SizeOverLifetimeModule
{
    public bool enabled;
    /// <summary>Width and height follow <see cref="xMultiplier"/> and <see cref="yMultiplier"/> apart; otherwise both follow x.</summary>
    public bool separateAxes;
    /// <summary>Over the particle's life, 0..1.</summary>
    public AnimationCurve size = AnimationCurve.Constant(0f, 1f, 1f);
    public float xMultiplier = 1f;
    public float yMultiplier = 1f;
    /// <summary>Carried for depth; particles are flat sprites facing the camera, so it shows nothing.</summary>
    public float zMultiplier = 1f;
}

[Serializable]
public sealed class ColorOverLifetimeModule
{
    public bool enabled;
    /// <summary>Over the particle's life, multiplying its start colour.</summary>
    public Gradient color = new();
}

/// <summary>How the particles are drawn: camera-facing sprites of one texture in one batch.</summary>
[Serializable]
public sealed class ParticleRendererModule
{
    /// <summary>The material as authored; the renderer draws with its own copy (<see cref="material"/>).</summary>
    public Material? sharedMaterial;
    /// <summary>Smallest drawn size, as a fraction of the view's height.</summary>
    public float minParticleSize;
    /// <summary>Largest drawn size, as a fraction of the view's height.</summary>
    public float maxParticleSize = 0.5f;
    public int sortingOrder;
    /// <summary>Null draws the material's main texture, or else the soft round dot.</summary>
    public Texture? texture;

    Material? _material;

    /// <summary>
    /// This renderer's own material, copied from <see cref="sharedMaterial"/> on first use (additive
    /// particles when none is set), so changing its "_TintColor" tints this system alone.
    /// </summary>
    public Material material
    {
        get => _material ??= sharedMaterial != null ? new Material(sharedMaterial) : new Material(Shaders.particlesAdditive);
        set => _material = value;
    }
}
