using System.Globalization;
using OfficeGrudge.Engine;
using OfficeGrudge.Engine.UI;
using OfficeGrudge.Game.Scenes;
using PELX;

namespace OfficeGrudge.Game;

/// <summary>
/// The save-slot panel: one row per slot with a summary read from its file, the slot in use marked;
/// switching slots, starting over, exporting, and importing an exported or dropped save after a
/// confirmation. Lives on an object that stays active, so a file dropped on the window is taken
/// while the panel is closed too. Every action that changes the game restarts into the office from
/// the slot's file.
/// </summary>
public sealed class SaveSlotPanelView : Component, ILanguageAware
{
    public GameObject? 面板;
    public UIButton? 存档Button;
    public UIText[] 标题Texts = [];
    public UIText[] 摘要Texts = [];
    public UIText[] 时间Texts = [];
    public UIImage[] 行背景s = [];
    public GameObject[] 重新开始Buttons = [];
    public GameObject[] 导出Buttons = [];
    public UIText[] 导出文件Texts = [];
    public GameObject[] 导入Buttons = [];
    public UIText? 消息Text;
    public GameObject? 确认框;
    public UIText[] 确认Texts = [];
    public SaveDeleter? 删除器;
    public SceneChanger? 场景;
    public Color 使用中颜色 = Color.White;
    public Color 未使用颜色 = Color.White;

    private enum Pending { None, StartOver, Import }

    private Pending _pending;
    private GameData? _importData;
    private string? _importFrom;
    private List<string> _exports = [];
    // Kept as makers, so that a message or a question shown is written again in another language.
    private Func<string>? _message;
    private Func<string>[] _asked = [];

    public bool InBattle => World.Scenes.IsLoaded(SceneIndex.Battle);

    protected override void OnFrame()
    {
        if (存档Button is not null) 存档Button.Interactable = !InBattle;
        var dropped = World.Input.DroppedFiles;
        if (dropped.Count == 0) return;
        if (InBattle)
        {
            World.Log.Info($"{dropped[0]} was dropped during a battle; saves are imported in the office only.");
            return;
        }
        Open();
        TryImport(dropped[0]);
        if (dropped.Count > 1) NoteIgnored(dropped.Count - 1);
    }

    // A method of its own: a closure in the frame hook would be made on every frame.
    private void NoteIgnored(int ignored)
    {
        if (_message is not { } first) return;
        Message(() => Texts.Format("saves.onlyFirst", first(), ignored));
    }

    /// <summary>Shows the panel with fresh summaries; does nothing during a battle.</summary>
    public void Open()
    {
        if (InBattle || 面板 is null) return;
        面板.SetActive(true);
        确认框?.SetActive(false);
        _pending = Pending.None;
        Message(static () => "");
        Refresh();
    }

    public void Close()
    {
        确认框?.SetActive(false);
        _pending = Pending.None;
        面板?.SetActive(false);
    }

    /// <summary>Reads every slot's file and the exports folder again.</summary>
    public void Refresh()
    {
        var store = GameDataManager.manager.Alive();
        if (store is null) return;
        for (var i = 0; i < 标题Texts.Length && i < store.存档文件.Length; i++)
        {
            var inUse = i == store.当前使用的存档序号;
            标题Texts[i].Text = inUse ? Texts.Format("saves.inUse", SaveSlotName(i)) : SaveSlotName(i);
            if (i < 行背景s.Length) 行背景s[i].Color = inUse ? 使用中颜色 : 未使用颜色;
            var peek = SaveTransfer.PeekSaveSlot(store, i);
            if (i < 摘要Texts.Length) 摘要Texts[i].Text = Describe(peek);
            if (i < 时间Texts.Length) 时间Texts[i].Text = WhenWritten(peek);
            if (i < 重新开始Buttons.Length) 重新开始Buttons[i].SetActive(inUse);
            if (i < 导出Buttons.Length) 导出Buttons[i].SetActive(peek.Data is not null);
        }
        _exports = SaveTransfer.Exports(World, 导出文件Texts.Length);
        for (var i = 0; i < 导出文件Texts.Length; i++)
        {
            var has = i < _exports.Count;
            导出文件Texts[i].Text = has ? Path.GetFileName(_exports[i]) : i == 0 ? Texts.Get("saves.noExports") : "";
            if (i < 导入Buttons.Length) 导入Buttons[i].SetActive(has);
        }
    }

    /// <summary>Opens another slot: the game restarts into the office from its file (an empty slot starts a new game).</summary>
    public void ChooseSlot(int slot)
    {
        var store = Store();
        if (store is null || slot < 0 || slot >= store.存档文件.Length) return;
        if (slot == store.当前使用的存档序号)
        {
            Message(() => Texts.Format("saves.alreadyUsing", SaveSlotName(slot)));
            return;
        }
        var peek = SaveTransfer.PeekSaveSlot(store, slot);
        if (peek.Data is null && !peek.IsEmpty)
        {
            Message(() => Texts.Format("saves.unreadableSwitch", SaveSlotName(slot), Texts.OfChinese(peek.Problem ?? "")));
            return;
        }
        // What the office shows goes into the slot being left; the switch writes it there first.
        WorkManager.manager.Alive()?.KeepOffice();
        store.SetUsingSaveFile(slot);
        // The store takes the slot's contents now, so whatever is saved while the scenes close goes
        // into that slot's own state, never the other slot's: emptied first, so that a load that
        // fails after all leaves a new game rather than a copy of the other slot.
        store.ClearTables();
        store.LoadGame();
        SaveSlotChoiceFile.Write(World, slot);
        World.Log.Info($"Switched to slot {slot}; the game restarts from its file.");
        Restart();
    }

    public void AskStartOver()
    {
        var store = Store();
        if (store is null) return;
        var slot = store.当前使用的存档序号;
        Ask(Pending.StartOver,
            () => Texts.Format("saves.startOver1", SaveSlotName(slot)),
            static () => Texts.Get("saves.startOver2"),
            static () => Texts.Get("saves.startOver3"));
    }

    /// <summary>Writes a copy of the slot's save into the exports folder and says where it went.</summary>
    public void Export(int slot)
    {
        var store = Store();
        if (store is null) return;
        var path = SaveTransfer.Export(store, slot, out var problem);
        Message(path is null ? () => Texts.Format("saves.exportFailed", Texts.OfChinese(problem ?? "")) : () => Texts.Format("saves.exported", path));
        Refresh();
    }

    /// <summary>Asks to import the export shown in row <paramref name="row"/>.</summary>
    public void ImportExport(int row)
    {
        if (row >= 0 && row < _exports.Count) TryImport(_exports[row]);
    }

    /// <summary>Reads a file as an untrusted save; a valid one is summarised and waits for confirmation, anything else is refused with the reason.</summary>
    public void TryImport(string path)
    {
        var store = Store();
        if (store is null) return;
        var name = Path.GetFileName(path.TrimEnd('/', '\\'));
        var peek = SaveTransfer.Peek(path);
        if (peek.Data is null)
        {
            var why = peek.IsEmpty ? SaveTransfer.NotFound : peek.Problem;
            World.Log.Warning($"{path} is not imported: {why}.");
            Message(() => Texts.Format("saves.notImported", name, Texts.OfChinese(why ?? "")));
            return;
        }
        if (SaveTransfer.WhyNotImportable(peek.Data) is { } unsavable)
        {
            World.Log.Warning($"{path} is not imported: {unsavable}; the game could never save it again.");
            Message(() => Texts.Format("saves.notImported", name, Texts.OfChinese(SaveFailure.TooBig)));
            return;
        }
        _importData = peek.Data;
        _importFrom = path;
        var into = store.当前使用的存档序号;
        var data = peek.Data;
        Ask(Pending.Import,
            () => Texts.Format("saves.replace", name, SaveSlotName(into)),
            () => SavedValues.Summary(data),
            static () => Texts.Get("saves.replaceKept"));
    }

    public void Confirm()
    {
        var store = Store();
        var pending = _pending;
        _pending = Pending.None;
        确认框?.SetActive(false);
        if (store is null) return;
        switch (pending)
        {
            case Pending.StartOver:
                删除器?.SetSaveDelete();
                Restart();
                break;
            case Pending.Import when _importData is not null && _importFrom is not null:
                if (SaveTransfer.Import(store, _importData, _importFrom)) Restart();
                else Message(static () => Texts.Get("saves.importFailed"));
                break;
        }
        _importData = null;
        _importFrom = null;
    }

    public void Cancel()
    {
        _pending = Pending.None;
        _importData = null;
        _importFrom = null;
        确认框?.SetActive(false);
    }

    public static string SaveSlotName(int slot) => Texts.Format("saves.slot", slot + 1);

    private static string Describe(SavePeek peek)
    {
        if (peek.IsEmpty) return Texts.Get("saves.empty");
        if (peek.Data is null) return Texts.Format("saves.unreadable", Texts.OfChinese(peek.Problem ?? ""));
        var summary = SavedValues.Summary(peek.Data);
        return peek.FromBackup ? Texts.Format("saves.backup", summary) : summary;
    }

    private static string WhenWritten(SavePeek peek) =>
        peek.Data is null || peek.LastWrite == default
            ? ""
            : Texts.Format("saves.savedAt", peek.LastWrite.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture));

    private void Ask(Pending pending, params Func<string>[] lines)
    {
        _pending = pending;
        _asked = lines;
        ShowAsked();
        确认框?.SetActive(true);
    }

    private void ShowAsked()
    {
        for (var i = 0; i < 确认Texts.Length; i++) 确认Texts[i].Text = i < _asked.Length ? _asked[i]() : "";
    }

    private void Message(Func<string> text)
    {
        _message = text;
        if (消息Text is not null) 消息Text.Text = text();
    }

    /// <summary>The rows, the message and an open question again, in the language now current.</summary>
    public void ShowLanguage()
    {
        if (面板 is not { ActiveSelf: true }) return;
        Refresh();
        if (_message is { } message) Message(message);
        if (确认框 is { ActiveSelf: true }) ShowAsked();
    }

    private void Restart()
    {
        面板?.SetActive(false);
        if (场景 is not null) 场景.LoadSceneRestart();
        else World.Scenes.LoadScene(SceneIndex.Start);
    }

    private GameDataManager? Store() =>
        LiveStore.Find(this, static _ => $"{nameof(SaveSlotPanelView)}: no save store is loaded; the slots cannot be changed.");
}
