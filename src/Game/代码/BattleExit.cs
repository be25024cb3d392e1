using OfficeGrudge.Engine;
using PELX;

namespace OfficeGrudge.Game;

/// <summary>
/// The way from a finished battle back to the office: the office's meter and clock as they stand
/// now are stored with everything else, the save file is written, and the game restarts into the
/// office, which reads them back.
/// </summary>
public sealed class BattleExit : Component
{
    /// <summary>
    /// Stored in place of a clock at 0: a stored 0 means "start a full shift" to the office, which
    /// would skip the clock-off the player still owes.
    /// </summary>
    public const float 下班待打卡 = 0.001f;

    public SceneChanger? 场景切换;

    public void 返回办公室()
    {
        KeepOffice();
        if (场景切换 is not null) 场景切换.LoadSceneRestart();
        else World.Scenes.LoadScene(0, LoadSceneMode.Single);
    }

    /// <summary>Puts the office's meter and clock into the store and writes the save file.</summary>
    public void KeepOffice()
    {
        var store = GameDataManager.manager.Alive();
        if (store is null)
        {
            World.Log.Warning($"{nameof(BattleExit)}: no save store is loaded; nothing is written on the way back.");
            return;
        }
        // The tutorial day runs on scene values and stores nothing of its meter or clock.
        if (WorkManager.manager.Alive() is { } work && store.HasBoolValue(OfficeKeys.首次开始)) work.StoreOffice(store);
        store.SaveGame();
        // The restart replaces the store at the end of this frame; the file must be written first.
        store.FlushWrites();
    }
}
