using OfficeGrudge.Engine.Rendering;
using OfficeGrudge.Engine.UI;
using OfficeGrudge.Game.Art;
using static OfficeGrudge.Desktop.Tests.WindowDriver;

namespace OfficeGrudge.Desktop.Tests;

/// <summary>What the desktop shows of the program besides the game: the window's icon and the version.</summary>
[Collection(nameof(WindowTests))]
public sealed class DesktopShellWindowTests() : DesktopTest("shell-window")
{
    [WindowFact]
    public void the_window_offers_the_painted_icon_in_every_size_and_the_settings_panel_shows_the_version()
    {
        using var input = new FakeInput();
        using var host = OpenGame(seed: 3);
        RunFor(host, 0.3, frames: 5);

        var icons = X11WindowIcon.OfThisProcess();
        Assert.Equal(GameIcon.WindowSizes.Select(s => (s, s)), icons.Select(i => (i.Width, i.Height)));
        foreach (var (size, argb) in icons.Select(i => (i.Width, i.Argb)))
        {
            var painted = GameIcon.Paint(size);
            Assert.Equal(Argb(painted), argb);
            if (ShotsFolder is { } shots) PngWriter.Write(painted, Path.Combine(shots, $"window-icon-{size}.png"));
        }

        // A new game opens on the first day's pick, which covers the office.
        Click(host, input, Find(host.World, SceneIndex.Office, "Pick0"));
        Click(host, input, Find(host.World, SceneIndex.Office, "SettingsButton"));
        var version = Find(host.World, SceneIndex.Office, VersionLabel.ObjectName);
        Assert.True(version.ActiveInHierarchy);
        Assert.Equal("v" + BuildVersion.Text, version.RequireComponent<UIText>().Text);
        var list = host.LastList!;
        var label = version.RequireComponent<UIText>();
        var drawn = Enumerable.Range(0, list.TextCount).Select(i => list.Text(i)).Single(t => ReferenceEquals(t.Source, label));
        // Small, and inside the window.
        Assert.InRange(drawn.FontSizePixels, 8f, 24f);
        Assert.True(drawn.Min.X >= 0 && drawn.Min.Y >= 0 && drawn.Max.X <= list.Viewport.X + list.Viewport.Width && drawn.Max.Y <= list.Viewport.Y + list.Viewport.Height,
            $"the version is drawn at {drawn.Min}-{drawn.Max}");
        Shot(host, "settings-version.png");
    }

    private static uint[] Argb(ImageBuffer image)
    {
        var argb = new uint[image.Width * image.Height];
        for (var i = 0; i < argb.Length; i++)
        {
            var p = image.Pixels.AsSpan(i * 4, 4);
            argb[i] = (uint)p[3] << 24 | (uint)p[0] << 16 | (uint)p[1] << 8 | p[2];
        }
        return argb;
    }
}
