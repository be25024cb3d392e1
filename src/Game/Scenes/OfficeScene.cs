using System.Numerics;
using OfficeGrudge.Engine;
using OfficeGrudge.Engine.Rendering;
using OfficeGrudge.Engine.UI;
using OfficeGrudge.Game.Art;

namespace OfficeGrudge.Game.Scenes;

/// <summary>Scene 2: the world camera and the office screen (a placeholder until the office is built).</summary>
public static class OfficeScene
{
    public const string SlackLabel = "开始摸鱼";
    public const string BusyLabel = "赶紧装忙";

    public static readonly Color Background = Color.FromHex("#F3E3C3");
    private static readonly Color Ink = Color.FromHex("#4A3426");
    private static readonly Color SoftInk = Color.FromHex("#7A6250");
    private static readonly Color ButtonColor = Color.FromHex("#D9822B");
    private static readonly Color AlertColor = Color.FromHex("#8C2F39");

    public static void Build(Scene scene)
    {
        var cameraObject = scene.CreateObject("Main Camera");
        cameraObject.Tag = "MainCamera";
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = 9.6f;
        camera.Aspect = Camera.ViewAspect;
        camera.BackgroundColor = Background;
        cameraObject.AddComponent<CameraAutoFix>();

        scene.CreateObject("SceneChanger").AddComponent<SceneChanger>().场景序号 = SceneIndex.Office;

        // The painted office fills the whole 10.8 × 19.2 view behind everything.
        var backdrop = scene.CreateObject("Backdrop").AddComponent<SpriteRenderer>();
        backdrop.Sprite = scene.World.Assets.Sprite(SpriteNames.OfficeBackground);
        backdrop.Size = new Vector2(10.8f, 19.2f);
        backdrop.SortingOrder = -100;
        backdrop.GameObject.SetActive(backdrop.Sprite is not null);

        var canvas = UiBuilder.Canvas(scene, "OfficeCanvas", 0).Transform;
        var top = new Vector2(0.5f, 1f);
        var center = new Vector2(0.5f, 0.5f);
        var bottom = new Vector2(0.5f, 0f);
        UiBuilder.Text(scene, canvas, "Title", "怨念办公室", top, new Vector2(0, -340), new Vector2(1000, 150), 120, Ink);
        UiBuilder.Text(scene, canvas, "Subtitle", "OfficeGrudge · v0.1", top, new Vector2(0, -445), new Vector2(1000, 60), 44, SoftInk);
        UiBuilder.Text(scene, canvas, "Tagline", "上班中……怨念正在积累", top, new Vector2(0, -530), new Vector2(1000, 70), 54, Ink);
        UiBuilder.Panel(scene, canvas, "Card", center, new Vector2(0, 110), new Vector2(860, 520), Color.White.WithAlpha(0.6f), SpriteNames.PanelSmall);
        UiBuilder.Text(scene, canvas, "GrudgeLabel", "今日怨念", center, new Vector2(0, 220), new Vector2(600, 70), 54, SoftInk);
        UiBuilder.Text(scene, canvas, "GrudgeNumber", "0", center, new Vector2(0, 50), new Vector2(900, 240), 220, Ink);

        var alert = UiBuilder.Panel(scene, canvas, "BossPanel", center, new Vector2(0, -330), new Vector2(860, 220), AlertColor, SpriteNames.ButtonDanger);
        UiBuilder.FillText(scene, alert.Transform, "Text", "老板来了！快装忙", 76, Color.White);

        var button = UiBuilder.Button(scene, canvas, "SlackButton", SlackLabel, bottom, new Vector2(0, 300),
            new Vector2(640, 200), ButtonColor, Color.White, 76, SpriteNames.ButtonPrimary);
        var label = button.GameObject.Transform.GetChild(0).GameObject.RequireComponent<UIText>();
        button.ClickActions.Add(alert, a => a.SetActive(!a.ActiveSelf), "toggle boss alert");

        // While the alert shows, the same button hides it again.
        var events = alert.AddComponent<EnableEvent>();
        events.Enable.Add(label, l => l.Text = BusyLabel, "busy label");
        events.Disable.Add(label, l => l.Text = SlackLabel, "slack label");
        alert.SetActive(false);
    }
}
