using OfficeGrudge.Engine;
using OfficeGrudge.Engine.Rendering;
using OfficeGrudge.Engine.UI;

namespace OfficeGrudge.Game;

/// <summary>
/// Shows a camera's background colour as a full-screen image, for a camera that is not the one the
/// world is drawn through: the battle flashes its own camera, and the office's sky stays the
/// office's. <see cref="强度"/> scales the colour's alpha. While a panel over the battle holds game
/// time the flash waits unseen: a flash stopped half-way would otherwise tint the panel's dim.
/// </summary>
public sealed class CameraFlashOverlay : Component
{
    public Camera? 相机;
    public UIImage? 图;
    public float 强度 = 1f;

    protected override void OnFrame()
    {
        if (相机 is null || 图 is null) return;
        var c = 相机.BackgroundColor;
        图.Color = PauseOverBattle.Holds(World.Time) ? c with { A = 0f } : c with { A = c.A * 强度 };
    }
}
