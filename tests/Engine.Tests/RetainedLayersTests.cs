using System.Numerics;
using OfficeGrudge.Engine.Hosting;
using OfficeGrudge.Engine.Rendering;
using OfficeGrudge.Engine.Tests.Support;
using OfficeGrudge.Engine.UI;

namespace OfficeGrudge.Engine.Tests;

public class RetainedLayersTests
{
    /// <summary>
    /// Stands for a window: the layer keeps the items drawn into it (as drawn then), and each
    /// patch the items drawn into it. A frame shows the list's picture when the layer holds the
    /// background and the list's unchanged items in order, as they are now, every other item lies
    /// inside a patch, and each patch holds the background and every item of the list that
    /// touches it, in list order; without the layer, when it is drawn in full.
    /// </summary>
    private sealed class Picture : ILayerSurface
    {
        private List<string>? _layer, _recording;
        private readonly List<(PixelRect Rect, List<string> Items)> _patches = [];
        private readonly List<string> _full = [];
        private bool _shown, _inFull;
        public int MaxLayers { get; init; } = 1;
        public bool Refuses { get; set; }

        public void ClearView(RenderList list)
        {
            _inFull = true;
            _full.Clear();
            _full.Add(Background(list));
        }

        public void ClearOutsideView(RenderList list) { }

        public void DrawItems(RenderList list, int from, int to)
        {
            var target = _recording ?? (_patches.Count > 0 && !_inFull ? _patches[^1].Items : _full);
            for (var i = from; i < to; i++) target.Add(Describe(list, i));
        }

        public bool BeginLayer(int slot, PixelRect bounds, RenderList list)
        {
            if (Refuses) return false;
            _recording = [Background(list)];
            return true;
        }

        public void EndLayer()
        {
            _layer = _recording;
            _recording = null;
        }

        public void ShowLayer(int slot, PixelRect bounds, bool redrawn) => _shown = true;

        public void BeginPatch(PixelRect patch, RenderList list) => _patches.Add((patch, [Background(list)]));

        public void EndPatch() { }

        public PixelRect? TextExtent(in TextCommand text) => null;

        public bool HasLayer(int slot) => _layer is not null;

        public void Lose() => _layer = null;

        /// <summary>Fails unless the frame showed the list's picture; then starts the next frame.</summary>
        public void AssertShows(RenderList list, RetainedLayers layers)
        {
            var items = Enumerable.Range(0, list.ItemCount).Select(i => Describe(list, i)).ToList();
            if (_inFull)
            {
                Assert.False(_shown);
                Assert.Equal([Background(list), .. items], _full);
            }
            else
            {
                Assert.True(_shown && _layer is not null);
                Assert.Equal(Background(list), _layer![0]);
                Assert.Equal(items.Where(_layer.Contains), _layer.Skip(1));
                for (var i = 0; i < list.ItemCount; i++)
                {
                    if (_layer.Contains(items[i])) continue;
                    var (x0, y0, x1, y1) = list.BoundsAt(i);
                    (x0, y0, x1, y1) = (MathF.Max(x0, 0), MathF.Max(y0, 0), MathF.Min(x1, 540), MathF.Min(y1, 960));
                    if (x1 <= x0 || y1 <= y0) continue;
                    Assert.True(_patches.Any(p => p.Rect.X <= x0 && p.Rect.Y <= y0 && p.Rect.X + p.Rect.Width >= x1 && p.Rect.Y + p.Rect.Height >= y1),
                        $"{items[i]} lies outside the patches");
                }
                foreach (var (rect, drawn) in _patches)
                {
                    var touching = Enumerable.Range(0, list.ItemCount).Where(i => Touches(list, i, rect)).Select(i => items[i]);
                    Assert.Equal([Background(list), .. touching], drawn);
                }
            }
            _inFull = _shown = false;
            _full.Clear();
            _patches.Clear();
        }

        private static bool Touches(RenderList list, int i, PixelRect r)
        {
            var (x0, y0, x1, y1) = list.BoundsAt(i);
            return x0 < r.X + r.Width && r.X < x1 && y0 < r.Y + r.Height && r.Y < y1;
        }

        private static string Background(RenderList list) => $"background {list.Background.ToBytes()}";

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
        public readonly SpriteRenderer Bullet;
        public readonly UIImage Card, Meter;
        public readonly UIText Clock;
        public readonly GameObject Plant;
        private readonly RenderListBuilder _builder = new();
        public readonly RetainedLayers Layers = new();

        public Office()
        {
            var camera = Game.Create("camera");
            camera.Transform.LocalPosition = new Vector3(0, 0, -10);
            Camera = camera.AddComponent<Camera>();
            Camera.OrthographicSize = 5f;
            var art = Game.World.Assets.AddSprite("art", () => new ImageBuffer(4, 4));
            Sprite("backdrop", art, 0, Vector3.Zero, new Vector2(6, 10));
            Plant = Sprite("plant", art, 1, new Vector3(-2, 1, 0), Vector2.One).GameObject;
            Sprite("desk", art, 1, new Vector3(1, -2, 0), new Vector2(3, 1));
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
            Bullet.Transform.LocalPosition += new Vector3(0, 0.05f, 0);
            Game.Frame();
            var list = _builder.Build(Game.World, Drawn.Phone);
            Layers.Draw(list, picture);
            picture.AssertShows(list, Layers);
            return list;
        }

        public void Dispose() => Game.Dispose();
    }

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

    private static readonly Dictionary<string, Action<Office>> Changes = new()
    {
        ["the sky's colour"] = o => o.Camera.BackgroundColor = new Color(0.2f, 0.5f, 0.9f),
        ["a colour (hover shading)"] = o => o.Card.Color = new Color(1f, 0.9f, 0.9f),
        ["a fill"] = o => o.Meter.FillAmount = 0.5f,
        ["a text"] = o => o.Clock.Text = "09:01",
        ["a colour and a text over what lies over it"] = o => { o.Card.Color = new Color(0.9f, 1f, 1f); o.Clock.Text = "09:02"; },
        ["a move"] = o => o.Plant.Transform.LocalPosition += new Vector3(0.3f, 0, 0),
        ["an item switched off"] = o => o.Plant.SetActive(false),
        ["an order"] = o => o.Plant.GetComponent<SpriteRenderer>()!.SortingOrder = 4,
        ["a sprite"] = o => o.Plant.GetComponent<SpriteRenderer>()!.Sprite = o.Game.World.Assets.AddSprite("other", () => new ImageBuffer(2, 2)),
        ["the focus ring"] = o =>
        {
            o.Card.GameObject.AddComponent<UIButton>();
            o.Game.World.Input.PressKey(Input.Key.Tab);
        },
    };

    public static TheoryData<string> ChangeNames => [.. Changes.Keys];

    [Theory]
    [MemberData(nameof(ChangeNames))]
    public void a_change_inside_a_kept_layer_shows_at_once_and_is_kept_again_once_still(string change)
    {
        using var office = new Office();
        var picture = new Picture();
        Settle(office, picture);

        Changes[change](office);
        office.Frame(picture); // the picture is compared with the full one at every frame
        Assert.True(office.Layers.RedrawnLayers > 0 || office.Layers.DrawnItems > 1, change);
        Settle(office, picture);

        office.Frame(picture);
        Assert.Equal(0, office.Layers.RedrawnLayers);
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
        Assert.Equal((1, 1), (office.Layers.ShownLayers, office.Layers.RedrawnLayers));

        picture.Refuses = true;
        picture.Lose();
        office.Frame(picture);
        Assert.Equal((0, 0, 11), (office.Layers.ShownLayers, office.Layers.RedrawnLayers, office.Layers.DrawnItems));

        office.Layers.Enabled = false;
        picture.Refuses = false;
        office.Frame(picture);
        Assert.Equal((0, 11), (office.Layers.ShownLayers, office.Layers.DrawnItems));
    }

    [Fact]
    public void under_a_clear_sky_every_frame_is_drawn_in_full()
    {
        using var office = new Office();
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
        var art = office.Bullet.Sprite!;
        var tiles = Enumerable.Range(0, 60).Select(k => office.Sprite("tile" + k, art, 5, new Vector3(-2f + k % 10 * 0.4f, 2f + k / 10 * 0.4f, 0), new Vector2(0.3f, 0.3f))).ToList();
        var picture = new Picture();
        Settle(office, picture);
        var redrawn = 0;
        // A ripple across the tiles: each frame another one changes, and leaves the layer.
        for (var i = 0; i < 8 && !office.Layers.BackingOff; i++)
        {
            tiles[i].Color = new Color(1f, 0.5f, 0.5f);
            office.Frame(picture);
            redrawn += office.Layers.RedrawnLayers;
        }

        Assert.True(office.Layers.BackingOff, $"{redrawn} layers drawn anew");
        office.Frame(picture);
        Assert.Equal((0, 71), (office.Layers.ShownLayers, office.Layers.DrawnItems));
    }
}
