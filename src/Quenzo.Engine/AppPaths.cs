namespace Quenzo.Engine;

/// <summary>
/// Where the app keeps its files. The persistent data folder follows the platform's convention
/// (on Linux $XDG_DATA_HOME/quenzo, else ~/.local/share/quenzo) and QUENZO_DATA_DIR overrides it,
/// so tests and scripted runs keep their files apart.
/// </summary>
public static class AppPaths
{
    public const string DataDirVariable = "QUENZO_DATA_DIR";

    public static string persistentDataPath
    {
        get
        {
            var dir = Environment.GetEnvironmentVariable(DataDirVariable);
            if (string.IsNullOrEmpty(dir))
            {
                var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
                var baseDir = !string.IsNullOrEmpty(xdg) ? xdg
                    : OperatingSystem.IsWindows() ? Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData)
                    : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
                dir = Path.Combine(baseDir, "quenzo");
            }
            Directory.CreateDirectory(dir);
            return dir;
        }
    }

    public static string logFilePath => Path.Combine(persistentDataPath, "quenzo.log");
}
