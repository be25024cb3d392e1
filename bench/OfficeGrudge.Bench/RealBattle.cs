using System.Numerics;
using OfficeGrudge.Engine;
using OfficeGrudge.Engine.UI;
using OfficeGrudge.Game;
using OfficeGrudge.Game.Scenes;
using PELX;

namespace OfficeGrudge.Bench;

/// <summary>
/// The real game headless, past the countdown of a battle entered by the office's battle button:
/// five slots of star grade 5 (one cannon of each element), the boss at the given level.
/// </summary>
internal sealed class RealBattle : IDisposable
{
    public const float Step = 0.02f;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "og-bench-real", Guid.NewGuid().ToString("N"));

    /// <param name="officeReady">Called with the office standing, just before its battle button is pressed (the memory bench measures there).</param>
    public RealBattle(int bossLevel, int seed = 1, bool art = false, Action<World>? setup = null, World? world = null, Action? officeReady = null)
    {
        World = world ?? new World(GameScenes.BuildList, new WorldOptions { RandomSeed = seed, DataFolder = _folder, LogToConsole = false, LogToFile = false });
        if (world is null)
        {
            if (art) GameSetup.RegisterAssets(World);
            setup?.Invoke(World);
            World.Start();
        }
        World.Frame(Step);
        var store = Root(World.Scenes.Find(SceneIndex.Start)!, "GameDataManager").RequireComponent<GameDataManager>();
        Seed(store, bossLevel);
        for (var i = 0; i < 3; i++) World.Frame(Step);
        var office = World.Scenes.Find(SceneIndex.Office)!;
        officeReady?.Invoke();
        Find(office, "OfficeCanvas/BattleButton").RequireComponent<UIButton>().Press();
        while (World.Scenes.Find(SceneIndex.Battle) is not { IsLive: true } || !Flow.开始射爆)
        {
            var t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            World.Frame(Step);
            var ticks = System.Diagnostics.Stopwatch.GetTimestamp() - t0;
            EntryTicks += ticks;
            EntryMaxTicks = Math.Max(EntryMaxTicks, ticks);
        }
        Bank = Root(office, "BulletTemplates").RequireComponent<BulletTemplateBank>();
    }

    /// <summary>Stopwatch ticks of the frames from the battle button to the end of the countdown, all of them and the longest.</summary>
    public long EntryTicks, EntryMaxTicks;

    public World World { get; }
    public Scene Battle => World.Scenes.Find(SceneIndex.Battle)!;
    public GameManager Flow => Root(Battle, "GameManager").RequireComponent<GameManager>();
    public BulletTemplateBank Bank { get; private set; }

    /// <summary>Lets go of the office's templates, so that an office that goes takes their pools with it.</summary>
    public void ForgetBank() => Bank = null!;

    /// <summary>Every object of every loaded scene, counted through the roots' trees.</summary>
    public int ObjectCount()
    {
        // By index: a foreach over the read-only lists would box an enumerator at every count,
        // which the bench would then report as the battle's own garbage.
        var n = 0;
        var scenes = World.Scenes.LoadedScenes;
        for (var s = 0; s < scenes.Count; s++)
        {
            var roots = scenes[s].Roots;
            for (var r = 0; r < roots.Count; r++) n += Count(roots[r]);
        }
        return n;

        static int Count(GameObject go)
        {
            var c = 1;
            for (var i = 0; i < go.Transform.ChildCount; i++) c += Count(go.Transform.GetChild(i).GameObject);
            return c;
        }
    }

    /// <summary>
    /// The muzzles of the placed cannons, left to right; while the office has no cannon row of its
    /// own, the five positions the game's battle tests place their cannons at.
    /// </summary>
    public Vector3[] Muzzles()
    {
        var found = new List<Vector3>();
        foreach (var root in World.Scenes.Find(SceneIndex.Office)!.Roots) Collect(root, found);
        if (found.Count == 0) return [.. Enumerable.Range(0, 5).Select(e => new Vector3(-4f + 2f * e, -6.7f, 0f))];
        return found.OrderBy(p => p.X).ToArray();

        static void Collect(GameObject go, List<Vector3> found)
        {
            if (!go.ActiveInHierarchy) return;
            if (go.GetComponent<CannonObject>() is { 炮口: { } muzzle }) found.Add(muzzle.Transform.Position);
            for (var i = 0; i < go.Transform.ChildCount; i++) Collect(go.Transform.GetChild(i).GameObject, found);
        }
    }

    private static void Seed(GameDataManager store, int bossLevel)
    {
        store.SaveBool(true, OfficeKeys.首次开始);
        store.SaveBool(true, BattleKeys.首次开始2);
        store.SaveInt(bossLevel, BattleKeys.老板等级);
        for (var e = 0; e < Arsenal.ElementCount; e++)
        {
            store.SaveInt(5, CannonKeys.星级[e]);
            store.SaveInt(200, CannonKeys.等级[e]);
            store.SaveInt(1, CannonKeys.炮台数量[e]);
            store.SaveInt(1, CannonKeys.已装备[e]);
            store.SaveInt(e, CannonKeys.CannonSlot(e));
        }
    }

    public static GameObject Root(Scene scene, string name) =>
        scene.Roots.FirstOrDefault(r => r.Name == name) ?? throw new InvalidOperationException($"No {name} in {scene}.");

    public static GameObject Find(Scene scene, string path)
    {
        var names = path.Split('/');
        var current = Root(scene, names[0]);
        foreach (var name in names.Skip(1))
        {
            GameObject? next = null;
            for (var i = 0; i < current.Transform.ChildCount && next is null; i++)
                if (current.Transform.GetChild(i).GameObject.Name == name) next = current.Transform.GetChild(i).GameObject;
            current = next ?? throw new InvalidOperationException($"No {name} under {current.Name}.");
        }
        return current;
    }

    public void Dispose()
    {
        World.Shutdown();
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }
}

/// <summary>
/// Tops the real battle up to a number of bullets and pies each fixed step: the grade-5 bullet
/// templates at the real cannons' muzzles in turn (beside the cannons' own fire), the real pie
/// template at the boss's mouth. With <see cref="Period"/> set it fires instead like a row of
/// grade-5 cannons, one shot a muzzle every period, and leaves the pies to the boss's cadence.
/// It keeps the lives full, so the battle stays in the fight.
/// </summary>
[ExecutionOrder(-50)]
internal sealed class HeavyFire : Component
{
    public RealBattle Battle = null!;
    public int Bullets, Pies;
    public Vector3[] Muzzles = [];
    public readonly List<GameObject> LiveBullets = [];
    public readonly List<GameObject> LivePies = [];
    public long Spawned;
    /// <summary>Seconds between two shots of one muzzle; 0 tops up to <see cref="Bullets"/> instead.</summary>
    public float Period = 0f;
    /// <summary>At most this many top-up shots a fixed step (5 muzzles: 20 a step is 200 shots a second from each).</summary>
    public int MaxShotsPerStep = 20;
    private int _next;
    private float _timer;
    private long _pieClock;

    private GameManager? _flow;

    /// <summary>Whether the driver sizes the battle ahead for its own fire at its first frame, as the battle does for its cannons (OG_NO_PEAK=1 turns it off).</summary>
    public bool SizesAhead = Environment.GetEnvironmentVariable("OG_NO_PEAK") is null;
    /// <summary>Stopwatch ticks the driver's sizing took.</summary>
    public long SizingTicks;

    protected override void OnFirstFrame()
    {
        if (!SizesAhead) return;
        var t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        var peak = new BattlePeak();
        var perMuzzle = Period > 0f ? 1f / Period : MaxShotsPerStep / (float)Muzzles.Length / World.Time.FixedDeltaTime;
        // A driver that only keeps the lives full (no bullets wanted, no period) fires nothing of its own.
        if (Period > 0f || Bullets > 0)
            for (var column = 0; column < Muzzles.Length; column++) peak.AddShots(Battle.Bank.子弹s[(column % 5) * 5 + 4], perMuzzle, 5, World.Time.FixedDeltaTime);
        if (Battle.Flow.饼 is { } pie) peak.AddClones(pie, Pies);
        peak.SizeAhead(Battle.Battle);
        SizingTicks = System.Diagnostics.Stopwatch.GetTimestamp() - t0;
    }

    protected override void OnFixedStep()
    {
        // Found once: the search by name allocates, and it would count as the battle's garbage.
        var flow = _flow ??= Battle.Flow;
        flow.血量 = 3;
        if (Period > 0f)
        {
            _timer += World.Time.FixedDeltaTime;
            if (_timer + 1e-6f < Period) return;
            _timer = 0f;
            for (var column = 0; column < Muzzles.Length; column++)
            {
                var template = Battle.Bank.子弹s[(column % 5) * 5 + 4];
                World.Instantiate(template, Muzzles[column], template.Transform.LocalRotation);
                Spawned++;
            }
            return;
        }
        LiveBullets.RemoveAll(static b => b.IsDestroyed);
        LivePies.RemoveAll(static p => p.IsDestroyed);
        var bank = Battle.Bank.子弹s;
        for (var shot = 0; LiveBullets.Count < Bullets && shot < MaxShotsPerStep; shot++)
        {
            var column = _next++ % Muzzles.Length;
            var element = column % 5;
            var template = bank[element * 5 + 4];
            LiveBullets.Add(World.Instantiate(template, Muzzles[column], template.Transform.LocalRotation));
            Spawned++;
        }
        // Pies come at a steady cadence, one every third step, so that they spread down the field
        // as the boss's own pies do (they need about 30 s from the mouth to the player).
        if (LivePies.Count < Pies && ++_pieClock % 3 == 0)
            LivePies.Add(World.Instantiate(flow.饼!, flow.画饼口!.Transform.Position, flow.饼!.Transform.LocalRotation));
    }
}
