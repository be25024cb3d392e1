using System.Numerics;
using OfficeGrudge.Engine.Input;

namespace OfficeGrudge.Engine.UI;

/// <summary>
/// The keyboard's focus. What can be focused is what is on top: the buttons of the top open panel;
/// else those of the last shown covering <see cref="FocusScope"/>; else every button on the screen
/// and every clickable world collider in view (a leading scope's buttons first). Tab and Shift+Tab
/// step through them in reading order (top to bottom, then left to right), the arrow keys move to the
/// nearest one in their direction, and Enter or Space (never with Alt) presses the focused one
/// through the same path as a pointer. The ring shows only once a key was used and hides at the
/// next pointer press; while it shows, a change of what is on top moves the focus into it, and
/// coming back to an earlier layer returns to the target last focused there (unless the layer's
/// scope always enters at its first). The targets are
/// gathered again only when a focus key moves the focus (so their places are fresh), when the world
/// reports that something that could be focused came or went, or when the focused target has left
/// the screen; a still screen under the ring costs one look at the focused target a frame.
/// </summary>
public sealed class KeyboardFocus
{
    private const int Remembered = 8;
    private readonly World _world;
    private readonly List<FocusScope> _scopes = [];
    private readonly FocusCandidates _candidates;
    private readonly (GameObject? Scope, FocusTarget Target)[] _memory = new (GameObject?, FocusTarget)[Remembered];
    private int _memoryNext;
    private long _scopeSequence;
    private FocusTarget _focused;
    private int _focusedIndex;
    private GameObject? _scope;
    private bool _scopeKnown;
    private bool _stale = true;

    internal KeyboardFocus(World world)
    {
        _world = world;
        _candidates = new FocusCandidates(world);
    }

    private List<FocusTarget> Targets => _candidates.Items;

    /// <summary>How many times the targets were gathered (tests watch it).</summary>
    internal int Gathers { get; private set; }

    /// <summary>Whether the focus ring is shown: a focus key was used since the last pointer press.</summary>
    public bool RingVisible { get; private set; }

    /// <summary>The focused button, or null (nothing focused, or a world object is).</summary>
    public UIButton? FocusedButton => _focused.Button;

    /// <summary>The object of the focused target (a button's or a world collider's), or null.</summary>
    public GameObject? FocusedObject => _focused.Button?.GameObject ?? _focused.Collider?.GameObject;

    /// <summary>The objects that can be focused now, in Tab order (the list is rebuilt by each call).</summary>
    public IReadOnlyList<GameObject> Order()
    {
        var probe = new FocusCandidates(_world);
        probe.Gather(_scopes);
        return [.. probe.Items.Select(t => t.Button?.GameObject ?? t.Collider!.GameObject)];
    }

    /// <summary>The focus ring's box in canvas units, around the focused target as it stands now; false while no ring shows.</summary>
    public bool TryGetRing(out Vector2 min, out Vector2 max)
    {
        min = max = default;
        if (!RingVisible || _focused.IsEmpty || !FocusCandidates.StillFocusable(_focused)) return false;
        var live = _focused;
        if (!_candidates.Measure(ref live)) return false;
        (min, max) = (live.Min, live.Max);
        return true;
    }

    /// <summary>What can be focused may have changed: the next follow gathers again.</summary>
    internal void Invalidate() => _stale = true;

    internal void ScopeShown(FocusScope scope)
    {
        _scopes.Remove(scope);
        scope.ShownAt = ++_scopeSequence;
        _scopes.Add(scope);
        _stale = true;
    }

    internal void ScopeHidden(FocusScope scope)
    {
        _scopes.Remove(scope);
        _stale = true;
    }

    /// <summary>A pointer press hides the ring; the focus stays where it was for the next key.</summary>
    internal void PointerPressed() => RingVisible = false;

    /// <summary>Called by the world once a frame, after Escape and before the pointer.</summary>
    internal void HandleKeys(InputState input)
    {
        var back = (input.ModifiersOf(Key.Tab) & KeyModifiers.Shift) != 0;
        var tab = input.TakeKeyDown(Key.Tab);
        var direction = Vector2.Zero;
        if (input.TakeKeyDown(Key.Left)) direction = -Vector2.UnitX;
        if (input.TakeKeyDown(Key.Right)) direction = Vector2.UnitX;
        if (input.TakeKeyDown(Key.Up)) direction = Vector2.UnitY;
        if (input.TakeKeyDown(Key.Down)) direction = -Vector2.UnitY;
        var press = IsPress(input, Key.Enter) || IsPress(input, Key.Space);
        var moves = tab || direction != Vector2.Zero;
        if (!moves && !press && !RingVisible) return;

        var fresh = Follow(gather: moves);
        if (moves)
        {
            RingVisible = true;
            if (Targets.Count == 0) return;
            if (fresh || _focused.IsEmpty) { if (_focused.IsEmpty) FocusAt(back ? Targets.Count - 1 : EntryIndex()); return; }
            if (tab) FocusAt((_focusedIndex + (back ? Targets.Count - 1 : 1)) % Targets.Count);
            else FocusAt(Nearest(direction));
            return;
        }
        if (!press || !RingVisible || _focused.IsEmpty) return;
        input.TakeKeyDown(Key.Enter);
        input.TakeKeyDown(Key.Space);
        Activate(_focused);
    }

    /// <summary>Called by the world at the end of each frame: the ring follows what the frame opened or closed before it is drawn.</summary>
    internal void AfterFrame()
    {
        // A focused target can also leave the screen without anything coming or going (a visitor flying off).
        if (RingVisible) Follow(gather: !_focused.IsEmpty && !_candidates.OnScreenNow(_focused));
    }

    private static bool IsPress(InputState input, Key key) =>
        input.GetKeyDown(key) && (input.ModifiersOf(key) & KeyModifiers.Alt) == 0;

    /// <summary>
    /// Gathers what can be focused and keeps the focus on it: into a new layer (its remembered target
    /// or its first), or onto a neighbour when the focused target went away. True when the focus moved.
    /// Without <paramref name="gather"/> nothing is done unless something that can be focused changed.
    /// </summary>
    private bool Follow(bool gather)
    {
        if (!gather && !_stale) return false;
        _stale = false;
        Gathers++;
        var previousScope = _scope;
        var wasKnown = _scopeKnown;
        _scope = _candidates.Gather(_scopes);
        _scopeKnown = true;
        if (!wasKnown || !ReferenceEquals(previousScope, _scope))
        {
            if (wasKnown && !_focused.IsEmpty && previousScope?.GetComponent<FocusScope>() is not { AlwaysEntersAtFirst: true })
                Remember(previousScope, _focused);
            _focused = default;
            var recalled = Recall(_scope);
            if (recalled >= 0) FocusAt(recalled);
            else if (RingVisible && Targets.Count > 0) FocusAt(EntryIndex());
            return !_focused.IsEmpty;
        }
        if (_focused.IsEmpty) return false;
        var index = IndexOf(_focused);
        if (index >= 0) { _focusedIndex = index; return false; }
        _focused = default;
        if (Targets.Count > 0) FocusAt(Math.Min(_focusedIndex, Targets.Count - 1));
        return true;
    }

    private void FocusAt(int index)
    {
        if (index < 0) return;
        _focusedIndex = index;
        _focused = Targets[index];
    }

    /// <summary>Where the focus comes into what was gathered: the scope's first button if it is there, else the first target.</summary>
    private int EntryIndex()
    {
        if (_candidates.First is not { } first) return 0;
        for (var i = 0; i < Targets.Count; i++) if (ReferenceEquals(Targets[i].Button, first)) return i;
        return 0;
    }

    private int IndexOf(in FocusTarget target)
    {
        for (var i = 0; i < Targets.Count; i++) if (Targets[i].Same(target)) return i;
        return -1;
    }

    private void Remember(GameObject? scope, in FocusTarget target)
    {
        for (var i = 0; i < Remembered; i++)
            if (ReferenceEquals(_memory[i].Scope, scope) && !_memory[i].Target.IsEmpty) { _memory[i].Target = target; return; }
        _memory[_memoryNext] = (scope, target);
        _memoryNext = (_memoryNext + 1) % Remembered;
    }

    private int Recall(GameObject? scope)
    {
        for (var i = 0; i < Remembered; i++)
        {
            if (!ReferenceEquals(_memory[i].Scope, scope) || _memory[i].Target.IsEmpty) continue;
            var index = IndexOf(_memory[i].Target);
            _memory[i] = default;
            return index;
        }
        return -1;
    }

    /// <summary>
    /// The target nearest in the direction, among those within 45° of it: distance along it plus twice
    /// the distance across it. None there: the focus stays.
    /// </summary>
    private int Nearest(Vector2 direction)
    {
        var from = _focused.Center;
        var best = _focusedIndex;
        var bestCost = float.MaxValue;
        for (var i = 0; i < Targets.Count; i++)
        {
            if (i == _focusedIndex) continue;
            var delta = Targets[i].Center - from;
            var along = Vector2.Dot(delta, direction);
            var across = MathF.Abs(delta.X * direction.Y - delta.Y * direction.X);
            if (along < 1f || across > along) continue;
            var cost = along + 2f * across;
            if (cost < bestCost) (best, bestCost) = (i, cost);
        }
        return best;
    }

    private void Activate(in FocusTarget target)
    {
        if (!_candidates.OnScreenNow(target)) return;
        if (target.Button is { } button) button.Press();
        else if (target.Collider is { } collider) _world.ClickWorldObject(collider.GameObject);
    }
}
