using AudioSynchronizer;
using Quenzo.App;
using Quenzo.Engine;
using Quenzo.Engine.Logging;
using Quenzo.Engine.Platform;
using Quenzo.Engine.Scene;
using Quenzo.Engine.Timing;

namespace Quenzo.Tests.Effects;

/// <summary>
/// A headless player at 60 frames a second for synchronizer tests, with the spectrum played by hand:
/// each frame publishes the value a sampler would have. The class-wide spectrum value and the
/// effects' randomness start afresh with every scene. A hook that throws is only logged by the
/// engine, so the scene keeps the log for tests to look at.
/// </summary>
internal sealed class SynchronizerScene : IDisposable
{
    public const int Fps = 60;
    /// <summary>The frame time as the engine computes it.</summary>
    public static readonly float Dt = (float)(1.0 / Fps);
    /// <summary>Above the default threshold of 10; below is 0.</summary>
    public const float Loud = 20f;

    public SynchronizerScene()
    {
        Spectrolizer.spectrumValue = 0f;
        EffectsRandom.Seed(7);
        player = new Player(new HeadlessBackend(64, 64), new FixedStepClock(Fps));
        Debug.LineWritten += log.Add;
    }

    public List<string> log { get; } = new();

    public Player player { get; }
    public World world => player.world;

    public SceneObject Object(string name = "Target", bool ui = false) => world.CreateObject(name, isUi: ui);

    /// <summary>One frame, with this spectrum value published before it.</summary>
    public void Frame(float spectrum)
    {
        Spectrolizer.spectrumValue = spectrum;
        player.Frame();
    }

    public void Frames(int count, float spectrum)
    {
        for (var i = 0; i < count; i++) Frame(spectrum);
    }

    /// <summary>Two quiet frames, so new synchronizers are past their first frame and their beat timer is running, then a rising beat.</summary>
    public void Beat()
    {
        Frames(2, 0f);
        Frame(Loud);
    }

    public void Dispose()
    {
        Debug.LineWritten -= log.Add;
        player.Dispose();
        Spectrolizer.spectrumValue = 0f;
        Time.timeScale = 1f;
    }
}
