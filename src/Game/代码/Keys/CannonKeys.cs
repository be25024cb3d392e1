using System.Globalization;

namespace OfficeGrudge.Game;

/// <summary>
/// The per-element keys of the arsenal, made once so that per-frame reads build no strings:
/// the element number in decimal followed by a fixed word, indexed by element number 0 … 4;
/// and the cannon slot's key, the word first.
/// </summary>
public static class CannonKeys
{
    public const string 星级Word = "星级";
    public const string 等级Word = "等级";
    public const string 子弹伤害Word = "子弹伤害";
    public const string 炮台数量Word = "炮台数量";
    public const string 已装备Word = "已装备";
    public const string CannonSlotWord = "炮台";

    public static readonly string[] 星级 = Make(星级Word);
    public static readonly string[] 等级 = Make(等级Word);
    public static readonly string[] 子弹伤害 = Make(子弹伤害Word);
    public static readonly string[] 炮台数量 = Make(炮台数量Word);
    public static readonly string[] 已装备 = Make(已装备Word);

    /// <summary>The cannon slot's key: the word first, then the slot number ("炮台0").</summary>
    public static string CannonSlot(int cannonNum) => CannonSlotWord + cannonNum.ToString(CultureInfo.InvariantCulture);

    private static string[] Make(string word)
    {
        var keys = new string[Arsenal.ElementCount];
        for (var i = 0; i < keys.Length; i++) keys[i] = i.ToString(CultureInfo.InvariantCulture) + word;
        return keys;
    }
}
