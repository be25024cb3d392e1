namespace OfficeGrudge.Game;

/// <summary>Every key the game itself writes into the main set, by table: what a save grows to once played.</summary>
public static class GameSaveKeys
{
    public static readonly string[] Ints =
    [
        OfficeKeys.心中怨念, BattleKeys.老板等级, QuitTimeKeys.退出时间小时, QuitTimeKeys.退出时间分钟,
        .. CannonKeys.星级, .. CannonKeys.等级, .. CannonKeys.子弹伤害, .. CannonKeys.炮台数量, .. CannonKeys.已装备,
        .. Enumerable.Range(0, Scenes.CannonRow.CannonSlotCount).Select(CannonKeys.CannonSlot),
    ];

    public static readonly string[] Floats = [OfficeKeys.怨念值, OfficeKeys.距离下班时间];

    public static readonly string[] Bools = [OfficeKeys.首次开始, BattleKeys.首次开始2, OfficeKeys.上班时间];

    public static readonly string[] Strings = [QuitTimeKeys.退出时间日期];

    public static int Count => Ints.Length + Floats.Length + Bools.Length + Strings.Length;
}
