using System.Numerics;
using OfficeGrudge.Engine;
using OfficeGrudge.Engine.UI;
using OfficeGrudge.Game.Scenes;
using PELX;

namespace OfficeGrudge.Game.Tests.Battle;

/// <summary>
/// The real game with the battle loaded over the office by a press of its button, run in frames of
/// one fixed step each. <see cref="Begun"/> is the game time of the battle flow's first frame.
/// </summary>
internal sealed class BattleGame : IDisposable
{
    public const float Step = OfficeGame.Step;

    public BattleGame(Action<GameDataManager>? seed = null, string? folder = null)
    {
        Office = new OfficeGame(seed, folder);
        Office.Press("BattleButton");
        while (World.Scenes.Find(SceneIndex.Battle) is null || Flow.画饼时间 == 0f) Office.Frames(1);
        Begun = World.Time.Time;
    }

    public OfficeGame Office { get; }
    public World World => Office.World;
    public double Begun { get; }
    /// <summary>Seconds of game time since the battle flow's first frame.</summary>
    public double Elapsed => World.Time.Time - Begun;
    public Scene Battle => World.Scenes.Find(SceneIndex.Battle)!;
    public GameManager Flow => ObjectPath.Find(Battle, "GameManager").RequireComponent<GameManager>();
    public BossManager Boss => ObjectPath.Find(Battle, "Boss").RequireComponent<BossManager>();
    public GameDataManager Store => Office.Store;
    public BulletTemplateBank Bank => ObjectPath.Find(Office.Office, "BulletTemplates").RequireComponent<BulletTemplateBank>();

    public GameObject Find(string path) => ObjectPath.Find(Battle, path);
    public bool Shown(string path) => Find(path).ActiveInHierarchy;
    public GameObject Ui(string path) => Find("BattleCanvas/" + path);

    public List<BingManager> Pies() => World.FindObjectsWithTag("Bing").Select(p => p.RequireComponent<BingManager>()).ToList();

    /// <summary>Clones the bullet template of an element and star grade, as a cannon would.</summary>
    public GameObject Fire(int element, int grade, Vector3 at)
    {
        var template = Bank.子弹s[element * 5 + grade - 1];
        return World.Instantiate(template, at, template.Transform.LocalRotation);
    }

    public void Frames(int count) => Office.Frames(count);

    public void RunUntil(double elapsed)
    {
        while (Elapsed < elapsed - 1e-6) Office.Frames(1);
    }

    /// <summary>Runs until the condition holds; false if it did not within the given seconds.</summary>
    public bool RunUntil(Func<bool> condition, double seconds)
    {
        var end = World.Time.Time + seconds;
        while (!condition())
        {
            if (World.Time.Time > end) return false;
            Office.Frames(1);
        }
        return true;
    }

    public void Press(GameObject ui)
    {
        var p = TestGame.CanvasCenter(ui);
        World.Input.TapAtCanvas(p.X, p.Y);
        Office.Frames(1);
    }

    public List<string> Problems() => Office.Problems();

    public void Dispose() => Office.Dispose();
}
