/*
 * Measures that quiet frames allocate no memory while a large mix of synchronizers and helper
 * components is alive. The constructor opens audio before building the scene, and Dispose undoes
 * this in reverse. The test plays a clip that is loud and then quiet, lets AddEveryKind fill the
 * scene, and runs 60 frames to get one-time allocations out of the way. After that it counts what
 * the thread allocates over 120 more frames.
 */
using AudioSynchronizer;
using Quenzo.Engine.Audio;
using Quenzo.Engine.Effects;
using Quenzo.Engine.UI;

namespace Quenzo.Tests.Effects;

/// <summary>Frames without a beat allocate nothing: the sampler's buffer, the detection and every rest glide reuse what they have.</summary>
[Collection("Scene")]
public sealed class SynchronizerAllocationTests : IDisposable
{
    readonly SynchronizerScene _scene;

    public SynchronizerAllocationTests()
    {
        AudioSystem.Open(fixedStep: true);
        _scene = new SynchronizerScene();
    }

    public void Dispose()
    {
        _scene.Dispose();
        AudioSystem.Close();
    }

    [Fact]
    public void Frames_without_beats_allocate_nothing()
    {
        var music = _scene.Object("MusicPlayer");
        var source = music.AddComponent<AudioSource>();
        // Half a second at 25 beats every synchronizer up and down once, so the routines and the
        // lazily made engine state exist before measuring; then a steady 5 stays below every threshold,
        // for longer than the seven seconds of frames: the song ending is not a frame without beats.
        float[] samples = [.. Enumerable.Repeat(0.5f, 22050), .. Enumerable.Repeat(0.1f, 44100 * 8)];
        source.clip = AudioClip.FromSamples("kick then quiet", 44100, 1, samples);
        // The gain turns the amplitudes 0.5 and 0.1 into 25 and 5, one on each side of the default
        // threshold of 10.
        music.AddComponent<Spectrolizer>().speed = 50f;
        source.Play();
        AddEveryKind();
        // Warm-up: it has to cover both crossings of the threshold, or a beat's own allocations
        // would land in the measured frames.
        for (var i = 0; i < 60; i++) _scene.player.Frame();

        Assert.Equal(0, ThreadAllocations.Of(() =>
        {
            for (var i = 0; i < 120; i++) _scene.player.Frame();
        }));
    }

    /// <summary>
    /// Puts the driven components on each object ahead of the synchronizers. A component missing
    /// here is not covered by the measurement, so a new kind should be added to the list.
    /// </summary>
    void AddEveryKind()
    {
        var ui = _scene.Object("UI", ui: true);
        ui.AddComponent<Image>();
        ui.AddComponent<UIGradient>();
        ui.AddComponent<UIEffect>();
        ui.AddComponent<SynchronizeScale>();
        ui.AddComponent<SynchronizePosition>();
        ui.AddComponent<SynchronizeRotation>();
        ui.AddComponent<SynchronizeVibration>();
        ui.AddComponent<SynchronizeImageFill>();
        ui.AddComponent<SynchronizeColor>();
        ui.AddComponent<ImageFill>()._Object = [_scene.Object("Bar")];
        // The three switches are turned on so that offset, second offset and rotation are each
        // exercised.
        var gradient = ui.AddComponent<SynchronizeUIGradient>();
        (gradient.IsSynchronizeOffset, gradient.IsSynchronizeVerticleHorizontalOffset, gradient.IsSynchronizeRotation) = (true, true, true);
        ui.AddComponent<SynchronizeUiEffectToneMode>();

        var fx = _scene.Object("Effects");
        var particles = fx.AddComponent<ParticleSystem>();
        fx.AddComponent<Light>();
        fx.AddComponent<Light2D>();
        fx.AddComponent<LensFlare>();
        fx.AddComponent<PostProcessVolume>().profile = new PostProcessProfile { bloom = new Bloom() };
        fx.AddComponent<SynchronizeParticle>();
        fx.AddComponent<SynchronizeParticleNoice>();
        fx.AddComponent<SynchronizeParticleSize>()._SelectAxis = AudioSynchronizer.Axis.XYZ;
        fx.AddComponent<SynchronizeParticleSpwamedSize>();
        fx.AddComponent<SynchronizeLight>();
        fx.AddComponent<SynchronizeFlare>();
        fx.AddComponent<SynchronizeBloom>();
        // The colour synchronizer on the UI object keeps its default mode; this one works from
        // lists, so both modes run.
        var lists = fx.AddComponent<SynchronizeColor>();
        lists.UseWithoutSelf = true;
        (lists._ImageList, lists._ParticleSystem, lists._Lights, lists._light2D) =
            ([ui.GetComponent<Image>()], [particles], [fx.GetComponent<Light>()], [fx.GetComponent<Light2D>()]);
        var line = _scene.Object("Line");
        // Two positions, matching the two transforms that the updater follows.
        line.AddComponent<LineRenderer>().positionCount = 2;
        line.AddComponent<LineRendererPositionUpdater>().Position = [ui.transform, fx.transform];
        var shaker = line.AddComponent<ObjectShake>();
        shaker.ShakableObject = fx;
        // Started by hand, during the setup, so the shake begins before the measuring does.
        shaker.Shake();
    }
}
