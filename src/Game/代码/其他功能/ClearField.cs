using OfficeGrudge.Engine;

namespace OfficeGrudge.Game;

/// <summary>
/// On its first frame removes every live object tagged <see cref="标签"/>: the battle clears the
/// bullets the office's cannons fired before it loaded, so the boss starts whole.
/// </summary>
public sealed class ClearField : Component
{
    public string 标签 = "Bullet";

    protected override void OnFirstFrame()
    {
        foreach (var go in World.FindObjectsWithTag(标签)) go.Destroy();
    }
}
