using Zentrec;

namespace Quenzo.Tests.Recorder;

public sealed class RecordingBitRateTests
{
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

    [Theory]
    [InlineData("llvmpipe (LLVM 19.1.7, 256 bits)", DeviceClass.Basic)]
    [InlineData("softpipe", DeviceClass.Basic)]
    [InlineData("Software Rasterizer (SWRAST)", DeviceClass.Basic)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", DeviceClass.Capable)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", DeviceClass.Capable)]
    [InlineData("", DeviceClass.Capable)]
    public void A_software_rasteriser_is_a_basic_device_and_any_other_renderer_a_capable_one(string glRenderer, DeviceClass expected) =>
        Assert.Equal(expected, RecordingDevice.Classify(glRenderer));
}
