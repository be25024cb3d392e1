/*
 * Checks that drawing with kept layers gives the same picture as drawing the whole list, and that
 * it saves the work it should. Office sets up a small scene with a bullet in constant motion and a
 * RetainedLayers; Picture is the surface the layers draw on and remembers what covers each sample
 * point. Office.Frame moves the bullet, steps the game, builds the list, lets Picture choose its
 * points on the first call, draws, and compares the outcome with the full picture. So each frame
 * in these tests is a check in itself, and the tests add assertions on the layer counters. Layers
 * and points carry over between frames, so a test keeps one Picture with its Office throughout.
 */
using System.Numerics;
using OfficeGrudge.Engine.Hosting;
using OfficeGrudge.Engine.Rendering;
using OfficeGrudge.Engine.Tests.Support;
using OfficeGrudge.Engine.UI;

namespace OfficeGrudge.Engine.Tests;

public class RetainedLayersTests
{
    /// <summary>
    /// Stands for a window, pixel by pixel at sample points: each point holds the stack of items
    /// drawn over it since it was last cleared. The layer keeps its points between frames; showing
    /// it copies them to the screen; a place of the layer drawn again, or a patch, clears its
    /// rectangle and takes what is drawn over it, clipped to it. A frame shows the list's picture
    /// when every point holds the background and the list's items that cover it, in list order, as
    /// they are now. The points: a grid, and both sides of every edge of the first frame's items.
    /// </summary>
    private sealed class Picture : ILayerSurface
    {
        /// <summary>
        /// An immutable chain with the topmost item first. Record equality follows the chain down,
        /// so two points are equal only with the same items in the same order. Since nodes never
        /// change, the layer and the screen can share them after a copy.
        /// </summary>
        private sealed record Stack(string Item, Stack? Below);

        private float[] _xs = [], _ys = [];
        private Stack[]? _layer;
        private Stack[] _screen = [];
        /// <summary>
        /// Where DrawItems puts its items, and the rectangle they are cut to. With no target they
        /// go to the screen, and with no clip they are drawn uncut; EndLayer and EndPatch return to
        /// that state.
        /// </summary>
        private Stack[]? _target;
        private PixelRect? _clip;
        /// <summary>
        /// How the current frame reached the screen: by a shown layer or by a full clear.
        /// AssertShows demands exactly one of the two and then resets both.
        /// </summary>
        private bool _shown, _inFull;
        public int MaxLayers { get; init; } = 1;
        public bool Refuses { get; set; }

        public void ClearView(RenderList list)
        {
            _inFull = true;
            Clear(_screen, null, list);
            (_target, _clip) = (_screen, null);
        }

        /// <summary>
        /// Has nothing to do here, as the sample points lie within the view.
        /// </summary>
        public void ClearOutsideView(RenderList list) { }

        public void DrawItems(RenderList list, int from, int to)
        {
            var target = _target ?? _screen;
            for (var i = from; i < to; i++)
            {
                var item = Describe(list, i);
                var (x0, y0, x1, y1) = list.BoundsAt(i);
                // Cuts the item to the rectangle being redrawn. An item wholly outside ends up
                // with its start at or past its end, and Within then yields no points.
                if (_clip is { } c)
                    (x0, y0, x1, y1) = (MathF.Max(x0, c.X), MathF.Max(y0, c.Y), MathF.Min(x1, c.X + c.Width), MathF.Min(y1, c.Y + c.Height));
                foreach (var p in Within(x0, y0, x1, y1)) target[p] = new Stack(item, target[p]);
            }
        }

        /// <summary>
        /// Drops the old content entirely and starts from the background of the current list. A
        /// refusal changes nothing, so later items still go where they went before.
        /// </summary>
        public bool BeginLayer(int slot, PixelRect bounds, RenderList list)
        {
            if (Refuses) return false;
            _layer ??= new Stack[_screen.Length];
            Clear(_layer, null, list);
            (_target, _clip) = (_layer, null);
            return true;
        }

        /// <summary>
        /// Clears only the place and keeps the rest of the layer, so content outside it stays as it
        /// was drawn in earlier frames. That makes a change the layers failed to notice visible as
        /// a difference.
        /// </summary>
        public bool UpdateLayer(int slot, PixelRect bounds, PixelRect place, RenderList list)
        {
            if (Refuses || _layer is null) return false;
            Clear(_layer, place, list);
            (_target, _clip) = (_layer, place);
            return true;
        }

        public void EndLayer() => (_target, _clip) = (null, null);

        /// <summary>
        /// Replaces the whole screen, including the bullet of the previous frame, and leaves the
        /// layer itself intact for later frames. Items drawn afterwards go on top of the copy only.
        /// </summary>
        public void ShowLayer(int slot, PixelRect bounds, bool redrawn)
        {
            _shown = true;
            Array.Copy(_layer!, _screen, _screen.Length);
        }

        public void BeginPatch(PixelRect patch, RenderList list)
        {
            Clear(_screen, patch, list);
            (_target, _clip) = (_screen, patch);
        }

        public void EndPatch() => (_target, _clip) = (null, null);

        public PixelRect? TextExtent(in TextCommand text) => null;

        public bool HasLayer(int slot) => _layer is not null;

        /// <summary>
        /// Plays a surface that lost its content: HasLayer turns false and UpdateLayer refuses
        /// until BeginLayer makes a new one.
        /// </summary>
        public void Lose() => _layer = null;

        /// <summary>Before the first frame is drawn: picks the points from its items.</summary>
        public void Sample(RenderList list)
        {
            // Only the first call picks points; later ones return here, because new arrays would
            // throw away the picture kept so far.
            if (_screen.Length > 0) return;
            var xs = new SortedSet<float>();
            var ys = new SortedSet<float>();
            // A point every 6 pixels, at pixel centres: 90 across and 160 down. The limits have to
            // match the 540 × 960 view that Frame builds its lists for.
            for (var x = 0; x < 540; x += 6) xs.Add(x + 0.5f);
            for (var y = 0; y < 960; y += 6) ys.Add(y + 0.5f);
            for (var i = 0; i < list.ItemCount; i++)
            {
                var (x0, y0, x1, y1) = list.BoundsAt(i);
                // Takes the pixel centres on either side of each edge: a left edge at 100.3 gives
                // 99.5, just outside, and 100.5, just inside. A place cleared one pixel too small
                // or too large is caught there, where the coarse grid could miss it.
                foreach (var x in new[] { MathF.Floor(x0) - 0.5f, MathF.Floor(x0) + 0.5f, MathF.Ceiling(x1) - 0.5f, MathF.Ceiling(x1) + 0.5f })
                    if (x is > 0 and < 540) xs.Add(x);
                foreach (var y in new[] { MathF.Floor(y0) - 0.5f, MathF.Floor(y0) + 0.5f, MathF.Ceiling(y1) - 0.5f, MathF.Ceiling(y1) + 0.5f })
                    if (y is > 0 and < 960) ys.Add(y);
            }
            (_xs, _ys) = ([.. xs], [.. ys]);
            _screen = new Stack[_xs.Length * _ys.Length];
        }

        /// <summary>Fails unless the frame showed the list's picture at every point; then starts the next frame.</summary>
        public void AssertShows(RenderList list, RetainedLayers layers)
        {
            // A frame is either drawn in full or shows a layer; both at once, or neither, fails.
            Assert.Equal(!_inFull, _shown);
            // Builds the reference from nothing but the current list, in the same way as the
            // drawing does, without layers, clips or earlier frames.
            var expected = new Stack[_screen.Length];
            Clear(expected, null, list);
            for (var i = 0; i < list.ItemCount; i++)
            {
                var item = Describe(list, i);
                var (x0, y0, x1, y1) = list.BoundsAt(i);
                foreach (var p in Within(x0, y0, x1, y1)) expected[p] = new Stack(item, expected[p]);
            }
            for (var p = 0; p < expected.Length; p++)
                if (expected[p] != _screen[p])
                    Assert.Fail($"at ({_xs[p / _ys.Length]}, {_ys[p % _ys.Length]}): shows {Show(_screen[p])}, should show {Show(expected[p])}");
            _inFull = _shown = false;
        }

        private static string Show(Stack? s) => s is null ? "nothing" : s.Below is null ? s.Item : $"{Show(s.Below)} | {s.Item}";

        /// <summary>The points inside the box, as indices.</summary>
        private IEnumerable<int> Within(float x0, float y0, float x1, float y1)
        {
            // Includes the start and excludes the end, so rectangles that share an edge share no
            // point. Points are stored column by column: index = x index × number of ys + y index,
            // which the failure message above undoes.
            for (var xi = Lower(_xs, x0); xi < _xs.Length && _xs[xi] < x1; xi++)
                for (var yi = Lower(_ys, y0); yi < _ys.Length && _ys[yi] < y1; yi++)
                    yield return xi * _ys.Length + yi;
        }

        private static int Lower(float[] sorted, float from)
        {
            // When the value is absent, BinarySearch returns the complement of the index of the
            // next larger one. In 0.5, 6.5, 12.5 a search for 6 gives ~1, so 1; a value past the
            // end gives the length, and the loop stops at once.
            var i = Array.BinarySearch(sorted, from);
            return i >= 0 ? i : ~i;
        }

        private void Clear(Stack[] points, PixelRect? rect, RenderList list)
        {
            var background = new Stack(Background(list), null);
            if (rect is not { } r) Array.Fill(points, background);
            else foreach (var p in Within(r.X, r.Y, r.X + r.Width, r.Y + r.Height)) points[p] = background;
        }

        private static string Background(RenderList list) => $"background {list.Background.ToBytes()}";

        /// <summary>
        /// Turns an item into a string of its present looks: place, colour, texture or wording. An
        /// item left in a layer after its colour changed therefore differs from the expected one,
        /// even though it is the same object.
        /// </summary>
        private static string Describe(RenderList list, int i)
        {
            var (owner, part) = list.IdentityAt(i);
            var name = (owner as Component)?.GameObject.Name;
            var index = list.ItemAt(i, out var isText);
            if (isText)
            {
                var t = list.Text(index);
                return $"{name} text {((UIText)t.Source).Text} {t.Min} {t.Max} {(t.R, t.G, t.B, t.A)}";
            }
            var q = list.Quad(index);
            return $"{name}/{part} {q.TextureId} {q.P0} {q.P1} {q.P2} {q.P3} {q.Uv1} {q.Uv2} {(q.R, q.G, q.B, q.A)}";
        }
    }

    private sealed class Office : IDisposable
    {
        public readonly TestGame Game = new TestGame(_ => { }).Start();
        public readonly Camera Camera;
        public readonly SpriteRenderer Bullet, Desk;
        public readonly UIImage Card, Meter;
        public readonly UIText Clock;
        public readonly GameObject Plant;
        private readonly RenderListBuilder _builder = new();
        public readonly RetainedLayers Layers = new();

        /// <summary>
        /// Makes 11 items: five sprites and, on the canvas, the card, meter, badge, sticker, clock
        /// and footer. The tests count on that number when they check that a frame was drawn in
        /// full, so adding an item here means changing them.
        /// </summary>
        public Office()
        {
            var camera = Game.Create("camera");
            camera.Transform.LocalPosition = new Vector3(0, 0, -10);
            Camera = camera.AddComponent<Camera>();
            Camera.OrthographicSize = 5f;
            var art = Game.World.Assets.AddSprite("art", () => new ImageBuffer(4, 4));
            Sprite("backdrop", art, 0, Vector3.Zero, new Vector2(6, 10));
            Plant = Sprite("plant", art, 1, new Vector3(-2, 1, 0), Vector2.One).GameObject;
            Desk = Sprite("desk", art, 1, new Vector3(1, -2, 0), new Vector2(3, 1));
            // Order 2 puts the bullet above backdrop, plant and desk and below the lamp and the
            // canvas, so it splits the still items into those under it and those over it.
            Bullet = Sprite("bullet", art, 2, new Vector3(0, -4, 0), new Vector2(0.2f, 0.4f));
            Sprite("lamp", art, 3, new Vector3(2, 3, 0), Vector2.One);
            var canvas = UiLayoutTests.MakeCanvas(Game);
            Card = Image("card", canvas.Transform, new Vector2(540, 200), new Vector2(800, 300));
            Meter = Image("meter", Card.GameObject.Transform, Vector2.Zero, new Vector2(700, 40));
            Meter.FillMethod = FillMethod.Horizontal;
            Meter.FillAmount = 0.25f;
            Image("badge", Card.GameObject.Transform, new Vector2(300, 0), new Vector2(80, 80));
            // A sticker on the card and the clock on the sticker.
            Image("sticker", Card.GameObject.Transform, new Vector2(400, 150), new Vector2(160, 100));
            var clock = Game.Create("clock", Card.GameObject.Transform);
            clock.AddComponent<UIRect>().Anchor(Vector2.Zero, new Vector2(400, 150), new Vector2(100, 60));
            Clock = clock.AddComponent<UIText>();
            Clock.Text = "09:00";
            Image("footer", canvas.Transform, new Vector2(540, 1800), new Vector2(1000, 120));
        }

        public SpriteRenderer Sprite(string name, SpriteAsset art, int order, Vector3 position, Vector2 size)
        {
            var sprite = Game.Create(name).AddComponent<SpriteRenderer>();
            sprite.Sprite = art;
            sprite.SortingOrder = order;
            sprite.Size = size;
            sprite.Transform.LocalPosition = position;
            return sprite;
        }

        private UIImage Image(string name, Transform parent, Vector2 at, Vector2 size)
        {
            var go = Game.Create(name, parent);
            go.AddComponent<UIRect>().Anchor(Vector2.Zero, at, size);
            return go.AddComponent<UIImage>();
        }

        /// <summary>One frame: the bullet climbs, the world steps, the list is drawn with layers; true when the picture is the full one.</summary>
        public RenderList Frame(Picture picture)
        {
            // 0.05 units are 4.8 pixels a frame, so the bullet never comes to rest while the other
            // items can.
            Bullet.Transform.LocalPosition += new Vector3(0, 0.05f, 0);
            Game.Frame();
            var list = _builder.Build(Game.World, Drawn.Phone);
            // Has to come after the first build and before the first draw: the points depend on
            // the items' edges, and the screen has no room until they are chosen.
            picture.Sample(list);
            Layers.Draw(list, picture);
            picture.AssertShows(list, Layers);
            return list;
        }

        public void Dispose() => Game.Dispose();
    }

    /// <summary>
    /// Runs StableFrames + 2 frames, enough for the still items to count as stable and for their
    /// layer to be drawn and shown.
    /// </summary>
    private static void Settle(Office office, Picture picture)
    {
        for (var i = 0; i <= RetainedLayers.StableFrames + 1; i++) office.Frame(picture);
    }

    [Fact]
    public void a_still_office_shows_its_kept_layer_and_draws_only_the_moving_bullet_and_what_covers_it()
    {
        using var office = new Office();
        var picture = new Picture();
        Settle(office, picture);

        var list = office.Frame(picture);

        var layers = office.Layers;
        Assert.Equal((0, 1, true), (layers.RedrawnLayers, layers.ShownLayers, layers.LastFrameOpaqueLayer));
        // The bullet, and what lies over its way of the last frames.
        Assert.InRange(layers.DrawnItems, 1, 5);
        Assert.Equal(11, list.ItemCount);
    }

    /// <summary>Each change, and whether it makes the layer be drawn anew in full rather than in the places the change took.</summary>
    private static readonly Dictionary<string, (Action<Office> Make, bool Anew)> Changes = new()
    {
        ["the sky's colour"] = (o => o.Camera.BackgroundColor = new Color(0.2f, 0.5f, 0.9f), true),
        ["a colour (hover shading)"] = (o => o.Card.Color = new Color(1f, 0.9f, 0.9f), false),
        ["a fill"] = (o => o.Meter.FillAmount = 0.5f, false),
        ["a text"] = (o => o.Clock.Text = "09:01", false),
        ["a colour and a text over what lies over it"] = (o => { o.Card.Color = new Color(0.9f, 1f, 1f); o.Clock.Text = "09:02"; }, false),
        ["a colour where the bullet flies"] = (o =>
        {
            o.Bullet.Transform.LocalPosition = new Vector3(1, -2.4f, 0);
            o.Desk.Color = new Color(0.8f, 0.8f, 1f);
        }, false),
        ["a move"] = (o => o.Plant.Transform.LocalPosition += new Vector3(0.3f, 0, 0), false),
        ["an item switched off"] = (o => o.Plant.SetActive(false), false),
        ["an order"] = (o => o.Plant.GetComponent<SpriteRenderer>()!.SortingOrder = 4, true),
        ["a sprite"] = (o => o.Plant.GetComponent<SpriteRenderer>()!.Sprite = o.Game.World.Assets.AddSprite("other", () => new ImageBuffer(2, 2)), false),
        ["the focus ring"] = (o =>
        {
            o.Card.GameObject.AddComponent<UIButton>();
            o.Game.World.Input.PressKey(Input.Key.Tab);
        }, false),
    };

    /// <summary>
    /// Hands only the names to the test framework, which can print and identify strings; the test
    /// looks up the action by its name.
    /// </summary>
    public static TheoryData<string> ChangeNames => [.. Changes.Keys];

    [Theory]
    [MemberData(nameof(ChangeNames))]
    public void a_change_inside_a_kept_layer_shows_at_once_and_is_kept_again_once_still(string change)
    {
        using var office = new Office();
        var picture = new Picture();
        Settle(office, picture);

        Changes[change].Make(office);
        // Sums over the whole settling time, since a changed item may first leave the layer and
        // return to it only once it is still. The items drawn are taken from the first frame
        // alone, when the change has to show.
        var (anew, places, drawn) = (0, 0, 0);
        // The picture is compared with the full one at every frame.
        for (var i = 0; i <= RetainedLayers.StableFrames + 1; i++)
        {
            office.Frame(picture);
            (anew, places) = (anew + office.Layers.RedrawnLayers, places + office.Layers.UpdatedPlaces);
            if (i == 0) drawn = office.Layers.DrawnItems;
        }
        // For a confined change, a single layer drawn anew in any of these frames is a failure,
        // and so is not touching a place at all.
        Assert.True(Changes[change].Anew ? anew > 0 : anew == 0 && places > 0, $"{change}: drawn anew {anew} times, {places} places drawn again");
        // Unless the layer was drawn anew, the first frame must have drawn more than the bullet,
        // or the change could not have reached the screen.
        Assert.True(anew > 0 || drawn > 1, change);

        office.Frame(picture);
        // Once things are still again, the layer must be shown as it is, with no more work than
        // before the change.
        Assert.Equal((0, 0), (office.Layers.RedrawnLayers, office.Layers.UpdatedPlaces));
        Assert.True(office.Layers.DrawnItems <= 5, change);
    }

    [Fact]
    public void a_layer_the_surface_lost_or_would_not_keep_is_drawn_again_or_not_used()
    {
        using var office = new Office();
        var picture = new Picture();
        Settle(office, picture);

        picture.Lose();
        office.Frame(picture);
        // The loss is made good within the same frame: the layer is drawn again and shown at once.
        Assert.Equal((1, 1), (office.Layers.ShownLayers, office.Layers.RedrawnLayers));

        picture.Refuses = true;
        // The layer is lost as well as refused, so no kept copy remains to be shown and the 11
        // items must be drawn directly.
        picture.Lose();
        office.Frame(picture);
        Assert.Equal((0, 0, 11), (office.Layers.ShownLayers, office.Layers.RedrawnLayers, office.Layers.DrawnItems));

        office.Layers.Enabled = false;
        // The surface accepts layers again, so the switch alone accounts for the full drawing that
        // follows.
        picture.Refuses = false;
        office.Frame(picture);
        Assert.Equal((0, 11), (office.Layers.ShownLayers, office.Layers.DrawnItems));
    }

    [Fact]
    public void under_a_clear_sky_every_frame_is_drawn_in_full()
    {
        using var office = new Office();
        // Alpha 0 makes the background see-through. No layer may be used then, however long the
        // items have been still, which is why the scene is settled first.
        office.Camera.BackgroundColor = new Color(0.5f, 0.7f, 1f, 0f);
        var picture = new Picture();
        Settle(office, picture);

        office.Frame(picture);

        Assert.Equal((0, 11), (office.Layers.ShownLayers, office.Layers.DrawnItems));
    }

    [Fact]
    public void a_layer_drawn_anew_frame_after_frame_is_set_aside_for_a_while()
    {
        using var office = new Office();
        var picture = new Picture();
        Settle(office, picture);
        var redrawn = 0;
        // The sky drifts: each frame another colour, under every item of the layer.
        for (var i = 0; i < 8 && !office.Layers.BackingOff; i++)
        {
            office.Camera.BackgroundColor = new Color(0.5f, 0.6f + i * 0.02f, 0.9f);
            office.Frame(picture);
            redrawn += office.Layers.RedrawnLayers;
        }

        Assert.True(office.Layers.BackingOff, $"{redrawn} layers drawn anew");
        // The sky holds still in this frame, and yet the list is drawn in full: backing off
        // outlasts the change that caused it.
        office.Frame(picture);
        Assert.Equal((0, 11), (office.Layers.ShownLayers, office.Layers.DrawnItems));
    }

    [Fact]
    public void a_ripple_of_changes_across_many_items_draws_only_their_places_of_the_layer_again()
    {
        using var office = new Office();
        var art = office.Bullet.Sprite!;
        // Ten columns and six rows, 0.4 units apart, of tiles 0.3 wide: the gaps of 0.1 units, 9.6
        // pixels, keep the tiles from overlapping one another. They are added before the first
        // frame so that their edges are among the sample points.
        var tiles = Enumerable.Range(0, 60).Select(k => office.Sprite("tile" + k, art, 5, new Vector3(-2f + k % 10 * 0.4f, 2f + k / 10 * 0.4f, 0), new Vector2(0.3f, 0.3f))).ToList();
        var picture = new Picture();
        Settle(office, picture);
        var (redrawn, places) = (0, 0);
        // Each frame another tile changes and leaves the layer; ten frames on, the first come back.
        for (var i = 0; i < 30; i++)
        {
            tiles[i].Color = new Color(1f, 0.5f, 0.5f);
            office.Frame(picture);
            (redrawn, places) = (redrawn + office.Layers.RedrawnLayers, places + office.Layers.UpdatedPlaces);
        }

        Assert.Equal(0, redrawn);
        // Each of the 30 tiles leaves the layer once, which takes one place, and may come back
        // once, which takes another: at least 30 and at most 60.
        Assert.InRange(places, 30, 60);
    }
}
