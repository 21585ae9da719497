using System.Text.Json;

namespace Quenzo.Desktop.Stdio;

/// <summary>One JSON object per line on standard output, from any thread, never interleaved.</summary>
public sealed class JsonLineWriter(TextWriter output)
{
    readonly object _gate = new();

    public void Write(Action<Utf8JsonWriter> body)
    {
        using var buffer = new MemoryStream();
        // Plain quotes and accents: the lines are read by programs and people, never embedded in HTML.
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            body(w);
            w.WriteEndObject();
        }
        var line = System.Text.Encoding.UTF8.GetString(buffer.ToArray());
        lock (_gate)
        {
            output.WriteLine(line);
            output.Flush();
        }
    }

    /// <summary>Writes a scene value with its JSON type: strings, numbers, booleans; anything else as text.</summary>
    public static void WriteValue(Utf8JsonWriter w, object? v)
    {
        switch (v)
        {
            case null: w.WriteNullValue(); break;
            case string s: w.WriteStringValue(s); break;
            case bool b: w.WriteBooleanValue(b); break;
            case int i: w.WriteNumberValue(i); break;
            case long l: w.WriteNumberValue(l); break;
            case float f: w.WriteNumberValue(f); break;
            case double d: w.WriteNumberValue(d); break;
            default: w.WriteStringValue(v.ToString()); break;
        }
    }
}
