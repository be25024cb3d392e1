using OfficeGrudge.Engine;
using OfficeGrudge.Game.Sound;

namespace OfficeGrudge.Game.Scenes;

/// <summary>
/// Scene 1, the battle, loaded added to the office: the boss, the pies, the player's target, the
/// countdown, the lives, the seal, the panels. The office's cannons fire into it.
/// </summary>
public static class BattleScene
{
    /// <summary>
    /// The battle's own screen draws under the office's canvas, so the office's lower row, shop,
    /// settings and quit dialog stay above it; its result panels draw above the office.
    /// </summary>
    public const int CanvasSortOrder = CanvasOrders.Office - 10;
    public const int ResultCanvasSortOrder = CanvasOrders.Battle;
    public const float 默认画饼时间 = 9f;
    /// <summary>Share of the flash camera's alpha the full-screen flash shows.</summary>
    public const float FlashStrength = 0.6f;

    public static void Build(Scene scene)
    {
        BattleLayers.Configure(scene.World.Physics);
        var changer = scene.CreateObject("SceneChanger").AddComponent<SceneChanger>();
        changer.场景序号 = SceneIndex.Battle;
        changer.GameObject.AddComponent<ClearField>().标签 = BulletTemplates.BulletTag;
        BattleAmbience.Build(scene);

        var world = BattleWorld.Build(scene);
        var flowObject = scene.CreateObject("GameManager");
        var flow = flowObject.AddComponent<GameManager>();
        var exit = flowObject.AddComponent<BattleExit>();
        flowObject.AddComponent<BattleSizing>();
        exit.场景切换 = changer;

        var canvas = UiBuilder.Canvas(scene, "BattleCanvas", CanvasSortOrder).Transform;
        var flash = UiBuilder.Overlay(scene, canvas, "Flash", Color.Clear);
        var flashImage = flash.GetComponent<OfficeGrudge.Engine.UI.UIImage>()!;
        flashImage.RaycastTarget = false;
        var overlay = flash.AddComponent<CameraFlashOverlay>();
        overlay.相机 = world.FlashCamera;
        overlay.图 = flashImage;
        overlay.强度 = FlashStrength;

        var hud = BattleHud.Build(scene, canvas, world.Boss);
        var results = UiBuilder.Canvas(scene, "BattleResultCanvas", ResultCanvasSortOrder).Transform;
        var (victory, defeat) = BattlePanels.Build(scene, results, exit);
        hud.Retreat.ClickActions
            .Add(defeat, d => { if (GameManager.manager.Alive() is { 游戏结束: false }) BattlePanels.WordAsRetreat(d); }, "word the defeat as a retreat")
            .Add(flow, f => Retreat(f), "retreat");

        flow.三 = hud.三;
        flow.二 = hud.二;
        flow.一 = hud.一;
        flow.倒计时音效 = BattleWorld.Sound(scene, flowObject, "倒计时音效", SoundNames.CountdownBeep);
        flow.开怼 = hud.开怼;
        flow.开怼音效 = BattleWorld.Sound(scene, flowObject, "开怼音效", SoundNames.Go);
        flow.首次教程 = hud.首次教程;
        flow.画饼口 = world.Mouth;
        flow.饼 = world.Pie;
        flow.默认画饼时间 = 默认画饼时间;
        flow.血量 = GameManager.最多血量;
        flow.封字 = world.Seal;
        flow.胜利Panul = victory;
        flow.失败Panul = defeat;
        flow.封嘴音效 = BattleWorld.Sound(scene, flowObject, "封嘴音效", SoundNames.Seal);
        flowObject.AddComponent<ObjsListActives>().Objs = hud.Lives;
    }

    /// <summary>
    /// Retreating counts as a loss: every life left is given up, one heart after another as a pie
    /// would take them (so the hearts show none left), then the battle ends lost and the defeat
    /// panel offers the way back.
    /// </summary>
    private static void Retreat(GameManager flow)
    {
        if (flow.游戏结束) return;
        while (flow.血量 > 0) flow.Add血量(-1);
        flow.Lose();
    }
}
