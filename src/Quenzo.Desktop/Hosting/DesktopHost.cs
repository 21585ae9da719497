using Quenzo.App;
using Quenzo.Desktop.Encoding;
using Quenzo.Desktop.Hosting.Recorder;
using Quenzo.Engine;
using Quenzo.Engine.Assets;
using Quenzo.Engine.Audio;
using Quenzo.Engine.Bridge;
using Quenzo.Engine.Logging;
using Quenzo.Engine.Platform;
using Quenzo.Engine.Rendering;
using Quenzo.Engine.Scene;
using Quenzo.Engine.Serialization;
using Quenzo.Engine.Timing;
using Quenzo.Engine.UI;

namespace Quenzo.Desktop.Hosting;

/// <summary>
/// The host application: it owns the player, the main scene and the host-side classes the scene
/// calls by name, and reports those calls to a sink (the stdio bridge, the window's screens).
/// </summary>
public sealed class DesktopHost : IDisposable
{
    /// <summary>The platform level the desktop host reports: new enough for the scene to record the export's sound itself.</summary>
    public const int DefaultApiLevel = 29;

    readonly HostUiThread _ui = new();
    readonly ResourceFolder _resources;
    readonly DesktopWindow _window;
    readonly RecorderHostClasses _recorderClasses;
    readonly SwitchableClock? _switchableClock;
    readonly bool _throttled;
    bool _disposed;

    public DesktopHost(HostOptions options, ICalloutSink sink)
    {
        this.options = options;
        OpenLog();
        NativeAllocator.MapLargeBlocksAlone();
        if (!options.noGraphics)
        {
            RasteriserThreads.Limit();
            DisplayLoss.Watch();
        }
        _throttled = options.fixedStep == 0 && !options.hiddenWindow;
        IRenderBackend backend = options.noGraphics
            ? new HeadlessBackend(options.windowWidth, options.windowHeight)
            : new RaylibBackend(options.windowWidth, options.windowHeight, "Quenzo", options.hiddenWindow, throttleTo60: _throttled);
        IFrameClock clock = options.fixedStep > 0 ? new FixedStepClock(options.fixedStep) : _switchableClock = new SwitchableClock();
        player = new Player(backend, clock) { drawsWindow = options.drawsWindow };
        AudioSystem.Open(fixedStep: options.fixedStep > 0);
        UseFfmpegForSongs();
        // A fixed-step run gives the same frames every time, loads included.
        LoadTiming.waitForLoads = options.fixedStep > 0;
        _resources = new ResourceFolder(Path.Combine(AppContext.BaseDirectory, "Resources"));
        _window = new DesktopWindow(sink);
        var activityClass = new ActivityClass(sink);
        var activity = new DesktopActivity(sink, _ui, _window, activityClass);
        HostRuntime.Register(new PluginClass(sink));
        HostRuntime.Register(new PlayerClass(activity));
        HostRuntime.Register(activityClass);
        _recorderClasses = RecorderHostClasses.Register(stopping: options.stopping);
        Text.defaultFont = (Font)_resources.Load("fonts/DejaVuSans.ttf", typeof(Font));
        AppComponents.Register();
        LoadMainScene();
        if (options.legacyRecorder && ExportController.instance is { } state) state.isRecordFromOldPlugin = true;
    }

    /// <summary>The data folder holds the log, the preferences and every recording until it is finished, so the host needs it.</summary>
    static void OpenLog()
    {
        try { Debug.OpenFile(AppPaths.logFilePath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"the data folder cannot be used ({e.Message}); make it a folder you can write in, or set {AppPaths.DataDirVariable} to one", e);
        }
    }

    /// <summary>Songs are decoded by the ffmpeg the encoder uses (QUENZO_FFMPEG wins over PATH); without one, a song says to install it.</summary>
    static void UseFfmpegForSongs()
    {
        var tools = FfmpegLocator.FromEnvironment();
        try { AudioDecoder.UseTools(tools.FindFfmpeg(), tools.FindFfprobe()); }
        catch (FfmpegNotFoundException) { }
    }

    public HostOptions options { get; }
    public Player player { get; }
    public World world => player.world;

    void LoadMainScene()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "Scenes", "main.json");
        var root = TreeReader.Read(File.ReadAllText(path), "main.json", _resources, sceneFile: true);
        player.world.Adopt(root, null);
    }

    public void Frame() => player.Frame();

    /// <summary>Whether the frames run at the export's fixed step now.</summary>
    public bool runsFixedStep => player.clock.FixedFramesPerSecond > 0;

    /// <summary>
    /// A real-time host runs its frames at a fixed step for a while and back: an export from the window
    /// is made frame by frame, as fast as the machine allows, as a batch render is; the sound device
    /// is quiet meanwhile and every load is waited for, so the video is the same as render's.
    /// </summary>
    public void RunFixedStep(bool on)
    {
        if (_switchableClock == null) return;
        _switchableClock.RunFixedStep(on ? ExportFramesPerSecond : 0);
        AudioSystem.RunFixedStep(on);
        LoadTiming.waitForLoads = on;
        if (_throttled && player.backend is RaylibBackend window) window.targetFramesPerSecond = on ? 0 : 60;
    }

    /// <summary>The frame rate of the recorder and of a batch render.</summary>
    public const int ExportFramesPerSecond = 30;

    /// <summary>Lets posted UI work finish, so what it reports comes before the next line of output.</summary>
    public void SettleUiThread() => _ui.Drain();

    public bool closeRequested => player.backend.closeRequested;

    /// <summary>The host's encoder could not finish a recording; why, said for a person. Raised on the encoder's thread.</summary>
    public event Action<string>? RecordingFailed
    {
        add => _recorderClasses.RecordingFailed += value;
        remove => _recorderClasses.RecordingFailed -= value;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        // First, while the scene and the bridge still answer the completion of a recording being finished.
        _recorderClasses.Dispose();
        _ui.Dispose();
        // Textures go before the window: the GL context must still exist to release them.
        _resources.Dispose();
        player.Dispose();
        AudioSystem.Close();
        LoadTiming.waitForLoads = false;
        HostRuntime.Clear();
        Debug.CloseFile();
    }
}
