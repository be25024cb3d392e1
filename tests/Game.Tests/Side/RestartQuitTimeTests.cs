/*
 * Checks that a restart inside a running game stores the quit time as a real quit does, and that
 * it stores nothing once another save slot is chosen. Open starts a game on the test's folder and
 * clock and adds the office scene; Restart loads the start scene again and reopens the office.
 * Folder and clock outlive a single game, so a second Open reads what the first one saved.
 */
using OfficeGrudge.Engine;
using OfficeGrudge.Engine.Platform;
using PELX;

namespace OfficeGrudge.Game.Tests.Side;

/// <summary>A start scene with the store and an office with the bubbles, restarted the way a battle's end restarts the game.</summary>
[Collection(nameof(ClassWideSlots))]
public sealed class RestartQuitTimeTests : IDisposable
{
    private static readonly DateTime Day = new(2026, 3, 9);
    private readonly string _folder = TestGame.NewFolder();
    private readonly ManualLocalClock _clock = new(Day.AddHours(22));

    public void Dispose()
    {
        // A folder that is still in use must not fail a test that has passed.
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// The position in this list is the scene index: 0 is the start and 1 the office, as the load
    /// calls and the bubble count use them.
    /// </summary>
    private static readonly IReadOnlyList<SceneDefinition> BuildList =
    [
        new("start", scene =>
        {
            var store = scene.CreateObject("Store").AddComponent<GameDataManager>();
            store.存档文件 = [new SaveFile { 存档文件名 = "slot0", 存档文件后缀名 = "sav" }, new SaveFile { 存档文件名 = "slot1", 存档文件后缀名 = "sav" }];
            store.启动时立即读取存档 = true;
        }),
        new("office", scene =>
        {
            var bubbles = Enumerable.Range(0, 5).Select(i => scene.CreateObject("Bubble" + i)).ToArray();
            foreach (var b in bubbles) b.SetActive(false);
            var manager = scene.CreateObject("Bubbles").AddComponent<BubbleManager>();
            manager.气泡 = bubbles;
            // Long enough that no timed bubble appears in the few frames run here, so those
            // counted come from the time away.
            manager.间隔时间 = 600;
        }),
    ];

    private TestGame Open()
    {
        var game = new TestGame(BuildList, folder: _folder);
        game.World.Clock = _clock;
        game.Start();
        OpenOffice(game);
        return game;
    }

    private static void OpenOffice(TestGame game)
    {
        // Additive, so the start scene with its store stays loaded beside the office.
        game.World.Scenes.LoadScene(1, LoadSceneMode.Additive);
        game.Frames(2, 0.02f);
    }

    private static void Restart(TestGame game)
    {
        game.World.Scenes.LoadScene(0);
        game.Frames(1, 0.02f);
        OpenOffice(game);
    }

    /// <summary>
    /// The manager's object is named Bubbles and shares the prefix, so it is excluded by name.
    /// </summary>
    private static int BubblesShown(TestGame game) =>
        game.World.Scenes.Find(1)!.Roots.Count(r => r.Name.StartsWith("Bubble", StringComparison.Ordinal) && r.Name != "Bubbles" && r.ActiveSelf);

    [Fact]
    public void a_restart_counts_as_a_quit_so_the_bubbles_of_a_night_away_come_once()
    {
        using (var evening = Open())
        {
            GameDataManager.manager!.SaveBool(true, OfficeKeys.首次开始);
            GameDataManager.manager.SaveGame();
        }

        // From 22:00 to 09:00 the next day the date differs, which earns all five.
        _clock.Now = Day.AddDays(1).AddHours(9);
        using var morning = Open();
        Assert.Equal(5, BubblesShown(morning));

        _clock.Advance(TimeSpan.FromMinutes(5));
        // The restart at 09:05 must replace the stored 22:00. If the old time stayed, the night
        // would count again and five more bubbles would show.
        Restart(morning);
        Assert.Equal(0, BubblesShown(morning));
        Assert.Equal(5, GameDataManager.manager!.LoadInt(QuitTimeKeys.退出时间分钟));
    }

    [Fact]
    public void a_restart_after_the_slot_in_use_changed_writes_nothing_into_either_file()
    {
        using var game = Open();
        var store = GameDataManager.manager!;
        store.SaveBool(true, OfficeKeys.首次开始);
        // Creates the slot's file, so there are bytes and a write time to compare with later.
        store.SaveGame();
        var slot0 = Path.Combine(_folder, "slot0.sav");
        var written = File.GetLastWriteTimeUtc(slot0);
        var bytes = File.ReadAllBytes(slot0);

        // The loaded data belongs to slot 0 while slot 1 is now in use, so the quit time has no
        // fitting file. The write time is compared as well, because rewriting identical bytes
        // would pass the content check.
        store.SetUsingSaveFile(1);
        Restart(game);

        Assert.False(File.Exists(Path.Combine(_folder, "slot1.sav")));
        Assert.Equal(bytes, File.ReadAllBytes(slot0));
        Assert.Equal(written, File.GetLastWriteTimeUtc(slot0));
        Assert.Contains(game.Messages(LogLevel.Info), m => m.Contains("the quit time is not written", StringComparison.Ordinal));
    }
}
