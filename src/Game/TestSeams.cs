namespace OfficeGrudge.Game;

/// <summary>
/// Faults that the autoplay checker plants on purpose, to show that its checks catch them. All are
/// off in the game; nothing but the checker (a friend assembly) can switch them on.
/// </summary>
internal static class TestSeams
{
    /// <summary>Collecting the meter changes the store but forgets to write the save file.</summary>
    public static bool CollectForgetsWrite;
}
