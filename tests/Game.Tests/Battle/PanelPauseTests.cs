/*
 * These tests check that an open panel freezes a running battle together with the office beneath
 * it, and that closing the panel lets both go on. Each battle test takes a snapshot with Still
 * once the panel is open, runs many frames, and compares a second snapshot with the first. The
 * last test is the counterpart: the same shop opened with no battle running leaves the office
 * clock going.
 */
using System.Numerics;
using OfficeGrudge.Engine.Input;
using OfficeGrudge.Engine.UI;
using OfficeGrudge.Game.Scenes;
using PELX;

namespace OfficeGrudge.Game.Tests.Battle;

/// <summary>The shop, the settings, the quit dialog and the first-battle card hold the battle while they are open.</summary>
[Collection(nameof(ClassWideSlots))]
public sealed class PanelPauseTests
{
    /// <summary>
    /// Puts one cannon of element 0 in the first slot, so bullets will be flying. Without
    /// tutorialSeen the key stays unset and the first-battle card appears.
    /// </summary>
    private static Action<GameDataManager> MetalInSlotZero(bool tutorialSeen) => store =>
    {
        store.SaveBool(true, OfficeKeys.首次开始);
        if (tutorialSeen) store.SaveBool(true, BattleKeys.首次开始2);
        store.SaveInt(1, CannonKeys.炮台数量[0]);
        store.SaveInt(1, CannonKeys.已装备[0]);
        store.SaveInt(0, CannonKeys.CannonSlot(0));
    };

    /// <summary>Everything that moves or counts in a battle and the office under it.</summary>
    private static (double Time, float Clock, float Meter, string Boss, Vector3[] Pies, Vector3[] Bullets) Still(BattleGame battle) =>
        (battle.World.Time.Time, battle.Office.Work.距离下班时间, battle.Office.Work.怨念值, battle.Boss.血量_最终.ToString(),
         battle.Pies().Select(p => p.Transform.Position).ToArray(),
         battle.World.FindObjectsWithTag(BulletTemplates.BulletTag).Select(b => b.Transform.Position).ToArray());

    private static UIImage Flash(BattleGame battle) => battle.Ui("Flash").RequireComponent<UIImage>();

    [Theory]
    [InlineData("ShopPanel")]
    [InlineData("SettingsPanel")]
    [InlineData("QuitDialog")]
    public void a_panel_over_the_battle_holds_its_clock_pies_bullets_and_the_office_meter_until_it_closes(string panel)
    {
        using var battle = new BattleGame(MetalInSlotZero(tutorialSeen: true));
        // A pie on the way and bullets in flight, and a pie just reaching the player so the flash runs.
        battle.RunUntil(5.5);
        // Moving the first pie onto the target line makes it hit the player within the next three
        // frames, which starts the flash.
        battle.Pies()[0].Transform.Position = new Vector3(0f, BattleWorld.TargetY, 1f);
        battle.Frames(3);
        // The flash must be visible now, or finding it at zero under the panel would prove
        // nothing.
        Assert.True(Flash(battle).Color.A > 0.05f);

        switch (panel)
        {
            case "ShopPanel": battle.Press(battle.Office.Find("ShopButton")); break;
            case "SettingsPanel": battle.Press(battle.Office.Find("SettingsButton")); break;
            // With no panel open Escape brings up the quit dialog; with one open, as further down,
            // it closes it.
            default: battle.Office.Game.Host.PressKey(Key.Escape, OfficeGame.Step); break;
        }
        Assert.True(battle.Office.Shown(panel));
        // Taken only after the panel is open, so that time spent on the press itself does not
        // count.
        var before = Still(battle);
        battle.Frames(150);

        var after = Still(battle);
        Assert.Equal(before.Time, after.Time);
        Assert.Equal(before.Clock, after.Clock);
        Assert.Equal(before.Meter, after.Meter);
        Assert.Equal(before.Boss, after.Boss);
        Assert.Equal(before.Pies, after.Pies);
        // Two empty arrays would also compare equal, so some bullets must really be in flight.
        Assert.NotEmpty(after.Bullets);
        Assert.Equal(before.Bullets, after.Bullets);
        Assert.False(battle.Shown("BattleResultCanvas/失败Panul"));
        // The flash is the exception to the freeze: it is cleared rather than held at its last
        // strength.
        Assert.Equal(0f, Flash(battle).Color.A);

        // Escape closes the top panel; the battle runs on from where it stood.
        battle.Office.Game.Host.PressKey(Key.Escape, OfficeGame.Step);
        Assert.False(battle.Office.Shown(panel));
        battle.Frames(5);
        Assert.True(battle.World.Time.Time > after.Time);
        Assert.True(battle.Office.Work.距离下班时间 < after.Clock);
        Assert.False(battle.World.Time.IsPaused);
    }

    [Fact]
    public void the_first_battle_card_holds_the_battle_from_the_frame_it_shows_until_it_is_pressed()
    {
        using var battle = new BattleGame(MetalInSlotZero(tutorialSeen: false));
        for (var i = 0; i < 400 && !battle.Shown("BattleCanvas/首次教程"); i++) battle.Frames(1);
        Assert.True(battle.Shown("BattleCanvas/首次教程"));
        var before = Still(battle);
        Assert.NotEmpty(before.Pies);
        battle.Frames(200);
        // Tuples compare arrays by reference, so the earlier arrays are put in here and only time,
        // clock, meter and boss are compared. The pies follow element by element.
        Assert.Equal(before, Still(battle) with { Pies = before.Pies, Bullets = before.Bullets });
        Assert.Equal(before.Pies, Still(battle).Pies);

        battle.Press(battle.Ui("首次教程"));
        battle.Frames(5);
        Assert.True(battle.World.Time.Time > before.Time);
        Assert.NotEqual(before.Pies, Still(battle).Pies);
    }

    [Fact]
    public void the_shop_in_the_office_without_a_battle_lets_the_meter_run()
    {
        using var office = new OfficeGame(MetalInSlotZero(tutorialSeen: true));
        office.Press("ShopButton");
        Assert.True(office.Shown("ShopPanel"));
        var clock = office.Work.距离下班时间;
        office.Frames(10);
        Assert.True(office.Work.距离下班时间 < clock);
        Assert.False(office.World.Time.IsPaused);
    }
}
