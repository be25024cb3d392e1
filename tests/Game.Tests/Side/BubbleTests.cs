/*
 * Tests the bubbles that a player earns for time away and those that appear on a timer while the
 * game runs. Room builds a one-scene game with a store, hidden bubbles and their manager on a
 * manual clock; a test seeds quit keys, lets the first frame run, then looks at which bubbles are
 * active. Quit times go through QuitAt in the format the manager reads. Later tests advance game
 * time or run the quit hooks to check the timer and the written keys.
 */
using System.Globalization;
using OfficeGrudge.Engine;
using OfficeGrudge.Engine.Platform;
using PELX;

namespace OfficeGrudge.Game.Tests.Side;

[Collection(nameof(ClassWideSlots))]
public sealed class BubbleTests
{
    private static readonly DateTime Day = new(2026, 3, 9);

    /// <summary>A store and a bubble manager with its bubbles, all hidden, on a clock set by the test.</summary>
    private sealed class Room : IDisposable
    {
        public readonly TestGame Game;
        public readonly ManualLocalClock Clock;
        public GameDataManager Store = null!;
        public BubbleManager Manager = null!;
        public GameObject[] Bubbles = [];

        /// <summary>
        /// The order matters: the clock is set before the start, the start loads the slot, the
        /// seeds go in next, and only then does the first frame let the manager judge the time
        /// away. Seeds added after that frame would come too late.
        /// </summary>
        public Room(DateTime now, Action<GameDataManager>? seed = null, int bubbles = 5, bool played = true, string? folder = null)
        {
            Clock = new ManualLocalClock(now);
            Game = new TestGame([new SceneDefinition("room", scene =>
            {
                Store = scene.CreateObject("Store").AddComponent<GameDataManager>();
                Store.存档文件 = [new SaveFile { 存档文件名 = "slot", 存档文件后缀名 = "sav" }];
                Store.启动时立即读取存档 = true;
                Bubbles = Enumerable.Range(0, bubbles).Select(i =>
                {
                    var bubble = scene.CreateObject("Bubble" + i);
                    bubble.AddComponent<Bubble>();
                    bubble.SetActive(false);
                    return bubble;
                }).ToArray();
                Manager = scene.CreateObject("Bubbles").AddComponent<BubbleManager>();
                Manager.气泡 = Bubbles;
                // With 20 here the timed waits fall between 17 and 22 seconds, which the later
                // tests rely on.
                Manager.间隔时间 = 20;
            })], folder: folder);
            Game.World.Clock = Clock;
            Game.Start();
            if (played) Store.SaveBool(true, OfficeKeys.首次开始);
            seed?.Invoke(Store);
            Game.Frames(1, 0.02f);
        }

        public int[] Shown() => Bubbles.Select((b, i) => (b, i)).Where(x => x.b.ActiveSelf).Select(x => x.i).ToArray();

        public void Dispose() => Game.Dispose();
    }

    /// <summary>
    /// The date is stored as the current culture's short date text, so expected values have to be
    /// formatted with the same culture; hour and minute are separate ints.
    /// </summary>
    private static Action<GameDataManager> QuitAt(DateTime moment) => store =>
    {
        store.SaveString(moment.ToString("d", CultureInfo.CurrentCulture), QuitTimeKeys.退出时间日期);
        store.SaveInt(moment.Hour, QuitTimeKeys.退出时间小时);
        store.SaveInt(moment.Minute, QuitTimeKeys.退出时间分钟);
    };

    /// <summary>
    /// Within the same date and clock hour the count is the minutes away divided by ten, rounded
    /// down: 14:05 to 14:14 is 9 minutes and gives none, to 14:37 is 32 and gives three. Once the
    /// hour or date differs the minutes no longer matter, so 14:55 to 15:02 gives all five after
    /// only seven.
    /// </summary>
    [Theory]
    // quit h:m | start day offset, h:m | bubbles shown at the start
    [InlineData("14:05", 0, "14:14", "")]
    [InlineData("14:05", 0, "14:15", "0")]
    [InlineData("14:05", 0, "14:37", "0,1,2")]
    [InlineData("14:00", 0, "14:59", "0,1,2,3,4")]
    [InlineData("14:55", 0, "15:02", "0,1,2,3,4")]
    [InlineData("14:05", 1, "09:00", "0,1,2,3,4")]
    [InlineData("23:58", 1, "00:01", "0,1,2,3,4")]
    [InlineData("14:50", 0, "14:03", "")] // the clock went back
    public void the_time_away_earns_one_bubble_per_ten_minutes_within_the_hour_and_all_after_it(
        string quit, int days, string start, string shown)
    {
        var quitAt = Day + TimeSpan.Parse(quit, CultureInfo.InvariantCulture);
        var startAt = Day.AddDays(days) + TimeSpan.Parse(start, CultureInfo.InvariantCulture);

        using var room = new Room(startAt, QuitAt(quitAt));

        Assert.Equal(shown, string.Join(",", room.Shown()));
        var today = startAt.ToString("d", CultureInfo.CurrentCulture);
        var stored = quitAt.ToString("d", CultureInfo.CurrentCulture);
        // The manager logs both dates and whether they are equal, so the log tells which branch it
        // took.
        Assert.Contains(today + "    ///    " + stored, room.Game.Messages(LogLevel.Info));
        Assert.Contains((days == 0).ToString(), room.Game.Messages(LogLevel.Info));
    }

    /// <summary>
    /// Covers both ways to earn bubbles: 59 minutes would earn five with only three or none to
    /// show, and a changed hour asks for all of an empty array.
    /// </summary>
    [Theory]
    // bubbles | quit h:m → start h:m | shown
    [InlineData(3, "14:00", "14:59", "0,1,2")]
    [InlineData(0, "14:00", "14:59", "")]
    [InlineData(0, "13:00", "14:59", "")]
    public void the_quit_time_bubbles_never_show_more_bubbles_than_there_are(int count, string quit, string start, string shown)
    {
        using var room = new Room(Day + TimeSpan.Parse(start, CultureInfo.InvariantCulture),
            QuitAt(Day + TimeSpan.Parse(quit, CultureInfo.InvariantCulture)), bubbles: count);

        Assert.Equal(shown, string.Join(",", room.Shown()));
        // The notice about a missing save file is expected in a fresh folder, so it is left out of
        // the check.
        Assert.DoesNotContain(room.Game.Problems(), m => !m.EndsWith(SaveSystem.MissingOnLoad, StringComparison.Ordinal));
    }

    [Fact]
    public void a_quit_date_without_its_hour_or_minute_gives_no_bubbles_and_one_warning()
    {
        using var room = new Room(Day.AddHours(14), s => s.SaveString(Day.ToString("d", CultureInfo.CurrentCulture), QuitTimeKeys.退出时间日期));

        Assert.Empty(room.Shown());
        Assert.Contains(room.Game.Messages(LogLevel.Warning), m => m.Contains("without its hour or minute", StringComparison.Ordinal));
    }

    [Theory]
    // A damaged file can list a key whose value array is too short to hold its value.
    [InlineData(QuitTimeKeys.退出时间日期, false)]
    [InlineData(QuitTimeKeys.退出时间小时, true)]
    [InlineData(QuitTimeKeys.退出时间分钟, true)]
    public void a_quit_key_listed_without_a_value_counts_as_missing_and_nothing_throws(string key, bool warns)
    {
        // From 14:00 to 14:40 would earn four bubbles if all keys were readable, so an empty
        // result comes from the broken one. Its key is appended last, after the complete pairs,
        // which leaves its index past the end of the values. A missing date passes silently as a
        // first start; a missing hour or minute warns.
        using var room = new Room(Day.AddHours(14).AddMinutes(40), s =>
        {
            if (key != QuitTimeKeys.退出时间日期) s.SaveString(Day.ToString("d", CultureInfo.CurrentCulture), QuitTimeKeys.退出时间日期);
            if (key != QuitTimeKeys.退出时间小时) s.SaveInt(14, QuitTimeKeys.退出时间小时);
            if (key != QuitTimeKeys.退出时间分钟) s.SaveInt(0, QuitTimeKeys.退出时间分钟);
            (key == QuitTimeKeys.退出时间日期 ? s.stringDataKeys : s.intDataKeys).Add(key);
        });

        Assert.Empty(room.Shown());
        Assert.Empty(room.Game.Messages(LogLevel.Error));
        Assert.Equal(warns, room.Game.Messages(LogLevel.Warning).Any(m => m.Contains("without its hour or minute", StringComparison.Ordinal)));
    }

    [Fact]
    public void without_the_first_game_nothing_shows_and_the_quit_time_is_still_written_on_quit()
    {
        // A quit four hours earlier would show every bubble, and 120 seconds would span several
        // timed waits, so only the missing first-game flag keeps the room empty.
        var room = new Room(Day.AddHours(14), QuitAt(Day.AddHours(10)), played: false);
        room.Game.RunUntil(120);
        Assert.Empty(room.Shown());

        room.Clock.Now = Day + new TimeSpan(16, 42, 0);
        room.Game.World.RunQuitHooks();
        // Loaded from the file while the room still exists; the assertions then work on this copy
        // after the room is gone.
        var saved = SaveSystem.LoadGame(room.Store, 0)!;
        room.Dispose();

        Assert.Equal(Day.ToString("d", CultureInfo.CurrentCulture), Read(saved.stringDataKeys!, saved.stringData!, QuitTimeKeys.退出时间日期));
        Assert.Equal(16, Read(saved.intDataKeys!, saved.intData!, QuitTimeKeys.退出时间小时));
        Assert.Equal(42, Read(saved.intDataKeys!, saved.intData!, QuitTimeKeys.退出时间分钟));
    }

    /// <summary>
    /// Keys and values are parallel lists. An absent key gives index -1 and throws, which fails the
    /// test.
    /// </summary>
    private static T Read<T>(List<string> keys, T[] values, string key) => values[keys.IndexOf(key)];

    [Fact]
    public void the_first_start_without_quit_keys_shows_nothing_at_once_but_the_timed_bubbles_run()
    {
        using var room = new Room(Day.AddHours(14));
        Assert.Empty(room.Shown());
        // 23 seconds is longer than the longest wait of 22 but shorter than two of the shortest,
        // 17 + 17 = 34, so exactly one bubble is due.
        room.Game.RunUntil(23);
        Assert.Single(room.Shown());
    }

    [Fact]
    public void timed_bubbles_come_after_whole_second_waits_of_17_to_22_never_the_same_twice_and_not_while_paused()
    {
        using var room = new Room(Day.AddHours(14), bubbles: 3);
        var shows = new List<(double Time, int Index)>();
        while (shows.Count < 40)
        {
            room.Game.Frames(1, 0.02f);
            foreach (var i in room.Shown())
            {
                shows.Add((room.Game.World.Time.Time, i));
                // Hidden again at once, so that each appearance is recorded once and the bubble
                // can come back later.
                room.Bubbles[i].SetActive(false);
            }
        }

        // The first wait counts from 0.02, the frame that Room has already run; the others count
        // from the previous appearance. Frames of 0.02 seconds explain the 0.03 margin around 17
        // and 22.
        var waits = shows.Select((s, i) => s.Time - (i == 0 ? 0.02 : shows[i - 1].Time)).ToList();
        var rounded = waits.Select(w => Math.Round(w)).ToList();
        Assert.All(waits, w => Assert.InRange(w, 16.97, 22.03));
        Assert.All(waits.Skip(1), w => Assert.Equal(Math.Round(w), w, 1));
        Assert.True(rounded.Distinct().Count() >= 4, "The waits should spread over the range.");
        Assert.NotEqual(0, shows[0].Index);
        // After Skip(1) the index i points at the appearance just before s, so each pair holds
        // neighbours.
        Assert.All(shows.Skip(1).Select((s, i) => (s.Index, Before: shows[i].Index)), p => Assert.NotEqual(p.Before, p.Index));

        room.Game.World.Time.Pause(TimeScaleSet.Pause);
        // 3600 frames of 1/60 second make 60 seconds, over twice the longest wait, so a timer that
        // ignored the pause would show a bubble.
        room.Game.Frames(60 * 60, 1f / 60f);
        Assert.Empty(room.Shown());
    }
}
