using System.Numerics;
using OfficeGrudge.Engine;
using OfficeGrudge.Engine.Physics;
using OfficeGrudge.Engine.Tweens;
using OfficeGrudge.Game.Scenes;
using PELX;

namespace OfficeGrudge.Game.Tests.Battle;

/// <summary>
/// A real battle held still before its first pie: the flow's routines are stopped, so the test
/// places pies and obstacles where it wants them and fires bullets at them.
/// </summary>
internal sealed class Field : IDisposable
{
    public Field(Action<GameDataManager>? seed = null)
    {
        Game = new BattleGame(store =>
        {
            store.SaveBool(true, OfficeKeys.首次开始);
            store.SaveBool(true, BattleKeys.首次开始2);
            seed?.Invoke(store);
        });
        Game.Flow.StopAllRoutines();
        Game.Frames(1);
        // The inventory's first frame writes every damage key from the stored grades and levels;
        // seeding again afterwards keeps the test's own damage.
        seed?.Invoke(Game.Store);
    }

    public BattleGame Game { get; }
    public World World => Game.World;

    /// <summary>A pie from the battle's template, standing still at a point with its collider on.</summary>
    public BingManager Pie(Vector3 at, long hitPoints)
    {
        var template = Game.Flow.饼!;
        var pie = World.Instantiate(template, at, template.Transform.LocalRotation);
        Game.Frames(1);
        pie.Transform.KillTweens();
        var bing = pie.RequireComponent<BingManager>();
        bing.StopAllRoutines();
        bing.isDrawing = true; // holds it still
        pie.Transform.Position = at;
        pie.Transform.LocalScale = Vector3.One;
        pie.RequireComponent<Collider2D>().Enabled = true;
        bing.血量 = hitPoints;
        return bing;
    }

    /// <summary>A bare object with a tag and a box collider.</summary>
    public GameObject Obstacle(Vector3 at, string tag, float size = 1f)
    {
        var go = Game.Battle.CreateObject(tag);
        go.Tag = tag;
        go.Transform.Position = at;
        go.AddComponent<BoxCollider2D>().Size = new Vector2(size);
        return go;
    }

    public GameObject Fire(int element, int grade, Vector3 at) => Game.Fire(element, grade, at);

    public int Count(string name) =>
        Game.Battle.Roots.Count(r => r.Name == name && !r.IsDestroyed);

    public List<GameObject> Named(string name) => Game.Battle.Roots.Where(r => r.Name == name && !r.IsDestroyed).ToList();

    public void Frames(int n) => Game.Frames(n);

    public void Dispose() => Game.Dispose();
}
