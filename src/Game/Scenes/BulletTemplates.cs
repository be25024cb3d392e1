using System.Numerics;
using OfficeGrudge.Engine;
using OfficeGrudge.Engine.Building;
using OfficeGrudge.Game.Art;

namespace OfficeGrudge.Game.Scenes;

/// <summary>
/// The 25 bullet templates (five elements, five star grades), their hit effects, the three
/// explosions and the two cracks. Every clone removes itself: bullets after 1.3 s of flight, hit
/// effects after 0.3 s, explosions after 0.4 s, cracks after 1 s.
/// </summary>
public static class BulletTemplates
{
    public const float BulletSeconds = 1.3f, HitSeconds = 0.3f, ExplosionSeconds = 0.4f, CrackSeconds = 1f;
    /// <summary>World units per fixed step, by element: about 13 to 18 units a second.</summary>
    public static readonly float[] Speeds = [0.34f, 0.36f, 0.32f, 0.28f, 0.28f];

    /// <summary>Bullets react to pies, the boss and obstacles only; the tag lets the battle clear them at its start.</summary>
    public const string BulletTag = "Bullet";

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
        var bullets = new GameObject[Arsenal.ElementCount * CannonObject.星级_MAX];
        var hits = new GameObject[Arsenal.ElementCount];
        for (var e = 0; e < Arsenal.ElementCount; e++)
        {
            var hit = hits[e] = HitEffect(scene, e);
            for (var g = 1; g <= CannonObject.星级_MAX; g++) bullets[e * CannonObject.星级_MAX + g - 1] = Bullet(scene, e, g, hit, explosions, cracks);
        }
        bank.子弹s = bullets;
        // Bullets and effects come and go all the time: their destroyed clones are reused.
        foreach (var template in bullets.Concat(explosions).Concat(cracks).Concat(hits)) template.PoolClones = true;
        return bank;
    }

    private static GameObject Bullet(Scene scene, int element, int grade, GameObject hit, GameObject[] explosions, GameObject[] cracks)
    {
        var size = 0.55f + 0.1f * (grade - 1);
        var speed = Speeds[element];
        var root = scene.BuildTemplate(new ObjectBlueprint($"子弹_{element}_{grade}")
        {
            Tag = BulletTag,
            Collider = ColliderBlueprint.Circle(0.13f + 0.025f * (grade - 1)) with { Layer = BattleLayers.Bullet },
        }, go =>
        {
            go.With<LifeTime>(l => l.liftTime = BulletSeconds);
            switch (element)
            {
                case 0: go.With<Bullet_金>(b => { b.子弹速度 = speed; b.击中特效 = hit; }); break;
                case 1: go.With<Bullet_水>(b => { b.子弹速度 = speed; b.击中特效 = hit; }); break;
                case 2: go.With<Bullet_木>(b => { b.子弹速度 = speed; b.击中特效 = hit; }); break;
                case 3: go.With<Bullet_火>(b => { b.子弹速度 = speed; b.击中特效 = hit; b.爆破s = explosions; }); break;
                default: go.With<Bullet_土>(b => { b.子弹速度 = speed; b.击中特效 = hit; b.裂陷s = cracks; }); break;
            }
        });
        // The fire bullet hides its first child, the body, when it explodes.
        scene.Build(new ObjectBlueprint("Body") { Parent = root.Transform, Sprite = SpriteNames.Bullets[element], Size = new Vector2(size), Order = BulletOrder });
        return root;
    }

    private static GameObject HitEffect(Scene scene, int element) =>
        scene.BuildTemplate(new ObjectBlueprint($"击中特效_{element}")
        {
            Sprite = SpriteNames.HitSpark,
            Size = new Vector2(0.9f),
            Order = HitOrder,
            Color = Palette.Lighten(Palette.Elements[element], 0.35f),
        }, go => go
            .With<FxFade>(f => { f.时长 = 0.25f; f.放大 = 1.6f; })
            .With<LifeTime>(l => l.liftTime = HitSeconds));

    private static GameObject Explosion(Scene scene, string name, string picture, float size, float radius) =>
        scene.BuildTemplate(new ObjectBlueprint(name)
        {
            Sprite = picture,
            Size = new Vector2(size),
            Order = ExplosionOrder,
            Collider = ColliderBlueprint.Circle(radius) with { Layer = BattleLayers.Effect },
        }, go => go
            .With<Boom>()
            .With<FxFade>(f => { f.停留 = 0.08f; f.时长 = 0.28f; f.放大 = 1.25f; })
            .With<LifeTime>(l => l.liftTime = ExplosionSeconds));

    private static GameObject CrackTemplate(Scene scene, string name, string picture, float size, float radius)
    {
        var root = scene.BuildTemplate(new ObjectBlueprint(name)
        {
            Collider = ColliderBlueprint.Circle(radius) with { Layer = BattleLayers.Effect },
        }, go => go.With<Crack>().With<LifeTime>(l => l.liftTime = CrackSeconds));
        // The crack fades its first child, the picture; it lies under the pies.
        scene.Build(new ObjectBlueprint("Picture") { Parent = root.Transform, Sprite = picture, Size = new Vector2(size), Order = CrackOrder });
        return root;
    }
}
