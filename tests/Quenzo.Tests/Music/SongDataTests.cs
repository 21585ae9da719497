/*
 * Runs SongData.TryParse and SongData.Format against a table of strings, each with a SongSeconds
 * precision and the text expected back, where null means the parse must fail. What is accepted is
 * then parsed a second time, so reading and writing are checked against each other.
 */
namespace Quenzo.Tests.Music;

/// <summary>Song data reads and writes the same way on every layer: the command line, the scene and the host.</summary>
public sealed class SongDataTests
{
    public static TheoryData<string, SongSeconds, string?> Cases => new()
    {
        // data, precision, what it names as formatted back (null = refused)
        { "/songs/a.ogg", SongSeconds.Whole, "/songs/a.ogg" },
        { "/songs/a.ogg?10?40", SongSeconds.Whole, "/songs/a.ogg?10?40" },
        { "/songs/a.ogg?10?40?extra", SongSeconds.Whole, "/songs/a.ogg?10?40" },
        { "/songs/a.ogg?1.5?3", SongSeconds.Whole, null },
        { "/songs/a.ogg?1.5?3", SongSeconds.Fraction, "/songs/a.ogg?1.5?3" },
        { "/songs/a.ogg?0?12.345", SongSeconds.Fraction, "/songs/a.ogg?0?12.345" },
        { "/songs/a.ogg?10", SongSeconds.Whole, null },
        { "/songs/a.ogg?x?y", SongSeconds.Fraction, null },
        { "/songs/a.ogg?5?2", SongSeconds.Whole, null },
        { "/songs/a.ogg?3?3", SongSeconds.Fraction, null },
        { "/songs/a.ogg?-1?3", SongSeconds.Whole, null },
        { "/songs/a.ogg?0?Infinity", SongSeconds.Fraction, null },
        { "/songs/a.ogg?NaN?3", SongSeconds.Fraction, null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Song_data_is_a_path_or_a_path_with_a_window_that_starts_at_0_or_later_and_ends_after_its_start(string data, SongSeconds seconds, string? formatted)
    {
        var ok = SongData.TryParse(data, seconds, out var song);

        Assert.Equal(formatted, ok ? song.Format() : null);
        // The second parse uses Fraction whatever precision the row had, so text written from
        // whole seconds must mean the same under the finer one. "/songs/a.ogg?10?40?extra" has
        // become "/songs/a.ogg?10?40" by now and must give an equal song.
        if (ok) Assert.Equal(song, SongData.TryParse(song.Format(), SongSeconds.Fraction, out var again) ? again : default);
    }
}
