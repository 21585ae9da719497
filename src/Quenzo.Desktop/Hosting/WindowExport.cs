using DripArtVideo;
using Quenzo.Engine;
using Quenzo.Engine.Logging;
using Stopwatch = System.Diagnostics.Stopwatch;

namespace Quenzo.Desktop.Hosting;

/// <summary>
/// An export made from the window: from the scene's "hideUIWhenRecord" until its recording stops,
/// the frames run at the recorder's fixed step as fast as the machine allows (as `render` does),
/// with the sound device quiet and the window redrawn only now and then to show the progress. A
/// cancel stops the recording, has its file deleted when the encoder lets go of it, and restarts
/// the theme's preview.
/// </summary>
sealed class WindowExport
{
    /// <summary>While exporting, the window shows one frame in this many: enough to watch, little enough to cost nothing.</summary>
    const int FramesPerWindowRedraw = 5;

    readonly DesktopHost _host;
    readonly VideoRoad _road;
    readonly Stopwatch _watch = new();
    bool _recordingSeen;
    int _frame;

    public WindowExport(DesktopHost host, VideoRoad road)
    {
        _host = host;
        _road = road;
    }

    /// <summary>From the scene's start of the export until the video is saved, failed or cancelled.</summary>
    public bool running { get; private set; }

    /// <summary>The recording has stopped; the video is being finished.</summary>
    public bool finishing => running && _recordingSeen && !recording;

    static bool recording => Zentrec.ReplayCam.instance is { IsRecording: true };

    /// <summary>The scene started the export: its replay and recording come next.</summary>
    public void Begin()
    {
        running = true;
        _recordingSeen = false;
        _frame = 0;
        _watch.Restart();
        _host.RunFixedStep(true);
    }

    /// <summary>Once a frame while running: the fixed step ends with the recording, and the window is drawn now and then.</summary>
    public void Update()
    {
        if (!running) return;
        if (recording) _recordingSeen = true;
        if (_host.runsFixedStep && _recordingSeen && !recording) _host.RunFixedStep(false);
        _host.player.drawsWindow = !_host.runsFixedStep || ++_frame % FramesPerWindowRedraw == 0;
    }

    /// <summary>Seconds of the video made and in all, and an estimate of the wall seconds left; null before the recording starts.</summary>
    public (double made, double total, double? left)? Progress()
    {
        if (ScreenProgress.instance is not { Length: > 0f } progress || !_recordingSeen) return null;
        var made = Math.Min(progress.currentAmount, progress.Length);
        var fraction = made / progress.Length;
        double? left = fraction > 0.05 ? _watch.Elapsed.TotalSeconds * (1 - fraction) / fraction : null;
        return (made, progress.Length, left);
    }

    /// <summary>The export is over (saved, failed or cancelled): the frames go back to real time.</summary>
    public void End()
    {
        running = false;
        _host.RunFixedStep(false);
        _host.player.drawsWindow = true;
    }

    /// <summary>Stops the export where it is: nothing is saved, and the theme plays on from its beginning.</summary>
    public void Cancel()
    {
        if (!running) return;
        var state = ExportController.instance;
        if (Zentrec.ReplayCam.instance is { IsRecording: true } recorder)
        {
            _road.DiscardNextRecording();
            recorder.StopRecording(state?.FinalDripSongPath ?? "", AppPaths.persistentDataPath, recorder.CurrentFileName);
        }
        // Before the recorder started, the scene's wait for it ends with the export flag.
        state?.IsExport = false;
        ScreenProgress.instance?.ResetProgress();
        // The export's watermark copies go; whether the theme's videos carry one stays as the person chose.
        WaterMark.instance?.DestroyWaterMark();
        SettingController.instance?.OnReplayButtonClick("0");
        Debug.Log("Export cancelled in the window");
        End();
    }
}
