using System.Numerics;
using OfficeGrudge.Engine;

namespace OfficeGrudge.Game.Scenes;

/// <summary>Scene 1, for now a panel over the office with a way back.</summary>
public static class BattleScene
{
    public const int CanvasSortOrder = 10;

    private static readonly Color PanelColor = Color.FromHex("#2E3A4F");
    private static readonly Color ButtonColor = Color.FromHex("#5B8C5A");

    public static void Build(Scene scene)
    {
        var changer = scene.CreateObject("SceneChanger").AddComponent<SceneChanger>();
        changer.场景序号 = SceneIndex.Battle;
        BattleAmbience.Build(scene);

        var center = new Vector2(0.5f, 0.5f);
        var canvas = UiBuilder.Canvas(scene, "BattleCanvas", CanvasSortOrder);
        var panel = UiBuilder.Panel(scene, canvas.Transform, "BattlePanel", center, Vector2.Zero, new Vector2(900, 600), PanelColor);
        UiBuilder.Text(scene, panel.Transform, "Title", "战斗准备中", new Vector2(0.5f, 1f), new Vector2(0, -150), new Vector2(800, 120), 88, Color.White);
        var back = UiBuilder.Button(scene, panel.Transform, "BackButton", "返回办公室", new Vector2(0.5f, 0f), new Vector2(0, 150),
            new Vector2(560, 150), ButtonColor, Color.White, 68);
        // The office becomes the active scene again at once, so that nothing created in the
        // meantime lands in the scene that is going away.
        back.ClickActions
            .Add(changer, c => c.UnLoadScene(SceneIndex.Battle), "unload battle")
            .Add(changer, c => c.World.Scenes.SetActiveScene(SceneIndex.Office), "office active");
    }
}
