using System.Numerics;
using OfficeGrudge.Engine;
using OfficeGrudge.Engine.UI;
using OfficeGrudge.Game.Art;

namespace OfficeGrudge.Game.Scenes;

/// <summary>
/// The office's side of the battle: the 开怼老板 button on the lower edge row, the cards that slide
/// away while a battle is loaded, and the bullet templates the cannons fire.
/// </summary>
internal static class BattleEntry
{
    public static readonly Vector2 ButtonPosition = new(420, 330);
    public static readonly Vector2 ButtonSize = new(250, 120);

    /// <summary>Office cards that make room for the boss strip and the pie field, and where each goes (canvas units).</summary>
    private static readonly (string Name, Vector2 Offset)[] MakeRoom =
    [
        ("TopCard", new Vector2(0, 480)),
        ("MeterCard", new Vector2(-1100, 0)),
        ("CollectButton", new Vector2(-1100, 0)),
        ("TimeCard", new Vector2(1100, 0)),
        ("ClockOffButton", new Vector2(1100, 0)),
        ("TutorialOverlay", new Vector2(1100, 0)),
        ("ElementStars", new Vector2(0, 700)),
        ("BattleButton", new Vector2(0, -420)),
    ];

    public static BulletTemplateBank Build(Scene scene, Transform canvas)
    {
        BattleLayers.Configure(scene.World.Physics);
        var door = scene.CreateObject("BattleDoor");
        var changer = door.AddComponent<SceneChanger>();
        changer.场景序号 = SceneIndex.Office;
        var button = UiBuilder.Button(scene, canvas, "BattleButton", "office.battle", Vector2.Zero, ButtonPosition, ButtonSize,
            OfficeLook.DangerPlain, Color.White, 56, SpriteNames.ButtonDanger);
        button.ClickActions.Add(changer, c => c.LoadScene(SceneIndex.Battle), "load battle");

        var room = door.AddComponent<BattleMakesRoom>();
        var rects = new List<UIRect>();
        var offsets = new List<Vector2>();
        foreach (var (name, offset) in MakeRoom)
        {
            if (Child(canvas, name)?.GetComponent<UIRect>() is not { } rect) continue;
            rects.Add(rect);
            offsets.Add(offset);
        }
        room.让位s = rects.ToArray();
        room.偏移s = offsets.ToArray();
        return BulletTemplates.Build(scene);
    }

    private static GameObject? Child(Transform parent, string name)
    {
        for (var i = 0; i < parent.ChildCount; i++)
            if (parent.GetChild(i).GameObject.Name == name) return parent.GetChild(i).GameObject;
        return null;
    }
}
