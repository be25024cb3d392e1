using OfficeGrudge.Engine;
using OfficeGrudge.Engine.Platform;
using OfficeGrudge.Engine.UI;
using OfficeGrudge.Game.Scenes;
using PELX;

namespace OfficeGrudge.Game.Tests;

/// <summary>
/// The real build list, run in frames of one fixed step each up to the office's first frame, which
/// also runs the office's first fixed step.
/// </summary>
internal sealed class OfficeGame : IDisposable
{
    public const float Step = 0.02f;

    public OfficeGame(Action<GameDataManager>? seed = null, string? folder = null, HeadlessWindow? window = null,
        Engine.Audio.IAudioBackend? audio = null)
    {
        Game = new TestGame(GameScenes.BuildList, new WorldOptions { Window = window, Audio = audio }, folder).Start();
        // Frame 1: the start scene's first frames ask for the office; it is loaded at the end of frame 2.
        Game.Frames(1, Step);
        seed?.Invoke(Store);
        Game.Frames(2, Step);
    }

    public TestGame Game { get; }
    public World World => Game.World;
    public Scene Start => World.Scenes.Find(SceneIndex.Start)!;
    public Scene Office => World.Scenes.Find(SceneIndex.Office)!;
    public GameDataManager Store => ObjectPath.Find(Start, "GameDataManager").RequireComponent<GameDataManager>();
    public SettingManager Setting => ObjectPath.Find(Start, "SettingManager").RequireComponent<SettingManager>();
    public WorkManager Work => ObjectPath.Find(Office, "WorkManager").RequireComponent<WorkManager>();

    public GameObject Find(string path) => ObjectPath.Find(Office, "OfficeCanvas/" + path);
    public UIText Text(string path) => Find(path).RequireComponent<UIText>();
    public bool Shown(string path) => Find(path).ActiveInHierarchy;

    public void Press(string path)
    {
        var p = TestGame.CanvasCenter(Find(path));
        World.Input.TapAtCanvas(p.X, p.Y);
        Game.Frames(1, Step);
    }

    public void Frames(int count) => Game.Frames(count, Step);

    /// <summary>Warnings and errors, less the lines of a first run that finds no save and no settings file yet.</summary>
    public List<string> Problems() => Game.Problems()
        .Where(m => !m.EndsWith(SaveSystem.MissingOnLoad, StringComparison.Ordinal) && !m.EndsWith(SaveSystem.MissingSettings, StringComparison.Ordinal))
        .ToList();

    public void Dispose() => Game.Dispose();
}
