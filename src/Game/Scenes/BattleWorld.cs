using System.Numerics;
using OfficeGrudge.Engine;
using OfficeGrudge.Engine.Audio;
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
    public const float SealStartScale = 2.4f;
    public const float TargetY = -5.5f;
    public static readonly Vector2 TargetBox = new(10.8f, 1f);
    public static readonly Color 相机颜色 = new(0.55f, 0f, 0f, 0f);

    public const int BackOrder = 2, BossOrder = 4, BossHitOrder = 5, PieOrder = 10, PieHitOrder = 11, PieTextOrder = 12, SealOrder = 30;

    internal sealed record Parts(BossManager Boss, GameObject Mouth, GameObject Seal, GameObject Pie,
        PlayerManager Player, Camera FlashCamera);

    internal static Parts Build(Scene scene)
    {
        var boss = Boss(scene);
        var mouth = WorldParts.Node(scene, "画饼口", position: MouthPosition);
        var seal = Seal(scene);
        var pie = PieTemplate(scene);
        var camera = FlashCamera(scene);
        var player = Target(scene, camera);
        return new Parts(boss, mouth, seal, pie, player, camera);
    }

    private static BossManager Boss(Scene scene)
    {
        var root = WorldParts.Node(scene, "Boss", position: BossPosition, tag: "Boss");
        WorldParts.Box(root, BossBox, BattleLayers.Boss, new Vector2(0f, 0.1f));
        WorldParts.Sprite(scene, "Figure", SpriteNames.Boss, BossSize, BossOrder, root.Transform, plain: Palette.Secondary);
        var hit = WorldParts.Sprite(scene, "HitColour", SpriteNames.Boss, BossSize, BossHitOrder, root.Transform,
            tint: new Color(1f, 0.25f, 0.2f, 0f));
        var boss = root.AddComponent<BossManager>();
        boss.受击颜色图 = hit;
        return boss;
    }

    private static GameObject Seal(Scene scene)
    {
        var seal = WorldParts.Node(scene, "封字", position: SealStart, scale: SealStartScale);
        WorldParts.Sprite(scene, "Stamp", SpriteNames.SealStamp, new Vector2(1.6f), SealOrder, seal.Transform, plain: Palette.StampRed);
        WorldParts.Text(scene, "Glyph", "封", 1.05f, Palette.StampRed, SealOrder + 1, seal.Transform, new Vector3(0f, 0.02f, 0f));
        return seal;
    }

    /// <summary>The pie: its collider starts off and turns on when the drawing second is over.</summary>
    private static GameObject PieTemplate(Scene scene)
    {
        var root = WorldParts.Node(scene, "饼", template: true, tag: "Bing", scale: 0.2f);
        WorldParts.Circle(root, 0.45f, BattleLayers.Pie, enabled: false);
        var picture = WorldParts.Sprite(scene, "饼图", SpriteNames.Pie, Vector2.One, PieOrder, root.Transform, plain: Palette.Gold);
        var flash = WorldParts.Sprite(scene, "受击颜色图", SpriteNames.PieFlash, Vector2.One, PieHitOrder, root.Transform,
            tint: Color.White.WithAlpha(0f));
        var text = WorldParts.Text(scene, "血量", "0", 0.36f, Palette.Ink, PieTextOrder, root.Transform);
        var bing = root.AddComponent<BingManager>();
        bing.饼图 = picture.GameObject;
        bing.受击颜色图 = flash;
        bing.血量_Text = text;
        return root;
    }

    private static Camera FlashCamera(Scene scene)
    {
        var camera = WorldParts.Node(scene, "FlashCamera").AddComponent<Camera>();
        // Never the main camera: the office's camera (depth 0) draws the world; this one only holds the flash colour.
        camera.Depth = 100;
        camera.BackgroundColor = 相机颜色;
        return camera;
    }

    private static PlayerManager Target(Scene scene, Camera camera)
    {
        var root = WorldParts.Node(scene, "Player", position: new Vector3(0f, TargetY, 0f));
        WorldParts.Box(root, TargetBox, BattleLayers.Target);
        WorldParts.Sprite(scene, "Band", "", new Vector2(10.8f, 0.9f), BackOrder, root.Transform,
            plain: Palette.Danger.WithAlpha(0.14f));
        WorldParts.Sprite(scene, "Line", "", new Vector2(10.8f, 0.06f), BackOrder + 1, root.Transform,
            new Vector3(0f, 0.45f, 0f), plain: Palette.Danger.WithAlpha(0.7f));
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
