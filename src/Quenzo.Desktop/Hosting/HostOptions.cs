namespace Quenzo.Desktop.Hosting;

/// <summary>How a host runs its scene.</summary>
public sealed record HostOptions
{
    /// <summary>Frames per second of the fixed-step clock; 0 runs in real time.</summary>
    public int fixedStep { get; init; }

    /// <summary>No visible window (the stdio bridge and batch export); GL still renders.</summary>
    public bool hiddenWindow { get; init; }

    /// <summary>False when nothing reads the window's picture either (batch export): it is not drawn at all.</summary>
    public bool drawsWindow { get; init; } = true;

    /// <summary>No window and no GL at all: the headless backend (tests).</summary>
    public bool noGraphics { get; init; }

    /// <summary>
    /// A developer switch: the scene records through the legacy capture class, as on a host that
    /// never reports its version (the version report turns it off again).
    /// </summary>
    public bool legacyRecorder { get; init; }

    /// <summary>A 9:16 phone shape that fits a 1080-pixel-high display with room for the desktop's bars.</summary>
    public int windowWidth { get; init; } = 450;
    public int windowHeight { get; init; } = 800;

    /// <summary>Cancelled when the program is asked to end early: recordings are abandoned and their files deleted at once.</summary>
    public CancellationToken stopping { get; init; }
}
