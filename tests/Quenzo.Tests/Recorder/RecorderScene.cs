using Quenzo.Engine;
using Quenzo.Engine.Audio;
using Quenzo.Engine.Bridge;
using Quenzo.Engine.Logging;
using Quenzo.Engine.Platform;
using Quenzo.Engine.Rendering;
using Quenzo.Engine.Scene;
using Quenzo.Engine.Timing;
using Quenzo.Tests.Core;
using Zentrec;

namespace Quenzo.Tests.Recorder;

/// <summary>
/// A player at a fixed 30 frames a second (headless unless a backend is given) with the pulled audio
/// output, its own data folder and the debug log captured. The bridge and the recording controller's
/// instance are cleared when the scene is made and again when it is disposed.
/// </summary>
internal sealed class RecorderScene : IDisposable
{
    public const int FramesPerSecond = 30;

    readonly List<string> _log = new();
    readonly FailureListener _failures = new();

    public RecorderScene(IRenderBackend? backend = null)
    {
        HostRuntime.Clear();
        ReplayCam.instance = null;
        dataFolder = Directory.CreateTempSubdirectory("quenzo-recorder-").FullName;
        Environment.SetEnvironmentVariable(AppPaths.DataDirVariable, dataFolder);
        Debug.EchoToStandardError(false);
        Debug.LineWritten += Record;
        AudioSystem.Open(fixedStep: true);
        player = new Player(backend ?? new HeadlessBackend(64, 64), new FixedStepClock(FramesPerSecond));
    }

    public Player player { get; }
    public World world => player.world;
    public string dataFolder { get; }

    public IReadOnlyList<string> log
    {
        get { lock (_log) return _log.ToArray(); }
    }

    /// <summary>What the scene reported as failed, in order.</summary>
    public IReadOnlyList<SceneFailure> failures => _failures.failures;

    /// <summary>The recording clock's time <paramref name="frames"/> frames after it started: exact to its resolution of 100 ns.</summary>
    public static long FrameTimestamp(int frames, int framesPerSecond = FramesPerSecond) =>
        (long)Math.Round(frames * (double)TimeSpan.TicksPerSecond / framesPerSecond) * 100;

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++) player.Frame();
    }

    /// <summary>Runs <paramref name="action"/> in the every-frame step of the next frame, where the recording controller starts and stops recordings.</summary>
    public T InNextFrame<T>(Func<T> action)
    {
        T result = default!;
        var hook = world.CreateObject("In next frame").AddComponent<OnceInFrame>();
        hook.action = () => result = action();
        player.Frame();
        Objects.DestroyImmediate(hook.sceneObject);
        return result;
    }

    public void InNextFrame(Action action) => InNextFrame(() =>
    {
        action();
        return 0;
    });

    public Camera AddCamera(string name, Color background, float depth = 0)
    {
        var camera = world.CreateObject(name).AddComponent<Camera>();
        camera.backgroundColor = background;
        camera.depth = depth;
        return camera;
    }

    /// <summary>The recording controller as the recorder sees it: the scene's instance, with its recording flag.</summary>
    public ReplayCam AddRecordingController(bool isRecording)
    {
        var controller = world.CreateObject("ReplayCam").AddComponent<ReplayCam>();
        controller.IsRecording = isRecording;
        return controller;
    }

    void Record(string line)
    {
        lock (_log) _log.Add(line);
    }

    public void Dispose()
    {
        player.Dispose();
        AudioSystem.Close();
        HostRuntime.Clear();
        ReplayCam.instance = null;
        Debug.LineWritten -= Record;
        _failures.Dispose();
        Debug.EchoToStandardError(true);
        Environment.SetEnvironmentVariable(AppPaths.DataDirVariable, null);
        Directory.Delete(dataFolder, recursive: true);
    }

    sealed class OnceInFrame : Component
    {
        public Action? action;

        protected override void OnFrame()
        {
            var run = action;
            action = null;
            run?.Invoke();
        }
    }
}
