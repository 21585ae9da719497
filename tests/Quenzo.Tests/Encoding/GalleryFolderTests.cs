/*
 * Checks where finished videos are stored and how they get there without loss. The first tests
 * cover the choice of folder; the others run MoveIntoGallery, CopyIntoGallery and EnsureWritable
 * on real temporary folders. After each operation they compare file contents and directory
 * listings, so a replaced video or a leftover temporary file shows up as a failure.
 */
using Quenzo.Desktop.Encoding;

namespace Quenzo.Tests.Encoding;

public sealed class GalleryFolderTests
{
    /// <summary>
    /// The first value is a reported directory ending in a newline, the second a configured one
    /// that may contain $HOME. A reported directory equal to the home folder, with or without a
    /// trailing slash, counts as no answer: "/home/ana" gives way to "/media/clips", and with
    /// nothing configured the result is the home folder plus "Videos".
    /// </summary>
    [Theory]
    [InlineData("/home/ana/Filme\n", null, "/home/ana/Filme")]
    [InlineData("/home/ana\n", "/media/clips", "/media/clips")]
    [InlineData("/home/ana/\n", null, "/home/ana/Videos")]
    [InlineData(null, "$HOME/Films", "/home/ana/Films")]
    [InlineData(null, null, "/home/ana/Videos")]
    public void The_linux_videos_folder_follows_the_user_directories(string? xdgUserDir, string? xdgVideosDir, string expected)
    {
        Assert.Equal(expected, GalleryFolder.LinuxUserFolder(xdgUserDir, xdgVideosDir, "/home/ana", "Videos"));
    }

    [Fact]
    public void The_gallery_is_a_quenzo_folder_unless_a_path_is_given()
    {
        using var folder = new TempFolder();

        Assert.Equal(GalleryFolder.FolderName, Path.GetFileName(new GalleryFolder().FolderPath));
        Assert.Equal(folder.Path, new GalleryFolder(folder.Path).FolderPath);
    }

    [Fact]
    public void Moving_into_the_gallery_never_replaces_a_file()
    {
        using var source = new TempFolder();
        using var galleryRoot = new TempFolder();
        var gallery = new GalleryFolder(Path.Combine(galleryRoot.Path, "Quenzo"));
        File.WriteAllText(source.File("clip.mp4"), "one");
        File.WriteAllText(source.File("other.mp4"), "two");
        string first = gallery.MoveIntoGallery(source.File("clip.mp4"));
        // The first clip has already left the source folder, so the other file can take its name
        // and the next move meets a name in use.
        File.Move(source.File("other.mp4"), source.File("clip.mp4"));

        string second = gallery.MoveIntoGallery(source.File("clip.mp4"));

        Assert.Equal(Path.Combine(gallery.FolderPath, "clip.mp4"), first);
        Assert.Equal(Path.Combine(gallery.FolderPath, "clip (2).mp4"), second);
        Assert.Equal(("one", "two"), (File.ReadAllText(first), File.ReadAllText(second)));
        Assert.Empty(source.Entries());
        // Exactly two entries means that neither move left a temporary file behind.
        Assert.Equal(2, Directory.GetFileSystemEntries(gallery.FolderPath).Length);
    }

    [Fact]
    public void A_gallery_that_cannot_be_written_says_so_before_an_export_and_a_move_into_it_keeps_the_video()
    {
        using var source = new TempFolder();
        // A plain file at the gallery's path makes the folder impossible to create, whatever
        // permissions the test runs with.
        var notAFolder = source.File("gallery");
        File.WriteAllText(notAFolder, "a file where the gallery should be");
        File.WriteAllText(source.File("clip.mp4"), "video");
        var gallery = new GalleryFolder(notAFolder);

        var early = Assert.Throws<IOException>(gallery.EnsureWritable);
        var late = Assert.Throws<IOException>(() => gallery.MoveIntoGallery(source.File("clip.mp4")));

        Assert.StartsWith($"videos cannot be saved in \"{notAFolder}\"", early.Message);
        // The late failure must tell the user where the video still is, because the move did not
        // take it away.
        Assert.EndsWith("it is kept at " + source.File("clip.mp4"), late.Message);
        Assert.Equal("video", File.ReadAllText(source.File("clip.mp4")));
    }

    [Fact]
    public void Exports_started_together_into_one_gallery_all_find_it_writable()
    {
        using var galleryRoot = new TempFolder();
        var gallery = new GalleryFolder(galleryRoot.Path);
        var failures = new System.Collections.Concurrent.ConcurrentBag<Exception>();

        // Eight workers make 2,400 checks on one shared instance, so any trace one check leaves
        // for a moment can collide with another's. IOExceptions are collected rather than thrown,
        // since a throw would end the loop early.
        Parallel.For(0, 8, new ParallelOptions { MaxDegreeOfParallelism = 8 }, _ =>
        {
            for (int i = 0; i < 300; i++)
            {
                try { gallery.EnsureWritable(); }
                catch (IOException e) { failures.Add(e); }
            }
        });

        Assert.Empty(failures);
        Assert.Empty(galleryRoot.Entries());
    }

    [Fact]
    public void Moving_a_missing_file_says_so_and_adds_nothing()
    {
        using var galleryRoot = new TempFolder();
        var gallery = new GalleryFolder(galleryRoot.Path);

        var failure = Assert.Throws<FileNotFoundException>(() => gallery.MoveIntoGallery(galleryRoot.File("nothing.mp4")));

        Assert.Contains("nothing.mp4", failure.Message);
        Assert.Empty(galleryRoot.Entries());
    }

    [Fact]
    public void A_part_left_in_the_gallery_by_a_killed_run_goes_at_the_next_move_and_a_part_still_being_written_stays()
    {
        using var source = new TempFolder();
        using var galleryRoot = new TempFolder();
        var gallery = new GalleryFolder(galleryRoot.Path);
        File.WriteAllText(galleryRoot.File(".Quenzo_Video_010126_090000.mp4.part"), "half a copy");
        // The reservation is held until the test ends, which is what sets this part apart from the
        // abandoned one above it.
        using var live = UniqueFile.Reserve(galleryRoot.Path, "Quenzo_Video_010126_090500.mp4", ".part");
        File.WriteAllText(galleryRoot.File(".notes.part"), "not a video of ours");
        File.WriteAllText(source.File("clip.mp4"), "video");

        gallery.MoveIntoGallery(source.File("clip.mp4"));

        // Only the abandoned video part is gone. The reserved part stays because it is in use, and
        // .notes.part because its name is not that of a video.
        Assert.Equal([".Quenzo_Video_010126_090500.mp4.part", ".notes.part", "clip.mp4"], galleryRoot.Entries());
    }

    [Fact]
    public void A_copy_from_another_disk_takes_its_name_only_when_whole_and_a_stopped_one_leaves_the_video_where_it_was()
    {
        using var source = new TempFolder();
        using var galleryRoot = new TempFolder();
        var gallery = new GalleryFolder(galleryRoot.Path);
        File.WriteAllText(source.File("clip.mp4"), "video");
        using var stopped = new CancellationTokenSource();
        // Cancelling before the call makes the stop certain instead of a matter of timing. Calling
        // the copy directly also means the test needs no second disk.
        stopped.Cancel();

        Assert.Throws<OperationCanceledException>(() => gallery.CopyIntoGallery(source.File("clip.mp4"), galleryRoot.File("clip.mp4"), stopped.Token));
        Assert.Empty(galleryRoot.Entries());
        Assert.Equal("video", File.ReadAllText(source.File("clip.mp4")));

        var moved = gallery.CopyIntoGallery(source.File("clip.mp4"), galleryRoot.File("clip.mp4"), CancellationToken.None);

        Assert.Equal(galleryRoot.File("clip.mp4"), moved);
        Assert.Equal("video", File.ReadAllText(moved));
        // The source is removed only by the copy that completed; after the stopped one it was
        // still there.
        Assert.Empty(source.Entries());
    }
}
