using OfficeGrudge.Engine;
using PELX;

namespace OfficeGrudge.Game;

/// <summary>
/// The one-time set-up of a new game: the player's first cannon, installed at once in the
/// chooser's slot, and the end of the tutorial work day.
/// </summary>
public sealed class FirstGame : Component
{
    public CannonChoose? 自动安装炮台;
    public GameObject? 初始炮台Panel;

    /// <summary>Gives one cannon of the element, installs it, hides the panel and marks the game as set up.</summary>
    public void FirstCannon(int type)
    {
        CannonMainController.controller.Alive()?.Add炮台数量(type);
        自动安装炮台.Alive()?.SetChoose(type);
        初始炮台Panel.Alive()?.SetActive(false);
        if (Store() is not { } store) return;
        store.SaveBool(true, OfficeKeys.首次开始);
        store.SaveGame();
    }

    /// <summary>Ends the tutorial day: no time left until clock-off, in the work manager and in the file.</summary>
    public void FirstOff()
    {
        if (WorkManager.manager.Alive() is { } work) work.距离下班时间 = 0f;
        if (Store() is not { } store) return;
        store.SaveFloat(0f, OfficeKeys.距离下班时间);
        store.SaveGame();
    }

    private GameDataManager? Store() =>
        LiveStore.Find(this, static _ => $"{nameof(FirstGame)}: no save store is loaded; the first game is not saved.");
}
