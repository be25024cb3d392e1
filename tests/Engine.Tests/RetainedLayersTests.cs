using System.Numerics;
using OfficeGrudge.Engine.Rendering;
using OfficeGrudge.Engine.Tests.Support;
using OfficeGrudge.Engine.UI;

namespace OfficeGrudge.Engine.Tests;

public class RetainedLayersTests
{
    /// <summary>
    /// Stands for a window: what a frame shows is the items it ends up with, each as drawn (its
    /// command) and where it may touch; a layer keeps the items drawn into it, as they were then.
    /// Two pictures are the same when they hold the same items and every two that overlap come
    /// in the same order.
    /// </summary>
    private sealed class Picture : ILayerSurface
    {
        private readonly Dictionary<int, List<Drawing>> _layers = [];
        private List<Drawing>? _recording;
        public readonly List<Drawing> Shown = [];
        public int MaxLayers { get; init; } = 1;
        public bool Refuses { get; set; }

        public readonly record struct Drawing(string What, float MinX, float MinY, float MaxX, float MaxY)
        {
            public bool Overlaps(Drawing o) => MinX <= o.MaxX && o.MinX <= MaxX && MinY <= o.MaxY && o.MinY <= MaxY;
        }

        public void ClearView(RenderList list)
        {
            Shown.Clear();
            Shown.Add(Background(list));
        }

        public void ClearOutsideView(RenderList list) => Shown.Clear();

        public void DrawItems(RenderList list, int from, int to)
        {
            for (var i = from; i < to; i++) (_recording ?? Shown).Add(Describe(list, i));
        }

        public bool BeginLayer(int slot, PixelRect bounds, bool opaque, RenderList list)
        {
            if (Refuses) return false;
            Assert.Null(_recording);
            _recording = opaque ? [Background(list)] : [];
            _layers[slot] = _recording;
            return true;
        }

        public void EndLayer() => _recording = null;

        public void ShowLayer(int slot, PixelRect bounds, bool opaque, bool redrawn)
        {
            if (opaque) Assert.Empty(Shown);
            Shown.AddRange(_layers[slot]);
        }

        public bool HasLayer(int slot) => _layers.ContainsKey(slot);

        public void Lose() => _layers.Clear();

        /// <summary>Fails unless the frame shows the list's picture.</summary>
        public void AssertShows(RenderList list)
        {
            List<Drawing> full = [Background(list), .. Enumerable.Range(0, list.ItemCount).Select(i => Describe(list, i))];
            Assert.Equal(full.Select(d => d.What).Order(), Shown.Select(d => d.What).Order());
            var place = Shown.Select((d, i) => (d.What, i)).ToDictionary(p => p.What, p => p.i);
            for (var a = 0; a < full.Count; a++)
            for (var b = a + 1; b < full.Count; b++)
                if (a == 0 || full[a].Overlaps(full[b]))
                    Assert.True(place[full[a].What] < place[full[b].What], $"{full[b].What} is drawn under {full[a].What}");
        }

        private static Drawing Background(RenderList list) => new($"background {list.Background.ToBytes()}", float.MinValue, float.MinValue, float.MaxValue, float.MaxValue);

        private static Drawing Describe(RenderList list, int i)
        {
            var (owner, part) = list.IdentityAt(i);
            var name = (owner as Component)?.GameObject.Name;
            var index = list.ItemAt(i, out var isText);
            var (x0, y0, x1, y1) = list.BoundsAt(i);
            string what;
            if (isText)
            {
                var t = list.Text(index);
                what = $"{name} text {t.Source.Text} {t.Min} {t.Max} {(t.R, t.G, t.B, t.A)}";
            }
            else
            {
                var q = list.Quad(index);
                what = $"{name}/{part} {q.TextureId} {q.P0} {q.P1} {q.P2} {q.P3} {q.Uv1} {q.Uv2} {(q.R, q.G, q.B, q.A)}";
            }
            return new Drawing(what, x0, y0, x1, y1);
        }
    }

    private sealed class Office : IDisposable
    {
        public readonly TestGame Game = new(_ => { });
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
            picture.AssertShows(list);
            return list;
        }

        public void Dispose() => Game.Dispose();
    }

    private static void Settle(Office office, Picture picture)
    {
        for (var i = 0; i <= RetainedLayers.StableFrames + 1; i++) office.Frame(picture);
    }

    [Fact]
    public void A_still_office_shows_its_kept_layer_and_draws_only_the_moving_bullet_and_what_covers_it()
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
    };

    public static TheoryData<string> ChangeNames => [.. Changes.Keys];

    [Theory]
    [MemberData(nameof(ChangeNames))]
    public void A_change_inside_a_kept_layer_shows_at_once_and_is_kept_again_once_still(string change)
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
    public void A_layer_the_surface_lost_or_would_not_keep_is_drawn_again_or_not_used()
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
    public void Under_a_clear_sky_the_first_layer_is_blended_over_the_clear()
    {
        using var office = new Office();
        office.Camera.BackgroundColor = new Color(0.5f, 0.7f, 1f, 0f);
        var picture = new Picture();
        Settle(office, picture);

        office.Frame(picture);

        Assert.False(office.Layers.LastFrameOpaqueLayer);
        Assert.True(office.Layers.ShownLayers > 0 && office.Layers.DrawnItems < 5, office.Layers.DescribeChanging());
    }

    [Fact]
    public void A_layer_drawn_anew_frame_after_frame_is_set_aside_for_a_while()
    {
        using var office = new Office();
        // A column of small tiles over the bullet's way: each frame it passes under other ones.
        var art = office.Bullet.Sprite!;
        for (var k = 0; k < 60; k++) office.Sprite("tile" + k, art, 5, new Vector3(0, -3.9f + k * 0.06f, 0), new Vector2(0.3f, 0.03f));
        var picture = new Picture();
        Settle(office, picture);
        var redrawn = 0;
        for (var i = 0; i < 8 && !office.Layers.BackingOff; i++)
        {
            office.Frame(picture);
            redrawn += office.Layers.RedrawnLayers;
        }

        Assert.True(office.Layers.BackingOff, $"{redrawn} layers drawn anew");
        office.Frame(picture);
        Assert.Equal((0, 71), (office.Layers.ShownLayers, office.Layers.DrawnItems));
    }
}
