/*
 * Runs SongMuxer.MuxAsync with real media files and checks the video it writes, or the error and
 * the folder it leaves behind. A typical test makes a TempFolder, records a silent clip and writes
 * a song whose tone starts at a known second, then muxes the two and reads the result back with
 * MediaProbe. Where the tone lands tells which part of the song was used. The folder listing at
 * the end catches leftover temporaries, so files a test adds itself have to appear in the expected
 * names. The attributes skip these tests where ffmpeg or ffprobe is not found.
 */
using Quenzo.Desktop.Encoding;
using static Quenzo.Tests.Encoding.EncodingFixtures;

namespace Quenzo.Tests.Encoding;

public sealed class SongMuxerTests
{
    /// <summary>
    /// Sixty frames make a 2-s clip, the length that the windows and duration ranges below are
    /// built around.
    /// </summary>
    private const int VideoFrames = 60;

    /// <summary>
    /// The song is silent for its first second, so the tone should start at 1.0 minus the window
    /// start: a window from 0.6 puts it at 0.4 s in the result, and one from 1.0 puts it at once.
    /// </summary>
    [FfmpegTheory]
    [InlineData(0.0, 1.0)]
    [InlineData(1.0, 0.0)]
    [InlineData(0.6, 0.4)]
    public async Task The_song_window_becomes_the_audio_track(double windowStart, double expectedOnset)
    {
        using var folder = new TempFolder();
        string video = (await RecordClip(folder.File("silent.mp4"), VideoFrames, withAudio: false)).Path;
        string song = folder.File("song.wav");
        WriteSong(song, seconds: 6, toneFromSeconds: 1.0);

        // The window is exactly as long as the clip, so neither cutting nor repeating can move the
        // tone.
        string path = await new SongMuxer().MuxAsync(video, song, windowStart, windowStart + 2, folder.File("final.mp4"));

        Assert.Equal(folder.File("final.mp4"), path);
        MediaProbe.Media media = MediaProbe.Probe(path);
        Assert.Equal(("h264", VideoFrames), (media.Video?.CodecName, media.Video?.FrameCount ?? 0));
        Assert.Equal("aac", media.Audio?.CodecName);
        // One AAC frame of 1024 samples lasts about 23 ms at 44.1 kHz, so a margin of 30 ms
        // tolerates a shift of one frame but not of two.
        Assert.InRange(MediaProbe.OnsetSeconds(MediaProbe.DecodeAudio(path, 44100), 44100), expectedOnset - 0.03, expectedOnset + 0.03);
        List<string> boxes = MediaProbe.TopLevelBoxes(path);
        Assert.True(boxes.IndexOf("moov") < boxes.IndexOf("mdat"), "faststart puts the moov box before the media data");
        // Only the two inputs and the result may remain; a temporary file, even a hidden one,
        // would make the list longer.
        Assert.Equal(["final.mp4", "silent.mp4", "song.wav"], folder.Entries());
    }

    /// <summary>
    /// The first row offers 8 s of song to a 2-s picture. The second asks for 2 s from a song of
    /// 0.5 s, which has to play four times to fill the picture.
    /// </summary>
    [FfmpegTheory]
    [InlineData("a window longer than the video is cut", 10.0, 0.0, 8.0)]
    [InlineData("a song that ends early is played again", 0.5, 0.0, 2.0)]
    public async Task The_result_keeps_the_video_length(string why, double songSeconds, double windowStart, double windowEnd)
    {
        using var folder = new TempFolder();
        string video = (await RecordClip(folder.File("silent.mp4"), VideoFrames, withAudio: false)).Path;
        string song = folder.File("song.wav");
        WriteSong(song, songSeconds, toneFromSeconds: 0);

        string path = await new SongMuxer().MuxAsync(video, song, windowStart, windowEnd, folder.File("final.mp4"));

        MediaProbe.Media media = MediaProbe.Probe(path);
        Assert.True(media.Duration is > 1.95 and < 2.1, $"{why}: the file lasts {media.Duration} s");
        // A missing audio track counts as 0 s and so falls outside the range.
        Assert.InRange(media.Audio?.Duration ?? 0, 1.95, 2.1);
    }

    [FfmpegFact]
    public async Task A_window_shorter_than_the_video_plays_again_from_its_start_until_the_video_ends()
    {
        // A slideshow outlasts its song window, and the scene loops the window under it: so must the song added afterwards.
        using var folder = new TempFolder();
        string video = (await RecordClip(folder.File("silent.mp4"), VideoFrames, withAudio: false)).Path;
        string song = folder.File("song.wav");
        WriteSong(song, seconds: 3, toneFromSeconds: 1.0);

        // The window lasts 0.8 s, so it fits two and a half times into the 2-s clip.
        string path = await new SongMuxer().MuxAsync(video, song, 0.6, 1.4, folder.File("final.mp4"));

        MediaProbe.Media media = MediaProbe.Probe(path);
        Assert.InRange(media.Audio!.Duration - media.Video!.Duration, -SongMuxer.ToleranceSeconds, SongMuxer.ToleranceSeconds);
        float[] sound = MediaProbe.DecodeAudio(path, 44100);
        // Mean absolute sample value between two times, taking 44100 array entries as one second.
        // The ranges compared below stay 0.05 s inside each silent or sounding stretch, so a small
        // shift from the encoder does not blur the answer: the second pass starts at 0.8 s, so its
        // silence is measured from 0.85 to 1.15.
        double Loudness(double from, double to) => sound.Skip((int)(from * 44100)).Take((int)((to - from) * 44100)).Select(Math.Abs).Average();
        // The window is 0.4 s of silence, then 0.4 s of tone: twice over in the 2-s video.
        Assert.Equal([false, true, false, true], new[] { (0.05, 0.35), (0.45, 0.75), (0.85, 1.15), (1.25, 1.55) }.Select(r => Loudness(r.Item1, r.Item2) > 0.05));
    }

    /// <summary>
    /// A frame of 1024 samples lasts 0.128 s at 8 kHz, 10.24 s at 100 Hz and 1024 s at 1 Hz, so at
    /// the source's own rate a single frame could outlast the picture many times. The last row
    /// narrows the window to 1 s, which at 1 Hz is one sample.
    /// </summary>
    [FfmpegTheory]
    [InlineData(8000, 24 * 3600)]
    [InlineData(100, 24 * 3600)]
    [InlineData(1, 24 * 3600)]
    [InlineData(1, 1)]
    public async Task The_sound_ends_with_the_picture_whatever_the_song_s_rate(int rate, double windowEnd)
    {
        // AAC frames are 1024 samples long: at 8 kHz the track ran 0.48 s past a 20-s picture, at 1 Hz 68 minutes.
        using var folder = new TempFolder();
        string video = (await RecordClip(folder.File("silent.mp4"), VideoFrames, withAudio: false)).Path;
        string song = folder.File("song.wav");
        WriteSong(song, seconds: 200, toneFromSeconds: 0, rate);

        string path = await new SongMuxer().MuxAsync(video, song, 0, windowEnd, folder.File("final.mp4"));

        MediaProbe.Media media = MediaProbe.Probe(path);
        Assert.InRange(media.Video!.Duration, 1.99, 2.01);
        // The difference is bounded on both sides: the sound may neither run on after the picture
        // nor stop early.
        Assert.InRange(media.Audio!.Duration - media.Video.Duration, -SongMuxer.ToleranceSeconds, SongMuxer.ToleranceSeconds);
        // A fixed output rate keeps the length of an AAC frame independent of the song.
        Assert.Equal(SongMuxer.SampleRate, media.Audio.SampleRate);
    }

    /// <summary>
    /// Each row is the body of a fake ffmpeg and the start of the message it must lead to. The
    /// first reports success without writing anything, so the exit code alone cannot be the test of
    /// success; the second has its error text turned into a plain reason.
    /// </summary>
    [FfmpegTheory]
    [InlineData("exit 0", "ffmpeg ended without error but the video it wrote is not usable: it is not a readable video")]
    [InlineData("echo 'Error writing trailer of out.part: No space left on device' >&2; exit 1", "ffmpeg failed while adding the song to the video: the disk is full (no space left on the device that holds")]
    public async Task An_ffmpeg_that_wrote_no_usable_video_fails_with_what_to_do_and_leaves_no_file(string script, string message)
    {
        // The fake is a shell script with Unix permissions, so on Windows the test ends here and
        // counts as passed.
        if (OperatingSystem.IsWindows()) return;
        using var folder = new TempFolder();
        string video = (await RecordClip(folder.File("silent.mp4"), VideoFrames, withAudio: false)).Path;
        string song = folder.File("song.wav");
        WriteSong(song, seconds: 3, toneFromSeconds: 0);
        string tools = Directory.CreateDirectory(folder.File("tools")).FullName;
        File.WriteAllText(Path.Combine(tools, "ffmpeg"), $"#!/bin/sh\n{script}\n");
        // Without the execute bit the script could not be started, and the failure would be a
        // different one from that under test.
        File.SetUnixFileMode(Path.Combine(tools, "ffmpeg"), UnixFileMode.UserRead | UnixFileMode.UserExecute);
        // The real ffprobe sits beside the script, so ffmpeg is the only tool that is faked.
        File.CreateSymbolicLink(Path.Combine(tools, "ffprobe"), FfmpegLocator.FromEnvironment().FindFfprobe());

        // ExceptionAsync gives null when nothing is thrown, which the type check below then
        // reports as a failure.
        Exception failure = await Record.ExceptionAsync(() =>
            new SongMuxer(new FfmpegLocator(null, Path.Combine(tools, "ffmpeg"))).MuxAsync(video, song, 0, 2, folder.File("final.mp4")));

        Assert.IsType<FfmpegException>(failure);
        Assert.StartsWith(message, failure.Message);
        Assert.Equal(["silent.mp4", "song.wav", "tools"], folder.Entries());
    }

    [FfmpegFact]
    public async Task The_result_never_replaces_an_existing_file()
    {
        using var folder = new TempFolder();
        string video = (await RecordClip(folder.File("silent.mp4"), 3, withAudio: false)).Path;
        string song = folder.File("song.wav");
        WriteSong(song, seconds: 1, toneFromSeconds: 0);
        File.WriteAllText(folder.File("final.mp4"), "keep me");

        // The name asked for is taken, so the result goes to a numbered one; callers have to use
        // the returned path, not the one they passed in.
        string path = await new SongMuxer().MuxAsync(video, song, 0, 1, folder.File("final.mp4"));

        Assert.Equal(folder.File("final (2).mp4"), path);
        Assert.Equal("keep me", File.ReadAllText(folder.File("final.mp4")));
    }

    /// <summary>
    /// Corrupt is a file of meaningless bytes, Missing is a path where nothing is written, and
    /// NoAudio is a readable video without a sound track under an mp3 name.
    /// </summary>
    public enum BadSong { Corrupt, Missing, NoAudio }

    [FfmpegTheory]
    [InlineData(BadSong.Corrupt)]
    [InlineData(BadSong.Missing)]
    [InlineData(BadSong.NoAudio)]
    public async Task A_bad_song_gives_a_clear_error_and_no_file(BadSong bad)
    {
        using var folder = new TempFolder();
        string video = (await RecordClip(folder.File("silent.mp4"), 3, withAudio: false)).Path;
        string song = folder.File("song.mp3");
        // The pattern is the same in every run and stays at or below 250, so the byte 255 that
        // begins an MP3 frame never occurs in it.
        if (bad == BadSong.Corrupt)
            File.WriteAllBytes(song, Enumerable.Range(0, 4096).Select(i => (byte)(i * 7919 % 251)).ToArray());
        if (bad == BadSong.NoAudio)
            File.Copy(video, song);
        // Listed after the setup, because the Missing case has one file fewer than the others.
        string[] before = folder.Entries();

        Exception failure = await Record.ExceptionAsync(() => new SongMuxer().MuxAsync(video, song, 0, 1, folder.File("final.mp4")));

        // A missing song is told apart by its exception type and named by its path; the other two
        // surface as a failure of ffmpeg.
        Assert.IsType(bad == BadSong.Missing ? typeof(FileNotFoundException) : typeof(FfmpegException), failure);
        Assert.Contains(bad == BadSong.Missing ? song : "ffmpeg failed while adding the song", failure.Message);
        Assert.Equal(before, folder.Entries());
    }

    /// <summary>
    /// The rows are a start before the song, a window of no length and an end that is not finite.
    /// </summary>
    [FfmpegTheory]
    [InlineData(-1.0, 2.0)]
    [InlineData(2.0, 2.0)]
    [InlineData(0.0, double.PositiveInfinity)]
    public async Task An_empty_or_negative_window_is_refused(double windowStart, double windowEnd)
    {
        using var folder = new TempFolder();
        // Both inputs exist but are empty, so the exception has to come from the window and not
        // from a missing file.
        File.WriteAllText(folder.File("silent.mp4"), "");
        File.WriteAllText(folder.File("song.wav"), "");

        await Assert.ThrowsAsync<ArgumentOutOfRangeException>(() =>
            new SongMuxer().MuxAsync(folder.File("silent.mp4"), folder.File("song.wav"), windowStart, windowEnd, folder.File("final.mp4")));

        Assert.Equal(["silent.mp4", "song.wav"], folder.Entries());
    }

    [FfmpegFact]
    public async Task A_cancelled_mux_leaves_no_file()
    {
        using var folder = new TempFolder();
        string video = (await RecordClip(folder.File("silent.mp4"), VideoFrames, withAudio: false)).Path;
        string song = folder.File("song.wav");
        WriteSong(song, seconds: 3, toneFromSeconds: 0);

        // The token is cancelled before the call begins. ThrowsAnyAsync also accepts derived types
        // such as TaskCanceledException, which ThrowsAsync would reject.
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() =>
            new SongMuxer().MuxAsync(video, song, 0, 2, folder.File("final.mp4"), new CancellationToken(canceled: true)));

        Assert.Equal(["silent.mp4", "song.wav"], folder.Entries());
    }
}
