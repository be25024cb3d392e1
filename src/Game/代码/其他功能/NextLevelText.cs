using OfficeGrudge.Engine;
using OfficeGrudge.Engine.UI;

namespace OfficeGrudge.Game;

/// <summary>
/// Each time its object is shown, writes the boss level the win has raised to ("老板升到了第2位，")
/// into its text: the boss's level plus one.
/// </summary>
public sealed class NextLevelText : Component
{
    public UIText? 文字;

    protected override void OnActivated()
    {
        if (文字 is null || BossManager.manager.Alive() is not { } boss) return;
        LocalizedText.Set(文字, "battle.wonRank", (long)boss.等级 + 1);
    }
}
