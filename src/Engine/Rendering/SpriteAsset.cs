namespace OfficeGrudge.Engine.Rendering;

/// <summary>A picture made by code; the renderer turns it into a texture the first time it is drawn.</summary>
public sealed class SpriteAsset
{
    private ImageBuffer? _image;
    private readonly Func<ImageBuffer> _paint;

    public SpriteAsset(string name, Func<ImageBuffer> paint)
    {
        Name = name;
        _paint = paint;
    }

    public string Name { get; }
    /// <summary>Small number that identifies the texture, given by the registry.</summary>
    public int Id { get; internal set; }
    public ImageBuffer Image => _image ??= _paint();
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
