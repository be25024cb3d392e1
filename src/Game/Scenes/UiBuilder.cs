using System.Numerics;
using OfficeGrudge.Engine;
using OfficeGrudge.Engine.Rendering;
using OfficeGrudge.Engine.UI;

namespace OfficeGrudge.Game.Scenes;

/// <summary>Small helpers that build canvas nodes for the scene data.</summary>
internal static class UiBuilder
{
    public static GameObject Canvas(Scene scene, string name, int sortOrder)
    {
        var go = scene.CreateObject(name);
        go.AddComponent<Canvas>().SortOrder = sortOrder;
        return go;
    }

    /// <summary>A rectangle anchored at one point of its parent.</summary>
    public static GameObject Node(Scene scene, Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = scene.CreateObject(name, parent);
        go.AddComponent<UIRect>().Anchor(anchor, position, size);
        return go;
    }

    public static UIText Text(Scene scene, Transform parent, string name, string text,
        Vector2 anchor, Vector2 position, Vector2 size, float fontSize, Color color)
    {
        var label = Node(scene, parent, name, anchor, position, size).AddComponent<UIText>();
        Show(label, text);
        label.FontSize = fontSize;
        label.Color = color;
        label.Align = TextAlign.Center;
        return label;
    }

    /// <summary>
    /// A text key's text in the current language, kept in it when the language changes; anything
    /// else (digits, signs, texts written from code) as it is.
    /// </summary>
    private static void Show(UIText label, string keyOrText)
    {
        label.GroupDigits = Texts.GroupsDigits;
        if (!Texts.IsKey(keyOrText))
        {
            label.Text = keyOrText;
            return;
        }
        label.Text = Texts.Get(keyOrText);
        label.GameObject.AddComponent<LocalizedText>().Key = keyOrText;
    }

    /// <summary>A label filling its parent's rectangle.</summary>
    public static UIText FillText(Scene scene, Transform parent, string name, string text, float fontSize, Color color)
    {
        var go = scene.CreateObject(name, parent);
        go.AddComponent<UIRect>().Stretch();
        var label = go.AddComponent<UIText>();
        Show(label, text);
        label.FontSize = fontSize;
        label.Color = color;
        label.Align = TextAlign.Center;
        return label;
    }

    /// <summary>
    /// A rectangle showing the named sprite, or a plain rectangle of <paramref name="color"/> when the
    /// sprite is not registered (as in headless runs that skip the art).
    /// </summary>
    public static GameObject Panel(Scene scene, Transform parent, string name,
        Vector2 anchor, Vector2 position, Vector2 size, Color color, string? sprite = null)
    {
        var go = Node(scene, parent, name, anchor, position, size);
        var image = go.AddComponent<UIImage>();
        image.Sprite = sprite is null ? null : scene.World.Assets.Sprite(sprite);
        image.Color = image.Sprite is null ? color : Color.White;
        return go;
    }

    /// <summary>A plain rectangle over the whole parent that catches presses, for dimming what lies behind a dialog.</summary>
    public static GameObject Overlay(Scene scene, Transform parent, string name, Color color)
    {
        var go = scene.CreateObject(name, parent);
        go.AddComponent<UIRect>().Stretch();
        go.AddComponent<UIImage>().Color = color;
        return go;
    }

    /// <summary>A picture over the whole parent, drawn above it; it lets presses through.</summary>
    public static UIImage Layer(Scene scene, Transform parent, string name, string sprite, Color plain)
    {
        var go = scene.CreateObject(name, parent);
        go.AddComponent<UIRect>().Stretch();
        var image = go.AddComponent<UIImage>();
        image.Sprite = scene.World.Assets.Sprite(sprite);
        image.Color = image.Sprite is null ? plain : Color.White;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// The share of a button's width its label keeps clear at each end: the pill picture is stretched
    /// to the button, leaves about 3 % clear at each end and curves away over the next few percent, so a
    /// label fitted to the full width would run over the rounded ends.
    /// </summary>
    private const float LabelEndRoom = 0.06f;

    /// <summary>A button with a centred label; the label is the first child.</summary>
    public static UIButton Button(Scene scene, Transform parent, string name, string label,
        Vector2 anchor, Vector2 position, Vector2 size, Color color, Color labelColor, float fontSize, string? sprite = null)
    {
        var go = Panel(scene, parent, name, anchor, position, size, color, sprite);
        var text = FillText(scene, go.Transform, "Label", label, fontSize, labelColor);
        text.GameObject.RequireComponent<UIRect>().SizeDelta = new Vector2(-2f * LabelEndRoom * size.X, 0f);
        var button = go.AddComponent<UIButton>();
        // On the faded picture of a button that cannot be pressed, white would not read.
        button.DisabledTextColor = OfficeLook.Ink;
        return button;
    }
}
