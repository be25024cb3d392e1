using System.Globalization;
using System.Runtime.InteropServices;
using OfficeGrudge.Engine;
using OfficeGrudge.Engine.Routines;

namespace PELX;

/// <summary>
/// Display, audio and frame-rate settings. The panel changes fields; <see cref="ResolutionConfirm"/>,
/// <see cref="VSyncConfirm"/> and <see cref="ShowFrameRate"/> apply them; the saved seven go to the
/// settings file only on <see cref="SaveSetting"/>.
/// </summary>
public sealed class SettingManager : Component
{
    public static SettingManager? setting;

    public string 存档文件名 = "";
    public string 存档文件后缀名 = "";
    public int 分辨率_宽度;
    public int 分辨率_高度;
    public bool 是否全屏幕模式;
    public bool 无边框模式;
    public int 分辨率保存数值;
    public int 窗口模式保存数值;
    public float 主音量数值;
    public float 音乐音量数值;
    public float 音效音量数值;
    public int 垂直同步保存数据;
    public bool 是否显示游戏帧数;
    public string 游戏帧数文本 = "";

    public const int GWL_STYLE = -16;
    public const int WS_POPUP = 8388608;
    public const uint SWP_SHOWWINDOW = 64;

    public const string FrameRateRoutine = "FrameRate";
    /// <summary>0 off, 1 every vertical blank, 2 every second one.</summary>
    public const int MaxVSyncCount = 2;

    protected override void OnCreate()
    {
        setting = this;
        LoadSetting();
    }

    public void ResolutionWidthForUI(int width) => 分辨率_宽度 = width;
    public void ResolutionHeightForUI(int height) => 分辨率_高度 = height;
    public void ResolutionSaveValueForUI(int saveValue) => 分辨率保存数值 = saveValue;

    public void ResolutionWidthAndHeight(int width, int height, int saveValue)
    {
        分辨率_宽度 = width;
        分辨率_高度 = height;
        分辨率保存数值 = saveValue;
    }

    /// <summary>0 full screen, 1 window, 2 borderless (full-screen flag kept); any other value changes no flag.</summary>
    public void WindowMode(int mode)
    {
        switch (mode)
        {
            case 0:
                是否全屏幕模式 = true;
                无边框模式 = false;
                break;
            case 1:
                是否全屏幕模式 = false;
                无边框模式 = false;
                break;
            case 2:
                无边框模式 = true;
                break;
        }
        窗口模式保存数值 = mode;
    }

    public void ResolutionConfirm()
    {
        if (无边框模式) StartRoutine(BORDERKiller());
        else World.Screen.SetResolution(分辨率_宽度, 分辨率_高度, 是否全屏幕模式);
    }

    public void VSyncMode(int mode) => 垂直同步保存数据 = mode;

    /// <summary>Applies the stored count held to 0 … <see cref="MaxVSyncCount"/> (a damaged file may hold anything).</summary>
    public void VSyncConfirm() => World.Screen.SetVSyncCount(Math.Clamp(垂直同步保存数据, 0, MaxVSyncCount));

    public void AudioSettingValue(float masterValue, float bgmValue, float soundeffectValue)
    {
        主音量数值 = masterValue;
        音乐音量数值 = bgmValue;
        音效音量数值 = soundeffectValue;
    }

    public void ShowFrameRate(bool showOrNot)
    {
        是否显示游戏帧数 = showOrNot;
        if (showOrNot) StartRoutine(FrameRateRoutine, FrameRate());
        else StopRoutine(FrameRateRoutine);
    }

    /// <summary>Writes the settings file; false when it could not be written (the reason is logged and on the save status).</summary>
    public bool SaveSetting() => SaveSystem.SaveSetting(this);

    public void LoadSetting()
    {
        var data = SaveSystem.LoadSetting(this);
        if (data is null) return;
        分辨率保存数值 = data.ResolutionValue;
        窗口模式保存数值 = data.WindowValue;
        主音量数值 = data.MasterValue;
        音乐音量数值 = data.BgMValue;
        音效音量数值 = data.SoundEffectValue;
        垂直同步保存数据 = data.vSyncCount;
        是否显示游戏帧数 = data.showFrameRate;
    }

    public void DeleteSetting() => SaveSystem.DeleteSetting(this);

    /// <summary>Where a window of size w × h goes to sit centred on a display of W × H.</summary>
    public static (int X, int Y) CentredPosition(int displayWidth, int displayHeight, int width, int height) =>
        (displayWidth / 2 - width / 2, displayHeight / 2 - height / 2);

    private IEnumerator<Wait> BORDERKiller()
    {
        World.Screen.SetResolution(分辨率_宽度, 分辨率_高度, false);
        yield return Wait.For(0.01f);
        var display = World.Screen.CurrentResolution;
        var (x, y) = CentredPosition(display.Width, display.Height, 分辨率_宽度, 分辨率_高度);
        if (OperatingSystem.IsWindows())
        {
            SetWindowLong(GetActiveWindow(), GWL_STYLE, WS_POPUP);
            SetWindowPos(GetActiveWindow(), 0, x, y, 分辨率_宽度, 分辨率_高度, SWP_SHOWWINDOW);
        }
        else
        {
            // No user32 here: the window library gives the same result, a window without caption
            // or border, of the chosen size, centred on the display.
            World.Screen.Window.SetUndecorated(true);
            World.Screen.Window.SetWindowPosition(x, y);
        }
    }

    private IEnumerator<Wait> FrameRate()
    {
        while (true)
        {
            var rate = 1f / World.Time.DeltaTime;
            游戏帧数文本 = string.Format(CultureInfo.CurrentCulture, "{0:N2}", rate);
            yield return Wait.For(0.2f);
        }
    }

#pragma warning disable SYSLIB1054 // plain declarations of three stable user32 entry points
    [DllImport("user32.dll")]
    private static extern nint GetActiveWindow();

    [DllImport("user32.dll", EntryPoint = "SetWindowLongW")]
    private static extern nint SetWindowLong(nint hwnd, int _nIndex, int dwNewLong);

    [DllImport("user32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static extern bool SetWindowPos(nint hWnd, int hWndInsertAfter, int X, int Y, int cx, int cy, uint uFlags);
#pragma warning restore SYSLIB1054
}
