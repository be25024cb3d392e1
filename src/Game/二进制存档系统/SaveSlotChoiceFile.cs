using System.Globalization;
using OfficeGrudge.Engine;
using OfficeGrudge.Engine.Platform;

namespace PELX;

/// <summary>
/// The slot the player chose last, in a small file of its own in the data folder ("slot-in-use.txt",
/// the slot's index in decimal), apart from the preference store, which deleting a game clears.
/// Read like every other small file (<see cref="SmallTextFile"/>).
/// </summary>
public static class SaveSlotChoiceFile
{
    public const string FileName = "slot-in-use.txt";
    private const int MaxBytes = 64;

    public static string PathIn(World world) => world.DataFolder + Path.DirectorySeparatorChar + FileName;

    /// <summary>The slot chosen last, or null when none was chosen or the file does not hold one of <paramref name="slotCount"/> slots.</summary>
    public static int? Read(World world, int slotCount)
    {
        var path = PathIn(world);
        string? text;
        try
        {
            text = SmallTextFile.Read(path, MaxBytes);
            if (text is null) return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            world.Log.Warning($"{path} cannot be read ({ex.Message}); the game opens its first slot.");
            return null;
        }
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var slot) && slot < slotCount) return slot;
        world.Log.Warning($"{path} holds no slot of the {slotCount} there are; the game opens its first slot.");
        return null;
    }

    /// <summary>Remembers <paramref name="slot"/>, replacing the file atomically; false (logged) when it cannot be written.</summary>
    public static bool Write(World world, int slot)
    {
        if (world.SavesRefused is not null) return false;
        var path = PathIn(world);
        try
        {
            RecordFile.ReplaceText(path, slot.ToString(CultureInfo.InvariantCulture) + "\n");
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            world.Log.Error($"{path} could not be written ({ex.Message}); the next start opens the slot it opened before.");
            return false;
        }
    }
}
