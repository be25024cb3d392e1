/*
 * Replays a binary recording of frames through raylib and prints what drawing them costs. Main
 * reads the whole recording into memory, then opens the window, and only then uploads textures and
 * font atlases, since raylib needs the window's graphics context for that. Control then goes
 * either to Paced, for CPU time at a fixed rate, or to an unthrottled loop over Draw, for frame
 * times. On both paths quads end in DrawQuad and texts in DrawLabel. Draw adds to the static
 * SubmittedTicks, which Main sets to zero when the warm-up ends.
 */
using System.Diagnostics;
using System.Numerics;
using System.Text;
using Raylib_cs;

namespace OfficeGrudge.Bench.Bare;

/// <summary>
/// A plain Raylib-cs program, with nothing of the game's engine: it opens the same window and
/// draws frames recorded by the window bench (textures from their pixels, quads with
/// DrawTexturePro, texts measured and drawn with the same font), as a program written straight
/// against the library would. Prints the frame times.
/// Usage: OfficeGrudge.Bench.Bare recording.bin [warm-up frames], or
/// OfficeGrudge.Bench.Bare recording.bin --paced FPS SECONDS [--cached] for the CPU time a minute of
/// drawing the frames at that pace (see <see cref="Paced"/>).
/// </summary>
public static unsafe partial class Program
{
    /// <summary>
    /// The corners run round the shape: P0 to P1 is one side, P0 to P3 the side next to it, and P2
    /// lies opposite P0. P3 equal to P2 marks a triangle.
    /// </summary>
    private record struct Quad(int Texture, Vector2 P0, Vector2 P1, Vector2 P2, Vector2 P3, Vector2 Uv0, Vector2 Uv1, Vector2 Uv2, Color Tint);
    /// <summary>
    /// Utf8 ends in a zero byte, added by ReadFrames. Record equality compares that array by
    /// reference, so two labels with the same text are not equal.
    /// </summary>
    private record struct Label(byte[] Utf8, Vector2 Min, Vector2 Max, float Size, byte Align, bool ShrinkToFit, Color Tint);
    private readonly record struct Fonts(Font Small, Font Large);
    /// <summary>Texts with lines this high or higher, all in printable ASCII, use the 128-pixel atlas (as the game's window does).</summary>
    private const float LargeFrom = 72f;
    /// <summary>
    /// Items holds boxed Quad and Label values in drawing order; later ones cover earlier ones.
    /// </summary>
    private sealed record Frame(Color Background, List<object> Items);

    public static int Main(string[] args)
    {
        var warmUp = args.Length > 1 && args[1] != "--paced" ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 60;
        using var reader = new BinaryReader(File.OpenRead(args[0]), Encoding.UTF8);
        if (reader.ReadInt32() != 0x4F475243) throw new InvalidDataException("Not a recording.");
        var textureData = new List<(int Id, int W, int H, byte[] Pixels)>();
        var textureCount = reader.ReadInt32();
        for (var i = 0; i < textureCount; i++)
        {
            var id = reader.ReadInt32();
            int w = reader.ReadInt32(), h = reader.ReadInt32();
            // Four bytes a pixel, matching the R8G8B8A8 format given below: 64 x 32 pixels take
            // 8192 bytes.
            textureData.Add((id, w, h, reader.ReadBytes(w * h * 4)));
        }
        var fontPath = reader.ReadString();
        var frames = ReadFrames(reader);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(540, 960, "bare raylib");
        // With neither vertical sync nor a target rate, the loop never waits for a frame's turn,
        // and the times show work instead of waiting.
        Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        Raylib.SetTargetFPS(0);
        var textures = new Dictionary<int, Texture2D>();
        foreach (var (id, w, h, pixels) in textureData)
        {
            // The image borrows the managed array, so it must stay pinned until the upload
            // returns; raylib did not allocate it and must not be asked to unload it.
            fixed (byte* p = pixels)
            {
                var image = new Image { Data = p, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                var texture = Raylib.LoadTextureFromImage(image);
                Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
                Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
                textures[id] = texture;
            }
        }
        // The atlas holds only the code points asked for, so every character of the recorded texts
        // is gathered first, along with printable ASCII (32 to 126).
        var codepoints = frames.SelectMany(f => f.Items).OfType<Label>().SelectMany(l => Encoding.UTF8.GetString(l.Utf8).EnumerateRunes())
            .Select(r => r.Value).Concat(Enumerable.Range(32, 95)).Distinct().Order().ToArray();
        var font = Raylib.LoadFontEx(fontPath, 64, codepoints, codepoints.Length);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        // Big numbers get an atlas of their own so that they stay sharp.
        var ascii = Enumerable.Range(32, 95).ToArray();
        var large = Raylib.LoadFontEx(fontPath, 128, ascii, ascii.Length);
        Raylib.SetTextureFilter(large.Texture, TextureFilter.Bilinear);
        var fonts = new Fonts(font, large);
        if (args.Length > 3 && args[1] == "--paced")
        {
            Paced(frames, textures, fonts, double.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture),
                double.Parse(args[3], System.Globalization.CultureInfo.InvariantCulture), args.Contains("--cached"));
            Raylib.CloseWindow();
            return 0;
        }

        var times = new double[frames.Count];
        var clock = new Stopwatch();
        Dictionary<int, (string Name, double Seconds)>? threadsBefore = null;
        // Negative i is warm-up, drawn but not stored. With 100 frames and a warm-up of 60 it
        // draws frames 40 to 99, then the counted pass starts at 0. The index needs a warm-up no
        // longer than the recording.
        for (var i = -warmUp; i < frames.Count; i++)
        {
            // Taken before the clock restarts, so the snapshot's own cost stays out of the first
            // frame's time.
            if (i == 0) { threadsBefore = OfficeGrudge.Bench.Window.ThreadTimes.Snapshot(); SubmittedTicks = 0; }
            clock.Restart();
            Draw(frames[(i + frames.Count) % frames.Count], textures, fonts);
            if (i >= 0) times[i] = clock.Elapsed.TotalMilliseconds;
        }
        if (Environment.GetEnvironmentVariable("OG_BENCH_THREADS") is not null && threadsBefore is not null)
            Console.WriteLine("THREADS " + OfficeGrudge.Bench.Window.ThreadTimes.Between(threadsBefore, OfficeGrudge.Bench.Window.ThreadTimes.Snapshot()));
        Raylib.UnloadFont(font);
        Raylib.UnloadFont(large);
        foreach (var t in textures.Values) Raylib.UnloadTexture(t);
        Raylib.CloseWindow();
        Array.Sort(times);
        // The p99 index relies on the sort above: of 250 times, 247.5 rounds up to 248, which is
        // index 247.
        Console.WriteLine($"RESULT frames {times.Length} mean {times.Average():F4} p99 {times[(int)Math.Ceiling(times.Length * 0.99) - 1]:F4} submission {Stopwatch.GetElapsedTime(0, SubmittedTicks).TotalMilliseconds / times.Length:F2} ms");
        return 0;
    }

    private static void Draw(Frame frame, Dictionary<int, Texture2D> textures, Fonts fonts)
    {
        var start = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(frame.Background);
        foreach (var item in frame.Items)
        {
            if (item is Quad q) DrawQuad(q, textures[q.Texture]);
            else DrawLabel((Label)item, fonts);
        }
        // Stops before EndDrawing, so the buffer swap counts in the frame time but not in the
        // submission time.
        SubmittedTicks += Stopwatch.GetTimestamp() - start;
        Raylib.EndDrawing();
    }

    /// <summary>
    /// Sum of Stopwatch ticks, not TimeSpan ticks; Main converts it with GetElapsedTime.
    /// </summary>
    private static long SubmittedTicks;

    private static void DrawQuad(in Quad q, Texture2D texture)
    {
        if (q.P3 == q.P2)
        {
            // A share of a radial fill: one textured triangle.
            Rlgl.SetTexture(texture.Id);
            Rlgl.Begin(DrawMode.Triangles);
            Rlgl.Color4ub(q.Tint.R, q.Tint.G, q.Tint.B, q.Tint.A);
            Rlgl.TexCoord2f(q.Uv0.X, q.Uv0.Y); Rlgl.Vertex2f(q.P0.X, q.P0.Y);
            Rlgl.TexCoord2f(q.Uv1.X, q.Uv1.Y); Rlgl.Vertex2f(q.P1.X, q.P1.Y);
            Rlgl.TexCoord2f(q.Uv2.X, q.Uv2.Y); Rlgl.Vertex2f(q.P2.X, q.P2.Y);
            Rlgl.End();
            Rlgl.SetTexture(0);
            return;
        }
        // Rebuilds a rotated rectangle from its corners. P0 (10,20), P1 (10,50), P2 (50,50), P3
        // (50,20) give width 40, height 30, centre (30,35) and rotation 0.
        var across = q.P3 - q.P0;
        var down = q.P1 - q.P0;
        var width = across.Length();
        var height = down.Length();
        var centre = (q.P0 + q.P2) * 0.5f;
        var rotation = MathF.Atan2(across.Y, across.X) * 180f / MathF.PI;
        // DrawTexturePro wants the source in texels: U from 0.25 to 0.5 on a texture 256 wide
        // becomes x 64, width 64.
        var source = new Rectangle(q.Uv0.X * texture.Width, q.Uv0.Y * texture.Height,
            (q.Uv2.X - q.Uv0.X) * texture.Width, (q.Uv2.Y - q.Uv0.Y) * texture.Height);
        // The origin is the point that lands on the rectangle's position and that the rotation
        // turns about; half the size makes it the centre.
        Raylib.DrawTexturePro(texture, source, new Rectangle(centre.X, centre.Y, width, height), new Vector2(width / 2, height / 2), rotation, q.Tint);
    }

    private static void DrawLabel(in Label l, Fonts fonts)
    {
        if (l.Size <= 0.5f || l.Tint.A == 0) return;
        var size = l.Size;
        var font = FontFor(l, size, fonts);
        fixed (byte* text = l.Utf8)
        {
            var measured = Raylib.MeasureTextEx(font, (sbyte*)text, size, 0);
            var room = l.Max.X - l.Min.X;
            // A text 300 wide at size 90 in a room of 200 shrinks to size 60. That is under
            // LargeFrom, so the font is chosen again and the text measured anew with it.
            if (l.ShrinkToFit && room > 0 && measured.X > room)
            {
                size *= room / measured.X;
                font = FontFor(l, size, fonts);
                measured = Raylib.MeasureTextEx(font, (sbyte*)text, size, 0);
            }
            // A box without width is an anchor: the text is centred on Min.X, so a text 40 wide at
            // 100 starts at 80. Otherwise 0 aligns left, 2 right and any other value centres.
            var x = l.Min.X >= l.Max.X ? l.Min.X - measured.X / 2
                : l.Align switch { 0 => l.Min.X, 2 => l.Max.X - measured.X, _ => (l.Min.X + l.Max.X - measured.X) / 2 };
            var y = (l.Min.Y + l.Max.Y - measured.Y) / 2;
            Raylib.DrawTextEx(font, (sbyte*)text, new Vector2(MathF.Round(x), MathF.Round(y)), size, 0, l.Tint);
        }
    }

    private static Font FontFor(in Label l, float size, Fonts fonts)
    {
        if (size < LargeFrom) return fonts.Small;
        // The closing zero byte is left out, as it would fail the test for every text. Checking
        // bytes is enough, because UTF-8 encodes all characters beyond ASCII in bytes above 126.
        foreach (var b in l.Utf8.AsSpan(0, l.Utf8.Length - 1))
            if (b is < 32 or > 126) return fonts.Small;
        return fonts.Large;
    }

    /// <summary>
    /// Expects the reader just past the font path. Fields are read as constructor arguments, which
    /// C# evaluates from left to right, so their order here is the file's order and must not
    /// change.
    /// </summary>
    private static List<Frame> ReadFrames(BinaryReader r)
    {
        var frames = new List<Frame>();
        var count = r.ReadInt32();
        for (var f = 0; f < count; f++)
        {
            var bg = new Color(r.ReadByte(), r.ReadByte(), r.ReadByte(), r.ReadByte());
            for (var i = 0; i < 4; i++) r.ReadSingle(); // viewport: the whole 540 x 960 window
            var items = new List<object>();
            var n = r.ReadInt32();
            for (var i = 0; i < n; i++)
            {
                if (r.ReadByte() == 1)
                {
                    var length = r.ReadInt32();
                    // One byte longer than the text: the zero left at the end terminates the
                    // string for raylib.
                    var bytes = new byte[length + 1];
                    r.Read(bytes, 0, length);
                    items.Add(new Label(bytes, V(r), V(r), r.ReadSingle(), r.ReadByte(), r.ReadBoolean(), C(r)));
                }
                else
                {
                    var texture = r.ReadInt32();
                    Vector2 p0 = V(r), p1 = V(r), p2 = V(r), p3 = V(r), uv0 = V(r), uv1 = V(r), uv2 = V(r);
                    // The record holds an eighth vector that is not kept; without reading past it,
                    // the tint would come from the wrong bytes.
                    V(r);
                    items.Add(new Quad(texture, p0, p1, p2, p3, uv0, uv1, uv2, C(r)));
                }
            }
            frames.Add(new Frame(bg, items));
        }
        return frames;
    }

    private static Vector2 V(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle());
    private static Color C(BinaryReader r) => new(r.ReadByte(), r.ReadByte(), r.ReadByte(), r.ReadByte());
}
