using Quenzo.Engine.Rendering;

namespace Zentrec;

/// <summary>How much the machine's graphics can take; it picks the column of the bit-rate table.</summary>
public enum DeviceClass
{
    Capable,
    Basic,
}

/// <summary>
/// A device that reports a gyroscope or a graphics shader level of 31 or more is capable, any other
/// basic. A desktop has no gyroscope, and its shader level is the GL version its context reports
/// (major × 10 + minor), so any GL 3.1 or newer is capable, a software rasteriser such as llvmpipe
/// included: the export's bit rate depends on what the graphics can run, not on how fast they are.
/// </summary>
public static class RecordingDevice
{
    public const int CapableShaderLevel = 31;

    /// <summary>The class of the device the running player draws with.</summary>
    public static DeviceClass current => Classify(hasGyroscope: false, Graphics.hasBackend ? Graphics.backend.graphicsShaderLevel : 0);

    public static DeviceClass Classify(bool hasGyroscope, int graphicsShaderLevel) =>
        hasGyroscope || graphicsShaderLevel >= CapableShaderLevel ? DeviceClass.Capable : DeviceClass.Basic;
}
