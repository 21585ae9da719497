using System.Text.Json;
using System.Text.RegularExpressions;

namespace Quenzo.Engine.Serialization;

/// <summary>
/// What is wrong with text that is not JSON, said for the person who wrote it: the line and column (counted
/// from 1, as editors count them) and the mistake in plain words, instead of the parser's own report with its
/// depths, payloads and zero-based byte positions.
/// </summary>
public static partial class JsonSyntax
{
    public static string Describe(JsonException e)
    {
        var at = e.LineNumber is { } line ? $"line {line + 1}, column {(e.BytePositionInLine ?? 0) + 1}: " : "";
        return $"not valid JSON at {at}{Mistake(e.Message)}";
    }

    static string Mistake(string parserMessage)
    {
        // The parser ends its messages with its position ("LineNumber: 0 | BytePositionInLine: 3.") and sometimes a path.
        var message = Position().Replace(parserMessage, "").Trim();
        if (message.Contains("reached end of data", StringComparison.Ordinal))
            return message.StartsWith("Expected end of string", StringComparison.Ordinal)
                ? "a text in quotes is not closed"
                : "the text ends before the JSON does";
        if (message.Contains("open JSON object or array", StringComparison.Ordinal)) return "an object { } or list [ ] is not closed";
        if (message.Contains("trailing comma", StringComparison.Ordinal)) return "a comma before a closing bracket";
        if (message.Contains("within a JSON string", StringComparison.Ordinal)) return "a line break or control character inside a text in quotes (write it as \\n)";
        if (Quoted().Match(message) is { Success: true } found)
        {
            var character = found.Groups[1].Value;
            if (message.Contains("invalid start of a property name", StringComparison.Ordinal)) return $"{character} where a name in double quotes should be";
            if (message.Contains("after a single JSON value", StringComparison.Ordinal)) return $"{character} after the end of the JSON";
            if (message.Contains("invalid after a value", StringComparison.Ordinal)) return $"{character} after a value, where a comma or a closing bracket should be";
            if (message.Contains("invalid after a property name", StringComparison.Ordinal)) return $"{character} after a name, where a colon should be";
            if (message.Contains("invalid start of a value", StringComparison.Ordinal)) return $"{character} cannot start a value (texts go in double quotes)";
        }
        return message.Length > 0 ? message : "not JSON";
    }

    [GeneratedRegex(@"\s*(Path: \S*\s*\|\s*)?LineNumber: \d+ \| BytePositionInLine: \d+\.?")]
    private static partial Regex Position();

    [GeneratedRegex(@"^('[^']*')")]
    private static partial Regex Quoted();
}
