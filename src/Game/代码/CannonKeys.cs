namespace OfficeGrudge.Game;

/// <summary>
/// The per-element save keys of the arsenal, made once so that per-frame reads build no strings:
/// the element number in decimal followed by a fixed word, indexed by element number 0 … 4.
/// </summary>
public static class CannonKeys
{
    public const int ElementCount = 5;
    /// <summary>The value a slot holds when it is empty.</summary>
    public const int Empty = 5;

    public static readonly string[] 星级 = Make("星级");
    public static readonly string[] 等级 = Make("等级");
    public static readonly string[] 子弹伤害 = Make("子弹伤害");
    public static readonly string[] 炮台数量 = Make("炮台数量");
    public static readonly string[] 已装备 = Make("已装备");

    /// <summary>The slot key: the word first, then the slot number ("炮台0").</summary>
    public static string Slot(int cannonNum) => "炮台" + cannonNum.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static bool IsElement(int type) => (uint)type < ElementCount;

    private static string[] Make(string word)
    {
        var keys = new string[ElementCount];
        for (var i = 0; i < ElementCount; i++) keys[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture) + word;
        return keys;
    }
}
