
namespace OfficeGrudge.Desktop.Tests;

/// <summary>
/// A desktop test with a data folder of its own, deleted after the test, and the real program's
/// window opened on that folder with its frames timed by a <see cref="SteppedClock"/>.
/// </summary>
public abstract class DesktopTest(string name) : IDisposable
{
    protected string Folder { get; } = Path.Combine(Path.GetTempPath(), $"og-{name}-" + Guid.NewGuid().ToString("N"));

    /// <summary>The game's own window options on this test's folder, with a stepped clock.</summary>
    private protected RaylibHostOptions GameOptions(int seed) =>
        GameProgram.HostOptions(new GameRunOptions { DataFolder = Folder, RandomSeed = seed }) with { Clock = new SteppedClock() };

    private protected RaylibHost OpenGame(int seed) => RaylibHost.Open(GameOptions(seed));

    public virtual void Dispose()
    {
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
        GC.SuppressFinalize(this);
    }
}
