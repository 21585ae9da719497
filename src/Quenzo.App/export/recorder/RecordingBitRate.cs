namespace Zentrec;

/// <summary>
/// The video bit rate of an export quality, in bits per second: a column per device class, each
/// roughly halving from one quality to the next below it. A quality without a row takes the fallback.
/// </summary>
public static class RecordingBitRate
{
    public static int For(int quality, DeviceClass device, int fallback) => (quality, device) switch
    {
        (1080, DeviceClass.Capable) => 6757820,
        (1080, DeviceClass.Basic) => 16191481,
        (720, DeviceClass.Capable) => 3378908,
        (720, DeviceClass.Basic) => 8095740,
        (480, DeviceClass.Capable) => 1689457,
        (480, DeviceClass.Basic) => 4047870,
        (360, DeviceClass.Capable) => 844727,
        (360, DeviceClass.Basic) => 2023933,
        _ => fallback,
    };
}
