using Quenzo.Engine.Bridge;
using Quenzo.Engine.Rendering;
using Quenzo.Engine.Routines;
using Quenzo.Engine.Scene;

namespace Zentrec;

/// <summary>
/// Feeds a recorder with the pictures of its cameras: at the end of every frame the cameras render
/// again, in depth order, into a texture of the recorder's size, and the read-back hands the pixels
/// to the recorder, stamped with the clock's time at the end of that frame. The read-back may take
/// the pixels after the frame that asked for them (the desktop host reads a frame later, once the
/// drawing is done, so the frame need not wait for it), so there are two framebuffers, used in turn:
/// the one just read stays as it was drawn until the next read-back is asked for. One per recording;
/// a resume after a pause makes a new one on the same recorder and clock.
/// </summary>
public sealed class CameraInput : IDisposable
{
    /// <summary>Frames left out between two captured ones; 0 captures every frame.</summary>
    public int frameSkip;

    readonly IMediaRecorder mediaRecorder;
    readonly IClock clock;
    readonly Camera[] cameras;
    readonly IReadback? readback;
    readonly CameraInputAttachment frameHelper;
    readonly RenderTexture[] _framebuffers;
    int _current;
    int frameCount;

    readonly FrameRenderer _renderer = new();
    readonly Action<IntPtr> _commitPixels;
    /// <summary>The times of the frames asked for and not yet delivered, oldest first: pixels arrive in the order they were asked for.</summary>
    readonly Queue<long> _timestamps = new(8);
    bool _disposed;

    public CameraInput(IMediaRecorder mediaRecorder, IClock clock, params Camera[] cameras)
    {
        if (cameras.Length == 0) throw new ArgumentException("a camera input needs a camera to record", nameof(cameras));
        // Stable and by depth as the frame renders them, so the video layers its cameras as the preview does.
        this.cameras = cameras.OrderBy(c => c.depth).ToArray();
        this.mediaRecorder = mediaRecorder;
        this.clock = clock;
        _commitPixels = CommitPixels;
        _framebuffers = [Framebuffer(mediaRecorder), Framebuffer(mediaRecorder)];
        try
        {
            // Without the host's read-back there is nothing that could take the pixels, so nothing is captured.
            readback = HostRuntime.IsRegistered(HostClassNames.Readback) ? new GLESReadback() : null;
            frameHelper = this.cameras[0].sceneObject.AddComponent<CameraInputAttachment>();
            if (readback != null) frameHelper.StartRoutine(Capture(readback), "CameraInput capture");
        }
        catch
        {
            readback?.Dispose();
            foreach (var framebuffer in _framebuffers) framebuffer.Dispose();
            throw;
        }
    }

    static RenderTexture Framebuffer(IMediaRecorder recorder) =>
        new(recorder.pixelWidth, recorder.pixelHeight, 24, RenderTextureFormat.RGBA32, "CameraInput framebuffer");

    /// <summary>What the cameras render into at the end of this frame, and what is read back then.</summary>
    public RenderTexture framebuffer => _framebuffers[_current];

    /// <summary>After each captured frame: the framebuffer the next captured frame renders into.</summary>
    public event Action<RenderTexture>? framebufferChanged;

    IEnumerator<Wait> Capture(IReadback pixels)
    {
        while (true)
        {
            yield return Wait.EndOfFrame;
            if (frameCount++ % (Math.Max(frameSkip, 0) + 1) != 0) continue;
            var target = framebuffer;
            foreach (var camera in cameras)
                if (!camera.isDestroyed) _renderer.RenderCamera(camera, Graphics.backend, target);
            lock (_timestamps) _timestamps.Enqueue(clock.Timestamp);
            pixels.Readback(target, _commitPixels);
            _current = (_current + 1) % _framebuffers.Length;
            framebufferChanged?.Invoke(framebuffer);
        }
    }

    void CommitPixels(IntPtr address)
    {
        long timestamp;
        lock (_timestamps)
            if (!_timestamps.TryDequeue(out timestamp)) return;
        mediaRecorder.CommitFrame(address, timestamp);
    }

    /// <summary>The read-back goes before the framebuffers, so the frames it still holds are delivered first.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (!frameHelper.IsGone()) Objects.Destroy(frameHelper);
        try
        {
            readback?.Dispose();
        }
        finally
        {
            foreach (var framebuffer in _framebuffers) framebuffer.Dispose();
        }
    }
}
