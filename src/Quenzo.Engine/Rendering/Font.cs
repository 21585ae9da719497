using System.Buffers;
using System.Runtime.CompilerServices;
using System.Text;

namespace Quenzo.Engine.Rendering;

/// <summary>
/// A TrueType font loaded at a base size. It starts with Latin-1 and takes any other letter a
/// text shows as it first shows it (a name in Polish, Greek or Cyrillic, an emoji the font draws),
/// checked like the rest before the rasteriser sees it. A letter the font has no glyph for is drawn
/// as a placeholder box, so it is visibly missing rather than silently dropped.
/// </summary>
public sealed class Font(object handle, string name, int baseSize) : IDisposable
{
    /// <summary>Latin-1: the month names and the texts people type in most western languages.</summary>
    public static readonly int[] codepoints = Enumerable.Range(32, 224).ToArray();

    /// <summary>Glyphs one font holds at most; past that, new letters show as the placeholder. A page of CJK fits; the atlas stays a few megabytes.</summary>
    public const int MaxGlyphs = 2048;

    /// <summary>A box, else the replacement character, else a question mark: the first the font has.</summary>
    static readonly int[] PlaceholderChoices = ['\u25A1', '\uFFFD'];

    internal object? handle { get; private set; } = handle;
    public string name { get; } = name;
    public int baseSize { get; } = baseSize;

    /// <summary>The font file, for the glyphs added later; null for a font made from a bare handle.</summary>
    byte[]? _ttf;
    readonly HashSet<int> _loaded = new(codepoints);
    readonly HashSet<int> _lacking = new();
    readonly ConditionalWeakTable<string, string> _shown = new();
    string? _placeholder;

    /// <summary>Checks the file first: the native loader trusts every byte of it.</summary>
    public static Font FromTtf(byte[] ttf, string name, int baseSize = 64)
    {
        if (TrueTypeCheck.Problem(ttf, codepoints) is { } problem) throw new InvalidDataException($"font {name}: {problem}");
        return new(Graphics.backend.LoadFont(ttf, baseSize, codepoints), name, baseSize) { _ttf = ttf };
    }

    /// <summary>
    /// The text as this font draws it: the glyphs it has and has not loaded yet are loaded now, a
    /// letter it lacks becomes the placeholder, and control characters (a tab, a carriage return)
    /// are left out. The same text gives the same string every time, so labels drawn each frame
    /// allocate nothing; a Latin-1 text is its own answer.
    /// </summary>
    public string Displayable(string text)
    {
        if (IsLatin1(text) || _ttf == null) return text;
        if (_shown.TryGetValue(text, out var shown)) return shown;
        LoadMissing(text);
        var result = new StringBuilder(text.Length);
        foreach (var rune in Runes(text))
        {
            if (rune.Value == '\n') result.Append('\n');
            else if (rune.Value < 32) continue;
            else if (_loaded.Contains(rune.Value)) result.Append(rune.ToString());
            else result.Append(Placeholder());
        }
        shown = result.ToString();
        _shown.AddOrUpdate(text, shown);
        return shown;
    }

    static bool IsLatin1(string text)
    {
        foreach (var c in text)
            if (c is < ' ' and not '\n' or > '\u00FF') return false;
        return true;
    }

    /// <summary>The text's code points; a lone surrogate counts as a letter no font has.</summary>
    static IEnumerable<Rune> Runes(string text)
    {
        for (var i = 0; i < text.Length;)
        {
            if (Rune.DecodeFromUtf16(text.AsSpan(i), out var rune, out var used) != OperationStatus.Done) rune = Rune.ReplacementChar;
            i += Math.Max(used, 1);
            yield return rune;
        }
    }

    void LoadMissing(string text)
    {
        var wanted = Runes(text).Select(r => r.Value).Where(c => c >= 32 && !_loaded.Contains(c) && !_lacking.Contains(c)).Distinct().ToList();
        if (wanted.Count == 0) return;
        var covered = Covered(wanted);
        foreach (var c in wanted)
            if (!covered.Contains(c)) _lacking.Add(c);
        var added = false;
        foreach (var c in covered)
        {
            if (_loaded.Count >= MaxGlyphs) _lacking.Add(c);
            else added |= _loaded.Add(c);
        }
        if (added) Reload();
    }

    /// <summary>Of the code points, those the font has a glyph for that is safe to draw; none when reading them would not be.</summary>
    HashSet<int> Covered(IEnumerable<int> candidates)
    {
        var covered = new List<int>();
        return TrueTypeCheck.Problem(_ttf!, candidates, covered) == null ? covered.ToHashSet() : [];
    }

    void Reload()
    {
        var next = Graphics.backend.LoadFont(_ttf!, baseSize, _loaded.Order().ToArray());
        if (handle != null) Graphics.backend.DestroyFont(handle);
        handle = next;
    }

    string Placeholder()
    {
        if (_placeholder != null) return _placeholder;
        var choice = PlaceholderChoices.FirstOrDefault(c => _loaded.Contains(c) || Covered([c]).Contains(c), '?');
        if (choice != '?' && !_loaded.Contains(choice))
        {
            _loaded.Add(choice);
            Reload();
        }
        return _placeholder = ((char)choice).ToString();
    }

    public void Dispose()
    {
        if (handle != null && Graphics.hasBackend) Graphics.backend.DestroyFont(handle);
        handle = null;
    }
}
