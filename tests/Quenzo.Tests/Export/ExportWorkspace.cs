using Quenzo.Engine;
using Quenzo.Engine.Logging;

namespace Quenzo.Tests.Export;

/// <summary>
/// What a test exporting in this process stands on: the flash theme's Quenzo folder and a data
/// folder of its own named by the data-folder variable, with the engine's log kept off the test's
/// standard error; disposing puts both back and deletes the folders.
/// </summary>
internal sealed class ExportWorkspace : IDisposable
{
    public ExportWorkspace(string dataPrefix)
    {
        themes = new ExportThemes();
        data = Directory.CreateTempSubdirectory(dataPrefix).FullName;
        Environment.SetEnvironmentVariable(AppPaths.DataDirVariable, data);
        Debug.EchoToStandardError(false);
    }

    public ExportThemes themes { get; }

    /// <summary>The folder the data-folder variable names.</summary>
    public string data { get; }

    public void Dispose()
    {
        Environment.SetEnvironmentVariable(AppPaths.DataDirVariable, null);
        Debug.EchoToStandardError(true);
        themes.Dispose();
        Directory.Delete(data, recursive: true);
    }
}
