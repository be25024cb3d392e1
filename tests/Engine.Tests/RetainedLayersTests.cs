using System.Numerics;
using OfficeGrudge.Engine.Rendering;
using OfficeGrudge.Engine.Tests.Support;
using OfficeGrudge.Engine.UI;

namespace OfficeGrudge.Engine.Tests;

public class RetainedLayersTests
{
    /// <summary>
    /// Stands for a window: what a frame shows is the sequence of items it ends up with, each as
    /// drawn (its command); a layer keeps the items drawn into it, as they were then.
    /// </summary>
    private sealed class Picture : ILayerSurface
    {
        private readonly Dictionary<int, List<string>> _layers = [];
        private List<string>? _recording;
        public readonly List<string> Shown = [];
        public int MaxLayers { get; init; } = 4;
        public bool Refuses { get; set; }
        public int OpaqueShows { get; private set; }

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
            if (opaque)
            {
                Assert.Empty(Shown);
                OpaqueShows++;
            }
            Shown.AddRange(_layers[slot]);
        }

        public bool HasLayer(int slot) => _layers.ContainsKey(slot);

        public void Lose() => _layers.Clear();

        public static List<string> Full(RenderList list) => [Background(list), .. Enumerable.Range(0, list.ItemCount).Select(i => Describe(list, i))];

        private static string Background(RenderList list) => $"background {list.Background.ToBytes()}";

        private static string Describe(RenderList list, int i)
        {
            var (owner, part) = list.IdentityAt(i);
            var name = (owner as Component)?.GameObject.Name;
            var index = list.ItemAt(i, out var isText);
            if (isText)
            {
                var t = list.Text(index);
                return $"{name} text {t.Source.Text} {t.Min} {t.Max} {(t.R, t.G, t.B, t.A)}";
            }
            var q = list.Quad(index);
            return $"{name}/{part} {q.TextureId} {q.P0} {q.P1} {q.P2} {q.P3} {q.Uv1} {q.Uv2} {(q.R, q.G, q.B, q.A)}";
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
            Clock = Game.Create("clock", canvas.Transform).AddComponent<UIText>();
            Clock.Text = "09:00";
            Image("footer", canvas.Transform, new Vector2(540, 1800), new Vector2(1000, 120));
        }

        private SpriteRenderer Sprite(string name, SpriteAsset art, int order, Vector3 position, Vector2 size)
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
            Assert.Equal(Picture.Full(list), picture.Shown);
            return list;
        }

        public void Dispose() => Game.Dispose();
    }

    private static void Settle(Office office, Picture picture)
    {
        for (var i = 0; i <= RetainedLayers.StableFrames + 1; i++) office.Frame(picture);
    }

    [Fact]
    public void A_still_office_shows_kept_layers_and_draws_only_the_moving_bullet()
    {
        using var office = new Office();
        var picture = new Picture();
        Settle(office, picture);

        var list = office.Frame(picture);

        var layers = office.Layers;
        Assert.Equal((0, 1), (layers.RedrawnLayers, layers.DrawnItems));
        // The world under the bullet (with the sky) is the opaque layer; the lamp and the canvas above it another.
        Assert.Equal(2, layers.ShownLayers);
        Assert.True(layers.LastFrameOpaqueLayer);
        Assert.Equal(10, list.ItemCount);
    }

    private static readonly Dictionary<string, Action<Office>> Changes = new()
    {
        ["the sky's colour"] = o => o.Camera.BackgroundColor = new Color(0.2f, 0.5f, 0.9f),
        ["a colour (hover shading)"] = o => o.Card.Color = new Color(1f, 0.9f, 0.9f),
        ["a fill"] = o => o.Meter.FillAmount = 0.5f,
        ["a text"] = o => o.Clock.Text = "09:01",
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
        Assert.True(office.Layers.DrawnItems <= 1, change);
    }

    [Fact]
    public void Layers_the_surface_lost_or_would_not_keep_are_drawn_again_or_directly()
    {
        using var office = new Office();
        var picture = new Picture();
        Settle(office, picture);

        picture.Lose();
        office.Frame(picture);
        Assert.Equal(2, office.Layers.RedrawnLayers);

        picture.Refuses = true;
        picture.Lose();
        office.Frame(picture);
        Assert.Equal((0, 0, 10), (office.Layers.ShownLayers, office.Layers.RedrawnLayers, office.Layers.DrawnItems));

        office.Layers.Enabled = false;
        picture.Refuses = false;
        office.Frame(picture);
        Assert.Equal((0, 10), (office.Layers.ShownLayers, office.Layers.DrawnItems));
    }

    [Fact]
    public void With_one_layer_the_run_that_saves_most_is_kept()
    {
        using var office = new Office();
        var picture = new Picture { MaxLayers = 1 };
        Settle(office, picture);

        office.Frame(picture);

        Assert.Equal((1, 0), (office.Layers.ShownLayers, office.Layers.RedrawnLayers));
        Assert.True(office.Layers.LastFrameOpaqueLayer);
    }
}
