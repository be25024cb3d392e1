using OfficeGrudge.Engine;
using PELX;

namespace OfficeGrudge.Game.Tests;

/// <summary>
/// The arsenal's components in a bare scene, wired as the office wires them but without any
/// widgets: a store, the work manager with its star display, the inventory, five slots of five
/// cannon objects each (base interval 1 s, five bullet templates), the chooser, the mover and the
/// first game. The constructor runs the first frame (and one fixed step).
/// </summary>
internal sealed class ArsenalDesk : IDisposable
{
    public const float Step = 0.02f;
    public const float Interval = 1f;

    public readonly TestGame Game;
    public GameDataManager Store = null!;
    public WorkManager Work = null!;
    public WuXing Stars = null!;
    public CannonMainController Inventory = null!;
    public readonly CannonManager[] Slots = new CannonManager[5];
    public CannonChoose Chooser = null!;
    public CannonMove Mover = null!;
    public FirstGame First = null!;
    public GameObject FirstPanel = null!;
    public readonly GameObject[] Templates = new GameObject[5];

    public ArsenalDesk(Action<GameDataManager>? seed = null, bool run = true)
    {
        Game = new TestGame(scene =>
        {
            Store = scene.CreateObject("Store").AddComponent<GameDataManager>();
            Store.存档文件 = [new SaveFile { 存档文件名 = "slot", 存档文件后缀名 = "sav" }];
            seed?.Invoke(Store);
            Build(scene);
        });
        Game.Start();
        if (run) Game.Frames(1, Step);
    }

    private void Build(Scene scene)
    {
        var workObject = scene.CreateObject("Work");
        Work = workObject.AddComponent<WorkManager>();
        Work.上午 = true;
        Work.怨念值_MAX = 1000;
        Work.怨念累积速度 = 0f;
        Stars = workObject.AddComponent<WuXing>();
        Stars.五行之行 = Enumerable.Range(0, 5).Select(e => Row(scene, workObject.Transform, $"Stars{e}", 5)).ToArray();

        for (var g = 0; g < 5; g++) Templates[g] = scene.CreateTemplate($"Bullet{g + 1}");

        Inventory = scene.CreateObject("Inventory").AddComponent<CannonMainController>();
        var perElement = Enumerable.Range(0, 5).Select(_ => new CannonObject[5]).ToArray();
        for (var s = 0; s < 5; s++)
        {
            var slotObject = scene.CreateObject($"Slot{s}");
            var slot = Slots[s] = slotObject.AddComponent<CannonManager>();
            slot.CannonNum = s;
            var models = slotObject.AddComponent<ObjsListActives>();
            var cannons = new CannonObject[5];
            for (var e = 0; e < 5; e++)
            {
                var cannonObject = scene.CreateObject($"Cannon{e}", slotObject.Transform);
                var cannon = cannons[e] = perElement[e][s] = cannonObject.AddComponent<CannonObject>();
                cannon.Type = e;
                cannon.射击间隔 = Interval;
                cannon.子弹s = Templates.ToArray();
                cannon.炮口 = scene.CreateObject("Muzzle", cannonObject.Transform);
                cannon.炮口.Transform.LocalPosition = new System.Numerics.Vector3(0, 0.6f, 0);
                var icons = cannonObject.AddComponent<ObjsListActives>();
                icons.Objs = Enumerable.Range(0, 5).Select(i => scene.CreateObject($"Star{i}", cannonObject.Transform)).ToArray();
                cannonObject.AddComponent<Engine.Audio.SoundSource>();
                cannonObject.SetActive(false);
            }
            models.Objs = cannons.Select(c => c.GameObject).ToArray();
            slot.炮台s = cannons;
        }
        (Inventory.金炮台, Inventory.水炮台, Inventory.木炮台, Inventory.火炮台, Inventory.土炮台) =
            (perElement[0], perElement[1], perElement[2], perElement[3], perElement[4]);

        Chooser = scene.CreateObject("Chooser").AddComponent<CannonChoose>();
        Chooser.炮台总控s = Slots.ToArray();
        Mover = scene.CreateObject("Mover").AddComponent<CannonMove>();
        FirstPanel = scene.CreateObject("FirstPanel");
        First = FirstPanel.AddComponent<FirstGame>();
        First.自动安装炮台 = Chooser;
        First.初始炮台Panel = FirstPanel;
    }

    private static ObjsListActives Row(Scene scene, Transform parent, string name, int count)
    {
        var row = scene.CreateObject(name, parent).AddComponent<ObjsListActives>();
        row.Objs = Enumerable.Range(0, count).Select(i => scene.CreateObject($"{name}_{i}", row.Transform)).ToArray();
        return row;
    }

    /// <summary>Picks a slot in the chooser the way the panel does: its index, then its content.</summary>
    public void Pick(int slot)
    {
        Chooser.SetNowSet(slot);
        Chooser.SetNowSetType(Slots[slot]);
    }

    public CannonObject Cannon(int slot, int element) => Slots[slot].炮台s[element]!;

    public int Int(string key) => Store.LoadInt(key);

    /// <summary>The store as the next start would read it from the file.</summary>
    public GameData Saved() => SaveSystem.LoadGame(Store, 0)!;

    public static int SavedInt(GameData data, string key)
    {
        var i = data.intDataKeys!.IndexOf(key);
        return i < 0 ? int.MinValue : data.intData![i];
    }

    /// <summary>Which entries of a list are shown, as a string of 0 and 1.</summary>
    public static string Shown(ObjsListActives list) => string.Concat(list.Objs.Select(o => o.ActiveSelf ? '1' : '0'));

    public void Dispose() => Game.Dispose();
}
