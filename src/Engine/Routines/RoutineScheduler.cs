using System.Runtime.InteropServices;

namespace OfficeGrudge.Engine.Routines;

/// <summary>
/// Resumes routines after the frame hooks. A wait of s seconds started at game time t resumes on
/// the first frame whose game time is at least t + s, so a time scale of 0 holds every wait;
/// an unscaled wait counts unscaled time instead and ends while the time scale is 0.
/// </summary>
public sealed class RoutineScheduler
{
    // A frame time that is the sum of many float steps may fall a hair short of the wait.
    private const double Tolerance = 1e-6;
    private readonly World _world;
    private readonly List<Routine> _routines = [];
    /// <summary>Ended routine handles, kept for the next routine of any component.</summary>
    private Routine? _spare;
    private int _made;
    /// <summary>Spare handles or steps made at most beside one that was needed, so that a busier moment grows the pool ahead.</summary>
    private const int MaxSparesPerGrowth = 64;
    /// <summary>Steps of ended routines by type, waiting for their next rent.</summary>
    private readonly Dictionary<Type, RoutineSteps?> _freeSteps = [];
    private readonly Dictionary<Type, int> _madeSteps = [];

    internal RoutineScheduler(World world) => _world = world;

    public int RunningCount
    {
        get
        {
            var n = 0;
            foreach (var r in _routines) if (r.IsRunning) n++;
            return n;
        }
    }

    internal Routine Start(Component owner, IEnumerator<Wait> steps, string? name)
    {
        var routine = _spare;
        if (routine is null)
        {
            routine = new Routine(owner, steps, name);
            var spares = Math.Min(MaxSparesPerGrowth, _made / 2);
            _made += 1 + spares;
            for (var i = 0; i < spares; i++) _spare = new Routine { NextSpare = _spare };
        }
        else
        {
            _spare = routine.NextSpare;
            routine.Restart(owner, steps, name);
        }
        if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy)
        {
            _world.Log.Warning($"{owner.GetType().Name} on {owner.GameObject.Name} is inactive; routine {name ?? "(unnamed)"} does not start.");
            routine.Stop();
            return routine;
        }
        Headroom.Keep(_routines);
        _routines.Add(routine);
        routine.JoinOwner();
        Step(routine);
        return routine;
    }

    /// <summary>
    /// Keeps at least <paramref name="spares"/> routine handles waiting, made now, and room for as
    /// many more running: for a scene that knows the peak of routines its clones run.
    /// </summary>
    public void Reserve(int spares)
    {
        Headroom.Reserve(_routines, _routines.Count + spares);
        // Counted here rather than at every start and end: a reservation comes once a scene.
        var waiting = 0;
        for (var r = _spare; r is not null && waiting < spares; r = r.NextSpare) waiting++;
        for (; waiting < spares; waiting++, _made++) _spare = new Routine { NextSpare = _spare };
    }

    /// <summary>
    /// Keeps at least <paramref name="spares"/> steps of type <typeparamref name="T"/> waiting, made
    /// now, for a peak of routines a scene knows it will run (with <see cref="Reserve"/> for their handles).
    /// </summary>
    public void ReserveSteps<T>(int spares) where T : RoutineSteps, new()
    {
        var chain = _freeSteps.GetValueOrDefault(typeof(T));
        var free = 0;
        for (var s = chain; s is not null && free < spares; s = s.NextFree) free++;
        if (free >= spares) return;
        ref var made = ref CollectionsMarshal.GetValueRefOrAddDefault(_madeSteps, typeof(T), out _);
        made += spares - free;
        for (; free < spares; free++) chain = new T { NextFree = chain };
        _freeSteps[typeof(T)] = chain;
    }

    /// <summary>
    /// Steps of type <typeparamref name="T"/> for a new routine: ones whose routine has ended, or new
    /// ones. They start from their first step; the caller fills in what they work on.
    /// </summary>
    public T Rent<T>() where T : RoutineSteps, new()
    {
        T steps;
        if (_freeSteps.TryGetValue(typeof(T), out var free) && free is not null)
        {
            steps = (T)free;
            _freeSteps[typeof(T)] = free.NextFree;
            free.NextFree = null;
        }
        else
        {
            steps = new T();
            // Ahead of need: half as many spares as were made before, up to a bound.
            ref var made = ref CollectionsMarshal.GetValueRefOrAddDefault(_madeSteps, typeof(T), out _);
            var spares = Math.Min(MaxSparesPerGrowth, made / 2);
            made += 1 + spares;
            RoutineSteps? chain = null;
            for (var i = 0; i < spares; i++) chain = new T { NextFree = chain };
            _freeSteps[typeof(T)] = chain;
        }
        steps.Rewind();
        steps.Rented = true;
        return steps;
    }

    private void TakeBack(RoutineSteps steps)
    {
        if (!steps.Rented) return;
        steps.Rented = false;
        steps.Release();
        var type = steps.GetType();
        steps.NextFree = _freeSteps.GetValueOrDefault(type);
        _freeSteps[type] = steps;
    }

    internal void StopNamed(Component owner, string name)
    {
        for (var r = owner.FirstRoutine; r is not null;)
        {
            var next = r.OwnerNext;
            if (r.Name == name) r.Stop();
            r = next;
        }
    }

    /// <summary>Stops the owner's running routines; costs nothing for the routines of other components.</summary>
    internal void StopAll(Component owner)
    {
        // Stopping a routine may run code (its finally blocks) that starts another one: repeat until none is left.
        while (owner.FirstRoutine is { } r) r.Stop();
    }

    internal void Advance()
    {
        var now = _world.Time.Time;
        var unscaledNow = _world.Time.UnscaledTime;
        var frame = _world.Time.FrameCount;
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (!r.IsRunning) continue;
            if (frame < r.ResumeFrame || (r.ResumeUnscaled ? unscaledNow : now) + Tolerance < r.ResumeAt) continue;
            Step(r);
        }
    }

    private void Step(Routine r)
    {
        bool more;
        try
        {
            more = r.Steps.MoveNext();
        }
        catch (Exception ex)
        {
            _world.Log.Error($"Routine {r.Name ?? "(unnamed)"} of {r.Owner.GetType().Name} on {r.Owner.GameObject.Name} failed: {ex}");
            more = false;
        }
        if (!r.IsRunning) return;
        if (!more) { r.Stop(); return; }
        var wait = r.Steps.Current;
        r.ResumeFrame = _world.Time.NextFrame;
        r.ResumeUnscaled = wait.IsUnscaled;
        var start = wait.IsUnscaled ? _world.Time.UnscaledTime : _world.Time.Time;
        r.ResumeAt = wait.IsNextFrame ? 0 : start + Math.Max(0f, wait.Seconds);
    }

    /// <summary>Drops ended routines, keeping the order of the rest; their handles wait for the next routine of any component.</summary>
    internal void Compact()
    {
        var kept = 0;
        for (var i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (r.IsRunning)
            {
                // Nothing moves until the first one leaves: most frames write nothing back.
                if (kept != i) _routines[kept] = r;
                kept++;
                continue;
            }
            if (r.Steps is RoutineSteps steps) TakeBack(steps);
            r.Forget();
            r.NextSpare = _spare;
            _spare = r;
        }
        if (kept < _routines.Count) _routines.RemoveRange(kept, _routines.Count - kept);
    }
}
