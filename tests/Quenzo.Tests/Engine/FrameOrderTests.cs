/*
 * Steps a Player frame by frame without a real window and checks in which order components receive
 * their hooks. HookRecorder components write entries such as "a:frame" to one static journal, to
 * which the Listener adds the messages it receives. A test builds its objects, often clears the
 * journal to drop the entries of the setup, runs frames and compares the list. Because the journal
 * is shared, these tests must not run side by side with others that record into it.
 */
using Quenzo.Engine;
using Quenzo.Engine.Bridge;
using Quenzo.Engine.Platform;
using Quenzo.Engine.Rendering;
using Quenzo.Engine.Routines;
using Quenzo.Engine.Scene;
using Quenzo.Engine.Timing;

namespace Quenzo.Tests.Engine;

[Collection("Scene")]
public sealed class FrameOrderTests : IDisposable
{
    readonly Player _player = new(new HeadlessBackend(64, 64), new FixedStepClock(30));
    static List<string> Journal => HookRecorder.Journal;

    /// <summary>
    /// Entries left by an earlier test would otherwise stand at the front of this test's list.
    /// </summary>
    public FrameOrderTests() => Journal.Clear();

    public void Dispose() => _player.Dispose();

    /// <summary>A component whose message handler records when host messages arrive.</summary>
    sealed class Listener : Component
    {
        /// <summary>
        /// The message is addressed by object name and method name, so renaming this method means
        /// changing the Post call too.
        /// </summary>
        [HostMessageHandler]
        public void Ping(string payload) => Journal.Add($"message:{payload}");
    }

    [Fact]
    public void One_frame_runs_its_steps_in_the_documented_order()
    {
        var camObject = _player.world.CreateObject("Camera");
        camObject.AddComponent<Camera>().targetTexture = new RenderTexture(8, 8, 0, RenderTextureFormat.RGBA32);
        var a = HookRecorder.AddTo(camObject, "a");
        var listener = _player.world.CreateObject("Listener");
        listener.AddComponent<Listener>();
        // Both routines record through the same helper and differ only in their wait: "next" lands
        // between the frame and engine hooks, "end" after rendering.
        a.StartRoutine(a.Record("next", Wait.NextFrame));
        a.StartRoutine(a.Record("end", Wait.EndOfFrame));
        var doomed = _player.world.CreateObject("Doomed");
        HookRecorder.AddTo(doomed, "d");
        _player.messages.Post("Listener", "Ping", "1");
        // The object is destroyed in the middle of the frame but still gets its frame and engine
        // hooks; its disabled and destroyed entries come last, after the end-of-frame routine.
        a.onFrame = _ => Objects.Destroy(doomed);
        Journal.Clear();

        _player.Frame();

        Assert.Equal(
            ["message:1", "a:first", "d:first", "a:frame", "d:frame", "a:next", "a:engine", "d:engine", "a:rendered", "a:end", "d:disabled", "d:destroyed"],
            Journal);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Without_a_window_to_show_only_cameras_into_render_textures_render(bool drawsWindow)
    {
        var offscreen = _player.world.CreateObject("Offscreen");
        offscreen.AddComponent<Camera>().targetTexture = new RenderTexture(8, 8, 0, RenderTextureFormat.RGBA32);
        HookRecorder.AddTo(offscreen, "texture");
        var onscreen = _player.world.CreateObject("Onscreen");
        onscreen.AddComponent<Camera>();
        HookRecorder.AddTo(onscreen, "window");
        // The overlay image is what puts quads on the window. The offscreen camera adds none, so a
        // count above zero shows that the window was drawn.
        var overlay = _player.world.CreateObject("Overlay", isUi: true);
        overlay.AddComponent<Quenzo.Engine.UI.Canvas>();
        _player.world.CreateObject("Image", overlay, isUi: true).AddComponent<Quenzo.Engine.UI.Image>();
        var backend = (HeadlessBackend)_player.backend;
        _player.drawsWindow = drawsWindow;
        Journal.Clear();

        _player.Frame();

        Assert.Contains("texture:rendered", Journal);
        Assert.Equal(drawsWindow, Journal.Contains("window:rendered"));
        Assert.Equal(drawsWindow, backend.quadsDrawn > 0);
    }

    [Fact]
    public void Lifecycle_follows_creation_activation_and_destruction()
    {
        var o = _player.world.CreateObject("O");
        var r = HookRecorder.AddTo(o, "r");
        _player.Frame();
        // Each switch is recorded at once, without waiting for a frame.
        o.SetActive(false);
        o.SetActive(true);
        r.enabled = false;
        // The component is disabled during this frame, so it adds nothing to the journal. Enabling
        // it again later does not repeat "first".
        _player.Frame();
        r.enabled = true;
        _player.Frame();
        Objects.DestroyImmediate(o);

        Assert.Equal(
            ["r:created", "r:enabled", "r:first", "r:frame", "r:engine",
             "r:disabled", "r:enabled", "r:disabled", "r:enabled", "r:frame", "r:engine", "r:disabled", "r:destroyed"],
            Journal);
    }

    [Fact]
    public void A_sibling_disabled_or_destroyed_mid_frame_gets_no_more_hooks_and_new_ones_wait_for_the_boundary()
    {
        var o = _player.world.CreateObject("O");
        var first = HookRecorder.AddTo(o, "1");
        var second = HookRecorder.AddTo(o, "2");
        var third = HookRecorder.AddTo(o, "3");
        _player.Frame();
        Journal.Clear();
        // The entries follow the statements of this callback. The new component then joins this
        // frame's engine pass, but gets "first" and "frame" only in the next frame, where "first"
        // comes ahead of every frame hook.
        first.onFrame = self =>
        {
            second.enabled = false;
            Objects.Destroy(third);
            HookRecorder.AddTo(self.sceneObject, "new");
            // Removes the callback after one run; otherwise the second frame would add yet another
            // component.
            self.onFrame = null;
        };

        _player.Frame();
        Assert.Equal(["1:frame", "2:disabled", "3:disabled", "3:destroyed", "new:created", "new:enabled", "1:engine", "new:engine"], Journal);

        Journal.Clear();
        _player.Frame();
        Assert.Equal(["new:first", "1:frame", "new:frame", "1:engine", "new:engine"], Journal);
    }

    [Fact]
    public void Routine_stops_with_its_component_and_when_its_object_is_deactivated()
    {
        var o = _player.world.CreateObject("O");
        var r = HookRecorder.AddTo(o, "r");
        var routine = r.StartRoutine(r.Record("tick", Wait.NextFrame), "ticker");
        _player.Frame();
        // Deactivating the object ends the routine for good: switching it back on does not resume
        // it.
        o.SetActive(false);
        o.SetActive(true);
        Assert.True(routine.isFinished);

        // The name is free to use again once the first routine has ended, and stopping by name
        // takes effect without a frame in between.
        var named = r.StartRoutine(r.Record("tick", Wait.NextFrame), "ticker");
        r.StopRoutine("ticker");
        Assert.True(named.isFinished);
    }
}
