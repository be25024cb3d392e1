namespace OfficeGrudge.Engine;

/// <summary>
/// Growth ahead of need for the lists and arrays that follow a scene's population: once a count
/// passes three quarters of the room, the room doubles, so a population that hovers near a peak
/// it has seen before never grows a buffer again.
/// </summary>
internal static class Headroom
{
    /// <summary>Makes room for <paramref name="extra"/> more items; true when the list grew.</summary>
    public static bool Keep<T>(List<T> list, int extra = 1)
    {
        var needed = list.Count + extra;
        if (needed * 4 <= list.Capacity * 3) return false;
        list.Capacity = Math.Max(needed * 2, 16);
        return true;
    }

    /// <summary>Room for <paramref name="peak"/> items without <see cref="Keep{T}(List{T}, int)"/> growing the list; true when it grew.</summary>
    public static bool Reserve<T>(List<T> list, int peak)
    {
        var room = RoomFor(peak);
        if (list.Capacity >= room) return false;
        list.Capacity = room;
        return true;
    }

    /// <summary>The room at which a count of <paramref name="peak"/> stays within three quarters of it.</summary>
    public static int RoomFor(int peak) => (peak * 4 + 2) / 3 + 1;

    public static void Keep<T>(ref T[] array, int count)
    {
        if (count * 4 > array.Length * 3) Array.Resize(ref array, Math.Max(count * 2, 16));
    }

    /// <summary>Keeps <paramref name="room"/> (the set's known capacity) above 4/3 of its count.</summary>
    public static void Keep<T>(HashSet<T> set, ref int room)
    {
        if (set.Count * 4 <= room * 3) return;
        room = set.EnsureCapacity(set.Count * 2);
    }
}
