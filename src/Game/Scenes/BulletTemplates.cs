using System.Numerics;
using OfficeGrudge.Engine;
using OfficeGrudge.Engine.Rendering;
using OfficeGrudge.Game.Art;

namespace OfficeGrudge.Game.Scenes;

/// <summary>
/// The 25 bullet templates (five elements, five star grades), their hit effects, the three
/// explosions and the two cracks. Every clone removes itself: bullets after 2 s of flight, hit
/// effects after 0.3 s, explosions after 0.4 s, cracks after 1 s.
/// </summary>
public static class BulletTemplates
{
    public const float BulletSeconds = 2f, HitSeconds = 0.3f, ExplosionSeconds = 0.4f, CrackSeconds = 1f;
    /// <summary>World units per fixed step, by element: about 13 to 18 units a second.</summary>
    public static readonly float[] Speeds = [0.34f, 0.36f, 0.32f, 0.28f, 0.28f];

    public const int BulletOrder = 8, CrackOrder = 7, HitOrder = 16, ExplosionOrder = 17;

    /// <summary>Builds the templates into the scene and returns the bank that holds the bullets.</summary>
    public static BulletTemplateBank Build(Scene scene)
    {
        var bank = scene.CreateObject("BulletTemplates").AddComponent<BulletTemplateBank>();
        var explosions = new[]
        {
            Explosion(scene, "爆破_小", SpriteNames.ExplosionSmall, 1.6f, 0.7f),
            Explosion(scene, "爆破_中", SpriteNames.ExplosionMedium, 2.2f, 0.95f),
            Explosion(scene, "爆破_大", SpriteNames.ExplosionLarge, 2.8f, 1.2f),
        };
        var cracks = new[]
        {
            CrackTemplate(scene, "裂陷_小", SpriteNames.CrackA, 1.6f, 0.6f),
            CrackTemplate(scene, "裂陷_大", SpriteNames.CrackB, 2.1f, 0.8f),
        };
        var bullets = new GameObject[25];
        var hits = new GameObject[5];
        for (var e = 0; e < 5; e++)
        {
            var hit = hits[e] = HitEffect(scene, e);
            for (var g = 1; g <= 5; g++) bullets[e * 5 + g - 1] = Bullet(scene, e, g, hit, explosions, cracks);
        }
        bank.子弹s = bullets;
        // Bullets and effects come and go all the time: their destroyed clones are reused.
        foreach (var template in bullets.Concat(explosions).Concat(cracks).Concat(hits)) template.PoolClones = true;
        return bank;
    }

    private static GameObject Bullet(Scene scene, int element, int grade, GameObject hit, GameObject[] explosions, GameObject[] cracks)
    {
        var root = WorldParts.Node(scene, $"子弹_{element}_{grade}", template: true);
        var size = 0.42f + 0.07f * (grade - 1);
        WorldParts.Sprite(scene, "Body", SpriteNames.Bullets[element], new Vector2(size), BulletOrder, root.Transform,
            plain: Palette.Elements[element]);
        WorldParts.Circle(root, 0.13f + 0.025f * (grade - 1), BattleLayers.Bullet);
        WorldParts.Lifetime(root, BulletSeconds);
        var speed = Speeds[element];
        switch (element)
        {
            case 0: var metal = root.AddComponent<Bullet_金>(); metal.子弹速度 = speed; metal.击中特效 = hit; break;
            case 1: var water = root.AddComponent<Bullet_水>(); water.子弹速度 = speed; water.击中特效 = hit; break;
            case 2: var wood = root.AddComponent<Bullet_木>(); wood.子弹速度 = speed; wood.击中特效 = hit; break;
            case 3:
                var fire = root.AddComponent<Bullet_火>();
                fire.子弹速度 = speed; fire.击中特效 = hit; fire.爆破s = explosions;
                break;
            default:
                var earth = root.AddComponent<Bullet_土>();
                earth.子弹速度 = speed; earth.击中特效 = hit; earth.裂陷s = cracks;
                break;
        }
        return root;
    }

    private static GameObject HitEffect(Scene scene, int element)
    {
        var tint = Palette.Lighten(Palette.Elements[element], 0.35f);
        var spark = WorldParts.Sprite(scene, $"击中特效_{element}", SpriteNames.HitSpark, new Vector2(0.9f), HitOrder,
            tint: tint, template: true).GameObject;
        var fade = spark.AddComponent<FxFade>();
        fade.时长 = 0.25f;
        fade.放大 = 1.6f;
        WorldParts.Lifetime(spark, HitSeconds);
        return spark;
    }

    private static GameObject Explosion(Scene scene, string name, string picture, float size, float radius)
    {
        var boom = WorldParts.Sprite(scene, name, picture, new Vector2(size), ExplosionOrder,
            plain: Palette.Fire.WithAlpha(0.8f), template: true).GameObject;
        WorldParts.Circle(boom, radius, BattleLayers.Effect);
        boom.AddComponent<Boom>();
        var fade = boom.AddComponent<FxFade>();
        fade.停留 = 0.08f;
        fade.时长 = 0.28f;
        fade.放大 = 1.25f;
        WorldParts.Lifetime(boom, ExplosionSeconds);
        return boom;
    }

    private static GameObject CrackTemplate(Scene scene, string name, string picture, float size, float radius)
    {
        var root = WorldParts.Node(scene, name, template: true);
        WorldParts.Sprite(scene, "Picture", picture, new Vector2(size), CrackOrder, root.Transform, plain: Palette.Earth);
        WorldParts.Circle(root, radius, BattleLayers.Effect);
        root.AddComponent<Crack>();
        WorldParts.Lifetime(root, CrackSeconds);
        return root;
    }
}
