using System.Diagnostics;
using System.Globalization;
using OfficeGrudge.Engine.Raylib;
using OfficeGrudge.Game;
using RL = Raylib_cs.Raylib;

namespace OfficeGrudge.Bench.Idle;

/// <summary>
/// What the game's resident memory is held against: a bare Raylib-cs window with the game's font,
/// drawing for a second (its own process), plus the pixels the game uploaded, plus 40 MB.
/// </summary>
internal static class MemoryBudget
{
    public const string BareArgument = "--bare-memory";
    private const string Prefix = "bare-resident-mib ";

    /// <summary>The bare window's resident MiB, measured in a child process.</summary>
    public static double BareResidentMiB()
    {
        var self = Environment.ProcessPath ?? throw new InvalidOperationException("No process path.");
        var info = new ProcessStartInfo(self) { RedirectStandardOutput = true, UseShellExecute = false };
        if (!self.EndsWith("OfficeGrudge.Bench.Idle", StringComparison.Ordinal)) info.ArgumentList.Add(typeof(Program).Assembly.Location);
        info.ArgumentList.Add(BareArgument);
        using var child = Process.Start(info)!;
        var output = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        var line = output.Split('\n').FirstOrDefault(l => l.StartsWith(Prefix, StringComparison.Ordinal))
                   ?? throw new InvalidOperationException("The bare window printed no memory: " + output);
        return double.Parse(line[Prefix.Length..], CultureInfo.InvariantCulture);
    }

    /// <summary>The child: the window, the game's font, a second of frames, then its resident memory.</summary>
    public static int BareChild()
    {
        RL.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        RL.InitWindow(GameSetup.DefaultWindowWidth, GameSetup.DefaultWindowHeight, "bare");
        var log = new OfficeGrudge.Engine.Platform.EngineLog(false, null);
        using var font = RaylibFont.Load(GameSetup.FontPath, log);
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < 1)
        {
            RL.BeginDrawing();
            RL.ClearBackground(Raylib_cs.Color.White);
            RL.DrawTextEx(font.Font, "怨念办公室 12,345", new System.Numerics.Vector2(10, 10), 64, 0, Raylib_cs.Color.Black);
            RL.EndDrawing();
        }
        Console.WriteLine(Prefix + Program.ResidentMiB().ToString("F1", CultureInfo.InvariantCulture));
        RL.CloseWindow();
        return 0;
    }

    /// <summary>The budget line: bare window, uploaded pixels, the 40 MB allowance.</summary>
    public static string Describe(RaylibHost host, double bareMiB)
    {
        var textures = host.Renderer.Textures.UploadedBytes / 1048576.0;
        return string.Create(CultureInfo.InvariantCulture,
            $"budget: bare window with the font {bareMiB:F0} MiB + uploaded pictures {textures:F0} MiB ({host.Renderer.Textures.UploadCount} textures) + 40 = {bareMiB + textures + 40:F0} MiB");
    }
}
