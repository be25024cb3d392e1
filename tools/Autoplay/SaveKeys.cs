namespace OfficeGrudge.Autoplay;

/// <summary>The save keys the autoplayer reads; the game owns them, these are their texts.</summary>
internal static class SaveKeys
{
    public const int Elements = 5;
    public const int CannonsPerElement = 5;
    /// <summary>A slot's stored element when it holds nothing.</summary>
    public const int EmptySlot = 5;
    public const int MostSlots = 32;

    public static readonly string[] Owned = PerElement("炮台数量");
    public static readonly string[] Equipped = PerElement("已装备");
    public static readonly string[] Star = PerElement("星级");
    public static readonly string[] Level = PerElement("等级");
    public static readonly string[] Slot = Enumerable.Range(0, MostSlots).Select(i => "炮台" + i).ToArray();

    private static string[] PerElement(string word) => Enumerable.Range(0, Elements).Select(i => i + word).ToArray();
}
