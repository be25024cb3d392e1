using System.Numerics;
using OfficeGrudge.Engine;
using OfficeGrudge.Engine.Audio;
using OfficeGrudge.Engine.Rendering;
using OfficeGrudge.Game.Art;
using OfficeGrudge.Game.Sound;

namespace OfficeGrudge.Game.Scenes;

/// <summary>
/// Scene 2: the office. The camera colour is the sky seen through the window of the backdrop;
/// the canvas holds the clock, the meter, the wallet and the dialogs.
/// </summary>
public static class OfficeScene
{
    public const int 上午上班时间 = 1080;
    public const int 下午上班时间 = 2880;
    public const int 怨念值_MAX = 1000;
    public const float 怨念累积速度 = 1f;
    public const float 新人怨念值 = 995f;

    public static void Build(Scene scene)
    {
        var camera = BuildCamera(scene);
        var changer = scene.CreateObject("SceneChanger").AddComponent<SceneChanger>();
        changer.场景序号 = SceneIndex.Office;
        BuildBackdrop(scene);

        var managerObject = scene.CreateObject("WorkManager");
        var work = managerObject.AddComponent<WorkManager>();
        var quitter = managerObject.AddComponent<GameQuiter>();
        managerObject.AddComponent<SkyAtStart>();
        work.上午上班时间 = 上午上班时间;
        work.下午上班时间 = 下午上班时间;
        work.上午 = true;
        work.怨念值_MAX = 怨念值_MAX;
        work.怨念累积速度 = 怨念累积速度;
        // Until the first collect stores a meter, a new worker's meter is nearly full, as on the tutorial day.
        work.怨念值 = 新人怨念值;
        work.场景镜头 = camera;
        work.早上 = OfficeLook.早上;
        work.中午 = OfficeLook.中午;
        work.下午 = OfficeLook.下午;
        work.傍晚 = OfficeLook.傍晚;
        work.晚上 = OfficeLook.晚上;
        work.下班铃声 = Sound(scene, managerObject, "下班铃声", SoundNames.ClockOffBell);
        var coinSound = Sound(scene, managerObject, "收集音效", SoundNames.Coin);
        scene.CreateObject("Music").AddComponent<MusicTrack>().Clip = scene.World.Assets.Clip(GameMusic.Office);

        var canvas = UiBuilder.Canvas(scene, "OfficeCanvas", CanvasOrders.Office).Transform;
        var underCards = SideEvents.BuildUnderCards(scene, canvas);
        var settingsButton = OfficeHud.Build(scene, canvas, work, coinSound);
        var arsenal = ArsenalHud.BuildScreen(scene, canvas, work, changer);
        SideEvents.Build(scene, canvas, work, underCards);
        OfficeHud.ClockOff(scene, canvas, work);
        var settings = SettingsPanel.Build(scene, canvas);
        settingsButton.ClickActions.Add(settings, s => s.SetActive(true), "open settings");
        TutorialOverlay.Build(scene, canvas, work);
        CannonRow.UseBullets(arsenal.Row, BattleEntry.Build(scene, canvas));
        ArsenalHud.BuildPanels(scene, canvas, work, arsenal);
        QuitDialog.Build(scene, canvas, work, quitter);
        SaveSlotPanel.Build(scene, canvas);
        SaveProblemBanner.Build(scene, canvas);
    }

    private static Camera BuildCamera(Scene scene)
    {
        var cameraObject = scene.CreateObject("Main Camera");
        cameraObject.Tag = "MainCamera";
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = 9.6f;
        camera.Aspect = Camera.ViewAspect;
        // The day starts in the morning; the work manager fades it from there.
        camera.BackgroundColor = OfficeLook.早上;
        cameraObject.AddComponent<CameraAutoFix>();
        return camera;
    }

    /// <summary>The painted office over the whole 10.8 × 19.2 view; its window glass is see-through.</summary>
    private static void BuildBackdrop(Scene scene)
    {
        var backdrop = scene.CreateObject("Backdrop").AddComponent<SpriteRenderer>();
        backdrop.Sprite = scene.World.Assets.Sprite(SpriteNames.OfficeBackground);
        backdrop.Size = new Vector2(10.8f, 19.2f);
        backdrop.SortingOrder = -100;
        backdrop.GameObject.SetActive(backdrop.Sprite is not null);
    }

    private static SoundSource Sound(Scene scene, GameObject parent, string name, string clip)
    {
        var source = scene.CreateObject(name, parent.Transform).AddComponent<SoundSource>();
        source.Clip = scene.World.Assets.Clip(clip);
        return source;
    }
}
