using OfficeGrudge.Engine.Rendering;

namespace OfficeGrudge.Engine.UI;

public enum FillMethod { None, Horizontal, Vertical, Radial360 }

/// <summary>A picture filling its <see cref="UIRect"/>; without a sprite it is a plain coloured rectangle.</summary>
public sealed class UIImage : Component
{
    private float _fillAmount = 1f;

    public SpriteAsset? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public FillMethod FillMethod { get; set; }
    /// <summary>Whether a press on the image is caught by it, so that what lies beneath is not pressed.</summary>
    public bool RaycastTarget { get; set; } = true;
    /// <summary>
    /// Draws a horizontal scale below 1 as a cut of the full-width picture rather than a squeezed
    /// one, so a bar grown by its scale keeps its rounded end inside its track at low values. Layout
    /// and hit tests still use the scaled rectangle.
    /// </summary>
    public bool CropsByScaleX { get; set; }
    /// <summary>Radial fills start at twelve o'clock and run clockwise unless this is false.</summary>
    public bool Clockwise { get; set; } = true;

    /// <summary>The shown share of the picture, 0 … 1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public float Alpha
    {
        get => Color.A;
        set => Color = Color with { A = value };
    }
}
