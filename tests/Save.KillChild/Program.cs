using OfficeGrudge.Engine;
using OfficeGrudge.Engine.Hosting;
using PELX;

// Saves a growing counter as fast as it can until it is killed. Usage: <data folder>
// Or holds a file open without sharing for a while, as an antivirus or a sync client may. Usage: hold <file> <milliseconds>
if (args is ["hold", var held, var milliseconds])
{
    using (new FileStream(held, FileMode.Open, FileAccess.Read, FileShare.None))
    {
        Console.Out.WriteLine("held");
        Console.Out.Flush();
        Thread.Sleep(int.Parse(milliseconds, System.Globalization.CultureInfo.InvariantCulture));
    }
    return 0;
}
// Or imports a file into slot 0, or starts slot 0 over, stopping before its file step number N
// (counted from 1) to wait there for the kill: <data folder> import <file> <N> | <data folder> startover <N>
// It prints "step N <what>" where it waits, or "done <steps>" when the operation had fewer steps.
if (args.Length is 3 or 4 && args[1] is "import" or "startover")
    return CrashPoint.Run(args[0], args[1], args[1] == "import" ? args[2] : null, int.Parse(args[^1], System.Globalization.CultureInfo.InvariantCulture));
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: OfficeGrudge.Save.KillChild <data folder> [import <file> <step> | startover <step>]");
    return 2;
}

const string CounterKey = "计数";
var host = new HeadlessHost(
    [new SceneDefinition("saves", scene =>
    {
        var store = scene.CreateObject("Store").AddComponent<GameDataManager>();
        store.存档文件 = [new SaveFile { 存档文件名 = "save0", 存档文件后缀名 = "sav" }];
        store.启动时立即读取存档 = true;
    })],
    new WorldOptions { DataFolder = args[0], RandomSeed = 1, LogToConsole = true, LogToFile = false });
host.Start();
var saves = GameDataManager.manager ?? throw new InvalidOperationException("The store did not start.");

// A file about the size of the game's own: a few dozen keys besides the counter.
for (var i = 0; i < 40; i++) saves.SaveInt(i, $"{i % 5}炮台数量{i}");
for (var i = 0; i < 15; i++) saves.SaveFloat(i * 0.5f, $"浮点{i}");
saves.SaveString("办公室里的怨念", "名字");

var count = saves.HasIntKey(CounterKey) ? saves.LoadInt(CounterKey) : 0;
Console.Out.WriteLine($"writing from {count}");
Console.Out.Flush();
// The first two saves are announced, so that the parent kills a child that has saved at least
// twice however slowly it started; the later ones are not, so that the kill falls mid-write.
for (var saved = 1; ; saved++)
{
    count++;
    saves.SaveInt(count, CounterKey);
    saves.SaveGame();
    if (saved > 2) continue;
    Console.Out.WriteLine($"saved {count}");
    Console.Out.Flush();
}
