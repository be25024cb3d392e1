using OfficeGrudge.Engine;
using OfficeGrudge.Engine.Platform;

namespace PELX;

/// <summary>
/// What the record files of one world share: the buffer every record is written into, the files
/// whose last read failed and those another program held open, the log, the clock the kept-aside
/// names are stamped by, and the status the screen shows. Kept in <see cref="World.Services"/>, so worlds side by side share nothing.
/// Main thread only.
/// </summary>
internal sealed class SaveFileState
{
    private readonly World _world;

    private SaveFileState(World world) => _world = world;

    public static SaveFileState For(World world) => world.Services.GetOrAdd(static w => new SaveFileState(w));

    /// <summary>One buffer for every record the world writes, reused.</summary>
    public MemoryStream Buffer { get; } = new();

    /// <summary>
    /// Files whose last read failed. The next write over such a file keeps it aside first, so a file
    /// the game could not read is never silently overwritten.
    /// </summary>
    public PathSet Unreadable { get; } = new();

    /// <summary>
    /// Files another program held open when the game last tried to read them (an antivirus, a sync
    /// client). Such a file is read again before the game writes it, and never written over unread.
    /// </summary>
    public PathSet Held { get; } = new();

    /// <summary>
    /// Files already reported missing. Every restart of the office reads the settings file again; a
    /// file the player has not saved yet is reported the first time only.
    /// </summary>
    public PathSet ReportedMissing { get; } = new();

    public EngineLog Log => _world.Log;

    /// <summary>The world's local time, which names kept-aside copies.</summary>
    public DateTime Now => _world.Clock.Now;

    public SaveStatus Status => SaveStatus.For(_world);
}
