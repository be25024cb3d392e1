using System.Diagnostics.CodeAnalysis;
using OfficeGrudge.Engine.Physics;
using OfficeGrudge.Engine.Routines;

namespace OfficeGrudge.Engine;

/// <summary>
/// Behaviour attached to a <see cref="GameObject"/>. The world calls the hooks; only the hooks a
/// class overrides are ever dispatched.
/// </summary>
[DynamicallyAccessedMembers(ReflectedMembers.OfComponents)]
public abstract class Component : EngineObject
{
    private GameObject? _gameObject;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("Component is not attached.");
    public Transform Transform => GameObject.Transform;
    public World World => GameObject.World;
    /// <summary>The world once the component is on an object; null before (a setter may run then).</summary>
    internal World? AttachedWorld => _gameObject?.World;

    internal bool Created;
    /// <summary>Between its activated hook and its deactivated hook; keeps the two paired.</summary>
    internal bool Activated;
    internal bool Started;
    internal bool StartQueued;
    internal HookMask Hooks;
    internal int Order;

    internal void Attach(GameObject owner)
    {
        _gameObject = owner;
        Hooks = HookMask.For(GetType());
        Order = HookMask.OrderOf(GetType());
    }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    internal Component ShallowCopy() => (Component)MemberwiseClone();

    internal void ResetEngineState()
    {
        _gameObject = null;
        ResetForReuse();
    }

    /// <summary>A fresh engine state on the same object, for a reused clone.</summary>
    internal void ResetForReuse()
    {
        IsDestroyed = false;
        Created = Activated = Started = StartQueued = false;
        RoutineCount = 0;
        FirstRoutine = null;
    }

    /// <summary>Routines of this component that are running, and the first of their list.</summary>
    internal int RoutineCount;
    internal Routine? FirstRoutine;

    /// <summary>Lets engine components drop per-instance state after the clone's references are remapped.</summary>
    internal virtual void AfterClone() { }

    /// <summary>Runs once, when the object is first active in a loaded scene (or cloned active).</summary>
    protected internal virtual void OnCreate() { }
    /// <summary>Runs each time the object becomes active in the hierarchy, after <see cref="OnCreate"/> the first time.</summary>
    protected internal virtual void OnActivated() { }
    /// <summary>Runs once, before the first fixed step and the first frame step of this component.</summary>
    protected internal virtual void OnFirstFrame() { }
    protected internal virtual void OnFixedStep() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnDeactivated() { }
    /// <summary>A trigger contact began between a collider of this object and <paramref name="other"/>.</summary>
    protected internal virtual void OnTriggerContact(Collider2D other) { }
    /// <summary>The pointer was pressed on a collider of this object.</summary>
    protected internal virtual void OnClick() { }
    protected internal virtual void OnQuit() { }
    protected internal virtual void OnDestroyed() { }

    // Timed routines ---------------------------------------------------------------------------

    /// <summary>
    /// Starts a routine; its first step runs at once. The returned handle is reused by a later
    /// routine of this component once this one has ended, so keep it only while it runs.
    /// </summary>
    public Routine StartRoutine(IEnumerator<Wait> steps) => World.Routines.Start(this, steps, null);

    /// <summary>Starts a routine under a name that <see cref="StopRoutine(string)"/> can stop.</summary>
    public Routine StartRoutine(string name, IEnumerator<Wait> steps) => World.Routines.Start(this, steps, name);

    /// <summary>
    /// Starts a routine under a name whose steps are one method of this component: it gets the step
    /// number (0 first, run at once) and returns the wait before the next step, or null when done.
    /// With a static lambda (<c>static (Pie p, int step) =&gt; p.Flash(step)</c>) the routine costs
    /// no allocation once as many routines have run at a time before.
    /// </summary>
    public Routine StartRoutine<TSelf>(string name, Func<TSelf, int, Wait?> step) where TSelf : Component =>
        World.Routines.Start(this, World.Routines.Rent<NumberedSteps<TSelf>>().Of(Self<TSelf>(), step), name);

    /// <summary>As <see cref="StartRoutine{TSelf}(string, Func{TSelf, int, Wait?})"/>, with one value the steps work on.</summary>
    public Routine StartRoutine<TSelf, TArg>(string? name, TArg arg, Func<TSelf, TArg, int, Wait?> step) where TSelf : Component =>
        World.Routines.Start(this, World.Routines.Rent<NumberedSteps<TSelf, TArg>>().Of(Self<TSelf>(), arg, step), name);

    private TSelf Self<TSelf>() where TSelf : Component =>
        this as TSelf ?? throw new ArgumentException($"The steps are written for {typeof(TSelf).Name}, not {GetType().Name}.");

    /// <summary>Stops every running routine of this component started under <paramref name="name"/>.</summary>
    public void StopRoutine(string name) => World.Routines.StopNamed(this, name);

    public void StopRoutine(Routine routine) => routine.Stop();

    public void StopAllRoutines() => World.Routines.StopAll(this);

    /// <summary>How many routines of this component are running now.</summary>
    public int RunningRoutineCount => RoutineCount;
}
