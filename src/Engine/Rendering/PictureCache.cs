using System.Text;
using OfficeGrudge.Engine.Platform;

namespace OfficeGrudge.Engine.Rendering;

/// <summary>
/// Pictures painted by an earlier start of the same build, kept in one file so that a later start
/// reads them instead of painting them again. The file is named for the build (a key made from the
/// painting code's assemblies), so a new build never reads an old build's pictures; files of other
/// builds are deleted when a new one is written. Each picture carries a checksum: a file that is
/// damaged, foreign or over-sized gives one warning, is deleted and the pictures are painted.
/// <para>Layout: "OGPC", version, count; per picture its name (UTF-8, length first), width,
/// height, checksum; then the pixels of each in order (RGBA, rows from the top). Little-endian.</para>
/// </summary>
public sealed class PictureCache
{
    private const uint Magic = 0x4350474F; // "OGPC"
    private const int Version = 1;
    private const int MaxPictures = 1024, MaxSide = 8192, MaxNameBytes = 256;
    private const long MaxFileBytes = 256L << 20;
    private readonly string _folder;
    private readonly EngineLog _log;

    /// <param name="folder">Where the file is kept (made when first written).</param>
    /// <param name="buildKey">Names the build whose pictures the file holds: letters and digits.</param>
    public PictureCache(string folder, string buildKey, EngineLog log)
    {
        _folder = folder;
        _log = log;
        FilePath = Path.Combine(folder, FilePrefix + buildKey + FileExtension);
    }

    private const string FilePrefix = "pictures-", FileExtension = ".cache";

    public string FilePath { get; }

    /// <summary>A key that changes whenever any of these assemblies is built anew from other code.</summary>
    public static string KeyOf(params System.Reflection.Assembly[] assemblies)
    {
        var hash = 14695981039346656037UL;
        foreach (var assembly in assemblies)
            foreach (var b in assembly.ManifestModule.ModuleVersionId.ToByteArray())
                hash = (hash ^ b) * 1099511628211UL;
        return hash.ToString("x16", System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Gives every registered sprite that the file holds, and that is not painted yet, its pixels
    /// from the file. The number of sprites given; 0 when there is no usable file.
    /// </summary>
    public int LoadInto(AssetRegistry assets)
    {
        // Judged by a stat first: whatever else stands at the path (a pipe, a device) is never opened.
        var entry = FileEntry.Probe(FilePath);
        if (entry.IsMissing) return 0;
        try
        {
            if (entry.Kind != FileEntryKind.File) throw new InvalidDataException("it is not a regular file");
            using var file = new FileStream(FilePath, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
            if (!file.CanSeek || file.Length > MaxFileBytes) throw new InvalidDataException("it is not a regular file of a sensible size");
            var entries = ReadDirectory(file);
            var offsets = new long[entries.Count];
            for (long i = 0, at = file.Position; i < entries.Count; at += (long)entries[(int)i].Width * entries[(int)i].Height * 4, i++) offsets[i] = at;
            // One after another: it runs while the window opens, and more threads touching fresh
            // memory at once slow the window's own start more than they save here.
            var given = 0;
            for (var i = 0; i < entries.Count; i++)
            {
                var (name, width, height, checksum) = entries[i];
                var image = new ImageBuffer(width, height);
                if (RandomAccess.Read(file.SafeFileHandle, image.Pixels, offsets[i]) != image.Pixels.Length || Checksum(image.Pixels) != checksum)
                    throw new InvalidDataException($"the pixels of {name} do not match their checksum");
                if (assets.Sprite(name) is { } sprite && sprite.Provide(image)) given++;
            }
            return given;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException or EndOfStreamException or ArgumentException)
        {
            _log.Warning($"The picture cache {FilePath} cannot be used ({ex.Message}); the pictures are painted instead.");
            TryDelete(FilePath);
            return 0;
        }
    }

    /// <summary>
    /// Copies the pixels of these sprites (those painted and not let go) and writes them on a
    /// background thread, so the start does not wait for the disk and a renderer may change or let
    /// go of the sprites' pixels meanwhile; with <paramref name="after"/>, not before that task has
    /// completed (and never if it does not). The task ends when the file is written (or not).
    /// </summary>
    public Task SaveInBackground(IEnumerable<SpriteAsset> sprites, Task? after = null)
    {
        var pictures = new List<(string Name, ImageBuffer Image)>();
        foreach (var sprite in sprites)
        {
            if (sprite.PaintedImage is not { } image) continue;
            var copy = new ImageBuffer(image.Width, image.Height);
            image.Pixels.CopyTo(copy.Pixels, 0);
            pictures.Add((sprite.Name, copy));
        }
        return after is null
            ? Task.Run(() => Save(pictures))
            : after.ContinueWith(_ => Save(pictures), CancellationToken.None, TaskContinuationOptions.OnlyOnRanToCompletion, TaskScheduler.Default);
    }

    /// <summary>
    /// Writes these pictures as the build's file (through a temporary file renamed over it) and
    /// deletes the files of other builds. A failure is one warning; nothing is thrown.
    /// </summary>
    public void Save(IReadOnlyCollection<(string Name, ImageBuffer Image)> pictures)
    {
        if (pictures.Count == 0) return;
        var temporary = FilePath + ".tmp";
        try
        {
            Directory.CreateDirectory(_folder);
            using (var file = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                file.Write(DirectoryBytes(pictures));
                foreach (var (_, image) in pictures) file.Write(image.Pixels);
            }
            File.Move(temporary, FilePath, overwrite: true);
            foreach (var other in System.IO.Directory.EnumerateFiles(_folder, FilePrefix + "*" + FileExtension))
                if (!string.Equals(other, FilePath, StringComparison.Ordinal)) TryDelete(other);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _log.Warning($"The picture cache {FilePath} cannot be written ({ex.Message}); the next start paints the pictures again.");
            TryDelete(temporary);
        }
    }

    private static byte[] DirectoryBytes(IReadOnlyCollection<(string Name, ImageBuffer Image)> pictures)
    {
        using var bytes = new MemoryStream();
        using (var writer = new BinaryWriter(bytes, Encoding.UTF8, leaveOpen: true))
        {
            writer.Write(Magic);
            writer.Write(Version);
            writer.Write(pictures.Count);
            foreach (var (name, image) in pictures)
            {
                var utf8 = Encoding.UTF8.GetBytes(name);
                writer.Write(utf8.Length);
                writer.Write(utf8);
                writer.Write(image.Width);
                writer.Write(image.Height);
                writer.Write(Checksum(image.Pixels));
            }
        }
        return bytes.ToArray();
    }

    private static List<(string Name, int Width, int Height, ulong Checksum)> ReadDirectory(Stream file)
    {
        using var reader = new BinaryReader(file, Encoding.UTF8, leaveOpen: true);
        if (reader.ReadUInt32() != Magic || reader.ReadInt32() != Version) throw new InvalidDataException("it is not a picture cache of this version");
        var count = reader.ReadInt32();
        if (count is < 0 or > MaxPictures) throw new InvalidDataException($"it claims {count} pictures");
        var entries = new List<(string, int, int, ulong)>(count);
        long pixels = 0;
        for (var i = 0; i < count; i++)
        {
            var length = reader.ReadInt32();
            if (length is <= 0 or > MaxNameBytes) throw new InvalidDataException("a picture's name is damaged");
            var name = Encoding.UTF8.GetString(reader.ReadBytes(length));
            var (width, height) = (reader.ReadInt32(), reader.ReadInt32());
            if (width is <= 0 or > MaxSide || height is <= 0 or > MaxSide) throw new InvalidDataException($"{name} claims {width} × {height} pixels");
            pixels += (long)width * height * 4;
            entries.Add((name, width, height, reader.ReadUInt64()));
        }
        if (file.Position + pixels != file.Length) throw new InvalidDataException("its length does not match the pictures it lists");
        return entries;
    }

    /// <summary>A 64-bit FNV-style hash over the pixels eight bytes at a time: cheap next to reading them, and any damage changes it.</summary>
    private static ulong Checksum(byte[] pixels)
    {
        var hash = 14695981039346656037UL;
        var words = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, ulong>(pixels.AsSpan(0, pixels.Length & ~7));
        foreach (var word in words) hash = (hash ^ word) * 1099511628211UL;
        for (var i = pixels.Length & ~7; i < pixels.Length; i++) hash = (hash ^ pixels[i]) * 1099511628211UL;
        return hash;
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { /* stays; it is named for its build and checked when read */ }
    }
}
