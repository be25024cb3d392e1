using OfficeGrudge.Engine;
using OfficeGrudge.Game.Scenes;

namespace OfficeGrudge.Game;

/// <summary>Lives in the start scene and brings the office in beside it.</summary>
public sealed class MainManager : Component
{
    protected override void OnFirstFrame() => StartGame();

    public void StartGame()
    {
        if (World.Scenes.IsLoaded(SceneIndex.Office)) return;
        World.Scenes.LoadSceneInBackground(SceneIndex.Office, LoadSceneMode.Additive);
    }
}
