using Quenzo.Engine.Audio;
using Quenzo.Engine.Imaging;
using Quenzo.Engine.Rendering;
using Quenzo.Engine.Routines;

namespace Quenzo.Engine.Assets;

/// <summary>
/// A texture read from a file named by a "file://" URL or a plain path. The file is read and
/// decoded on a worker thread, so a large photo never stalls a frame; the GPU upload is main-thread
/// work that the player runs in step 6. A routine waits for it with <c>Wait.For(request)</c>.
/// </summary>
public sealed class FileRequest : IAsyncOperation
{
    /// <summary>The longest side a loaded picture keeps.</summary>
    public const int MaxPhotoSide = 2048;

    volatile bool _isDone;

    FileRequest(string url) => this.url = url;

    /// <summary>Starts loading a photo or texture file. Main thread: it reads the GPU's size limit.</summary>
    public static FileRequest GetTexture(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        var request = new FileRequest(url);
        // Larger images are scaled down to what the GPU takes, and no further than a photo slot can
        // show at the largest export: a 12000 × 9000 photo at full size is a 430 MB upload that
        // stalls the preview for half a second, for pixels nobody sees.
        var options = new DecodeOptions(Math.Min(Graphics.backend.maxTextureSize, MaxPhotoSide));
        Task.Run(() => request.Load(options));
        return request;
    }

    public string url { get; }

    /// <summary>Set after <see cref="texture"/> or <see cref="error"/>, so a reader that sees it also sees them.</summary>
    public bool isDone => _isDone || (LoadTiming.waitForLoads && LoadTiming.WaitUntil(() => _isDone));

    /// <summary>The uploaded texture once done, or null after a failure. Whoever takes it owns it and disposes it.</summary>
    public Texture2D? texture { get; private set; }

    /// <summary>Why no texture came back, or null.</summary>
    public string? error { get; private set; }

    void Load(DecodeOptions options)
    {
        DecodedImage image;
        try { image = ImageDecoder.DecodeFile(AudioUrl.ToPath(url), options); }
        catch (Exception e)
        {
            // Whatever goes wrong stays with the request: a waiting routine must always be released.
            Finish(null, $"cannot load {url}: {e.Message}");
            return;
        }
        MainThreadWork.Post(() => AssetFactory.Upload(image, url)).ContinueWith(upload =>
        {
            if (upload.IsCompletedSuccessfully) Finish(upload.Result, null);
            else Finish(null, $"cannot upload {url}: {upload.Exception?.GetBaseException().Message}");
        }, TaskScheduler.Default);
    }

    void Finish(Texture2D? uploaded, string? failure)
    {
        texture = uploaded;
        error = failure;
        _isDone = true;
    }
}
