/*
 * Builds a self-sustaining battle whose load stays near a wanted number of bullets and pies. Build
 * sets the layer pairs, makes the pooled templates and hands them to one BattleCounts, which tops
 * up the field in each fixed step. Bullets and pies report their own creation and removal to that
 * shared object, and the next top-up reads those counts. Contacts carry damage from Bullet and
 * Blast into Pie.GetHit, and PlayerZone ends pies that reach the bottom. A pie only loses hit
 * points there; its death starts later, in OnFrame.
 */
using System.Numerics;
using OfficeGrudge.Engine;
using OfficeGrudge.Engine.Building;
using OfficeGrudge.Engine.Physics;
using OfficeGrudge.Engine.Rendering;
using OfficeGrudge.Engine.Tweens;
using OfficeGrudge.Engine.UI;

namespace OfficeGrudge.Bench;

/// <summary>Settings of one heavy-battle run: how many bullets and pies the spawners keep alive.</summary>
internal sealed record BattleBenchSettings(int Bullets, int Pies, int Seed = 1);

/// <summary>
/// A synthetic heavy battle shaped like the real one: five cannon columns firing bullets up,
/// pies falling and sliding above them with hit-point texts and hit flashes, hit effects at
/// every hit, explosion columns from the fire column and cracks from the earth column, all
/// removed by lifetimes or by leaving the field, spawned from pooled templates.
/// </summary>
internal static class BattleBenchScene
{
    public const float Top = 9.6f, Bottom = -9.6f, HalfWidth = 5.4f;
    public const int BulletLayer = 1, PieLayer = 2, EffectLayer = 3, ZoneLayer = 4;
    /// <summary>
    /// The index ties three things together: the column's position, the bullet template fired there
    /// and that bullet's Element. Indexes 3 and 4 also get explosions and cracks in Build, so
    /// reordering the columns moves those effects.
    /// </summary>
    public static readonly float[] ColumnX = [-3.6f, -1.8f, 0f, 1.8f, 3.6f];

    public static void Build(Scene scene, BattleBenchSettings settings)
    {
        var physics = scene.World.Physics;
        physics.CellSize = 1f;
        // Only what reacts is paired: bullets and effects against pies and the boss, pies against the player's zone.
        for (var a = 0; a < PhysicsWorld.LayerCount; a++)
            for (var b = 0; b < PhysicsWorld.LayerCount; b++) physics.SetLayersTouch(a, b, false);
        physics.SetLayersTouch(BulletLayer, PieLayer, true);
        // The boss and the player's zone share ZoneLayer, so this pair lets bullets meet both;
        // Bullet and PlayerZone tell them apart by tag.
        physics.SetLayersTouch(BulletLayer, ZoneLayer, true);
        physics.SetLayersTouch(EffectLayer, PieLayer, true);
        physics.SetLayersTouch(PieLayer, ZoneLayer, true);

        scene.Build(new ObjectBlueprint("camera"), go => go.With<Camera>(c => c.OrthographicSize = Top).With<StepClock>());
        // Created before the templates because the bullet and pie templates keep a reference to
        // it; its own settings and templates are filled in at the end, once they exist.
        var battle = scene.CreateObject("battle").AddComponent<BattleCounts>();

        var hitEffect = scene.BuildTemplate(new ObjectBlueprint("hit") { Sprite = "hit", Size = new Vector2(0.5f, 0.5f), Order = 30, Pooled = true },
            go => go.With<Lifetime>(l => l.Steps = 10));
        var explosion = scene.BuildTemplate(new ObjectBlueprint("boom")
        {
            Sprite = "boom",
            Size = new Vector2(1.6f, 1.6f),
            Order = 25,
            Pooled = true,
            Collider = ColliderBlueprint.Circle(0.8f) with { Layer = EffectLayer },
        }, go => go.With<Lifetime>(l => l.Steps = 15).With<Blast>());
        var crack = scene.BuildTemplate(new ObjectBlueprint("crack")
        {
            Pooled = true,
            Collider = ColliderBlueprint.Box(new Vector2(0.3f, 1.4f)) with { Layer = EffectLayer },
        }, go => go.With<Lifetime>(l => l.Steps = 25).With<Blast>());
        // The picture is a child, so the crack's root carries only the collider, lifetime and
        // damage, and turning the root turns both.
        scene.Build(new ObjectBlueprint("crack body") { Parent = crack.Transform, Sprite = "crack", Size = new Vector2(0.3f, 1.4f), Order = 5 });

        var bullets = new GameObject[ColumnX.Length];
        for (var e = 0; e < bullets.Length; e++)
        {
            // A for loop has one variable shared by all its passes, so the lambda captures this
            // copy; a lambda run later would otherwise see the final value of e.
            var element = e;
            bullets[e] = scene.BuildTemplate(new ObjectBlueprint("bullet" + e)
            {
                Tag = "Bullet",
                Pooled = true,
                Collider = ColliderBlueprint.Circle(0.12f) with { Layer = BulletLayer },
            }, go => go.With<Bullet>(b =>
            {
                b.Element = element;
                b.Speed = 0.1f;
                b.HitEffect = hitEffect;
                b.Explosion = element == 3 ? explosion : null;
                b.Crack = element == 4 ? crack : null;
                b.Counts = battle;
            }));
            scene.Build(new ObjectBlueprint("body") { Parent = bullets[e].Transform, Sprite = "bullet" + e, Size = new Vector2(0.25f, 0.4f), Order = 20 });
        }

        var pie = scene.BuildTemplate(new ObjectBlueprint("pie")
        {
            Tag = "Bing",
            Pooled = true,
            Sprite = "pie",
            Size = new Vector2(1f, 1f),
            Order = 10,
            Collider = ColliderBlueprint.Circle(0.45f) with { Layer = PieLayer },
        }, go => go.With<Pie>(p => p.Counts = battle));
        // Alpha starts at 0, so the flash picture stays invisible until GetHit raises it.
        var overlay = scene.Build(new ObjectBlueprint("overlay") { Parent = pie.Transform, Sprite = "pie hit", Size = new Vector2(1f, 1f), Order = 10, Color = new Color(1, 1, 1, 0) });
        var hp = scene.CreateObject("hp", pie.Transform).AddComponent<UIText>();
        hp.FontSize = 0.35f;
        hp.SortingOrder = 10;
        hp.Color = Color.White;
        var pieComponent = pie.GetComponent<Pie>()!;
        pieComponent.Overlay = overlay.GetComponent<SpriteRenderer>();
        pieComponent.Text = hp;

        scene.Build(new ObjectBlueprint("boss") { Tag = "Boss", Position = new Vector3(0, 8.8f, 0), Sprite = "boss", Size = new Vector2(6, 1.6f), Collider = ColliderBlueprint.Box(new Vector2(6, 1.6f)) with { Layer = ZoneLayer } });
        scene.Build(new ObjectBlueprint("player zone") { Position = new Vector3(0, -8.6f, 0), Collider = ColliderBlueprint.Box(new Vector2(10.8f, 0.6f)) with { Layer = ZoneLayer } },
            go => go.With<PlayerZone>());

        battle.Settings = settings;
        battle.Bullets = bullets;
        battle.PieTemplate = pie;
        battle.Random = new GameRandom(settings.Seed);
    }

    /// <summary>Sprites for the drawn runs; the headless runs leave them out.</summary>
    public static void RegisterArt(World world)
    {
        foreach (var name in new[] { "hit", "boom", "crack", "pie", "pie hit", "boss", "bullet0", "bullet1", "bullet2", "bullet3", "bullet4" })
        {
            // The cast to uint keeps the remainder from being negative, so hue lies from 0 up to
            // but not including 1. String hashes vary between processes, so colours can differ
            // from run to run.
            var hue = (uint)name.GetHashCode() % 360 / 360f;
            world.Assets.AddSprite(name, () => Disc(48, hue));
        }
    }

    private static ImageBuffer Disc(int size, float hue)
    {
        var image = new ImageBuffer(size, size);
        var r = size / 2f;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                // Tests the pixel's centre, so the disc is symmetric; pixels outside the radius
                // are left as the new buffer has them.
                if (Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(r)) > r) continue;
                // With hue below 1 each channel stays within a byte: a hue of 0.25 gives 150, 175,
                // 105.
                image.SetPixel(x, y, (byte)(120 + 120 * hue), (byte)(200 - 100 * hue), (byte)(90 + 60 * hue), 255);
            }
        return image;
    }
}

/// <summary>Keeps the bullet columns and the pies at their counts, and counts what comes and goes.</summary>
[ExecutionOrder(-10)]
internal sealed class BattleCounts : Component
{
    public BattleBenchSettings Settings = null!;
    public GameObject[] Bullets = [];
    public GameObject PieTemplate = null!;
    public GameRandom Random = null!;
    /// <summary>
    /// Raised and lowered by Bullet and Pie themselves in OnCreate and OnDestroyed, so every way of
    /// removal is counted without the spawner's help.
    /// </summary>
    public int AliveBullets, AlivePies;
    /// <summary>
    /// Spawned counts bullets only and also picks the next column, so resetting it restarts the
    /// rotation.
    /// </summary>
    public long Spawned, Hits, PieDeaths;
    /// <summary>
    /// Turning this off stops the top-up of both bullets and pies; those already alive carry on.
    /// </summary>
    public bool Spawning = true;

    protected override void OnFixedStep()
    {
        if (!Spawning) return;
        // Each column fires until the field holds the wanted bullets, at most a burst a step.
        var missing = Settings.Bullets - AliveBullets;
        // A missing count of zero or less fires nothing. Filling an empty field with 2,000 bullets
        // takes at least 34 steps at 60 a step.
        for (var shot = 0; shot < missing && shot < 60; shot++)
        {
            // Goes round the columns in turn: with 7 bullets spawned so far, 7 % 5 picks column 2,
            // at x = 0.
            var column = (int)(Spawned % BattleBenchScene.ColumnX.Length);
            World.Instantiate(Bullets[column], new Vector3(BattleBenchScene.ColumnX[column], BattleBenchScene.Bottom + 1.5f, 0), Quaternion.Identity);
            Spawned++;
        }
        // AlivePies is read once, before new pies change it, so i alone counts the gap: 497 alive
        // of 500 makes three passes. Unlike the bullets, all missing pies come in one step.
        for (var i = AlivePies; i < Settings.Pies; i++)
        {
            var pie = World.Instantiate(PieTemplate, new Vector3(Random.Range(-4f, 4f), Random.Range(1f, 9f), 0), Quaternion.Identity);
            pie.GetComponent<Pie>()!.Start(Random);
        }
    }
}

internal sealed class Bullet : Component
{
    public int Element;
    public float Speed;
    public GameObject? HitEffect, Explosion, Crack;
    public BattleCounts Counts = null!;
    /// <summary>
    /// Lets a bullet hit once only, even if it touches several colliders before its removal takes
    /// effect.
    /// </summary>
    private bool _spent;

    protected override void OnCreate() => Counts.AliveBullets++;
    protected override void OnDestroyed() => Counts.AliveBullets--;

    protected override void OnFixedStep()
    {
        // Speed is in world units per fixed step. From the start at y = -8.1 to the top at 9.6, a
        // bullet that hits nothing needs about 177 steps.
        Transform.Translate(new Vector3(0, Speed, 0));
        if (Transform.LocalPosition.Y > BattleBenchScene.Top) GameObject.Destroy();
    }

    protected override void OnTriggerContact(Collider2D other)
    {
        if (_spent) return;
        var target = other.GameObject;
        // Damage is 1 to 5, by element. The boss uses the bullet up without losing anything, and
        // any other target returns before _spent is set, so the bullet flies on.
        if (target.Tag == "Bing") target.GetComponent<Pie>()!.GetHit(1 + Element);
        else if (target.Tag != "Boss") return;
        _spent = true;
        Counts.Hits++;
        var at = Transform.Position;
        if (HitEffect is not null) World.Instantiate(HitEffect, at, Quaternion.Identity);
        // Three blasts stand in a column 1.5, 3 and 4.5 units above the hit, so they reach pies
        // beyond the one struck.
        if (Explosion is not null)
            for (var k = 1; k <= 3; k++) World.Instantiate(Explosion, at + new Vector3(0, 1.5f * k, 0), Quaternion.Identity);
        // Four cracks share the hit point and differ only by angle. They draw from the same
        // generator as the pies, so the order of hits also shapes later pie spawns.
        if (Crack is not null)
            for (var k = 0; k < 4; k++) World.Instantiate(Crack, at, EulerAngles.AboutZ(Counts.Random.Range(-45, 45)));
        GameObject.Destroy();
    }
}

/// <summary>Removes its object after a number of fixed steps.</summary>
internal sealed class Lifetime : Component
{
    public int Steps;
    private int _age;
    protected override void OnFixedStep()
    {
        // The age goes up before the test, so Steps = 10 removes the object in its tenth step, and
        // zero or less in its first.
        if (++_age >= Steps) GameObject.Destroy();
    }
}

/// <summary>An explosion or a crack: damages every pie it begins to touch.</summary>
internal sealed class Blast : Component
{
    protected override void OnTriggerContact(Collider2D other)
    {
        // A blast is not used up by a contact, so one can damage several pies, and its damage is
        // not added to Counts.Hits.
        if (other.GameObject.Tag == "Bing") other.GameObject.GetComponent<Pie>()!.GetHit(2);
    }
}

internal sealed class Pie : Component
{
    public BattleCounts Counts = null!;
    public SpriteRenderer? Overlay;
    public UIText? Text;
    public int HitPoints = 60;
    private bool _dying;
    private int _dyingSteps;
    private float _fall;

    /// <summary>
    /// Must be called after each spawn: it replaces the template's hit points and sets the fall
    /// speed, which is otherwise zero on a new component, so the pie would hang in place.
    /// </summary>
    public void Start(GameRandom random)
    {
        HitPoints = random.Range(40, 90);
        _fall = random.Range(0.004f, 0.012f);
        var side = random.Value <= 0.5f ? 4f : -4f;
        Transform.TweenMoveX(side, random.Range(5.5f, 10f)).SetEase(Ease.Linear).SetYoyoForever();
        Transform.LocalScale = new Vector3(random.Range(0.7f, 1.2f));
    }

    protected override void OnCreate() => Counts.AlivePies++;
    protected override void OnDestroyed() => Counts.AlivePies--;

    public void GetHit(int damage)
    {
        // Stops at zero, so the text never shows a negative number and overlapping hits in one
        // step do no harm.
        HitPoints = Math.Max(0, HitPoints - damage);
        if (Overlay is not null)
        {
            Overlay.Alpha = 0.8f;
            Overlay.TweenAlpha(0f, 0.15f);
        }
    }

    protected override void OnFixedStep()
    {
        if (_dying)
        {
            // Fifteen steps of 0.02 s equal the 0.3 s shrink started in OnFrame, so change the two
            // together or the pie vanishes early or lingers.
            if (++_dyingSteps >= 15) GameObject.Destroy();
            return;
        }
        Transform.Translate(new Vector3(0, -_fall, 0));
    }

    protected override void OnFrame()
    {
        Text?.SetNumber(HitPoints);
        // The _dying test lets the death below run once, though hit points stay at zero while the
        // pie shrinks.
        if (HitPoints > 0 || _dying) return;
        _dying = true;
        Counts.PieDeaths++;
        // A dying pie stays in the world for its shrink, so its collider is switched off to stop
        // bullets being spent on it.
        GetComponent<Collider2D>()!.Enabled = false;
        // Ends the endless sideways slide, and has to come before TweenScale or it would kill the
        // shrink as well.
        GameObject.KillTweens();
        Transform.TweenScale(0f, 0.3f);
    }

    public void ReachPlayer()
    {
        if (_dying) return;
        // Leaves the rest to OnFrame, so a pie that reaches the player dies the same way as one
        // shot down and counts in PieDeaths too.
        HitPoints = 0;
    }
}

internal sealed class PlayerZone : Component
{
    protected override void OnTriggerContact(Collider2D other)
    {
        // The tag test is needed because bullets are paired with this layer as well.
        if (other.GameObject.Tag == "Bing") other.GameObject.GetComponent<Pie>()!.ReachPlayer();
    }
}
