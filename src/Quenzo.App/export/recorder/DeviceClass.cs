using Quenzo.Engine.Rendering;

namespace Zentrec;

/// <summary>How much the machine's graphics can take; it picks the column of the bit-rate table.</summary>
public enum DeviceClass
{
    Capable,
    Basic,
}

/// <summary>
/// The machine's graphics decide the device class: a software rasteriser (a GL renderer named
/// llvmpipe, softpipe or swrast) is basic, anything else capable. The headless backend has no GL
/// renderer and counts as capable.
/// </summary>
public static class RecordingDevice
{
    /// <summary>The class of the graphics the running player draws with.</summary>
    public static DeviceClass current => Classify(Graphics.hasBackend ? Graphics.backend.rendererDescription : "");

    public static DeviceClass Classify(string glRenderer) =>
        Graphics.IsSoftwareRenderer(glRenderer) ? DeviceClass.Basic : DeviceClass.Capable;
}
