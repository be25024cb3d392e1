using OfficeGrudge.Engine.Rendering;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;

namespace OfficeGrudge.Engine.Raylib;

/// <summary>
/// The render textures behind the retained layers, one per slot, each the size of its layer's
/// pixels. Items are drawn into a layer with the colour blended as on the screen and the alpha
/// accumulated as coverage. A layer is cleared to the opaque background and shown with blending
/// off, replacing the pixels beneath it; a place of a kept layer is cleared and drawn again
/// through a scissor.
/// </summary>
internal sealed class RaylibLayers : IDisposable
{
    private const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;
    private static readonly RColor RedrawnTint = new(255, 0, 255, 70);
    private readonly RenderTexture2D[] _targets;
    /// <summary>Whether the drawing begun is clipped to a place of its layer.</summary>
    private bool _clipped;

    public RaylibLayers(int slots) => _targets = new RenderTexture2D[slots];

    public int Count => _targets.Length;

    public bool Has(int slot) => _targets[slot].Id != 0;

    /// <summary>Switches drawing to the slot's texture, cleared, and offset so that window pixels land in it; false when none can be made.</summary>
    public bool Begin(int slot, PixelRect bounds, RColor clear)
    {
        ref var target = ref _targets[slot];
        if (!Fits(target, bounds))
        {
            Unload(slot);
            target = RL.LoadRenderTexture(bounds.Width, bounds.Height);
            if (target.Id == 0 || !RL.IsRenderTextureValid(target))
            {
                Unload(slot);
                return false;
            }
        }
        RL.BeginTextureMode(target);
        RL.ClearBackground(clear);
        Start(bounds);
        return true;
    }

    /// <summary>Switches drawing to the slot's kept texture at one place of it, cleared there and clipped to it; false when it is not kept at these bounds.</summary>
    public bool Update(int slot, PixelRect bounds, PixelRect place, RColor clear)
    {
        ref var target = ref _targets[slot];
        if (!Fits(target, bounds)) return false;
        RL.BeginTextureMode(target);
        // Inside a texture the scissor counts from the texture's top left, as drawing does.
        RL.BeginScissorMode(place.X - bounds.X, place.Y - bounds.Y, place.Width, place.Height);
        RL.ClearBackground(clear);
        Start(bounds);
        _clipped = true;
        return true;
    }

    /// <summary>Whether the texture is made and the size of the bounds.</summary>
    private static bool Fits(in RenderTexture2D target, PixelRect bounds) =>
        target.Id != 0 && target.Texture.Width == bounds.Width && target.Texture.Height == bounds.Height;

    /// <summary>Window pixels land in the texture; colour blends as on the screen, alpha adds up as coverage.</summary>
    private static void Start(PixelRect bounds)
    {
        Rlgl.Translatef(-bounds.X, -bounds.Y, 0f);
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        RL.BeginBlendMode(BlendMode.CustomSeparate);
    }

    public void End()
    {
        RL.EndBlendMode();
        if (_clipped) RL.EndScissorMode();
        _clipped = false;
        RL.EndTextureMode();
    }

    /// <summary>The slot's picture at its bounds; tinted when asked, to show which layers were drawn to.</summary>
    public void Show(int slot, PixelRect bounds, bool tint)
    {
        var texture = _targets[slot].Texture;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Blit(texture, bounds);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        if (tint) RL.DrawRectangle(bounds.X, bounds.Y, bounds.Width, bounds.Height, RedrawnTint);
    }

    /// <summary>The texture's pixels one to one; a render texture holds its rows bottom up.</summary>
    private static void Blit(Texture2D texture, PixelRect b)
    {
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.TexCoord2f(0, 1); Rlgl.Vertex2f(b.X, b.Y);
        Rlgl.TexCoord2f(0, 0); Rlgl.Vertex2f(b.X, b.Y + b.Height);
        Rlgl.TexCoord2f(1, 0); Rlgl.Vertex2f(b.X + b.Width, b.Y + b.Height);
        Rlgl.TexCoord2f(1, 1); Rlgl.Vertex2f(b.X + b.Width, b.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void UnloadAll()
    {
        for (var i = 0; i < _targets.Length; i++) Unload(i);
    }

    private void Unload(int slot)
    {
        if (_targets[slot].Id != 0) RL.UnloadRenderTexture(_targets[slot]);
        _targets[slot] = default;
    }

    public void Dispose() => UnloadAll();
}
