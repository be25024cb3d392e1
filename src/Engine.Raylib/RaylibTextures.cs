using OfficeGrudge.Engine.Platform;
using OfficeGrudge.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace OfficeGrudge.Engine.Raylib;

/// <summary>
/// GPU textures of the registry's sprites, uploaded the first time each is drawn. Id 0 is the
/// plain white texture. Sprites are painted near the size they are shown at, so no mipmaps.
/// </summary>
public sealed unsafe class RaylibTextures : IDisposable
{
    private readonly EngineLog _log;
    private uint[] _ids = new uint[64];
    private readonly List<Texture2D> _loaded = [];

    public RaylibTextures(EngineLog log)
    {
        _log = log;
        // The plain white texture samples alike whatever its settings; it takes the ones every
        // texture here has, so the software renderer compiles one drawing routine fewer for the
        // first frame (it compiles one for each set of texture settings it meets).
        var white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        SetSampling(white);
    }

    /// <summary>The sampling every texture here is drawn with: bilinear, clamped at the edges.</summary>
    internal static void SetSampling(Texture2D texture)
    {
        RL.SetTextureFilter(texture, TextureFilter.Bilinear);
        RL.SetTextureWrap(texture, TextureWrap.Clamp);
    }

    public int UploadCount => _loaded.Count;

    /// <summary>Bytes of pixels handed to the GPU so far (four a pixel).</summary>
    public long UploadedBytes { get; private set; }

    /// <summary>The GL texture for a render list's texture id.</summary>
    public uint Resolve(int textureId, AssetRegistry assets)
    {
        if (textureId <= 0) return Rlgl.GetTextureIdDefault();
        if (textureId < _ids.Length && _ids[textureId] != 0) return _ids[textureId];
        return Upload(textureId, assets);
    }

    private uint Upload(int textureId, AssetRegistry assets)
    {
        if (textureId >= _ids.Length) Array.Resize(ref _ids, Math.Max(_ids.Length * 2, textureId + 1));
        var white = Rlgl.GetTextureIdDefault();
        if (textureId > assets.SpritesById.Count)
        {
            _log.Error($"No sprite has the texture id {textureId}; it is drawn plain white.");
            return _ids[textureId] = white;
        }
        var asset = assets.SpritesById[textureId - 1];
        ImageBuffer image;
        try
        {
            image = asset.Image;
        }
        catch (Exception ex)
        {
            _log.Error($"The sprite {asset.Name} could not be painted; it is drawn plain white: {ex}");
            return _ids[textureId] = white;
        }
        // In place: the pixels are let go after the upload, so a copy would only be garbage.
        var pixels = image.Pixels;
        TextureBleed.Once(image);
        fixed (byte* data = pixels)
        {
            var source = new Image
            {
                Data = data,
                Width = image.Width,
                Height = image.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var texture = RL.LoadTextureFromImage(source);
            if (texture.Id == 0)
            {
                _log.Error($"The sprite {asset.Name} could not be uploaded; it is drawn plain white.");
                return _ids[textureId] = white;
            }
            SetSampling(texture);
            _loaded.Add(texture);
            UploadedBytes += 4L * image.Width * image.Height;
            // The texture holds its own copy; the painted pixels are not needed again.
            asset.ReleasePixels();
            return _ids[textureId] = texture.Id;
        }
    }

    /// <summary>Uploads every registered sprite that has no texture yet (painting it if need be).</summary>
    public void UploadAll(AssetRegistry assets)
    {
        for (var id = 1; id <= assets.SpritesById.Count; id++) Resolve(id, assets);
    }

    /// <summary>
    /// A copy of the pixels in which every fully transparent pixel takes the mean colour of its
    /// visible neighbours, so that bilinear filtering does not darken the edges of shapes.
    /// </summary>
    internal static byte[] BleedIntoTransparent(ImageBuffer image)
    {
        var copy = (byte[])image.Pixels.Clone();
        TextureBleed.InPlace(copy, image.Width, image.Height);
        return copy;
    }

    public void Dispose()
    {
        foreach (var texture in _loaded) RL.UnloadTexture(texture);
        _loaded.Clear();
        Array.Clear(_ids);
    }
}
