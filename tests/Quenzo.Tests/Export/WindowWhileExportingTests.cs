using Quenzo.Desktop.Hosting;
using Quenzo.Tests.Core;

namespace Quenzo.Tests.Export;

/// <summary>The window holds back what a drop or a key would change while a video records, as the phone host hides its buttons.</summary>
[Collection("Scene")]
public sealed class WindowWhileExportingTests : IDisposable
{
    readonly SceneHarness _scene = new(mainScene: false);
    readonly DesktopScreens _screens = new();
    readonly DesktopHost _host;
    readonly List<string> _delivered = new();
    readonly List<string> _dropped = new();

    public WindowWhileExportingTests()
    {
        _host = new DesktopHost(new HostOptions { noGraphics = true, fixedStep = 30 }, _screens);
        // Before the screens see the frame's input, as the window's own drops would be.
        _host.player.InputReady += input => input.droppedFiles.AddRange(_dropped);
        _screens.Attach(_host);
        _host.player.MessageDelivered += (m, _) => _delivered.Add(m.method);
        _host.Frame();
    }

    public void Dispose()
    {
        _host.Dispose();
        _scene.Dispose();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_photo_or_song_dropped_while_a_video_records_is_held_back(bool recording)
    {
        ExportController.instance!.IsExport = recording;
        _dropped.AddRange(["/photos/me.png", "/songs/other.ogg"]);

        _host.Frame();
        _dropped.Clear();
        _host.Frame();

        Assert.Equal(recording ? [] : ["LoadNewCropImages", "LoadDripMusic"], _delivered);
        Assert.Equal(recording ? 2 : 0, _scene.log.Count(l => l.Contains(" held back: a video is being recorded")));
    }
}
