/*
 * Guards against per-frame garbage: it builds a canvas of 200 spinning items, half images and half
 * rich texts, and expects 100 frames to allocate nothing once the scene has settled.
 */
using Quenzo.Engine;
using Quenzo.Engine.Platform;
using Quenzo.Engine.Rendering;
using Quenzo.Engine.Scene;
using Quenzo.Engine.Timing;
using Quenzo.Engine.UI;

namespace Quenzo.Tests.Engine;

[Collection("Scene")]
public sealed class SteadyFrameTests : IDisposable
{
    readonly Player _player = new(new HeadlessBackend(720, 1280), new FixedStepClock(30));

    public void Dispose() => _player.Dispose();

    sealed class Spinner : Component
    {
        /// <summary>
        /// At 30 steps a second this turns each item 3 degrees per frame, so the measured frames do
        /// not just repeat an unchanged scene.
        /// </summary>
        protected override void OnFrame() => transform.localEulerAngles = new System.Numerics.Vector3(0, 0, Time.time * 90f);
    }

    [Fact]
    public void A_steady_frame_of_a_busy_scene_allocates_nothing()
    {
        var camera = _player.world.CreateObject("Camera").AddComponent<Camera>();
        camera.targetTexture = new RenderTexture(72, 128, 0, RenderTextureFormat.RGBA32);
        var canvasObject = _player.world.CreateObject("Canvas", isUi: true);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.ScreenSpaceCamera;
        canvas.worldCamera = camera;
        canvasObject.AddComponent<CanvasScaler>().referenceResolution = new(720, 1280);
        Text.defaultFont = new Font(0, "test", 16);
        for (var i = 0; i < 200; i++)
        {
            var o = _player.world.CreateObject($"Item{i}", canvasObject, isUi: true);
            o.AddComponent<Spinner>();
            if (i % 2 == 0) o.AddComponent<Image>().fillAmount = 0.5f;
            else o.AddComponent<RichText>().text = "<b>03</b>:07\nline";
        }
        // Gives anything created on first use the time to appear before measuring; otherwise such
        // one-time allocations would count.
        for (var i = 0; i < 10; i++) _player.Frame();

        Assert.Equal(0, ThreadAllocations.Of(() =>
        {
            // A hundred frames also catch an allocation that happens only now and then.
            for (var i = 0; i < 100; i++) _player.Frame();
        }));
    }
}
