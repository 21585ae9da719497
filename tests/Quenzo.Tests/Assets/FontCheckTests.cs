/*
 * Checks that malformed fonts are turned away both by the bundle checker and by the font loader,
 * and that fonts known to draw are let through. Most bad fonts start from the tables of TinyFont:
 * a helper swaps in one faulty table or a new set of glyphs and packs the result, so the file
 * directory stays consistent and the fault lies where the case puts it. Each case pairs a font
 * with a piece of the message it must cause. The Scene collection keeps these tests from running
 * in parallel with others of that collection.
 */
using Quenzo.Engine.Assets;
using Quenzo.Engine.Platform;
using Quenzo.Engine.Rendering;
using Quenzo.Engine.Timing;
using Quenzo.Tests.Encoding;

namespace Quenzo.Tests.Assets;

/// <summary>The native rasteriser trusts every byte of a font, so a font reaches it only once it has been read through here.</summary>
[Collection("Scene")]
public sealed class FontCheckTests : IDisposable
{
    readonly Quenzo.Engine.Player _player = new(new HeadlessBackend(64, 64), new FixedStepClock(60));
    readonly TempFolder _temp = new();

    /// <summary>
    /// Runs once, before the first test of the class, while the player and the folder are made anew
    /// for each test case.
    /// </summary>
    static FontCheckTests() => Quenzo.App.AppComponents.Register();

    public void Dispose()
    {
        _player.Dispose();
        _temp.Dispose();
    }

    static byte[] Real => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Resources", "fonts", "DejaVuSans.ttf"));

    /// <summary>
    /// Pack works out offsets and lengths again, so a replacement table may have another size than
    /// the one it replaces.
    /// </summary>
    static byte[] With(string tag, byte[] table)
    {
        var tables = TinyFont.Tables();
        tables[tag] = table;
        return TinyFont.Pack(tables);
    }

    /// <summary>
    /// The glyphs are numbered from 1, after the empty glyph 0. Pass two of them: maxp still
    /// announces 3 glyphs, and loca needs one offset more than that.
    /// </summary>
    static byte[] WithGlyphs(params byte[][] glyphs)
    {
        var tables = TinyFont.Tables();
        tables["glyf"] = TinyFont.Glyf(out var loca, glyphs);
        tables["loca"] = loca;
        return TinyFont.Pack(tables);
    }

    /// <summary>
    /// Each font is a function, built anew at each call. The expected numbers follow from the
    /// faults: an ascent of -200 meets the default descent of -200, giving height 0; a last point
    /// of 300 asks for 301 points where the data holds four; bytes 6 and 7 of a glyph are its right
    /// edge, so 30000 there gives the box 0,0 to 30000,700.
    /// </summary>
    static readonly Dictionary<string, (Func<byte[]> font, string message)> Broken = new()
    {
        ["a real font cut in half"] = (() => Real[..(Real.Length / 2)], "truncated"),
        ["a real font cut inside its directory"] = (() => Real[..40], "truncated"),
        ["PostScript outlines"] = (() => [.. "OTTO"u8, .. TinyFont.Bytes()[4..]], "convert it to TrueType"),
        ["no outlines"] = (() => TinyFont.Pack(new(TinyFont.Tables().Where(t => t.Key != "glyf").ToDictionary(), StringComparer.Ordinal)), "no TrueType outlines"),
        ["character map past its table"] = (() => With("cmap", TinyFont.Cmap(subtableOffset: 4000)), "points past the cmap table"),
        ["character map naming a glyph the font lacks"] = (() => With("cmap", TinyFont.Cmap(firstGlyph: 9)), "gives glyph 9 for U+0041"),
        ["ascent equal to descent"] = (() => With("hhea", TinyFont.Hhea(ascent: -200)), "height of 0"),
        ["negative advance"] = (() => With("hmtx", [.. Enumerable.Range(0, 3).SelectMany(_ => TinyFont.Be16(-5).Concat(TinyFont.Be16(0)))]), "advance width"),
        ["glyph containing itself"] = (() => WithGlyphs(TinyFont.Square(), TinyFont.Composite(TinyFont.CompositeGlyph)), "contains itself"),
        ["points past the glyph's end"] = (() => WithGlyphs(TinyFont.Square(lastPoint: 300), TinyFont.Composite(TinyFont.SquareGlyph)), "glyph 1 is cut short"),
        ["a glyph box the size of a poster"] = (() => WithGlyphs([.. TinyFont.Square()[..6], .. TinyFont.Be16(30000), .. TinyFont.Square()[8..]], TinyFont.Composite(TinyFont.SquareGlyph)), "box 0,0 to 30000,700"),
    };

    public static TheoryData<string> BrokenNames() => new(Broken.Keys);

    [Theory]
    [MemberData(nameof(BrokenNames))]
    public void A_bad_font_is_refused_with_its_place_by_the_check_and_by_the_loader(string name)
    {
        var (font, message) = Broken[name];
        var bundle = BundleBuilder.Good().Add("fonts/title.ttf", font()).WriteFolder(_temp.File("theme"));
        var problems = BundleChecker.Check(bundle);
        Assert.Contains(problems, p => p.file == "fonts/title.ttf" && p.message.Contains(message));
        var refusal = Assert.Throws<InvalidDataException>(() => Font.FromTtf(font(), "title.ttf"));
        Assert.Contains(message, refusal.Message);
    }

    [Fact]
    public void A_bad_font_used_in_many_places_is_named_once_with_the_places_counted()
    {
        const string title = "{\"name\": \"Title\", \"rect\": {\"size\": [200, 40]},";
        const string user = "{\"name\": \"%\", \"components\": [{\"type\": \"Text\", \"fields\": {\"font\": \"fonts/title.ttf\"}}]}, ";
        // Replace leaves the template as it is when the title text is not found, so that text must
        // match BundleBuilder.Template to the letter.
        var template = BundleBuilder.Template.Replace(title, user.Replace("%", "Subtitle") + user.Replace("%", "Footer") + title);
        var bundle = BundleBuilder.Good().Add("templates/Card.json", template).Add("fonts/title.ttf", Real[..100]).WriteFolder(_temp.File("theme"));

        var problems = BundleChecker.Check(bundle);

        Assert.Equal(2, problems.Count);
        // Three places use the font: the two inserted here and one the template already had. The
        // first is named and the other two are counted.
        Assert.Equal("templates/Card.json: Subtitle: field Text.font: font \"fonts/title.ttf\" could not be loaded (see its own problem); 2 more places in templates/Card.json use it too", problems[1].ToString());
    }

    [Fact]
    public void The_fonts_the_program_and_its_themes_ship_pass()
    {
        var repo = Quenzo.Tests.Theme.SampleThemesTests.RepositoryRoot();
        var fonts = Directory.GetFiles(Path.Combine(repo, "themes"), "*.ttf", SearchOption.AllDirectories)
            .Concat(Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "Resources", "fonts"), "*.ttf"))
            .Append("tiny").ToArray();
        // Without this minimum, a search that found too few fonts would still let the loop pass.
        Assert.True(fonts.Length >= 4, string.Join(", ", fonts));
        foreach (var path in fonts)
            Assert.Null(TrueTypeCheck.Problem(path == "tiny" ? TinyFont.Bytes() : File.ReadAllBytes(path), Font.codepoints));
    }
}
