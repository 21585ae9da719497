/*
 * Pins down the string a font gives back for display: characters it can draw stay, and others
 * become one placeholder each. The tests load shipped fonts from the repository, because the
 * placeholder depends on what the font itself contains. Each test disposes its font at the end of
 * the method, before the class disposes the player.
 */
using Quenzo.Engine.Platform;
using Quenzo.Engine.Rendering;
using Quenzo.Engine.Timing;
using Quenzo.Tests.Export;

namespace Quenzo.Tests.Assets;

/// <summary>What a label draws of a text in the fonts the program ships: the letters a font has, and a visible box for those it lacks.</summary>
[Collection("Scene")]
public sealed class FontGlyphTests : IDisposable
{
    readonly Quenzo.Engine.Player _player = new(new HeadlessBackend(64, 64), new FixedStepClock(60));

    public void Dispose() => _player.Dispose();

    static Font Load(string path) => Font.FromTtf(File.ReadAllBytes(Path.Combine(ExportThemes.RepositoryRoot(), path)), Path.GetFileName(path));

    const string UiFont = "src/Quenzo.Desktop/Resources/fonts/DejaVuSans.ttf";
    const string GoldenHour = "themes/golden-hour/fonts/DejaVuSerif-Italic.ttf";
    const string NeonPulse = "themes/neon-pulse/fonts/DejaVuSans-ExtraLight.ttf";

    /// <summary>
    /// An emoji is two chars in the string but gives a single box. Of the control characters, the
    /// line feed stays while the carriage return and the tab vanish.
    /// </summary>
    [Theory]
    [InlineData(UiFont, "Zoë Łódź Ελλάδα Привет 😀", "Zoë Łódź Ελλάδα Привет 😀")]
    [InlineData(UiFont, "李 娜", "□ □")]
    [InlineData(GoldenHour, "Zoë Łódź 😀 李", "Zoë Łódź □ □")]
    // A font without a box falls back to the replacement character.
    [InlineData(NeonPulse, "Ana 😀", "Ana \uFFFD")]
    [InlineData(UiFont, "two\r\nlines\tand a tab", "two\nlinesand a tab")]
    public void A_text_shows_the_letters_its_font_has_and_a_placeholder_for_the_others(string fontPath, string text, string shown)
    {
        using var font = Load(fontPath);

        Assert.Equal(shown, font.Displayable(text));
    }

    [Fact]
    public void The_same_text_gives_the_same_string_every_frame_without_allocating_and_a_latin_text_is_its_own()
    {
        using var font = Load(GoldenHour);
        var latin = "Golden Hour, déjà vu";
        var greek = "Καλημέρα";

        Assert.Same(latin, font.Displayable(latin));
        Assert.Same(font.Displayable(greek), font.Displayable(greek));
        // Both texts were shown above, so the count starts after any first-time work and covers
        // only repeated calls.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < 100; frame++)
        {
            font.Displayable(latin);
            font.Displayable(greek);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Half a surrogate pair is no character at all, so it becomes U+FFFD even in this font,
        // whose placeholder for missing letters is the box.
        Assert.Equal("half \uFFFD an emoji", font.Displayable("half \uD83D an emoji"));
    }
}
