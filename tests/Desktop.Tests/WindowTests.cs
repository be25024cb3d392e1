/*
 * Runs real windows and checks the pixels, presses and sizes that come out of them. The first test
 * compares a screenshot of the whole game with a frame predicted from a headless run of the same
 * save and seed; the others use the small RendererScene, whose colours and places are known in
 * advance. Screenshots are taken at a set time and read back from disk after the run has ended.
 * RendererScene keeps its counts in static state, so tests that read them reset them before
 * opening a window.
 */
using OfficeGrudge.Engine.Hosting;
using OfficeGrudge.Engine.Rendering;

namespace OfficeGrudge.Desktop.Tests;

// One window at a time: the window library is a process-wide singleton.
[CollectionDefinition(nameof(WindowTests), DisableParallelization = true)]
public class WindowCollection;

[Collection(nameof(WindowTests))]
public sealed class WindowTests() : DesktopTest("window")
{
    /// <summary>
    /// The screenshot must come before the quit. The headless run uses ShotAt too, so that both
    /// runs are compared at the same game time.
    /// </summary>
    private const double ShotAt = 2.0, QuitAt = 2.5;

    [WindowFact]
    public void the_game_shows_its_scene_in_the_window_and_ends_cleanly()
    {
        var shot = Path.Combine(Folder, "shots", "game.png");
        // A game past its first day, so that the office itself shows rather than the first-game panel.
        SeedPlayedGame(Path.Combine(Folder, "data"));
        // The headless run gets a folder of its own with the same save, so that nothing the
        // windowed run writes can change what it predicts.
        SeedPlayedGame(Path.Combine(Folder, "headless"));
        GameProgram.Run(new GameRunOptions
        {
            DataFolder = Path.Combine(Folder, "data"),
            RandomSeed = 7,
            Screenshot = new TimedScreenshot(ShotAt, shot),
            QuitAfterSeconds = QuitAt,
        });

        // Run returns only once the game has quit, so the screenshot and the log can be read from
        // here on.
        var image = PngImage.Load(shot);
        Assert.Equal((GameSetup.DefaultWindowWidth, GameSetup.DefaultWindowHeight), (image.Width, image.Height));
        var log = File.ReadAllLines(Path.Combine(Folder, "data", "OfficeGrudge.log"));
        Assert.DoesNotContain(log, line => line.Contains("[error]"));

        // The same scenes, run without a window for the same time, say what the frame holds.
        var headless = new HeadlessHost(GameSetup.BuildList, new WorldOptions
        {
            DataFolder = Path.Combine(Folder, "headless"),
            RandomSeed = 7,
            LogToConsole = false,
            LogToFile = false,
        });
        // The assets have to be registered before Start builds the scenes that use them.
        GameSetup.RegisterAssets(headless.World);
        headless.Start().RunSeconds((float)ShotAt);
        var camera = Camera.Main(headless.World);
        Assert.True(camera is not null, "The game's scenes show no camera after 2 s, so the window can only be black.");
        var background = Rgb.From(camera.BackgroundColor);
        // The three channels are summed, so (30, 30, 30) with 90 still counts as nearly black and
        // (31, 30, 30) passes.
        Assert.True(background.R + background.G + background.B > 90, $"The office background {background} is nearly black.");

        var list = new RenderListBuilder().Build(headless.World, Viewport.Letterbox(image.Width, image.Height));
        var sprites = headless.World.Assets.SpritesById;
        // Sprite ids count from 1 while the list counts from 0, so id 1 is sprites[0]; ids outside
        // the list, 0 among them, have no image to predict from.
        var expected = new ExpectedFrame(list, image.Width, image.Height, id => id >= 1 && id <= sprites.Count ? sprites[id - 1].Image : null);
        var (claimed, matching, worst) = expected.Compare(image, tolerance: 6);
        // The share checked next means little over a handful of pixels, so at least an eighth of
        // the image must have a predicted colour first.
        Assert.True(claimed > image.Width * image.Height / 8, $"Only {claimed} pixels have a colour known in advance.");
        Assert.True(matching > 0.9, $"{matching:P1} of {claimed} plain pixels have their colour; most wrong: {worst}");

        // Small or faint texts may leave no pixel of their pure colour, so only those of 16 pixels
        // and more and nearly opaque are counted.
        var readable = expected.Texts.Where(t => t.FontSizePixels >= 16 && t.A >= 200).ToList();
        Assert.NotEmpty(readable);
        var shown = readable.Count(t => InkPixels(image, expected, t) >= 20);
        // At least half must show, without rounding down: of 5 texts 3 are needed, as 2 × 2 = 4 is
        // less than 5.
        Assert.True(shown * 2 >= readable.Count, $"Only {shown} of {readable.Count} texts left pixels of their colour.");
    }

    /// <summary>
    /// Writes a save in which the game has already been started once; the folder must be seeded
    /// before a game is opened on it.
    /// </summary>
    private static void SeedPlayedGame(string folder) => WindowDriver.WithStartScene(folder, store =>
    {
        store.SaveBool(true, OfficeKeys.首次开始);
        store.SaveGame();
    });

    [WindowFact]
    public void the_renderer_puts_background_sprites_panels_and_texts_where_the_list_says()
    {
        RendererScene.ResetCounts();
        var shot = Path.Combine(Folder, "renderer.png");
        var options = new RaylibHostOptions
        {
            BuildList = [new SceneDefinition("renderer check", RendererScene.Build)],
            Setup = RendererScene.RegisterAssets,
            Title = "renderer check",
            Width = 720,
            Height = 960,
            FontPath = GameSetup.FontPath,
            DataFolder = Path.Combine(Folder, "data"),
            Screenshot = new TimedScreenshot(0.3, shot),
            QuitAfterSeconds = 0.5,
        };
        using (var host = RaylibHost.Open(options))
        {
            Assert.False(host.Font.IsFallback, "The shipped font did not load.");
            // RunFrame returns false once the 0.5 seconds are up, well after the screenshot at
            // 0.3.
            while (host.RunFrame()) { }
        }
        Assert.True(RendererScene.QuitHookRan, "Quit hooks did not run when the run ended.");

        var image = PngImage.Load(shot);
        Assert.Equal((720, 960), (image.Width, image.Height));
        var letterbox = new Rgb(RaylibRenderer.LetterboxColor.R, RaylibRenderer.LetterboxColor.G, RaylibRenderer.LetterboxColor.B);
        // The view's edges lie near x = 90 and x = 630. The bars are sampled up to 88 and from
        // 632, and the background from 92 to 628, so that blended edge pixels do not count.
        Assert.Equal(1.0, Pixels.ShareNear(image, 0, 0, 88, 960, letterbox, 2));
        Assert.Equal(1.0, Pixels.ShareNear(image, 632, 0, 720, 960, letterbox, 2));
        Assert.Equal(1.0, Pixels.ShareNear(image, 92, 400, 628, 590, Rgb.From(RendererScene.Background), 2));

        // Sprite corners land the right way up and round: top left, top right, bottom left, bottom right.
        (int X, int Y)[] centres = [(185, 230), (285, 230), (185, 330), (285, 330)];
        // Each sample is a 60 × 60 square around a quadrant's centre, clear of the seams; the
        // first spans x 155 to 215 and y 200 to 260. A flipped or turned sprite would put another
        // colour there.
        for (var q = 0; q < 4; q++)
            Assert.Equal(1.0, Pixels.ShareNear(image, centres[q].X - 30, centres[q].Y - 30, centres[q].X + 30, centres[q].Y + 30, RendererScene.Quadrants[q], 4));

        var panel = Rgb.From(RendererScene.Panel);
        // Strips above and below the label, which is looked for between y 680 and 740, so only the
        // panel's own fill is sampled.
        Assert.Equal(1.0, Pixels.ShareNear(image, 140, 615, 580, 670, panel, 2));
        Assert.Equal(1.0, Pixels.ShareNear(image, 140, 750, 580, 805, panel, 2));

        var ink = Rgb.From(RendererScene.Ink);
        // A tolerance of 30 takes in glyph pixels slightly blended with the panel. The box found
        // around them then shows where the text was placed.
        var label = Pixels.Find(image, 140, 615, 580, 805, ink, 30);
        Assert.True(label.Count > 400, $"The panel text left {label.Count} ink pixels.");
        Assert.InRange(label.MinX, 160, 172); // left aligned in its box, which starts at 160
        Assert.InRange(label.MaxX, 300, 559);
        Assert.InRange((label.MinY + label.MaxY) / 2, 700, 720); // centred on the box's middle, 710
        var chinese = Pixels.Find(image, 160, 680, 360, 740, ink, 30);
        Assert.True(chinese.Count > 300, $"The Chinese glyphs left only {chinese.Count} ink pixels.");

        // The number is drawn in the world rather than on a panel, so it shows that world text
        // lands at the right place too.
        var number = Pixels.Find(image, 340, 230, 630, 330, ink, 30);
        Assert.True(number.Count > 200, $"The world number left {number.Count} ink pixels.");
        Assert.InRange((number.MinX + number.MaxX) / 2, 479, 491); // centred on 485
        Assert.InRange((number.MinY + number.MaxY) / 2, 272, 288); // centred on 280

        var big = Pixels.Find(image, 200, 815, 520, 945, ink, 30);
        Assert.True(big.Count > 1200, $"The big number left {big.Count} ink pixels.");
        Assert.InRange((big.MinX + big.MaxX) / 2, 354, 366);
        Assert.InRange(big.MaxY - big.MinY, 70, 82); // an 8 is three quarters of the em high
    }

    [WindowFact]
    public void presses_reach_the_game_through_the_letterboxed_view_and_escape_does_not_close_the_window()
    {
        RendererScene.ResetCounts();
        var options = new RaylibHostOptions
        {
            BuildList = [new SceneDefinition("input check", RendererScene.Build)],
            Setup = RendererScene.RegisterAssets,
            Width = 720,
            Height = 960,
            FontPath = GameSetup.FontPath,
            DataFolder = Path.Combine(Folder, "data"),
        };
        // Declared before the host, so it is disposed after it and the input outlives the window.
        using var input = new FakeInput();
        using var host = RaylibHost.Open(options);
        void Frames(int n) { for (var i = 0; i < n; i++) Assert.True(host.RunFrame(), "The window closed."); }
        Frames(5);
        // Presses are made in screen coordinates, so the window's position is added to each point
        // given in window pixels.
        var origin = Raylib_cs.Raylib.GetWindowPosition();
        (int X, int Y) At(int x, int y) => ((int)origin.X + x, (int)origin.Y + y);
        // Held over a few frames, as a person's click is.
        void Click((int X, int Y) at)
        {
            input.PressButton(at.X, at.Y);
            Frames(3);
            input.ReleaseButton();
            Frames(2);
        }

        // The panel's middle: it spans about x 140 to 580 and y 615 to 805.
        Click(At(360, 710));
        Frames(10);
        Assert.Equal(1, RendererScene.PanelPresses);

        // In the letterbox bar level with the panel, and on the view just off the panel's left edge.
        foreach (var at in new[] { At(40, 710), At(120, 710) }) Click(at);
        Frames(10);
        // Still 1: neither press may be counted, at x = 40 in the bar left of the view or at x =
        // 120 between the view's edge and the panel.
        Assert.Equal(1, RendererScene.PanelPresses);

        input.PressEscape();
        Frames(10);
        // Frames has also asserted that RunFrame stayed true, so the key reached the game without
        // closing the window.
        Assert.Equal(1, RendererScene.EscapePresses);
    }

    [WindowFact]
    public void the_game_resizes_and_moves_its_window_and_the_view_follows()
    {
        using var host = RaylibHost.Open(RendererScene.HostOptions("resize check", Path.Combine(Folder, "data")));
        void Frames(int n) { for (var i = 0; i < n; i++) Assert.True(host.RunFrame(), "The window closed."); }
        Frames(3);
        Assert.Equal(Viewport.Letterbox(540, 960), host.LastList!.Viewport);

        var screen = host.World.Screen;
        screen.SetResolution(800, 600, fullScreen: false);
        screen.Window.SetWindowPosition(30, 40);
        // Size and position are requests to the window system, so a few frames pass before they
        // are read back.
        Frames(5);
        Assert.Equal((800, 600), (screen.Width, screen.Height));
        Assert.Equal(Engine.Platform.ScreenOrientation.LandscapeLeft, screen.Orientation);
        Assert.Equal(Viewport.Letterbox(800, 600), host.LastList!.Viewport);
        var position = Raylib_cs.Raylib.GetWindowPosition();
        Assert.Equal((30, 40), ((int)position.X, (int)position.Y));

        // A width of zero is no usable size; the window must keep 800 × 600.
        screen.SetResolution(0, 600, fullScreen: false); // ignored
        Frames(2);
        Assert.Equal((800, 600), (screen.Width, screen.Height));
    }

    [WindowFact]
    public void a_missing_or_damaged_font_falls_back_to_the_built_in_font_with_one_log_line()
    {
        Directory.CreateDirectory(Folder);
        var damaged = Path.Combine(Folder, "cut.otf");
        // The first 4000 bytes give a file that exists but is cut short, so that failing to read
        // the font is tested apart from failing to find it.
        File.WriteAllBytes(damaged, File.ReadAllBytes(GameSetup.FontPath)[..4000]);
        foreach (var fontPath in new[] { Path.Combine(Folder, "missing.otf"), damaged })
        {
            var shot = Path.Combine(Folder, Path.GetFileNameWithoutExtension(fontPath) + ".png");
            var options = new RaylibHostOptions
            {
                BuildList = [new SceneDefinition("fallback", RendererScene.Build)],
                Setup = RendererScene.RegisterAssets,
                Width = 720,
                Height = 960,
                FontPath = fontPath,
                DataFolder = Path.Combine(Folder, "data"),
                Screenshot = new TimedScreenshot(0.2, shot),
                QuitAfterSeconds = 0.3,
            };
            List<string> fontLines;
            using (var host = RaylibHost.Open(options))
            {
                while (host.RunFrame()) { }
                Assert.True(host.Font.IsFallback, fontPath);
                // Copied into a list while the host is still open; the log lines are picked out by
                // the font's path, so other messages do not count.
                fontLines = host.World.Log.Recent.Where(e => e.Message.Contains(fontPath)).Select(e => e.Message).ToList();
            }
            Assert.Single(fontLines);
            var number = Pixels.Find(PngImage.Load(shot), 340, 230, 630, 330, Rgb.From(RendererScene.Ink), 30);
            // The fallback font must still draw the number, at the same place as the shipped one.
            Assert.True(number.Count > 100, $"With {fontPath} the number left {number.Count} ink pixels.");
        }
    }

    /// <summary>
    /// Counts the pixels within 40 of the text's colour inside the area the text should cover. The
    /// area's corners are cut to whole pixels.
    /// </summary>
    private static int InkPixels(PngImage image, ExpectedFrame frame, Engine.Rendering.TextCommand t)
    {
        var ink = new Rgb(t.R, t.G, t.B);
        var (lo, hi) = ExpectedFrame.TextArea(t);
        return Pixels.Find(image, (int)lo.X, (int)lo.Y, (int)hi.X, (int)hi.Y, ink, 40).Count;
    }
}
