using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quenzo.Engine;
using Quenzo.Engine.Effects;
using Quenzo.Engine.Platform;
using Quenzo.Engine.Rendering;
using Quenzo.Engine.Timing;
using Quenzo.Engine.UI;

namespace Quenzo.Bench;

/// <summary>
/// One export-like frame at 720×1280 through the GL backend (run under xvfb-run): the camera draws
/// into its render texture and the picture is read back, which also waits for the software
/// rasteriser to finish. "Empty" is that frame with nothing in it; "Sprites" has four bright UI
/// images, and "SpritesWithBloom" the same with a bloom volume, so the difference of the two is the
/// bloom pass; "Particles2000" has 2000 live particles with noise.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 15)]
public class EffectsFrameBenchmarks
{
    const int Width = 720, Height = 1280;

    Player _player = null!;
    RenderTexture _target = null!;
    readonly byte[] _pixels = new byte[Width * Height * 4];

    [Params("Empty", "Sprites", "SpritesWithBloom", "Particles2000")]
    public string Scene { get; set; } = "Empty";

    [GlobalSetup]
    public void Build()
    {
        _player = new Player(new RaylibBackend(64, 64, "effects bench", hidden: true, throttleTo60: false), new FixedStepClock(30));
        var world = _player.world;
        _target = new RenderTexture(Width, Height, 0, RenderTextureFormat.RGBA32);
        var cam = world.CreateObject("Camera").AddComponent<Camera>();
        cam.targetTexture = _target;
        cam.orthographicSize = 5f;
        cam.backgroundColor = new Color(0.05f, 0.05f, 0.1f, 1f);
        if (Scene.StartsWith("Sprites")) AddSprites(world, cam);
        if (Scene == "SpritesWithBloom") AddBloom(world, cam);
        if (Scene == "Particles2000") AddParticles(world);
        for (var i = 0; i < 5; i++) _player.Frame();
    }

    static void AddSprites(Quenzo.Engine.Scene.World world, Camera cam)
    {
        var root = world.CreateObject("Canvas", isUi: true);
        var canvas = root.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.ScreenSpaceCamera;
        canvas.worldCamera = cam;
        root.AddComponent<CanvasScaler>().referenceResolution = new Vector2(Width, Height);
        for (var i = 0; i < 4; i++)
        {
            var o = world.CreateObject($"Sprite {i}", root, isUi: true);
            o.rectTransform!.sizeDelta = new Vector2(160, 160);
            o.rectTransform.anchoredPosition = new Vector2(-240 + i * 160, -300 + i * 200);
            o.AddComponent<Image>().color = new Color(1f, 0.9f - i * 0.2f, 0.6f, 1f);
        }
    }

    static void AddBloom(Quenzo.Engine.Scene.World world, Camera cam)
    {
        cam.sceneObject.AddComponent<PostProcessLayer>();
        var volume = world.CreateObject("Volume").AddComponent<PostProcessVolume>();
        volume.profile = new PostProcessProfile();
        var bloom = volume.profile.AddSettings<Bloom>();
        bloom.intensity = new FloatParameter(2f, overrideState: true);
        bloom.threshold = new FloatParameter(0.6f, overrideState: true);
    }

    static void AddParticles(Quenzo.Engine.Scene.World world)
    {
        var ps = world.CreateObject("Particles").AddComponent<ParticleSystem>();
        ps.main.maxParticles = 2000;
        ps.main.startLifetime = 1e6f;
        ps.main.startSpeed = 0f;
        ps.main.startSize = 0.15f;
        ps.shape.shapeType = ParticleShapeType.Box;
        ps.shape.boxSize = new Vector3(5f, 9f, 0f);
        ps.emission.rateOverTime = 0f;
        ps.noise.enabled = true;
        ps.noise.strength = 0.05f;
        ps.Emit(2000);
    }

    [Benchmark]
    public void Frame()
    {
        _player.Frame();
        _player.backend.ReadPixels(_target, _pixels);
    }

    [GlobalCleanup]
    public void Close()
    {
        _target.Dispose();
        _player.Dispose();
    }
}
