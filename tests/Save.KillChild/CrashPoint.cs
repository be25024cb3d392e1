/*
 * Runs one import or start over on a store in a headless host and freezes it before a chosen file
 * step, so that a parent process can kill it there. FileSteps.BeforeStep counts the steps and does
 * the waiting.
 */
using OfficeGrudge.Engine;
using OfficeGrudge.Engine.Hosting;
using PELX;

/// <summary>An import or a start over of slot 0 that stops before one of its file steps and waits there to be killed.</summary>
internal static class CrashPoint
{
    public static int Run(string folder, string operation, string? importFile, int stopAt)
    {
        GameDataManager? store = null;
        var host = new HeadlessHost(
            [new SceneDefinition("saves", scene =>
            {
                store = scene.CreateObject("Store").AddComponent<GameDataManager>();
                store.存档文件 = [new SaveFile { 存档文件名 = "save0", 存档文件后缀名 = "sav" }];
                store.启动时立即读取存档 = true;
            })],
            new WorldOptions { DataFolder = folder, RandomSeed = 1, LogToConsole = true, LogToFile = false });
        host.Start();
        // The import is read before the hook is set, so reading it cannot add to the step count.
        GameData? import = null;
        if (importFile is not null)
            import = SaveTransfer.Peek(importFile).Data ?? throw new InvalidOperationException($"{importFile} is no save.");

        var steps = 0;
        FileSteps.BeforeStep = what =>
        {
            // With stopAt 3, steps 1 and 2 pass and the third is announced but not carried out.
            // The flush lets the parent see the line while this thread sleeps.
            if (++steps < stopAt) return;
            Console.Out.WriteLine($"step {steps} {what}");
            Console.Out.Flush();
            Thread.Sleep(Timeout.Infinite);
        };
        if (import is not null)
        {
            if (!SaveTransfer.Import(store!, import, importFile!)) return 1;
        }
        else
        {
            store!.DeleteGame();
        }
        FileSteps.BeforeStep = null;
        Console.Out.WriteLine($"done {steps}");
        return 0;
    }
}
