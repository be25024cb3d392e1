using OfficeGrudge.Engine;

namespace OfficeGrudge.Game;

/// <summary>
/// The slot chooser: puts an element into the slot being edited, or empties it, and keeps the
/// inventory's equipped counts equal to the number of slots holding each element.
/// </summary>
// Runs its first frame after the slots have restored their contents.
[ExecutionOrder(Scenes.ExecutionOrders.CannonSlotChooser)]
public sealed class CannonChoose : Component
{
    /// <summary>Index in <see cref="炮台总控s"/> of the slot being edited.</summary>
    public int NowSet;
    /// <summary>The element that slot held when it was picked (5 = empty).</summary>
    public int NowSetType = Arsenal.EmptyCannonSlot;
    public CannonManager?[] 炮台总控s = [];

    private readonly int[] _held = new int[Arsenal.ElementCount];

    /// <summary>
    /// First frame: equipped counts that disagree with the slots (an old or damaged file) are set
    /// from the slots, and slots holding more of an element than is owned are emptied, with one
    /// log line.
    /// </summary>
    protected override void OnFirstFrame() => MatchCountsToSlots();

    public void SetNowSet(int set) => NowSet = set;

    public void SetNowSetType(CannonManager cannonManager) => NowSetType = cannonManager.NowType;

    /// <summary>Puts the element into the slot being edited when a free cannon of it is owned.</summary>
    public void SetChoose(int choose)
    {
        var inventory = CannonMainController.controller.Alive();
        var slot = Editing();
        if (inventory is null || slot is null) return;
        // The slot may have changed since it was picked; what it holds now is what goes back.
        NowSetType = slot.NowType;
        if (!inventory.Check已装备(choose)) return;
        inventory.Add已装备(choose);
        if (NowSetType != Arsenal.EmptyCannonSlot) inventory.Sub已装备(NowSetType);
        slot.SetCannon(choose);
    }

    /// <summary>Empties the slot being edited; an empty slot stays as it is.</summary>
    public void SetChooseNull()
    {
        var inventory = CannonMainController.controller.Alive();
        var slot = Editing();
        if (inventory is null || slot is null) return;
        NowSetType = slot.NowType;
        if (NowSetType == Arsenal.EmptyCannonSlot) return;
        inventory.Sub已装备(NowSetType);
        slot.SetCannon(Arsenal.EmptyCannonSlot);
    }

    private CannonManager? Editing()
    {
        var slot = (uint)NowSet < (uint)炮台总控s.Length ? 炮台总控s[NowSet].Alive() : null;
        if (slot is null) World.Log.Warning($"{nameof(CannonChoose)}: slot {NowSet} is not in the chooser's list; nothing changes.");
        return slot;
    }

    private void MatchCountsToSlots()
    {
        var inventory = CannonMainController.controller.Alive();
        if (inventory is null) return;
        Array.Clear(_held);
        var emptied = 0;
        foreach (var slot in 炮台总控s)
        {
            if (slot.Alive() is not { } live || !Arsenal.IsElement(live.NowType)) continue;
            if (_held[live.NowType] >= inventory.炮台数量[live.NowType])
            {
                live.SetCannon(Arsenal.EmptyCannonSlot);
                emptied++;
                continue;
            }
            _held[live.NowType]++;
        }
        var changed = 0;
        for (var e = 0; e < Arsenal.ElementCount; e++)
        {
            if (inventory.已装备炮台数量[e] == _held[e]) continue;
            inventory.Store已装备(e, _held[e]);
            changed++;
        }
        if (changed > 0 || emptied > 0)
            World.Log.Warning($"{nameof(CannonChoose)}: the stored slots and counts disagreed; {changed} equipped count(s) were set from the slots and {emptied} slot(s) holding more cannons than owned were emptied.");
    }
}
