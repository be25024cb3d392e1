namespace PELX;

/// <summary>The settings record in the shape the reference serializer sees.</summary>
[Serializable]
public sealed class SettingData
{
    public int ResolutionValue;
    public int WindowValue;
    public float MasterValue;
    public float BgMValue;
    public float SoundEffectValue;
    public int vSyncCount;
    public bool showFrameRate;
}
