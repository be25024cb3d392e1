using System.Numerics;
using OfficeGrudge.Engine;
using OfficeGrudge.Engine.UI;

namespace OfficeGrudge.Game.Scenes;

/// <summary>
/// A red strip under the top card that says saving fails and names the folder; shown only while
/// saving fails. It lets presses through to what lies under it.
/// </summary>
internal static class SaveProblemBanner
{
    private static readonly Vector2 LowerLeft = Vector2.Zero;
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static void Build(Scene scene, Transform canvas)
    {
        var root = UiBuilder.Node(scene, canvas, "SaveProblem", LowerLeft, new Vector2(540, 1505), new Vector2(1040, 120));
        var strip = UiBuilder.Panel(scene, root.Transform, "Strip", Centre, Vector2.Zero, new Vector2(1040, 120), OfficeLook.DangerPlain);
        strip.RequireComponent<UIImage>().RaycastTarget = false;
        var reason = UiBuilder.Text(scene, strip.Transform, "Reason", "", Centre, new Vector2(0, 24), new Vector2(1000, 50), 36, Color.White);
        var folder = UiBuilder.Text(scene, strip.Transform, "Folder", "", Centre, new Vector2(0, -30), new Vector2(1000, 40), 26, Color.White);
        // A deep folder is longer than the strip: its middle gives way, its start and its last folders stay.
        folder.Fit = TextFit.CutMiddle;
        var view = root.AddComponent<SaveProblemText>();
        view.显示 = strip;
        view.原因Text = reason;
        view.文件夹Text = folder;
        strip.SetActive(false);
    }
}
