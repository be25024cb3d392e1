using System.Diagnostics;
using OfficeGrudge.Engine;
using OfficeGrudge.Engine.Hosting;
using OfficeGrudge.Game.Scenes;
using OfficeGrudge.Testing;
using PELX;

// Starts the real game without a window on a data folder, saves the game and the settings once,
// and reports what the log and the screen said. Usage: <data folder> [--log-file]
// Output lines: "start-ms N", "save-ms N", "screen <reason>|<folder>" or "screen -", "log <level> <message>".
if (args.Length is not (1 or 2) || args.Length == 2 && args[1] != "--log-file")
{
    Console.Error.WriteLine("usage: OfficeGrudge.Save.PathChild <data folder> [--log-file]");
    return 2;
}

const float Step = 0.02f;
var clock = Stopwatch.StartNew();
var host = new HeadlessHost(GameScenes.BuildList,
    new WorldOptions { DataFolder = args[0], RandomSeed = 1, LogToConsole = false, LogToFile = args.Length == 2 });
host.Start();
host.RunFrames(3, Step);
Console.WriteLine($"start-ms {clock.Elapsed.TotalMilliseconds:F1}");

var store = GameDataManager.manager ?? throw new InvalidOperationException("The store did not start.");
var settings = SettingManager.setting ?? throw new InvalidOperationException("The settings manager did not start.");
clock.Restart();
store.SaveInt(42, "表格计数");
store.SaveGame();
settings.SaveSetting();
Console.WriteLine($"save-ms {clock.Elapsed.TotalMilliseconds:F1}");
host.Frame(Step);

var office = host.World.Scenes.Find(SceneIndex.Office) ?? throw new InvalidOperationException("The office did not load.");
var banner = ObjectPath.Find(office, "OfficeCanvas/SaveProblem/Strip");
string Text(string name) => ObjectPath.Find(banner, name).GetComponent<OfficeGrudge.Engine.UI.UIText>()!.Text;
Console.WriteLine(banner.ActiveInHierarchy ? $"screen {Text("Reason")}|{Text("Folder")}" : "screen -");
foreach (var entry in host.World.Log.Recent) Console.WriteLine($"log {entry.Level} {entry.Message.ReplaceLineEndings(" ")}");
host.Shutdown();
return 0;
