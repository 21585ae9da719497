using System.Numerics;
using AudioSynchronizer;
using BenchmarkDotNet.Attributes;
using Quenzo.Engine;
using Quenzo.Engine.Audio;
using Quenzo.Engine.Effects;
using Quenzo.Engine.Platform;
using Quenzo.Engine.Scene;
using Quenzo.Engine.Timing;
using Quenzo.Engine.UI;

namespace Quenzo.Bench;

/// <summary>
/// One 60 fps frame of a theme's beat machinery through the whole player frame (headless backend,
/// pulled audio): the spectrum sampler on a playing music player and 200 synchronizers of every
/// kind, each on its own object with what it drives. The song is a level that holds every frame
/// below the thresholds ("without beats"), or that jumps above and below them on alternate frames,
/// so every synchronizer beats every frame ("with beats"). The particle systems emit nothing, so
/// what is measured is the synchronizers, not the particles. Target: under 0.5 ms, and 0 bytes in
/// frames without a beat (a beat allocates its routine).
/// </summary>
[MemoryDiagnoser]
public class SynchronizerFrameBenchmarks
{
    const int Synchronizers = 200;
    const int SampleRate = 44100, Fps = 60, SamplesPerFrame = SampleRate / Fps;

    Player _player = null!;

    [Params(false, true)]
    public bool WithBeats { get; set; }

    [GlobalSetup]
    public void Build()
    {
        AudioSystem.Open(fixedStep: true);
        _player = new Player(new HeadlessBackend(720, 1280), new FixedStepClock(Fps));
        var world = _player.world;
        var music = world.CreateObject("MusicPlayer");
        var source = music.AddComponent<AudioSource>();
        source.clip = AudioClip.FromSamples("level", SampleRate, 1, Level(WithBeats));
        source.loop = true;
        music.AddComponent<Spectrolizer>().speed = 50f;
        source.Play();
        for (var i = 0; i < Synchronizers; i++) AddSynchronizer(world, i);
        for (var i = 0; i < 2 * Fps; i++) _player.Frame();
        var probe = world.FindAll<SoundSyncer>().First();
        var beats = probe.beatCount;
        _player.Frame();
        if (probe.beatCount != beats != WithBeats) throw new InvalidOperationException($"the level does not beat as \"{nameof(WithBeats)}={WithBeats}\" says");
    }

    [GlobalCleanup]
    public void TearDown()
    {
        _player.Dispose();
        AudioSystem.Close();
    }

    [Benchmark]
    public void Frame() => _player.Frame();

    /// <summary>A constant offset d reads d in bin 0: 0.4 publishes 20 at a gain of 50, 0.1 publishes 5.</summary>
    static float[] Level(bool withBeats)
    {
        var samples = new float[2 * SamplesPerFrame * Fps];
        for (var i = 0; i < samples.Length; i++) samples[i] = !withBeats ? 0.1f : i / SamplesPerFrame % 2 == 0 ? 0.4f : 0f;
        return samples;
    }

    static void AddSynchronizer(World world, int index)
    {
        var o = world.CreateObject($"Synchronized {index}", isUi: true);
        switch (index % 15)
        {
            case 0: o.AddComponent<SynchronizeScale>().beatScale = new Vector3(1.2f); break;
            case 1: o.AddComponent<SynchronizePosition>().beatPos = 10f; break;
            case 2: o.AddComponent<SynchronizeRotation>().beatSpeed = 360f; break;
            case 3: o.AddComponent<SynchronizeVibration>(); break;
            case 4:
                o.AddComponent<Image>();
                o.AddComponent<SynchronizeImageFill>().BeatAmount = 1f;
                break;
            case 5:
                o.AddComponent<Image>();
                o.AddComponent<SynchronizeColor>().beatColors = [new Color(1f, 0f, 0f), new Color(0f, 1f, 0f)];
                break;
            case 6:
                Particles(o);
                o.AddComponent<SynchronizeParticle>().beatSimulation = 3f;
                break;
            case 7:
                Particles(o).noise.separateAxes = index % 2 == 0;
                var noise = o.AddComponent<SynchronizeParticleNoice>();
                (noise.beatNoice, noise._beatNoice) = (2f, new Vector3(1f, 2f, 3f));
                break;
            case 8:
                Particles(o);
                var size = o.AddComponent<SynchronizeParticleSize>();
                (size._SelectAxis, size.beatSize) = (AudioSynchronizer.Axis.XYZ, 2f);
                break;
            case 9:
                Particles(o);
                o.AddComponent<SynchronizeParticleSpwamedSize>().beatSize = 0.05f;
                break;
            case 10:
                o.AddComponent<Light2D>();
                o.AddComponent<SynchronizeLight>().beatIntensity = 3f;
                break;
            case 11:
                o.AddComponent<LensFlare>();
                o.AddComponent<SynchronizeFlare>();
                break;
            case 12:
                o.AddComponent<PostProcessVolume>().profile = new PostProcessProfile { bloom = new Bloom() };
                o.AddComponent<SynchronizeBloom>();
                break;
            case 13:
                o.AddComponent<UIGradient>();
                var gradient = o.AddComponent<SynchronizeUIGradient>();
                (gradient.IsSynchronizeOffset, gradient.IsSynchronizeVerticleHorizontalOffset, gradient.IsSynchronizeRotation) = (true, true, true);
                (gradient.beatOffset, gradient.VAndHBeatOffset, gradient.beatRotation) = (0.3f, new Vector2(0.1f, 0.2f), 90f);
                break;
            default:
                o.AddComponent<UIEffect>();
                o.AddComponent<SynchronizeUiEffectToneMode>();
                break;
        }
    }

    static ParticleSystem Particles(SceneObject o)
    {
        var system = o.AddComponent<ParticleSystem>();
        system.emission.enabled = false;
        return system;
    }
}
