/*
 * Tests the file that keeps painted sprites between starts, so that a later start can read them
 * instead of painting again. SavedAndReopened plays the first run: it paints, saves and returns a
 * fresh registry with nothing painted. The tests then call LoadInto on it and judge by the number
 * of pictures loaded, the _paintings counter and the warnings gathered in _log.
 */
using OfficeGrudge.Engine.Platform;
using OfficeGrudge.Engine.Rendering;

namespace OfficeGrudge.Engine.Tests;

public sealed class PictureCacheTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so the random name keeps tests from finding each
    /// other's cache files.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "og-picture-cache-" + Guid.NewGuid().ToString("N"));
    private readonly List<LogEntry> _log = [];
    private readonly EngineLog _engineLog;
    private int _paintings;

    public PictureCacheTests()
    {
        _engineLog = new EngineLog(false, null);
        _engineLog.AddSink(_log.Add);
    }

    public void Dispose()
    {
        // A missing folder raises a kind of IOException too, so a test that wrote nothing still
        // ends cleanly.
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    /// <summary>Two sprites whose painting is counted: a 3 × 2 gradient and a 5 × 5 square.</summary>
    private AssetRegistry Registry()
    {
        var assets = new AssetRegistry();
        assets.AddSprite("ui/gradient", () => Paint(3, 2, (x, y) => (byte)(x * 40 + y * 7)));
        assets.AddSprite("ui/square", () => Paint(5, 5, (x, y) => (byte)(x == y ? 255 : 9)));
        return assets;
    }

    /// <summary>
    /// The counter goes up when the picture is really made, not when the sprite is registered.
    /// </summary>
    private ImageBuffer Paint(int width, int height, Func<int, int, byte> value)
    {
        _paintings++;
        var image = new ImageBuffer(width, height);
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++) image.SetPixel(x, y, value(x, y), 3, 200, (byte)(x + 1));
        return image;
    }

    private PictureCache Cache(string build = "b1") => new(_folder, build, _engineLog);

    private async Task<AssetRegistry> SavedAndReopened(string build = "b1")
    {
        var painted = Registry();
        // Painting happens on demand, so the pictures are made here before they are handed over
        // for saving.
        foreach (var sprite in painted.SpritesById) sprite.Prepare();
        await Cache(build).SaveInBackground(painted.SpritesById);
        // The paintings of the first run are forgotten; from here the count shows only what the
        // reopened registry had to paint.
        _paintings = 0;
        return Registry();
    }

    [Fact]
    public async Task a_later_start_of_the_same_build_reads_the_pictures_instead_of_painting_them()
    {
        var expected = Registry().SpritesById.Select(s => s.Image.Pixels).ToArray();
        var reopened = await SavedAndReopened();

        Assert.Equal(2, Cache().LoadInto(reopened));
        // Reading Image would paint a sprite that was not loaded, so the zero checked next covers
        // this read as well.
        Assert.Equal(expected, reopened.SpritesById.Select(s => s.Image.Pixels));
        Assert.Equal(0, _paintings);
        Assert.Empty(_log);
    }

    [Fact]
    public async Task another_builds_file_is_never_read_and_is_deleted_when_this_build_writes_its_own()
    {
        var reopened = await SavedAndReopened(build: "old");
        Assert.Equal(0, Cache("new").LoadInto(reopened));
        foreach (var sprite in reopened.SpritesById) sprite.Prepare();
        await Cache("new").SaveInBackground(reopened.SpritesById);

        Assert.Equal([Cache("new").FilePath], Directory.GetFiles(_folder));
        Assert.Empty(_log);
    }

    /// <summary>
    /// The first case flips one bit near the end and leaves the length right, so only a check of
    /// the contents can notice it. The others break the length, the format and the kind of entry at
    /// the path.
    /// </summary>
    public static TheoryData<string, Action<string>> Damage => new()
    {
        { "a pixel changed", path => { var bytes = File.ReadAllBytes(path); bytes[^3] ^= 0x40; File.WriteAllBytes(path, bytes); } },
        { "cut short", path => { var bytes = File.ReadAllBytes(path); File.WriteAllBytes(path, bytes[..^10]); } },
        { "not a cache", path => File.WriteAllText(path, "hello") },
        { "a folder at its path", path => { File.Delete(path); Directory.CreateDirectory(path); } },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public async Task a_damaged_file_gives_one_warning_is_removed_and_the_pictures_are_painted(string what, Action<string> damage)
    {
        var reopened = await SavedAndReopened();
        damage(Cache().FilePath);

        Cache().LoadInto(reopened);
        // One missing picture is enough, since damage near the end may leave an earlier picture
        // readable.
        Assert.True(reopened.SpritesById.Count(s => s.PaintedImage is null) >= 1, $"{what}: the damaged picture was taken.");
        var warning = Assert.Single(_log);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("picture cache", warning.Message);
        Assert.False(File.Exists(Cache().FilePath), $"{what}: the damaged file stayed.");
        // The first sprite is the gradient, whose red value at (2,1) is 2 × 40 + 1 × 7 = 87,
        // whether it was loaded or painted.
        Assert.Equal((byte)(2 * 40 + 7), reopened.SpritesById[0].Image.GetPixel(2, 1).R);
    }
}
