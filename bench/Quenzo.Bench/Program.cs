using BenchmarkDotNet.Running;
using Quenzo.Bench;

// The export's figures are ratios of one whole run each, not micro-benchmarks, so they run on their own.
switch (args)
{
    case ["export"]: return ExportBench.Run();
    case ["window-export"]: return WindowExportBench.Run();
    case ["sync"]: return SyncBench.Run();
    case ["theme-load"]: return ThemeLoadBench.Run();
    case ["levels"]: return LevelsBench.Run();
    case ["sweep"] when !OperatingSystem.IsWindows(): return Quenzo.Bench.Sweep.BadInputSweep.Run();
    case ["slideshow-photos"]: return SlideshowPhotoBench.Run();
}
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
