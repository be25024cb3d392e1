using System.Numerics;
using OfficeGrudge.Engine;
using OfficeGrudge.Engine.UI;
using OfficeGrudge.Game.Art;

namespace OfficeGrudge.Game.Scenes;

/// <summary>
/// The newcomer's hint over the office, shown until the first game is done: what the meter does,
/// with an arrow down to it and a button that puts the hint away. It blocks nothing around it, so
/// the meter it points at can be collected while it shows.
/// </summary>
internal static class TutorialOverlay
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static GameObject Build(Scene scene, Transform canvas, WorkManager work)
    {
        var root = scene.CreateObject("TutorialOverlay", canvas);
        root.AddComponent<UIRect>().Stretch();
        var panel = UiBuilder.Panel(scene, root.Transform, "Panel", Vector2.Zero, new Vector2(540, 1290), new Vector2(960, 620),
            OfficeLook.PanelPlain, SpriteNames.PanelSmall).Transform;
        UiBuilder.Text(scene, panel, "Title", "新人入职须知", Centre, new Vector2(0, 205), new Vector2(800, 110), OfficeLook.TitleSize, OfficeLook.Ink);
        UiBuilder.Text(scene, panel, "Line1", "上班时，怨念会自己往上涨。", Centre, new Vector2(0, 95), new Vector2(860, 80), OfficeLook.BodySize, OfficeLook.SoftInk);
        UiBuilder.Text(scene, panel, "Line2", "涨到一半，就能点「收集怨念」", Centre, new Vector2(0, 20), new Vector2(860, 80), OfficeLook.BodySize, OfficeLook.SoftInk);
        UiBuilder.Text(scene, panel, "Line3", "存进心里，攒着买炮台打老板！", Centre, new Vector2(0, -55), new Vector2(860, 80), OfficeLook.BodySize, OfficeLook.SoftInk);
        var ok = UiBuilder.Button(scene, panel, "OkButton", "知道了", Centre, new Vector2(0, -185), new Vector2(440, 150),
            OfficeLook.PrimaryPlain, Color.White, OfficeLook.ButtonLabelSize, SpriteNames.ButtonPrimary);
        ok.ClickActions.Add(root, r => r.SetActive(false), "hide tutorial");

        // The arrow is painted pointing up; turned over it points down at the meter.
        var arrow = UiBuilder.Panel(scene, root.Transform, "Arrow", Vector2.Zero, new Vector2(540, 925), new Vector2(100, 125),
            OfficeLook.PrimaryPlain, SpriteNames.TutorialArrow);
        arrow.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        arrow.RequireComponent<UIImage>().RaycastTarget = false;

        work.教程UI = root;
        return root;
    }
}
