using Quenzo.Engine.Bridge;
using Quenzo.Engine.Input;
using Quenzo.Engine.Input.Gestures;
using Quenzo.Engine.Rendering;
using Quenzo.Engine.Scene;
using Quenzo.Engine.Timing;

namespace Quenzo.Engine;

/// <summary>Runs the frames of one world with one backend and one clock.</summary>
public sealed class Player : IDisposable
{
    readonly FrameRenderer _renderer = new();

    public Player(IRenderBackend backend, IFrameClock clock)
    {
        this.backend = backend;
        this.clock = clock;
        Graphics.backend = backend;
        World.current = world;
        Input.Keys.Follow(this);
        GestureManager.current = gestures;
        Time.Reset(clock);
    }

    public World world { get; } = new();
    public IRenderBackend backend { get; }
    public IFrameClock clock { get; }
    public HostMessageQueue messages { get; } = new();
    public InputState input { get; } = new();
    public GestureManager gestures { get; } = new();
    public FrameRenderer renderer => _renderer;

    /// <summary>
    /// False when nobody can see the window (a batch export): cameras that draw into the window and
    /// the overlay are left out of step 7, and nothing is presented in step 9. Render textures are
    /// drawn as always.
    /// </summary>
    public bool drawsWindow { get; set; } = true;

    /// <summary>Called in step 1 with this frame's input, after the backend filled it (the host's gestures, dropped files).</summary>
    public event Action<InputState>? InputReady;

    /// <summary>Reports each host message delivered in step 2.</summary>
    public event Action<HostMessage, DeliveryResult>? MessageDelivered;

    /// <summary>
    /// One frame, always in this order:
    /// 1. window events, input, dropped files; 2. host messages queued since the last frame;
    /// 3. first-frame hooks of new components; 4. every-frame hooks; 5. routines whose waits are over;
    /// 6. animators, particles and other engine updates, bundle uploads, orphaned assets, the audio output's
    /// pull; 7. cameras render in depth order, each followed by its after-render hooks, then the window's
    /// overlay; 8. routines waiting for the end of the frame (frame capture), then the GL thread's queued
    /// work (read-backs); 9. present; 10. deferred destruction.
    /// </summary>
    public void Frame()
    {
        World.current = world;
        GestureManager.current = gestures;
        var frameSeconds = clock.NextFrameSeconds();
        Time.BeginFrame(frameSeconds, clock.RealtimeSinceStartup);

        input.BeginFrame();
        backend.PollEvents(input);
        gestures.Process(input, Time.realtimeAsDouble);
        InputReady?.Invoke(input);

        messages.DeliverAll(world, MessageDelivered);

        world.RunFirstFrameHooks();
        world.RunFrameHooks();
        world.routines.RunFrame();

        world.ApplyPendingLists();
        world.RunEngineUpdates();
        Assets.MainThreadWork.RunPending();
        Assets.OrphanedAssets.ReleaseUnused(world);
        Audio.AudioSystem.Advance(frameSeconds);

        _renderer.RenderFrame(world, backend, drawsWindow);

        world.routines.RunEndOfFrame();
        RenderThread.RunPending();

        if (drawsWindow) backend.Present();

        world.FlushDestroyed();
    }

    public void Dispose()
    {
        world.LoadScene();
        foreach (var r in world.roots.ToArray()) world.DestroyImmediate(r);
        backend.Dispose();
        if (World.current == world) World.current = null;
    }
}
