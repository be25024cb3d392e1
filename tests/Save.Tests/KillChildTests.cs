/*
 * Starts a child process that saves into a temporary folder, kills it, then loads that folder in
 * this process and checks which counter survived. One test kills after a random delay while the
 * child goes on saving; the other stops it before each numbered file step of an import or a
 * start-over. The child reports only through its standard output, and the prefixes of its lines
 * tell the test how far it has got. In both tests the child must have ended before the folder is
 * loaded, or the load would race with its writes.
 */
using System.Diagnostics;
using OfficeGrudge.Engine.Platform;
using PELX;

namespace OfficeGrudge.Save.Tests;

public sealed class KillChildTests(ITestOutputHelper output)
{
    private const int Kills = 20;
    /// <summary>
    /// The counter is read back under this key after each kill, so the child has to count under the
    /// same one.
    /// </summary>
    private const string CounterKey = "计数";

    /// <summary>The child program beside this assembly (the project reference copies it here).</summary>
    private static string ChildPath => Path.Combine(AppContext.BaseDirectory, "OfficeGrudge.Save.KillChild.dll");

    [Fact]
    public void a_process_killed_while_saving_always_leaves_a_readable_save_that_never_goes_back()
    {
        Assert.True(File.Exists(ChildPath), $"{ChildPath} was not built.");
        using var folder = new TempFolder();
        // The fixed seed repeats the same sequence of delays on each run; where in a save a kill
        // lands still depends on the machine.
        var random = new Random(20240607);
        var previous = 0;
        var fromBackup = 0;
        var whole = Stopwatch.StartNew();

        for (var kill = 0; kill < Kills; kill++)
        {
            // The upper bound is exclusive, so the delay is 5 to 150 ms.
            var delay = random.Next(5, 151);
            using (var child = StartChild(folder.Path))
            {
                // Waiting for the child's lines before the delay keeps its start-up time, which
                // can be seconds, out of the measured wait.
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
                // Kill only asks for the end, so the test waits until the process is gone and can
                // no longer touch the folder loaded next.
                Assert.True(child.WaitForExit(HangGuard), "The killed child did not end.");
            }

            // The same folder serves all the rounds, so each child starts on what the kill before
            // it left behind.
            using var game = SaveWorld.Start(folder.Path, loadOnStart: true);
            Assert.Empty(game.Messages(LogLevel.Error));
            var warnings = game.Messages(LogLevel.Warning);
            // Falling back to the backup is allowed and logs a warning, so a warning passes only
            // if it names the backup's path.
            Assert.All(warnings, w => Assert.Contains(SaveSystem.BackupPath(game.SaveSlotPath()), w));
            Assert.DoesNotContain(warnings, w => w.Contains(SaveSystem.MissingOnLoad, StringComparison.Ordinal) || w.Contains("missing", StringComparison.Ordinal));
            fromBackup += warnings.Count;
            var count = game.Store.ReadInt(CounterKey, 0, int.MaxValue, 0);
            // An equal counter passes. After a round that found 41, finding 41 or 42 is fine,
            // while 40 means that a finished save was lost.
            Assert.True(count >= previous, $"Kill {kill} after {delay} ms: counter {count} went back from {previous}.");
            previous = count;
        }

        // Guards against an empty pass: if nothing were ever saved, twenty loads of 0 would
        // satisfy the check in the loop. With 20 kills the last counter must be at least 21.
        Assert.True(previous > Kills, $"The children saved only {previous} times in all.");
        output.WriteLine($"{Kills} kills in {whole.Elapsed.TotalSeconds:F1} s; last counter {previous}; {fromBackup} loads from the backup.");
    }

    [Theory]
    [InlineData("import")]
    [InlineData("startover")]
    public void a_kill_at_any_file_step_of_an_import_or_a_start_over_leaves_the_old_game_or_the_new_one(string operation)
    {
        Assert.True(File.Exists(ChildPath), $"{ChildPath} was not built.");
        const int Old = 2, New = 3;
        // The slot holds the game the player has (2), its backup the one before (1): finding 1 would be a mix.
        string Prepare(TempFolder folder)
        {
            using var game = SaveWorld.Start(folder.Path);
            game.Store.SaveInt(1, CounterKey);
            game.Store.SaveGame();
            game.Store.SaveInt(Old, CounterKey);
            game.Store.SaveGame();
            var import = Path.Combine(folder.Path, "import.sav");
            File.WriteAllBytes(import, SaveSamples.Bytes(new GameData { intDataKeys = [CounterKey], intData = [New] }));
            return import;
        }
        string[] Arguments(string import, int stopAt) =>
            operation == "import" ? ["import", import, stopAt.ToString(System.Globalization.CultureInfo.InvariantCulture)] : ["startover", stopAt.ToString(System.Globalization.CultureInfo.InvariantCulture)];
        // Null stands for a load that finds no counter, which is how a started-over game looks.
        int? Found(TempFolder folder)
        {
            using var game = SaveWorld.Start(folder.Path, loadOnStart: true);
            return game.Store.TryLoadInt(CounterKey, out var found) ? found : null;
        }
        // A start-over expects no counter at all, so its new state is null rather than a number.
        int? expectedNew = operation == "import" ? New : null;

        int steps;
        using (var whole = new TempFolder())
        {
            // A first run with a stop that is never reached goes through to the end and reports
            // how many file steps there are; the loop below relies on that count.
            var done = RunChild(whole.Path, Arguments(Prepare(whole), int.MaxValue));
            Assert.StartsWith("done ", done);
            // The prefix "done " is five characters long, so "done 7" gives 7.
            steps = int.Parse(done[5..], System.Globalization.CultureInfo.InvariantCulture);
            Assert.Equal(expectedNew, Found(whole));
        }
        Assert.True(steps >= 3, $"only {steps} file steps");

        var seen = new List<string>();
        // Steps are numbered from 1, and each gets a fresh folder so that one kill cannot affect
        // the next.
        for (var stopAt = 1; stopAt <= steps; stopAt++)
        {
            using var folder = new TempFolder();
            var import = Prepare(folder);
            var step = RunChild(folder.Path, Arguments(import, stopAt), kill: true);
            Assert.StartsWith($"step {stopAt} ", step);
            var found = Found(folder);
            seen.Add($"{step} -> {(found is { } f ? f : "none")}");
            // Two nulls compare equal here, so a missing counter passes for a start-over but fails
            // for an import, where only 2 or 3 will do. A counter of 1 fails for both.
            Assert.True(found == Old || found == expectedNew, $"Killed before {step}: the start found {found?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "no counter"}.");
        }
        output.WriteLine($"{operation}: {steps} file steps, killed before each:\n{string.Join("\n", seen)}");
    }

    /// <summary>Runs the child to its first line; with <paramref name="kill"/> it is then killed where it waits.</summary>
    private static string RunChild(string folder, string[] arguments, bool kill = false)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        info.ArgumentList.Add(ChildPath);
        info.ArgumentList.Add(folder);
        foreach (var argument in arguments) info.ArgumentList.Add(argument);
        using var child = Process.Start(info) ?? throw new InvalidOperationException("dotnet did not start.");
        string? line;
        // Lines with other prefixes are skipped; the loop also stops on null, which means the
        // child closed its output without reaching either line.
        do line = ReadLine(child);
        while (line is not null && !line.StartsWith("step ", StringComparison.Ordinal) && !line.StartsWith("done ", StringComparison.Ordinal));
        if (kill) child.Kill();
        Assert.True(child.WaitForExit(HangGuard), "The child did not end.");
        // An empty string makes the caller's prefix assertion fail with a plain message instead of
        // passing null on.
        return line ?? "";
    }

    /// <summary>Only a guard against a hang: a child on a busy machine can take many seconds to start.</summary>
    private static readonly TimeSpan HangGuard = TimeSpan.FromSeconds(180);

    /// <summary>The child's next line, or a failure if none comes within the hang guard.</summary>
    private static string? ReadLine(Process child)
    {
        // A plain ReadLine could block for ever on a silent child, so the read runs as a task that
        // can be waited on with a limit.
        var line = child.StandardOutput.ReadLineAsync();
        if (line.Wait(HangGuard)) return line.Result;
        // The child is killed before the failure is raised, so a hung process does not outlive the
        // test.
        child.Kill(entireProcessTree: true);
        Assert.Fail($"The child said nothing for {HangGuard.TotalSeconds} s.");
        return null;
    }

    /// <summary>
    /// The caller owns the returned process: it reads the output, kills it and disposes it. The
    /// folder is the only argument, unlike in RunChild, which adds the operation and its stop.
    /// </summary>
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
