using System.Numerics;
using OfficeGrudge.Engine;
using OfficeGrudge.Engine.Audio;
using OfficeGrudge.Engine.Building;
using OfficeGrudge.Engine.Rendering;
using OfficeGrudge.Game.Art;
using OfficeGrudge.Game.Sound;

namespace OfficeGrudge.Game.Scenes;

/// <summary>
/// The battle's world objects, in world units (the view is 10.8 × 19.2, y up from the centre): the
/// boss in the strip at the top, its mouth, the seal, the pie template, the player's target band
/// above the cannon row and the battle's own flash camera.
/// </summary>
public static class BattleWorld
{
    public static readonly Vector3 BossPosition = new(0f, 8.3f, 0f);
    public static readonly Vector2 BossSize = new(4f, 2.6f);
    /// <summary>The boss's contact box spans the whole strip, so every cannon column reaches it.</summary>
    public static readonly Vector2 BossBox = new(10.8f, 2.4f);
    public static readonly Vector3 MouthPosition = new(0f, 7.85f, 0f);
    /// <summary>The seal waits above the view, large, and drops onto the boss's face at a win.</summary>
    public static readonly Vector3 SealStart = new(0f, 12.5f, 0f);
    public const float SealStartScale = 2f;
    public const float TargetY = -5.5f;
    public static readonly Vector2 TargetBox = new(10.8f, 1f);
    public static readonly Color 相机颜色 = new(0.55f, 0f, 0f, 0f);

    public const int BackOrder = 2, BossOrder = 4, BossHitOrder = 5, PieOrder = 10, PiePlateOrder = 11, PieHitOrder = 12, PieTextOrder = 13, SealOrder = 30;
    private static readonly Color PieInk = Color.FromHex("#4A2208");

    internal sealed record Parts(BossManager Boss, GameObject Mouth, GameObject Seal, GameObject Pie,
        PlayerManager Player, Camera FlashCamera);

    internal static Parts Build(Scene scene)
    {
        var boss = Boss(scene);
        var mouth = scene.Build(new ObjectBlueprint("画饼口") { Position = MouthPosition });
        var seal = Seal(scene);
        var pie = PieTemplate(scene);
        var camera = FlashCamera(scene);
        var player = Target(scene, camera);
        return new Parts(boss, mouth, seal, pie, player, camera);
    }

    private static BossManager Boss(Scene scene)
    {
        var root = scene.Build(new ObjectBlueprint("Boss")
        {
            Tag = "Boss",
            Position = BossPosition,
            Collider = ColliderBlueprint.Box(BossBox) with { Layer = BattleLayers.Boss, Offset = new Vector2(0f, 0.1f) },
        });
        scene.Build(new ObjectBlueprint("Figure") { Parent = root.Transform, Sprite = SpriteNames.Boss, Size = BossSize, Order = BossOrder });
        var hit = scene.Build(new ObjectBlueprint("HitColour")
        {
            Parent = root.Transform,
            Sprite = SpriteNames.Boss,
            Size = BossSize,
            Order = BossHitOrder,
            Color = new Color(1f, 0.25f, 0.2f, 0f),
        }).RequireComponent<SpriteRenderer>();
        var boss = root.AddComponent<BossManager>();
        boss.受击颜色图 = hit;
        return boss;
    }

    private static GameObject Seal(Scene scene)
    {
        var seal = scene.Build(new ObjectBlueprint("封字") { Position = SealStart, Scale = new Vector3(SealStartScale, SealStartScale, 1f) });
        scene.Build(new ObjectBlueprint("Stamp") { Parent = seal.Transform, Sprite = SpriteNames.SealStamp, Size = new Vector2(2.5f), Order = SealOrder });
        WorldParts.Text(scene, "Glyph", "battle.seal", 1.6f, Palette.StampRed, SealOrder + 1, seal.Transform, new Vector3(0f, 0.03f, 0f));
        return seal;
    }

    /// <summary>
    /// The pie: its collider starts off and turns on when the drawing second is over. Pies come
    /// and go all battle long, so their destroyed clones are reused.
    /// </summary>
    private static GameObject PieTemplate(Scene scene)
    {
        var root = scene.BuildTemplate(new ObjectBlueprint("饼")
        {
            Tag = "Bing",
            Scale = new Vector3(0.2f, 0.2f, 1f),
            Pooled = true,
            Collider = ColliderBlueprint.Circle(0.45f) with { Layer = BattleLayers.Pie, Enabled = false },
        });
        var picture = scene.Build(new ObjectBlueprint("饼图") { Parent = root.Transform, Sprite = SpriteNames.Pie, Order = PieOrder });
        var plate = scene.Build(new ObjectBlueprint("Plate")
        {
            Parent = root.Transform,
            Sprite = SpriteNames.ClockFace,
            Size = new Vector2(0.5f),
            Order = PiePlateOrder,
            Color = Color.White.WithAlpha(0.8f),
        }).RequireComponent<SpriteRenderer>();
        var flash = scene.Build(new ObjectBlueprint("受击颜色图")
        {
            Parent = root.Transform,
            Sprite = SpriteNames.PieFlash,
            Order = PieHitOrder,
            Color = Color.White.WithAlpha(0f),
        }).RequireComponent<SpriteRenderer>();
        var text = WorldParts.Text(scene, "血量", "0", 0.4f, PieInk, PieTextOrder, root.Transform);
        var bing = root.AddComponent<BingManager>();
        bing.饼图 = picture;
        bing.受击颜色图 = flash;
        bing.血量_Text = text;
        var fit = root.AddComponent<PieTextFit>();
        fit.饼 = bing;
        fit.文字 = text;
        fit.底板 = plate;
        return root;
    }

    private static Camera FlashCamera(Scene scene)
    {
        var camera = scene.Build(new ObjectBlueprint("FlashCamera")).AddComponent<Camera>();
        // Never the main camera: the office's camera (depth 0) draws the world; this one only holds the flash colour.
        camera.Depth = 100;
        camera.BackgroundColor = 相机颜色;
        return camera;
    }

    private static PlayerManager Target(Scene scene, Camera camera)
    {
        var root = scene.Build(new ObjectBlueprint("Player")
        {
            Position = new Vector3(0f, TargetY, 0f),
            Collider = ColliderBlueprint.Box(TargetBox) with { Layer = BattleLayers.Target },
        });
        scene.Build(new ObjectBlueprint("Band") { Parent = root.Transform, Size = new Vector2(10.8f, 0.9f), Order = BackOrder, Color = Palette.Danger.WithAlpha(0.14f) });
        scene.Build(new ObjectBlueprint("Line")
        {
            Parent = root.Transform,
            Position = new Vector3(0f, 0.45f, 0f),
            Size = new Vector2(10.8f, 0.06f),
            Order = BackOrder,
            Color = Palette.Danger.WithAlpha(0.7f),
        });
        var player = root.AddComponent<PlayerManager>();
        player.相机 = camera;
        player.相机颜色 = 相机颜色;
        player.中伤音效 = Sound(scene, root, "中伤音效", SoundNames.Hurt);
        return player;
    }

    public static SoundSource Sound(Scene scene, GameObject parent, string name, string clip)
    {
        var source = scene.CreateObject(name, parent.Transform).AddComponent<SoundSource>();
        source.Clip = scene.World.Assets.Clip(clip);
        return source;
    }
}
