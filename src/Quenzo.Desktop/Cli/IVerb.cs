namespace Quenzo.Desktop.Cli;

/// <summary>One command of the program: `./quenzo NAME ...`.</summary>
public interface IVerb
{
    static readonly IReadOnlySet<string> NoOptions = new HashSet<string>();
    static readonly IReadOnlyDictionary<string, string> NoShortNames = new Dictionary<string, string>();

    string name { get; }
    string summary { get; }
    /// <summary>The whole --help text.</summary>
    string usage { get; }
    /// <summary>Options that take no value.</summary>
    IReadOnlySet<string> flags { get; }
    /// <summary>Options that may be given more than once, each time with a value, kept in their order.</summary>
    IReadOnlySet<string> repeatable => NoOptions;
    /// <summary>Options that also go by a letter ("-o" for "output").</summary>
    IReadOnlyDictionary<string, string> shortNames => NoShortNames;
    /// <summary>Runs the verb; the exit code.</summary>
    int Run(Arguments args, string[] rawArgs);
}
