/*
 * Checks the path from typed options to edited theme texts. Arguments parses the words, using the
 * two sets to tell flags and repeatable options from those that take a single value, and TextEdit
 * lays the given texts, day and month over parsed TextData.
 */
using Quenzo.Desktop.Cli;
using Quenzo.Desktop.Hosting;

namespace Quenzo.Tests.Cli;

/// <summary>The command line's texts: a repeatable option kept in order, typed over what the scene's editor opened with.</summary>
public sealed class TextOptionsTests
{
    static readonly HashSet<string> Flags = ["no-watermark"];
    static readonly HashSet<string> Repeatable = ["text"];

    [Fact]
    public void A_repeatable_option_keeps_every_value_in_order_and_the_others_stay_single()
    {
        // "--text=" supplies an empty value that must keep its place, and the flag must not
        // swallow the "--text" that follows it.
        var args = new Arguments(["neon-pulse", "--text", "Ana", "--text=", "--no-watermark", "--text", "Zoë 李", "--date", "5"], Flags, Repeatable);

        Assert.Equal(["Ana", "", "Zoë 李"], args.Values("text"));
        Assert.Equal("5", args.Value("date"));
        Assert.True(args.Flag("no-watermark"));
        // This passes because the options were asked for above; the last assertion shows an unread
        // --text being rejected as unknown.
        args.RejectUnknown();
        Assert.Equal("--date is given twice", Assert.Throws<UsageException>(() => new Arguments(["--date", "5", "--date", "6"], Flags, Repeatable)).Message);
        Assert.Equal("--text needs a value", Assert.Throws<UsageException>(() => new Arguments(["--text"], Flags, Repeatable)).Message);
        Assert.Equal("unknown option --text", Assert.Throws<UsageException>(() => new Arguments(["--text", "Ana"], Flags, Repeatable).RejectUnknown()).Message);
    }

    [Fact]
    public void The_texts_given_replace_the_themes_from_the_first_and_the_rest_keep_their_values()
    {
        var opened = TextData.Parse("""{"Bdate":"3","Bmonth":"January","data":["NEON NIGHTS","turn the night up"]}""");

        // Null leaves the day or month as it was. The next assertion starts from the same opened
        // data and expects NEON NIGHTS again, so ApplyTo must not change its input.
        Assert.Equal("""{"Bdate":"3","Bmonth":"January","data":["Ana","turn the night up"]}""", new TextEdit(["Ana"], null, null).ApplyTo(opened).ToJson());
        Assert.Equal("""{"Bdate":"25","Bmonth":"November","data":["NEON NIGHTS","turn the night up"]}""", new TextEdit([], "25", "November").ApplyTo(opened).ToJson());
        // Too many texts is an error, so none is silently dropped.
        Assert.Equal("the theme has 2 editable texts, and 3 were given with --text",
            Assert.Throws<InvalidOperationException>(() => new TextEdit(["a", "b", "c"], null, null).ApplyTo(opened)).Message);
        Assert.Equal("the theme has no editable texts, only its day and month; leave out --text",
            Assert.Throws<InvalidOperationException>(() => new TextEdit(["a"], null, null).ApplyTo(TextData.Parse("""{"Bdate":"3","Bmonth":"May","data":[]}"""))).Message);
    }
}
