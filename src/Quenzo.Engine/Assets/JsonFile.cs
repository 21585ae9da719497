/*
 * Turns the bytes of a JSON file into checked values, and adds what is wrong to a problem list the
 * caller supplies instead of throwing. Text decodes the bytes, Parse builds the document from that
 * string, and the typed readers then take properties from its elements through Find. A reader that
 * meets a bad value notes it and returns null, a fallback or an empty list, so the caller can go
 * on and gather further problems in one pass. A null may also mean an absent optional property, so
 * only the list tells whether the file was good.
 */
using System.Text;
using System.Text.Json;
using Quenzo.Engine.Serialization;

namespace Quenzo.Engine.Assets;

/// <summary>
/// Reads one of a bundle's small JSON files (manifest, materials, animations) strictly: unknown
/// properties and values of the wrong kind are problems with their place in the file, in the same
/// form as the problems of a template.
/// </summary>
internal sealed class JsonFile(string file, List<TreeProblem> problems)
{
    /// <summary>
    /// Throws on malformed bytes, where Encoding.UTF8 would quietly put replacement characters into
    /// names and paths.
    /// </summary>
    static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    static readonly JsonDocumentOptions Options = new()
    {
        MaxDepth = BundleLimits.MaxJsonDepth,
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public string name => file;

    /// <summary>UTF-8 text without its byte-order mark; null (with the problem noted) when it is not UTF-8.</summary>
    public static string? Text(byte[] bytes, string file, List<TreeProblem> problems)
    {
        // GetString keeps a byte-order mark as a character, which the JSON parser would reject, so
        // decoding starts after its three bytes.
        var start = bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? 3 : 0;
        try { return StrictUtf8.GetString(bytes, start, bytes.Length - start); }
        catch (DecoderFallbackException)
        {
            problems.Add(new TreeProblem(file, "", null, "not UTF-8 text"));
            return null;
        }
    }

    /// <summary>
    /// The caller owns the returned document and must dispose it only after the last use of its
    /// elements. Nesting deeper than MaxDepth is reported like a syntax error.
    /// </summary>
    public JsonDocument? Parse(string text)
    {
        try { return JsonDocument.Parse(text, Options); }
        catch (JsonException e)
        {
            Problem("", null, JsonSyntax.Describe(e));
            return null;
        }
    }

    public void Problem(string place, string? field, string message) => problems.Add(new TreeProblem(file, place, field, message));

    /// <summary>
    /// Call this before the readers below: looking up a property on an element that is not an
    /// object throws instead of noting a problem.
    /// </summary>
    public bool IsObject(JsonElement e, string place, string? field)
    {
        if (e.ValueKind == JsonValueKind.Object) return true;
        Problem(place, field, "must be a JSON object");
        return false;
    }

    public void OnlyKnown(JsonElement obj, string place, params ReadOnlySpan<string> known)
    {
        foreach (var p in obj.EnumerateObject())
            if (!known.Contains(p.Name)) Problem(place, p.Name, $"unknown property; known are {string.Join(", ", known.ToArray())}");
    }

    public string? String(JsonElement obj, string place, string field, bool required)
    {
        if (!Find(obj, place, field, required, out var v)) return null;
        if (v.ValueKind == JsonValueKind.String) return v.GetString();
        Problem(place, field, "expected text");
        return null;
    }

    public float? Number(JsonElement obj, string place, string field, bool required, float min = float.MinValue)
    {
        if (!Find(obj, place, field, required, out var v)) return null;
        // The finite check matters because a literal such as 1e40 parses successfully as a float
        // infinity.
        if (v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f) && float.IsFinite(f))
        {
            if (f >= min) return f;
            Problem(place, field, $"must be {min} or more");
            return null;
        }
        Problem(place, field, "expected a number");
        return null;
    }

    public int? Integer(JsonElement obj, string place, string field, bool required)
    {
        if (!Find(obj, place, field, required, out var v)) return null;
        // TryGetInt32 also refuses 1.0 and 3000000000, so a fraction part or an overflow gives
        // this same problem.
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i)) return i;
        Problem(place, field, "expected a whole number");
        return null;
    }

    public bool Bool(JsonElement obj, string place, string field, bool fallback)
    {
        if (!Find(obj, place, field, required: false, out var v)) return fallback;
        if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) return v.GetBoolean();
        Problem(place, field, "expected true or false");
        return fallback;
    }

    /// <summary>The items of an array property, each with its place ("states[2]").</summary>
    public List<(JsonElement item, string place)> Items(JsonElement obj, string place, string field, bool required)
    {
        var items = new List<(JsonElement, string)>();
        if (!Find(obj, place, field, required, out var v)) return items;
        if (v.ValueKind != JsonValueKind.Array)
        {
            Problem(place, field, "must be a list");
            return items;
        }
        // With place "states[2]" and field "frames" the first item gets "states[2].frames[0]"; at
        // the root, the prefix is the field alone. The items' own kinds are left for the caller to
        // check.
        var prefix = place.Length == 0 ? field : $"{place}.{field}";
        var i = 0;
        foreach (var item in v.EnumerateArray()) items.Add((item, $"{prefix}[{i++}]"));
        return items;
    }

    public bool Find(JsonElement obj, string place, string field, bool required, out JsonElement value)
    {
        // An explicit null counts as absent, so it is a problem only for a required property.
        if (obj.TryGetProperty(field, out value) && value.ValueKind != JsonValueKind.Null) return true;
        if (required) Problem(place, field, "is missing");
        return false;
    }
}
