namespace OfficeGrudge.Engine.Rendering.Painting;

/// <summary>Which points a self-crossing polygon or a polygon with holes counts as inside.</summary>
public enum FillRule
{
    /// <summary>Inside where a ray crosses the outline an odd number of times.</summary>
    EvenOdd,
    /// <summary>Inside wherever the outline winds around the point at all.</summary>
    NonZero,
}
