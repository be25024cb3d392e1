namespace PELX;

/// <summary>The folder a file goes into is missing and cannot be created.</summary>
internal sealed class FolderNotCreatedException(string folder, Exception cause)
    : IOException($"the folder {folder} is missing and cannot be created ({cause.GetType().Name}: {cause.Message})", cause)
{
    public string Folder { get; } = folder;
}

/// <summary>Why a file could not be written, for the log (English) and for the screen (a few Chinese words).</summary>
internal readonly record struct SaveFailure(string English, string Chinese)
{
    public const string TooBig = "存档太大";
    public const string FolderAtPath = "存档位置是个文件夹";
    public const string NotLocked = "无法确认只有一个游戏在用";
    public const string Held = "存档被另一个程序用着";
    /// <summary>No absolute per-user folder is known (HOME and the XDG variables name none).</summary>
    public const string NoFolder = "找不到存档文件夹";

    // errno values (Linux) and Windows error codes that the runtime leaves in an IOException's HResult.
    private const int NoSpaceErrno = 28;
    private const int ReadOnlyErrno = 30;
    private const int WindowsDiskFull = unchecked((int)0x80070070);
    private const int WindowsHandleDiskFull = unchecked((int)0x80070027);
    private const int WindowsWriteProtect = unchecked((int)0x80070013);

    public static SaveFailure Explain(Exception ex, bool creatingFolder = false)
    {
        if (ex is FolderNotCreatedException { InnerException: { } cause } notCreated)
            return new SaveFailure(ex.Message, notCreated.Folder == OfficeGrudge.Engine.Platform.PersistentDataFolder.NoFolder
                ? NoFolder : Explain(cause, creatingFolder: true).Chinese);
        var english = ex is SaveFileException ? ex.Message : $"{ex.GetType().Name}: {ex.Message}";
        var chinese = ex switch
        {
            IOException when OfficeGrudge.Engine.Platform.SharingViolation.Is(ex) => Held,
            IOException { HResult: NoSpaceErrno or WindowsDiskFull or WindowsHandleDiskFull } => "磁盘已满",
            IOException { HResult: ReadOnlyErrno or WindowsWriteProtect } => "磁盘只读",
            UnauthorizedAccessException when ex.InnerException is IOException { HResult: ReadOnlyErrno } => "磁盘只读",
            UnauthorizedAccessException => "没有写入权限",
            _ when creatingFolder => "无法创建存档文件夹",
            DirectoryNotFoundException => "存档文件夹不见了",
            _ => "写入出错",
        };
        return new SaveFailure(english, chinese);
    }
}
