/*
 * Checks the work manager's meter, wallet, shift clock and sky colour. Desk builds a scene with a
 * camera, the manager and, unless told otherwise, a store, then runs one frame, so many expected
 * values include one step of 0.02. A seed fills the store before the manager is created, and
 * Played marks the game as already started, which makes the manager use stored values instead of
 * the first-start ones. Tests then set the manager's fields, call a method and compare the result
 * with the manager, the store in memory, or the file read back through Saved.
 */
using OfficeGrudge.Engine;
using OfficeGrudge.Engine.Platform;
using OfficeGrudge.Engine.Rendering;
using PELX;

namespace OfficeGrudge.Game.Tests;

/// <summary>The work manager beside a save store in a bare scene, without any of the office's widgets.</summary>
[Collection(nameof(ClassWideSlots))]
public sealed class WorkManagerTests
{
    /// <summary>
    /// Each frame of this length runs one fixed step, so n frames take n * 0.02 off the clock and
    /// add n * 0.02 times the rate to the meter.
    /// </summary>
    private const float Step = 0.02f;

    /// <summary>
    /// The five colours differ from each other and from the camera's black, so a wrong target
    /// cannot compare equal by chance.
    /// </summary>
    private static readonly Color Morning = new(1, 0, 0), Noon = new(0, 1, 0), Afternoon = new(0, 0, 1),
        Dusk = new(1, 1, 0), Evening = new(0, 1, 1);

    private sealed class Desk : IDisposable
    {
        public readonly TestGame Game;
        /// <summary>
        /// Stays null when the desk is built without a store, so Saved and direct store access are
        /// only for desks that have one.
        /// </summary>
        public GameDataManager Store = null!;
        public WorkManager Work = null!;
        public Camera Camera = null!;

        /// <summary>Runs the first frame, which also runs one fixed step.</summary>
        public Desk(Action<GameDataManager>? seed = null, bool withStore = true)
        {
            Game = new TestGame(scene =>
            {
                if (withStore)
                {
                    // The store is created and seeded before the manager is added, so the manager
                    // finds the seeded values when it starts.
                    Store = scene.CreateObject("Store").AddComponent<GameDataManager>();
                    Store.存档文件 = [new SaveFile { 存档文件名 = "slot", 存档文件后缀名 = "sav" }];
                    seed?.Invoke(Store);
                }
                Camera = scene.CreateObject("Camera").AddComponent<Camera>();
                Camera.BackgroundColor = Color.Black;
                Work = scene.CreateObject("Work").AddComponent<WorkManager>();
                // These scene values are the base that the boss level scales: at level 2 the
                // capacity of 1000 becomes 1150 and the rate of 1 becomes 1.15.
                Work.上午 = true;
                Work.怨念值_MAX = 1000;
                Work.怨念累积速度 = 1f;
                Work.场景镜头 = Camera;
                (Work.早上, Work.中午, Work.下午, Work.傍晚, Work.晚上) = (Morning, Noon, Afternoon, Dusk, Evening);
            });
            Game.Start();
            Game.Frames(1, Step);
        }

        /// <summary>The store as the next start would read it from the file.</summary>
        public GameData Saved() => SaveSystem.LoadGame(Store, 0)!;

        public void Dispose() => Game.Dispose();
    }

    /// <summary>
    /// Wraps a seed so that the store also says the game was started before. Without that flag the
    /// manager takes its first-start path and ignores the other stored values.
    /// </summary>
    private static Action<GameDataManager> Played(Action<GameDataManager>? more = null) => store =>
    {
        store.SaveBool(true, OfficeKeys.首次开始);
        more?.Invoke(store);
    };

    /// <summary>
    /// Each level above 1 multiplies both numbers by 1.15, so level 3 gives 1000 * 1.15 * 1.15 =
    /// 1322.5. The limits are separate: at level 34 the rate is already held at 100 while the
    /// capacity still grows to 100700, and at level 51 the capacity stops at 999999.
    /// </summary>
    [Theory]
    [InlineData(null, 1000, 1f)]
    [InlineData(1, 1000, 1f)]
    [InlineData(2, 1150, 1.15f)]
    [InlineData(3, 1322, 1.3225f)] // 1322.5 rounds to the even neighbour
    [InlineData(10, 3518, 3.5179f)]
    [InlineData(34, 100700, 100f)]
    [InlineData(51, 999999, 100f)]
    [InlineData(0, 1000, 1f)]      // below level 1 the floor holds
    public void meter_capacity_and_rate_follow_the_boss_level(int? level, int capacity, float rate)
    {
        // A null level leaves the key out of the store, which must give the same result as level
        // 1.
        using var desk = new Desk(Played(s => { if (level is { } l) s.SaveInt(l, BattleKeys.老板等级); }));

        Assert.Equal(capacity, desk.Work.怨念值_MAX);
        Assert.Equal(rate, desk.Work.怨念累积速度, 4);
    }

    [Fact]
    public void first_start_runs_the_tutorial_day_on_the_scene_values()
    {
        // Seeded without Played, so this is a first start. Level 40 would raise the capacity more
        // than two hundredfold if it were read; the 1000 expected below shows that it is not.
        using var desk = new Desk(store => store.SaveInt(40, BattleKeys.老板等级));

        // One fixed step has run since the set-up.
        Assert.Equal(995f + Step, desk.Work.怨念值);
        Assert.Equal(9999, desk.Work.本次上班时间);
        Assert.Equal(9999f - Step, desk.Work.距离下班时间);
        Assert.Equal(1000, desk.Work.怨念值_MAX);
        Assert.True(desk.Work.上午);
        // The set-up only changes the manager and puts no float, such as the meter or the clock,
        // into the store.
        Assert.Empty(desk.Store.floatDataKeys);
        Assert.Empty(desk.Game.Problems());
    }

    [Fact]
    public void a_played_game_reads_meter_wallet_shift_and_remaining_time()
    {
        using var desk = new Desk(Played(s =>
        {
            s.SaveFloat(321.5f, OfficeKeys.怨念值);
            s.SaveInt(4567, OfficeKeys.心中怨念);
            // A stored false selects the afternoon shift, whose length is 2880 instead of the
            // morning's 1080.
            s.SaveBool(false, OfficeKeys.上班时间);
            s.SaveFloat(2000f, OfficeKeys.距离下班时间);
        }));

        Assert.Equal(321.5f + Step, desk.Work.怨念值);
        Assert.Equal(4567, desk.Work.心中怨念);
        Assert.False(desk.Work.上午);
        Assert.Equal(2880, desk.Work.本次上班时间);
        Assert.Equal(2000f - Step, desk.Work.距离下班时间);
    }

    [Theory]
    [InlineData(true, null, 1080f)]
    [InlineData(true, 0f, 1080f)]     // a stored 0 starts a full shift
    [InlineData(true, 500f, 500f)]
    [InlineData(false, 0f, 2880f)]
    [InlineData(true, 5000f, 1080f)]  // held to the shift's length as it is read
    [InlineData(true, float.NaN, 1080f)]
    public void Set上班时间_takes_the_stored_remaining_time_or_a_full_shift(bool morning, float? stored, float expected)
    {
        using var desk = new Desk(Played(s => s.SaveBool(morning, OfficeKeys.上班时间)));
        // Stored after the first frame, so only the direct call below can pick the value up.
        if (stored is { } value) desk.Store.SaveFloat(value, OfficeKeys.距离下班时间);

        desk.Work.Set上班时间();

        Assert.Equal(expected, desk.Work.距离下班时间);
        Assert.Equal(morning ? 1080 : 2880, desk.Work.本次上班时间);
        desk.Game.Frames(1, Step);
        Assert.Equal(MathF.Min(expected - Step, desk.Work.本次上班时间), desk.Work.距离下班时间, 3);
    }

    [Fact]
    public void Get心中怨念_moves_the_meter_into_the_wallet_and_saves_both()
    {
        using var desk = new Desk(Played());
        desk.Work.心中怨念 = 100;
        // The sum of 149.99 is cut to 149, not rounded, and the meter still drops to 0, so the
        // fraction is lost.
        desk.Work.怨念值 = 49.99f;

        desk.Work.Get心中怨念();

        Assert.Equal(149, desk.Work.心中怨念);
        Assert.Equal(0f, desk.Work.怨念值);
        var saved = desk.Saved();
        Assert.Equal(149, saved.intData![saved.intDataKeys!.IndexOf(OfficeKeys.心中怨念)]);
        Assert.Equal(0f, saved.floatData![saved.floatDataKeys!.IndexOf(OfficeKeys.怨念值)]);
    }

    /// <summary>
    /// At 10004 a fifth would be 2000.8, so the flat 2000 applies; at 10005 a fifth is exactly
    /// 2001. The result is then held between 0 and 99999999: -5000 + 2000 gives 0, not -3000.
    /// </summary>
    [Theory]
    [InlineData(10004, 12004)]
    [InlineData(10005, 12006)]
    [InlineData(0, 2000)]
    [InlineData(99999990, 99999999)]
    [InlineData(-5000, 0)]
    public void Get心中怨念奖励_adds_a_fifth_above_10004_and_2000_otherwise(int wallet, int expected)
    {
        using var desk = new Desk(Played());
        desk.Work.心中怨念 = wallet;

        desk.Work.Get心中怨念奖励();

        Assert.Equal(expected, desk.Work.心中怨念);
        Assert.Equal(expected, desk.Store.LoadInt(OfficeKeys.心中怨念));
    }

    [Fact]
    public void collecting_a_full_wallet_stays_at_the_cap()
    {
        using var desk = new Desk(Played());
        // 99999000 + 5000 would be 100004000, which is past the cap.
        desk.Work.心中怨念 = 99999000;
        desk.Work.怨念值 = 5000f;

        desk.Work.Get心中怨念();

        Assert.Equal(99999999, desk.Work.心中怨念);
    }

    /// <summary>
    /// Two percent of 1000 is 20 per unit, so 25 units add 500: 100 becomes 600, while 800 would
    /// reach 1300 and is held at 1000.
    /// </summary>
    [Theory]
    [InlineData(800f, 1000f)]   // clamped at the maximum
    [InlineData(100f, 600f)]
    public void Add怨念_adds_two_percent_of_the_maximum_per_unit(float meter, float expected)
    {
        using var desk = new Desk(Played());
        desk.Work.怨念值 = meter;

        desk.Work.Add怨念(25);

        Assert.Equal(expected, desk.Work.怨念值);
        // Index 0 is the meter because the seed stores no floats, which leaves its key the first
        // in the list.
        Assert.Equal(expected, desk.Saved().floatData![0]);
    }

    /// <summary>
    /// With 25 left, taking 40 off would give -15, so the clock stops at 0.
    /// </summary>
    [Theory]
    [InlineData(1080f, 1040f)]
    [InlineData(25f, 0f)]
    public void Add距离下班时间_takes_40_seconds_off_and_saves(float left, float expected)
    {
        using var desk = new Desk(Played());
        desk.Work.距离下班时间 = left;

        desk.Work.Add距离下班时间();

        Assert.Equal(expected, desk.Work.距离下班时间);
        Assert.Equal(expected, desk.Store.LoadFloat(OfficeKeys.距离下班时间));
    }

    [Fact]
    public void Set上午下午_switches_and_saves_the_shift_without_touching_the_clock()
    {
        using var desk = new Desk(Played());
        var left = desk.Work.距离下班时间;

        desk.Work.Set上午下午();

        Assert.False(desk.Work.上午);
        Assert.False(desk.Saved().boolData![desk.Store.boolDataKeys.IndexOf(OfficeKeys.上班时间)]);
        // The shift's length stays at the morning's 1080 although the afternoon is now set;
        // Set上班时间 is what picks length and remaining time for a shift.
        Assert.Equal(1080, desk.Work.本次上班时间);
        Assert.Equal(left, desk.Work.距离下班时间);
    }

    [Fact]
    public void the_tick_fills_the_meter_and_runs_the_clock_down_within_their_ranges()
    {
        // Level 2 gives a capacity of 1150 and a rate of 1.15. One step adds 0.023 to 1149.99 and
        // would pass the capacity; two steps take 0.04 from a clock of 0.03 and would pass 0.
        using var desk = new Desk(Played(s => s.SaveInt(2, BattleKeys.老板等级)));
        desk.Work.怨念值 = 1149.99f;
        desk.Work.距离下班时间 = 0.03f;

        desk.Game.Frames(2, Step);

        Assert.Equal(1150f, desk.Work.怨念值);
        Assert.Equal(0f, desk.Work.距离下班时间);
        Assert.Empty(desk.Store.floatDataKeys); // the tick itself stores nothing
    }

    /// <summary>
    /// The columns are morning shift, played before, time left and expected colour. Both
    /// comparisons are strict: a morning turns to noon at exactly 720, and an afternoon shows dusk
    /// only between 1440 and 720, both ends excluded, so either end gives evening. On a first start
    /// the clock is ignored and only the shift counts.
    /// </summary>
    public static TheoryData<bool, bool, float, string> Targets => new()
    {
        { true, true, 720.1f, "morning" },
        { true, true, 720f, "noon" },
        { true, false, 9000f, "morning" },
        { false, true, 1440.1f, "afternoon" },
        { false, true, 1440f, "evening" },
        { false, true, 1439.9f, "dusk" },
        { false, true, 720.1f, "dusk" },
        { false, true, 720f, "evening" },
        { false, false, 2000f, "evening" },
    };

    [Theory]
    [MemberData(nameof(Targets))]
    public void sky_target_follows_shift_and_remaining_time(bool morning, bool played, float left, string expected)
    {
        using var desk = new Desk(played ? Played() : null);
        // No frame runs after these assignments, so the target is computed from exactly these
        // values.
        desk.Work.上午 = morning;
        desk.Work.距离下班时间 = left;

        var colours = new Dictionary<string, Color>
        {
            ["morning"] = Morning,
            ["noon"] = Noon,
            ["afternoon"] = Afternoon,
            ["dusk"] = Dusk,
            ["evening"] = Evening,
        };
        Assert.Equal(colours[expected], desk.Work.Get目标颜色());
    }

    [Fact]
    public void sky_drifts_toward_its_target_by_half_the_frame_time()
    {
        using var desk = new Desk(Played());
        // Read after the desk's first frame, which has already moved the sky a little away from
        // black.
        var start = desk.Camera.BackgroundColor;

        desk.Game.Frames(1, 0.1f);

        // Half of the 0.1 frame time gives a blend of 0.05. The target is Morning because a fresh
        // morning shift has far more than 720 left.
        var expected = Color.Lerp(start, Morning, 0.05f);
        var actual = desk.Camera.BackgroundColor;
        Assert.Equal(expected.R, actual.R, 5);
        Assert.Equal(expected.G, actual.G, 5);
        Assert.Equal(expected.B, actual.B, 5);
    }

    [Fact]
    public void without_a_store_the_office_runs_on_scene_values_after_one_warning()
    {
        using var desk = new Desk(withStore: false);

        // Without a store the first-start meter of 995 applies. Collecting moves 995 into the
        // empty wallet, and 10 units then add 200 to the emptied meter.
        desk.Work.Get心中怨念();
        desk.Work.Add怨念(10);
        desk.Work.Set上午下午();
        desk.Game.Frames(5, Step);

        Assert.Equal(1000, desk.Work.怨念值_MAX);
        Assert.Equal(200f + 5 * Step, desk.Work.怨念值, 3);
        Assert.Equal(995, desk.Work.心中怨念);
        Assert.False(desk.Work.上午);
        var warning = Assert.Single(desk.Game.Problems());
        Assert.Contains("no save store", warning);
        Assert.Empty(desk.Game.Messages(LogLevel.Error));
    }
}
