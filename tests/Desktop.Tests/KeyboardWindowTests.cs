/*
 * Plays one round in the real window through key events alone: buy a cannon, place it, fight,
 * retreat and return to the office. The steps form one chain, each starting from the focus and
 * scene the last one left, so a step cannot be moved or dropped by itself. Keys go out through
 * FakeInput, frames are then run by WindowDriver, and the outcome is read from the game world. At
 * three stops a screenshot goes to AssertRingStandsOut, which measures the focus ring's colours
 * with Contrast and Luminance.
 */
using static OfficeGrudge.Desktop.Tests.FakeInput;
using static OfficeGrudge.Desktop.Tests.WindowDriver;

namespace OfficeGrudge.Desktop.Tests;

/// <summary>The real program played with the keyboard alone, its keys sent through the X server.</summary>
[Collection(nameof(WindowTests))]
public sealed class KeyboardWindowTests() : DesktopTest("keyboard-window")
{
    [WindowFact]
    public void a_purchase_and_a_battle_by_keyboard_alone()
    {
        // The save has to be in place before OpenGame, which opens the program on this same
        // folder.
        WindowDriver.WithStartScene(Folder, store =>
        {
            store.SaveBool(true, OfficeKeys.首次开始);
            store.SaveInt(4, FirstDayGuide.已看Key); // every first-day card seen
            store.SaveInt(8000, OfficeKeys.心中怨念);
            store.SaveGame();
        });
        using var input = new FakeInput();
        using var host = OpenGame(seed: 3);
        WindowDriver.RunFor(host, 1.0, frames: 30);
        WindowDriver.Settle(host);
        var focus = host.World.Focus;
        string Focused() => focus.FocusedObject?.Name ?? "-";
        // PressKey returns once the X server has handled the events, so the key is already queued
        // when the frames run. Without those frames the focus read next would still be the old
        // one.
        void Key(ulong keysym, bool shift = false)
        {
            input.PressKey(keysym, shift);
            WindowDriver.RunFor(host, 0.1, frames: 4);
        }
        // Presses no key if the target already has the focus, and gives up after 30, so an
        // unreachable target fails the assertion instead of looping for ever.
        void TabTo(string name)
        {
            for (var i = 0; i < 30 && Focused() != name; i++) Key(TabKeysym);
            Assert.Equal(name, Focused());
        }

        Assert.False(focus.RingVisible);
        Key(TabKeysym);
        Assert.True(focus.RingVisible, "A Tab shows the ring.");
        Key(TabKeysym, shift: true);
        Assert.Equal("Slot4", Focused()); // back from the first target round to the last
        Key(LeftKeysym);
        Assert.Equal("Slot3", Focused());
        AssertRingStandsOut(host, WindowDriver.Shot(host, "keys-office-slot.png", orElse: Folder)!);

        TabTo("ShopButton");
        Key(ReturnKeysym);
        Assert.True(WindowDriver.Find(host.World, SceneIndex.Office, "ShopPanel").ActiveInHierarchy);
        Key(DownKeysym);
        Key(LeftKeysym);
        Key(LeftKeysym);
        Assert.Equal("BuyButton0", Focused());
        AssertRingStandsOut(host, WindowDriver.Shot(host, "keys-shop.png", orElse: Folder)!);
        var inventory = CannonMainController.controller.Alive()!;
        Key(SpaceKeysym);
        Assert.Equal(1, inventory.炮台数量[0]);
        input.PressEscape();
        WindowDriver.RunFor(host, 0.1, frames: 4);
        Assert.Equal("ShopButton", Focused());

        // The new cannon goes into a slot, chosen from the slot chooser by keyboard too.
        Key(DownKeysym);
        Assert.Equal("Slot0", Focused());
        Key(ReturnKeysym);
        Assert.Equal("Element0", Focused());
        Key(ReturnKeysym);
        // Type 0 is the one bought with BuyButton0 and picked with Element0; the bullets looked
        // for in the battle carry the same 0 in their names.
        Assert.Equal(0, WindowDriver.Find(host.World, SceneIndex.Office, "Slot0").RequireComponent<CannonManager>().NowType);

        TabTo("BattleButton");
        Key(ReturnKeysym);
        WindowDriver.RunUntil(host, () => WindowDriver.IsLoaded(host.World, SceneIndex.Battle), "the battle to load");
        WindowDriver.RunUntil(host, () => Focused() == "首次教程", "the first battle's card to take the focus");
        WindowDriver.Shot(host, "keys-battle-card.png");
        Key(ReturnKeysym);
        Assert.False(WindowDriver.Find(host.World, SceneIndex.Battle, "首次教程").ActiveInHierarchy);
        WindowDriver.RunFor(host, 1.5, frames: 30);
        // Only scene roots are searched, so a bullet placed under a parent object would not be
        // found.
        Assert.Contains(host.World.Scenes.LoadedScenes.SelectMany(s => s.Roots), r => r.Name.StartsWith("子弹_0_", StringComparison.Ordinal));
        TabTo("RetreatButton");
        AssertRingStandsOut(host, WindowDriver.Shot(host, "keys-battle.png", orElse: Folder)!);
        Key(ReturnKeysym);
        WindowDriver.RunUntil(host, () => Focused() == "BackButton", "the result panel to take the focus");
        Key(ReturnKeysym);
        // Both conditions are needed: the battle being gone does not yet mean that the office's
        // manager is alive.
        WindowDriver.RunUntil(host, () => !WindowDriver.IsLoaded(host.World, SceneIndex.Battle) && WorkManager.manager.Alive() is not null,
            "the office after the battle");
        WindowDriver.RunFor(host, 0.5, frames: 10);
        // The controller is looked up afresh, so the count comes from the one alive after the
        // battle, not from the reference taken before it.
        Assert.Equal(1, CannonMainController.controller.Alive()!.炮台数量[0]);
        // Catches errors that the game logged without stopping.
        Assert.DoesNotContain("[error]", File.ReadAllText(Path.Combine(Folder, "OfficeGrudge.log")));
    }

    private static double Luminance((byte R, byte G, byte B) p)
    {
        // Undoes the sRGB curve, so that the weights apply to linear light. Bytes up to 10 (10 /
        // 255 ≈ 0.039) take the straight part, 11 and above the power.
        static double Linear(byte v) => v / 255.0 <= 0.04045 ? v / 255.0 / 12.92 : Math.Pow((v / 255.0 + 0.055) / 1.055, 2.4);
        return 0.2126 * Linear(p.R) + 0.7152 * Linear(p.G) + 0.0722 * Linear(p.B);
    }

    private static double Contrast((byte, byte, byte) a, (byte, byte, byte) b)
    {
        var (la, lb) = (Luminance(a), Luminance(b));
        // The lighter colour goes on top, so the order of arguments does not matter and the result
        // is at least 1. White on black gives 1.05 / 0.05 = 21; the 0.05 also keeps the divisor
        // above zero.
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    /// <summary>
    /// On the screenshot, at the middle of each side of the ring: its two bands differ by 3 : 1, and
    /// both what lies outside the ring and the target's own edge inside it have 3 : 1 with one of the bands.
    /// </summary>
    private static void AssertRingStandsOut(RaylibHost host, string shot)
    {
        Assert.True(host.World.Focus.TryGetRing(out var min, out var max), "The ring shows.");
        var viewport = host.LastList!.Viewport;
        var (a, b) = (viewport.CanvasToPixels(min), viewport.CanvasToPixels(max));
        // Sorted again after the conversion, since an axis that runs the other way in pixels would
        // swap the corners.
        var (lo, hi) = (System.Numerics.Vector2.Min(a, b), System.Numerics.Vector2.Max(a, b));
        // The band's width in whole pixels, at least 2. It has to agree with the width drawn, or
        // the samples below miss their bands.
        var band = MathF.Max(2f, MathF.Round(Engine.Hosting.RenderListBuilder.FocusRingBand * viewport.CanvasScale));
        var image = PngImage.Load(shot);
        var mid = (lo + hi) / 2;
        // Each side: a point on the edge and the outward direction.
        (System.Numerics.Vector2 Edge, System.Numerics.Vector2 Out)[] sides =
        [
            (new(mid.X, lo.Y), new(0, -1)), (new(mid.X, hi.Y), new(0, 1)), (new(lo.X, mid.Y), new(-1, 0)), (new(hi.X, mid.Y), new(1, 0)),
        ];
        foreach (var (edge, outward) in sides)
        {
            (byte, byte, byte) At(float distance)
            {
                // Distance 0 is the ring's inner edge, and positive distances lead away from the
                // target. With a band of 2 the samples lie at −2, 1, 3 and 6: inside the target,
                // mid inner band, mid outer band, and 2 pixels beyond the ring.
                var p = edge + outward * distance;
                // Near the window's border a point may fall off the picture; it then takes the
                // nearest border pixel.
                var (x, y) = (Math.Clamp((int)MathF.Floor(p.X), 0, image.Width - 1), Math.Clamp((int)MathF.Floor(p.Y), 0, image.Height - 1));
                return image.Pixel(x, y);
            }
            var (inside, inner, outer, outside) = (At(-2f), At(band * 0.5f), At(band * 1.5f), At(band * 2f + 2f));
            var what = $"ring side {outward} in {Path.GetFileName(shot)}: inside {inside}, bands {inner} {outer}, outside {outside}";
            // First makes sure the samples really hit the two bands, with some room for blending;
            // otherwise the contrasts below would be measured on other pixels.
            Assert.True(Rgb.From(inner).DistanceTo(Rgb.From(Engine.Hosting.RenderListBuilder.FocusRingInner)) <= 24
                        && Rgb.From(outer).DistanceTo(Rgb.From(Engine.Hosting.RenderListBuilder.FocusRingOuter)) <= 24, what);
            Assert.True(Contrast(inner, outer) >= 3, what);
            Assert.True(Math.Max(Contrast(outside, inner), Contrast(outside, outer)) >= 3, what);
            Assert.True(Math.Max(Contrast(inside, inner), Contrast(inside, outer)) >= 3, what);
        }
    }
}
