/*
 * Checks the progress bar's two output modes by sending 601 reports from 0 to 1 into a
 * StringWriter and then finishing with a message. Screen reduces the raw text to what a reader
 * would see, so redraws on a terminal collapse into one line while lines in a file all remain.
 */
using Quenzo.Desktop.Cli;

namespace Quenzo.Tests.Cli;

public sealed class ProgressBarTests
{
    /// <summary>What a terminal shows for the text written: a carriage return starts its line over.</summary>
    static string[] Screen(string written) =>
        written.Replace("\r\n", "\n").Split('\n').Select(line => line[(line.LastIndexOf('\r') + 1)..]).ToArray();

    [Fact]
    public void On_a_terminal_the_bar_is_redrawn_in_place_and_ends_at_the_whole()
    {
        var output = new StringWriter();
        var bar = new ProgressBar(output, isTerminal: true);

        for (int frame = 0; frame <= 600; frame++) bar.Report(frame / 600.0);
        bar.Finish("saved");

        Assert.Contains('\r', output.ToString());
        var screen = Screen(output.ToString());
        // The finished bar, the message, and the empty piece after the last newline.
        Assert.Equal(3, screen.Length);
        Assert.StartsWith("[" + new string('#', 30) + "] 100%", screen[0]);
        Assert.Equal(["saved", ""], screen[1..]);
    }

    [Fact]
    public void Into_a_file_the_bar_writes_a_line_every_tenth_of_the_way()
    {
        var output = new StringWriter();
        var bar = new ProgressBar(output, isTerminal: false);

        for (int frame = 0; frame <= 600; frame++) bar.Report(frame / 600.0);
        bar.Finish("saved");

        Assert.DoesNotContain('\r', output.ToString());
        var lines = Screen(output.ToString());
        // Eleven progress lines from 0% to 100%, then the message and the empty piece after the
        // last newline.
        Assert.Equal(13, lines.Length);
        Assert.Contains("  0%", lines[0]);
        Assert.Contains("100%", lines[10]);
        Assert.Equal("saved", lines[11]);
    }
}
