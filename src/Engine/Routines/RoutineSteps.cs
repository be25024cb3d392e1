using System.Collections;

namespace OfficeGrudge.Engine.Routines;

/// <summary>
/// The steps of a routine written as a small class instead of an iterator method, so that they can
/// be used again: rent one with <see cref="RoutineScheduler.Rent{T}"/>, fill in what it works on
/// and start it like any steps. Once its routine has ended (run out, stopped, or failed) the
/// scheduler takes it back at the end of the frame for the next rent of its type, so a routine per
/// hit or per clone costs no allocation in steady play. Keep no reference to it beyond its start.
/// </summary>
public abstract class RoutineSteps : IEnumerator<Wait>
{
    private int _next;
    private bool _ended;
    internal RoutineSteps? NextFree;
    /// <summary>Handed out and not yet taken back; guards against taking one back twice.</summary>
    internal bool Rented;

    public Wait Current { get; private set; }
    object IEnumerator.Current => Current;

    /// <summary>
    /// Runs step number <paramref name="step"/> (0 first, at the routine's start). Returns true with
    /// the <paramref name="wait"/> before the next step, or false when the routine is done.
    /// </summary>
    protected abstract bool Step(int step, out Wait wait);

    /// <summary>Drops what the steps worked on, once they wait for their next rent.</summary>
    protected virtual void Clear() { }

    public bool MoveNext()
    {
        if (_ended) return false;
        if (Step(_next++, out var wait))
        {
            Current = wait;
            return true;
        }
        _ended = true;
        return false;
    }

    /// <summary>Called when the routine stops; the steps never run again until rented anew.</summary>
    public void Dispose()
    {
        _ended = true;
        GC.SuppressFinalize(this);
    }

    void IEnumerator.Reset() => throw new NotSupportedException("Rent the steps again instead.");

    internal void Rewind()
    {
        _next = 0;
        _ended = false;
        Current = default;
    }

    internal void Release() => Clear();
}
