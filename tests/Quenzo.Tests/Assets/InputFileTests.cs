/*
 * Feeds named pipes, empty paths and the root folder to the loaders of photos, songs and bundles,
 * and checks the message each one gives. No writer ever opens the pipes, so a loader that opened
 * one in the ordinary blocking way would hang instead of failing. The photo request finishes in
 * the background and has to be waited for; the other calls answer on the test's own thread.
 */
using Process = System.Diagnostics.Process;
using Quenzo.Engine.Assets;
using Quenzo.Engine.Audio;
using Quenzo.Engine.Platform;
using Quenzo.Engine.Timing;
using Quenzo.Tests.Encoding;

namespace Quenzo.Tests.Assets;

/// <summary>Every input from outside is opened without waiting and refused unless it is a regular file (a named pipe waits for a writer), and one not named at all says so.</summary>
[Collection("Scene")]
public sealed class InputFileTests : IDisposable
{
    readonly Quenzo.Engine.Player _player = new(new HeadlessBackend(64, 64), new FixedStepClock(30));
    readonly TempFolder _temp = new();

    static InputFileTests() => Quenzo.App.AppComponents.Register();

    public void Dispose()
    {
        _player.Dispose();
        _temp.Dispose();
    }

    /// <summary>
    /// Gives the path back so that a pipe can be made inside the call that reads it. Nothing may
    /// exist at the path yet, as mkfifo does not replace a file.
    /// </summary>
    string Pipe(string path)
    {
        Process.Start("mkfifo", [path])!.WaitForExit();
        return path;
    }

    [Fact]
    public void A_named_pipe_as_photo_song_bundle_or_bundle_file_is_refused_at_once()
    {
        // On other systems the test ends here and counts as passed.
        if (!OperatingSystem.IsLinux()) return;

        var photo = FileRequest.GetTexture(Pipe(_temp.File("photo.png")));
        // The refusal is at once, but it comes from a pool thread, which a loaded run can start late.
        Assert.True(SpinWait.SpinUntil(() => photo.isDone, TimeSpan.FromSeconds(60)));
        Assert.Contains("it is a named pipe, not a file", photo.error);

        var song = Assert.Throws<AudioDecodeException>(() => AudioDecoder.Decode(Pipe(_temp.File("song.ogg"))));
        Assert.Contains("it is a named pipe, not a file", song.Message);

        var bundle = BundleChecker.Check(Pipe(_temp.File("theme.zip")));
        Assert.Contains(bundle, p => p.message.Contains("is a named pipe, not a file"));

        // Both entries are left out of the folder so that their paths are free for the pipes.
        var folder = BundleBuilder.Good().Remove("textures/photo.png").Remove("templates/Card.json").WriteFolder(_temp.File("theme"));
        Pipe(Path.Combine(folder, "textures", "photo.png"));
        // Without its template the folder may not have been written; the call does nothing if it
        // exists.
        Directory.CreateDirectory(Path.Combine(folder, "templates"));
        Pipe(Path.Combine(folder, "templates", "Card.json"));
        var problems = BundleChecker.Check(folder);
        Assert.Contains(problems, p => p.file == "textures/photo.png" && p.message.Contains("is a named pipe, not a file"));
        Assert.Contains(problems, p => p.file == "templates/Card.json" && p.message.Contains("is a named pipe, not a file"));
    }

    [Fact]
    public void An_empty_path_says_nothing_was_named_and_the_root_folder_stays_the_root_folder()
    {
        Assert.Equal(("", "/"), (AudioUrl.ToPath("file://"), AudioUrl.ToPath("file:///")));
        Assert.Equal("no picture was named (the path is empty): pick a photo",
            Assert.Throws<Quenzo.Engine.Imaging.ImageDecodeException>(() => Quenzo.Engine.Imaging.ImageDecoder.DecodeFile("")).Message);
        Assert.EndsWith("no song file was named (the path is empty): pick a song", Assert.Throws<AudioDecodeException>(() => AudioDecoder.Decode("")).Message);
        Assert.Equal("no theme bundle was named (the bundle path is empty): give the path of a bundle folder or zip",
            Assert.Throws<ArgumentException>(() => AssetBundle.LoadFromFileAsync("")).Message);
        Assert.Equal(["(no path): (root): no theme bundle was named (the bundle path is empty): give the path of a bundle folder or zip"], BundleChecker.Check("").Select(p => p.ToString()));
        Assert.Contains("it is a folder", Assert.Throws<Quenzo.Engine.Imaging.ImageDecodeException>(() => Quenzo.Engine.Imaging.ImageDecoder.DecodeFile("/")).Message);
    }
}
