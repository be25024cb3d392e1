using System.Numerics;
using OfficeGrudge.Engine;
using OfficeGrudge.Engine.Rendering;
using OfficeGrudge.Engine.UI;

namespace OfficeGrudge.Game;

/// <summary>
/// Sizes a pie's number and the plate behind it for the digits the pie starts with, so long numbers
/// stay on the pie. Runs its first frame after the pie's, which sets the hit points.
/// </summary>
[ExecutionOrder(Scenes.ExecutionOrders.PieTextFit)]
public sealed class PieTextFit : Component
{
    /// <summary>Text height in world units for one or two digits, and the smallest for long numbers.</summary>
    public const float 最大字号 = 0.4f, 最小字号 = 0.14f;
    /// <summary>Width of one digit as a share of the text height.</summary>
    public const float 字宽 = 0.56f;

    public BingManager? 饼;
    public UIText? 文字;
    public SpriteRenderer? 底板;

    protected override void OnFirstFrame()
    {
        if (饼 is null || 文字 is null) return;
        var digits = BigNumberText.Digits(饼.血量);
        var size = 字号For(digits);
        文字.FontSize = size;
        if (底板 is null) return;
        var width = MathF.Max(底板.Size.Y, digits * 字宽 * size + 0.14f);
        底板.Size = new Vector2(width, 底板.Size.Y);
    }

    /// <summary>The text height for a number of digits: 1.1 / n within 0.14 … 0.4 world units.</summary>
    public static float 字号For(int digits) => Math.Clamp(1.1f / Math.Max(1, digits), 最小字号, 最大字号);
}
