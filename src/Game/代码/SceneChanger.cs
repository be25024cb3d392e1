using OfficeGrudge.Engine;

namespace OfficeGrudge.Game;

/// <summary>
/// Scene control for buttons and game code. On its first frame it makes its own scene the active
/// one, so that objects created later land there.
/// </summary>
public sealed class SceneChanger : Component
{
    /// <summary>Build index of the scene this changer belongs to.</summary>
    public int 场景序号;

    protected override void OnFirstFrame() => World.Scenes.SetActiveScene(场景序号);

    /// <summary>Adds the scene beside the loaded ones, in the background; a loaded scene is left alone.</summary>
    public void LoadScene(int scene)
    {
        if (World.Scenes.IsLoaded(scene)) return;
        World.Scenes.LoadSceneInBackground(scene, LoadSceneMode.Additive);
    }

    /// <summary>Replaces every loaded scene with this one, in the background.</summary>
    public void ChangeScene(int scene) => World.Scenes.LoadSceneInBackground(scene, LoadSceneMode.Single);

    /// <summary>Replaces every loaded scene with the start scene at the end of this frame.</summary>
    public void LoadSceneRestart() => World.Scenes.LoadScene(0, LoadSceneMode.Single);

    public void UnLoadScene(int scene) => World.Scenes.UnloadSceneInBackground(scene);
}
