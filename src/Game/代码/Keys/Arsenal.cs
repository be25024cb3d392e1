namespace OfficeGrudge.Game;

/// <summary>
/// The element numbers: 0 metal, 1 water, 2 wood, 3 fire, 4 earth index every per-element array,
/// button list and key; a cannon slot stores <see cref="EmptyCannonSlot"/> when it holds nothing.
/// </summary>
public static class Arsenal
{
    public const int ElementCount = 5;
    /// <summary>The value a cannon slot holds when it is empty.</summary>
    public const int EmptyCannonSlot = ElementCount;

    public static bool IsElement(int type) => (uint)type < ElementCount;
}
