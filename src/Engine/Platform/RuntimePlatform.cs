/*
 * Maps the running system to a RuntimePlatform value by asking OperatingSystem in turn; a system
 * that matches none of the checks counts as LinuxPlayer.
 */
namespace OfficeGrudge.Engine.Platform;

public enum RuntimePlatform { WindowsPlayer, LinuxPlayer, OSXPlayer, Android, IPhonePlayer }

public static class RuntimePlatformInfo
{
    public static RuntimePlatform Current =>
        OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer
        : OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer
        : OperatingSystem.IsAndroid() ? RuntimePlatform.Android
        : OperatingSystem.IsIOS() ? RuntimePlatform.IPhonePlayer
        : RuntimePlatform.LinuxPlayer;
}
