using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

/// <summary>
/// The edited-text record the host and the scene exchange as JSON: the day, the month and one value
/// per editable text, in template order. The host's editor reads the keys by name and in this order
/// ("Bdate", "Bmonth", "data"), written without white space.
/// </summary>
[Serializable]
public sealed class TextData
{
    /// <summary>The day-of-month text; null when the host's JSON left it out, which leaves the day texts of a slideshow as they are.</summary>
    public string? Bdate;
    /// <summary>The month text; null when the host's JSON left it out.</summary>
    public string? Bmonth;
    public List<string> data = new();

    /// <summary>Letters of every script stay readable for the host; quotes, backslashes and control characters are still escaped.</summary>
    static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping, Indented = false };

    public string ToJson()
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            writer.WriteString(nameof(Bdate), Bdate ?? "");
            writer.WriteString(nameof(Bmonth), Bmonth ?? "");
            writer.WriteStartArray(nameof(data));
            foreach (var text in data) writer.WriteStringValue(text);
            writer.WriteEndArray();
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    /// <summary>
    /// The record of the host's JSON. Keys it does not know are ignored, a null string counts as left
    /// out, and a null entry of "data" as an empty text.
    /// </summary>
    /// <exception cref="FormatException">Not JSON, or not an object of that shape; the message says where.</exception>
    public static TextData Parse(string json)
    {
        JsonDocument document;
        try { document = JsonDocument.Parse(json); }
        catch (JsonException e) { throw new FormatException("not JSON: " + e.Message, e); }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException($"a JSON object with \"Bdate\", \"Bmonth\" and \"data\" was expected, not {Describe(root)}");
            var record = new TextData { Bdate = OptionalString(root, nameof(Bdate)), Bmonth = OptionalString(root, nameof(Bmonth)) };
            if (root.TryGetProperty(nameof(data), out var texts) && texts.ValueKind != JsonValueKind.Null)
            {
                if (texts.ValueKind != JsonValueKind.Array) throw new FormatException($"\"data\" must be an array of strings, not {Describe(texts)}");
                var index = 0;
                foreach (var text in texts.EnumerateArray())
                {
                    record.data.Add(text.ValueKind switch
                    {
                        JsonValueKind.String => text.GetString()!,
                        JsonValueKind.Null => "",
                        _ => throw new FormatException($"\"data\"[{index}] must be a string, not {Describe(text)}"),
                    });
                    index++;
                }
            }
            return record;
        }
    }

    static string? OptionalString(JsonElement root, string key)
    {
        if (!root.TryGetProperty(key, out var value) || value.ValueKind == JsonValueKind.Null) return null;
        if (value.ValueKind != JsonValueKind.String) throw new FormatException($"\"{key}\" must be a string, not {Describe(value)}");
        return value.GetString();
    }

    static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Array => "an array",
        JsonValueKind.Object => "an object",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "true or false",
        _ => value.ValueKind.ToString().ToLowerInvariant(),
    };
}
