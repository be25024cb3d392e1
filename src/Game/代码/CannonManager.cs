using OfficeGrudge.Engine;
using PELX;

namespace OfficeGrudge.Game;

/// <summary>
/// One cannon slot: it holds one cannon object per element and shows the one of the element it
/// holds (or none when empty), and it keeps that element under its slot key.
/// </summary>
// Restores the slot after the inventory has loaded its counts and before the chooser checks them.
[ExecutionOrder(Scenes.ExecutionOrders.CannonSlot)]
public sealed class CannonManager : Component
{
    public int CannonNum;
    /// <summary>The element held, 0 … 4, or 5 when the slot is empty.</summary>
    public int NowType = Arsenal.EmptyCannonSlot;
    public CannonObject?[] 炮台s = [];
    public CannonMoveMenber? Member;

    private string? _key;
    private bool _warnedNoStore;

    /// <summary>The slot key, "炮台" followed by the slot number.</summary>
    public string CannonSlotKey => _key ??= CannonKeys.CannonSlot(CannonNum);

    /// <summary>First frame: restores the stored content (empty when none is stored) and writes it back.</summary>
    protected override void OnFirstFrame()
    {
        var store = Store();
        SetCannon(store is not null && store.TryLoadInt(CannonSlotKey, out var stored) ? stored : Arsenal.EmptyCannonSlot);
    }

    /// <summary>Shows the cannon of the element (none for 5 or any other value), stores the value and writes the file.</summary>
    public void SetCannon(int cannonType)
    {
        var models = GetComponent<ObjsListActives>();
        if (cannonType == Arsenal.EmptyCannonSlot) models?.AllDeActive();
        else models?.SetActiveIndexOnly(cannonType);
        NowType = cannonType;
        if (Store() is not { } store) return;
        store.SaveInt(cannonType, CannonSlotKey);
        store.SaveGame();
    }

    private GameDataManager? Store() =>
        LiveStore.Find(this, ref _warnedNoStore, static s => $"{nameof(CannonManager)} {s.CannonNum}: no save store is loaded; the slot is not restored or saved.");
}
