/*
 * Runs the beat overlay on a desktop host without graphics and reads its labels and lamp back from
 * the scene. Frame sets the static spectrum value and then steps the host, so a test plays beats
 * by choosing numbers. The harness is built before the host and disposed after it.
 */
using AudioSynchronizer;
using Quenzo.Desktop.Hosting;
using Quenzo.Engine;
using Quenzo.Engine.Scene;
using Quenzo.Engine.UI;
using Quenzo.Tests.Core;

namespace Quenzo.Tests.Effects;

/// <summary>The theme authors' beat overlay over the desktop host's scene, and the sampler the main scene carries.</summary>
[Collection("Scene")]
public sealed class SynchronizerBeatOverlayTests : IDisposable
{
    readonly SceneHarness _harness = new(mainScene: false);
    readonly DesktopHost _host = new(new HostOptions { noGraphics = true, fixedStep = 60 }, new DesktopScreens());

    public void Dispose()
    {
        _host.Dispose();
        _harness.Dispose();
        // The value is static and outlives the host, so it is put back to silence for the next
        // test.
        Spectrolizer.spectrumValue = 0f;
    }

    [Fact]
    public void The_main_scene_samples_the_music_player_at_a_gain_that_lets_kicks_cross_10()
    {
        var sampler = _host.world.Find("MusicPlayer")!.GetComponent<Spectrolizer>();

        // At this gain an amplitude of 0.2 reads as 10.
        Assert.Equal(50f, sampler!.speed);
    }

    [Fact]
    public void Shown_it_lists_each_live_synchronizer_with_its_threshold_and_flashes_on_its_beats()
    {
        // The scene's own sampler hears no song; the test plays the spectrum itself.
        _host.world.Find("MusicPlayer")!.GetComponent<Spectrolizer>()!.enabled = false;
        var template = _host.world.CreateObject("Template");
        var heart = _host.world.CreateObject("Heart", template);
        heart.AddComponent<SynchronizeScale>().Beats = 12.5f;
        var overlay = BeatOverlay.Attach(_host);
        Assert.False(overlay.visible);

        overlay.Toggle();
        // Two quiet frames come first, so that the jump to 20 counts as a crossing of 12.5.
        Frame(0f);
        Frame(0f);
        var root = _host.world.Find("BeatOverlay")!;
        Assert.Equal("SynchronizeScale  Beats 12.5  Template/Heart", Text(root, "Panel/Row/Label"));
        var dark = Lamp(root);

        Frame(20f);
        Assert.Equal("spectrum 20.0", Text(root, "Panel/Spectrum"));
        Assert.True(Lamp(root).r > dark.r + 0.5f, $"the lamp should light up on the beat, it is {Lamp(root)}");
        // A spectrum held at 20 crosses nothing, so no new beat relights the lamp and it must fade
        // back exactly to its dark colour.
        for (var i = 0; i < 30; i++) Frame(20f);
        Assert.Equal(dark, Lamp(root));

        overlay.Toggle();
        Assert.False(overlay.visible);
        Assert.False(root.activeInHierarchy);
    }

    void Frame(float spectrum)
    {
        // Set before the step, because the synchronizers read it during the frame.
        Spectrolizer.spectrumValue = spectrum;
        _host.Frame();
    }

    static string Text(SceneObject root, string path) => root.Find(path)!.GetComponent<Text>()!.text;

    static Color Lamp(SceneObject root) => root.Find("Panel/Row/Lamp")!.GetComponent<Image>()!.color;
}
