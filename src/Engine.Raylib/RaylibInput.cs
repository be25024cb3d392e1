using System.Numerics;
using OfficeGrudge.Engine.Input;
using OfficeGrudge.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace OfficeGrudge.Engine.Raylib;

/// <summary>
/// Gathers key and pointer presses and files dropped on the window after every poll of the window's events, several polls to one
/// world frame, and hands them to the engine's input at the next frame. Keys come from the
/// window's queue of pressed keys, so a key pressed and released between two polls still counts.
/// Mouse presses come from the button events the window reported (<see cref="GlfwMouseButtons"/>),
/// each at the position where it happened, so a click released before the next poll counts too;
/// where those events cannot be heard, a press counts when it is held at one poll (the host polls
/// every few milliseconds). Releases are kept the same way, since a UI button acts on the release.
/// Presses that arrive faster than the world runs frames wait for the following frames: one press
/// a frame, with the release that follows it when that has come too. Touch needs no code of its
/// own: on the desktop a tap arrives as the left mouse button.
/// </summary>
internal sealed class RaylibInput
{
    private const int MaxPending = 16;
    private const int LeftButton = 0;
    private readonly Vector2[] _presses = new Vector2[MaxPending];
    private readonly bool[] _isPress = new bool[MaxPending];
    private int _first, _count;
    private readonly bool[] _keys = new bool[Enum.GetValues<Key>().Length];
    private readonly KeyModifiers[] _modifiers = new KeyModifiers[Enum.GetValues<Key>().Length];
    private Vector2 _mouse = new(float.NaN);
    private readonly List<string> _dropped = [];
    private bool _pointerMoved;
    private readonly MouseButtonEvents _buttons = new();
    private bool _hearsButtons;

    /// <summary>Hears the mouse buttons' events on the window just opened; false when they cannot be heard and presses are read from the polled state.</summary>
    public bool ListenToButtons(OfficeGrudge.Engine.Platform.EngineLog log) => _hearsButtons = GlfwMouseButtons.Install(_buttons, log);

    /// <summary>Stops hearing the window's button events; call before the window closes.</summary>
    public void StopListening()
    {
        if (_hearsButtons) GlfwMouseButtons.Uninstall();
        _hearsButtons = false;
    }

    /// <summary>Whether presses come from the window's button events rather than the polled state.</summary>
    public bool HearsButtons => _hearsButtons;

    /// <summary>Stopwatch seconds of the last pointer move or press.</summary>
    public double LastPointerActivity { get; private set; } = double.NegativeInfinity;

    /// <summary>Call right after each poll of the window's events.</summary>
    public void Collect(double nowSeconds)
    {
        int key;
        var shiftPressed = false;
        while ((key = RL.GetKeyPressed()) != 0)
        {
            // A Shift that went down in this poll counts as held for the keys after it, even if it is up again by now.
            if ((KeyboardKey)key is KeyboardKey.LeftShift or KeyboardKey.RightShift) shiftPressed = true;
            Key? engineKey = (KeyboardKey)key switch
            {
                KeyboardKey.Escape => Key.Escape,
                KeyboardKey.Enter or KeyboardKey.KpEnter =>
                    RL.IsKeyDown(KeyboardKey.LeftAlt) || RL.IsKeyDown(KeyboardKey.RightAlt) ? Key.AltEnter : Key.Enter,
                KeyboardKey.Space => Key.Space,
                KeyboardKey.F12 => Key.F12,
                KeyboardKey.F11 => Key.F11,
                KeyboardKey.Tab => Key.Tab,
                KeyboardKey.Left => Key.Left,
                KeyboardKey.Right => Key.Right,
                KeyboardKey.Up => Key.Up,
                KeyboardKey.Down => Key.Down,
                _ => null,
            };
            if (engineKey is not { } k) continue;
            _keys[(int)k] = true;
            // The modifiers held at this poll: Shift+Tab steps back.
            _modifiers[(int)k] = HeldModifiers() | (shiftPressed ? KeyModifiers.Shift : KeyModifiers.None);
        }
        if (RL.IsFileDropped()) _dropped.AddRange(RL.GetDroppedFiles());
        var mouse = RL.GetMousePosition();
        if (mouse != _mouse)
        {
            // A pointer resting where the window opened shows no hover until it moves.
            if (!float.IsNaN(_mouse.X))
            {
                _pointerMoved = true;
                LastPointerActivity = nowSeconds;
            }
            _mouse = mouse;
        }
        if (_hearsButtons) TakeButtonEvents(_buttons, nowSeconds);
        else
        {
            if (RL.IsMouseButtonPressed(MouseButton.Left)) AddEvent(mouse, press: true, nowSeconds);
            if (RL.IsMouseButtonReleased(MouseButton.Left)) AddEvent(mouse, press: false, nowSeconds);
        }
    }

    private static KeyModifiers HeldModifiers()
    {
        var held = KeyModifiers.None;
        if (RL.IsKeyDown(KeyboardKey.LeftShift) || RL.IsKeyDown(KeyboardKey.RightShift)) held |= KeyModifiers.Shift;
        if (RL.IsKeyDown(KeyboardKey.LeftAlt) || RL.IsKeyDown(KeyboardKey.RightAlt)) held |= KeyModifiers.Alt;
        if (RL.IsKeyDown(KeyboardKey.LeftControl) || RL.IsKeyDown(KeyboardKey.RightControl)) held |= KeyModifiers.Control;
        return held;
    }

    /// <summary>Every left-button press and release among the events is kept at its own position; other buttons only empty the queue.</summary>
    internal void TakeButtonEvents(MouseButtonEvents events, double nowSeconds)
    {
        while (events.TryTake(out var e))
            if (e.Button == LeftButton) AddEvent(e.Position, e.Pressed, nowSeconds);
    }

    private void AddEvent(Vector2 pixels, bool press, double nowSeconds)
    {
        LastPointerActivity = nowSeconds;
        // A press is kept only with room for its release after it: a press whose release found the
        // queue full would leave its button held, drawn pressed, until some later press.
        if (_count >= (press ? MaxPending - 1 : MaxPending)) return;
        var at = (_first + _count++) % MaxPending;
        _presses[at] = pixels;
        _isPress[at] = press;
    }

    /// <summary>Presses gathered and not yet handed to a frame.</summary>
    internal int PendingPresses
    {
        get
        {
            var n = 0;
            for (var i = 0; i < _count; i++) if (_isPress[(_first + i) % MaxPending]) n++;
            return n;
        }
    }

    /// <summary>Puts the gathered keys and the oldest waiting press into this frame's input.</summary>
    public void Feed(InputState input, Viewport viewport)
    {
        for (var i = 0; i < _keys.Length; i++)
        {
            if (!_keys[i]) continue;
            input.PressKey((Key)i, _modifiers[i]);
            _keys[i] = false;
        }
        if (_dropped.Count > 0)
        {
            input.DropFiles(_dropped);
            _dropped.Clear();
        }
        var hover = viewport.PixelsToView(_mouse);
        input.HoverAtView(_pointerMoved && InView(hover) && RL.IsCursorOnScreen() ? hover : null);
        if (_count == 0) return;
        if (_isPress[_first])
        {
            var pressed = viewport.PixelsToView(TakeOldest());
            if (InView(pressed)) input.PressPointerAtView(pressed);
            if (_count == 0 || _isPress[_first]) return;
        }
        // A release goes to the frame of its press when both have come; a release outside the view still lets go.
        input.ReleasePointerAtView(viewport.PixelsToView(TakeOldest()));
    }

    private Vector2 TakeOldest()
    {
        var pixels = _presses[_first];
        _first = (_first + 1) % MaxPending;
        _count--;
        return pixels;
    }

    private static bool InView(Vector2 view) => view.X is >= 0f and <= 1f && view.Y is >= 0f and <= 1f;
}
