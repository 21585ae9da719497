using Quenzo.Engine.Bridge;
using Quenzo.Engine.Rendering;
using Quenzo.Engine.Routines;
using Quenzo.Engine.Scene;

namespace Zentrec;

/// <summary>
/// Feeds a recorder with the pictures of its cameras: at the end of every frame the cameras render
/// again, in depth order, into a texture of the recorder's size, and the read-back hands the pixels
/// to the recorder, stamped with the clock's time at the end of that frame. One per recording;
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
    /// <summary>What the cameras render into at the end of the frame, and what is read back.</summary>
    public RenderTexture framebuffer { get; }
    int frameCount;

    readonly FrameRenderer _renderer = new();
    readonly Action<IntPtr> _commitPixels;
    // The render thread answers a read-back within its frame, before the next capture: one timestamp waits at a time.
    long _captureTimestamp;
    bool _disposed;

    public CameraInput(IMediaRecorder mediaRecorder, IClock clock, params Camera[] cameras)
    {
        if (cameras.Length == 0) throw new ArgumentException("a camera input needs a camera to record", nameof(cameras));
        // Stable and by depth as the frame renders them, so the video layers its cameras as the preview does.
        this.cameras = cameras.OrderBy(c => c.depth).ToArray();
        this.mediaRecorder = mediaRecorder;
        this.clock = clock;
        _commitPixels = CommitPixels;
        framebuffer = new RenderTexture(mediaRecorder.pixelWidth, mediaRecorder.pixelHeight, 24, RenderTextureFormat.RGBA32, "CameraInput framebuffer");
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
            framebuffer.Dispose();
            throw;
        }
    }

    IEnumerator<Wait> Capture(IReadback pixels)
    {
        while (true)
        {
            yield return Wait.EndOfFrame;
            if (frameCount++ % (Math.Max(frameSkip, 0) + 1) != 0) continue;
            foreach (var camera in cameras)
            {
                if (camera.isDestroyed) continue;
                var ownTarget = camera.targetTexture;
                camera.targetTexture = framebuffer;
                try { _renderer.RenderCamera(camera, Graphics.backend); }
                finally { camera.targetTexture = ownTarget; }
            }
            _captureTimestamp = clock.Timestamp;
            pixels.Readback(framebuffer, _commitPixels);
        }
    }

    void CommitPixels(IntPtr address) => mediaRecorder.CommitFrame(address, _captureTimestamp);

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (!frameHelper.IsGone()) Objects.Destroy(frameHelper);
        framebuffer.Dispose();
        readback?.Dispose();
    }
}
