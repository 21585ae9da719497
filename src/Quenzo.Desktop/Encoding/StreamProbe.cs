/*
 * Runs ffprobe once on a media file and turns its JSON listing of streams into two lengths in
 * seconds. Null means the file has no such stream or could not be read, while 0 means the stream
 * exists but gave no usable duration. Only a failed start or a cancellation is reported as an
 * exception of its own; a non-zero exit or malformed JSON gives two nulls.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Quenzo.Desktop.Encoding;

/// <summary>The streams of a media file as ffprobe reads them: what a finished file is checked against before it counts as saved.</summary>
internal sealed record StreamProbe(double? videoSeconds, double? audioSeconds)
{
    /// <summary>Reads the first video and audio stream's lengths; a file ffprobe cannot read has neither.</summary>
    public static async Task<StreamProbe> ReadAsync(string ffprobePath, string file, CancellationToken cancellation)
    {
        cancellation.ThrowIfCancellationRequested();
        var startInfo = new ProcessStartInfo(ffprobePath)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in (string[])["-v", "error", "-show_entries", "stream=codec_type,duration", "-of", "json", file])
            startInfo.ArgumentList.Add(argument);
        using var process = new Process { StartInfo = startInfo };
        try { process.Start(); }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            throw new FfmpegException($"ffprobe could not be started from \"{ffprobePath}\": {e.Message}", e);
        }
        process.StandardInput.Close();
        // Both pipes are drained while ffprobe runs: if one filled up unread, ffprobe would block
        // on writing and the wait below would not end.
        var output = process.StandardOutput.ReadToEndAsync(CancellationToken.None);
        var errors = process.StandardError.ReadToEndAsync(CancellationToken.None);
        try { await process.WaitForExitAsync(cancellation).ConfigureAwait(false); }
        catch (OperationCanceledException)
        {
            // Disposing the Process object does not end the program, so a cancelled probe has to
            // be killed here.
            process.Kill();
            throw;
        }
        await errors.ConfigureAwait(false);
        if (process.ExitCode != 0) return new StreamProbe(null, null);
        double? video = null, audio = null;
        try
        {
            using var json = JsonDocument.Parse(await output.ConfigureAwait(false));
            foreach (var stream in json.RootElement.TryGetProperty("streams", out var s) ? s.EnumerateArray() : default)
            {
                // The invariant culture reads "12.480000" as 12.48 even where the system's decimal
                // sign is a comma.
                var seconds = stream.TryGetProperty("duration", out var d) && double.TryParse(d.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var x) ? x : 0;
                switch (stream.TryGetProperty("codec_type", out var t) ? t.GetString() : null)
                {
                    // The first stream of a kind wins, even with 0: lengths of 0 and then 12.5
                    // give 0.
                    case "video": video ??= seconds; break;
                    case "audio": audio ??= seconds; break;
                }
            }
        }
        catch (JsonException) { return new StreamProbe(null, null); }
        return new StreamProbe(video, audio);
    }
}
