using OfficeGrudge.Engine;
using PELX;

namespace OfficeGrudge.Game;

/// <summary>
/// The save store a component reads and writes through, or null with a warning that says what
/// the component does without one. The message is made only when the store is missing.
/// </summary>
internal static class LiveStore
{
    /// <summary>Warns once: the first time the store is missing while <paramref name="warned"/> is false.</summary>
    public static GameDataManager? Find<T>(T reader, ref bool warned, Func<T, string> withoutStore) where T : Component
    {
        var store = GameDataManager.manager.Alive();
        if (store is null && !warned)
        {
            warned = true;
            reader.World.Log.Warning(withoutStore(reader));
        }
        return store;
    }

    /// <summary>Warns every time the store is missing.</summary>
    public static GameDataManager? Find<T>(T reader, Func<T, string> withoutStore) where T : Component
    {
        var warned = false;
        return Find(reader, ref warned, withoutStore);
    }
}
