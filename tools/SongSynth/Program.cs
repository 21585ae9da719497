/*
 * Renders every planned song and a click track in memory, writes each as a temporary WAV, and has
 * ffmpeg turn that into an Ogg file in the output folder. SongRenderer makes the samples, WavFile
 * the intermediate, VorbisEncoder the result; the local Write function chains the last two. The
 * exit code is 0 on success and 1 when ffmpeg cannot be started.
 */
using System.ComponentModel;
using SongSynth;

// Renders the sample songs and writes them as Ogg Vorbis to themes/songs (or the folder given).
string output = args.Length > 0 ? args[0] : Path.Combine(FindRepositoryRoot(), "themes", "songs");
Directory.CreateDirectory(output);

SongPlan[] songs =
[
    new("neon-pulse", 120, IntroBars: 4, BuildBars: 8, DropBars: 8, OutroBars: 4,
        [Chord.AMinor, Chord.CMajor, Chord.GMajor, Chord.FMajor], SnareBeats: [1, 3], ArpeggioStepsPerBeat: 4),
    new("golden-hour", 100, IntroBars: 4, BuildBars: 4, DropBars: 6, OutroBars: 4,
        [Chord.CMajor, Chord.GMajor, Chord.AMinor, Chord.FMajor], SnareBeats: [2], ArpeggioStepsPerBeat: 2),
    // The slideshow songs outlast their themes' animations (20, 18 and 14 s), which they loop inside.
    new("aurora-nights", 120, IntroBars: 2, BuildBars: 2, DropBars: 6, OutroBars: 2,
        [Chord.AMinor, Chord.FMajor, Chord.CMajor, Chord.GMajor], SnareBeats: [1, 3], ArpeggioStepsPerBeat: 4),
    new("paper-trail", 100, IntroBars: 2, BuildBars: 2, DropBars: 4, OutroBars: 1,
        [Chord.FMajor, Chord.CMajor, Chord.GMajor, Chord.AMinor], SnareBeats: [2], ArpeggioStepsPerBeat: 2),
    new("mosaic-beat", 128, IntroBars: 1, BuildBars: 2, DropBars: 4, OutroBars: 1,
        [Chord.CMajor, Chord.AMinor, Chord.FMajor, Chord.GMajor], SnareBeats: [1, 3], ArpeggioStepsPerBeat: 4),
];

// The uncompressed WAVs go to a folder of their own under the system's temporary directory, so the
// output folder receives only the encoder's files. The finally block removes it on success, on the
// early return and on exceptions.
string scratch = Directory.CreateTempSubdirectory("songsynth-").FullName;
try
{
    foreach (SongPlan song in songs)
        Write(song.Name, SongRenderer.Render(song), $"{song.BeatsPerMinute} BPM, {song.Bars} bars");
    Write("click-track", SongRenderer.RenderClickTrack(seconds: 60, interval: 0.5), "a click every 0.5 s");
}
catch (Win32Exception)
{
    // Process.Start throws Win32Exception when the executable cannot be started, which shows only
    // after the first song has been rendered. A failed encode raises InvalidOperationException
    // instead and is not caught here.
    Console.Error.WriteLine("ffmpeg was not found on PATH; install ffmpeg (with libvorbis) and run again.");
    return 1;
}
finally
{
    Directory.Delete(scratch, recursive: true);
}
return 0;

void Write(string name, StereoBuffer song, string description)
{
    string wav = Path.Combine(scratch, name + ".wav");
    string ogg = Path.Combine(output, name + ".ogg");
    WavFile.Write(wav, song);
    VorbisEncoder.Encode(wav, ogg);
    Console.WriteLine($"{ogg}: {(double)song.Frames / song.SampleRate:0.0} s, {description}, {new FileInfo(ogg).Length / 1024} KiB");
}

static string FindRepositoryRoot()
{
    // Climbs from the working directory towards the root until a folder holds the solution file.
    // Passing an output folder skips this search.
    for (var folder = new DirectoryInfo(Directory.GetCurrentDirectory()); folder is not null; folder = folder.Parent)
        if (File.Exists(Path.Combine(folder.FullName, "Quenzo.slnx"))) return folder.FullName;
    throw new InvalidOperationException("Run SongSynth inside the repository or pass the output folder as the first argument.");
}
