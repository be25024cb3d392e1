using OfficeGrudge.Engine;
using OfficeGrudge.Engine.Rendering;
using OfficeGrudge.Engine.UI;
using OfficeGrudge.Game.Scenes;

namespace OfficeGrudge.Game.Tests;

public sealed class GameScenesTests
{
    private static TestGame StartedGame()
    {
        var game = new TestGame(GameScenes.BuildList).Start();
        game.Frames(1);
        Assert.Equal([SceneIndex.Start], game.LoadedIndices());
        game.Frames(2);
        Assert.Equal([SceneIndex.Start, SceneIndex.Office], game.LoadedIndices());
        return game;
    }

    private static Scene Scene(TestGame game, int index) => game.World.Scenes.Find(index)!;

    private static List<string> Texts(GameObject go)
    {
        var found = new List<string>();
        Collect(go, found);
        return found;

        static void Collect(GameObject node, List<string> into)
        {
            if (node.GetComponent<UIText>() is { } text && node.ActiveInHierarchy) into.Add(text.Text);
            for (var i = 0; i < node.Transform.ChildCount; i++) Collect(node.Transform.GetChild(i).GameObject, into);
        }
    }

    [Fact]
    public void Start_scene_brings_in_the_office_with_its_camera_and_texts()
    {
        using var game = StartedGame();
        var start = Scene(game, SceneIndex.Start);
        Assert.NotNull(TestGame.Find(start, "MainManager").GetComponent<MainManager>());
        Assert.Equal(SceneIndex.Start, TestGame.Find(start, "SceneChanger").GetComponent<SceneChanger>()!.场景序号);

        var office = Scene(game, SceneIndex.Office);
        Assert.Same(office, game.World.Scenes.ActiveScene);
        var camera = Camera.Main(game.World);
        Assert.NotNull(camera);
        Assert.Same(office, camera.GameObject.Scene);
        Assert.Equal(9.6f, camera.OrthographicSize);
        Assert.Equal(1080f / 1920f, camera.Aspect);
        Assert.Equal(Color.FromHex("#F3E3C3"), camera.BackgroundColor);

        var texts = Texts(TestGame.Find(office, "OfficeCanvas"));
        foreach (var expected in new[] { "怨念办公室", "OfficeGrudge · v0.1", "上班中……怨念正在积累", "0", OfficeScene.SlackLabel })
            Assert.Contains(expected, texts);
        Assert.DoesNotContain("老板来了！快装忙", texts);
        Assert.True(TestGame.Find(office, "OfficeCanvas/GrudgeNumber").GetComponent<UIText>()!.FontSize >= 150f);
        Assert.Empty(game.Problems());
    }

    [Fact]
    public void Slack_button_toggles_the_boss_alert()
    {
        using var game = StartedGame();
        var office = Scene(game, SceneIndex.Office);
        var button = TestGame.Find(office, "OfficeCanvas/SlackButton");
        var label = TestGame.Find(office, "OfficeCanvas/SlackButton/Label").GetComponent<UIText>()!;
        var alert = TestGame.Find(office, "OfficeCanvas/BossPanel");

        game.Press(button);
        Assert.True(alert.ActiveInHierarchy);
        Assert.Contains("老板来了！快装忙", Texts(alert));
        Assert.Equal(OfficeScene.BusyLabel, label.Text);

        game.Press(button);
        Assert.False(alert.ActiveInHierarchy);
        Assert.Equal(OfficeScene.SlackLabel, label.Text);

        game.Press(alert);
        Assert.False(alert.ActiveInHierarchy);
        Assert.Empty(game.Problems());
    }

    [Fact]
    public void Battle_placeholder_loads_over_the_office_and_its_button_goes_back()
    {
        using var game = StartedGame();
        var office = Scene(game, SceneIndex.Office);
        TestGame.Find(office, "SceneChanger").GetComponent<SceneChanger>()!.LoadScene(SceneIndex.Battle);
        game.Frames(3);

        var battle = Scene(game, SceneIndex.Battle);
        Assert.NotNull(battle);
        Assert.Same(battle, game.World.Scenes.ActiveScene);
        var panel = TestGame.Find(battle, "BattleCanvas/BattlePanel");
        Assert.Equal(["战斗准备中", "返回办公室"], Texts(panel));

        game.Press(TestGame.Find(battle, "BattleCanvas/BattlePanel/BackButton"));
        game.Frames(2);

        Assert.Equal([SceneIndex.Start, SceneIndex.Office], game.LoadedIndices());
        Assert.Same(office, game.World.Scenes.ActiveScene);
        Assert.Empty(game.Problems());
    }

    [Fact]
    public void Restart_from_the_office_rebuilds_start_and_office()
    {
        using var game = StartedGame();
        var oldButton = TestGame.Find(Scene(game, SceneIndex.Office), "OfficeCanvas/SlackButton");

        TestGame.Find(Scene(game, SceneIndex.Office), "SceneChanger").GetComponent<SceneChanger>()!.LoadSceneRestart();
        game.Frames(4);

        Assert.Equal([SceneIndex.Start, SceneIndex.Office], game.LoadedIndices());
        Assert.True(oldButton.IsDestroyed);
        Assert.Single(game.World.Scenes.LoadedScenes.SelectMany(s => s.Roots), r => r.Name == "OfficeCanvas");
        Assert.Empty(game.Problems());
    }
}
