using System.Numerics;

namespace OfficeGrudge.Engine.Input;

/// <summary>The keys the game reads. <see cref="AltEnter"/> is Enter pressed with an Alt key held (then it is not <see cref="Enter"/>).</summary>
public enum Key { Escape, Enter, Space, F12, F11, AltEnter, Tab, Left, Right, Up, Down }

/// <summary>The modifier keys that were held when a key went down.</summary>
[Flags]
public enum KeyModifiers { None = 0, Shift = 1, Alt = 2, Control = 4 }

/// <summary>The presses of the current frame. The host (or a test) feeds them in before the frame step.</summary>
public sealed class InputState
{
    private readonly HashSet<Key> _pressed = [];
    private readonly KeyModifiers[] _modifiers = new KeyModifiers[Enum.GetValues<Key>().Length];
    private readonly List<string> _dropped = [];

    /// <summary>Full paths of the files (or folders) dropped onto the window this frame, as the window gave them; empty on most frames.</summary>
    public IReadOnlyList<string> DroppedFiles => _dropped;

    /// <summary>Reports paths dropped onto the window; they are seen by this frame's hooks, then cleared.</summary>
    public void DropFiles(IEnumerable<string> paths) => _dropped.AddRange(paths);

    public bool PointerPressedThisFrame { get; private set; }
    /// <summary>Where the pointer was pressed, 0 … 1 across the portrait view from its lower left.</summary>
    public Vector2 PointerViewPosition { get; private set; }

    /// <summary>Whether the pointer was let go this frame (after its press, in this frame or an earlier one).</summary>
    public bool PointerReleasedThisFrame { get; private set; }
    /// <summary>Where the pointer was let go, 0 … 1 across the portrait view from its lower left.</summary>
    public Vector2 PointerReleaseViewPosition { get; private set; }

    /// <summary>Whether the pointer is over the view now (a mouse hovering; no press needed).</summary>
    public bool HasHover { get; private set; }
    /// <summary>Where the pointer is, 0 … 1 across the portrait view from its lower left; valid while <see cref="HasHover"/>.</summary>
    public Vector2 HoverViewPosition { get; private set; }

    /// <summary>Where the pointer rests; null when it is outside the view or there is no pointer.</summary>
    public void HoverAtView(Vector2? view)
    {
        HasHover = view is not null;
        if (view is { } v) HoverViewPosition = v;
    }

    public bool GetKeyDown(Key key) => _pressed.Contains(key);

    public void PressKey(Key key) => PressKey(key, KeyModifiers.None);

    /// <summary>Reports a press of <paramref name="key"/> with the modifier keys held at that moment.</summary>
    public void PressKey(Key key, KeyModifiers modifiers)
    {
        _pressed.Add(key);
        _modifiers[(int)key] = modifiers;
    }

    /// <summary>The modifiers held when <paramref name="key"/> went down this frame; none when it was not pressed.</summary>
    public KeyModifiers ModifiersOf(Key key) => _pressed.Contains(key) ? _modifiers[(int)key] : KeyModifiers.None;

    /// <summary>
    /// Takes this frame's press of <paramref name="key"/>: returns whether it was pressed, and hooks
    /// that read it later in the same frame no longer see it (an overlay that answers Escape keeps
    /// it from the panels beneath).
    /// </summary>
    public bool TakeKeyDown(Key key) => _pressed.Remove(key);

    public void PressPointerAtView(Vector2 view)
    {
        PointerPressedThisFrame = true;
        PointerViewPosition = view;
    }

    /// <summary>Lets the pointer go at a point of the view: a UI button pressed before acts if the release is inside it.</summary>
    public void ReleasePointerAtView(Vector2 view)
    {
        PointerReleasedThisFrame = true;
        PointerReleaseViewPosition = view;
    }

    internal void EndFrame()
    {
        _pressed.Clear();
        if (_dropped.Count > 0) _dropped.Clear();
        PointerPressedThisFrame = false;
        PointerReleasedThisFrame = false;
    }
}
