using System.Diagnostics;
using OfficeGrudge.Bench.Save;
using OfficeGrudge.Engine;
using PELX;

// Save-write benchmark: a store shaped like the game's, written with atomic replace and backup.
// 1. One write (SaveGame outside a frame writes at once), 1,000 times.
// 2. A frame in which a component asks for a dozen saves, as one purchase does: the frame's
//    main-thread cost, 500 times; the writes are gathered into one at the end of the frame.
// 3. For comparison, a dozen writes made one after the other.
// 4. The real office with the shop open: a frame in which the pointer presses a level-up button
//    (the purchase, the goods on five cannon objects, one write at the frame's end), and the
//    frame after it, without a press.
// 5. "-- hostile [folder]" only: judging costly files of up to the size cap (time, bytes allocated).
// 6. "-- exports [folder]" only: the saves panel's listing of a folder of 20,000 exports.
// Run with:
//   dotnet run -c Release --project bench/OfficeGrudge.Bench.Save [-- <folder to write in>]
const int Warmup = 50;
const int Saves = 1000;
const int Frames = 500;
const int SavesPerClick = 12;

var part = args.Length > 0 && args[0] is "hostile" or "exports" ? args[0] : null;
var folderArgs = part is null ? args : args[1..];
var folder = Path.Combine(folderArgs.Length > 0 ? folderArgs[0] : Path.GetTempPath(), "og-bench-save-" + Guid.NewGuid().ToString("N"));
if (part is not null)
{
    if (part == "hostile") HostileJudgement.Run(folder);
    else ExportsListing.Run(folder);
    try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    return 0;
}
GameDataManager? store = null;
Clicker? clicker = null;
var world = new World(
    [new SceneDefinition("save", scene =>
    {
        store = scene.CreateObject("Store").AddComponent<GameDataManager>();
        store.存档文件 = [new SaveFile { 存档文件名 = "save0", 存档文件后缀名 = "sav" }];
        clicker = scene.CreateObject("Clicker").AddComponent<Clicker>();
    })],
    new WorldOptions { RandomSeed = 1, DataFolder = folder, LogToConsole = true, LogToFile = false });
world.Start();
var saves = store!;
clicker!.Store = saves;
clicker.SavesPerFrame = SavesPerClick;
Fill(saves);

for (var i = 0; i < Warmup; i++) saves.SaveGame();

var single = new long[Saves];
var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
for (var i = 0; i < Saves; i++)
{
    saves.SaveInt(i, "金币");
    var t0 = Stopwatch.GetTimestamp();
    saves.SaveGame();
    single[i] = Stopwatch.GetTimestamp() - t0;
}
var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;

// The clicker's first frame, then warm-up frames.
clicker.Clicking = false;
world.Frame(1f / 60f);
clicker.Clicking = true;
for (var i = 0; i < Warmup; i++) world.Frame(1f / 60f);
var frames = new long[Frames];
for (var i = 0; i < Frames; i++)
{
    var t0 = Stopwatch.GetTimestamp();
    world.Frame(1f / 60f);
    frames[i] = Stopwatch.GetTimestamp() - t0;
}
clicker.Clicking = false;

var dozen = new long[Frames];
for (var i = 0; i < Frames; i++)
{
    var t0 = Stopwatch.GetTimestamp();
    for (var n = 0; n < SavesPerClick; n++)
    {
        saves.SaveInt(n, "金币");
        SaveSystem.WriteGameNow(saves, 0);
    }
    dozen[i] = Stopwatch.GetTimestamp() - t0;
}

var office = PurchaseClick.Run(Path.Combine(folder, "office"), Warmup, Frames);

var path = SaveSystem.SaveSlotPath(saves, 0);
var keys = saves.intDataKeys.Count + saves.floatDataKeys.Count + saves.boolDataKeys.Count + saves.stringDataKeys.Count;
var problems = world.Log.Recent.Count(e => e.Level != OfficeGrudge.Engine.Platform.LogLevel.Info);

Console.WriteLine();
Console.WriteLine($"Store: {keys} keys; file {new FileInfo(path).Length} bytes in {folder} ({new DriveInfo(folder).DriveFormat})");
Console.WriteLine();
Console.WriteLine("| Main-thread cost                                        | Median       | p99          | Worst        |");
Console.WriteLine("|---------------------------------------------------------|--------------|--------------|--------------|");
Row("One write (replace + backup, 2 file + 2 folder flushes)", single);
Row($"A frame asking for {SavesPerClick} saves (one write at its end)", frames);
Row($"{SavesPerClick} writes one after the other (for comparison)", dozen);
Row("Office frame with a purchase click (level-up, one write)", office.Clicks);
Row("Office frame without a press, shop open", office.Idle);
Console.WriteLine();
Console.WriteLine($"{Saves} single writes and {Frames} frames of each kind after {Warmup} warm-ups; {bytes / (double)Saves:F0} B allocated per write; {problems} warnings or errors logged; {clicker.Writes} frames wrote; {office.Bought} levels bought by {Frames + Warmup} clicks, {office.Problems} warnings or errors in the office.");

world.Shutdown();
try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
return problems == 0 && office.Problems == 0 ? 0 : 1;

static void Row(string name, long[] ticks)
{
    Array.Sort(ticks);
    var toMs = 1000.0 / Stopwatch.Frequency;
    var median = ticks[ticks.Length / 2] * toMs;
    var p99 = ticks[(int)Math.Ceiling(ticks.Length * 0.99) - 1] * toMs;
    Console.WriteLine($"| {name,-55} | {median,9:F3} ms | {p99,9:F3} ms | {ticks[^1] * toMs,9:F3} ms |");
}

// About the game's own keys: per element (0 metal … 4 earth) its level, stars, turrets and more.
static void Fill(GameDataManager s)
{
    string[] perElement = ["星级", "等级", "炮台数量", "经验", "解锁"];
    for (var e = 0; e < 5; e++)
        foreach (var name in perElement) s.SaveInt(e * 3 + name.Length, e + name);
    string[] ints = ["金币", "钻石", "关卡", "最高关卡", "访客数量", "今日访客", "签到天数", "广告次数", "老板血量", "员工数量",
        "桌子数量", "打印机", "咖啡机", "会议室", "加班次数", "怨念值", "连击", "最高连击", "教程步骤", "版本"];
    foreach (var name in ints) s.SaveInt(name.Length * 1000, name);
    string[] floats = ["音量", "音乐", "音效", "游戏时长", "离线时长", "攻速倍率", "伤害倍率", "暴击率", "暴击伤害", "金币倍率", "怨念倍率", "上次登录"];
    for (var i = 0; i < floats.Length; i++) s.SaveFloat(i * 1.25f, floats[i]);
    s.SaveBool(true, "已看教程");
    s.SaveBool(false, "已评分");
    s.SaveString("怨念办公室的老板", "玩家名字");
}

/// <summary>Does what a purchase click does to the store: a dozen changes, each followed by a save.</summary>
internal sealed class Clicker : Component
{
    public GameDataManager? Store;
    public int SavesPerFrame;
    public bool Clicking;
    public int Writes;

    protected override void OnFrame()
    {
        if (!Clicking || Store is null) return;
        for (var i = 0; i < SavesPerFrame; i++)
        {
            Store.SaveInt(i, "金币");
            Store.SaveGame();
        }
        Writes++;
    }
}
