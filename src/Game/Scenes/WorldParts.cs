using System.Numerics;
using OfficeGrudge.Engine;
using OfficeGrudge.Engine.UI;

namespace OfficeGrudge.Game.Scenes;

/// <summary>World texts for the battle's scene data; sprites, colliders and templates come from the engine's object builder.</summary>
internal static class WorldParts
{
    /// <summary>A text drawn in the world, centred on its object, <paramref name="size"/> world units high.</summary>
    public static UIText Text(Scene scene, string name, string text, float size, Color color, int order,
        Transform? parent = null, Vector3 position = default)
    {
        var go = scene.CreateObject(name, parent);
        go.Transform.LocalPosition = position;
        var label = go.AddComponent<UIText>();
        if (Texts.IsKey(text)) LocalizedText.Set(label, text);
        else label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.SortingOrder = order;
        return label;
    }
}
