namespace OfficeGrudge.Engine.Rendering;

/// <summary>
/// A picture made by code; the renderer turns it into a texture the first time it is drawn. It is
/// painted once, whichever thread asks first (others wait for it), and a renderer that has
/// uploaded it lets the pixels go.
/// </summary>
public sealed class SpriteAsset
{
    private readonly object _gate = new();
    private ImageBuffer? _image;
    private bool _released;
    private readonly Func<ImageBuffer> _paint;

    public SpriteAsset(string name, Func<ImageBuffer> paint)
    {
        Name = name;
        _paint = paint;
    }

    public string Name { get; }
    /// <summary>Small number that identifies the texture, given by the registry.</summary>
    public int Id { get; internal set; }
    /// <summary>The pixels, painted now if they are not there (also after <see cref="ReleasePixels"/>).</summary>
    public ImageBuffer Image
    {
        get
        {
            lock (_gate) return _image ??= _paint();
        }
    }

    /// <summary>Whether the pixels were let go after an upload.</summary>
    public bool Released => _released;

    /// <summary>Paints the picture now unless it is painted or was already uploaded; safe from any thread.</summary>
    public void Prepare()
    {
        lock (_gate)
        {
            if (_image is null && !_released) _image = _paint();
        }
    }

    /// <summary>Takes pixels painted earlier (by a cache) in place of painting; false, and nothing changes, when it is painted or uploaded already.</summary>
    public bool Provide(ImageBuffer image)
    {
        lock (_gate)
        {
            if (_image is not null || _released) return false;
            _image = image;
            return true;
        }
    }

    /// <summary>The pixels if they are painted and not let go; never paints.</summary>
    public ImageBuffer? PaintedImage
    {
        get { lock (_gate) return _image; }
    }

    /// <summary>Lets the pixels go once their texture is uploaded; asking for <see cref="Image"/> again paints anew.</summary>
    public void ReleasePixels()
    {
        lock (_gate)
        {
            _image = null;
            _released = true;
        }
    }
}

/// <summary>Sprites and sound clips of the game by name.</summary>
public sealed class AssetRegistry
{
    private readonly Dictionary<string, SpriteAsset> _sprites = new(StringComparer.Ordinal);
    private readonly List<SpriteAsset> _spritesById = [];
    private readonly Dictionary<string, Audio.AudioClip> _clips = new(StringComparer.Ordinal);

    public IReadOnlyList<SpriteAsset> SpritesById => _spritesById;

    public SpriteAsset AddSprite(string name, Func<ImageBuffer> paint)
    {
        if (_sprites.TryGetValue(name, out var existing)) return existing;
        var asset = new SpriteAsset(name, paint) { Id = _spritesById.Count + 1 };
        _sprites[name] = asset;
        _spritesById.Add(asset);
        return asset;
    }

    public SpriteAsset? Sprite(string name) => _sprites.GetValueOrDefault(name);

    public Audio.AudioClip AddClip(Audio.AudioClip clip)
    {
        _clips[clip.Name] = clip;
        return clip;
    }

    public Audio.AudioClip? Clip(string name) => _clips.GetValueOrDefault(name);
}
