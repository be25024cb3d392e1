namespace OfficeGrudge.Engine;

/// <summary>Base of everything that lives in a world and can be destroyed.</summary>
public abstract class EngineObject
{
    /// <summary>True once the object has been removed from its world for good.</summary>
    public bool IsDestroyed { get; internal set; }
}

public static class EngineObjectExtensions
{
    /// <summary>
    /// The one way to ask whether a reference still names a live object: a null reference and a
    /// destroyed object both read as absent.
    /// </summary>
    public static T? Alive<T>(this T? obj) where T : EngineObject =>
        obj is { IsDestroyed: false } ? obj : null;

    public static bool IsAlive<T>(this T? obj) where T : EngineObject => obj is { IsDestroyed: false };
}
