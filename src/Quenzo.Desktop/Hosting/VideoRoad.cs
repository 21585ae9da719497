using System.Collections.Concurrent;
using Quenzo.Desktop.Encoding;
using Quenzo.Engine;
using Quenzo.Engine.Bridge;
using Quenzo.Engine.Logging;
using static Quenzo.Desktop.Hosting.CalloutArguments;

namespace Quenzo.Desktop.Hosting;

/// <summary>
/// The host's end of the video road, shared by the window and the batch export: once the scene's
/// recording is finished it adds the song when the scene did not record it ("createVideo"), moves
/// the video into the gallery (never over a file already there), reports back with
/// <c>addAudioSuccess</c>, and tells where the video is when the scene asks for it to be shown.
/// The recording's completion is reported on the encoder's thread and the file work runs on a
/// worker, so the scene never waits for either.
/// </summary>
public sealed class VideoRoad
{
    /// <summary>Song data without a window plays from the song's start; the video's end cuts it.</summary>
    const double WholeSongSeconds = 24 * 3600;
    /// <summary>Where a muxed video waits for its move into the gallery; hidden, as everything unfinished is.</summary>
    const string MuxFolderName = ".song-added";

    readonly HostMessageQueue _messages;
    readonly GalleryFolder _gallery;
    readonly FfmpegLocator _ffmpeg;
    readonly CancellationToken _stopping;
    readonly ConcurrentDictionary<string, string> _galleryPaths = new(StringComparer.Ordinal);
    readonly Lock _gate = new();
    string _preparedSong = "";
    int _discardNext;
    string? _refreshedPath;
    Task _work = Task.CompletedTask;

    /// <param name="stopping">Once cancelled, the file work stops and deletes the video it was finishing, wherever it was.</param>
    public VideoRoad(Player player, GalleryFolder gallery, FfmpegLocator? ffmpeg = null, CancellationToken stopping = default)
    {
        _messages = player.messages;
        _gallery = gallery;
        _ffmpeg = ffmpeg ?? FfmpegLocator.FromEnvironment();
        _stopping = stopping;
    }

    public string galleryFolder => _gallery.FolderPath;

    /// <summary>The video is in the gallery and the scene asked to show it: its path there. Raised on the main thread.</summary>
    public event Action<string>? VideoShown;

    /// <summary>The video could not be finished; what went wrong, said for a person. Raised on a worker thread.</summary>
    public event Action<string>? Failed;

    /// <summary>A cancelled recording's file was deleted; raised on a worker thread.</summary>
    public event Action? Discarded;

    /// <summary>
    /// The recording now running was cancelled: once the encoder has finished its file, the file is
    /// deleted instead of going into the gallery, and the scene is told nothing.
    /// </summary>
    public void DiscardNextRecording() => Volatile.Write(ref _discardNext, 1);

    /// <summary>Handles a callout of the road; false for any other operation.</summary>
    public bool Handle(string operation, IReadOnlyList<object?> args)
    {
        if (operation is "createVideo" or "WithAudiocreateVideo" && Interlocked.Exchange(ref _discardNext, 0) == 1)
        {
            var recording = operation == "createVideo" ? Path.Combine(Text(args, 1), Text(args, 2)) : Path.Combine(Text(args, 0), Text(args, 1));
            lock (_gate) _work = _work.ContinueWith(_ => Discard(recording), TaskScheduler.Default);
            return true;
        }
        switch (operation)
        {
            case "prepareSongForCreateVideo":
                lock (_gate) _preparedSong = Text(args, 0);
                return true;
            case "createVideo":
                var song = Text(args, 0);
                if (song.Length == 0) lock (_gate) song = _preparedSong;
                var silent = Path.Combine(Text(args, 1), Text(args, 2));
                Start(silent, () => AddSongAndPublish(song, silent));
                return true;
            case "WithAudiocreateVideo":
                var recording = Path.Combine(Text(args, 0), Text(args, 1));
                Start(recording, () => Publish(recording));
                return true;
            case "RefressGellary":
                _refreshedPath = _galleryPaths.GetValueOrDefault(Text(args, 0));
                return true;
            case "LoadVideo":
                if (_refreshedPath is { } path) VideoShown?.Invoke(path);
                return true;
            default:
                return false;
        }
    }

    /// <summary>Waits until the file work started so far is done (a batch run before it exits); once the program is stopping, that is soon.</summary>
    public void WaitForWork()
    {
        Task work;
        lock (_gate) work = _work;
        work.Wait();
    }

    void Start(string recording, Func<Task> finish)
    {
        lock (_gate) _work = _work.ContinueWith(_ => Finish(recording, finish), TaskScheduler.Default).Unwrap();
    }

    async Task Finish(string recording, Func<Task> finish)
    {
        try
        {
            _stopping.ThrowIfCancellationRequested();
            await finish().ConfigureAwait(false);
            _messages.Post("AddAudioLoding", "addAudioSuccess", "");
        }
        catch (OperationCanceledException) when (_stopping.IsCancellationRequested)
        {
            // The program is ending before the video reached the gallery: no finished video may be left of it.
            UniqueFile.DeleteIfPresent(recording);
            Debug.Log("The video was abandoned as the program ended: " + recording);
        }
        catch (Exception e)
        {
            Debug.LogError("The video could not be finished: " + e.Message);
            Debug.Log(e.ToString());
            _messages.Post("AddAudioLoding", "addAudioFail", "");
            Failed?.Invoke(e.Message);
        }
    }

    void Discard(string recording)
    {
        try
        {
            File.Delete(recording);
            Debug.Log("Cancelled recording deleted: " + recording);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"The cancelled recording could not be deleted ({e.Message}); delete {recording} by hand");
        }
        Discarded?.Invoke();
    }

    Task Publish(string recording)
    {
        var galleryPath = _gallery.MoveIntoGallery(recording, _stopping);
        _galleryPaths[Path.GetFileName(recording)] = galleryPath;
        Debug.Log("Video in the gallery: " + galleryPath);
        return Task.CompletedTask;
    }

    /// <summary>The window of the song data the scene named goes under the silent recording (the video stream copied), then the result into the gallery under the recording's name.</summary>
    async Task AddSongAndPublish(string songData, string recording)
    {
        if (songData.Length == 0) throw new ArgumentException("the scene named no song to add to " + recording);
        if (!SongData.TryParse(songData, SongSeconds.Fraction, out var song))
            throw new ArgumentException($"the scene named song data \"{songData}\" that is neither a path nor path?start?end; the video without its song is kept at {recording}");
        var (songPath, start, end) = (song.path, song.hasWindow ? song.start : 0, song.hasWindow ? song.end : WholeSongSeconds);
        var muxFolder = Path.Combine(Path.GetDirectoryName(recording)!, MuxFolderName);
        string muxed;
        try { muxed = await new SongMuxer(_ffmpeg).MuxAsync(recording, songPath, start, end, Path.Combine(muxFolder, Path.GetFileName(recording)), _stopping).ConfigureAwait(false); }
        catch (FfmpegException e)
        {
            RemoveIfEmpty(muxFolder);
            throw new FfmpegException($"{e.Message}; the video without its song is kept at {recording}", e);
        }
        catch (OperationCanceledException)
        {
            RemoveIfEmpty(muxFolder);
            throw;
        }
        // The silent recording goes first: the gallery may be this very folder, and the video takes the recording's name.
        File.Delete(recording);
        string galleryPath;
        try { galleryPath = _gallery.MoveIntoGallery(muxed, _stopping); }
        catch (OperationCanceledException)
        {
            UniqueFile.DeleteIfPresent(muxed);
            throw;
        }
        finally { RemoveIfEmpty(muxFolder); }
        _galleryPaths[Path.GetFileName(recording)] = galleryPath;
        Debug.Log("Video with its song in the gallery: " + galleryPath);
    }

    /// <summary>The working folder goes once it is empty; another export may still be using it.</summary>
    static void RemoveIfEmpty(string folder)
    {
        try { Directory.Delete(folder); }
        catch (IOException) { }
    }
}
