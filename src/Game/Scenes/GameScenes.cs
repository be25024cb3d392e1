using OfficeGrudge.Engine;

namespace OfficeGrudge.Game.Scenes;

/// <summary>The build list: scene 0 start, 1 battle, 2 office.</summary>
public static class GameScenes
{
    public static readonly IReadOnlyList<SceneDefinition> BuildList =
    [
        new("start", StartScene.Build),
        new("battle", BattleScene.Build),
        new("office", OfficeScene.Build),
    ];
}
