using System.Numerics;
using OfficeGrudge.Engine;
using OfficeGrudge.Engine.UI;
using PELX;

namespace OfficeGrudge.Game;

/// <summary>
/// The first day's short cards, one after another once the first game is set up: what the meter,
/// collecting, the shop and the battle do, each with an arrow at what it explains. One card object
/// shows them in turn; a press on its button puts the current one away, skipping puts all of them
/// away. How many were seen is kept in the save under <see cref="已看Key"/>, written as 0 when the
/// first cannon is picked: so a game started over shows them again, a restart goes on where the
/// player left off, and a save from before the cards existed shows none.
/// </summary>
[ExecutionOrder(Scenes.ExecutionOrders.FirstDayGuide)]
public sealed class FirstDayGuide : Component
{
    /// <summary>Int: how many of the cards, in order, the player has put away (all of them after a skip).</summary>
    public const string 已看Key = "新人须知已看";

    /// <summary>One card: its texts and where its arrow stands; the arrow points down unless <paramref name="ArrowUp"/>.</summary>
    public readonly record struct Step(string Title, string[] Lines, Vector2 ArrowAt, bool ArrowUp = false);

    private static readonly Quaternion PointingDown = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);

    public GameObject? 卡片;
    public UIText? 标题Text;
    public UIText[] 行Texts = [];
    public UIRect? 箭头;
    public Step[] 步骤s = [];

    /// <summary>The card showing now, or -1.</summary>
    public int Current { get; private set; } = -1;

    /// <summary>Marks the save as a game whose first day's cards are still to be seen; the first game calls it.</summary>
    public static void Begin()
    {
        if (GameDataManager.manager.Alive() is not { } store) return;
        store.SaveInt(0, 已看Key);
        store.SaveGame();
    }

    protected override void OnFirstFrame()
    {
        var store = GameDataManager.manager.Alive();
        if (store is null || !store.HasBoolKey(OfficeKeys.首次开始) || !store.HasIntValue(已看Key))
        {
            卡片?.SetActive(false);
            return;
        }
        Show(store.ReadInt(已看Key, 0, 步骤s.Length, 步骤s.Length));
    }

    /// <summary>Puts the current card away and shows the next one.</summary>
    public void Next() => Seen(Current + 1);

    /// <summary>Puts every card away for good.</summary>
    public void Skip() => Seen(步骤s.Length);

    private void Seen(int count)
    {
        if (Current < 0) return;
        count = Math.Clamp(count, 0, 步骤s.Length);
        if (GameDataManager.manager.Alive() is { } store)
        {
            store.SaveInt(count, 已看Key);
            store.SaveGame();
        }
        Show(count);
    }

    private void Show(int index)
    {
        Current = index < 步骤s.Length ? index : -1;
        卡片?.SetActive(Current >= 0);
        if (Current < 0) return;
        var step = 步骤s[Current];
        LocalizedText.Set(标题Text, step.Title);
        for (var i = 0; i < 行Texts.Length; i++)
        {
            if (i < step.Lines.Length) LocalizedText.Set(行Texts[i], step.Lines[i]);
            else 行Texts[i].Text = "";
        }
        if (箭头 is null) return;
        箭头.AnchoredPosition = step.ArrowAt;
        // The arrow is painted pointing up.
        箭头.Transform.LocalRotation = step.ArrowUp ? Quaternion.Identity : PointingDown;
    }
}
