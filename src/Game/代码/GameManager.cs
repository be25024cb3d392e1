using OfficeGrudge.Engine;

namespace OfficeGrudge.Game;

/// <summary>
/// The battle flow as the cannons see it: published on creation, it says whether shooting has
/// started and whether the game is over. Lives in the battle scene; gone when it unloads.
/// </summary>
public sealed class GameManager : Component
{
    public static GameManager? manager;

    public bool 开始射爆;
    public bool 游戏结束;

    protected override void OnCreate() => manager = this;
}
