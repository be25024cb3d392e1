using System.Diagnostics;
using OfficeGrudge.Engine.Platform;
using PELX;

namespace OfficeGrudge.Save.Tests;

public sealed class KillChildTests(ITestOutputHelper output)
{
    private const int Kills = 20;
    private const string CounterKey = "计数";

    /// <summary>The child program beside this assembly (the project reference copies it here).</summary>
    private static string ChildPath => Path.Combine(AppContext.BaseDirectory, "OfficeGrudge.Save.KillChild.dll");

    [Fact]
    public void A_process_killed_while_saving_always_leaves_a_readable_save_that_never_goes_back()
    {
        Assert.True(File.Exists(ChildPath), $"{ChildPath} was not built.");
        using var folder = new TempFolder();
        var random = new Random(20240607);
        var previous = 0;
        var fromBackup = 0;
        var whole = Stopwatch.StartNew();

        for (var kill = 0; kill < Kills; kill++)
        {
            var delay = random.Next(5, 151);
            using (var child = StartChild(folder.Path))
            {
                var started = ReadLine(child);
                Assert.True(started?.StartsWith("writing from", StringComparison.Ordinal), $"The child said: {started}");
                // Killed some time after its second save: each child moves the counter on, whatever the machine's speed.
                for (var saved = 0; saved < 2; saved++)
                {
                    var line = ReadLine(child);
                    Assert.True(line?.StartsWith("saved ", StringComparison.Ordinal), $"The child said: {line}");
                }
                Thread.Sleep(delay);
                child.Kill();
                Assert.True(child.WaitForExit(HangGuard), "The killed child did not end.");
            }

            using var game = SaveWorld.Start(folder.Path, loadOnStart: true);
            Assert.Empty(game.Messages(LogLevel.Error));
            var warnings = game.Messages(LogLevel.Warning);
            Assert.All(warnings, w => Assert.Contains(SaveSystem.BackupPath(game.SlotPath()), w));
            Assert.DoesNotContain(warnings, w => w.Contains(SaveSystem.MissingOnLoad, StringComparison.Ordinal) || w.Contains("missing", StringComparison.Ordinal));
            fromBackup += warnings.Count;
            var count = game.Store.ReadInt(CounterKey, 0, int.MaxValue, 0);
            Assert.True(count >= previous, $"Kill {kill} after {delay} ms: counter {count} went back from {previous}.");
            previous = count;
        }

        Assert.True(previous > Kills, $"The children saved only {previous} times in all.");
        output.WriteLine($"{Kills} kills in {whole.Elapsed.TotalSeconds:F1} s; last counter {previous}; {fromBackup} loads from the backup.");
    }

    /// <summary>Only a guard against a hang: a child on a busy machine can take many seconds to start.</summary>
    private static readonly TimeSpan HangGuard = TimeSpan.FromSeconds(180);

    /// <summary>The child's next line, or a failure if none comes within the hang guard.</summary>
    private static string? ReadLine(Process child)
    {
        var line = child.StandardOutput.ReadLineAsync();
        if (line.Wait(HangGuard)) return line.Result;
        child.Kill(entireProcessTree: true);
        Assert.Fail($"The child said nothing for {HangGuard.TotalSeconds} s.");
        return null;
    }

    private static Process StartChild(string folder)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = false,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(ChildPath);
        info.ArgumentList.Add(folder);
        return Process.Start(info) ?? throw new InvalidOperationException("dotnet did not start.");
    }
}
