namespace OfficeGrudge.Game.Scenes;

/// <summary>Build indices of the scenes.</summary>
public static class SceneIndex
{
    public const int Start = 0;
    public const int Battle = 1;
    public const int Office = 2;
}
