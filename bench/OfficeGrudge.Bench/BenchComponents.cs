/*
 * Supplies a mixed scene of 1,000 objects, the components that move it, and the clock that times
 * fixed steps. BenchScene.Build makes the camera with its StepClock, then bullets, pies, HUD and
 * texts, and fills up with plain sprites to the fixed total. Bullets and pies wrap around at the
 * edges of the view, so their movement neither adds nor removes objects. StepClock is also used by
 * the battle scene and stores nothing until its user supplies a Samples array and sets Recording.
 */
using System.Diagnostics;
using System.Numerics;
using OfficeGrudge.Engine;
using OfficeGrudge.Engine.Physics;
using OfficeGrudge.Engine.UI;

namespace OfficeGrudge.Bench;

/// <summary>Rises each fixed step like a bullet and wraps back to the bottom of the view.</summary>
internal sealed class BulletMover : Component
{
    /// <summary>
    /// In units per second, since it is multiplied by the step time; the battle scene's
    /// Bullet.Speed is a distance per step.
    /// </summary>
    public float Speed = 8f;
    public int Hits;

    protected override void OnFixedStep()
    {
        var p = Transform.LocalPosition;
        p.Y += Speed * World.Time.FixedDeltaTime;
        // Subtracting the whole height keeps the overshoot, so 9.7 becomes -9.5 and the spacing
        // between bullets survives the wrap. One subtraction is enough while a step moves less
        // than 19.2 units.
        if (p.Y > BenchScene.HalfHeight) p.Y -= 2 * BenchScene.HalfHeight;
        Transform.LocalPosition = p;
    }

    protected override void OnTriggerContact(Collider2D other) => Hits++;
}

/// <summary>Falls slowly and wraps back to the top.</summary>
internal sealed class PieFaller : Component
{
    public float Speed = 1f;
    public int Hits;

    protected override void OnFixedStep()
    {
        var p = Transform.LocalPosition;
        p.Y -= Speed * World.Time.FixedDeltaTime;
        // The mirror of the bullets' wrap: -9.7 becomes 9.5.
        if (p.Y < -BenchScene.HalfHeight) p.Y += 2 * BenchScene.HalfHeight;
        Transform.LocalPosition = p;
    }

    protected override void OnTriggerContact(Collider2D other) => Hits++;
}

/// <summary>
/// Takes time stamps around the fixed step: the first fixed hook of the step starts the clock and
/// the first frame hook after it (with one fixed step per frame) stops it, so the reading covers
/// every fixed hook and the contact pass.
/// </summary>
[ExecutionOrder(int.MinValue)]
internal sealed class StepClock : Component
{
    /// <summary>
    /// A value of -1 means that no fixed step has run since the last reading.
    /// </summary>
    private long _stepStart = -1;
    /// <summary>
    /// Raw Stopwatch ticks, to be divided by Stopwatch.Frequency for seconds. The length is the
    /// most readings that can be kept.
    /// </summary>
    public long[] Samples = [];
    public int Count;
    public bool Recording;

    /// <summary>
    /// If several fixed steps run before one frame hook, each overwrites the start, so only the
    /// last of them is timed.
    /// </summary>
    protected override void OnFixedStep() => _stepStart = Stopwatch.GetTimestamp();

    protected override void OnFrame()
    {
        // A frame without a fixed step gives no sample instead of a false one.
        if (_stepStart < 0) return;
        var elapsed = Stopwatch.GetTimestamp() - _stepStart;
        _stepStart = -1;
        // Once the array is full, further readings are dropped and the first ones stay.
        if (Recording && Count < Samples.Length) Samples[Count++] = elapsed;
    }
}

internal static class BenchScene
{
    public const int WorldTexts = 20;

    public const float HalfHeight = 9.6f;
    /// <summary>
    /// Half the width of a 1080 by 1920 portrait view: 9.6 × 1080 / 1920 = 5.4.
    /// </summary>
    public const float HalfWidth = HalfHeight * 1080f / 1920f;
    public const int Bullets = 500;
    public const int Pies = 100;
    /// <summary>
    /// Must be at least the sum of the other groups, or the filling loop adds nothing and the total
    /// is exceeded.
    /// </summary>
    public const int TotalObjects = 1000;

    /// <summary>1,000 objects: a camera, 500 bullets, 100 pies, a small HUD, score texts and plain sprites for the rest.</summary>
    public static void Build(Scene scene, int seed)
    {
        // Positions and speeds all come from this source in a fixed order, so the same seed gives
        // the same scene.
        var random = new GameRandom(seed);
        Vector3 RandomPoint() => new(random.Range(-HalfWidth, HalfWidth), random.Range(-HalfHeight, HalfHeight), 0);

        var camera = scene.CreateObject("camera");
        camera.AddComponent<OfficeGrudge.Engine.Rendering.Camera>().OrthographicSize = HalfHeight;
        camera.AddComponent<StepClock>();
        // Starts at 1 for the camera and is carried through the loops below as the running object
        // count.
        var made = 1;
        for (var i = 0; i < Bullets; i++, made++)
        {
            var go = scene.CreateObject("bullet");
            go.Tag = "Bullet";
            go.Transform.LocalPosition = RandomPoint();
            go.AddComponent<CircleCollider2D>().Radius = 0.15f;
            go.AddComponent<OfficeGrudge.Engine.Rendering.SpriteRenderer>().Size = new Vector2(0.3f, 0.3f);
            go.AddComponent<BulletMover>().Speed = random.Range(6f, 10f);
        }
        for (var i = 0; i < Pies; i++, made++)
        {
            var go = scene.CreateObject("pie");
            go.Tag = "Pie";
            go.Transform.LocalPosition = RandomPoint();
            go.AddComponent<CircleCollider2D>().Radius = 0.5f;
            var sprite = go.AddComponent<OfficeGrudge.Engine.Rendering.SpriteRenderer>();
            sprite.SortingOrder = 2;
            go.AddComponent<PieFaller>().Speed = random.Range(0.5f, 1.5f);
        }
        made += BuildHud(scene);
        for (var i = 0; i < WorldTexts; i++, made++)
        {
            var go = scene.CreateObject("popup");
            go.Transform.LocalPosition = RandomPoint();
            var text = go.AddComponent<UIText>();
            text.FontSize = 0.4f;
            text.SetPrefixedNumber("+", 10 + i);
        }
        // By now there are 1 camera, 500 bullets, 100 pies, 17 HUD objects and 20 texts, 638 in
        // all, so 362 sprites are added. A larger HUD lowers that number by itself, provided
        // BuildHud counts correctly.
        for (; made < TotalObjects; made++)
        {
            var go = scene.CreateObject("desk");
            go.Transform.LocalPosition = RandomPoint();
            go.AddComponent<OfficeGrudge.Engine.Rendering.SpriteRenderer>().SortingOrder = -1;
        }
    }

    /// <summary>A canvas with a score bar, a radial timer, texts and buttons; returns how many objects it made.</summary>
    private static int BuildHud(Scene scene)
    {
        // Each CreateObject below has to be matched in made, since Build relies on the returned
        // count to reach its total.
        var canvasGo = scene.CreateObject("hud");
        canvasGo.AddComponent<Canvas>();
        var made = 1;
        var top = scene.CreateObject("top bar", canvasGo.Transform);
        top.AddComponent<UIRect>().Anchor(new Vector2(0.5f, 1), new Vector2(0, -80), new Vector2(1000, 140));
        top.AddComponent<UIImage>().Color = new Color(0, 0, 0, 0.5f);
        made++;
        var fill = scene.CreateObject("grudge fill", top.Transform);
        fill.AddComponent<UIRect>().Stretch();
        var fillImage = fill.AddComponent<UIImage>();
        fillImage.FillMethod = FillMethod.Horizontal;
        fillImage.FillAmount = 0.6f;
        made++;
        var timer = scene.CreateObject("timer", canvasGo.Transform);
        timer.AddComponent<UIRect>().Anchor(new Vector2(1, 1), new Vector2(-100, -260), new Vector2(120, 120));
        var timerImage = timer.AddComponent<UIImage>();
        timerImage.FillMethod = FillMethod.Radial360;
        timerImage.FillAmount = 0.7f;
        made++;
        // Counts two per turn, the button and its label.
        for (var i = 0; i < 6; i++, made += 2)
        {
            var button = scene.CreateObject("button", canvasGo.Transform);
            button.AddComponent<UIRect>().Anchor(new Vector2(0, 0), new Vector2(120 + i * 170, 120), new Vector2(150, 90));
            button.AddComponent<UIImage>();
            button.AddComponent<UIButton>();
            var label = scene.CreateObject("label", button.Transform);
            label.AddComponent<UIRect>().Stretch();
            var text = label.AddComponent<UIText>();
            // Alternates Chinese and Latin labels, so the HUD holds text in both scripts.
            text.Text = i % 2 == 0 ? "升级" : "Boost";
        }
        var score = scene.CreateObject("score", top.Transform);
        score.AddComponent<UIRect>().Stretch();
        score.AddComponent<UIText>().SetNumber(123456);
        made++;
        // 1 canvas, 3 bar and timer objects, 12 for the buttons and 1 score make 17.
        return made;
    }
}
