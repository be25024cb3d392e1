using OfficeGrudge.Engine;
using PELX;

namespace OfficeGrudge.Game;

/// <summary>Lets a scene control delete the current save slot.</summary>
public sealed class SaveDeleter : Component
{
    public void SetSaveDelete()
    {
        var store = GameDataManager.manager.Alive();
        if (store is null)
        {
            World.Log.Warning("SaveDeleter: no save store is loaded; nothing was deleted.");
            return;
        }
        store.DeleteGame();
    }
}
