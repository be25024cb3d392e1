using System.Numerics;
using OfficeGrudge.Engine;
using OfficeGrudge.Engine.Audio;
using OfficeGrudge.Engine.UI;
using OfficeGrudge.Game.Art;
using OfficeGrudge.Game.Sound;

namespace OfficeGrudge.Game.Scenes;

/// <summary>
/// The arsenal in the office: the cannon row, the element star display under the top card, the
/// shop button on the lower edge, and the shop, slot chooser and first-game panels. The row and the
/// display are built with the office screen, the panels above the other dialogs but under the quit dialog.
/// </summary>
internal static class ArsenalHud
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 LowerLeft = Vector2.Zero;
    /// <summary>Where the shop button sits on the lower edge; 开怼老板 and 存档 take x 420 and 690.</summary>
    public static readonly Vector2 ShopButtonAt = new(150, 330);

    public sealed record Screen(CannonRow.Parts Row, UIButton ShopButton);

    /// <summary>The row, the star display and the shop button; call with the office screen.</summary>
    public static Screen BuildScreen(Scene scene, Transform canvas, WorkManager work, SceneChanger? changer)
    {
        var row = CannonRow.Build(scene, changer);
        row.View.点击音效 = Sound(scene, row.View.GameObject, "点击音效", SoundNames.Click);
        ElementStars(scene, canvas, work);
        var shop = UiBuilder.Button(scene, canvas, "ShopButton", "office.shop", LowerLeft, ShopButtonAt, new Vector2(230, 120),
            OfficeLook.PrimaryPlain, Color.White, 60, SpriteNames.ButtonPrimary);
        return new Screen(row, shop);
    }

    /// <summary>The panels; call after the other dialogs and before the quit dialog.</summary>
    public static void BuildPanels(Scene scene, Transform canvas, WorkManager work, Screen screen)
    {
        var buySound = Sound(scene, screen.Row.Inventory.GameObject, "购买音效", SoundNames.Coin);
        var shop = ShopPanel.Build(scene, canvas, work, screen.Row.Inventory, buySound);
        screen.ShopButton.ClickActions.Add(shop, s => s.SetActive(true), "open shop");
        CannonSlotChooser.Build(scene, canvas, screen.Row.View);
        FirstGamePanel.Build(scene, canvas, screen.Row.Chooser, screen.Row.Changer);
    }

    /// <summary>Five chips under the top card: each element's badge and its star grade, one picture per grade.</summary>
    private static void ElementStars(Scene scene, Transform canvas, WorkManager work)
    {
        var strip = UiBuilder.Node(scene, canvas, "ElementStars", LowerLeft, new Vector2(540, 1448), new Vector2(760, 84)).Transform;
        var rows = new ObjsListActives[Arsenal.ElementCount];
        for (var e = 0; e < Arsenal.ElementCount; e++)
        {
            var chip = UiBuilder.Panel(scene, strip, $"Chip{e}", Centre, new Vector2((e - 2) * 150, 0), new Vector2(144, 72),
                OfficeLook.PanelPlain, SpriteNames.Chip).Transform;
            chip.GameObject.RequireComponent<UIImage>().RaycastTarget = false;
            PanelText.Picture(scene, chip, "Badge", SpriteNames.Icons[e], new Vector2(-36, 0), new Vector2(60, 60), Palette.Elements[e]);
            var grades = new GameObject[CannonObject.星级_MAX];
            for (var g = 1; g <= CannonObject.星级_MAX; g++)
            {
                var grade = PanelText.Label(scene, chip, $"Grade{g}", "", new Vector2(28, 0), 80, 38, Palette.TextTint(Palette.Elements[e]));
                LocalizedText.Set(grade, "element.stars", g);
                grades[g - 1] = grade.GameObject;
            }
            rows[e] = chip.GameObject.AddComponent<ObjsListActives>();
            rows[e].Objs = grades;
            rows[e].SetActiveIndexOnly(0);
        }
        work.GameObject.AddComponent<WuXing>().五行之行 = rows;
    }

    private static SoundSource Sound(Scene scene, GameObject parent, string name, string clip)
    {
        var source = scene.CreateObject(name, parent.Transform).AddComponent<SoundSource>();
        source.Clip = scene.World.Assets.Clip(clip);
        return source;
    }
}
