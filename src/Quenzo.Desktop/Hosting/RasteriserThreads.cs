using System.Globalization;
using System.Runtime.InteropServices;
using Quenzo.Desktop.Encoding;

namespace Quenzo.Desktop.Hosting;

/// <summary>
/// How many threads the software rasteriser (Mesa's llvmpipe) starts: one per core unless told otherwise. In an
/// export x264's threads share the cores with them; with the rasteriser held to as many threads as x264 has, a
/// neon-pulse export ran 3–4 % faster on fifteen cores (seven pairs of runs), and drawing alone is as fast with 8
/// threads as with 32. A value already set stays; other drivers ignore the variable.
/// </summary>
static partial class RasteriserThreads
{
    const string Variable = "LP_NUM_THREADS";

    /// <summary>Call before the GL context is made: the driver reads the variable once, as it starts.</summary>
    public static void Limit()
    {
        if (!OperatingSystem.IsLinux() || Environment.ProcessorCount <= Mp4Encoder.EncoderThreads) return;
        // .NET keeps its own copy of the environment; the driver reads the C library's.
        SetEnv(Variable, Mp4Encoder.EncoderThreads.ToString(CultureInfo.InvariantCulture), overwrite: 0);
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
