/*
 * Checks what RenderListBuilder makes of a scene: where quads and texts land in viewport pixels,
 * in what order, with which colours, texture coordinates and fills. Each test starts a fresh
 * TestGame, places a camera, sprites or canvas items through the small helpers, then reads the
 * built list back through Drawn.Items and compares it with numbers worked out by hand. Unless a
 * test passes its own viewport, those numbers rest on 540 × 960 pixels: a camera of size 5 gives
 * 96 pixels a world unit, and a canvas unit is half a pixel. World y grows upwards and pixel y
 * downwards, so heights are mirrored in the expected values.
 */
using System.Numerics;
using OfficeGrudge.Engine.Animation;
using OfficeGrudge.Engine.Hosting;
using OfficeGrudge.Engine.Rendering;
using OfficeGrudge.Engine.Tests.Support;
using OfficeGrudge.Engine.UI;

namespace OfficeGrudge.Engine.Tests;

public class RenderTests
{
    /// <summary>
    /// Compares the distance between the two points, not each axis, so an error in x and one in y
    /// add up. The default tolerance is a hundredth of a pixel; a NaN in either point fails, since
    /// the comparison is then false.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual, float eps = 1e-2f) =>
        Assert.True(Vector2.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    /// <summary>
    /// The size is half the visible height: 960 pixels over 2 × 5 units give 96 pixels a unit, and
    /// size 10 gives 48. The camera stands at z -10, in front of the sprites at z 0.
    /// </summary>
    private static Camera MakeCamera(TestGame game, float size = 5f, float x = 0, float y = 0)
    {
        var go = game.Create("camera");
        go.Transform.LocalPosition = new Vector3(x, y, -10);
        var camera = go.AddComponent<Camera>();
        camera.OrthographicSize = size;
        return camera;
    }

    /// <summary>
    /// With no asset the renderer keeps a null sprite, which is still drawn, as a quad of the white
    /// texture. Size is left at its default, one unit square, so such a sprite measures 96 × 96
    /// pixels at camera size 5.
    /// </summary>
    private static SpriteRenderer Sprite(TestGame game, string name, float x, float y, int order = 0, SpriteAsset? asset = null)
    {
        var go = game.Create(name);
        go.Transform.LocalPosition = new Vector3(x, y, 0);
        var s = go.AddComponent<SpriteRenderer>();
        s.SortingOrder = order;
        s.Sprite = asset;
        return s;
    }

    /// <summary>
    /// In the third case size 10 gives 48 pixels a unit, so (1, 1) lands at 270 + 48 = 318 and 480
    /// - 48 = 432. In the fourth, -2.8125 × 96 = -270 and 5 × 96 = 480 reach the top left corner of
    /// the viewport. The second moves camera and sprite together, which must leave the picture
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 0f, 0f, 0f, 270f, 480f, 96f)]
    [InlineData(5f, 2f, 1f, 2f, 1f, 270f, 480f, 96f)]
    [InlineData(10f, 0f, 0f, 1f, 1f, 318f, 432f, 48f)]
    [InlineData(5f, 0f, 0f, -2.8125f, 5f, 0f, 0f, 96f)]
    public void the_orthographic_camera_maps_world_units_to_viewport_pixels(
        float size, float camX, float camY, float x, float y, float expCenterX, float expCenterY, float expPixels)
    {
        using var game = new TestGame(_ => { }).Start();
        MakeCamera(game, size, camX, camY);
        Sprite(game, "s", x, y);

        var quad = Assert.Single(Drawn.Items(game.World));

        Near(new(expCenterX, expCenterY), quad.Center);
        Near(new(expPixels, expPixels), quad.Size);
        // Corners run top left, bottom left, bottom right, top right; v grows downwards.
        Assert.True(quad.Quad.P0.Y < quad.Quad.P1.Y && quad.Quad.P1.X < quad.Quad.P2.X);
        Assert.Equal((new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0)),
            (quad.Quad.Uv0, quad.Quad.Uv1, quad.Quad.Uv2, quad.Quad.Uv3));
    }

    [Fact]
    public void sprites_follow_their_objects_rotation_scale_size_and_flip()
    {
        using var game = new TestGame(_ => { }).Start();
        MakeCamera(game);
        var s = Sprite(game, "s", 0, 0);
        s.Size = new Vector2(2, 1);
        s.FlipX = true;
        s.Transform.LocalScale = new Vector3(1, 3, 1);
        // The scale has to act before the turn: 2 × 1 stretched by 3 in y is 2 × 3, and only then
        // does the quarter turn swap the sides. Turning first would stretch the wrong side and
        // give 3 × 2 pixels-per-unit in the other order.
        s.Transform.LocalRotation = EulerAngles.AboutZ(90);

        var q = Assert.Single(Drawn.Items(game.World));

        // 2 × 3 world units turned a quarter: 3 wide, 2 tall at 96 px a unit.
        Near(new(288, 192), q.Size);
        // The flip swaps the u values and leaves the corners alone: the first corner, normally u
        // 0, now reads the right edge of the image, and the third reads the left one.
        Assert.Equal(1f, q.Quad.Uv0.X);
        Assert.Equal(0f, q.Quad.Uv2.X);
    }

    /// <summary>
    /// One builder serves all the builds here, so a background or quad left over from an earlier
    /// build would show up as a wrong result.
    /// </summary>
    [Fact]
    public void background_comes_from_the_main_camera_and_is_black_without_one()
    {
        using var game = new TestGame(_ => { }).Start();
        var builder = new RenderListBuilder();
        Assert.Equal(Color.Black, builder.Build(game.World, Drawn.Phone).Background);
        Sprite(game, "s", 0, 0);
        // Without a camera there is no mapping from world to pixels, so a visible sprite yields no
        // quad.
        Assert.Equal(0, builder.Build(game.World, Drawn.Phone).QuadCount);

        var back = MakeCamera(game);
        back.BackgroundColor = new Color(0.2f, 0.4f, 0.6f);
        // The camera with the lower depth supplies the background: -1 wins over 5 although it was
        // created second. Once that one is inactive, the choice falls to the remaining camera.
        back.Depth = 5;
        var main = MakeCamera(game);
        main.BackgroundColor = new Color(1, 0, 0);
        main.Depth = -1;
        Assert.Equal(new Color(1, 0, 0), builder.Build(game.World, Drawn.Phone).Background);

        main.GameObject.SetActive(false);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f), builder.Build(game.World, Drawn.Phone).Background);
    }

    [Fact]
    public void colour_and_alpha_reach_the_quad_and_invisible_inactive_or_destroyed_sprites_are_skipped()
    {
        using var game = new TestGame(_ => { }).Start();
        MakeCamera(game);
        var red = Sprite(game, "red", 0, 0);
        red.Color = new Color(1, 0, 0, 0.5f);
        Sprite(game, "clear", 0, 0).Alpha = 0f;
        Sprite(game, "off", 0, 0).GameObject.SetActive(false);
        var doomed = Sprite(game, "doomed", 0, 0);
        var tinted = Sprite(game, "tinted", 0, 0);
        // The animator gets a rule that tints red and scales by 2 while "hurt" is true. The
        // sprite's own colour and size stay untouched, so red and 192 pixels in the list can only
        // come from the animator.
        tinted.GameObject.AddComponent<Animator>().WhenTrue("hurt", new Color(1, 0, 0), 2f).SetBool("hurt", true);
        doomed.GameObject.Destroy();
        // Runs a step between the changes and the list, so that the animator's state is applied
        // and the destroyed object is gone when the list is built.
        game.Frame();

        var items = Drawn.Items(game.World);

        Assert.Equal(2, items.Count);
        // Half alpha becomes 0.5 × 255 = 127.5, rounded up to 128. The tinted sprite keeps full
        // alpha, and its side is 96 × 2 = 192 pixels.
        Assert.Equal(((byte)255, (byte)0, (byte)0, (byte)128), items[0].Rgba);
        Assert.Equal(((byte)255, (byte)0, (byte)0, (byte)255), items[1].Rgba);
        Near(new(192, 192), items[1].Size);
    }

    /// <summary>
    /// Sorting order comes first, then the hierarchy walked depth first: a child with its own
    /// descendants precedes the next sibling, so the text under the overlay comes before the seal.
    /// The sprites share one spot, which keeps batching from moving any of them past another.
    /// </summary>
    [Fact]
    public void within_one_order_children_draw_over_their_parents_whatever_their_textures()
    {
        using var game = new TestGame(_ => { }).Start();
        MakeCamera(game);
        var assets = game.World.Assets;
        var t1 = assets.AddSprite("one", () => new ImageBuffer(1, 1));
        var t2 = assets.AddSprite("two", () => new ImageBuffer(1, 1));
        Sprite(game, "top", 0, 0, order: 1, t1);
        var boss = Sprite(game, "boss", 0, 0, order: 0, t2);
        var overlay = game.Create("overlay", boss.Transform).AddComponent<SpriteRenderer>();
        overlay.Sprite = t1;
        var label = game.Create("hp", overlay.Transform).AddComponent<UIText>();
        label.Text = "250";
        // Has no sprite and no order set, so it shows up as a white quad of order 0, between the
        // font texture and the next textured root.
        var seal = game.Create("seal", boss.Transform).AddComponent<SpriteRenderer>();
        Sprite(game, "later root", 0, 0, order: 0, t1);
        Sprite(game, "under", 0, 0, order: -3, t2);
        var canvas = UiLayoutTests.MakeCanvas(game);
        UiLayoutTests.Rect(game, "panel", canvas.Transform).GameObject.AddComponent<UIImage>();

        var items = Drawn.Items(game.World);

        // under | boss, overlay, hp text, seal, later root | top | canvas panel
        Assert.Equal([t2.Id, t2.Id, t1.Id, RenderList.FontTexture, RenderList.WhiteTexture, t1.Id, t1.Id, RenderList.WhiteTexture],
            items.Select(i => i.Texture));
        Assert.Same(label, items[3].Text.Source);
        Assert.Equal(seal.Color.ToBytes(), items[4].Rgba);
    }

    /// <summary>
    /// The row's centres are 1.5 units apart and its sprites 1 unit wide, which leaves gaps of half
    /// a unit; the stack lies 6 units lower. So only the three stacked sprites overlap each other.
    /// </summary>
    [Fact]
    public void batching_groups_a_texture_only_past_items_it_does_not_overlap()
    {
        using var game = new TestGame(_ => { }).Start();
        MakeCamera(game);
        var a = game.World.Assets.AddSprite("a", () => new ImageBuffer(1, 1));
        var b = game.World.Assets.AddSprite("b", () => new ImageBuffer(1, 1));
        // Apart: a b a b side by side may draw as a a b b.
        for (var i = 0; i < 4; i++) Sprite(game, "apart" + i, -2.5f + i * 1.5f, 3, asset: i % 2 == 0 ? a : b);
        // Stacked on one spot, below them: a b a must stay a b a (the first a and b may still join the batches above).
        for (var i = 0; i < 3; i++) Sprite(game, "stacked" + i, 0, -3, asset: i % 2 == 0 ? a : b);

        var builder = new RenderListBuilder();
        var list = builder.Build(game.World, Drawn.Phone);
        var textures = Drawn.Items(list).Select(i => i.Texture).ToList();

        // The first stacked a and b join the row's batches, as nothing in between touches them.
        // The last a overlaps the stacked b and may not be drawn before it, so it opens a third
        // run.
        Assert.Equal([a.Id, a.Id, a.Id, b.Id, b.Id, b.Id, a.Id], textures);
        // The first run counts as a switch too: a, b, a makes three.
        Assert.Equal(3, list.CountTextureSwitches());
        // The flag is set on the list the builder returned and takes effect at that builder's next
        // Build, hence the second call before reading the unbatched order.
        list.Batching = false;
        var plain = Drawn.Items(builder.Build(game.World, Drawn.Phone)).Select(i => i.Texture);
        Assert.Equal([a.Id, b.Id, a.Id, b.Id, a.Id, b.Id, a.Id], plain);
    }

    [Fact]
    public void batching_keeps_the_order_of_every_overlapping_pair_and_saves_switches()
    {
        using var game = new TestGame(_ => { }).Start();
        MakeCamera(game);
        var textures = Enumerable.Range(0, 4).Select(i => game.World.Assets.AddSprite("t" + i, () => new ImageBuffer(1, 1))).ToArray();
        // The fixed seed gives the same scene at each run, so a failure can be repeated and the
        // switch count does not vary by chance.
        var random = new Random(7);
        for (var i = 0; i < 300; i++)
        {
            var s = Sprite(game, "s" + i, random.NextSingle() * 10 - 5, random.NextSingle() * 10 - 5,
                order: random.Next(2), textures[random.Next(textures.Length)]);
            s.Size = new Vector2(0.2f + random.NextSingle());
            // Each fifth sprite gets a child on the same spot, 60 in all, so that parents and
            // children with different textures are sure to overlap. The child has the default
            // size, which sets its corners apart from its parent's.
            if (i % 5 == 0) game.Create("child", s.Transform).AddComponent<SpriteRenderer>().Sprite = textures[random.Next(textures.Length)];
        }

        // The batched items and their switch count are read out before the other list is built,
        // and the unbatched list comes from a builder of its own.
        var builder = new RenderListBuilder();
        var batched = builder.Build(game.World, Drawn.Phone);
        var batchedItems = Drawn.Items(batched);
        var batchedSwitches = batched.CountTextureSwitches();
        var plain = new RenderListBuilder();
        // This first build only serves to get hold of the list and set its flag; the order
        // compared below is that of the second build.
        var plainList = plain.Build(game.World, Drawn.Phone);
        plainList.Batching = false;
        plainList = plain.Build(game.World, Drawn.Phone);
        var plainItems = Drawn.Items(plainList);

        Assert.True(batchedSwitches < plainList.CountTextureSwitches() * 0.8, $"{batchedSwitches} against {plainList.CountTextureSwitches()}");
        // Quads are identified by their corners; each appears once in both orders.
        var position = batchedItems.Select((item, index) => (item.Quad.P0, item.Quad.P2, index)).ToDictionary(x => (x.P0, x.P2), x => x.index);
        // Building the dictionary throws when two quads share the same two corners, and this count
        // catches a quad that batching dropped or added.
        Assert.Equal(plainItems.Count, position.Count);
        for (var i = 0; i < plainItems.Count; i++)
            for (var j = i + 1; j < plainItems.Count; j++)
            {
                var (p, q) = (plainItems[i], plainItems[j]);
                // Boxes that merely touch count as overlapping, because the comparisons include
                // equality.
                var overlap = p.Min.X <= q.Max.X && q.Min.X <= p.Max.X && p.Min.Y <= q.Max.Y && q.Min.Y <= p.Max.Y;
                // Only pairs with different textures are compared; i < j means p was drawn first
                // without batching, so it must stay first in the batched list.
                if (overlap && p.Texture != q.Texture)
                    Assert.True(position[(p.Quad.P0, p.Quad.P2)] < position[(q.Quad.P0, q.Quad.P2)], $"items {i} and {j} swapped");
            }
    }

    [Fact]
    public void a_world_text_is_placed_at_its_object_with_its_size_in_world_units()
    {
        using var game = new TestGame(_ => { }).Start();
        MakeCamera(game);
        var go = game.Create("label");
        go.Transform.LocalPosition = new Vector3(1, -1, 0);
        var text = go.AddComponent<UIText>();
        text.Text = "+10";
        text.FontSize = 0.5f;
        text.Color = new Color(0, 1, 0);

        var item = Assert.Single(Drawn.Items(game.World));

        Assert.True(item.IsText);
        // One unit right and one down from the middle: 270 + 96 = 366 and 480 + 96 = 576. The
        // text's box starts at the object itself. The font size is half a world unit, 0.5 × 96 =
        // 48 pixels.
        Near(new(366, 576), item.Text.Min);
        Assert.Equal(48f, item.Text.FontSizePixels, 3);
        Assert.Equal(((byte)0, (byte)255, (byte)0, (byte)255), item.Rgba);
    }

    [Fact]
    public void canvas_items_draw_after_the_world_by_canvas_order_then_hierarchy()
    {
        using var game = new TestGame(_ => { }).Start();
        MakeCamera(game);
        // Sorting order 1000 counts only among world items: the sprite still comes before both
        // canvases, whose orders are 1 and 2.
        Sprite(game, "world", 0, 0, order: 1000);
        var high = UiLayoutTests.MakeCanvas(game, order: 2);
        var low = UiLayoutTests.MakeCanvas(game, order: 1);
        var highImage = UiLayoutTests.Rect(game, "hi", high.Transform).GameObject.AddComponent<UIImage>();
        var lowBack = UiLayoutTests.Rect(game, "lowBack", low.Transform).GameObject.AddComponent<UIImage>();
        var lowFront = UiLayoutTests.Rect(game, "lowFront", low.Transform).GameObject.AddComponent<UIImage>();
        var hidden = UiLayoutTests.Rect(game, "hidden", low.Transform);
        hidden.GameObject.AddComponent<UIImage>();
        hidden.GameObject.SetActive(false);
        highImage.Color = new Color(0, 0, 1);
        lowBack.Color = new Color(1, 0, 0);
        lowFront.Color = new Color(0, 1, 0);

        var items = Drawn.Items(game.World);

        // White is the world sprite, red and green are the low canvas in child order, blue is the
        // high canvas, although that was created before the low one. The hidden image adds
        // nothing.
        Assert.Equal([(255, 255, 255), (255, 0, 0), (0, 255, 0), (0, 0, 255)],
            items.Select(i => ((int)i.Rgba.R, (int)i.Rgba.G, (int)i.Rgba.B)));
    }

    [Fact]
    public void canvas_rectangles_map_to_viewport_pixels()
    {
        using var game = new TestGame(_ => { }).Start();
        var canvas = UiLayoutTests.MakeCanvas(game);
        UiLayoutTests.Rect(game, "r", canvas.Transform)
            .Anchor(new(0, 1), new(0, 0), new(540, 192), pivot: new(0, 1))
            .GameObject.AddComponent<UIImage>();

        // The viewport starts at (100, 20), so the box is offset by that much: 540 × 192 canvas
        // units are 270 × 96 pixels, ending at (370, 116).
        var item = Assert.Single(Drawn.Items(game.World, new Viewport(100, 20, 540, 960)));

        Near(new(100, 20), item.Min);
        Near(new(370, 116), item.Max);
    }

    [Fact]
    public void canvas_texts_get_their_box_and_a_font_size_scaled_to_the_viewport()
    {
        using var game = new TestGame(_ => { }).Start();
        var canvas = UiLayoutTests.MakeCanvas(game);
        var rect = UiLayoutTests.Rect(game, "title", canvas.Transform)
            .Anchor(new(0.5f, 1), new(0, -100), new(800, 120), pivot: new(0.5f, 1));
        rect.Transform.LocalScale = new Vector3(1, 1.5f, 1);
        var text = rect.GameObject.AddComponent<UIText>();
        text.Text = "怨念办公室";
        text.FontSize = 64;
        text.Align = TextAlign.Left;
        // A text component with nothing to show makes no item, which is why a single item is
        // expected below.
        UiLayoutTests.Rect(game, "empty", canvas.Transform).GameObject.AddComponent<UIText>();

        var item = Assert.Single(Drawn.Items(game.World));

        Assert.True(item.IsText);
        Assert.Same(text, item.Text.Source);
        // 800 × 180 canvas units below y 1820, at half a pixel a unit.
        Near(new(70, 50), item.Text.Min);
        Near(new(470, 140), item.Text.Max);
        // The font follows the vertical scale as well as the viewport: 64 × 1.5 × 0.5 = 48.
        Assert.Equal(48f, item.Text.FontSizePixels, 3);
        Assert.Equal(TextAlign.Left, item.Text.Align);
    }

    [Fact]
    public void a_canvas_text_without_a_rectangle_of_its_own_draws_once_in_its_parents_box()
    {
        using var game = new TestGame(_ => { }).Start();
        var canvas = UiLayoutTests.MakeCanvas(game);
        // The rectangle has no image, so the label is the only thing that can draw. Its box is the
        // parent's: 400 × 200 units from the bottom left corner, or 200 × 100 pixels ending at y
        // 960.
        var button = UiLayoutTests.Rect(game, "button", canvas.Transform)
            .Anchor(Vector2.Zero, Vector2.Zero, new(400, 200), pivot: Vector2.Zero);
        var label = game.Create("label", button.Transform).AddComponent<UIText>();
        label.Text = "开始";

        var item = Assert.Single(Drawn.Items(game.World));

        Assert.Same(label, item.Text.Source);
        Near(new(0, 860), item.Text.Min);
        Near(new(200, 960), item.Text.Max);
    }

    /// <summary>
    /// Places a square of 400 units in the bottom left corner of a new canvas: 200 × 200 pixels, x
    /// from 0 to 200 and y from 760 to 960. The fill tests take their expected corners and centre
    /// from these numbers.
    /// </summary>
    private static UIImage FilledImage(TestGame game, FillMethod method, float amount, bool clockwise = true)
    {
        var canvas = UiLayoutTests.MakeCanvas(game);
        var image = UiLayoutTests.Rect(game, "bar", canvas.Transform)
            .Anchor(new(0, 0), new(0, 0), new(400, 400), pivot: Vector2.Zero)
            .GameObject.AddComponent<UIImage>();
        image.FillMethod = method;
        image.FillAmount = amount;
        image.Clockwise = clockwise;
        return image;
    }

    /// <summary>
    /// The first case shows that the amount is ignored without a fill method. For a vertical half
    /// the quad is 100 pixels tall, its top edge moves from 760 down to 860 and takes v 0.5, while
    /// the bottom edge stays at 960 with v 1.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.None, 0.5f, 200f, 200f, 1f, 1f)]
    [InlineData(FillMethod.Horizontal, 0.5f, 100f, 200f, 0.5f, 1f)]
    [InlineData(FillMethod.Horizontal, 1f, 200f, 200f, 1f, 1f)]
    [InlineData(FillMethod.Horizontal, 0.25f, 50f, 200f, 0.25f, 1f)]
    [InlineData(FillMethod.Vertical, 0.5f, 200f, 100f, 1f, 0.5f)]
    public void linear_fills_cut_the_quad_and_its_uvs(FillMethod method, float amount, float width, float height, float uMax, float vShare)
    {
        using var game = new TestGame(_ => { }).Start();
        FilledImage(game, method, amount);

        var q = Assert.Single(Drawn.Items(game.World));

        Near(new(width, height), q.Size);
        Near(new(0, 960 - 200 * (method == FillMethod.Vertical ? amount : 1)), q.Min);
        Assert.Equal(uMax, q.Quad.Uv2.X, 4);
        Assert.Equal(0f, q.Quad.Uv0.X, 4);
        // Vertical fills grow from the bottom: the top edge's v moves down.
        Assert.Equal(1f - vShare, q.Quad.Uv0.Y, 4);
        Assert.Equal(1f, q.Quad.Uv1.Y, 4);
    }

    /// <summary>
    /// NaN fails every ordinary comparison, so a plain test for "zero or less" lets it through;
    /// this case makes sure it ends up drawing nothing, for linear and radial fills alike.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void an_empty_fill_draws_nothing(float amount)
    {
        using var game = new TestGame(_ => { }).Start();
        FilledImage(game, FillMethod.Horizontal, amount);
        FilledImage(game, FillMethod.Radial360, amount);
        Assert.Empty(Drawn.Items(game.World));
    }

    [Theory]
    [InlineData(0.25f, true, 1f, 1f)]   // top right quarter
    [InlineData(0.25f, false, -1f, 1f)] // top left quarter
    [InlineData(0.5f, true, 1f, 0f)]    // right half
    [InlineData(0.75f, false, -1f, -1f)] // all but the top right quarter, swept the other way
    [InlineData(1f, true, 0f, 0f)]      // all of it
    [InlineData(0.125f, true, 1f, 1f)]  // the triangle from twelve to the top right corner
    public void radial_fills_cover_the_share_swept_clockwise_from_twelve(float amount, bool clockwise, float sideX, float sideY)
    {
        using var game = new TestGame(_ => { }).Start();
        FilledImage(game, FillMethod.Radial360, amount, clockwise);

        var items = Drawn.Items(game.World);

        // Each item counts as a triangle of P0, P1 and P2, with P0 in the middle of the image.
        // Angle share and area share agree at whole eighths of a turn, which the cases keep to: an
        // eighth is 100 × 100 / 2 = 5000 square pixels, and 40000 × 0.125 is the same.
        var area = items.Sum(i => Drawn.TriangleArea(i.Quad));
        // On a square the swept share of the angle is the share of the area.
        Assert.Equal(200f * 200f * amount, area, 0);
        var center = new Vector2(100, 860);
        // Weighs each triangle's centroid by its area, so the result does not depend on how many
        // triangles the sweep is cut into.
        var centroid = items.Aggregate(Vector2.Zero, (acc, i) => acc + (i.Quad.P0 + i.Quad.P1 + i.Quad.P2) / 3 * Drawn.TriangleArea(i.Quad)) / area;
        var side = centroid - center;
        // Screen y grows downwards, so "up" on the canvas is negative y here.
        Assert.Equal(MathF.Sign(sideX), MathF.Sign(MathF.Round(side.X, 2)));
        Assert.Equal(MathF.Sign(sideY), MathF.Sign(MathF.Round(-side.Y, 2)));
        using var plain = new TestGame(_ => { }).Start();
        FilledImage(plain, FillMethod.None, 1f);
        var plainWinding = MathF.Sign(Drawn.SignedArea(Assert.Single(Drawn.Items(plain.World)).Quad));
        foreach (var i in items)
        {
            // Either sweep must wind like a plain quad, or back-face culling removes it in the window.
            Assert.Equal(plainWinding, MathF.Sign(Drawn.SignedArea(i.Quad)));
            Assert.Equal(new Vector2(0.5f, 0.5f), i.Quad.Uv0);
            Assert.InRange(i.Quad.P1.X, -0.01f, 200.01f);
            Assert.InRange(i.Quad.P1.Y, 759.99f, 960.01f);
        }
    }
}
