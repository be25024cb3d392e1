using System.Numerics;

namespace OfficeGrudge.Engine.Raylib;

/// <summary>
/// The mouse-button presses and releases the window reported during its polls, in order, each with
/// the pointer's position at that moment, so that a press released before the next poll is still
/// there to read. A fixed ring that keeps the newest <see cref="Capacity"/>: no allocation per event.
/// </summary>
internal sealed class MouseButtonEvents
{
    public const int Capacity = 32;
    private readonly Entry[] _entries = new Entry[Capacity];
    private int _first, _count;

    public readonly record struct Entry(int Button, bool Pressed, Vector2 Position);

    public int Count => _count;

    public void Add(int button, bool pressed, Vector2 position)
    {
        if (_count == Capacity)
        {
            _first = (_first + 1) % Capacity;
            _count--;
        }
        _entries[(_first + _count++) % Capacity] = new Entry(button, pressed, position);
    }

    public bool TryTake(out Entry entry)
    {
        if (_count == 0)
        {
            entry = default;
            return false;
        }
        entry = _entries[_first];
        _first = (_first + 1) % Capacity;
        _count--;
        return true;
    }

    public void Clear() => _first = _count = 0;
}
