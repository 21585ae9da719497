/*
 * Runs `theme check` over the bundle paths on the command line and turns the findings into console
 * text and an exit code. Run checks the words first, registers the components and creates a
 * headless player, then passes each path to BundleChecker in the order given. A bundle with
 * problems does not stop the loop, so one run reports on all the paths.
 */
using Quenzo.App;
using Quenzo.Engine;
using Quenzo.Engine.Assets;
using Quenzo.Engine.Platform;
using Quenzo.Engine.Timing;

namespace Quenzo.Desktop.Cli;

sealed class ThemeVerb : IVerb
{
    public string name => "theme";
    public string summary => "check a theme bundle for problems";
    public IReadOnlySet<string> flags { get; } = new HashSet<string>();

    public string usage => """
        Usage: ./quenzo theme check PATH...

        Validates theme bundles (a .zip file or a folder): the manifest, every template's object
        tree, every texture, font and animation it names, and the limits. Prints every problem
        with its file, object path and field; exits 1 when a bundle has problems.
        The format is described in docs/theme-format.md.
        """;

    public int Run(Arguments args, string[] rawArgs)
    {
        args.RejectUnknown();
        // At least one path must follow "check": `theme check` alone is refused, while `theme
        // check a b` gives two paths.
        if (args.positional is not ["check", _, ..]) throw new UsageException("expected: theme check PATH...");
        AppComponents.Register();
        using var player = new Player(new HeadlessBackend(), new FixedStepClock(30));
        // Counts bundles, not problems: one bundle with three problems and one with none leave 1
        // here.
        var failed = 0;
        foreach (var path in args.positional.Skip(1))
        {
            var problems = BundleChecker.Check(path);
            if (problems.Count == 0)
            {
                Console.WriteLine($"{path}: ok");
                continue;
            }
            failed++;
            Console.WriteLine($"{path}: {problems.Count} problem{(problems.Count == 1 ? "" : "s")}");
            foreach (var p in problems) Console.WriteLine($"  {p}");
        }
        return failed == 0 ? 0 : 1;
    }
}
