/*
 * Checks that AdsActive shows a hidden ad button once its time has passed, and only after a first
 * game has been recorded in the store. Each test builds a Timer scene with one button and a time
 * of 30 s, runs fixed steps and reads whether the button is active. RunFixedSteps takes the total
 * number of steps since the start, not a number to add.
 */
using OfficeGrudge.Engine;
using PELX;

namespace OfficeGrudge.Game.Tests.Ads;

[Collection(nameof(ClassWideSlots))]
public sealed class AdsActiveTests
{
    private sealed class Timer : IDisposable
    {
        public readonly TestGame Game;
        public GameObject Button = null!;
        public GameDataManager Store = null!;

        public Timer(bool played)
        {
            Game = new TestGame(scene =>
            {
                Store = scene.CreateObject("Store").AddComponent<GameDataManager>();
                Store.存档文件 = [new SaveFile { 存档文件名 = "slot", 存档文件后缀名 = "sav" }];
                // Saved before the timer component exists, so it finds the flag from its first
                // step.
                if (played) Store.SaveBool(true, OfficeKeys.首次开始);
                Button = scene.CreateObject("AdButton");
                Button.SetActive(false);
                var timer = scene.CreateObject("Timer").AddComponent<AdsActive>();
                timer.广告按钮s = [Button];
                timer.出现时间s = [30f];
            });
            Game.Start();
        }

        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void before_the_first_game_no_button_shows_however_long_the_game_runs()
    {
        using var timer = new Timer(played: false);
        // Ten minutes at 50 steps a second, twenty times the button's 30 s.
        timer.Game.RunFixedSteps(50 * 600);
        Assert.False(timer.Button.ActiveSelf);
    }

    [Fact]
    public void after_the_first_game_a_hidden_button_shows_after_its_time_and_again_after_it_is_hidden()
    {
        using var timer = new Timer(played: true);
        // 30 s are 1500 steps, so the checks stand one step on either side of that.
        timer.Game.RunFixedSteps(1499);
        Assert.False(timer.Button.ActiveSelf);
        timer.Game.RunFixedSteps(1501);
        Assert.True(timer.Button.ActiveSelf);

        // A shown button keeps its countdown: hiding it much later still waits the whole 30 s.
        timer.Game.RunFixedSteps(1501 + 5000);
        timer.Button.SetActive(false);
        timer.Game.RunFixedSteps(1501 + 5000 + 1498);
        Assert.False(timer.Button.ActiveSelf);
        timer.Game.RunFixedSteps(1501 + 5000 + 1501);
        Assert.True(timer.Button.ActiveSelf);
    }
}
