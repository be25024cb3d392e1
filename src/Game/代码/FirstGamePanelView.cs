using OfficeGrudge.Engine;
using PELX;

namespace OfficeGrudge.Game;

/// <summary>
/// Shows the first-game panel while the game is not set up yet (no "首次开始" stored) and picks the
/// slot the first cannon goes into; hidden otherwise.
/// </summary>
public sealed class FirstGamePanelView : Component
{
    public GameObject? 初始炮台Panel;
    public CannonChoose? 选择器;
    /// <summary>Index, in the chooser's slot list, of the slot that receives the first cannon.</summary>
    public int 首个炮位;

    /// <summary>First frame: the panel shows for a new game only.</summary>
    protected override void OnFirstFrame()
    {
        var store = GameDataManager.manager.Alive();
        初始炮台Panel?.SetActive(store is null || !store.HasBoolKey(OfficeKeys.首次开始));
    }

    /// <summary>Names the first slot in the chooser, holding what that slot holds now (empty in a new game).</summary>
    public void PickFirstSlot()
    {
        if (选择器.Alive() is not { } chooser) return;
        chooser.SetNowSet(首个炮位);
        if ((uint)首个炮位 < (uint)chooser.炮台总控s.Length && chooser.炮台总控s[首个炮位].Alive() is { } slot) chooser.SetNowSetType(slot);
    }
}
