namespace OfficeGrudge.Game;

/// <summary>Every key the game itself writes into the main set, by table: what a save grows to once played.</summary>
public static class GameSaveKeys
{
    public static readonly string[] Ints =
    [
        WorkManager.心中怨念Key, BossManager.老板等级Key, BubbleManager.退出时间小时Key, BubbleManager.退出时间分钟Key,
        .. CannonKeys.星级, .. CannonKeys.等级, .. CannonKeys.子弹伤害, .. CannonKeys.炮台数量, .. CannonKeys.已装备,
        .. Enumerable.Range(0, Scenes.CannonRow.SlotCount).Select(CannonKeys.Slot),
    ];

    public static readonly string[] Floats = [WorkManager.怨念值Key, WorkManager.距离下班时间Key];

    public static readonly string[] Bools = [WorkManager.首次开始Key, GameManager.首次开始2Key, WorkManager.上班时间Key];

    public static readonly string[] Strings = [BubbleManager.退出时间日期Key];

    public static int Count => Ints.Length + Floats.Length + Bools.Length + Strings.Length;
}
