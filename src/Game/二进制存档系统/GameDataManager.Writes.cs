namespace PELX;

// Gathering the file writes asked for within a frame into one at the end of the frame.
public sealed partial class GameDataManager
{
    private readonly List<int> _slotsToWrite = [];
    private bool _endOfFrameAsked;
    private Action? _writeAtEndOfFrame;

    /// <summary>True while a write of the store asked for in this frame has not been made yet.</summary>
    public bool HasPendingWrite => _slotsToWrite.Count > 0;

    /// <summary>Makes every write asked for so far now, before anything that needs the file to be up to date.</summary>
    public void FlushWrites()
    {
        _endOfFrameAsked = false;
        if (_slotsToWrite.Count == 0) return;
        // By index and cleared first: a write never asks for another, but a failing one must not repeat.
        var count = _slotsToWrite.Count;
        Span<int> slots = stackalloc int[count];
        for (var i = 0; i < count; i++) slots[i] = _slotsToWrite[i];
        _slotsToWrite.Clear();
        foreach (var slot in slots) SaveSystem.WriteGameNow(this, slot);
    }

    internal void QueueWrite(int slot)
    {
        if (!_slotsToWrite.Contains(slot)) _slotsToWrite.Add(slot);
        if (_endOfFrameAsked) return;
        _endOfFrameAsked = true;
        World.AtEndOfFrame(_writeAtEndOfFrame ??= FlushWrites);
    }

    protected override void OnDestroyed() => FlushWrites();
}
