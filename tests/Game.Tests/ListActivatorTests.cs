/*
 * Pins down how ObjsListActives and ColliderListActives switch the entries of a list on and off by
 * index. ObjectList and ColliderList start a game and build a list from a string of 0s and 1s, one
 * character per entry. A test runs one operation and reads the flags back as the same kind of
 * string. Objects are judged by ActiveSelf; colliders by Enabled, while the objects that own them
 * must stay as they were.
 */
using OfficeGrudge.Engine;
using OfficeGrudge.Engine.Physics;
using OfficeGrudge.Engine.Platform;

namespace OfficeGrudge.Game.Tests;

public sealed class ListActivatorTests
{
    /// <summary>Records activation changes of its object into a shared list.</summary>
    private sealed class ActivationProbe : Component
    {
        /// <summary>
        /// Starts as a private list and is replaced after AddComponent returns, so anything
        /// recorded while the probe is being added stays out of the shared journal.
        /// </summary>
        public List<string> Journal = [];

        protected override void OnActivated() => Journal.Add("+" + GameObject.Name);
        protected override void OnDeactivated() => Journal.Add("-" + GameObject.Name);
    }

    /// <summary>
    /// Builds one object per character: "10100" gives e0 to e4 with e0 and e2 active. The caller
    /// owns the returned game and disposes it.
    /// </summary>
    private static (TestGame Game, ObjsListActives List) ObjectList(string initial)
    {
        var game = new TestGame(_ => { }).Start();
        var list = game.World.CreateObject("List").AddComponent<ObjsListActives>();
        list.Objs = initial.Select((flag, i) =>
        {
            var go = game.World.CreateObject($"e{i}");
            go.SetActive(flag == '1');
            return go;
        }).ToArray();
        return (game, list);
    }

    private static string Flags(IEnumerable<GameObject> objs) => string.Concat(objs.Select(o => o.ActiveSelf ? '1' : '0'));

    /// <summary>
    /// AllDeActive ignores the index. An unknown name throws, so a mistyped row fails instead of
    /// passing as an operation that did nothing.
    /// </summary>
    private static void Run(ObjsListActives list, string operation, int index)
    {
        switch (operation)
        {
            case "Index": list.SetActiveIndex(index); break;
            case "Under": list.SetActiveUnder(index); break;
            case "IndexOnly": list.SetActiveIndexOnly(index); break;
            case "DeActiveIndexOnly": list.SetDeActiveIndexOnly(index); break;
            case "AllDeActive": list.AllDeActive(); break;
            default: throw new ArgumentException(operation);
        }
    }

    /// <summary>
    /// Index switches one entry on and leaves the others; out of range it changes nothing. Under
    /// makes entries 0 to index active, index included, and the rest inactive: index 2 turns 01011
    /// into 11100, 9 turns all on and -1 all off. IndexOnly and DeActiveIndexOnly write the whole
    /// list even when the index hits no entry, which leaves all off for the first and all on for
    /// the second.
    /// </summary>
    [Theory]
    [InlineData("Index", 2, "10000", "10100")]
    [InlineData("Index", 0, "11111", "11111")]
    [InlineData("Index", 4, "00000", "00001")]
    [InlineData("Index", 5, "01010", "01010")]
    [InlineData("Index", -1, "01010", "01010")]
    [InlineData("Under", 0, "00111", "10000")]
    [InlineData("Under", 2, "01011", "11100")]
    [InlineData("Under", 4, "00000", "11111")]
    [InlineData("Under", 9, "00000", "11111")]
    [InlineData("Under", -1, "11111", "00000")]
    [InlineData("IndexOnly", 3, "11111", "00010")]
    [InlineData("IndexOnly", 0, "00000", "10000")]
    [InlineData("IndexOnly", -1, "11111", "00000")]
    [InlineData("IndexOnly", 5, "11111", "00000")]
    [InlineData("DeActiveIndexOnly", 1, "00000", "10111")]
    [InlineData("DeActiveIndexOnly", 5, "00000", "11111")]
    [InlineData("DeActiveIndexOnly", -1, "01000", "11111")]
    [InlineData("AllDeActive", 0, "11011", "00000")]
    public void object_list_operations_set_the_expected_flags(string operation, int index, string before, string after)
    {
        var (game, list) = ObjectList(before);
        using var _ = game;
        // A copy taken before the run, so the later comparison shows that the operation neither
        // replaced nor reordered the entries.
        var entries = list.Objs.ToArray();

        Run(list, operation, index);

        Assert.Equal(after, Flags(list.Objs));
        Assert.Equal(entries, list.Objs);
        Assert.Empty(game.Problems());
    }

    [Theory]
    [InlineData("Index")]
    [InlineData("Under")]
    [InlineData("IndexOnly")]
    [InlineData("DeActiveIndexOnly")]
    [InlineData("AllDeActive")]
    public void empty_object_list_does_nothing(string operation)
    {
        var (game, list) = ObjectList("");
        using var _ = game;
        var bystander = game.World.CreateObject("Bystander");

        // With no entries, all three indexes are out of range, including 0.
        foreach (var index in new[] { -1, 0, 1 }) Run(list, operation, index);

        Assert.Empty(list.Objs);
        Assert.True(bystander.ActiveSelf);
        Assert.Empty(game.Problems());
    }

    [Fact]
    public void object_list_visits_entries_from_the_first_up()
    {
        var (game, list) = ObjectList("00011");
        using var _ = game;
        var journal = new List<string>();
        foreach (var go in list.Objs) go.AddComponent<ActivationProbe>().Journal = journal;

        // Entries 0 to 2 go on and 3 to 4 go off in one pass. The journal therefore has one line
        // per entry in list order, not all activations or all deactivations by kind.
        list.SetActiveUnder(2);

        Assert.Equal(["+e0", "+e1", "+e2", "-e3", "-e4"], journal);
    }

    [Fact]
    public void missing_object_entries_are_logged_and_the_rest_still_change()
    {
        var (game, list) = ObjectList("000");
        using var _ = game;
        list.Objs[1].Destroy();
        // The frame lets the destruction take effect before the list is used.
        game.Frames(1);
        // The list now holds a live object, a destroyed one, a null and a live one. Index 9
        // reaches all four, so the two missing entries give one warning each and the entry after
        // them must still switch on.
        list.Objs = [list.Objs[0], list.Objs[1], null!, list.Objs[2]];

        list.SetActiveUnder(9);

        Assert.True(list.Objs[0].ActiveSelf);
        Assert.True(list.Objs[3].ActiveSelf);
        Assert.Equal(2, game.Messages(LogLevel.Warning).Count(m => m.Contains("missing")));
    }

    private static (TestGame Game, ColliderListActives List) ColliderList(string initial)
    {
        var game = new TestGame(_ => { }).Start();
        var list = game.World.CreateObject("Colliders").AddComponent<ColliderListActives>();
        // The cast makes this an array of Collider2D, the type the list works with, rather than of
        // BoxCollider2D.
        list.Cols = initial.Select((flag, i) =>
        {
            var col = game.World.CreateObject($"c{i}").AddComponent<BoxCollider2D>();
            col.Enabled = flag == '1';
            return (Collider2D)col;
        }).ToArray();
        return (game, list);
    }

    /// <summary>
    /// IndexOnly follows the object list's rule: an index outside the list leaves every collider
    /// disabled. The index is unused in the AllActive and AllDeActive rows.
    /// </summary>
    [Theory]
    [InlineData("IndexOnly", 1, "101", "010")]
    [InlineData("IndexOnly", 0, "000", "100")]
    [InlineData("IndexOnly", -1, "111", "000")]
    [InlineData("IndexOnly", 3, "111", "000")]
    [InlineData("AllActive", 0, "010", "111")]
    [InlineData("AllDeActive", 0, "101", "000")]
    public void collider_list_operations_set_the_expected_flags(string operation, int index, string before, string after)
    {
        var (game, list) = ColliderList(before);
        using var _ = game;
        // Recorded before the run to prove that only the collider is switched; deactivating its
        // object would take everything else on it along.
        var owners = list.Cols.Select(c => c.GameObject.ActiveSelf).ToArray();

        switch (operation)
        {
            case "IndexOnly": list.SetActiveIndexOnly(index); break;
            case "AllActive": list.AllActive(); break;
            case "AllDeActive": list.AllDeActive(); break;
        }

        Assert.Equal(after, string.Concat(list.Cols.Select(c => c.Enabled ? '1' : '0')));
        Assert.Equal(owners, list.Cols.Select(c => c.GameObject.ActiveSelf));
    }

    [Fact]
    public void empty_collider_list_does_nothing()
    {
        var (game, list) = ColliderList("");
        using var _ = game;

        list.SetActiveIndexOnly(0);
        list.AllActive();
        list.AllDeActive();

        Assert.Empty(list.Cols);
        Assert.Empty(game.Problems());
    }
}
