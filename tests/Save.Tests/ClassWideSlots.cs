namespace OfficeGrudge.Save.Tests;

/// <summary>
/// Tests whose worlds hold the game's managers, which publish themselves in class-wide slots that
/// other components read, or that switch the game's class-wide language: they run one at a time,
/// after the other tests of the assembly have run side by side.
/// </summary>
[CollectionDefinition(nameof(ClassWideSlots), DisableParallelization = true)]
public sealed class ClassWideSlots;
