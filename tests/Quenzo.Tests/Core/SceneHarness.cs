/*
 * Gives a test a player that moves only when told to: Frames steps it, Send delivers a host
 * message and returns the outcome, and log and failures show what went wrong. The constructor
 * redirects process-wide state, such as the data folder variable, the debug output and the static
 * instances, and Dispose puts it back. Two harnesses alive at once would therefore disturb each
 * other, which is why the tests using one share the Scene collection.
 */
using DripArtVideo;
using Quenzo.App;
using Quenzo.Engine;
using Quenzo.Engine.Assets;
using Quenzo.Engine.Bridge;
using Quenzo.Engine.Logging;
using Quenzo.Engine.Platform;
using Quenzo.Engine.Scene;
using Quenzo.Engine.Serialization;
using Quenzo.Engine.Timing;
using Zentrec;

namespace Quenzo.Tests.Core;

/// <summary>
/// A player on the headless backend and a fixed-step clock, optionally with the main scene loaded,
/// its own data folder, and the debug log captured. The class-wide state of the scene core (the
/// controllers' instances, the status-bar value, the sleep policy, the date source, the host
/// classes, the collector mode) is reset when the harness is made and again when it is disposed.
/// </summary>
internal sealed class SceneHarness : IDisposable
{
    readonly List<string> _log = new();
    /// <summary>
    /// Subscribed by the field initializer, before the constructor body runs, so failures raised
    /// while the scene loads are recorded too.
    /// </summary>
    readonly FailureListener _failures = new();
    readonly ResourceFolder? _resources;

    public SceneHarness(bool mainScene = true, int width = 1080, int height = 2340, int fps = 30)
    {
        // Clearing comes first because loading the scene fills the controllers' instances again;
        // the data folder is also set before the player and scene exist.
        ResetStatics();
        dataFolder = Directory.CreateTempSubdirectory("quenzo-core-").FullName;
        Environment.SetEnvironmentVariable(AppPaths.DataDirVariable, dataFolder);
        Debug.EchoToStandardError(false);
        Debug.LineWritten += Record;
        player = new Player(new HeadlessBackend(width, height), new FixedStepClock(fps));
        AppComponents.Register();
        // Leaves root null in spite of its type, so Object cannot be used without the main scene.
        if (!mainScene) return;
        _resources = new ResourceFolder(Path.Combine(AppContext.BaseDirectory, "Resources"));
        root = LoadMainScene(_resources);
        player.world.Adopt(root, null);
    }

    public Player player { get; }
    public World world => player.world;
    public string dataFolder { get; }

    /// <summary>The main scene's root; only with <c>mainScene</c>.</summary>
    public SceneObject root { get; } = null!;

    public IReadOnlyList<string> log
    {
        // Returns a copy made under the lock, so a caller can walk it while further lines arrive.
        get { lock (_log) return _log.ToArray(); }
    }

    /// <summary>What the scene reported as failed, in order.</summary>
    public IReadOnlyList<SceneFailure> failures => _failures.failures;

    public static SceneObject LoadMainScene(IAssetSource resources) =>
        TreeReader.Read(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Scenes", "main.json")), "main.json", resources, sceneFile: true);

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++) player.Frame();
    }

    public DeliveryResult Send(string objectName, string method, string payload) =>
        HostMessageQueue.Deliver(world, new HostMessage(objectName, method, payload));

    public SceneObject Object(string path) => root.Find(path) ?? throw new InvalidOperationException($"the main scene has no {path}");

    public void ClearLog()
    {
        lock (_log) _log.Clear();
    }

    void Record(string line)
    {
        lock (_log) _log.Add(line);
    }

    public void Dispose()
    {
        // The player goes first, while its resources, the log capture and the data folder are
        // still there. The statics are reset after it, which also clears whatever its shutdown
        // set.
        player.Dispose();
        _resources?.Dispose();
        Debug.LineWritten -= Record;
        _failures.Dispose();
        Debug.EchoToStandardError(true);
        Environment.SetEnvironmentVariable(AppPaths.DataDirVariable, null);
        ResetStatics();
        Directory.Delete(dataFolder, recursive: true);
    }

    /// <summary>
    /// Statics outlive a test, so a value left behind would leak into the next one: a test that
    /// sets the time scale to 0, for instance, relies on this to restore 1. A new controller with a
    /// static instance needs its line here.
    /// </summary>
    static void ResetStatics()
    {
        ExportController.instance = null;
        ExportController.SDCardorDefalt = "0";
        DatabaseManager.instance = null;
        SettingController.instance = null;
        StatusBar.newStatusBarValue = StatusBar.ForceNotFullscreenFlag;
        Projector.instance = null;
        TemplateData.instance = null;
        LoadDriptheme.instance = null;
        LoadAllData.instance = null;
        SeekbarManager.instance = null;
        DripSlideManager.instance = null;
        ScreenProgress.instance = null;
        SelectMusic.instance = null;
        SelectCropImage.instance = null;
        WaterMark.instance = null;
        LoadFastTransition.instance = null;
        LoadTransitionImage.instance = null;
        AddAudioLoding.instance = null;
        ReplayCam.instance = null;
        ClearDripData.instance = null;
        ClearImageData.instance = null;
        SaveImageData.instance = null;
        Screen.sleepTimeout = SleepTimeout.SystemSetting;
        Quenzo.Engine.Assets.LoadTiming.waitForLoads = false;
        Time.timeScale = 1f;
        LocalClock.Reset();
        HostRuntime.Clear();
        GarbageCollectionManager.EnableGC();
    }
}
