namespace OfficeGrudge.Engine.UI;

/// <summary>
/// Root of a screen-space UI tree laid out on the portrait reference canvas of
/// <see cref="ReferenceWidth"/> × <see cref="ReferenceHeight"/> units, origin at the lower left.
/// </summary>
public sealed class Canvas : Component
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    /// <summary>Canvases with a higher order draw on top and are hit first.</summary>
    public int SortOrder { get; set; }
}
