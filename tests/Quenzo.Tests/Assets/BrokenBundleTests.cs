/*
 * Runs BundleChecker over a table of deliberately damaged bundles and expects from each a problem
 * with the right file, object path, field and part of the message. The table stores functions
 * rather than bundles, so nothing is written until a test looks its case up by name and calls make
 * with its own temp folder. Most cases edit BundleBuilder.Good() through Folder or Zip; links,
 * patched zip headers and bare end records come from the static helpers at the bottom. A separate
 * theory checks that the undamaged bundle gives no problem in either packing, which is what makes
 * the damaged cases meaningful.
 */
using System.Buffers.Binary;
using System.Text;
using Quenzo.Engine.Assets;
using Quenzo.Engine.Platform;
using Quenzo.Engine.Serialization;
using Quenzo.Engine.Timing;
using Quenzo.Tests.Encoding;

namespace Quenzo.Tests.Assets;

/// <summary>Every kind of broken bundle is reported by the checker with its place, in the form template problems have.</summary>
[Collection("Scene")]
public sealed class BrokenBundleTests : IDisposable
{
    /// <summary>
    /// Serves both as the entry to edit and as the file a problem is expected to name, so the two
    /// can't drift apart.
    /// </summary>
    const string Card = "templates/Card.json";

    readonly Quenzo.Engine.Player _player = new(new HeadlessBackend(64, 64), new FixedStepClock(60));
    /// <summary>
    /// Cases reuse the names theme and theme.zip. That works because xUnit creates a new instance,
    /// and with it a new TempFolder, for each case.
    /// </summary>
    readonly TempFolder _temp = new();

    // The system's components, so a template can name them.
    static BrokenBundleTests() => Quenzo.App.AppComponents.Register();

    public void Dispose()
    {
        _player.Dispose();
        _temp.Dispose();
    }

    /// <summary>How to make the broken bundle, and the problem expected (the message by a telling part).</summary>
    sealed record Case(Func<TempFolder, string> make, string file, string objectPath, string? field, string message);

    /// <summary>
    /// Calls Good() inside the function, so every run edits a fresh builder and no change leaks
    /// from one case into another.
    /// </summary>
    static Case Folder(Func<BundleBuilder, BundleBuilder> edit, string file, string objectPath, string? field, string message) =>
        new(t => edit(BundleBuilder.Good()).WriteFolder(t.File("theme")), file, objectPath, field, message);

    /// <summary>
    /// Entry names that are themselves the damage have to go in this way. WriteFolder would hand
    /// "/etc/theme.txt" or "textures/../../outside.png" to Path.Combine and write outside the theme
    /// folder, while a zip just stores the name. Problems of the archive as a whole are expected
    /// under the file name theme.zip.
    /// </summary>
    static Case Zip(Func<BundleBuilder, BundleBuilder> edit, string file, string objectPath, string? field, string message) =>
        new(t => edit(BundleBuilder.Good()).WriteZip(t.File("theme.zip")), file, objectPath, field, message);

    /// <summary>One plain colour at the largest size a texture may have: a few kilobytes packed, 64 MB decoded.</summary>
    static readonly Lazy<byte[]> LargestTexture = new(() => BundleBuilder.Png(BundleLimits.MaxTextureDimension, BundleLimits.MaxTextureDimension));

    /// <summary>
    /// The key is the test's name. An empty objectPath means the root object or the file as a
    /// whole, and a null field means the problem belongs to no single field. Some expected numbers
    /// depend on what Good() holds: five textures of 4096 × 4096 make 83886080 pixels, photo.png
    /// adds 8 × 4 = 32 and back.jpg 16 × 16 = 256, which gives the 83886368 in the message. Adding
    /// or resizing an image in Good() therefore changes that text.
    /// </summary>
    static readonly Dictionary<string, Case> Cases = new()
    {
        ["bad JSON"] = Folder(b => b.Add(Card, """{"name": "Card", """), Card, "", null, "not valid JSON"),
        ["missing texture"] = Folder(b => b.Edit(Card, "textures/photo.png", "textures/gone.png"), Card, "Photo", "Image.sprite", "missing texture \"textures/gone.png\""),
        ["texture path naming a font"] = Folder(b => b.Edit(Card, "textures/photo.png", "fonts/title.ttf"), Card, "Photo", "Image.sprite", "\"fonts/title.ttf\" is not a texture"),
        ["unknown component"] = Folder(b => b.Edit(Card, """{"type": "Canvas"}""", """{"type": "Sparkle"}"""), Card, "", null, "unknown component type \"Sparkle\""),
        ["a scene controller in a template"] = Folder(b => b.Edit(Card, """{"type": "Canvas"}""", """{"type": "Canvas"}, {"type": "SettingController"}"""),
            Card, "", null, "component type \"SettingController\" belongs to the scene itself"),
        ["a field value a component cannot work with"] = Folder(b => b.Edit(Card, """{"type": "Canvas"}""", """{"type": "Canvas"}, {"type": "DripArtVideo.TemplateData", "fields": {"FullMonth": ["May"]}}"""),
            Card, "", "DripArtVideo.TemplateData.FullMonth", "needs the 12 month names, January first; it has 1"),
        ["a number that names no value"] = Folder(b => b.Edit(Card, "\"text\": \"Hello\"", "\"text\": \"Hello\", \"alignment\": 99"), Card, "Title", "Text.alignment", "99 is not one of"),
        ["unknown field"] = Folder(b => b.Edit(Card, "\"text\": \"Hello\"", "\"txt\": \"Hello\""), Card, "Title", "Text.txt", "Text has no field txt"),
        ["unresolved reference"] = Folder(b => b.Edit(Card, """{"type": "Canvas"}""", """{"type": "Canvas", "fields": {"worldCamera": {"ref": "Lens"}}}"""),
            Card, "", "Canvas.worldCamera", "reference \"Lens\" does not resolve"),
        ["entry name with .."] = Zip(b => b.Add("textures/../../outside.png", "x"), "textures/../../outside.png", "", null, "leaves the bundle"),
        ["absolute entry name"] = Zip(b => b.Add("/etc/theme.txt", "x"), "/etc/theme.txt", "", null, "absolute path"),
        ["entry name with a backslash"] = Zip(b => b.Add("textures\\..\\x.png", "x"), "textures\\..\\x.png", "", null, "backslash"),
        ["entry name with a drive letter"] = Zip(b => b.Add("C:/theme.txt", "x"), "C:/theme.txt", "", null, "drive letter"),
        ["link out of a folder bundle"] = new(LinkOut, "textures/link.png", "", null, "the link leads outside the bundle"),
        ["oversized image header"] = Folder(b => b.Add("textures/huge.png", BundleBuilder.PngHeader(5000, 300)), "textures/huge.png", "", null,
            "header says 5000 × 300 pixels; a texture may be at most 4096 × 4096"),
        ["zip entry declaring less than it holds"] = new(t => DeclareSize(t, "textures/photo.png", size => 10), "textures/photo.png", "", null, "does not match its checksum"),
        ["zip entry declaring more than it holds"] = new(t => DeclareSize(t, "textures/photo.png", size => size + 500), "textures/photo.png", "", null, "ends after"),
        ["zip entry declaring a huge size"] = new(t => DeclareSize(t, "textures/photo.png", size => 3_000_000_000), "textures/photo.png", "", null, "over the limit of"),
        ["template nested too deep"] = Folder(b => b.Add(Card, Nested(70)), Card, string.Join('/', Enumerable.Repeat("A", TreeReader.MaxDepth)), null, "deeper than 64"),
        ["animation file nested too deep"] = Folder(b => b.Add("animations/intro.clip.json", new string('[', 100) + new string(']', 100)),
            "animations/intro.clip.json", "", null, "depth"),
        ["oversized JSON"] = Zip(b => b.Add(Card, BundleBuilder.Template + new string(' ', (int)BundleLimits.MaxJsonBytes)), Card, "", null, "a JSON file may be at most"),
        ["too many entries"] = Zip(b => Enumerable.Range(0, BundleLimits.MaxEntries).Aggregate(b, (x, i) => x.Add($"extra/{i}.txt", "")),
            "theme.zip", "", null, $"over the limit of {BundleLimits.MaxEntries}"),
        ["zip declaring millions of entries"] = new(t => WriteBytes(t.File("theme.zip"), Zip64EndClaiming(10_000_000)), "theme.zip", "", null, "declares 10000000 entries"),
        ["not a zip"] = new(t => WriteBytes(t.File("theme.zip"), "PK but no archive"u8.ToArray()), "theme.zip", "", null, "not a readable zip file"),
        ["no manifest"] = Folder(b => b.Remove("bundle.json"), "bundle.json", "", null, "the bundle has no bundle.json at its top level"),
        ["manifest inside a folder of the zip"] = Zip(b => b.Remove("bundle.json").Add("neon/bundle.json", "{}"), "bundle.json", "", null,
            "it is in \"neon/\": pack the folder's content, not the folder"),
        ["newer bundle format"] = Folder(b => b.Edit("bundle.json", "\"format\": 1", "\"format\": 2"), "bundle.json", "", "format", "this version reads bundle format 1"),
        ["template without its file"] = Folder(b => b.Edit("bundle.json", "[\"Card\"]", "[\"Card\", \"Poster\"]"), "bundle.json", "templates[1]", null, "has no file templates/Poster.json"),
        ["unknown curve property"] = Folder(b => b.Edit("animations/intro.clip.json", "color.a", "colour.a"), "animations/intro.clip.json", "curves[0]", "property", "unknown property \"colour.a\""),
        ["key before the start"] = Folder(b => b.Edit("animations/idle.clip.json", "\"time\": 0.5", "\"time\": -1"), "animations/idle.clip.json", "curves[0].keys[1]", "time", "must be 0 or more"),
        ["state leading nowhere"] = Folder(b => b.Edit("animations/main.controller.json", "\"next\": \"1\"", "\"next\": \"2\""), "animations/main.controller.json", "states[0]", "next", "\"2\" is not a state"),
        ["state with a missing clip"] = Folder(b => b.Edit("animations/main.controller.json", "idle.clip", "still.clip"), "animations/main.controller.json", "states[1]", "clip", "missing clip"),
        ["animated object missing"] = Folder(b => b.Edit("animations/intro.clip.json", "\"path\": \"Photo\"", "\"path\": \"Portrait\""), Card, "", "Animator.controller", "no object \"Portrait\""),
        ["event nobody receives"] = Folder(b => b.Edit("animations/intro.clip.json", "]}]}", "]}], \"events\": [{\"time\": 0.5, \"function\": \"Sparkle\"}]}"),
            Card, "", "Animator.controller", "calls Sparkle, which no component of this object has"),
        ["material with a missing texture"] = Folder(b => b.Edit("materials/glow.material.json", "\"shader\": \"UI/Glow\"", "\"shader\": \"UI/Glow\", \"texture\": \"textures/gone.png\""),
            "materials/glow.material.json", "", "texture", "missing texture \"textures/gone.png\""),
        ["textures that together pass the limit, though each is allowed"] = Zip(b => Enumerable.Range(0, 5).Aggregate(b, (x, i) => x.Add($"textures/plain{i}.png", LargestTexture.Value)),
            "theme.zip", "", null, "textures come to 83886368 pixels (320 MB decoded); a bundle's textures may come to at most 67108864 pixels"),
        ["a simulation sped past its range"] = Folder(b => b.Edit(Card, """{"type": "Canvas"}""", """{"type": "Canvas"}, {"type": "ParticleSystem", "fields": {"main": {"simulationSpeed": 1e30}}}"""),
            Card, "", "ParticleSystem.main", "simulationSpeed: 1E+30 is out of range: it must be from 0 to 100"),
        ["a burst repeated faster than its range"] = Folder(b => b.Edit(Card, """{"type": "Canvas"}""", """{"type": "Canvas"}, {"type": "ParticleSystem", "fields": {"emission": {"bursts": [{"count": 5, "cycleCount": 0, "repeatInterval": 0}]}}}"""),
            Card, "", "ParticleSystem.emission", "repeatInterval: 0 is out of range: it must be from 0.01 to 86400"),
        ["a text longer than a label holds"] = Folder(b => b.Edit(Card, "\"text\": \"Hello\"", $"\"text\": \"{new string('x', Quenzo.Engine.UI.Text.MaxLength + 1)}\""),
            Card, "Title", "Text.text", "the text is 10001 characters long; it may be at most 10000"),
        ["a number past what a float holds"] = Folder(b => b.Edit(Card, "\"name\": \"Photo\",", "\"name\": \"Photo\", \"scale\": [1e39, 1, 1],"),
            Card, "Photo", "scale", "1e39 is more than a number here can hold"),
        ["a position that is no number"] = Folder(b => b.Edit(Card, "\"name\": \"Photo\",", "\"name\": \"Photo\", \"position\": \"abc\",").Edit(Card, "textures/photo.png", "textures/gone.png"),
            Card, "Photo", "position", "expected [3 numbers]"),
        ["font that is not one"] = Folder(b => b.Add("fonts/title.ttf", "hello"), "fonts/title.ttf", "", null, "not a TrueType font"),
    };

    /// <summary>
    /// Hands out only the names, because a Case holds a delegate, which xUnit can't serialize; with
    /// plain strings each case can be listed and run on its own.
    /// </summary>
    public static TheoryData<string> CaseNames() => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void The_checker_reports_each_problem_with_its_place(string name)
    {
        var c = Cases[name];
        // make writes the bundle and returns its path, which is all the checker gets.
        var problems = BundleChecker.Check(c.make(_temp));
        // One matching problem is enough, since a single damage may cause several reports and the
        // case about a position also breaks a texture path. File, object path and field must be
        // equal, with null and "" counting as different; only the message is matched by a part. On
        // failure all the problems found are listed.
        Assert.True(problems.Any(p => p.file == c.file && p.objectPath == c.objectPath && p.field == c.field && p.message.Contains(c.message)),
            $"expected {c.file}: {c.objectPath}: {c.field}: …{c.message}…, got:\n{string.Join("\n", problems)}");
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("zip")]
    public void A_good_bundle_has_no_problem(string kind)
    {
        var good = BundleBuilder.Good();
        var path = kind == "zip" ? good.WriteZip(_temp.File("theme.zip")) : good.WriteFolder(_temp.File("theme"));
        // The Folder and Zip cases start from this bundle, so a problem already present in it
        // could be mistaken for the damage under test.
        Assert.Empty(BundleChecker.Check(path));
    }

    /// <summary>
    /// The link points at a valid PNG, so its target's place outside the theme folder is the only
    /// thing wrong with it.
    /// </summary>
    static string LinkOut(TempFolder t)
    {
        var outside = WriteBytes(t.File("outside.png"), BundleBuilder.Png(2, 2));
        // The folder has to be written before the link, because this creates the textures
        // directory the link goes into.
        var folder = BundleBuilder.Good().WriteFolder(t.File("theme"));
        // The first argument is the link and the second its target. Where the system doesn't let
        // the account create symbolic links, this throws and the case fails before the checker
        // runs.
        File.CreateSymbolicLink(Path.Combine(folder, "textures", "link.png"), outside);
        return folder;
    }

    /// <summary>
    /// Returns the path so that a case can be a single expression. An existing file is overwritten,
    /// which DeclareSize needs when it puts the patched archive over the one it read.
    /// </summary>
    static string WriteBytes(string path, byte[] bytes)
    {
        File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <summary>A zip whose directory and local header give an entry another uncompressed size than it has.</summary>
    static string DeclareSize(TempFolder t, string entry, Func<long, long> size)
    {
        var path = BundleBuilder.Good().WriteZip(t.File("theme.zip"));
        var zip = File.ReadAllBytes(path);
        var name = System.Text.Encoding.UTF8.GetBytes(entry);
        // Looks for headers at every byte offset instead of walking the archive's structure. The
        // bound of 46, the fixed length of a directory header, keeps the reads below inside the
        // array.
        for (var i = 0; i + 46 < zip.Length; i++)
        {
            var signature = BinaryPrimitives.ReadUInt32LittleEndian(zip.AsSpan(i));
            // In the zip format a directory header (02014b50) has the uncompressed size at offset
            // 24 and the name at 46; a local header (04034b50) has them at 22 and 30. A nameAt of
            // 0 marks an offset where neither begins.
            var (nameAt, sizeAt) = signature switch { 0x02014b50 => (46, 24), 0x04034b50 => (30, 22), _ => (0, 0) };
            // Compares only the start of the name, so entry must not be the beginning of another
            // entry's name.
            if (nameAt == 0 || !zip.AsSpan(i + nameAt).StartsWith(name)) continue;
            var declared = BinaryPrimitives.ReadUInt32LittleEndian(zip.AsSpan(i + sizeAt));
            // Both headers receive the same new size, so they still agree with each other, while
            // the data, compressed size and checksum stay as they were. The field has 32 bits
            // without a sign: 3000000000 fits, being under 4294967295, though it is more than an
            // int holds.
            BinaryPrimitives.WriteUInt32LittleEndian(zip.AsSpan(i + sizeAt), (uint)size(declared));
        }
        return WriteBytes(path, zip);
    }

    /// <summary>Nothing but the end records of a zip64 file, declaring an entry count that would take gigabytes to list.</summary>
    static byte[] Zip64EndClaiming(ulong entries)
    {
        // Three records back to back, 98 bytes in all: the zip64 end record (56), its locator (20)
        // and the ordinary end record (22). Fields not written below remain zero.
        var file = new byte[56 + 20 + 22];
        var record = file.AsSpan(0, 56);
        BinaryPrimitives.WriteUInt32LittleEndian(record, 0x06064b50);
        // Offset 32 holds the total number of entries as 64 bits, the figure the checker is
        // expected to quote.
        BinaryPrimitives.WriteUInt64LittleEndian(record[32..], entries);
        var locator = file.AsSpan(56, 20);
        BinaryPrimitives.WriteUInt32LittleEndian(locator, 0x07064b50);
        // The locator's offset 8 tells where the zip64 end record starts, here at the very
        // beginning of the file.
        BinaryPrimitives.WriteInt64LittleEndian(locator[8..], 0);
        // 76 is 56 + 20, the first byte after the locator.
        var end = file.AsSpan(76);
        BinaryPrimitives.WriteUInt32LittleEndian(end, 0x06054b50);
        // The ordinary entry count has only 16 bits; its highest value, 0xFFFF, sends a reader to
        // the zip64 record for the real number, since 10000000 would not fit.
        BinaryPrimitives.WriteUInt16LittleEndian(end[10..], 0xFFFF);
        return file;
    }

    /// <summary>A template whose objects nest one level per step.</summary>
    static string Nested(int levels)
    {
        // The root is Card and every step below it is named A, so an object's path is as many A's
        // as it is levels down. With 70 steps, the problem is expected at the path of 64 A's, the
        // value of TreeReader.MaxDepth.
        var json = new StringBuilder("""{"name": "Card", "children": [""");
        for (var i = 0; i < levels; i++) json.Append("""{"name": "A", "children": [""");
        // Runs once more than the loop above, because the root's brackets need closing too:
        // Nested(2) opens three objects and appends "]}" three times. The result is valid JSON, so
        // only its depth can be at fault.
        for (var i = 0; i <= levels; i++) json.Append("]}");
        return json.ToString();
    }
}
