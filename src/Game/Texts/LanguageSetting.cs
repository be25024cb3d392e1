using OfficeGrudge.Engine;
using OfficeGrudge.Engine.Platform;
using OfficeGrudge.Engine.UI;

namespace OfficeGrudge.Game;

/// <summary>
/// The language chosen in the settings, kept in <see cref="FileName"/> in the data folder (not in the
/// preferences, which starting over clears). Read on creation like the other small files (never a
/// pipe or device): a missing file means Chinese, whatever the system's language; a damaged one is
/// logged once and means Chinese too.
/// </summary>
public sealed class LanguageSetting : Component
{
    public const string FileName = "language.txt";
    private const int MaxBytes = 64;
    private static readonly List<ILanguageAware> Found = [];
    private static LanguageSetting? _current;

    /// <summary>The world's language setting, or null when its start scene has none.</summary>
    public static LanguageSetting? Of(World world) => _current.Alive() is { } current && current.World == world ? current : null;

    public string FilePath => Path.Combine(World.DataFolder ?? "", FileName);

    protected override void OnCreate()
    {
        _current = this;
        Texts.Use(Read());
        Redraw(World);
    }

    /// <summary>The language the file names; Chinese when there is none or it names none.</summary>
    public Language Read()
    {
        var path = FilePath;
        try
        {
            var text = SmallTextFile.Read(path, MaxBytes);
            if (text is null or "zh") return Language.Zh;
            if (text == "en") return Language.En;
            World.Log.Warning($"{path} does not hold zh or en; the game speaks Chinese.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            World.Log.Warning($"{path} could not be read ({ex.Message}); the game speaks Chinese.");
        }
        return Language.Zh;
    }

    /// <summary>Switches every shown text to <paramref name="language"/> at once and keeps the choice.</summary>
    public void Choose(Language language)
    {
        Write(language);
        Texts.Use(language);
        Redraw(World);
    }

    /// <summary>Asks every text written in another language, in every loaded scene, to write itself again.</summary>
    public static void Redraw(World world)
    {
        Found.Clear();
        foreach (var scene in world.Scenes.LoadedScenes)
            foreach (var root in scene.Roots)
                Collect(root.Transform);
        foreach (var aware in Found) aware.ShowLanguage();
        Found.Clear();
    }

    private static void Collect(Transform t)
    {
        t.GameObject.GetComponents(Found);
        if (t.GameObject.GetComponent<UIText>() is { } text) text.GroupDigits = Texts.GroupsDigits;
        for (var i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i));
    }

    private void Write(Language language)
    {
        // A run that may not write into its folder says so once, at its start; the choice holds until the game ends.
        if (World.SavesRefused is not null) return;
        // Written beside the file and renamed over it, as the other small files are.
        var path = FilePath;
        try
        {
            PELX.RecordFile.ReplaceText(path, language == Language.En ? "en" : "zh");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            World.Log.Warning($"{path} could not be written ({ex.Message}); the language holds until the game ends.");
        }
    }
}
