using Quenzo.Engine.Audio.Decoding;

namespace Quenzo.Engine.Audio;

/// <summary>Starts song decoding off the main thread, so loading a song never stalls a frame.</summary>
public static class AudioLoader
{
    /// <summary>Starts loading a song given as a file URL ("file:///…", "file://" + path) or a plain path.</summary>
    public static AudioRequest Load(string url) => Load(url, AudioDecodeOptions.Default);

    internal static AudioRequest Load(string url, AudioDecodeOptions options)
    {
        var request = new AudioRequest(url);
        Task.Factory.StartNew(() => Run(request, options), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        return request;
    }

    static void Run(AudioRequest request, AudioDecodeOptions options)
    {
        try
        {
            request.Succeed(AudioDecoder.Decode(AudioUrl.ToPath(request.Url), options));
        }
        catch (Exception e)
        {
            // Whatever goes wrong stays with the request; the worker thread must never take the app down.
            request.Fail(e.Message);
        }
    }
}
