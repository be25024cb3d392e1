namespace PELX;

/// <summary>The record written to the settings file.</summary>
public sealed class SettingData
{
    public int ResolutionValue;
    public int WindowValue;
    public float MasterValue;
    public float BgMValue;
    public float SoundEffectValue;
    public int vSyncCount;
    public bool showFrameRate;

    public SettingData(SettingManager setting)
    {
        ResolutionValue = setting.分辨率保存数值;
        WindowValue = setting.窗口模式保存数值;
        MasterValue = setting.主音量数值;
        BgMValue = setting.音乐音量数值;
        SoundEffectValue = setting.音效音量数值;
        vSyncCount = setting.垂直同步保存数据;
        showFrameRate = setting.是否显示游戏帧数;
    }

    /// <summary>An empty record for the file reader to fill.</summary>
    internal SettingData() { }
}
