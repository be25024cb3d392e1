using System.Globalization;
using OfficeGrudge.Engine;
using OfficeGrudge.Engine.Platform;

namespace PELX;

/// <summary>What a look at a save file found: its record, or why there is none ("" for no file at all).</summary>
public readonly record struct SavePeek(GameData? Data, string? Problem, DateTime LastWrite, bool FromBackup)
{
    public bool IsEmpty => Data is null && Problem == "";
}

/// <summary>
/// Looking at the slots' files without switching to them, exporting a slot's save and importing
/// one. Every file is read as untrusted input through the same reader and size cap as a load.
/// Problems come back as short Chinese texts for the panel; every file change is logged.
/// </summary>
public static class SaveTransfer
{
    public const string ExportsFolderName = "exports";
    public const string ExportExtension = ".sav";

    public const string NotFound = "找不到这个文件";
    public const string IsFolder = "这是个文件夹，不是存档";
    public const string TooBig = "文件太大，不是存档";
    public const string Damaged = "文件已损坏，读不出存档";
    public const string Foreign = "这不是本游戏的存档";
    public const string Unreadable = "没有读取权限";

    /// <summary>The folder beside the saves where exports go: data folder + "/exports".</summary>
    public static string ExportsFolder(World world) => world.DataFolder + "/" + ExportsFolderName;

    /// <summary>The record in a slot's file (or its backup when the file cannot be read); nothing is logged or changed.</summary>
    public static SavePeek PeekSlot(GameDataManager manager, int slot)
    {
        var path = SaveSystem.SlotPath(manager, slot);
        if (slot == manager.当前使用的存档序号) manager.FlushWrites();
        var main = Peek(path);
        if (main.Data is not null) return main;
        var backup = Peek(SaveSystem.BackupPath(path));
        if (backup.Data is not null) return backup with { FromBackup = true };
        return main;
    }

    /// <summary>The save record in any file, read with the load's size cap; a Chinese reason when there is none.</summary>
    public static SavePeek Peek(string path)
    {
        var entry = FileEntry.Probe(path);
        switch (entry.Kind)
        {
            case FileEntryKind.Missing: return new SavePeek(null, "", default, false);
            case FileEntryKind.Folder: return new SavePeek(null, IsFolder, default, false);
            case FileEntryKind.Special: return new SavePeek(null, Damaged, default, false);
        }
        if (entry.Length > SaveFileException.DefaultMaxBytes) return new SavePeek(null, TooBig, default, false);
        var read = RecordFile.Read(path);
        var when = LastWrite(entry.Target);
        return read.Record switch
        {
            GameData data => new SavePeek(data, null, when, false),
            null when read.Failure?.Contains("no read permission", StringComparison.Ordinal) == true => new SavePeek(null, Unreadable, when, false),
            null when read.Failed => new SavePeek(null, Damaged, when, false),
            _ => new SavePeek(null, Foreign, when, false),
        };
    }

    /// <summary>
    /// Writes a copy of the slot's save into the exports folder as "存档N-yyyyMMdd-HHmmss.sav"; the
    /// path written, or null with the Chinese reason in <paramref name="problem"/>.
    /// </summary>
    public static string? Export(GameDataManager manager, int slot, out string problem)
    {
        var peek = PeekSlot(manager, slot);
        if (peek.Data is null)
        {
            problem = peek.IsEmpty ? "这个存档是空的" : peek.Problem!;
            return null;
        }
        var world = manager.World;
        if (world.SavesRefused is not null)
        {
            problem = SaveFailure.NotLocked;
            return null;
        }
        var folder = ExportsFolder(world);
        var name = $"存档{slot + 1}-{DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}";
        var path = folder + "/" + name + ExportExtension;
        for (var n = 2; !FileEntry.Probe(path).IsMissing; n++) path = folder + "/" + name + "-" + n + ExportExtension;
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            world.Log.Error($"The exports folder {folder} cannot be created ({ex.Message}).");
            problem = SaveFailure.Explain(ex, creatingFolder: true).Chinese;
            return null;
        }
        if (!RecordFile.Replace(path, peek.Data, SaveSystem.WriteGameRecord, SaveSystem.CheckGameRecord, keepBackup: false, world.Log, status: null))
        {
            problem = "写入出错";
            return null;
        }
        world.Log.Info($"Slot {slot} is exported to {path}.");
        problem = "";
        return path;
    }

    /// <summary>The exported saves, newest first (by file name, which holds the time).</summary>
    public static List<string> Exports(World world)
    {
        var folder = ExportsFolder(world);
        if (!Directory.Exists(folder)) return [];
        var files = Directory.EnumerateFileSystemEntries(folder, "*" + ExportExtension)
            .Where(f => !Directory.Exists(f))
            .OrderByDescending(f => LastWrite(f))
            .ThenByDescending(f => f, StringComparer.Ordinal)
            .ToList();
        return files;
    }

    /// <summary>
    /// Makes <paramref name="data"/> (from <see cref="Peek"/>) the save of the slot in use: the slot's
    /// file is kept aside as path.replaced-yyyyMMdd-HHmmss, the record written in its place, and the
    /// store loads it. False, with nothing changed but the log, when it cannot be written.
    /// </summary>
    public static bool Import(GameDataManager manager, GameData data, string from)
    {
        manager.FlushWrites();
        if (manager.World.SavesRefused is not null) return false;
        var slot = manager.当前使用的存档序号;
        var path = SaveSystem.SlotPath(manager, slot);
        var log = manager.World.Log;
        string? aside = null;
        try
        {
            var entry = FileEntry.Probe(path);
            if (entry.Kind == FileEntryKind.Folder) throw new IOException("a folder stands where the file should be");
            if (!entry.IsMissing || entry.IsLink) aside = RecordFile.KeepAside(path, "an imported save replaces it", log, RecordFile.ReplacedMarker);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Error($"{path} cannot be replaced by the import of {from} ({ex.Message}); nothing was changed.");
            return false;
        }
        if (!RecordFile.Replace(path, data, SaveSystem.WriteGameRecord, SaveSystem.CheckGameRecord, keepBackup: false, log, SaveStatus.For(manager.World)))
        {
            // Put the slot's own file back where it was.
            if (aside is not null) File.Move(aside, path, overwrite: false);
            return false;
        }
        log.Info($"{from} is imported into slot {slot} ({path}).");
        manager.LoadGame();
        return true;
    }

    private static DateTime LastWrite(string path)
    {
        try { return File.GetLastWriteTime(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return default; }
    }
}
