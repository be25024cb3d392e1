/*
 * Turns short coordinate strings into polylines once, when the type is initialised, and paints
 * text from them at any size. Draw scales grid units to pixels, shifts the start for alignment,
 * then fills one thick polyline per stroke. Width and Draw use the same fixed advance, so measured
 * and drawn text agree whatever the characters are.
 */
using System.Globalization;
using System.Numerics;
using OfficeGrudge.Engine;
using OfficeGrudge.Engine.Rendering;
using OfficeGrudge.Engine.Rendering.Painting;

namespace OfficeGrudge.Autoplay;

/// <summary>
/// A tiny line font for the chart's labels (digits, lower-case letters and a few signs), drawn
/// with the painter's anti-aliased lines. Glyphs sit on a 4 × 6 grid, y up, descenders to −2.
/// </summary>
internal static class StrokeFont
{
    /// <summary>
    /// Grid units from one character to the next: 4 for the glyph and 1.6 for spacing. At size 12 a
    /// unit is 2 pixels, so each character takes 11.2 and "10" measures 22.4.
    /// </summary>
    private const float Advance = 5.6f;

    // Each glyph: polylines separated by '|', each a list of "x y" pairs.
    private static readonly Dictionary<char, Vector2[][]> Glyphs = Parse(new Dictionary<char, string>
    {
        ['0'] = "0 0 4 0 4 6 0 6 0 0|0 0 4 6",
        ['1'] = "1 5 2 6 2 0|1 0 3 0",
        ['2'] = "0 5 1 6 3 6 4 5 4 4 0 0 4 0",
        ['3'] = "0 6 4 6 2 4 4 3 4 1 3 0 0 0",
        ['4'] = "3 0 3 6 0 2 4 2",
        ['5'] = "4 6 0 6 0 3 3 3 4 2 4 1 3 0 0 0",
        ['6'] = "4 6 1 6 0 5 0 0 4 0 4 3 0 3",
        ['7'] = "0 6 4 6 1 0",
        ['8'] = "0 0 4 0 4 6 0 6 0 0|0 3 4 3",
        ['9'] = "0 0 3 0 4 1 4 6 0 6 0 3 4 3",
        ['a'] = "0 4 4 4 4 0 0 0 0 2 4 2",
        ['b'] = "0 6 0 0 4 0 4 4 0 4",
        ['c'] = "4 4 0 4 0 0 4 0",
        ['d'] = "4 6 4 0 0 0 0 4 4 4",
        ['e'] = "0 2 4 2 4 4 0 4 0 0 4 0",
        ['f'] = "4 6 2 6 1 5 1 0|0 4 3 4",
        ['g'] = "4 4 0 4 0 0 4 0|4 4 4 -2 0 -2",
        ['h'] = "0 6 0 0|0 4 4 4 4 0",
        ['i'] = "2 4 2 0|2 5.5 2 6",
        ['j'] = "3 4 3 -2 0 -2|3 5.5 3 6",
        ['k'] = "0 6 0 0|4 4 0 1.5 4 0",
        ['l'] = "1 6 2 6 2 0|1 0 3 0",
        ['m'] = "0 0 0 4 4 4 4 0|2 4 2 0",
        ['n'] = "0 0 0 4 4 4 4 0",
        ['o'] = "0 0 4 0 4 4 0 4 0 0",
        ['p'] = "0 -2 0 4 4 4 4 0 0 0",
        ['q'] = "4 -2 4 4 0 4 0 0 4 0",
        ['r'] = "0 0 0 4|0 3 1 4 4 4",
        ['s'] = "4 4 0 4 0 2 4 2 4 0 0 0",
        ['t'] = "1 6 1 0 3 0|0 4 3 4",
        ['u'] = "0 4 0 0 4 0 4 4",
        ['v'] = "0 4 2 0 4 4",
        ['w'] = "0 4 1 0 2 3 3 0 4 4",
        ['x'] = "0 4 4 0|0 0 4 4",
        ['y'] = "0 4 0 0 4 0|4 4 4 -2 0 -2",
        ['z'] = "0 4 4 4 0 0 4 0",
        ['M'] = "0 0 0 6 2 3 4 6 4 0",
        ['.'] = "1.8 0 2.2 0",
        [','] = "2 0.5 1.5 -1",
        [':'] = "2 1 2 1.4|2 4 2 4.4",
        ['('] = "3 7 2 6 2 0 3 -1",
        [')'] = "1 7 2 6 2 0 1 -1",
        ['-'] = "1 3 3 3",
        ['+'] = "0 3 4 3|2 1 2 5",
        ['/'] = "0 -1 4 7",
        ['='] = "0 2 4 2|0 4 4 4",
        ['%'] = "0 0 4 6|0 6 0.5 5.5|3.5 0.5 4 0",
        ['|'] = "2 -2 2 7",
    });

    /// <summary>Width of the text in pixels at the given cap height.</summary>
    public static float Width(string text, float size) => text.Length * Advance * size / 6f;

    /// <summary>Draws the text with its baseline's left end at (x, y) (image y down).</summary>
    public static void Draw(Painter painter, string text, float x, float y, float size, Color color, float align = 0f)
    {
        // The cap height spans 6 grid units, so this is pixels per unit.
        var k = size / 6f;
        // An align of 0 starts the text at x, 0.5 centres it on x and 1 ends it there.
        x -= Width(text, size) * align;
        // The 1.2 pixel floor applies below size 10.8 and keeps small labels visible; size 18
        // gives 2.
        var thickness = MathF.Max(1.2f, size / 9f);
        foreach (var ch in text)
        {
            // A character without a glyph, such as a space or a capital other than M, draws
            // nothing but still advances, which keeps the text in step with Width.
            if (Glyphs.TryGetValue(ch, out var lines))
                foreach (var line in lines)
                {
                    // The 0.6 puts part of the spacing on the left, leaving 1 unit on the right.
                    // Subtracting y flips the grid's upward axis: at size 12 with x 10 and y 50,
                    // grid point (4, 6) lands at (19.2, 38).
                    var points = line.Select(p => new Vector2(x + (p.X + 0.6f) * k, y - p.Y * k)).ToList();
                    painter.Fill(Shape.Polyline(points, thickness), color);
                }
            x += Advance * k;
        }
    }

    /// <summary>
    /// Runs from the Glyphs initialiser, so a malformed number in a glyph string makes the first
    /// use of the font throw.
    /// </summary>
    private static Dictionary<char, Vector2[][]> Parse(Dictionary<char, string> source) =>
        source.ToDictionary(kv => kv.Key, kv => kv.Value.Split('|').Select(line =>
        {
            // The invariant culture keeps "5.5" readable on systems that use a decimal comma.
            var n = line.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(v => float.Parse(v, CultureInfo.InvariantCulture)).ToArray();
            // Pairs neighbouring numbers: "0 6 4 6 1 0" becomes (0, 6), (4, 6), (1, 0). The
            // integer division drops an unpaired last number.
            return Enumerable.Range(0, n.Length / 2).Select(i => new Vector2(n[2 * i], n[2 * i + 1])).ToArray();
        }).ToArray());
}
