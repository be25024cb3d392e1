namespace OfficeGrudge.Engine.Platform;

/// <summary>
/// Tells a file another process holds open without sharing (Windows' sharing violation, or a lock
/// a .NET process holds on Unix) from a file that cannot be read for good.
/// </summary>
public static class SharingViolation
{
    private const int WindowsSharingViolation = unchecked((int)0x80070020);
    private const int WindowsLockViolation = unchecked((int)0x80070021);
    // On Unix the runtime reports the lock it could not take as EWOULDBLOCK, which is 11 on Linux and 35 on macOS.
    private static readonly int UnixWouldBlock = OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD() ? 35 : 11;

    public static bool Is(Exception ex) =>
        ex.GetType() == typeof(IOException)
        && (ex.HResult is WindowsSharingViolation or WindowsLockViolation || (!OperatingSystem.IsWindows() && ex.HResult == UnixWouldBlock));
}
