using OfficeGrudge.Engine;
using OfficeGrudge.Engine.Audio;
using OfficeGrudge.Engine.Input;
using OfficeGrudge.Engine.Rendering;
using OfficeGrudge.Engine.UI;

namespace OfficeGrudge.Game;

/// <summary>
/// How the player edits the cannon row: pressing a slot opens the chooser for it; the chooser's
/// 移动 picks that slot as the source of a swap, the next slot pressed is the target, and pressing
/// the source again or Escape cancels. Every operation picks the slot afresh before it runs.
/// </summary>
// Runs before the work manager, so that Escape while a move is picked cancels the move and does
// not also open the quit dialog.
[ExecutionOrder(Scenes.ExecutionOrders.CannonSlotEditor)]
public sealed class CannonSlotEditor : Component
{
    public const int None = -1;

    public CannonChoose? 选择器;
    public CannonMove? 移动器;
    public CannonManager?[] 炮台总控s = [];
    public GameObject? 选择Panel;
    public UIText? 标题Text;
    /// <summary>Free count per element on the chooser's element buttons.</summary>
    public UIText?[] 空闲Texts = [];
    public UIImage?[] 元素按钮s = [];
    /// <summary>Per slot: the plus shown while it is empty, and the halo shown while it is the picked source.</summary>
    public GameObject?[] 空位标记s = [];
    public GameObject?[] 选中光圈s = [];
    public GameObject? 移动提示;
    /// <summary>The chooser's empty and move buttons: offered only for a slot that holds a cannon.</summary>
    public GameObject? 卸下Button;
    public GameObject? 移动Button;
    /// <summary>What the title calls each element's cannon, by element number.</summary>
    public string[] 元素名s = [];
    public SoundSource? 点击音效;
    public Color 无空闲颜色 = new(0.8f, 0.8f, 0.82f, 1f);

    /// <summary>Index of the slot the chooser is open for, or <see cref="None"/>.</summary>
    public int EditingSlot { get; private set; } = None;
    /// <summary>Index of the slot picked as the source of a move, or <see cref="None"/>.</summary>
    public int MoveSource { get; private set; } = None;

    private Color[] _normal = [];

    /// <summary>On creation: remembers the element buttons' own colours.</summary>
    protected override void OnCreate() => _normal = 元素按钮s.Select(b => b?.Color ?? Color.White).ToArray();

    /// <summary>Every frame: Escape cancels a picked move; the plus marks, halos and the chooser's free counts follow the slots.</summary>
    protected override void OnFrame()
    {
        if (MoveSource != None && World.Input.TakeKeyDown(Key.Escape)) CancelMove();
        var inventory = CannonMainController.controller.Alive();
        for (var i = 0; i < 炮台总控s.Length; i++)
        {
            var slot = 炮台总控s[i].Alive();
            if (i < 空位标记s.Length) 空位标记s[i]?.SetActive(slot is not null && !Arsenal.IsElement(slot.NowType));
            if (i < 选中光圈s.Length) 选中光圈s[i]?.SetActive(i == MoveSource || (i == EditingSlot && 选择Panel is { ActiveSelf: true }));
        }
        if (inventory is null || 选择Panel is not { ActiveSelf: true }) return;
        for (var e = 0; e < Arsenal.ElementCount; e++)
        {
            var free = inventory.炮台数量[e] - inventory.已装备炮台数量[e];
            if (e < 空闲Texts.Length) NumberTexts.Set(空闲Texts[e], "slot.free", free);
            if (e < 元素按钮s.Length && 元素按钮s[e] is { } button)
                button.Color = free > 0 ? _normal[e] : _normal[e] * 无空闲颜色;
        }
    }

    /// <summary>A press on slot <paramref name="index"/>: the target of a picked move, or the slot to edit.</summary>
    public void PressSlot(int index)
    {
        if (Slot(index) is not { } slot) return;
        点击音效?.Play();
        if (MoveSource != None)
        {
            if (index != MoveSource && Slot(MoveSource) is { } source && 移动器.Alive() is { } mover)
            {
                mover.ReadyToMove(source);
                mover.MoveCannon(slot);
            }
            CancelMove();
            return;
        }
        EditingSlot = index;
        var holds = Arsenal.IsElement(slot.NowType);
        if (标题Text is not null)
        {
            var content = holds && slot.NowType < 元素名s.Length ? 元素名s[slot.NowType] : "slot.empty";
            LocalizedText.Set(标题Text, "slot.titleLine", index + 1, new LocalizedArg(content));
        }
        卸下Button?.SetActive(holds);
        移动Button?.SetActive(holds);
        选择Panel?.SetActive(true);
    }

    /// <summary>Puts the element into the slot being edited, then closes the chooser; without a free cannon it shakes the button and stays open.</summary>
    public void Choose(int element)
    {
        if (!Pick() || 选择器.Alive() is not { } chooser) return;
        var inventory = CannonMainController.controller.Alive();
        if (inventory is null || !inventory.Check已装备(element))
        {
            if (element < 元素按钮s.Length) 元素按钮s[element]?.GetComponent<ButtonShake>()?.Play();
            return;
        }
        chooser.SetChoose(element);
        点击音效?.Play();
        Close();
    }

    /// <summary>Empties the slot being edited and closes the chooser.</summary>
    public void ChooseNull()
    {
        if (Pick()) 选择器.Alive()?.SetChooseNull();
        点击音效?.Play();
        Close();
    }

    /// <summary>Picks the slot being edited as the source of a move and closes the chooser.</summary>
    public void StartMove()
    {
        if (Slot(EditingSlot) is not { } slot || 移动器.Alive() is not { } mover) return;
        mover.ReadyToMove(slot);
        MoveSource = EditingSlot;
        移动提示?.SetActive(true);
        Close();
    }

    public void CancelMove()
    {
        MoveSource = None;
        移动提示?.SetActive(false);
    }

    public void Close()
    {
        选择Panel?.SetActive(false);
        EditingSlot = None;
    }

    private bool Pick()
    {
        if (Slot(EditingSlot) is not { } slot || 选择器.Alive() is not { } chooser) return false;
        chooser.SetNowSet(EditingSlot);
        chooser.SetNowSetType(slot);
        return true;
    }

    private CannonManager? Slot(int index) => (uint)index < (uint)炮台总控s.Length ? 炮台总控s[index].Alive() : null;
}
