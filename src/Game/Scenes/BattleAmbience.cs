using OfficeGrudge.Engine;
using OfficeGrudge.Engine.Audio;
using OfficeGrudge.Engine.Rendering;
using OfficeGrudge.Game.Sound;

namespace OfficeGrudge.Game.Scenes;

/// <summary>
/// What the battle scene carries for the window and the ears: the livelier battle music, which
/// plays over the office tune while the battle is loaded, and the full frame rate for the
/// pies and bullets that move every fixed step.
/// </summary>
public static class BattleAmbience
{
    /// <summary>Above the office music's priority 0.</summary>
    public const int MusicPriority = 1;

    public static GameObject Build(Scene scene)
    {
        var go = scene.CreateObject("BattleAmbience");
        var music = go.AddComponent<MusicTrack>();
        music.Clip = scene.World.Assets.Clip(GameMusic.Battle);
        music.Priority = MusicPriority;
        go.AddComponent<SmoothMotion>();
        return go;
    }
}
