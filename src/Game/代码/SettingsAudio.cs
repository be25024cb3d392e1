using OfficeGrudge.Engine;
using PELX;

namespace OfficeGrudge.Game;

/// <summary>
/// Puts the settings manager's three volumes into the engine's audio: once on creation (the
/// saved volumes from the start) and again in any frame in which one of them has changed.
/// Sits on the settings manager's object, after it, so the file has been loaded.
/// </summary>
public sealed class SettingsAudio : Component
{
    private (float Master, float Music, float Effects) _applied = (float.NaN, float.NaN, float.NaN);

    /// <summary>Runs when the start scene is built, right after the settings manager has loaded its file.</summary>
    protected override void OnCreate() => Apply();

    protected override void OnFrame() => Apply();

    /// <summary>Applies the volumes now if they differ from those last applied.</summary>
    public void Apply()
    {
        var setting = SettingManager.setting.Alive();
        if (setting is null) return;
        var volumes = (setting.主音量数值, setting.音乐音量数值, setting.音效音量数值);
        if (volumes.Equals(_applied)) return;
        _applied = volumes;
        World.Audio.SetVolumes(volumes.Item1, volumes.Item2, volumes.Item3);
    }
}
