namespace OfficeGrudge.Game;

/// <summary>The keys of the battle: the boss level and the first battle's tutorial.</summary>
public static class BattleKeys
{
    /// <summary>Int, from 1; the boss writes it into the store only, the next file write carries it.</summary>
    public const string 老板等级 = "老板等级";
    /// <summary>Bool, set at the end of the first battle's countdown; only its presence counts.</summary>
    public const string 首次开始2 = "首次开始2";
}
