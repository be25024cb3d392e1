using System.Diagnostics;
using OfficeGrudge.Engine;
using PELX;

// Save-write benchmark: a store shaped like the game's, written 1,000 times with atomic replace and
// backup. Run with:
//   dotnet run -c Release --project bench/OfficeGrudge.Bench.Save [-- <folder to write in>]
const int Warmup = 50;
const int Saves = 1000;

var folder = Path.Combine(args.Length > 0 ? args[0] : Path.GetTempPath(), "og-bench-save-" + Guid.NewGuid().ToString("N"));
GameDataManager? store = null;
var world = new World(
    [new SceneDefinition("save", scene =>
    {
        store = scene.CreateObject("Store").AddComponent<GameDataManager>();
        store.存档文件 = [new SaveFile { 存档文件名 = "save0", 存档文件后缀名 = "sav" }];
    })],
    new WorldOptions { RandomSeed = 1, DataFolder = folder, LogToConsole = true, LogToFile = false });
world.Start();
var saves = store!;
Fill(saves);

for (var i = 0; i < Warmup; i++) saves.SaveGame();

var ticks = new long[Saves];
var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
for (var i = 0; i < Saves; i++)
{
    saves.SaveInt(i, "金币");
    var t0 = Stopwatch.GetTimestamp();
    saves.SaveGame();
    ticks[i] = Stopwatch.GetTimestamp() - t0;
}
var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;

Array.Sort(ticks);
var toMs = 1000.0 / Stopwatch.Frequency;
var median = ticks[Saves / 2] * toMs;
var p99 = ticks[(int)Math.Ceiling(Saves * 0.99) - 1] * toMs;
var worst = ticks[^1] * toMs;
var path = SaveSystem.SlotPath(saves, 0);
var keys = saves.intDataKeys.Count + saves.floatDataKeys.Count + saves.boolDataKeys.Count + saves.stringDataKeys.Count;
var problems = world.Log.Recent.Count(e => e.Level != OfficeGrudge.Engine.Platform.LogLevel.Info);

Console.WriteLine();
Console.WriteLine($"Store: {keys} keys; file {new FileInfo(path).Length} bytes in {folder} ({new DriveInfo(folder).DriveFormat})");
Console.WriteLine();
Console.WriteLine("| Measure (per SaveGame, atomic replace + backup) | Value        |");
Console.WriteLine("|-------------------------------------------------|--------------|");
Console.WriteLine($"| Median                                          | {median,9:F3} ms |");
Console.WriteLine($"| p99                                             | {p99,9:F3} ms |");
Console.WriteLine($"| Worst                                           | {worst,9:F3} ms |");
Console.WriteLine($"| Allocated                                       | {bytes / (double)Saves,10:F0} B |");
Console.WriteLine();
Console.WriteLine($"{Saves} saves after {Warmup} warm-up saves; {problems} warnings or errors logged.");

world.Shutdown();
try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
return problems == 0 ? 0 : 1;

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
