/*
 * Turns the command line into one verb's run and its result into the process exit code. Main
 * answers version and help requests itself, then picks a verb by its first argument and hands it
 * to Run, which parses the options and turns expected exceptions into a line on stderr. Bad usage
 * exits with 2, an expected failure with 1; exceptions of other types are not caught here.
 */
using Quenzo.Desktop.Cli;

namespace Quenzo.Desktop;

static class Program
{
    /// <summary>
    /// Order matters: the first entry runs when no command is given, and the help lists them in
    /// this order.
    /// </summary>
    static readonly IVerb[] Verbs = [new WindowVerb(), new PlayVerb(), new ThemesVerb(), new HostVerb(), new ThemeVerb(), new RenderVerb()];

    static int Main(string[] args)
    {
        Hosting.ProcessStop.Listen();
        Hosting.ProcessStop.WatchParent();
        if (args is ["--version" or "-V" or "version"])
        {
            Console.WriteLine("quenzo " + Version);
            return 0;
        }
        if (args is ["--help" or "-h" or "help"] or [])
        {
            // The pattern above also matches an empty command line, which opens the window instead
            // of printing help.
            if (args.Length == 0) return Run(Verbs[0], args, args);
            PrintHelp();
            return 0;
        }
        // An unknown name after the help word fails this test and falls through to the lookup
        // below, ending with 2.
        if (args is ["--help" or "-h" or "help", var asked] && Verbs.FirstOrDefault(v => v.name == asked) is { } helped)
        {
            Console.WriteLine(helped.usage);
            return 0;
        }
        // Options with no command are the window's, as `./quenzo` alone opens it.
        if (args[0].StartsWith('-') && args[0] is not ("--help" or "-h")) return Run(Verbs[0], args, args);
        var verb = Verbs.FirstOrDefault(v => v.name == args[0]);
        if (verb == null)
        {
            Console.Error.WriteLine($"quenzo: unknown command \"{args[0]}\"; `./quenzo --help` lists the commands");
            return 2;
        }
        // For "render --x", the verb parses only "--x", while the raw arguments still begin with
        // "render".
        return Run(verb, args[1..], args);
    }

    static int Run(IVerb verb, string[] verbArgs, string[] rawArgs)
    {
        try
        {
            // Parsed inside the try, so a UsageException thrown here is reported like one from the
            // verb.
            var parsed = new Arguments(verbArgs, verb.flags, verb.repeatable, verb.shortNames);
            if (parsed.help)
            {
                Console.WriteLine(verb.usage);
                return 0;
            }
            return verb.Run(parsed, rawArgs);
        }
        catch (UsageException e)
        {
            Console.Error.WriteLine($"quenzo {verb.name}: {e.Message}");
            Console.Error.WriteLine($"`./quenzo {verb.name} --help` shows the options");
            return 2;
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or UnauthorizedAccessException or InvalidDataException or Quenzo.Engine.Serialization.TreeLoadException or Encoding.FfmpegException)
        {
            Console.Error.WriteLine($"quenzo {verb.name}: {e.Message}");
            return 1;
        }
    }

    static void PrintHelp()
    {
        Console.WriteLine("Usage: ./quenzo [COMMAND] [OPTIONS]\n");
        Console.WriteLine("Makes short music videos from themes, your photos and a song.\n");
        Console.WriteLine("Commands:");
        foreach (var v in Verbs) Console.WriteLine($"  {v.name,-10} {v.summary}");
        Console.WriteLine("\n`./quenzo COMMAND --help` shows a command's options; `./quenzo --version` the version.");
    }

    /// <summary>The program's version, as the build stamps it (without the source revision the SDK appends).</summary>
    static string Version =>
        (typeof(Program).Assembly.GetCustomAttributes(typeof(System.Reflection.AssemblyInformationalVersionAttribute), false)
            .OfType<System.Reflection.AssemblyInformationalVersionAttribute>().FirstOrDefault()?.InformationalVersion ?? "unknown").Split('+')[0];
}
