using System.Numerics;
using Kinetra;
using Quenzo.Desktop.Hosting;
using Quenzo.Engine.Input;
using Quenzo.Tests.Core;

namespace Quenzo.Tests.Editing;

/// <summary>
/// The interactive window's host turns fingers on the preview into the touch-down and touch-up messages, and holds
/// back what a drop would change while a video records, as the phone host hides its buttons.
/// </summary>
[Collection("Scene")]
public sealed class DesktopScreensTests : IDisposable
{
    readonly SceneHarness _scene = new(mainScene: false);
    readonly DesktopScreens _screens = new(firstRunGuide: false);
    readonly DesktopHost _host;
    readonly List<string> _delivered = new();
    readonly List<string> _dropped = new();

    public DesktopScreensTests()
    {
        _host = new DesktopHost(new HostOptions { noGraphics = true, fixedStep = 30 }, _screens);
        // Before the screens see the frame's input, as the window's own drops would be.
        _host.player.InputReady += input => input.droppedFiles.AddRange(_dropped);
        _screens.Attach(_host, ThemeCatalog.Load(Export.ExportThemes.RepositoryRoot()));
        _host.player.MessageDelivered += (m, _) => _delivered.Add(m.method);
        _host.Frame();
    }

    public void Dispose()
    {
        _host.Dispose();
        _screens.Dispose();
        MovementManager.instance = null;
        _scene.Dispose();
    }

    void Frames(params Vector2[] fingers)
    {
        _host.player.input.scriptedTouches = fingers.Select((p, i) => new TouchPoint(i, p)).ToList();
        _host.Frame();
        _host.Frame();
    }

    [Theory]
    [InlineData(225f, 300f, true)]
    [InlineData(10f, 10f, false)]
    public void Fingers_landing_on_the_preview_hold_the_photo_until_the_last_one_lifts(float x, float y, bool onPreview)
    {
        Frames(new Vector2(x, y));
        Frames(new Vector2(x, y), new Vector2(x + 40, y));
        Frames(new Vector2(x + 40, y));
        Assert.Equal(onPreview ? ["OnObjectClick"] : [], _delivered);

        Frames();

        Assert.Equal(onPreview ? ["OnObjectClick", "OnObjectReleased"] : [], _delivered);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_photo_or_song_dropped_while_a_video_records_is_held_back(bool recording)
    {
        ExportController.instance!.IsExport = recording;
        ExportController.instance.isVideoTheme = true;
        _dropped.AddRange(["/photos/me.png", "/songs/other.ogg"]);

        _host.Frame();
        _dropped.Clear();
        _host.Frame();

        Assert.Equal(recording ? [] : ["LoadNewCropImages", "LoadDripMusic"], _delivered);
        Assert.Equal(recording ? 2 : 0, _scene.log.Count(l => l.Contains(" held back: a video is being recorded")));
    }
}
