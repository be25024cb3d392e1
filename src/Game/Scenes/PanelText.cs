using System.Numerics;
using OfficeGrudge.Engine;
using OfficeGrudge.Engine.Rendering;
using OfficeGrudge.Engine.UI;

namespace OfficeGrudge.Game.Scenes;

/// <summary>Labels placed by their box centre relative to the parent's centre, for the arsenal's panels.</summary>
internal static class PanelText
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static UIText Label(Scene scene, Transform parent, string name, string text, Vector2 position, float width,
        float fontSize, Color color, TextAlign align = TextAlign.Center)
    {
        var label = UiBuilder.Text(scene, parent, name, text, Centre, position, new Vector2(width, fontSize * 1.4f), fontSize, color);
        label.Align = align;
        return label;
    }

    /// <summary>An image of a registered picture (or a plain rectangle without art) that lets presses through.</summary>
    public static UIImage Picture(Scene scene, Transform parent, string name, string sprite, Vector2 position, Vector2 size, Color plain)
    {
        var image = UiBuilder.Panel(scene, parent, name, Centre, position, size, plain, sprite).RequireComponent<UIImage>();
        image.RaycastTarget = false;
        return image;
    }
}
