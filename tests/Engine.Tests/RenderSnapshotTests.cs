/*
 * Checks when a newly built render list still counts as the picture a RenderListSnapshot
 * remembers. Screen sets up a small world with a camera, a sprite and a label, and its Build turns
 * the current state into a list. The tests take a snapshot, change the world, build again and ask
 * Matches, with or without a tolerance in pixels. Comparing does not move the reference: only Take
 * sets it and Forget drops it.
 */
using System.Numerics;
using OfficeGrudge.Engine.Hosting;
using OfficeGrudge.Engine.Rendering;
using OfficeGrudge.Engine.Tests.Support;
using OfficeGrudge.Engine.UI;

namespace OfficeGrudge.Engine.Tests;

public class RenderSnapshotTests
{
    // A camera of size 5 over a 540 x 960 view: 96 pixels a world unit.
    private const float Pixel = 1f / 96f;

    private sealed class Screen : IDisposable
    {
        public readonly TestGame Game = new TestGame(_ => { }).Start();
        public readonly SpriteRenderer Sprite;
        public readonly UIText Label;
        private readonly RenderListBuilder _builder = new();

        public Screen()
        {
            var camera = Game.Create("camera");
            camera.Transform.LocalPosition = new Vector3(0, 0, -10);
            // The size is half the height of the view, so ten units fill 960 pixels, which gives
            // the 96 pixels a unit that Pixel relies on.
            camera.AddComponent<Camera>().OrthographicSize = 5f;
            Sprite = Game.Create("bar").AddComponent<SpriteRenderer>();
            Sprite.Sprite = Game.World.Assets.AddSprite("bar", () => new ImageBuffer(4, 4));
            Label = Game.Create("label").AddComponent<UIText>();
            Label.Text = "12.50";
        }

        /// <summary>
        /// Reads the world at each call, so a change shows only in lists built after it.
        /// </summary>
        public RenderList Build() => _builder.Build(Game.World, Drawn.Phone);
        public void Dispose() => Game.Dispose();
    }

    /// <summary>
    /// Each entry pairs a change with whether the picture still counts as shown at a tolerance of
    /// 0.5. The double move makes two steps of 0.35 with a build between them: each is below the
    /// limit, but together they are 0.7 from the snapshot, so small moves cannot add up unseen.
    /// Changes of colour, text or the set of objects have no tolerance.
    /// </summary>
    private static readonly Dictionary<string, (Action<Screen> Apply, bool Same)> Changes = new()
    {
        ["nothing"] = (_ => { }, true),
        ["a move of a fifth of a pixel"] = (s => s.Sprite.Transform.LocalPosition += new Vector3(0.2f * Pixel, 0, 0), true),
        ["a move of almost a pixel"] = (s => s.Sprite.Transform.LocalPosition += new Vector3(0, 0.9f * Pixel, 0), false),
        ["two moves of a third of a pixel"] = (s => { s.Sprite.Transform.LocalPosition += new Vector3(0.35f * Pixel, 0, 0); s.Build(); s.Sprite.Transform.LocalPosition += new Vector3(0.35f * Pixel, 0, 0); }, false),
        ["a fade by one step"] = (s => s.Sprite.Color = s.Sprite.Color with { A = 254f / 255f }, false),
        ["a text of the same length"] = (s => s.Label.Text = "12.51", false),
        ["a text set to what it was"] = (s => s.Label.Text = "12.50", true),
        ["another object"] = (s => s.Game.Create("new").AddComponent<SpriteRenderer>().Sprite = s.Sprite.Sprite, false),
        ["a hidden object"] = (s => s.Sprite.GameObject.SetActive(false), false),
    };

    /// <summary>
    /// Hands over only the names; the test looks up the action and the expected answer by name.
    /// </summary>
    public static TheoryData<string> ChangeNames => [.. Changes.Keys];

    [Theory]
    [MemberData(nameof(ChangeNames))]
    public void a_picture_counts_as_shown_only_while_every_change_stays_within_half_a_pixel_of_it(string change)
    {
        var (apply, same) = Changes[change];
        using var screen = new Screen();
        var snapshot = new RenderListSnapshot();
        // Nothing has been taken yet, so even an unchanged screen must not match.
        Assert.False(snapshot.Matches(screen.Build(), 0.5f));
        snapshot.Take(screen.Build());

        apply(screen);

        Assert.True(same == snapshot.Matches(screen.Build(), 0.5f), change);
    }

    [Fact]
    public void without_a_tolerance_any_move_counts_and_a_forgotten_picture_never_matches()
    {
        using var screen = new Screen();
        var snapshot = new RenderListSnapshot();
        snapshot.Take(screen.Build());
        // Without an argument the tolerance is zero, and two builds of an unchanged world still
        // have to agree exactly.
        Assert.True(snapshot.Matches(screen.Build()));

        screen.Sprite.Transform.LocalPosition += new Vector3(0.1f * Pixel, 0, 0);
        Assert.False(snapshot.Matches(screen.Build()));
        // The same tenth of a pixel passes here, so the refusal above came from the tolerance
        // alone.
        Assert.True(snapshot.Matches(screen.Build(), 0.5f));

        // After this no list matches until the next Take, however little has changed.
        snapshot.Forget();
        Assert.False(snapshot.Matches(screen.Build(), 0.5f));
    }
}
