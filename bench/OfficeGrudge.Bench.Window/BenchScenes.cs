/*
 * Supplies the window benchmark with its synthetic load: many sprites and changing numbers, laid
 * out from a fixed random seed so that runs are comparable. RegisterAssets serves as the host's
 * setup and registers painted discs under the names by which BuildCrowded later looks them up.
 * Each text carries a NumberTicker, which changes its number as frames pass.
 */
using System.Numerics;
using OfficeGrudge.Engine;
using OfficeGrudge.Engine.Rendering;
using OfficeGrudge.Engine.UI;

namespace OfficeGrudge.Bench.Window;

/// <summary>Scene 0 shows only the camera's background; scene 1 a crowded office floor.</summary>
internal static class BenchScenes
{
    public const int SpriteCount = 1000;
    public const int TextCount = 200;
    public const int Layers = 3;
    private static readonly string[] Textures = ["desk", "chair", "plant", "clerk", "coin", "paper"];

    /// <summary>
    /// The order matters: the engine run loads the crowded scene by its index, 1.
    /// </summary>
    public static IReadOnlyList<SceneDefinition> BuildList =>
    [
        new("empty", scene => AddCamera(scene)),
        new("crowded", BuildCrowded),
    ];

    public static void RegisterAssets(World world)
    {
        for (var i = 0; i < Textures.Length; i++)
        {
            // Declared inside the loop, so each paint callback captures its own hue: 0, 1/6, up to
            // 5/6.
            var hue = i / (float)Textures.Length;
            world.Assets.AddSprite(Textures[i], () => PaintBlob(64, hue));
        }
    }

    private static void AddCamera(Scene scene) =>
        scene.CreateObject("camera").AddComponent<Camera>().BackgroundColor = Color.FromHex("#F3E3C3");

    private static void BuildCrowded(Scene scene)
    {
        AddCamera(scene);
        // Every draw below comes from this one sequence, so adding, removing or reordering a call
        // shifts all later positions, sizes and numbers.
        var random = new Random(1234);
        // Half the width and height of the area to fill, not the full size.
        var camera = new Vector2(5.4f, 9.6f);
        for (var i = 0; i < SpriteCount; i++)
        {
            var go = scene.CreateObject("sprite " + i);
            go.Transform.LocalPosition = new Vector3(Spread(random, camera.X), Spread(random, camera.Y), 0);
            var sprite = go.AddComponent<SpriteRenderer>();
            sprite.Sprite = scene.World.Assets.Sprite(Textures[random.Next(Textures.Length)]);
            // One value for both axes keeps the sprite square, from 0.6 up to 1.4 units.
            sprite.Size = new Vector2(0.6f + (float)random.NextDouble() * 0.8f);
            sprite.SortingOrder = random.Next(Layers);
            sprite.FlipX = random.Next(2) == 0;
        }
        for (var i = 0; i < TextCount; i++)
        {
            var go = scene.CreateObject("number " + i);
            go.Transform.LocalPosition = new Vector3(Spread(random, camera.X), Spread(random, camera.Y), 0);
            var text = go.AddComponent<UIText>();
            text.FontSize = 0.45f;
            // Sprites use orders 0 to 2, so the texts, at 3, have an order of their own above
            // them.
            text.SortingOrder = Layers;
            text.Color = Color.FromHex("#2A2030");
            var ticker = go.AddComponent<NumberTicker>();
            ticker.Phase = i;
            ticker.Value = random.Next(100, 100000);
        }
    }

    /// <summary>
    /// Maps 0 to 1 onto -1 to 1, then onto 95% of the half-extent: 5.4 gives about -5.13 to 5.13.
    /// </summary>
    private static float Spread(Random random, float half) => ((float)random.NextDouble() * 2f - 1f) * half * 0.95f;

    /// <summary>A shaded disc on transparency, like a small piece of game art.</summary>
    private static ImageBuffer PaintBlob(int size, float hue)
    {
        var image = new ImageBuffer(size, size);
        var r = size / 2f;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                // Measures from the pixel's centre. Pixels beyond the radius are never written;
                // inside, the shade falls from nearly 1 at the middle to 0.6 at the rim.
                var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(r));
                if (d > r) continue;
                var shade = 1f - 0.4f * d / r;
                image.SetPixel(x, y, Channel(hue, 0f, shade), Channel(hue, 1f / 3f, shade), Channel(hue, 2f / 3f, shade), 255);
            }
        return image;
    }

    /// <summary>
    /// The cosine term stays between 0.1 and 1, so with a shade of at most 1 the cast cannot
    /// overflow. At hue 0 and shade 1, offset 0 gives 255 and offset 1/3 gives 82.
    /// </summary>
    private static byte Channel(float hue, float offset, float shade) =>
        (byte)(255 * shade * (0.55f + 0.45f * MathF.Cos(MathF.Tau * (hue + offset))));
}

/// <summary>Counts up every eighth frame, each text on its own beat, so most frames reuse the cached text.</summary>
internal sealed class NumberTicker : Component
{
    public int Phase;
    public int Value;
    private UIText _text = null!;
    private long _frame;

    protected override void OnFirstFrame()
    {
        // BuildCrowded sets Phase and Value only after adding the component, so they are first
        // used here.
        _text = GetComponent<UIText>()!;
        _text.SetNumber(Value);
    }

    protected override void OnFrame()
    {
        // Phase 0 changes on frames 8 and 16, phase 3 on 5 and 13. Phases 0 to 199 spread evenly
        // over the eight beats, so 25 of the 200 texts change in each frame.
        if ((++_frame + Phase) % 8 != 0) return;
        Value += 7;
        _text.SetNumber(Value);
    }
}
