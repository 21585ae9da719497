using System.Buffers.Binary;
using System.Diagnostics;
using System.IO.Compression;
using Quenzo.Engine.Imaging;
using Quenzo.Tests.Assets;
using Quenzo.Tests.Audio;

namespace Quenzo.Bench.Sweep;

/// <summary>The hostile files of the sweep, made here from the sample theme and a few bytes; nothing is downloaded.</summary>
sealed class SweepFixtures(string folder, string repository)
{
    public const string Theme = "neon-pulse", Template = "NeonPulse";
    const string Font = "fonts/DejaVuSans-ExtraLight.ttf";

    public string folder { get; } = folder;
    public string goodTheme => Path.Combine(repository, "themes", Theme);
    public string goodSong => Path.Combine(repository, "themes", "songs", "neon-pulse.ogg");

    public const string SlideshowTemplate = "AuroraNights";
    public string slideshowTheme => Path.Combine(repository, "themes", "aurora-nights");
    public string slideshowSong => Path.Combine(repository, "themes", "songs", "aurora-nights.ogg");

    public string File(string name) => Path.Combine(folder, name);

    /// <summary>The sample theme copied, then changed by <paramref name="edit"/> (given the copy's folder).</summary>
    public string ThemeCopy(string name, Action<string> edit)
    {
        var copy = File(name);
        foreach (var source in Directory.GetFiles(goodTheme, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(copy, Path.GetRelativePath(goodTheme, source));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            System.IO.File.Copy(source, target);
        }
        edit(copy);
        return copy;
    }

    public static void EditTemplate(string theme, string text, string replacement)
    {
        var path = Path.Combine(theme, "templates", Template + ".json");
        var json = System.IO.File.ReadAllText(path);
        var at = json.IndexOf(text, StringComparison.Ordinal);
        if (at < 0) throw new InvalidOperationException($"the sample template has no {text}");
        System.IO.File.WriteAllText(path, json[..at] + replacement + json[(at + text.Length)..]);
    }

    public static void ReplaceFont(string theme, byte[] font) => System.IO.File.WriteAllBytes(Path.Combine(theme, Font), font);

    public static byte[] RealFont(string theme) => System.IO.File.ReadAllBytes(Path.Combine(theme, Font));

    /// <summary>A theme whose texture (or template) is a named pipe.</summary>
    public static void PipeInsteadOf(string theme, string entry)
    {
        var path = Path.Combine(theme, entry);
        System.IO.File.Delete(path);
        MakePipe(path);
    }

    public string Pipe(string name) => MakePipe(File(name));

    static string MakePipe(string path)
    {
        using var mkfifo = Process.Start("mkfifo", [path])!;
        mkfifo.WaitForExit();
        return path;
    }

    public string FirstTexture(string theme) => Path.GetRelativePath(theme, Directory.GetFiles(Path.Combine(theme, "textures"), "*.png").Order().First());

    /// <summary>The sample theme zipped with <paramref name="count"/> extra textures of one plain colour at the largest size allowed.</summary>
    public string ZipWithPlainTextures(string name, int count)
    {
        var plain = _plain ??= ImageEncoder.EncodePng(new byte[4096 * 4096 * 4], 4096, 4096);
        var zip = File(name);
        using var archive = ZipFile.Open(zip, ZipArchiveMode.Create);
        foreach (var source in Directory.GetFiles(goodTheme, "*", SearchOption.AllDirectories))
            archive.CreateEntryFromFile(source, Path.GetRelativePath(goodTheme, source).Replace('\\', '/'));
        for (var i = 0; i < count; i++)
            using (var entry = archive.CreateEntry($"textures/plain{i}.png").Open())
                entry.Write(plain);
        return zip;
    }

    byte[]? _plain;

    /// <summary>A zip whose one entry inflates to <paramref name="megabytes"/> of zeros from a few hundred kilobytes.</summary>
    public string ZipBomb(string name, int megabytes)
    {
        var zip = File(name);
        using var archive = ZipFile.Open(zip, ZipArchiveMode.Create);
        using var entry = archive.CreateEntry("textures/bomb.png", CompressionLevel.SmallestSize).Open();
        var zeros = new byte[1 << 20];
        for (var i = 0; i < megabytes; i++) entry.Write(zeros);
        return zip;
    }

    public string Bytes(string name, byte[] bytes)
    {
        System.IO.File.WriteAllBytes(File(name), bytes);
        return File(name);
    }

    /// <summary>A JPEG of a few hundred bytes whose frame header says progressive and <paramref name="side"/> × <paramref name="side"/>.</summary>
    public static byte[] ProgressiveJpegClaiming(int side)
    {
        var jpeg = ImageEncoder.EncodeJpeg(new byte[16 * 16 * 4], 16, 16);
        for (var at = 2; at + 9 < jpeg.Length; at += 2 + BinaryPrimitives.ReadUInt16BigEndian(jpeg.AsSpan(at + 2)))
            if (jpeg[at + 1] is 0xC0 or 0xC2)
            {
                jpeg[at + 1] = 0xC2;
                BinaryPrimitives.WriteUInt16BigEndian(jpeg.AsSpan(at + 5), (ushort)side);
                BinaryPrimitives.WriteUInt16BigEndian(jpeg.AsSpan(at + 7), (ushort)side);
                return jpeg;
            }
        throw new InvalidOperationException("the encoder wrote no frame header");
    }

    /// <summary>A PNG whose header (with a right checksum) gives another size than its pixels have.</summary>
    public static byte[] PngClaiming(uint width, uint height)
    {
        var png = ImageEncoder.EncodePng(new byte[4 * 4 * 4], 4, 4);
        BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(16), width);
        BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(20), height);
        BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(29), Crc32.Compute(png.AsSpan(12, 17)));
        return png;
    }

    /// <summary>One grey, opaque: every pixel decodes to bytes that are not zero, so all of them cost memory.</summary>
    public static byte[] PlainPng(int side) => ImageEncoder.EncodePng(Grey(side), side, side);

    public static byte[] PlainJpeg(int side) => ImageEncoder.EncodeJpeg(Grey(side), side, side);

    static byte[] Grey(int side)
    {
        var rgba = GC.AllocateUninitializedArray<byte>(side * side * 4);
        rgba.AsSpan().Fill(0x80);
        return rgba;
    }

    public string Wav(string name, int rate, double seconds)
    {
        var samples = new float[Math.Max(1, (int)(seconds * rate))];
        for (var i = 0; i < samples.Length; i++) samples[i] = (float)(0.3 * Math.Sin(2 * Math.PI * Math.Min(440, rate / 4.0) * i / rate));
        return WavFixture.Write(File(name), samples, rate, channels: 1);
    }

    /// <summary>Silence as FLAC, made by ffmpeg: constant subframes, so a few hundred seconds of many channels fit in a hundred kilobytes.</summary>
    public string SilentFlac(string name, int rate, string layout, int seconds)
    {
        using var ffmpeg = Process.Start("ffmpeg", ["-v", "error", "-y", "-f", "lavfi", "-i", $"anullsrc=r={rate}:cl={layout}", "-t", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture), "-c:a", "flac", File(name)])!;
        ffmpeg.WaitForExit();
        return File(name);
    }

    /// <summary>A folder path deeper than the system takes.</summary>
    public string DeepPath(string leaf) => Path.Combine([folder, .. Enumerable.Repeat(new string('d', 200), 24), leaf]);

    public static byte[] TinyFontWithGlyphContainingItself()
    {
        var tables = TinyFont.Tables();
        tables["glyf"] = TinyFont.Glyf(out var loca, TinyFont.Square(), TinyFont.Composite(TinyFont.CompositeGlyph));
        tables["loca"] = loca;
        return TinyFont.Pack(tables);
    }

    public static byte[] TinyFontWithCmapPastItsTable()
    {
        var tables = TinyFont.Tables();
        tables["cmap"] = TinyFont.Cmap(subtableOffset: 40000);
        return TinyFont.Pack(tables);
    }

    /// <summary>An ffmpeg that ends well having done nothing, beside the real ffprobe.</summary>
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public string IdleFfmpeg()
    {
        var tools = Directory.CreateDirectory(File("idle-ffmpeg")).FullName;
        var ffmpeg = Path.Combine(tools, "ffmpeg");
        System.IO.File.WriteAllText(ffmpeg, "#!/bin/sh\nexit 0\n");
        System.IO.File.SetUnixFileMode(ffmpeg, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        System.IO.File.CreateSymbolicLink(Path.Combine(tools, "ffprobe"), new Quenzo.Desktop.Encoding.FfmpegLocator(Environment.GetEnvironmentVariable("PATH"), null).FindFfprobe());
        return ffmpeg;
    }
}
