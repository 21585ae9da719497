using System.Text.Json;
using Quenzo.Engine.Logging;

namespace Quenzo.Engine.Storage;

/// <summary>
/// Integer and float values by key, kept across launches in "preferences.json" of a folder.
/// Every change rewrites the file atomically (temp file, flushed to disk, renamed over the old
/// one), so a crash leaves the old file or the new one, never half of either. A file that cannot
/// be read as preferences counts as empty and is moved aside, not overwritten, so whatever was in
/// it can still be looked at.
/// </summary>
public sealed class Preferences
{
    public const string FileName = "preferences.json";
    const string IntsMember = "ints";
    const string FloatsMember = "floats";

    static ReadOnlySpan<byte> Utf8ByteOrderMark => [0xEF, 0xBB, 0xBF];

    readonly Lock _gate = new();
    /// <summary>The file could be neither read nor moved aside: writing over it would lose whatever it holds.</summary>
    bool _keepFile;
    readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);

    public Preferences(string folder)
    {
        this.folder = folder;
        filePath = Path.Combine(folder, FileName);
        Load();
    }

    public string folder { get; }
    public string filePath { get; }

    /// <summary>The stored integer, or <paramref name="defaultValue"/> when the key holds none.</summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        lock (_gate) return _ints.GetValueOrDefault(key, defaultValue);
    }

    /// <summary>The stored float, or <paramref name="defaultValue"/> when the key holds none.</summary>
    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (_gate) return _floats.GetValueOrDefault(key, defaultValue);
    }

    public bool HasKey(string key)
    {
        lock (_gate) return _ints.ContainsKey(key) || _floats.ContainsKey(key);
    }

    /// <summary>Stores an integer; a float under the same key is replaced.</summary>
    public void SetInt(string key, int value)
    {
        lock (_gate)
        {
            _floats.Remove(key);
            _ints[key] = value;
            Save();
        }
    }

    /// <summary>Stores a float; an integer under the same key is replaced.</summary>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, $"preference \"{key}\" must be a finite number");
        lock (_gate)
        {
            _ints.Remove(key);
            _floats[key] = value;
            Save();
        }
    }

    void Load()
    {
        if (!File.Exists(filePath)) return;
        byte[] bytes;
        try { bytes = File.ReadAllBytes(filePath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Unread is not empty: the file goes aside like a corrupt one, or, where it cannot, stays as it is.
            if (!MoveAside($"cannot read it: {e.Message}")) _keepFile = true;
            return;
        }
        try { Parse(bytes); }
        catch (Exception e) when (e is JsonException or FormatException)
        {
            _ints.Clear();
            _floats.Clear();
            MoveAside(e.Message);
        }
    }

    void Parse(byte[] bytes)
    {
        // A byte-order mark, as some editors write one, is not part of the JSON.
        var json = bytes.AsMemory();
        if (json.Span.StartsWith(Utf8ByteOrderMark)) json = json[Utf8ByteOrderMark.Length..];
        using var doc = JsonDocument.Parse(json);
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("the file is not a JSON object");
        foreach (var member in doc.RootElement.EnumerateObject())
        {
            switch (member.Name)
            {
                case IntsMember:
                    foreach (var p in Entries(member))
                        _ints[p.Name] = p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out var i)
                            ? i : throw new FormatException($"\"{p.Name}\" is not an integer");
                    break;
                case FloatsMember:
                    foreach (var p in Entries(member))
                        _floats[p.Name] = p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetSingle(out var f) && float.IsFinite(f)
                            ? f : throw new FormatException($"\"{p.Name}\" is not a number");
                    break;
            }
        }
    }

    static JsonElement.ObjectEnumerator Entries(JsonProperty member) =>
        member.Value.ValueKind == JsonValueKind.Object ? member.Value.EnumerateObject() : throw new FormatException($"\"{member.Name}\" is not an object");

    /// <summary>True once the file is aside (or was already gone).</summary>
    bool MoveAside(string reason)
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var aside = $"{filePath}.corrupt-{stamp}";
        for (var n = 1; File.Exists(aside); n++) aside = $"{filePath}.corrupt-{stamp}-{n}";
        try
        {
            File.Move(filePath, aside);
            Debug.LogError($"Preferences: {filePath} is unreadable ({reason}); moved it to {aside} and started from defaults");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Preferences: {filePath} is unreadable ({reason}) and could not be moved aside ({e.Message}); using defaults");
            return !File.Exists(filePath);
        }
    }

    void Save()
    {
        if (_keepFile)
        {
            Debug.LogError($"Preferences: {filePath} could not be read or moved aside, so it is not overwritten; the change holds for this run only");
            return;
        }
        var temp = filePath + ".tmp";
        try
        {
            Directory.CreateDirectory(folder);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                    Write(writer);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, filePath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Preferences: could not write {filePath} ({e.Message}); the change holds for this run only");
            TryDelete(temp);
        }
    }

    void Write(Utf8JsonWriter writer)
    {
        writer.WriteStartObject();
        writer.WriteStartObject(IntsMember);
        foreach (var (key, value) in _ints) writer.WriteNumber(key, value);
        writer.WriteEndObject();
        writer.WriteStartObject(FloatsMember);
        foreach (var (key, value) in _floats) writer.WriteNumber(key, value);
        writer.WriteEndObject();
        writer.WriteEndObject();
    }

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
