namespace OfficeGrudge.Engine.Rendering;

/// <summary>
/// What <see cref="RetainedLayers"/> needs of a window: drawing items of a list, and layers,
/// pictures of whole pixels kept between frames. A layer holds premultiplied alpha, so shown
/// over what is beneath it, it gives the picture its items would have drawn there directly.
/// </summary>
public interface ILayerSurface
{
    /// <summary>How many layers the surface can keep at once.</summary>
    int MaxLayers { get; }

    /// <summary>Clears the view (letterbox included) to the background, as a frame drawn in full begins.</summary>
    void ClearView(RenderList list);

    /// <summary>
    /// Clears only what lies outside the view, for a frame whose first layer covers the whole
    /// view with opaque pixels.
    /// </summary>
    void ClearOutsideView(RenderList list);

    /// <summary>Draws the list's items <paramref name="from"/> … <paramref name="to"/> − 1, into the frame or into the layer begun.</summary>
    void DrawItems(RenderList list, int from, int to);

    /// <summary>
    /// Starts drawing layer <paramref name="slot"/> anew over <paramref name="bounds"/>: cleared to
    /// the list's background. False when the
    /// surface cannot keep the layer; nothing has then been begun.
    /// </summary>
    bool BeginLayer(int slot, PixelRect bounds, RenderList list);

    /// <summary>
    /// Starts drawing into the kept layer <paramref name="slot"/> again at one place of it: that
    /// rectangle cleared to the list's background, and what is drawn next clipped to it, until
    /// <see cref="EndLayer"/>. False when the layer is not kept (as it was begun over
    /// <paramref name="bounds"/>); nothing has then been begun.
    /// </summary>
    bool UpdateLayer(int slot, PixelRect bounds, PixelRect place, RenderList list);

    void EndLayer();

    /// <summary>
    /// Draws the kept layer at its bounds, replacing the pixels beneath it without
    /// blending; <paramref name="redrawn"/> says it was drawn to this frame, anew or in places.
    /// </summary>
    void ShowLayer(int slot, PixelRect bounds, bool redrawn);

    /// <summary>Clears the rectangle to the list's background and clips what is drawn next to it, until <see cref="EndPatch"/>.</summary>
    void BeginPatch(PixelRect patch, RenderList list);

    void EndPatch();

    /// <summary>
    /// The pixels a text item will touch, measured with the font (a little wider for its edges),
    /// or null when the surface cannot tell; the list's own bounds of a text are a loose guess.
    /// </summary>
    PixelRect? TextExtent(in TextCommand text);

    /// <summary>Whether the layer's picture is still kept (a lost context or a resize drops them all).</summary>
    bool HasLayer(int slot);
}
