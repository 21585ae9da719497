/*
 * Captures standard error in a StringWriter to check which log lines are echoed there, and
 * separately checks how JSON syntax errors are worded. Console.Error and the echo setting are
 * shared by the whole process, so Dispose puts both back, and the shared xUnit collection keeps
 * this class from running alongside others in it.
 */
using System.Text.Json;
using Quenzo.Engine.Logging;
using Quenzo.Engine.Serialization;

namespace Quenzo.Tests.Cli;

/// <summary>What reaches the terminal: the log's warnings and errors, everything with --verbose, and JSON errors a person can act on.</summary>
[Collection("Scene")]
public sealed class TerminalLogTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the real stream, not the
    /// replacement.
    /// </summary>
    readonly TextWriter _standardError = Console.Error;
    readonly StringWriter _terminal = new();

    public TerminalLogTests() => Console.SetError(_terminal);

    [Theory]
    [InlineData(false, new[] { "an error line" })]
    [InlineData(true, new[] { "an ordinary line", "an error line" })]
    public void The_terminal_gets_the_errors_and_with_verbose_the_rest(bool verbose, string[] shown)
    {
        Debug.EchoToStandardError(true, everything: verbose);

        Debug.Log("an ordinary line");
        Debug.LogError("an error line");

        Assert.Equal(shown, _terminal.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Theory]
    [InlineData("{\"name\": \"x\",]}", "not valid JSON at line 1, column 14: ']' where a name in double quotes should be")]
    [InlineData("{\"name\": x}", "not valid JSON at line 1, column 10: 'x' cannot start a value (texts go in double quotes)")]
    [InlineData("{\"a\": 1\n \"b\": 2}", "not valid JSON at line 2, column 2: '\"' after a value, where a comma or a closing bracket should be")]
    [InlineData("{\"name\": \"x\"", "not valid JSON at line 1, column 13: an object { } or list [ ] is not closed")]
    [InlineData("{\"name\": \"x", "not valid JSON at line 1, column 12: a text in quotes is not closed")]
    [InlineData("{} 5", "not valid JSON at line 1, column 4: '5' after the end of the JSON")]
    public void A_json_mistake_is_said_with_its_line_and_column_in_plain_words(string text, string said)
    {
        // Parse throws a type derived from JsonException, which Throws would reject because it
        // wants the exact type. Expected positions count from 1: in the first row the stray
        // bracket is the 14th character.
        var e = Assert.ThrowsAny<JsonException>(() => JsonDocument.Parse(text));

        Assert.Equal(said, JsonSyntax.Describe(e));
    }

    public void Dispose()
    {
        Debug.EchoToStandardError(true);
        Console.SetError(_standardError);
    }
}
