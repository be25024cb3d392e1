using System.Globalization;
using System.IO.Enumeration;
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

    /// <summary>The folder beside the saves where exports go: data folder + separator + "exports".</summary>
    public static string ExportsFolder(World world) => world.DataFolder + Path.DirectorySeparatorChar + ExportsFolderName;

    /// <summary>The record in a slot's file (or its backup when the file cannot be read); nothing is logged or changed.</summary>
    public static SavePeek PeekSaveSlot(GameDataManager manager, int slot)
    {
        var path = SaveSystem.SaveSlotPath(manager, slot);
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
        var peek = PeekSaveSlot(manager, slot);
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
        var name = $"存档{slot + 1}-{world.Clock.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}";
        var path = folder + Path.DirectorySeparatorChar + name + ExportExtension;
        for (var n = 2; !FileEntry.Probe(path).IsMissing; n++) path = folder + Path.DirectorySeparatorChar + name + "-" + n + ExportExtension;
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
        if (!RecordFile.Replace(path, peek.Data, SaveSystem.WriteGameRecord, SaveSystem.CheckGameRecord, keepBackup: false, SaveFileState.For(world), status: null))
        {
            problem = "写入出错";
            return null;
        }
        world.Log.Info($"Slot {slot} is exported to {path}.");
        problem = "";
        return path;
    }

    /// <summary>
    /// The <paramref name="newest"/> newest exported saves, newest first, then by file name. A name
    /// the game gave ("存档N-yyyyMMdd-HHmmss…") dates the file by its stamp; any other file by its
    /// last write. One pass over the folder keeping only those, so a folder of thousands of exports
    /// costs one look at each name (and a file status only for names the game did not give).
    /// </summary>
    public static List<string> Exports(World world, int newest)
    {
        var folder = ExportsFolder(world);
        if (newest <= 0 || !Directory.Exists(folder)) return [];
        var kept = new List<(DateTime When, string Path)>(newest + 1);
        var pass = new FileSystemEnumerable<bool>(folder, static (ref FileSystemEntry _) => true,
            new EnumerationOptions { IgnoreInaccessible = true, RecurseSubdirectories = false, AttributesToSkip = 0 })
        {
            // Everything happens here and nothing is included: no path is made for entries not kept.
            ShouldIncludePredicate = (ref FileSystemEntry entry) =>
            {
                if (!entry.FileName.EndsWith(ExportExtension, StringComparison.OrdinalIgnoreCase) || entry.IsDirectory) return false;
                var when = StampOf(entry.FileName) ?? entry.LastWriteTimeUtc.LocalDateTime;
                if (kept.Count == newest && !IsNewer(when, entry.FileName, kept[^1])) return false;
                var at = kept.Count;
                while (at > 0 && IsNewer(when, entry.FileName, kept[at - 1])) at--;
                kept.Insert(at, (when, entry.ToFullPath()));
                if (kept.Count > newest) kept.RemoveAt(newest);
                return false;
            },
        };
        foreach (var _ in pass) { }
        return kept.ConvertAll(static k => k.Path);
    }

    private static bool IsNewer(DateTime when, ReadOnlySpan<char> name, (DateTime When, string Path) than) =>
        when != than.When ? when > than.When : name.CompareTo(Path.GetFileName(than.Path.AsSpan()), StringComparison.Ordinal) > 0;

    /// <summary>The local time in an export name the game gave ("存档N-yyyyMMdd-HHmmss" with anything after it), or null.</summary>
    private static DateTime? StampOf(ReadOnlySpan<char> name)
    {
        const string Prefix = "存档";
        if (!name.StartsWith(Prefix, StringComparison.Ordinal)) return null;
        var dash = name[Prefix.Length..].IndexOf('-');
        if (dash < 1) return null;
        var stamp = name[(Prefix.Length + dash + 1)..];
        return stamp.Length >= 15 && DateTime.TryParseExact(stamp[..15], "yyyyMMdd-HHmmss", CultureInfo.InvariantCulture,
            DateTimeStyles.AssumeLocal, out var when) ? when : null;
    }

    /// <summary>
    /// Null when a record read for import could be saved again once the game has added its own keys,
    /// else why not (in English, for the log): an import that could never be saved is refused.
    /// </summary>
    public static string? WhyNotImportable(GameData data) => ImportCheck.WhyNotSavable(data);

    /// <summary>
    /// Makes <paramref name="data"/> (from <see cref="Peek"/>) the save of the slot in use: the slot's
    /// file is kept aside as path.replaced-yyyyMMdd-HHmmss, the record written in its place, and the
    /// store loads it. False, with nothing changed but the log, when it cannot be written.
    /// </summary>
    public static bool Import(GameDataManager manager, GameData data, string from)
    {
        if (WhyNotImportable(data) is { } why)
        {
            manager.World.Log.Warning($"{from} is not imported: {why}.");
            return false;
        }
        manager.FlushWrites();
        if (manager.World.SavesRefused is not null) return false;
        var slot = manager.当前使用的存档序号;
        var path = SaveSystem.SaveSlotPath(manager, slot);
        var files = SaveFileState.For(manager.World);
        var log = files.Log;
        // The slot's file stays where it is until the import is renamed over it (after a copy of it is
        // kept aside and made the backup), so a crash at any step leaves the old save or the new one.
        if (!RecordFile.Replace(path, data, SaveSystem.WriteGameRecord, SaveSystem.CheckGameRecord, keepBackup: true, files,
                files.Status, copyAsideMarker: RecordFile.ReplacedMarker))
            return false;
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
