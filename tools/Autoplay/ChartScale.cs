using System.Globalization;

namespace OfficeGrudge.Autoplay;

/// <summary>Axis steps and tick labels shared by the charts.</summary>
internal static class ChartScale
{
    public static string Number(double v) => v.ToString(v % 1 == 0 ? "0" : "0.##", CultureInfo.InvariantCulture);

    /// <summary>1, 2 or 5 times a power of ten, at least <paramref name="rough"/>.</summary>
    public static double NiceStep(double rough)
    {
        if (!(rough > 0)) return 1;
        var power = Math.Pow(10, Math.Floor(Math.Log10(rough)));
        foreach (var m in new[] { 1.0, 2.0, 5.0, 10.0 })
            if (m * power >= rough) return m * power;
        return 10 * power;
    }

    public static double NiceCeiling(double v) => Math.Ceiling(v / NiceStep(v / 5)) * NiceStep(v / 5);
}
