using OfficeGrudge.Engine;
using OfficeGrudge.Engine.Animation;
using OfficeGrudge.Engine.Audio;
using OfficeGrudge.Game.Scenes;
using PELX;

namespace OfficeGrudge.Game.Tests.Battle;

/// <summary>The battle flow in the real battle scene: countdown, cadence, lives, loss, win, the way back.</summary>
public sealed class BattleFlowTests
{
    private static Action<GameDataManager> Played(int? level = null, bool tutorialSeen = true) => store =>
    {
        store.SaveBool(true, WorkManager.首次开始Key);
        if (tutorialSeen) store.SaveBool(true, GameManager.首次开始2Key);
        if (level is { } l) store.SaveInt(l, BossManager.老板等级Key);
    };

    [Fact]
    public void the_countdown_shows_three_two_one_and_the_go_sign_and_the_first_pie_comes_at_three_seconds()
    {
        using var battle = new BattleGame(Played());
        string[] signs = ["BattleCanvas/三", "BattleCanvas/二", "BattleCanvas/一", "BattleCanvas/开怼"];
        var shownAt = new double?[4];
        var hiddenAt = new double?[4];
        double? firstPie = null, shooting = null;
        while (battle.Elapsed < 3.5)
        {
            battle.Frames(1);
            for (var i = 0; i < 4; i++)
            {
                var shown = battle.Shown(signs[i]);
                if (shown && shownAt[i] is null) shownAt[i] = battle.Elapsed;
                if (!shown && shownAt[i] is not null && hiddenAt[i] is null) hiddenAt[i] = battle.Elapsed;
            }
            if (firstPie is null && battle.Pies().Count > 0) firstPie = battle.Elapsed;
            if (shooting is null && battle.Flow.开始射爆) shooting = battle.Elapsed;
        }

        double[] expectedShown = [0.5, 1.0, 1.5, 2.0], expectedHidden = [1.0, 1.5, 2.0, 3.0];
        for (var i = 0; i < 4; i++)
        {
            Assert.InRange(shownAt[i]!.Value, expectedShown[i] - 1e-4, expectedShown[i] + BattleGame.Step + 1e-4);
            Assert.InRange(hiddenAt[i]!.Value, expectedHidden[i] - 1e-4, expectedHidden[i] + BattleGame.Step + 1e-4);
        }
        Assert.InRange(firstPie!.Value, 3.0 - 1e-4, 3.0 + BattleGame.Step + 1e-4);
        Assert.Equal(firstPie, shooting);
        Assert.Equal(3, battle.Find("GameManager/倒计时音效").RequireComponent<SoundSource>().PlayCount);
        Assert.Equal(1, battle.Find("GameManager/开怼音效").RequireComponent<SoundSource>().PlayCount);
        Assert.Empty(battle.Problems());
    }
}
