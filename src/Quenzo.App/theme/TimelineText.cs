using System.Globalization;

namespace Quenzo.App;

/// <summary>
/// The texts of the timeline's labels, which are rewritten every frame while a theme plays: each
/// text is made the first time it is shown and kept, so the frames themselves allocate nothing.
/// </summary>
internal static class TimelineText
{
    const int SecondsPerHour = 3600;
    /// <summary>Beyond this a percent label is made afresh; only an export shorter than a frame gets there.</summary>
    const int MaxKeptPercent = 200;

    static readonly string?[] Clocks = new string?[SecondsPerHour];
    static readonly string?[] Percents = new string?[MaxKeptPercent + 1];

    /// <summary>"mm:ss": whole minutes modulo 60 and whole seconds, hours dropped (75.4 s reads 01:15). Below zero (or not a number) reads 00:00.</summary>
    public static string Clock(float seconds)
    {
        var t = float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;
        var minutes = (int)MathF.Floor(t / 60f) % 60;
        var wholeSeconds = (int)MathF.Floor(t % 60f);
        var index = minutes * 60 + wholeSeconds;
        return Clocks[index] ??= minutes.ToString("00", CultureInfo.InvariantCulture) + ":" + wholeSeconds.ToString("00", CultureInfo.InvariantCulture);
    }

    /// <summary>The whole percent followed by "%".</summary>
    public static string Percent(int percent)
    {
        if (percent is < 0 or > MaxKeptPercent) return Format(percent);
        return Percents[percent] ??= Format(percent);
    }

    static string Format(int percent) => percent.ToString(CultureInfo.InvariantCulture) + "%";
}
