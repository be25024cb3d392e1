/*
 * Writes a save record and a settings record to memory and checks that both carry the fixed
 * library name and not the assembly's real version.
 */
using System.Text;
using PELX;

namespace OfficeGrudge.Save.Tests;

[Collection(nameof(ClassWideSlots))]
public sealed class LibraryNameTests
{
    /// <summary>What every save so far names as its library; the game's own version must not leak into it.</summary>
    private const string WrittenSinceTheFirstSave = "OfficeGrudge.Game, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";

    [Fact]
    public void saves_and_settings_name_the_same_library_whatever_the_assembly_version()
    {
        Assert.NotEqual(new Version(0, 0, 0, 0), typeof(GameData).Assembly.GetName().Version);
        var game = new MemoryStream();
        SaveFileFormat.Write(game, SaveSamples.Full());
        var settings = new MemoryStream();
        SaveFileFormat.Write(settings, new SettingData());
        foreach (var bytes in new[] { game.ToArray(), settings.ToArray() })
        {
            // Bytes that are not valid UTF-8 become replacement characters, while the plain ASCII
            // name stays searchable.
            var text = Encoding.UTF8.GetString(bytes);
            Assert.Contains(WrittenSinceTheFirstSave, text);
            Assert.DoesNotContain(typeof(GameData).Assembly.GetName().Version!.ToString(), text);
        }
    }
}
