using System.Diagnostics;
using System.Numerics;
using OfficeGrudge.Engine;
using OfficeGrudge.Engine.Physics;

namespace OfficeGrudge.Bench;

/// <summary>Rises each fixed step like a bullet and wraps back to the bottom of the view.</summary>
internal sealed class BulletMover : Component
{
    public float Speed = 8f;
    public int Hits;

    protected override void OnFixedStep()
    {
        var p = Transform.LocalPosition;
        p.Y += Speed * World.Time.FixedDeltaTime;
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
    private long _stepStart = -1;
    public long[] Samples = [];
    public int Count;
    public bool Recording;

    protected override void OnFixedStep() => _stepStart = Stopwatch.GetTimestamp();

    protected override void OnFrame()
    {
        if (_stepStart < 0) return;
        var elapsed = Stopwatch.GetTimestamp() - _stepStart;
        _stepStart = -1;
        if (Recording && Count < Samples.Length) Samples[Count++] = elapsed;
    }
}

internal static class BenchScene
{
    public const float HalfHeight = 9.6f;
    public const float HalfWidth = HalfHeight * 1080f / 1920f;
    public const int Bullets = 500;
    public const int Pies = 100;
    public const int TotalObjects = 1000;

    /// <summary>1,000 objects: a camera, 500 bullets, 100 pies and plain sprites for the rest.</summary>
    public static void Build(Scene scene, int seed)
    {
        var random = new GameRandom(seed);
        Vector3 RandomPoint() => new(random.Range(-HalfWidth, HalfWidth), random.Range(-HalfHeight, HalfHeight), 0);

        var camera = scene.CreateObject("camera");
        camera.AddComponent<OfficeGrudge.Engine.Rendering.Camera>().OrthographicSize = HalfHeight;
        camera.AddComponent<StepClock>();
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
        for (; made < TotalObjects; made++)
        {
            var go = scene.CreateObject("desk");
            go.Transform.LocalPosition = RandomPoint();
            go.AddComponent<OfficeGrudge.Engine.Rendering.SpriteRenderer>().SortingOrder = -1;
        }
    }
}
