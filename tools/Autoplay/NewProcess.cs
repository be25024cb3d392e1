using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using OfficeGrudge.Engine;
using OfficeGrudge.Game;

namespace OfficeGrudge.Autoplay;

/// <summary>
/// What a restart of the program would give the game that a new world in the same process does
/// not: empty class-wide slots. The game never clears a slot (a destroyed object reads as absent),
/// so a slot left from the previous start would keep that whole world reachable, and the run's
/// memory would show one extra world until a scene of the new start filled the slot again.
/// </summary>
internal static class NewProcess
{
    private static readonly FieldInfo[] Slots = FindSlots();

    // In a trimmed build this finds the types and static fields that were kept: a slot the trimmer
    // removed was never used, so it holds nothing that needs clearing.
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "Only kept slots can hold a world.")]
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Only kept slots can hold a world.")]
    private static FieldInfo[] FindSlots() => typeof(WorkManager).Assembly.GetTypes()
        .SelectMany(t => t.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static))
        .Where(f => !f.IsInitOnly && !f.IsLiteral && (typeof(EngineObject).IsAssignableFrom(f.FieldType) || f.FieldType.IsInterface))
        .ToArray();

    public static IReadOnlyList<string> SlotNames => Slots.Select(f => f.DeclaringType!.Name + "." + f.Name).ToArray();

    public static void ClearClassWideSlots()
    {
        foreach (var slot in Slots) slot.SetValue(null, null);
    }
}
