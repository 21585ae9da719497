using System.Diagnostics;

namespace SongSynth;

internal static class VorbisEncoder
{
    /// <summary>
    /// Encodes a WAV file to Ogg Vorbis at quality 4. The encoder writes a temporary file that is
    /// renamed when it is complete, so a failed run never leaves a half-written song behind.
    /// Bit-exact flags keep version strings out of the file, so the output only changes with the music.
    /// </summary>
    public static void Encode(string wavPath, string oggPath)
    {
        string temporary = oggPath + ".partial";
        var start = new ProcessStartInfo("ffmpeg") { RedirectStandardError = true, UseShellExecute = false };
        foreach (string argument in new[]
                 {
                     "-nostdin", "-v", "error", "-y", "-i", wavPath, "-map_metadata", "-1", "-fflags", "+bitexact", "-flags:a", "+bitexact",
                     "-c:a", "libvorbis", "-q:a", "4", "-f", "ogg", temporary,
                 })
            start.ArgumentList.Add(argument);

        using Process process = Process.Start(start) ?? throw new InvalidOperationException("ffmpeg did not start");
        string errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            File.Delete(temporary);
            throw new InvalidOperationException($"ffmpeg failed to encode {oggPath}: {errors.Trim()}");
        }
        File.Move(temporary, oggPath, overwrite: true);
    }
}
