namespace Quenzo.Desktop.Cli;

/// <summary>The files a command line names, checked before anything starts, so a typo is an error and not a quiet default.</summary>
static class InputFiles
{
    /// <param name="what">What the file is for ("song", "photo"), for the message.</param>
    /// <exception cref="InvalidOperationException">The path is a folder or names nothing.</exception>
    public static void Require(string path, string what)
    {
        if (Directory.Exists(path)) throw new InvalidOperationException($"the {what} \"{path}\" is a folder, not a file");
        if (!File.Exists(path)) throw new InvalidOperationException($"the {what} \"{path}\" does not exist");
    }
}
