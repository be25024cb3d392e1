/*
 * Serialises render lists into a binary file that can be replayed without the engine. Add is
 * called once per frame, in drawing order, and appends to a memory buffer while collecting the
 * texture ids it meets. Save then writes the header, the textures, the font path and the buffered
 * frames, and must run before Dispose. The field order and widths form the file format, so a
 * change here needs the same change in the reader.
 */
using System.Text;
using OfficeGrudge.Engine;
using OfficeGrudge.Engine.Raylib;
using OfficeGrudge.Engine.Rendering;

namespace OfficeGrudge.Bench.Window;

/// <summary>
/// Writes what the measured frames drew (every quad and text, in order, in window pixels, and the
/// pixels of every texture used) so that a bare Raylib-cs program can draw the same frames. The
/// format is read by bench/OfficeGrudge.Bench.Bare.
/// </summary>
internal sealed class Recording : IDisposable
{
    private readonly BinaryWriter _frames;
    /// <summary>
    /// Frames wait in memory because the texture table precedes them in the file and is complete
    /// only after the last Add.
    /// </summary>
    private readonly MemoryStream _buffer = new();
    private readonly HashSet<int> _textures = [];
    private int _frameCount;

    public Recording() => _frames = new BinaryWriter(_buffer, Encoding.UTF8, leaveOpen: true);

    public void Add(RenderList list, RaylibFont font)
    {
        _frameCount++;
        var bg = list.Background.ToBytes();
        _frames.Write(bg.R); _frames.Write(bg.G); _frames.Write(bg.B); _frames.Write(bg.A);
        var v = list.Viewport;
        _frames.Write(v.X); _frames.Write(v.Y); _frames.Write(v.Width); _frames.Write(v.Height);
        _frames.Write(list.ItemCount);
        for (var i = 0; i < list.ItemCount; i++)
        {
            var index = list.ItemAt(i, out var isText);
            if (isText)
            {
                ref readonly var t = ref list.Text(index);
                _frames.Write((byte)1);
                var utf8 = t.Source.Utf8WithTerminator;
                // The source bytes end in a terminator that is left out of both count and data:
                // "Hi" has length 3, so 2 is written, followed by two bytes.
                _frames.Write(utf8.Length - 1);
                _frames.Write(utf8[..^1]);
                _frames.Write(t.Min.X); _frames.Write(t.Min.Y); _frames.Write(t.Max.X); _frames.Write(t.Max.Y);
                _frames.Write(t.FontSizePixels * font.LineHeightPerEm);
                _frames.Write((byte)t.Align);
                _frames.Write(t.Source.ShrinkToFit);
                _frames.Write(t.R); _frames.Write(t.G); _frames.Write(t.B); _frames.Write(t.A);
            }
            else
            {
                ref readonly var q = ref list.Quad(index);
                _textures.Add(q.TextureId);
                _frames.Write((byte)0);
                _frames.Write(q.TextureId);
                // Four corner points come first, then the four texture coordinates in the same
                // corner order, each as an x, y pair.
                foreach (var p in new[] { q.P0, q.P1, q.P2, q.P3, q.Uv0, q.Uv1, q.Uv2, q.Uv3 }) { _frames.Write(p.X); _frames.Write(p.Y); }
                _frames.Write(q.R); _frames.Write(q.G); _frames.Write(q.B); _frames.Write(q.A);
            }
        }
    }

    /// <summary>Textures first (id, width, height, RGBA), then the font path, then the frames.</summary>
    public void Save(string path, World world, string fontPath)
    {
        using var file = new BinaryWriter(File.Create(path), Encoding.UTF8);
        file.Write(0x4F475243); // "OGRC"
        file.Write(_textures.Count);
        // Sorting makes the table's order independent of how the set enumerates its ids.
        foreach (var id in _textures.Order())
        {
            file.Write(id);
            // The white texture has no sprite behind it, so one opaque white pixel stands in its
            // place.
            if (id == RenderList.WhiteTexture) { file.Write(1); file.Write(1); file.Write(new byte[] { 255, 255, 255, 255 }); continue; }
            // Sprite ids start at 1 while the list starts at 0, so id 1 reads entry 0.
            var image = world.Assets.SpritesById[id - 1].Image;
            file.Write(image.Width); file.Write(image.Height); file.Write(image.Pixels);
        }
        file.Write(fontPath);
        file.Write(_frameCount);
        _frames.Flush();
        // GetBuffer returns the whole backing array, which can be longer than the data, so the
        // stream's length limits what is copied. The flush above must come first.
        file.Write(_buffer.GetBuffer(), 0, (int)_buffer.Length);
    }

    public void Dispose()
    {
        _frames.Dispose();
        _buffer.Dispose();
    }
}
