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
public sealed class SaveSlotPanelView : Component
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
        if (dropped.Count > 1) Message(消息Text?.Text + $"（只看第一个文件，另外 {dropped.Count - 1} 个没有读）");
    }

    /// <summary>Shows the panel with fresh summaries; does nothing during a battle.</summary>
    public void Open()
    {
        if (InBattle || 面板 is null) return;
        面板.SetActive(true);
        确认框?.SetActive(false);
        _pending = Pending.None;
        Message("");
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
            标题Texts[i].Text = SaveSlotName(i) + (inUse ? " · 使用中" : "");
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
            导出文件Texts[i].Text = has ? Path.GetFileName(_exports[i]) : i == 0 ? "还没有导出的存档" : "";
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
            Message($"正在使用{SaveSlotName(slot)}");
            return;
        }
        var peek = SaveTransfer.PeekSaveSlot(store, slot);
        if (peek.Data is null && !peek.IsEmpty)
        {
            Message($"{SaveSlotName(slot)}读不出来（{peek.Problem}），没有切换");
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
            $"重新开始会删掉{SaveSlotName(slot)}的全部进度：",
            "心中怨念、老板等级、炮台，从新手第一天开始。",
            "删掉的存档会另存一份，直到下次重新开始。");
    }

    /// <summary>Writes a copy of the slot's save into the exports folder and says where it went.</summary>
    public void Export(int slot)
    {
        var store = Store();
        if (store is null) return;
        var path = SaveTransfer.Export(store, slot, out var problem);
        Message(path is null ? $"导出失败：{problem}" : $"已导出到 {path}");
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
            Message($"没有导入 {name}：{why}");
            return;
        }
        if (SaveTransfer.WhyNotImportable(peek.Data) is { } unsavable)
        {
            World.Log.Warning($"{path} is not imported: {unsavable}; the game could never save it again.");
            Message($"没有导入 {name}：{SaveFailure.TooBig}");
            return;
        }
        _importData = peek.Data;
        _importFrom = path;
        Ask(Pending.Import,
            $"用 {name} 替换{SaveSlotName(store.当前使用的存档序号)}？",
            SavedValues.Summary(peek.Data),
            "被替换的存档会另存一份。");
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
                else Message("导入失败，存档没有改变");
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

    public static string SaveSlotName(int slot) => "存档" + (slot + 1).ToString(CultureInfo.InvariantCulture);

    private static string Describe(SavePeek peek)
    {
        if (peek.IsEmpty) return "空存档";
        if (peek.Data is null) return "读不出来：" + peek.Problem;
        return SavedValues.Summary(peek.Data) + (peek.FromBackup ? "（备份）" : "");
    }

    private static string WhenWritten(SavePeek peek) =>
        peek.Data is null || peek.LastWrite == default
            ? ""
            : "保存于 " + peek.LastWrite.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);

    private void Ask(Pending pending, params string[] lines)
    {
        _pending = pending;
        for (var i = 0; i < 确认Texts.Length; i++) 确认Texts[i].Text = i < lines.Length ? lines[i] : "";
        确认框?.SetActive(true);
    }

    private void Message(string text)
    {
        if (消息Text is not null) 消息Text.Text = text;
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
