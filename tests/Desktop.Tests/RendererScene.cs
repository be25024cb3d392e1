using System.Numerics;
using OfficeGrudge.Engine.Rendering;
using OfficeGrudge.Engine.UI;

namespace OfficeGrudge.Desktop.Tests;

/// <summary>
/// A scene with one of each kind of thing the renderer draws, at places worked out by hand for
/// a 720 × 960 window: the view is the 540 × 960 strip from x = 90, 50 pixels a world unit and
/// half a pixel a canvas unit.
/// </summary>
internal static class RendererScene
{
    public static readonly Engine.Color Background = Engine.Color.FromHex("#3366CC");
    public static readonly Engine.Color Panel = Engine.Color.FromHex("#F0D040");
    public static readonly Engine.Color Ink = Engine.Color.FromHex("#202020");
    public static readonly Rgb[] Quadrants = [new(230, 30, 30), new(30, 200, 60), new(40, 40, 230), new(250, 250, 250)];
    public const string PanelText = "怨念办公室 OK";

    public static bool QuitHookRan;
    public static int PanelPresses;
    public static int EscapePresses;

    /// <summary>A window showing this scene alone, with its data in <paramref name="dataFolder"/>.</summary>
    public static RaylibHostOptions HostOptions(string name, string dataFolder) => new()
    {
        BuildList = [new SceneDefinition(name, Build)],
        Setup = RegisterAssets,
        DataFolder = dataFolder,
    };

    public static void RegisterAssets(World world) =>
        world.Assets.AddSprite("quadrants", () =>
        {
            // Top left, top right, bottom left, bottom right.
            var image = new ImageBuffer(32, 32);
            for (var y = 0; y < 32; y++)
                for (var x = 0; x < 32; x++)
                {
                    var q = Quadrants[(y < 16 ? 0 : 2) + (x < 16 ? 0 : 1)];
                    image.SetPixel(x, y, (byte)q.R, (byte)q.G, (byte)q.B, 255);
                }
            return image;
        });

    public static void Build(Scene scene)
    {
        var camera = scene.CreateObject("camera").AddComponent<Camera>();
        camera.BackgroundColor = Background;
        scene.CreateObject("watcher").AddComponent<Watcher>();

        // 200 × 200 pixels centred on (235, 280).
        var sprite = scene.CreateObject("sprite");
        sprite.Transform.LocalPosition = new Vector3(-2.5f, 4f, 0);
        var renderer = sprite.AddComponent<SpriteRenderer>();
        renderer.Sprite = scene.World.Assets.Sprite("quadrants");
        renderer.Size = new Vector2(4, 4);

        // 50-pixel digits centred on (485, 280).
        var number = scene.CreateObject("number");
        number.Transform.LocalPosition = new Vector3(2.5f, 4f, 0);
        var numberText = number.AddComponent<UIText>();
        numberText.FontSize = 1f;
        numberText.Color = Ink;
        numberText.SetNumber(12345);

        // 100-pixel digits, drawn from the large atlas, centred on (360, 880).
        var big = scene.CreateObject("big number");
        big.Transform.LocalPosition = new Vector3(0f, -8f, 0);
        var bigText = big.AddComponent<UIText>();
        bigText.FontSize = 2f;
        bigText.Color = Ink;
        bigText.SetNumber(888);

        // Panel 450 × 200 pixels centred on (360, 710); its text box 400 × 60 on the same centre.
        var canvas = scene.CreateObject("canvas");
        canvas.AddComponent<Canvas>();
        var panel = scene.CreateObject("panel", canvas.Transform);
        panel.AddComponent<UIRect>().Anchor(Vector2.Zero, new Vector2(540, 500), new Vector2(900, 400));
        panel.AddComponent<UIImage>().Color = Panel;
        panel.AddComponent<UIButton>().ClickActions.Add(() => PanelPresses++);
        var label = scene.CreateObject("label", panel.Transform);
        label.AddComponent<UIRect>().Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800, 120));
        var text = label.AddComponent<UIText>();
        text.Text = PanelText;
        text.FontSize = 80;
        text.Align = TextAlign.Left;
        text.Color = Ink;
    }

    public static void ResetCounts() => (QuitHookRan, PanelPresses, EscapePresses) = (false, 0, 0);

    private sealed class Watcher : Component
    {
        protected override void OnFrame()
        {
            if (World.Input.GetKeyDown(Engine.Input.Key.Escape)) EscapePresses++;
        }

        protected override void OnQuit() => QuitHookRan = true;
    }
}
