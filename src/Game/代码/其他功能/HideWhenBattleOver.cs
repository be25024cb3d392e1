using OfficeGrudge.Engine;

namespace OfficeGrudge.Game;

/// <summary>Hides its object once the battle is over (won or lost); the retreat button has nothing left to do then.</summary>
public sealed class HideWhenBattleOver : Component
{
    protected override void OnFrame()
    {
        if (GameManager.manager.Alive() is { 游戏结束: true }) GameObject.SetActive(false);
    }
}
