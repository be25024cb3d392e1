using System.Diagnostics;

namespace OfficeGrudge.Desktop.Tests;

public sealed class CommandLineTests
{
    [Theory]
    [InlineData(new string[0], null)]
    [InlineData(new[] { "--version" }, 0)]
    [InlineData(new[] { "--help" }, 0)]
    [InlineData(new[] { "-h" }, 0)]
    [InlineData(new[] { "--bogus" }, 2)]
    [InlineData(new[] { "/home/player/存档1.sav" }, null)]
    [InlineData(new[] { "-psn_0_12345" }, null)]
    [InlineData(new[] { "save.sav", "--version" }, 0)]
    public void answers_what_it_knows_and_starts_the_game_otherwise(string[] args, int? exit)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        Assert.Equal(exit, CommandLine.Answer(args, output, error));
        if (exit == 2) Assert.Contains("unknown option --bogus", error.ToString());
        if (exit is null) Assert.Equal("", output.ToString() + error.ToString());
    }

    [Fact]
    public void the_version_is_sem_ver_with_the_commit_and_help_lists_every_option()
    {
        Assert.Matches(@"^\d+\.\d+\.\d+(-[0-9A-Za-z.]+)?(\+[0-9a-f]{7})?$", BuildVersion.Text);
        foreach (var option in new[] { "--version", "--help" }) Assert.Contains(option, CommandLine.Usage);
    }

    [Fact]
    public void help_names_the_data_folder_or_says_that_there_is_none_and_saves_are_off()
    {
        Assert.Contains("kept in /home/pat/.local/share/OfficeGrudge", CommandLine.UsageFor("/home/pat/.local/share/OfficeGrudge"));

        var none = CommandLine.UsageFor(Engine.Platform.PersistentDataFolder.NoFolder);
        Assert.DoesNotContain(Engine.Platform.PersistentDataFolder.NoFolder, none);
        Assert.Contains("No per-user data folder was found", none);
        Assert.Contains("saves are off", none);
    }

    /// <summary>Without a display the game itself would fail to start (exit 1): exit 0 shows that no window was tried.</summary>
    [Theory]
    [InlineData("--version")]
    [InlineData("--help")]
    public void the_program_answers_without_opening_a_window(string option)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "OfficeGrudge.dll"));
        info.ArgumentList.Add(option);
        info.Environment.Remove("DISPLAY");
        info.Environment.Remove("WAYLAND_DISPLAY");
        info.Environment["XDG_DATA_HOME"] = Path.Combine(Path.GetTempPath(), "og-cli-" + Guid.NewGuid().ToString("N"));
        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEnd();
        var error = process.StandardError.ReadToEnd();
        Assert.True(process.WaitForExit(60_000), "the program did not exit");
        Assert.Equal(0, process.ExitCode);
        Assert.Contains("OfficeGrudge " + BuildVersion.Text, output);
        Assert.Equal("", error);
        Assert.False(Directory.Exists(info.Environment["XDG_DATA_HOME"]), "the data folder was touched");
    }
}
