using System.Numerics;

namespace OfficeGrudge.Engine.Rendering;

/// <summary>Draws a sprite centred on its object, <see cref="Size"/> world units at scale 1.</summary>
public sealed class SpriteRenderer : Component
{
    public SpriteAsset? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public Vector2 Size { get; set; } = Vector2.One;
    /// <summary>Higher orders draw on top.</summary>
    public int SortingOrder { get; set; }
    public bool FlipX { get; set; }

    public float Alpha
    {
        get => Color.A;
        set => Color = Color with { A = value };
    }
}
