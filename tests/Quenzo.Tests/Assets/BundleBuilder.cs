/*
 * Keeps a theme bundle in memory as a map from entry name to bytes, which tests take from Good(),
 * change by chained calls and then write out. Add, Remove and Edit alter the builder itself and
 * return it, so a chain works on one object. Nothing reaches the disk before WriteFolder or
 * WriteZip, and both return the path they were given. Names are not checked, which lets tests
 * create invalid ones.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Quenzo.Engine.Imaging;

namespace Quenzo.Tests.Assets;

/// <summary>Theme bundles made in code, written as a folder or a zip; the good one is small but uses every kind of asset.</summary>
internal sealed class BundleBuilder
{
    /// <summary>
    /// Ordinal sorting gives the same writing order whatever the order of the Add calls or the
    /// culture, and keeps names differing in case apart.
    /// </summary>
    readonly SortedDictionary<string, byte[]> _files = new(StringComparer.Ordinal);

    /// <summary>
    /// Tests edit this by exact text, such as {"type": "Canvas"}, so even a change of spacing here
    /// makes their Edit calls fail.
    /// </summary>
    public const string Template = """
        {
          "name": "Card", "rect": {"stretch": true},
          "components": [
            {"type": "Canvas"},
            {"type": "Animator", "fields": {"controller": "animations/main.controller.json"}}
          ],
          "children": [
            {"name": "Photo", "rect": {"size": [200, 100]},
             "components": [{"type": "Image", "fields": {"sprite": "textures/photo.png", "material": "materials/glow.material.json"}}]},
            {"name": "Title", "rect": {"size": [200, 40]},
             "components": [{"type": "Text", "fields": {"text": "Hello", "font": "fonts/title.ttf"}}]}
          ]
        }
        """;

    /// <summary>
    /// The files refer to one another by path, from manifest to template to controller to clips, so
    /// renaming one means changing its users too.
    /// </summary>
    public static BundleBuilder Good() => new BundleBuilder()
        .Add("bundle.json", """{"format": 1, "name": "Sample", "templates": ["Card"]}""")
        .Add("templates/Card.json", Template)
        .Add("textures/photo.png", Png(8, 4))
        .Add("textures/back.jpg", ImageEncoder.EncodeJpeg(new byte[16 * 16 * 4], 16, 16))
        .Add("fonts/title.ttf", TinyFont.Bytes())
        .Add("materials/glow.material.json", """{"shader": "UI/Glow", "floats": {"_Glow": 0.5}, "colors": {"_Tint": "#FF000080"}}""")
        .Add("animations/main.controller.json", """
            {"states": [
              {"name": "0", "clip": "animations/intro.clip.json", "next": "1"},
              {"name": "1", "clip": "animations/idle.clip.json", "loop": true}
            ]}
            """)
        .Add("animations/intro.clip.json", """
            {"curves": [{"path": "Photo", "property": "color.a",
                         "keys": [{"time": 0, "value": 0}, {"time": 1, "value": 1, "interpolation": "smooth"}]}]}
            """)
        .Add("animations/idle.clip.json", """
            {"curves": [{"path": "Title", "property": "scale.x", "keys": [{"time": 0, "value": 1}, {"time": 0.5, "value": 1.2}]}]}
            """)
        .Add("notes.txt", "files the layout does not name are carried, never read");

    public BundleBuilder Add(string name, string text) => Add(name, System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// Replaces the content when the name exists; cases use this to swap a good file for a bad one.
    /// </summary>
    public BundleBuilder Add(string name, byte[] bytes)
    {
        _files[name] = bytes;
        return this;
    }

    public BundleBuilder Remove(string name)
    {
        Assert.True(_files.Remove(name));
        return this;
    }

    /// <summary>Replaces text in one file, failing loudly when the text is not there so a case cannot go stale.</summary>
    public BundleBuilder Edit(string name, string text, string replacement)
    {
        var s = System.Text.Encoding.UTF8.GetString(_files[name]);
        Assert.Contains(text, s);
        // Changes every occurrence of the text, not just the first.
        return Add(name, s.Replace(text, replacement));
    }

    public string WriteFolder(string path)
    {
        foreach (var (name, bytes) in _files)
        {
            var full = Path.Combine(path, name);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllBytes(full, bytes);
        }
        return path;
    }

    public string WriteZip(string path)
    {
        // Create mode throws if the file exists. The zip's directory is written on disposal, which
        // happens before the caller receives the path.
        using var zip = ZipFile.Open(path, ZipArchiveMode.Create);
        foreach (var (name, bytes) in _files)
        {
            // Closed at the end of each round, as an archive being created allows only one open
            // entry.
            using var s = zip.CreateEntry(name).Open();
            s.Write(bytes);
        }
        return path;
    }

    public static byte[] Png(int width, int height)
    {
        var rgba = new byte[width * height * 4];
        rgba.AsSpan().Fill(0xC0);
        return ImageEncoder.EncodePng(rgba, width, height);
    }

    /// <summary>A PNG signature and IHDR chunk (with its CRC) claiming any size, and no pixel data: what a dimension bomb starts with.</summary>
    public static byte[] PngHeader(uint width, uint height)
    {
        // 8 bytes of signature, then length 4, type 4, data 13 and CRC 4, together 25.
        var png = new byte[8 + 25];
        byte[] signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
        signature.CopyTo(png, 0);
        var chunk = png.AsSpan(8);
        BinaryPrimitives.WriteUInt32BigEndian(chunk, 13);
        "IHDR"u8.CopyTo(chunk[4..]);
        BinaryPrimitives.WriteUInt32BigEndian(chunk[8..], width);
        BinaryPrimitives.WriteUInt32BigEndian(chunk[12..], height);
        chunk[16] = 8; // bit depth
        chunk[17] = 6; // RGBA
        // The CRC covers type and data, 4 + 13 = 17 bytes, but not the length before them.
        BinaryPrimitives.WriteUInt32BigEndian(chunk[21..], Crc32.Compute(chunk.Slice(4, 17)));
        return png;
    }
}
