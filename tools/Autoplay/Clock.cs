/*
 * Formats simulated seconds for reports, raising negatives to zero; hours run past 24, so 90000
 * gives 25:00:00.
 */
using System.Globalization;

namespace OfficeGrudge.Autoplay;

internal static class Clock
{
    /// <summary>Simulated seconds as h:mm:ss.</summary>
    public static string Format(double seconds)
    {
        var t = TimeSpan.FromSeconds(Math.Max(0, seconds));
        return string.Create(CultureInfo.InvariantCulture, $"{(int)t.TotalHours}:{t.Minutes:00}:{t.Seconds:00}");
    }
}
