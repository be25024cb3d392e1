using OfficeGrudge.Engine;

namespace OfficeGrudge.Game;

public sealed class GameQuiter : Component
{
    /// <summary>Asks the host to end the application.</summary>
    public void 退出游戏() => World.Quit();
}
