using OfficeGrudge.Engine.Platform;

namespace PELX;

/// <summary>
/// The save-slot files and the settings file, in the data folder of the caller's world. Every write
/// replaces its file atomically; a slot's file also keeps the file it replaced as a backup, which a
/// load falls back to when the file itself cannot be read. Within a frame, the save-slot writes
/// asked for are gathered into one written at the end of the frame (see <see cref="SaveGame"/>).
/// </summary>
public static class SaveSystem
{
    public const string MissingOnLoad = "有个屁存档,恭喜你！顺便帮你新建了存档";
    public const string MissingOnIndieSave = "找不到想要的存档55555";
    public const string MissingOnDelete = "    里又没有存档，删除个鸡儿";
    public const string MissingSettings = "   里毛都没有";
    public const string MissingSettingsOnDelete = " 里又没有存档，你删了个寂寞";

    private static readonly Action<Stream, GameData> WriteGame = static (stream, data) => SaveFileFormat.Write(stream, data);
    internal static Action<Stream, GameData> WriteGameRecord => WriteGame;
    internal static Func<GameData, long, string?> CheckGameRecord => CheckGame;
    private static readonly Action<Stream, SettingData> WriteSettings = static (stream, data) => SaveFileFormat.Write(stream, data);
    private static readonly Func<GameData, long, string?> CheckGame = static (data, bytes) => SaveFileFormat.WhyUnreadable(data, bytes);
    private static readonly Func<SettingData, long, string?> CheckSettings = static (_, bytes) => SaveFileFormat.WhySettingsUnreadable(bytes);

    /// <summary>data folder + the system's separator (\ on Windows) + name + "." + extension of the slot; an index outside the slots throws.</summary>
    public static string SaveSlotPath(GameDataManager manager, int saveFileNum)
    {
        var slots = manager.存档文件;
        if (saveFileNum < 0 || saveFileNum >= slots.Length)
            throw new ArgumentOutOfRangeException(nameof(saveFileNum), saveFileNum, $"There are {slots.Length} save slots.");
        var slot = slots[saveFileNum];
        return manager.World.DataFolder + Path.DirectorySeparatorChar + slot.存档文件名 + "." + slot.存档文件后缀名;
    }

    public static string BackupPath(string slotPath) => slotPath + RecordFile.BackupSuffix;

    public static string SettingsPath(SettingManager setting) =>
        setting.World.DataFolder + Path.DirectorySeparatorChar + setting.存档文件名 + "." + setting.存档文件后缀名;

    /// <summary>
    /// Writes the whole store to the slot's file. Asked for during a frame, the write happens once at
    /// the end of that frame, however often it was asked for, so everything the frame changed reaches
    /// the file as one state (a crash leaves the state before the frame or after it); it is written
    /// at once before the store switches slots, loads, deletes, is destroyed, and before scenes are
    /// replaced or the game quits. Asked for outside a frame (start-up, quit hooks) it is written at
    /// once. An index outside the slots throws before anything is written or asked for.
    /// </summary>
    public static void SaveGame(GameDataManager manager, int saveFileNum)
    {
        SaveSlotPath(manager, saveFileNum);
        if (manager.World.InFrame) manager.QueueWrite(saveFileNum);
        else WriteGameNow(manager, saveFileNum);
    }

    /// <summary>Writes the store to the slot's file now; false (logged and shown) when it could not be written.</summary>
    public static bool WriteGameNow(GameDataManager manager, int saveFileNum)
    {
        var path = SaveSlotPath(manager, saveFileNum);
        if (manager.World.SavesRefused is not null) return false;
        var files = SaveFileState.For(manager.World);
        if (files.Held.Contains(path) && !ReadAgainBeforeWriting(manager, path)) return false;
        return RecordFile.Replace(path, new GameData(manager), WriteGame, CheckGame, keepBackup: true, files, files.Status);
    }

    /// <summary>
    /// The slot's record, or its backup's when the file cannot be read or holds another record.
    /// Null when neither gives a save record; a missing file is created from the store first.
    /// </summary>
    public static GameData? LoadGame(GameDataManager manager, int saveFileNum)
    {
        var path = SaveSlotPath(manager, saveFileNum);
        manager.FlushWrites();
        var files = SaveFileState.For(manager.World);
        var log = files.Log;
        var unreadable = files.Unreadable;
        var backup = BackupPath(path);
        string problem;
        if (!RecordFile.IsPresent(path))
        {
            if (!RecordFile.IsPresent(backup))
            {
                log.Warning(path + MissingOnLoad);
                WriteGameNow(manager, saveFileNum);
                return null;
            }
            // Writes never remove the file itself, so only something outside the game did.
            problem = "is missing";
        }
        else
        {
            var main = RecordFile.Read(path);
            if (main.Held)
            {
                // Nothing is known of what it holds: neither the backup nor a write may stand in for it.
                files.Held.Mark(path);
                files.Status.Failed(path, SaveFailure.Held);
                log.Warning($"{path} is held open by another program; the game plays on without it and reads it again before it writes the slot.");
                return null;
            }
            files.Held.Forget(path);
            if (main.Record is GameData data)
            {
                unreadable.Forget(path);
                return data;
            }
            unreadable.Mark(path);
            if (!RecordFile.IsPresent(backup))
            {
                // A record of another class is passed over without a word; a damaged file is not.
                if (main.Failed) log.Error($"{path} cannot be read: {main.Failure}. The game keeps the save data it has.");
                return null;
            }
            problem = main.Failed ? "cannot be read: " + main.Failure : "holds no save record";
        }

        log.Warning($"{path} {problem}; loading its backup {backup} instead.");
        var fallback = RecordFile.Read(backup);
        if (fallback.Record is GameData backupData)
        {
            unreadable.Forget(backup);
            return backupData;
        }
        unreadable.Mark(backup);
        var backupProblem = fallback.Failed ? "cannot be read either: " + fallback.Failure : "holds no save record either";
        log.Error($"The backup {backup} {backupProblem}. The game keeps the save data it has.");
        return null;
    }

    /// <summary>
    /// A slot file another program held open when it was to be read is read before it is written.
    /// Still held: nothing is written. Readable now: the store takes it and the game restarts from
    /// it, so what the player had in it is never written over; the write is not made (the file
    /// holds what the store now holds). Gone or damaged now: the write goes on under the usual rules.
    /// </summary>
    private static bool ReadAgainBeforeWriting(GameDataManager manager, string path)
    {
        var files = SaveFileState.For(manager.World);
        var status = files.Status;
        var again = RecordFile.Read(path);
        if (again.Held)
        {
            status.Failed(path, SaveFailure.Held);
            return false;
        }
        files.Held.Forget(path);
        if (again.Record is not GameData)
        {
            if (again.Failed && RecordFile.IsPresent(path)) files.Unreadable.Mark(path);
            return true;
        }
        manager.World.Log.Warning($"{path} can be read again; the game takes it and restarts from it instead of writing over it.");
        status.Succeeded(path);
        manager.LoadGame();
        manager.World.Scenes.LoadScene(0, OfficeGrudge.Engine.LoadSceneMode.Single);
        return false;
    }

    /// <summary>Writes the store's Indie tables into the slot's file, keeping the file's main tables.</summary>
    public static void SaveIndieGame(GameDataManager manager, int saveFileNum)
    {
        var path = SaveSlotPath(manager, saveFileNum);
        // The read-modify-write below starts from the file, so the main set asked for earlier goes first.
        manager.FlushWrites();
        var files = SaveFileState.For(manager.World);
        var log = files.Log;
        if (!RecordFile.IsPresent(path))
        {
            log.Warning(path + MissingOnIndieSave);
            return;
        }

        var read = RecordFile.Read(path);
        if (read.Held)
        {
            files.Status.Failed(path, SaveFailure.Held);
            log.Error($"{path} is held open by another program. The Indie data was not written.");
            return;
        }
        if (read.Record is not GameData data)
        {
            files.Unreadable.Mark(path);
            var problem = read.Failed ? "cannot be read: " + read.Failure : "holds no save record";
            log.Error($"{path} {problem}. The Indie data was not written.");
            return;
        }
        files.Unreadable.Forget(path);

        data.floatIndieData = manager.floatIndieData;
        data.intIndieData = manager.intIndieData;
        data.boolIndieData = manager.boolIndieData;
        data.stringIndieData = manager.stringIndieData;
        data.floatIndieDataKeys = manager.floatIndieDataKeys;
        data.intIndieDataKeys = manager.intIndieDataKeys;
        data.boolIndieDataKeys = manager.boolIndieDataKeys;
        data.stringIndieDataKeys = manager.stringIndieDataKeys;
        if (manager.World.SavesRefused is null) RecordFile.Replace(path, data, WriteGame, CheckGame, keepBackup: true, files, files.Status);
    }

    /// <summary>
    /// Removes the slot's file and deletes its backup. The file is not destroyed but kept aside as
    /// path.deleted-yyyyMMdd-HHmmss until the slot's next deletion, so a game started over by
    /// mistake can be recovered; files kept aside as unreadable stay.
    /// </summary>
    public static void DeleteGame(GameDataManager manager, int saveFileNum)
    {
        var path = SaveSlotPath(manager, saveFileNum);
        manager.FlushWrites();
        if (manager.World.SavesRefused is not null) return;
        var files = SaveFileState.For(manager.World);
        var log = files.Log;
        var backup = BackupPath(path);
        // The backup goes first: were the file moved first, a crash before the backup is gone would
        // bring the deleted game back from it. A crash in between leaves the game without its backup.
        RecordFile.DeleteQuietly(path + RecordFile.TempSuffix);
        RecordFile.DeleteQuietly(backup + RecordFile.TempSuffix);
        RecordFile.Delete(backup, log);
        if (!KeepDeleted(path, files)) log.Warning(path + MissingOnDelete);
        files.Unreadable.Forget(path);
        files.Unreadable.Forget(backup);
    }

    private static bool KeepDeleted(string path, SaveFileState files)
    {
        var log = files.Log;
        var entry = FileEntry.Probe(path);
        if (entry.Kind != FileEntryKind.File) return RecordFile.Delete(path, log);
        try
        {
            RecordFile.KeepAside(path, "the game was deleted; it stays until the slot is deleted again", files, RecordFile.DeletedMarker);
        }
        catch (Exception ex)
        {
            log.Error($"{path} could not be deleted ({SaveFailure.Explain(ex).English}).");
        }
        return true;
    }

    /// <summary>Writes the settings file; false when it was not written (held by another program, refused, or the write failed: logged and on the save status).</summary>
    public static bool SaveSetting(SettingManager setting)
    {
        var path = SettingsPath(setting);
        var files = SaveFileState.For(setting.World);
        if (files.Held.Contains(path))
        {
            // Read again first: a file still held open by another program is not written over unread.
            if (RecordFile.Read(path).Held)
            {
                files.Status.Failed(path, SaveFailure.Held);
                return false;
            }
            files.Held.Forget(path);
        }
        return setting.World.SavesRefused is null && RecordFile.Replace(path, new SettingData(setting), WriteSettings, CheckSettings, keepBackup: false,
            files, files.Status);
    }

    /// <summary>The settings record, or null (settings unchanged) when the file is missing, damaged or foreign.</summary>
    public static SettingData? LoadSetting(SettingManager setting)
    {
        var path = SettingsPath(setting);
        var log = setting.World.Log;
        var files = SaveFileState.For(setting.World);
        if (!RecordFile.IsPresent(path))
        {
            if (!files.ReportedMissing.Contains(path)) log.Warning(path + MissingSettings);
            files.ReportedMissing.Mark(path);
            return null;
        }
        var read = RecordFile.Read(path);
        if (read.Held)
        {
            files.Held.Mark(path);
            files.Status.Failed(path, SaveFailure.Held);
            log.Warning($"{path} is held open by another program; the settings keep their current values and the file is read again before it is written.");
            return null;
        }
        switch (read.Record)
        {
            case SettingData data:
                return data;
            case null when read.Failed:
                log.Error($"{path} cannot be read: {read.Failure}. The settings keep their current values.");
                return null;
            default:
                // A record of another class is passed over without a word, as for the save slots.
                return null;
        }
    }

    public static void DeleteSetting(SettingManager setting)
    {
        var path = SettingsPath(setting);
        var log = setting.World.Log;
        if (!RecordFile.Delete(path, log)) log.Warning(path + MissingSettingsOnDelete);
        RecordFile.DeleteQuietly(path + RecordFile.TempSuffix);
    }
}
