/*
 * Fills each slot with one hidden cannon per element and files every cannon twice: by slot in the
 * slot's 炮台s and by element in the inventory's arrays, so both lead to the same object. A press on
 * a slot's collider goes through MouseDownObj to CannonSlotEditor.PressSlot with that slot's
 * index. Build gives the cannons no bullets; UseBullets has to run on the returned Parts once a
 * BulletTemplateBank exists.
 */
using System.Numerics;
using OfficeGrudge.Engine;
using OfficeGrudge.Engine.Audio;
using OfficeGrudge.Engine.Physics;
using OfficeGrudge.Engine.Rendering;
using OfficeGrudge.Game.Art;
using OfficeGrudge.Game.Sound;

namespace OfficeGrudge.Game.Scenes;

/// <summary>
/// The cannon row on the desk at the bottom of the office: five slots side by side, each with
/// its five cannon objects (one per element, at most one shown), the inventory that lists them
/// per element, the slot chooser and the slot mover.
/// </summary>
internal static class CannonRow
{
    /// <summary>
    /// Sizes the slot arrays and drives the slot loop, which reads SlotX at each index, so SlotX
    /// needs at least this many entries.
    /// </summary>
    public const int CannonSlotCount = 5;
    /// <summary>World x of the slots' centres, 2.16 units apart across the 10.8-unit view.</summary>
    public static readonly float[] SlotX = [-4.32f, -2.16f, 0f, 2.16f, 4.32f];
    /// <summary>World y of a slot's centre; its cannon's muzzle ends near y −7.4.</summary>
    public const float SlotY = -8.45f;
    /// <summary>Base firing interval per element in seconds: metal, water, wood, fire, earth.</summary>
    public static readonly float[] 射击间隔 = [0.5f, 0.1f, 0.1f, 0.2f, 0.2f];
    /// <summary>The slots' own contact layer: they are only pressed, never touched by bullets or pies.</summary>
    public const int SlotLayer = 13;
    public const float ShotVolume = 0.25f;

    /// <summary>
    /// Indexed by element number in the same order as 射击间隔; used here only to name the cannon
    /// objects.
    /// </summary>
    private static readonly string[] ElementNames = ["金", "水", "木", "火", "土"];

    /// <summary>
    /// What Build hands back. UseBullets needs only Slots; Changer is the caller's own argument
    /// passed through, and may be null.
    /// </summary>
    public sealed record Parts(
        CannonMainController Inventory,
        CannonManager[] Slots,
        CannonChoose Chooser,
        CannonMove Mover,
        CannonSlotEditor View,
        SceneChanger? Changer);

    public static Parts Build(Scene scene, SceneChanger? changer)
    {
        // Covers layers 0 to 31, SlotLayer included, so slots make no contact with one another
        // either.
        for (var layer = 0; layer < 32; layer++) scene.World.Physics.IgnoreLayerPair(SlotLayer, layer);
        var root = scene.CreateObject("CannonRow");
        var inventory = scene.CreateObject("CannonMainController").AddComponent<CannonMainController>();
        var slots = new CannonManager[CannonSlotCount];
        // Indexed [element][slot], the reverse of a slot's own cannon array. The inner arrays must
        // exist before the slot loop writes into them.
        var perElement = new CannonObject[Arsenal.ElementCount][];
        for (var e = 0; e < Arsenal.ElementCount; e++) perElement[e] = new CannonObject[CannonSlotCount];

        var chooserObject = scene.CreateObject("CannonChoose");
        var chooser = chooserObject.AddComponent<CannonChoose>();
        var mover = chooserObject.AddComponent<CannonMove>();
        var view = chooserObject.AddComponent<CannonSlotEditor>();
        view.选择器 = chooser;
        view.移动器 = mover;
        view.空位标记s = new GameObject[CannonSlotCount];
        view.选中光圈s = new GameObject[CannonSlotCount];

        for (var s = 0; s < CannonSlotCount; s++)
        {
            // A copy for the press handler: the loop variable is shared by all passes, so
            // capturing s itself would make every slot report 5 once the loop has ended.
            var slotIndex = s;
            var slotObject = scene.CreateObject($"Slot{s}", root.Transform);
            slotObject.Transform.LocalPosition = new Vector3(SlotX[s], SlotY, 0);
            var slot = slots[s] = slotObject.AddComponent<CannonManager>();
            slot.CannonNum = s;

            // Sorting orders stack the slot from back to front: glow 1, mount 2, plus 4, cannon
            // body 5, empty stars 6, filled stars 7.
            view.选中光圈s[s] = Sprite(scene, slotObject, "Glow", SpriteNames.SlotGlow, new Vector2(0, -0.3f), new Vector2(2.0f, 1.25f), 1, Palette.Gold.WithAlpha(0.5f));
            view.选中光圈s[s]!.SetActive(false);
            Sprite(scene, slotObject, "Mount", SpriteNames.CannonSlot, new Vector2(0, -0.35f), new Vector2(1.7f, 0.85f), 2, Color.FromHex("#A9998A"));
            view.空位标记s[s] = Sprite(scene, slotObject, "Plus", SpriteNames.SlotPlus, new Vector2(0, 0.25f), new Vector2(0.75f, 0.75f), 4, Color.White.WithAlpha(0.6f));

            var cannons = new CannonObject[Arsenal.ElementCount];
            // One object goes into both tables, so a change made through the inventory is seen by
            // the slot as well.
            for (var e = 0; e < Arsenal.ElementCount; e++)
                cannons[e] = perElement[e][s] = Cannon(scene, slotObject, e);
            // Keeps the element order of 炮台s, so index e means the same cannon in both lists.
            slotObject.AddComponent<ObjsListActives>().Objs = cannons.Select(c => c.GameObject).ToArray();
            slot.炮台s = cannons;

            // Slot and member point at each other; both links must be set for either one to reach
            // the other.
            var member = scene.CreateObject("Member", slotObject.Transform).AddComponent<CannonMoveMenber>();
            member.ThisCannon = slot;
            slot.Member = member;

            var collider = slotObject.AddComponent<BoxCollider2D>();
            collider.Layer = SlotLayer;
            // At 2.0 wide with slots 2.16 apart, neighbouring press areas leave a gap of 0.16 and
            // never overlap.
            collider.Size = new Vector2(2.0f, 2.3f);
            collider.Offset = new Vector2(0, 0.15f);
            slotObject.AddComponent<MouseDownObj>().点击事件.Add(view, v => v.PressSlot(slotIndex), $"press slot {slotIndex}");
        }

        (inventory.金炮台, inventory.水炮台, inventory.木炮台, inventory.火炮台, inventory.土炮台) =
            (perElement[0], perElement[1], perElement[2], perElement[3], perElement[4]);
        // Each gets its own array over the same CannonManager objects, so replacing an entry in
        // one array leaves the others and Parts.Slots as they were.
        chooser.炮台总控s = slots.ToArray();
        view.炮台总控s = slots.ToArray();
        return new Parts(inventory, slots, chooser, mover, view, changer);
    }

    /// <summary>Gives every cannon of the row the five bullet templates of its element, grade 1 first.</summary>
    public static void UseBullets(Parts row, BulletTemplateBank bank)
    {
        // Reaches hidden cannons too, so one shown later already has its bullets. The element
        // comes from Type, which Cannon sets.
        foreach (var slot in row.Slots)
            foreach (var cannon in slot.炮台s)
                if (cannon is not null) cannon.子弹s = bank.For(cannon.Type);
    }

    private static CannonObject Cannon(Scene scene, GameObject slot, int element)
    {
        var go = scene.CreateObject("Cannon" + ElementNames[element], slot.Transform);
        go.Transform.LocalPosition = new Vector3(0, 0.55f, 0);
        var body = go.AddComponent<SpriteRenderer>();
        body.Sprite = scene.World.Assets.Sprite(SpriteNames.Cannons[element]);
        // Without a picture the body is a plain block in its element's colour; with one, white
        // leaves the picture untinted.
        body.Color = body.Sprite is null ? Palette.Elements[element] : Color.White;
        body.Size = new Vector2(1.25f, 1.5f);
        body.SortingOrder = 5;

        var cannon = go.AddComponent<CannonObject>();
        cannon.Type = element;
        cannon.射击间隔 = 射击间隔[element];
        var muzzle = scene.CreateObject("Muzzle", go.Transform);
        // Offsets add up through the parents: -8.45 for the slot, 0.55 for the cannon and 0.66
        // here put the muzzle at world y -7.24.
        muzzle.Transform.LocalPosition = new Vector3(0, 0.66f, 0);
        cannon.炮口 = muzzle;

        // The star icons under the mount: empty stars always, filled ones by the star grade.
        var icons = new GameObject[CannonObject.星级_MAX];
        for (var i = 0; i < CannonObject.星级_MAX; i++)
        {
            // Subtracting 2 centres a row of five: i = 0 gives x -0.68, i = 2 gives 0 and i = 4
            // gives 0.68.
            var at = new Vector2((i - 2) * 0.34f, -1.42f);
            Sprite(scene, go, $"StarBack{i}", SpriteNames.StarEmpty, at, new Vector2(0.32f, 0.32f), 6, Color.FromHex("#B9AFA4"));
            // Sits exactly over its empty star, one order higher, so showing it covers the empty
            // one and hiding it uncovers it.
            icons[i] = Sprite(scene, go, $"Star{i}", SpriteNames.StarFilled, at, new Vector2(0.32f, 0.32f), 7, Palette.Gold);
        }
        go.AddComponent<ObjsListActives>().Objs = icons;

        var shot = go.AddComponent<SoundSource>();
        shot.Clip = scene.World.Assets.Clip(SoundNames.Shots[element]);
        shot.Volume = ShotVolume;
        // Every cannon starts hidden, which leaves a new slot empty with its plus sign showing.
        go.SetActive(false);
        return cannon;
    }

    /// <summary>
    /// Adds a picture as a child of the parent, placed relative to it; plain is the colour used
    /// only when the asset is missing.
    /// </summary>
    private static GameObject Sprite(Scene scene, GameObject parent, string name, string sprite, Vector2 at, Vector2 size, int order, Color plain)
    {
        var go = scene.CreateObject(name, parent.Transform);
        go.Transform.LocalPosition = new Vector3(at, 0);
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.Sprite = scene.World.Assets.Sprite(sprite);
        renderer.Color = renderer.Sprite is null ? plain : Color.White;
        renderer.Size = size;
        renderer.SortingOrder = order;
        return go;
    }
}
