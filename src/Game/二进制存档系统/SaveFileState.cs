using OfficeGrudge.Engine;
using OfficeGrudge.Engine.Platform;

namespace PELX;

/// <summary>
/// What the record files of one world share: the buffer every record is written into, the files
/// whose last read failed, the log, the clock the kept-aside names are stamped by, and the status
/// the screen shows. Kept in <see cref="World.Services"/>, so worlds side by side share nothing.
/// Main thread only.
/// </summary>
internal sealed class SaveFileState
{
    private readonly World _world;

    private SaveFileState(World world) => _world = world;

    public static SaveFileState For(World world) => world.Services.GetOrAdd(static w => new SaveFileState(w));

    /// <summary>One buffer for every record the world writes, reused.</summary>
    public MemoryStream Buffer { get; } = new();

    public UnreadableFiles Unreadable { get; } = new();

    public EngineLog Log => _world.Log;

    /// <summary>The world's local time, which names kept-aside copies.</summary>
    public DateTime Now => _world.Clock.Now;

    public SaveStatus Status => SaveStatus.For(_world);
}
