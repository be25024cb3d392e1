namespace OfficeGrudge.Engine;

/// <summary>
/// Objects that code above the engine keeps once per world, found by their type: state that would
/// otherwise be process-wide (and so shared by worlds that run side by side) lives here.
/// A service set is valid from the moment it is set until the world is dropped; it survives scene
/// loads and <see cref="World.Shutdown"/>, and is never cleared by the engine. Main thread only, like
/// the rest of the world. A lookup costs an array read: no hashing, no allocation.
/// </summary>
public sealed class WorldServices
{
    private readonly World _world;
    private object?[] _slots = new object?[8];

    internal WorldServices(World world) => _world = world;

    /// <summary>The service of type <typeparamref name="T"/>, or null when none is set.</summary>
    public T? Get<T>() where T : class
    {
        var index = SlotOf<T>.Index;
        return index < _slots.Length ? (T?)_slots[index] : null;
    }

    /// <summary>Sets (or, with null, removes) the service of type <typeparamref name="T"/>.</summary>
    public void Set<T>(T? service) where T : class
    {
        var index = SlotOf<T>.Index;
        if (index >= _slots.Length) Array.Resize(ref _slots, Math.Max(index + 1, _slots.Length * 2));
        _slots[index] = service;
    }

    /// <summary>
    /// The service of type <typeparamref name="T"/>, made by <paramref name="make"/> on first use.
    /// Pass a static lambda so that a lookup allocates nothing.
    /// </summary>
    public T GetOrAdd<T>(Func<World, T> make) where T : class
    {
        if (Get<T>() is { } found) return found;
        var made = make(_world);
        Set(made);
        return made;
    }

    private static int _typesSeen;

    // One index per service type for the whole process; each world keeps its own array of them.
    private static class SlotOf<T>
    {
        public static readonly int Index = Interlocked.Increment(ref _typesSeen) - 1;
    }
}
