namespace Quenzo.Desktop.Cli;

/// <summary>One command of the program: `./quenzo NAME ...`.</summary>
public interface IVerb
{
    string name { get; }
    string summary { get; }
    /// <summary>The whole --help text.</summary>
    string usage { get; }
    /// <summary>Options that take no value.</summary>
    IReadOnlySet<string> flags { get; }
    /// <summary>Runs the verb; the exit code.</summary>
    int Run(Arguments args, string[] rawArgs);
}
