namespace OfficeGrudge.Game;

/// <summary>The keys of the last quit's local time, which the bubbles measure the absence from.</summary>
public static class QuitTimeKeys
{
    /// <summary>Text: the short date.</summary>
    public const string 退出时间日期 = "退出时间日期";
    /// <summary>Int: the hour 0 … 23.</summary>
    public const string 退出时间小时 = "退出时间小时";
    /// <summary>Int: the minute 0 … 59.</summary>
    public const string 退出时间分钟 = "退出时间分钟";
}
