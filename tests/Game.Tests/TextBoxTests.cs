/*
 * Drives the office, the first day, a battle and a failing save through their screens and measures
 * the texts the render list holds for each. The tests bring a screen up by pressing buttons,
 * calling a view or activating objects, let some frames run, then hand the world to one shared
 * Report. Report.CheckBoth walks the languages, Check walks the window sizes, and Problem judges a
 * single text. Findings pile up in the Report and are asserted at the end of a test, so one run
 * names the overflows of its screens together. The world must be given Metrics before the first
 * check, because fitting and judging have to use the same font measures.
 */
using System.Numerics;
using OfficeGrudge.Engine;
using OfficeGrudge.Engine.Hosting;
using OfficeGrudge.Engine.Rendering;
using OfficeGrudge.Engine.UI;
using OfficeGrudge.Game.Scenes;
using PELX;

namespace OfficeGrudge.Game.Tests;

/// <summary>
/// Every text the player can see, on every screen, at the smallest window the settings offer, the
/// default one and the largest: measured with the shipped font as the window measures it, it must
/// lie inside its own box, inside the card or button it sits on, and inside the view. Each screen is
/// checked in Chinese, switched to English while it shows and checked again, then switched back:
/// every text must then also come from the table of the language shown.
/// </summary>
[Collection(nameof(ClassWideSlots))]
public sealed class TextBoxTests
{
    /// <summary>The smallest size offered, the default, the largest; and a landscape window, whose view is smaller still.</summary>
    private static readonly (int Width, int Height)[] Sizes = [(396, 704), (540, 960), (1080, 1920), (900, 600)];
    /// <summary>
    /// Throws when the font is unreadable, since without measures the tests would have nothing to
    /// judge by.
    /// </summary>
    private static readonly TextMetrics Metrics = TextMetrics.Load(GameSetup.FontPath)
                                                  ?? throw new InvalidOperationException("The shipped font cannot be read.");

    [Fact]
    public void every_text_of_a_played_game_fits_its_box_and_its_card_at_every_window_size()
    {
        using var office = new OfficeGame(store => WorstCase(store));
        office.World.TextMetrics = Metrics;
        var report = new Report();
        office.Frames(5);

        // Switched on by hand, so that they are on screen together without waiting for the game to
        // bring them.
        foreach (var name in (string[])["Bubble0", "Bubble1", "Bubble2", "Bubble3", "Bubble4", "Bubble5", "AdButtonMeter", "AdButtonWallet", "Cat", "UFO"])
            ObjectPath.Find(office.World, name).SetActive(true);
        office.Setting.ShowFrameRate(true);
        office.Frames(40);
        report.CheckBoth("office", office.World);

        Open(office, "ShopButton");
        report.CheckBoth("shop", office.World);
        Close(office);

        Open(office, "SettingsButton");
        // Saving through the view puts the panel in its state just after a save before it is
        // measured.
        ObjectPath.Find(office.World, "SettingsPanel").GetComponentInChildren<SettingsPanelView>()!.Save();
        office.Frames(2);
        report.CheckBoth("settings", office.World);
        Close(office);

        Open(office, "SaveSlotButton");
        var slots = Component<SaveSlotPanelView>(office.World);
        // The file written here is the one TryImport picks up below, so the export has to come
        // first.
        slots.Export(0);
        office.Frames(2);
        report.CheckBoth("save slots after export", office.World);
        var message = ObjectPath.Find(office.World, "Message").RequireComponent<UIText>().ShownChars.ToString();
        // The path is too long for its box and must lose its middle, keeping the root slash in
        // front and the extension at the end, with an ellipsis between them.
        Assert.True(message.StartsWith("已导出到 /", StringComparison.Ordinal) && message.EndsWith(".sav", StringComparison.Ordinal) && message.Contains('…'),
            $"The exported path is not shortened in its middle: {message}");
        slots.TryImport(Directory.GetFiles(Path.Combine(office.Game.DataFolder, "exports"))[0]);
        office.Frames(2);
        report.CheckBoth("import confirmation", office.World);
        // The import is called off before the panel is closed, so the later screens go on from the
        // worst-case data and not from a reloaded save.
        slots.Cancel();
        Close(office);

        Component<CannonSlotEditor>(office.World).PressSlot(0);
        office.Frames(2);
        report.CheckBoth("slot chooser", office.World);
        office.Game.Press(ObjectPath.Find(office.World, "MoveButton"));
        office.Frames(2);
        report.CheckBoth("move hint", office.World);
        Component<CannonSlotEditor>(office.World).CancelMove();
        ObjectPath.Find(office.World, "WalletFullNote").SetActive(true);
        office.Frames(2);
        report.CheckBoth("full wallet note", office.World);

        // Escape brings up the quit dialog here because the earlier panels have been closed; with
        // one still open the key would go to that panel, as Close relies on.
        office.World.Input.PressKey(Engine.Input.Key.Escape);
        office.Frames(2);
        report.CheckBoth("quit dialog", office.World);
        Close(office);

        ObjectPath.Find(office.World, "AdButtonWallet").SetActive(true);
        office.Frames(1);
        office.Game.Press(ObjectPath.Find(office.World, "AdButtonWallet"));
        office.Frames(30);
        report.CheckBoth("ad", office.World);

        // Guards against passing with little measured. A text counts once per size and pass, so
        // one that stays on a screen adds 4 × 3 = 12, and 600 stands for about fifty such texts.
        Assert.True(report.Checked > 600, $"Only {report.Checked} texts were measured.");
        Assert.True(report.Overflows.Count == 0, report.ToString());
        Assert.True(report.Foreign.Count == 0, string.Join("\n", report.Foreign));
    }

    [Fact]
    public void every_text_of_the_first_day_and_of_a_battle_fits_its_box_and_its_card_at_every_window_size()
    {
        var report = new Report();
        using (var first = new OfficeGame())
        {
            first.World.TextMetrics = Metrics;
            first.Frames(5);
            report.CheckBoth("first day", first.World);
            first.Press("FirstGamePanel/Panel/Pick0");
            first.Frames(3);
            // The number of cards is not fixed here: each press on OK leads to the next card or
            // closes the overlay, which ends the loop.
            for (var card = 1; first.Shown("TutorialOverlay"); card++)
            {
                report.CheckBoth("first day card " + card, first.World);
                first.Press("TutorialOverlay/Panel/OkButton");
            }
        }

        using var office = new OfficeGame(store => WorstCase(store, battleTutorialSeen: false));
        office.World.TextMetrics = Metrics;
        office.Frames(2);
        office.Game.Press(ObjectPath.Find(office.World, "BattleButton"));
        office.Frames(60 * 4);
        report.CheckBoth("battle", office.World);
        // The result panels are shown without a win or a loss. Each is hidden again, so that the
        // next is not measured together with it and the retreat check below can only find the
        // defeat panel open if the button opened it.
        foreach (var panel in (string[])["胜利Panul", "失败Panul"])
        {
            ObjectPath.Find(office.World, panel).SetActive(true);
            office.Frames(2);
            report.CheckBoth(panel, office.World);
            ObjectPath.Find(office.World, panel).SetActive(false);
        }
        // The defeat panel worded as a retreat, shown by the retreat button.
        office.Game.Press(ObjectPath.Find(office.World, "RetreatButton"));
        office.Frames(2);
        Assert.True(ObjectPath.Find(office.World, "失败Panul").ActiveInHierarchy, "The retreat button showed no panel.");
        // Looks for the title by its table key, so the check follows a change of wording but still
        // tells a retreat from a plain defeat.
        Assert.Contains(ObjectPath.All(office.World), o => o.ActiveInHierarchy && o.GetComponent<UIText>()?.Text == Texts.Get(RetreatTitleKey));
        report.CheckBoth("retreat", office.World);

        Assert.True(report.Checked > 100, $"Only {report.Checked} texts were measured.");
        Assert.True(report.Overflows.Count == 0, report.ToString());
        Assert.True(report.Foreign.Count == 0, string.Join("\n", report.Foreign));
    }

    private const string RetreatTitleKey = "battle.retreated";

    [Fact]
    public void the_strip_that_says_saving_fails_fits_and_speaks_both_languages()
    {
        var folder = TestGame.NewFolder();
        // A folder where the save file should be: every write of the slot fails.
        Directory.CreateDirectory(Path.Combine(folder, "save0.sav"));
        try
        {
            var report = new Report();
            // Saving during setup makes the first write fail at once, so the strip is due within
            // the first frames.
            using (var office = new OfficeGame(store => store.SaveGame(), folder))
            {
                office.World.TextMetrics = Metrics;
                office.Frames(3);
                Assert.True(ObjectPath.Find(office.World, "Strip").ActiveInHierarchy, "The strip does not show that saving fails.");
                report.CheckBoth("save failing", office.World);
            }
            Assert.True(report.Overflows.Count == 0, report.ToString());
            Assert.True(report.Foreign.Count == 0, string.Join("\n", report.Foreign));
        }
        finally
        {
            // Runs after the inner using block has shut the game down. A failed delete is
            // swallowed so that it cannot hide the test's own result.
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>The widest numbers the office can show: a full wallet, the largest meter, the longest shift, capped and uncapped rows.</summary>
    private static void WorstCase(GameDataManager store, bool battleTutorialSeen = true)
    {
        // Without this flag the office opens with the first-game panel, as the first-day test
        // shows, and the other screens could not be reached.
        store.SaveBool(true, OfficeKeys.首次开始);
        if (battleTutorialSeen) store.SaveBool(true, "首次开始2");
        store.SaveInt(60, BattleKeys.老板等级);
        store.SaveInt(99999999, OfficeKeys.心中怨念);
        store.SaveFloat(999999f, OfficeKeys.怨念值);
        store.SaveBool(false, "上班时间");
        // Row 0 gets 5, 5 and 332 while rows 1 to 4 get 4, 4 and 331, one less each, so that both
        // kinds of row are on screen at once.
        store.SaveInt(5, "0炮台数量");
        store.SaveInt(5, "0星级");
        store.SaveInt(332, "0等级");
        store.SaveInt(1, "0已装备");
        store.SaveInt(0, "炮台0");
        for (var e = 1; e < 5; e++)
        {
            store.SaveInt(4, e + "炮台数量");
            store.SaveInt(4, e + "星级");
            store.SaveInt(331, e + "等级");
        }
    }

    /// <summary>
    /// Presses the named button and runs 30 frames, so that the panel is measured after it has
    /// opened.
    /// </summary>
    private static void Open(OfficeGame office, string button)
    {
        office.Game.Press(ObjectPath.Find(office.World, button));
        office.Frames(30);
    }

    /// <summary>
    /// Escape closes whatever is on top; the frames after it let the panel go before the next step.
    /// </summary>
    private static void Close(OfficeGame office)
    {
        office.World.Input.PressKey(Engine.Input.Key.Escape);
        office.Frames(20);
    }

    /// <summary>
    /// Takes the first component of the type in the order ObjectPath.All lists the objects, and
    /// throws when there is none.
    /// </summary>
    private static T Component<T>(World world) where T : Component =>
        ObjectPath.All(world).Select(o => o.GetComponent<T>()).First(c => c is not null)!;

    /// <summary>
    /// Collects the findings of many screens; a test reads the lists and counters once, after its
    /// last check.
    /// </summary>
    private sealed class Report
    {
        private readonly RenderListBuilder _builder = new();
        public readonly List<string> Overflows = [];
        /// <summary>Texts shown that no text of the current language's table gives.</summary>
        public readonly List<string> Foreign = [];
        /// <summary>
        /// Overflows per window size. Each size is entered with 0 when first checked, so the report
        /// also names the sizes without trouble.
        /// </summary>
        public readonly Dictionary<(int, int), int> PerSize = [];
        public int Checked;

        /// <summary>Checks the screen in Chinese, then in English after switching while it shows, then in Chinese again.</summary>
        public void CheckBoth(string screen, World world)
        {
            var setting = LanguageSetting.Of(world) ?? throw new InvalidOperationException("No language setting is loaded.");
            Check(screen, world);
            // English comes first and Chinese last, so the next screen starts in Chinese again.
            foreach (var language in (Language[])[Language.En, Language.Zh])
            {
                setting.Choose(language);
                // One frame lets the shown texts take up the new language before they are
                // measured.
                world.Frame(OfficeGame.Step);
                Check($"{screen} ({language})", world);
            }
        }

        public void Check(string screen, World world)
        {
            foreach (var (w, h) in Sizes)
            {
                var viewport = Viewport.Letterbox(w, h);
                // Building the list also fits the texts for this view, so ShownChars and IsCut
                // read below belong to the size being checked and must not be read before this
                // call.
                var list = _builder.Build(world, viewport);
                PerSize.TryAdd((w, h), 0);
                for (var i = 0; i < list.ItemCount; i++)
                {
                    var index = list.ItemAt(i, out var isText);
                    if (!isText) continue;
                    var t = list.Text(index);
                    var source = (UIText)t.Source;
                    if (source.GetComponent<UIRect>() is null) continue; // world texts (the pies') fit themselves
                    Checked++;
                    // The table check runs at each size, so one foreign text is listed up to four
                    // times per pass.
                    if (!TextsFromTable.Gives(source)) Foreign.Add($"{screen}: {source.GameObject.Name} \"{source.Text}\" is not from the {Texts.Current} table");
                    if (Problem(t, viewport) is not { } problem) continue;
                    PerSize[(w, h)]++;
                    Overflows.Add($"{w}x{h} {screen}: {source.GameObject.Name} \"{source.ShownChars}\" {problem}");
                }
            }
        }

        /// <summary>
        /// Returns the first trouble found, or null when the text is fine. The order goes from the
        /// text's own box to the view, then the card, then the button face, so a text with several
        /// faults is reported for the first only.
        /// </summary>
        private static string? Problem(in TextCommand t, Viewport viewport)
        {
            var width = Metrics.WidthPixels(t.Source.ShownChars, t.FontSizePixels * Metrics.LineHeightPerEm);
            var box = t.Max.X - t.Min.X;
            // The left edge of the drawn text, which can differ from that of its box. With a box
            // from 100 to 300 and a text 120 wide it is 100 for left, 180 for right and 140 for
            // centred.
            var left = t.Align switch
            {
                TextAlign.Left => t.Min.X,
                TextAlign.Right => t.Max.X - width,
                _ => (t.Min.X + t.Max.X - width) * 0.5f,
            };
            const float slack = 1f; // the window rounds the text's place to a whole pixel
            if (width > box + slack) return $"is {width:F0} px wide in a box of {box:F0}";
            // Wrapping puts line breaks into ShownChars, so two breaks mean three lines. Height is
            // judged for wrapped texts only.
            var lines = t.Source.ShownChars.Count('\n') + 1;
            var height = lines * t.FontSizePixels * Metrics.LineHeightPerEm;
            if (lines > 1 && height > t.Max.Y - t.Min.Y + slack) return $"wraps into {lines} lines {height:F0} px high in a box of {t.Max.Y - t.Min.Y:F0}";
            // A box partly outside the view is on its way in or out (the saucer, the cards making room for a battle).
            var boxInView = t.Min.X >= viewport.X - slack && t.Max.X <= viewport.X + viewport.Width + slack;
            // The box was found wide enough above, so this catches a text that leaves the view
            // within the slack of box and edge.
            if (boxInView && (left < viewport.X - slack || left + width > viewport.X + viewport.Width + slack)) return "runs out of the view";
            var source = (UIText)t.Source;
            // A text cut at its end has lost content the player needs, so it counts as trouble;
            // one set to CutMiddle, such as a path, is meant to be shortened.
            if (boxInView && source.IsCut && source.Fit != TextFit.CutMiddle) return $"is cut to fit (\"{source.Text}\")";
            var sitsOn = Card(source, viewport);
            if (sitsOn is { } card && (left < card.Min - slack || left + width > card.Max + slack))
                return $"runs {Math.Max(card.Min - left, left + width - card.Max):F0} px past the card it sits on";
            if (ButtonFace(source, sitsOn) is { } face && (left < face.Min - slack || left + width > face.Max + slack))
                return $"runs {Math.Max(face.Min - left, left + width - face.Max):F0} px into the rounded end of its button";
            return null;
        }

        /// <summary>
        /// A button's label keeps off the pill's ends: the picture leaves about 3 % of its width clear at
        /// each end and its face curves away over the next few percent.
        /// </summary>
        private static (float Min, float Max)? ButtonFace(UIText text, (float Min, float Max)? card)
        {
            // Applies only to an object named Label directly under a button that sits on a
            // picture; other texts get null and skip the check. A face from 0 to 200 becomes 10 to
            // 190.
            if (card is not { } box || text.GameObject.Name != "Label" || text.Transform.Parent?.GameObject.GetComponent<UIButton>() is null) return null;
            var end = (box.Max - box.Min) * 0.05f;
            return (box.Min + end, box.Max - end);
        }

        /// <summary>The horizontal extent in pixels of the nearest picture the text sits on (its card, plate or button).</summary>
        private static (float Min, float Max)? Card(UIText text, Viewport viewport)
        {
            // Climbs from the text's parent, so the first visible picture wins. Fully transparent
            // images and objects without a UIRect are passed over, and null means that the text
            // sits on no picture.
            for (var t = text.Transform.Parent; t is not null; t = t.Parent)
            {
                if (t.GameObject.GetComponent<UIImage>() is not { Color.A: > 0f } || t.GameObject.GetComponent<UIRect>() is not { } rect) continue;
                var frame = UILayout.FrameOf(rect);
                var a = viewport.CanvasToPixels(Vector2.Transform(frame.Min, frame.Matrix));
                var b = viewport.CanvasToPixels(Vector2.Transform(frame.Max, frame.Matrix));
                // The transform may swap the two corners, so they are put in order before use.
                return (Math.Min(a.X, b.X), Math.Max(a.X, b.X));
            }
            return null;
        }

        public override string ToString() =>
            $"{Overflows.Count} texts overflow ({string.Join(", ", PerSize.Select(p => $"{p.Key.Item1}x{p.Key.Item2}: {p.Value}"))}):\n" + string.Join("\n", Overflows);
    }
}
