/*
 * Builds the shop dialog and shares its parts among the work manager, the inventory and a
 * ShopView. Build makes the frame, the wallet and the close button, gives those three their empty
 * arrays, and then calls Row once per element to create the labels and buttons and store them by
 * element number, so the arrays must exist before the first Row call. The inventory receives the
 * counts, levels, damage, star rows and button objects, the work manager the price texts, and the
 * view the button images, effects and kinds. A purchase button calls both the view's Press and the
 * matching purchase on the work manager.
 */
using System.Numerics;
using OfficeGrudge.Engine;
using OfficeGrudge.Engine.Audio;
using OfficeGrudge.Engine.Rendering;
using OfficeGrudge.Engine.UI;
using OfficeGrudge.Game.Art;

namespace OfficeGrudge.Game.Scenes;

/// <summary>
/// The shop: one row per element with its picture, owned "n/5", free count, level, damage and star
/// row, and the buy, star-up and level-up buttons with their prices and what each brings. An
/// element at a cap shows 5/5, 满星 or 满级 where its button was.
/// </summary>
internal static class ShopPanel
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    /// <summary>
    /// Text keys by element number. Palette.Elements, SpriteNames.Icons and the star switch in Row
    /// use the same number, so the order must match theirs.
    /// </summary>
    public static readonly string[] Names = ["shop.gold", "shop.water", "shop.wood", "shop.fire", "shop.earth"];
    /// <summary>
    /// Row 0 is centred at 520 and row 4 at 520 - 4 * 292 = -648. Row draws its background 14
    /// shorter than RowHeight, which makes the gap.
    /// </summary>
    private const float RowHeight = 292, FirstRowY = 520;
    /// <summary>
    /// Centres 260 apart with buttons 250 wide leave gaps of 10.
    /// </summary>
    private static readonly float[] ButtonX = [-175, 85, 345];
    /// <summary>
    /// Kinds, CapTexts, ButtonNames and ButtonX share the index k in Row, so a change of order has
    /// to be made in all four, and in the price lists and the switch there.
    /// </summary>
    private static readonly string[] Kinds = ["shop.buy", "shop.starUp", "shop.levelUp"];
    private static readonly string[] CapTexts = ["shop.capOwned", "shop.capStars", "shop.capLevel"];

    /// <summary>Builds the panel, hidden, wired to the work manager and the inventory; returns its root.</summary>
    public static GameObject Build(Scene scene, Transform canvas, WorkManager work, CannonMainController inventory, SoundSource buySound)
    {
        var root = UiBuilder.Overlay(scene, canvas, "ShopPanel", OfficeLook.Dim);
        root.AddComponent<UIPanel>();
        root.AddComponent<PauseOverBattle>();
        var panel = UiBuilder.Panel(scene, root.Transform, "Panel", Centre, new Vector2(0, 0), new Vector2(1040, 1700),
            OfficeLook.PanelPlain, SpriteNames.PanelLarge).Transform;
        var view = panel.GameObject.AddComponent<ShopView>();
        // ToArray gives the view an array of its own, so writing to it cannot change CannonRow's.
        view.射击间隔s = CannonRow.射击间隔.ToArray();
        view.购买音效 = buySound;

        PanelText.Label(scene, panel, "Title", "office.shop", new Vector2(-300, 750), 300, OfficeLook.TitleSize, OfficeLook.Ink);
        PanelText.Picture(scene, panel, "WalletIcon", SpriteNames.Wallet, new Vector2(40, 755), new Vector2(110, 88), OfficeLook.PrimaryPlain);
        view.钱包Text = PanelText.Label(scene, panel, "WalletText", "0", new Vector2(245, 750), 280, 64, OfficeLook.Resentment, TextAlign.Left);
        // A long amount is made smaller to stay in its 280 units instead of running on towards the
        // close button.
        view.钱包Text.ShrinkToFit = true;
        var close = UiBuilder.Button(scene, panel, "CloseButton", "", Centre, new Vector2(430, 750), new Vector2(110, 110),
            OfficeLook.DangerPlain, Color.White, 10, SpriteNames.CloseIcon);
        close.ClickActions.Add(root, r => r.SetActive(false), "close shop");

        // The arrays are replaced whole, so a second call to Build would point the inventory and
        // the work manager at the newer panel's parts.
        inventory.炮台数量Texts = new UIText[Arsenal.ElementCount];
        inventory.剩余数量Texts = new UIText[Arsenal.ElementCount];
        inventory.炮台等级Texts = new UIText[Arsenal.ElementCount];
        inventory.炮台伤害Texts = new UIText[Arsenal.ElementCount];
        inventory.炮台购买按钮 = new GameObject[Arsenal.ElementCount];
        inventory.升星按钮 = new GameObject[Arsenal.ElementCount];
        inventory.升级按钮 = new GameObject[Arsenal.ElementCount];
        work.购买价格Texts = new UIText[Arsenal.ElementCount];
        work.升星价格Texts = new UIText[Arsenal.ElementCount];
        work.升级价格Texts = new UIText[Arsenal.ElementCount];
        // First index kind, second index element: 按钮s[1][3] is the star-up button of the fire row.
        view.按钮s = [new UIImage[Arsenal.ElementCount], new UIImage[Arsenal.ElementCount], new UIImage[Arsenal.ElementCount]];
        view.效果Texts = [new UIText[Arsenal.ElementCount], new UIText[Arsenal.ElementCount], new UIText[Arsenal.ElementCount]];
        view.种类Texts = [new UIText[Arsenal.ElementCount], new UIText[Arsenal.ElementCount], new UIText[Arsenal.ElementCount]];
        view.种类名s = Kinds;
        // The element number goes in as a parameter, so the clicks made inside Row keep their own
        // value after this loop has ended.
        for (var e = 0; e < Arsenal.ElementCount; e++) Row(scene, panel, e, work, inventory, view);
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// Positions inside a row are measured from the row's centre, so the same numbers serve all
    /// elements.
    /// </summary>
    private static void Row(Scene scene, Transform panel, int e, WorkManager work, CannonMainController inventory, ShopView view)
    {
        var color = Palette.Elements[e];
        var deep = Palette.TextTint(color);
        var row = UiBuilder.Panel(scene, panel, $"Row{e}", Centre, new Vector2(0, FirstRowY - e * RowHeight), new Vector2(960, RowHeight - 14),
            color.WithAlpha(0.13f)).Transform;
        // The tinted background takes no presses; the buttons on it have images of their own for
        // that.
        row.GameObject.RequireComponent<UIImage>().RaycastTarget = false;

        PanelText.Picture(scene, row, "Badge", SpriteNames.Icons[e], new Vector2(-385, 42), new Vector2(140, 140), color);
        PanelText.Label(scene, row, "Name", Names[e], new Vector2(-385, -78), 200, 44, deep);

        PanelText.Label(scene, row, "OwnedLabel", "shop.owned", new Vector2(-218, 92), 110, 40, OfficeLook.SoftInk, TextAlign.Left);
        inventory.炮台数量Texts[e] = PanelText.Label(scene, row, "Owned", "0/5", new Vector2(-108, 92), 120, 48, OfficeLook.Ink, TextAlign.Left);
        PanelText.Label(scene, row, "FreeLabel", "shop.free", new Vector2(12, 92), 100, 40, OfficeLook.SoftInk, TextAlign.Left);
        inventory.剩余数量Texts[e] = PanelText.Label(scene, row, "Free", "0", new Vector2(112, 92), 100, 48, OfficeLook.Ink, TextAlign.Left);
        inventory.炮台等级Texts[e] = PanelText.Label(scene, row, "Level", Texts.Format("shop.level", 1), new Vector2(-178, 28), 190, 48, deep, TextAlign.Left);
        PanelText.Label(scene, row, "DamageLabel", "shop.damage", new Vector2(12, 28), 100, 40, OfficeLook.SoftInk, TextAlign.Left);
        inventory.炮台伤害Texts[e] = PanelText.Label(scene, row, "Damage", "1", new Vector2(152, 28), 180, 48, OfficeLook.Ink, TextAlign.Left);

        var stars = new GameObject[CannonObject.星级_MAX];
        for (var i = 0; i < CannonObject.星级_MAX; i++)
        {
            // Star 2 sits at 300 with its neighbours 54 apart, so star 0 is at 192 and star 1 at
            // 246. Pictures 52 wide leave a gap of 2.
            var at = new Vector2(300 + (i - 2) * 54, 60);
            // The empty star is built first and stays; the filled one lies over it at the same
            // spot, so hiding that one lets the empty one show.
            PanelText.Picture(scene, row, $"StarBack{i}", SpriteNames.StarEmpty, at, new Vector2(52, 52), Color.FromHex("#D8CFC4"));
            stars[i] = PanelText.Picture(scene, row, $"Star{i}", SpriteNames.StarFilled, at, new Vector2(52, 52), Palette.Gold).GameObject;
        }
        var starRow = row.GameObject.AddComponent<ObjsListActives>();
        // Just the filled stars go into the list, and they must be there before SetActiveUnder is
        // called on it.
        starRow.Objs = stars;
        starRow.SetActiveUnder(0);
        // The inventory has a separate member per star row, not an array, so the number is matched
        // by hand; the default takes 4, earth.
        switch (e)
        {
            case 0: inventory.金星级 = starRow; break;
            case 1: inventory.水星级 = starRow; break;
            case 2: inventory.木星级 = starRow; break;
            case 3: inventory.火星级 = starRow; break;
            default: inventory.土星级 = starRow; break;
        }

        // These are the work manager's own arrays, so storing into prices[k][e] fills them. Both
        // lists run buy, star-up, level-up.
        var prices = new[] { work.购买价格Texts, work.升星价格Texts, work.升级价格Texts };
        var shownPrices = new[] { WorkManager.购买单价, WorkManager.升星单价, WorkManager.升级单价 };
        for (var k = 0; k < 3; k++)
        {
            // Copied because the click comes after the loop, when k itself is 3; e needs no copy,
            // being a parameter.
            var kind = k;
            var x = ButtonX[k];
            view.效果Texts[k][e] = PanelText.Label(scene, row, $"Effect{k}", "", new Vector2(x, -28), 250, 30, OfficeLook.SoftInk);
            // Under the button, seen once the inventory hides it at a cap.
            PanelText.Label(scene, row, $"Cap{k}", CapTexts[k], new Vector2(x, -102), 240, 44, deep);
            // The button's own label stays empty because two lines, kind and price, are added to
            // it below.
            var button = UiBuilder.Button(scene, row, $"{ButtonNames[k]}{e}", "", Centre, new Vector2(x, -102), new Vector2(250, 100),
                k == 0 ? OfficeLook.PrimaryPlain : OfficeLook.SecondaryPlain, Color.White, 10, k == 0 ? SpriteNames.ButtonPrimary : SpriteNames.ButtonSecondary);
            // Kind and price are children of the button, so they vanish with it and leave the cap
            // text clear.
            view.种类Texts[k][e] = PanelText.Label(scene, button.Transform, "Kind", Kinds[k], new Vector2(0, 22), 200, 30, Color.White);
            prices[k][e] = PanelText.Label(scene, button.Transform, "Price", "-" + shownPrices[k], new Vector2(0, -18), 230, 42, Color.White);
            button.GameObject.AddComponent<ButtonShake>();
            view.按钮s[k][e] = button.GameObject.RequireComponent<UIImage>();
            // The same feedback call serves the three kinds; the purchase is a second action on
            // the same click, added in the switch.
            button.ClickActions.Add(view, v => v.Press(kind, e), "shop feedback");
            // The inventory gets the whole button object, not its image, since hiding it must take
            // the labels along.
            switch (k)
            {
                case 0:
                    button.ClickActions.Add(work, w => w.Buy购买(e), "buy cannon");
                    inventory.炮台购买按钮[e] = button.GameObject;
                    break;
                case 1:
                    button.ClickActions.Add(work, w => w.Buy升星(e), "buy star-up");
                    inventory.升星按钮[e] = button.GameObject;
                    break;
                default:
                    button.ClickActions.Add(work, w => w.Buy升级(e), "buy level-up");
                    inventory.升级按钮[e] = button.GameObject;
                    break;
            }
        }
    }

    /// <summary>
    /// Joined with the element number to name the buttons, such as StarUpButton2 for wood.
    /// </summary>
    public static readonly string[] ButtonNames = ["BuyButton", "StarUpButton", "LevelUpButton"];
}
