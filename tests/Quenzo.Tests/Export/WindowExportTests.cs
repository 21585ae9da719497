/*
 * Plays a person at the interactive window by pumping the host frame by frame. Press injects one
 * key into the next frame, RunUntil runs frames until a condition holds or time is up, and Export
 * joins the two into one complete export. The conditions are read from the scene's static
 * instances and from the screens, so each step must wait for the state that the next one needs.
 * The single test makes two exports and cancels a third, all with the same host, because what it
 * checks is what one export leaves behind for the next.
 */
using Quenzo.Desktop.Encoding;
using Quenzo.Desktop.Hosting;
using Quenzo.Engine;
using Quenzo.Engine.Input;
using Quenzo.Tests.Encoding;
using Stopwatch = System.Diagnostics.Stopwatch;

namespace Quenzo.Tests.Export;

/// <summary>
/// Exports from the interactive window, one after another in one run, as a person makes them: the
/// theme, photo and song come back after each, every export runs at the recorder's fixed step, and a
/// cancelled one leaves no file anywhere and the theme playing.
/// </summary>
[Collection("Scene")]
public sealed class WindowExportTests : IDisposable
{
    /// <summary>
    /// Applies to each RunUntil separately, not to the test as a whole.
    /// </summary>
    static readonly TimeSpan StepTimeout = TimeSpan.FromSeconds(90);
    readonly ExportWorkspace _workspace = new("quenzo-window-data-");
    ExportThemes _themes => _workspace.themes;
    string _data => _workspace.data;
    readonly string _gallery;
    readonly DesktopScreens _screens = new(firstRunGuide: false);
    readonly DesktopHost _host;
    /// <summary>
    /// Holds at most one pending change to the input; it is cleared once a frame has used it, so a
    /// key counts as pressed for that frame only.
    /// </summary>
    Action<InputState>? _nextInput;

    public WindowExportTests()
    {
        _gallery = Path.Combine(_themes.root, "gallery");
        // Real time, as the window runs, in a window nobody sees.
        _host = new DesktopHost(new HostOptions { hiddenWindow = true }, _screens);
        // Registered before the screens are attached, so the injected key is already in the input
        // when they look at it.
        _host.player.InputReady += input =>
        {
            _nextInput?.Invoke(input);
            _nextInput = null;
        };
        _screens.Attach(_host, ThemeCatalog.Load(_themes.root), gallery: new GalleryFolder(_gallery));
    }

    public void Dispose()
    {
        _host.Dispose();
        _screens.Dispose();
        // Goes last, after the host and the screens that work with its folders.
        _workspace.Dispose();
    }

    void Press(string key)
    {
        _nextInput = input => input.keysPressed.Add(key);
        _host.Frame();
    }

    void RunUntil(string step, Func<bool> done, Action? everyFrame = null)
    {
        // The condition is tested before the first frame, so a step that is already done runs
        // none. The callback runs after each frame, before the condition is tested again.
        var watch = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(watch.Elapsed < StepTimeout, $"{step} took longer than {StepTimeout.TotalSeconds} s");
            _host.Frame();
            everyFrame?.Invoke();
        }
    }

    /// <summary>
    /// A missing instance fails its pattern, so a scene that is still starting or being cleared
    /// counts as not playing.
    /// </summary>
    static bool ThemePlays() => DesktopScreens.themeShown && LoadDriptheme.instance is { IsDataLoading: false } && SelectMusic.instance is { isSoundPlaying: true };

    /// <summary>E, the narrowest width, and the frames until the video is saved; its path.</summary>
    string Export()
    {
        RunUntil("the theme playing", ThemePlays);
        Press("E");
        // Confirms that the key opened the export dialog before the next key is meant to choose a
        // width in it.
        Assert.IsType<ExportDialog>(_screens.openCard);
        Press("Four");
        var recordedAtFixedStep = true;
        RunUntil("the video", () => _screens.exportState == ExportPanel.State.Saved, () =>
        {
            // Sampled after each frame and only while recording; one frame at real time turns the
            // flag false for good.
            if (Zentrec.ReplayCam.instance is { IsRecording: true }) recordedAtFixedStep &= _host.runsFixedStep;
        });
        Assert.True(recordedAtFixedStep, "a frame of the recording ran in real time");
        Assert.False(_host.runsFixedStep);
        // The gallery keeps earlier exports, so the newest by write time is the one just made.
        return Directory.EnumerateFiles(_gallery, "*.mp4").OrderBy(File.GetLastWriteTimeUtc).Last();
    }

    [InProcessRenderFact]
    public void Video_after_video_from_one_window_with_a_new_photo_and_song_between_and_a_cancelled_one_leaves_nothing()
    {
        Press("One");
        RunUntil("the theme", ThemePlays);
        _screens.Send("SelectMusic", "LoadDripMusic", SongData.Window(_themes.clickTrack, 0, 2).Format());
        RunUntil("the song window", () => ExportController.instance is { TotalVideoLength: 2f } && ThemePlays());

        var first = Export();
        // The scene clears its theme after an export; the window brings it back with the song's window.
        RunUntil("the theme back after the export", () => ThemePlays() && ExportController.instance is { TotalVideoLength: 2f });
        // Only the photo changes here. The song's window must carry over from the first export,
        // which the duration check on both videos then confirms.
        _screens.OpenFile(_themes.Photo(0, 200, 0), "dropped");
        var second = Export();

        Assert.NotEqual(first, second);
        foreach (var video in (string[])[first, second])
        {
            var media = MediaProbe.Probe(video);
            Assert.Equal(("h264", "aac"), (media.Video!.CodecName, media.Audio?.CodecName));
            Assert.InRange(media.Duration, 1.8, 2.3);
        }

        RunUntil("the theme back", ThemePlays);
        Press("E");
        Press("Four");
        RunUntil("the recording", () => Zentrec.ReplayCam.instance is { IsRecording: true });
        Press("Escape");
        // Deletion may take some frames, so it is waited for. The second search covers files whose
        // names begin with a dot.
        RunUntil("the cancelled recording deleted", () => !Directory.EnumerateFiles(_data, "*.mp4*", SearchOption.AllDirectories).Any()
            && !Directory.EnumerateFiles(_data, ".*", SearchOption.AllDirectories).Any(f => f.Contains(".mp4")));
        // Gives a late save or a late change of state thirty frames to show itself before the
        // final checks.
        for (var i = 0; i < 30; i++) _host.Frame();

        // Lists files of every kind, so a partial video under another extension would fail too.
        // Both sides are sorted because the enumeration promises no order.
        Assert.Equal(new[] { first, second }.Order(), Directory.EnumerateFiles(_gallery).Order());
        Assert.Equal(ExportPanel.State.Hidden, _screens.exportState);
        Assert.True(ThemePlays(), "the theme stopped playing after the cancel");
        Assert.Null(WaterMark.instance?.GeneratedWaterMark);
        Assert.False(_host.runsFixedStep);
    }
}
