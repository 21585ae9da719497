namespace Quenzo.Engine.Logging;

/// <summary>
/// The engine's plain-text debug log. Every line goes to the log file in the app data folder
/// once one is opened, and to any listener (the stdio bridge forwards lines to its host);
/// standard error, which a person reads, gets the warnings and errors, and the rest only
/// when asked for everything. Safe to call from any thread.
/// </summary>
public static class Debug
{
    static readonly object Gate = new();
    static StreamWriter? _file;
    static bool _toStandardError = true;
    static bool _everythingToStandardError;

    /// <summary>Raised after a line was written; the argument is the line without a timestamp.</summary>
    public static event Action<string>? LineWritten;

    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            _file?.Dispose();
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
    }

    /// <summary>Standard error gets warnings and errors by default; the stdio bridge and the tests turn it off.</summary>
    /// <param name="everything">The ordinary lines too (--verbose).</param>
    public static void EchoToStandardError(bool on, bool everything = false)
    {
        lock (Gate)
        {
            _toStandardError = on;
            _everythingToStandardError = everything;
        }
    }

    public static void CloseFile()
    {
        lock (Gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }

    public static void Log(object? message) => Write(message?.ToString() ?? "Null", problem: false);

    public static void LogError(object? message) => Write(message?.ToString() ?? "Null", problem: true);

    public static void LogException(Exception e) => Write(e.ToString(), problem: true);

    static void Write(string line, bool problem)
    {
        lock (Gate)
        {
            _file?.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {line}");
            if (_toStandardError && (problem || _everythingToStandardError)) Console.Error.WriteLine(line);
        }
        LineWritten?.Invoke(line);
    }
}
