namespace Quenzo.Desktop.Cli;

/// <summary>A verb's options: "--name value" pairs, bare "--flag"s and positional words; each option at most once, but for the verb's repeatable ones.</summary>
public sealed class Arguments
{
    readonly Dictionary<string, string?> _options = new();
    /// <summary>Options given last with nothing after them: an error once the verb asks for one, else unknown.</summary>
    readonly HashSet<string> _withoutValue = new();
    readonly HashSet<string> _used = new();
    readonly Dictionary<string, List<string>> _repeated = new();

    /// <param name="shortNames">Letters that stand for options: "-o" for "output".</param>
    public Arguments(IEnumerable<string> args, IReadOnlySet<string> flags, IReadOnlySet<string>? repeatable = null, IReadOnlyDictionary<string, string>? shortNames = null)
    {
        var list = args.ToList();
        for (var i = 0; i < list.Count; i++)
        {
            var a = list[i];
            if (a is "-h" or "--help") { help = true; continue; }
            if (shortNames != null && shortNames.TryGetValue(a, out var longName)) a = "--" + longName;
            if (!a.StartsWith("--", StringComparison.Ordinal)) { positional.Add(a); continue; }
            var eq = a.IndexOf('=');
            var name = eq > 0 ? a[2..eq] : a[2..];
            if (repeatable != null && repeatable.Contains(name))
            {
                if (eq < 0 && i + 1 >= list.Count) throw new UsageException($"--{name} needs a value");
                var value = eq > 0 ? a[(eq + 1)..] : list[++i];
                if (!_repeated.TryGetValue(name, out var values)) _repeated[name] = values = new List<string>();
                values.Add(value);
                continue;
            }
            if (_options.ContainsKey(name)) throw new UsageException($"--{name} is given twice");
            if (eq > 0) _options[name] = a[(eq + 1)..];
            else if (flags.Contains(name)) _options[name] = null;
            else if (i + 1 < list.Count) _options[name] = list[++i];
            else
            {
                _options[name] = null;
                _withoutValue.Add(name);
            }
        }
    }

    public bool help { get; }
    public List<string> positional { get; } = new();

    public bool Flag(string name)
    {
        _used.Add(name);
        return _options.ContainsKey(name);
    }

    /// <exception cref="UsageException">The option is there without a value, or with a blank one.</exception>
    public string? Value(string name)
    {
        _used.Add(name);
        if (!_options.TryGetValue(name, out var value)) return null;
        if (_withoutValue.Contains(name) || string.IsNullOrWhiteSpace(value)) throw new UsageException($"--{name} needs a value");
        return value;
    }

    /// <summary>Every value of a repeatable option, in the order given; empty when it is not there. An empty value is a value (an empty text, say).</summary>
    public IReadOnlyList<string> Values(string name)
    {
        _used.Add(name);
        return _repeated.TryGetValue(name, out var values) ? values : [];
    }

    /// <summary>A time in seconds, with a fraction or not ("12", "12.5"); null when the option is not there.</summary>
    /// <exception cref="UsageException">Not a number of seconds, 0 or more.</exception>
    public float? Seconds(string name)
    {
        var v = Value(name);
        if (v == null) return null;
        return float.TryParse(v, System.Globalization.NumberStyles.AllowDecimalPoint, System.Globalization.CultureInfo.InvariantCulture, out var s) && float.IsFinite(s)
            ? s
            : throw new UsageException($"--{name} takes a time in seconds, 0 or more, like 12 or 12.5, not \"{v}\"");
    }

    public int Int(string name, int fallback, int min, int max)
    {
        var v = Value(name);
        if (v == null) return fallback;
        return int.TryParse(v, out var n) && n >= min && n <= max ? n : throw new UsageException($"--{name} takes a whole number from {min} to {max}");
    }

    /// <summary>Refuses options the verb does not know, so a typo is not silently ignored.</summary>
    public void RejectUnknown()
    {
        var unknown = _options.Keys.Concat(_repeated.Keys).Where(k => !_used.Contains(k)).ToArray();
        if (unknown.Length > 0) throw new UsageException($"unknown option --{unknown[0]}");
    }
}

/// <summary>The command line was wrong; the message says how.</summary>
public sealed class UsageException(string message) : Exception(message);
