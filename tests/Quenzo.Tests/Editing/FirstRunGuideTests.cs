using Quenzo.Desktop.Hosting;
using Quenzo.Engine.Input;
using Quenzo.Tests.Core;

namespace Quenzo.Tests.Editing;

/// <summary>The window shows its first-run guide while the scene's preferences say it was not read, and records it read through the scene.</summary>
[Collection("Scene")]
public sealed class FirstRunGuideTests : IDisposable
{
    readonly SceneHarness _scene = new(mainScene: false);

    public void Dispose() => _scene.Dispose();

    /// <summary>A window on the scene's data folder; the guide open after its first frames, and the preference after Enter.</summary>
    (bool guideShown, int homeManual) RunWindow(bool pressEnter)
    {
        using var screens = new DesktopScreens();
        using var host = new DesktopHost(new HostOptions { noGraphics = true, fixedStep = 30 }, screens);
        string? key = null;
        host.player.InputReady += input =>
        {
            if (key != null) input.keysPressed.Add(key);
            key = null;
        };
        screens.Attach(host, ThemeCatalog.Load(Export.ExportThemes.RepositoryRoot()));
        host.Frame();
        host.Frame();
        var shown = screens.openCard is FirstRunGuide;
        if (pressEnter)
        {
            key = "Enter";
            host.Frame();
            Assert.Null(screens.openCard);
        }
        return (shown, DatabaseManager.instance!.HomeUserManual);
    }

    [Fact]
    public void The_home_guide_shows_until_it_is_read_and_not_after()
    {
        Assert.Equal((true, 0), RunWindow(pressEnter: false));
        Assert.Equal((true, 1), RunWindow(pressEnter: true));
        Assert.Equal((false, 1), RunWindow(pressEnter: false));
    }
}
