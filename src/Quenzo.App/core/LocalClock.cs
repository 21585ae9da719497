namespace Quenzo.App;

/// <summary>
/// The device's local date and time, which the templates show and the exported files are named by.
/// Everything reads it here, so a test can fix the date.
/// </summary>
public static class LocalClock
{
    public static Func<DateTime> source = DeviceTime;

    public static DateTime now => source();

    public static void Reset() => source = DeviceTime;

    static DateTime DeviceTime() => DateTime.Now;
}
