using OfficeGrudge.Engine;

namespace OfficeGrudge.Game.Scenes;

/// <summary>
/// Scene 0: the managers that live for the whole run. It has no camera; the office's camera is
/// the world camera.
/// </summary>
public static class StartScene
{
    public static void Build(Scene scene)
    {
        scene.CreateObject("MainManager").AddComponent<MainManager>();
        scene.CreateObject("SceneChanger").AddComponent<SceneChanger>().场景序号 = SceneIndex.Start;
    }
}
