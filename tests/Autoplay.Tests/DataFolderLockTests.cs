using System.Diagnostics;

namespace OfficeGrudge.Autoplay.Tests;

/// <summary>The autoplay on a given data folder, which it shares with nobody.</summary>
public sealed class DataFolderLockTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "og-autoplay-lock-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void a_second_autoplay_on_the_folder_of_a_running_one_refuses_and_nothing_is_renamed_aside()
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "OfficeGrudge.Autoplay.dll"));
        foreach (var a in new[] { "--data", _folder, "--hours", "1000", "--restart-every", "1" }) info.ArgumentList.Add(a);
        // Far longer than the test: it is killed, as a crash would end it.
        using var first = Process.Start(info)!;
        first.OutputDataReceived += (_, _) => { };
        first.BeginOutputReadLine();
        try
        {
            var save = Path.Combine(_folder, "save0.sav");
            var waited = Stopwatch.StartNew();
            while (!File.Exists(save))
            {
                Assert.False(first.HasExited, "The first autoplay ended.");
                Assert.True(waited.Elapsed < TimeSpan.FromSeconds(60), "The first autoplay wrote no save.");
                Thread.Sleep(20);
            }

            var second = Assert.Throws<DataFolderBusyException>(() => new AutoplayRun(new AutoplayOptions { Hours = 0.1, DataFolder = _folder }).Run());
            Assert.Contains(_folder, second.Message);
            Assert.False(first.HasExited, "The first autoplay stopped when the second was refused.");
        }
        finally
        {
            first.Kill();
            first.WaitForExit();
        }
        Assert.Empty(Directory.GetFiles(_folder, "*.unreadable-*"));

        // Once the holder is gone (killed, so the system let its lock go), the folder is free again.
        var result = new AutoplayRun(new AutoplayOptions { Hours = 1 / 60.0, DataFolder = _folder }).Run();
        Assert.True(result.Passed, Report.Summary(result, new AutoplayOptions()));
        Assert.True(Directory.Exists(_folder), "A given data folder was deleted after the run.");
    }
}
