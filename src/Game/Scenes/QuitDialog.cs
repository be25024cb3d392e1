/*
 * Builds the quit dialog once, hidden, and hands its root to the work manager through 退出游戏界面,
 * which is how it gets opened later. Staying only deactivates the root, so the same object serves
 * each time; quitting goes through the GameQuiter passed in. PauseOverBattle and the focus scope
 * sit on the root too, and so follow its active state.
 */
using System.Numerics;
using OfficeGrudge.Engine;
using OfficeGrudge.Engine.UI;
using OfficeGrudge.Game.Art;

namespace OfficeGrudge.Game.Scenes;

/// <summary>The dialog that Escape opens: leave the game, or stay and keep working.</summary>
internal static class QuitDialog
{
    public const string QuitLabel = "quit.quit";
    public const string StayLabel = "quit.stay";

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static GameObject Build(Scene scene, Transform canvas, WorkManager work, GameQuiter quitter)
    {
        var root = UiBuilder.Overlay(scene, canvas, "QuitDialog", OfficeLook.Dim);
        root.AddComponent<UIPanel>();
        root.AddComponent<PauseOverBattle>();
        var panel = UiBuilder.Panel(scene, root.Transform, "Panel", Centre, new Vector2(0, 40), new Vector2(920, 600),
            OfficeLook.PanelPlain, SpriteNames.PanelSmall).Transform;
        UiBuilder.Text(scene, panel, "Title", "quit.title", Centre, new Vector2(0, 165), new Vector2(860, 110), 76, OfficeLook.Ink);
        UiBuilder.Text(scene, panel, "Hint", "quit.hint", Centre, new Vector2(0, 60), new Vector2(860, 80), 46, OfficeLook.SoftInk);
        // The two buttons mirror each other around the centre: 360 wide at -205 and 205, they end
        // at -25 and begin at 25, a gap of 50.
        var stay = UiBuilder.Button(scene, panel, "StayButton", StayLabel, Centre, new Vector2(-205, -130), new Vector2(360, 150),
            OfficeLook.PrimaryPlain, Color.White, OfficeLook.ButtonLabelSize, SpriteNames.ButtonPrimary);
        stay.ClickActions.Add(root, r => r.SetActive(false), "stay");
        var quit = UiBuilder.Button(scene, panel, "QuitButton", QuitLabel, Centre, new Vector2(205, -130), new Vector2(360, 150),
            OfficeLook.DangerPlain, Color.White, OfficeLook.ButtonLabelSize, SpriteNames.ButtonDanger);
        quit.ClickActions.Add(quitter, q => q.退出游戏(), "quit");
        // Escape then Enter must never quit: the focus comes in at staying each time the dialog opens.
        var scope = root.AddComponent<FocusScope>();
        // The scope needs a button that already exists, so it is set up after both buttons are
        // built.
        scope.First = stay;
        scope.AlwaysEntersAtFirst = true;

        work.退出游戏界面 = root;
        // Hidden only after the wiring is complete, so the office starts without the dialog.
        root.SetActive(false);
        return root;
    }
}
