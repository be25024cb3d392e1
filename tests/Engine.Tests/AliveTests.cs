/*
 * Checks that a reference kept in a static field reads as absent once its object has been
 * destroyed, although the field itself is still set. Destruction takes effect at the end of the
 * frame, so the test looks before and after one Frame call.
 */
using OfficeGrudge.Engine.Tests.Support;

namespace OfficeGrudge.Engine.Tests;

public class AliveTests
{
    /// <summary>A component that keeps the latest of its kind in a class-wide slot, as game managers do.</summary>
    private sealed class Boss : Component
    {
        public static Boss? Current;
        protected internal override void OnCreate() => Current = this;
    }

    [Fact]
    public void a_destroyed_object_in_a_static_slot_reads_as_absent()
    {
        using var game = new TestGame(_ => { }).Start();
        var boss = game.Create("boss").AddComponent<Boss>();
        Assert.Same(boss, Boss.Current.Alive());
        Assert.True(Boss.Current.IsAlive());

        boss.GameObject.Destroy();
        Assert.True(Boss.Current.IsAlive()); // until the frame ends
        game.Frame();

        // The slot is not cleared by destruction; the extension methods are what turn the stale
        // reference into null or false.
        Assert.NotNull(Boss.Current);
        Assert.Null(Boss.Current.Alive());
        Assert.False(Boss.Current.IsAlive());
        Assert.Null(Boss.Current.Alive()?.GameObject.Alive());
        Assert.False(boss.Transform.IsAlive());
        Assert.False(boss.GameObject.IsAlive());
        Boss.Current = null;
        Assert.False(Boss.Current.IsAlive());
        Assert.Null(Boss.Current.Alive());
    }
}
