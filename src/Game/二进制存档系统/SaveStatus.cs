using OfficeGrudge.Engine;
using OfficeGrudge.Engine.Platform;

namespace PELX;

/// <summary>
/// Whether the save and settings files of a world are being written, for the screen: a short
/// Chinese line naming the folder while any file keeps failing, cleared by that file's next
/// successful write. A data folder that could not be made when the world started counts as failing
/// until a write into it succeeds. Main thread only.
/// </summary>
public sealed class SaveStatus
{
    private const string FolderKey = "";

    // Insertion order: the line shown is that of the latest failing file.
    private readonly List<(string Path, string Reason, string Folder)> _failing = [];

    private SaveStatus(World world)
    {
        if (world.DataFolderProblem is { } problem)
            _failing.Add((FolderKey, world.DataFolder == PersistentDataFolder.NoFolder ? SaveFailure.NoFolder
                : SaveFailure.Explain(problem, creatingFolder: true).Chinese, world.DataFolder));
        else if (world.SavesRefused is not null)
            _failing.Add((FolderKey, SaveFailure.NotLocked, world.DataFolder));
    }

    /// <summary>The status of the world's files, made on first use and kept in <see cref="World.Services"/>.</summary>
    public static SaveStatus For(World world) => world.Services.GetOrAdd(static w => new SaveStatus(w));

    /// <summary>The line for the screen, or null while every save works.</summary>
    public string? ScreenLine => _failing.Count > 0 ? Line(_failing[^1].Reason, _failing[^1].Folder) : null;

    /// <summary>The line's first part, "存档失败（reason），进度没有保存", or null while every save works.</summary>
    public string? Headline => _failing.Count > 0 ? HeadlineOf(_failing[^1].Reason) : null;

    /// <summary>The reason (in Chinese) the latest failing file failed, or null while every save works.</summary>
    public string? Reason => _failing.Count > 0 ? _failing[^1].Reason : null;

    /// <summary>The folder of the latest failing file, or null while every save works.</summary>
    public string? Folder => _failing.Count > 0 ? _failing[^1].Folder : null;

    /// <summary>Counts every change of <see cref="ScreenLine"/>, so a display sets its text only when it changed.</summary>
    public int Version { get; private set; }

    /// <summary>"存档失败（reason），进度没有保存：folder".</summary>
    public static string Line(string chineseReason, string folder) => HeadlineOf(chineseReason) + "：" + folder;

    private static string HeadlineOf(string chineseReason) => $"存档失败（{chineseReason}），进度没有保存";

    internal void Failed(string path, string chineseReason)
    {
        var folder = Path.GetDirectoryName(path) ?? path;
        var index = _failing.FindIndex(f => f.Path == path);
        if (index >= 0)
        {
            if (index == _failing.Count - 1 && _failing[index].Reason == chineseReason) return;
            _failing.RemoveAt(index);
        }
        _failing.Add((path, chineseReason, folder));
        Version++;
    }

    internal void Succeeded(string path)
    {
        if (_failing.Count == 0) return;
        var before = _failing.Count;
        _failing.RemoveAll(f => f.Path == path || f.Path == FolderKey);
        if (_failing.Count != before) Version++;
    }
}
