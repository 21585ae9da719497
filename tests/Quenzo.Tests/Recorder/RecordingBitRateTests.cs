/*
 * Pins the numbers that choose a recording's video bit rate. One theory looks up quality and
 * device class, another classifies a device from its gyroscope flag and shader level, and the last
 * class feeds the level of a real GL window into that same classification.
 */
using Quenzo.Tests.Effects;
using Zentrec;

namespace Quenzo.Tests.Recorder;

public sealed class RecordingBitRateTests
{
    /// <summary>
    /// Distinct from the eight table rates, so a row expecting it proves the fallback was used.
    /// Quality 600 lies between 480 and 720 yet expects this value: nothing is interpolated or
    /// rounded to a neighbour.
    /// </summary>
    const int Fallback = 5961600;

    [Theory]
    [InlineData(1080, DeviceClass.Capable, 6757820)]
    [InlineData(1080, DeviceClass.Basic, 16191481)]
    [InlineData(720, DeviceClass.Capable, 3378908)]
    [InlineData(720, DeviceClass.Basic, 8095740)]
    [InlineData(480, DeviceClass.Capable, 1689457)]
    [InlineData(480, DeviceClass.Basic, 4047870)]
    [InlineData(360, DeviceClass.Capable, 844727)]
    [InlineData(360, DeviceClass.Basic, 2023933)]
    [InlineData(600, DeviceClass.Capable, Fallback)]
    [InlineData(600, DeviceClass.Basic, Fallback)]
    [InlineData(0, DeviceClass.Capable, Fallback)]
    public void A_quality_takes_its_rate_from_the_device_column_and_any_other_the_fallback(int quality, DeviceClass device, int expected) =>
        Assert.Equal(expected, RecordingBitRate.For(quality, device, Fallback));

    /// <summary>
    /// The boundary lies between 30 (Basic) and 31 (Capable). A gyroscope decides alone: level 20
    /// with one is Capable.
    /// </summary>
    [Theory]
    [InlineData(false, 33, DeviceClass.Capable)] // llvmpipe's GL 3.3, or any desktop GL from 3.1 on
    [InlineData(false, 46, DeviceClass.Capable)]
    [InlineData(false, 31, DeviceClass.Capable)]
    [InlineData(false, 30, DeviceClass.Basic)]
    [InlineData(false, 21, DeviceClass.Basic)]
    [InlineData(true, 20, DeviceClass.Capable)]
    [InlineData(false, 0, DeviceClass.Basic)]
    public void A_device_with_a_gyroscope_or_a_shader_level_of_31_or_more_is_capable(bool hasGyroscope, int shaderLevel, DeviceClass expected) =>
        Assert.Equal(expected, RecordingDevice.Classify(hasGyroscope, shaderLevel));
}

/// <summary>The window's GL says what it runs; this machine's llvmpipe gives a 3.3 core context.</summary>
[Collection("Scene")]
public sealed class GlShaderLevelTests : IClassFixture<GlWindow>
{
    readonly GlWindow _window;

    public GlShaderLevelTests(GlWindow window) => _window = window;

    [DisplayFact]
    public void The_window_s_gl_version_is_its_shader_level_and_from_3_1_on_the_device_is_capable()
    {
        var level = _window.backend.graphicsShaderLevel;

        // Levels are written as major times ten plus minor, so GL 3.3 reads 33.
        Assert.InRange(level, 33, 99);
        Assert.Equal(DeviceClass.Capable, RecordingDevice.Classify(hasGyroscope: false, level));
    }
}
