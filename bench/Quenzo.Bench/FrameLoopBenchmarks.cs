/*
 * Times a single Player.Frame call over a scene that setup builds once: a root whose children each
 * shift their own transform on every frame.
 */
using BenchmarkDotNet.Attributes;
using Quenzo.Engine;
using Quenzo.Engine.Platform;
using Quenzo.Engine.Scene;
using Quenzo.Engine.Timing;

namespace Quenzo.Bench;

/// <summary>The engine's own cost per frame: 2,000 objects, each with a component that works every frame.</summary>
[MemoryDiagnoser]
public class FrameLoopBenchmarks
{
    Player _player = null!;

    sealed class Drifter : Component
    {
        protected override void OnFrame()
        {
            var p = transform.localPosition;
            // The position is changed in a local copy and assigned back, because only the
            // assignment reaches the transform.
            p.X += Time.deltaTime;
            transform.localPosition = p;
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        _player = new Player(new HeadlessBackend(720, 1280), new FixedStepClock(30));
        var root = _player.world.CreateObject("Root");
        for (var i = 0; i < 2000; i++) _player.world.CreateObject($"O{i}", root).AddComponent<Drifter>();
        // These frames run before measuring, so work done only in the first frames stays out of
        // the figure.
        for (var i = 0; i < 10; i++) _player.Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => _player.Dispose();

    [Benchmark]
    public void Frame() => _player.Frame();
}
