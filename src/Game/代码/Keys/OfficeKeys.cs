namespace OfficeGrudge.Game;

/// <summary>The keys of the work day and the wallet, and of the first game being set up.</summary>
public static class OfficeKeys
{
    /// <summary>Bool, set once the first cannon is chosen; only its presence counts.</summary>
    public const string 首次开始 = "首次开始";
    /// <summary>Float: the meter.</summary>
    public const string 怨念值 = "怨念值";
    /// <summary>Int: the wallet.</summary>
    public const string 心中怨念 = "心中怨念";
    /// <summary>Bool: true for the morning shift.</summary>
    public const string 上班时间 = "上班时间";
    /// <summary>Float: seconds of the shift left.</summary>
    public const string 距离下班时间 = "距离下班时间";
}
