using System.Numerics;
using OfficeGrudge.Engine.Input;

namespace OfficeGrudge.Engine.UI;

/// <summary>
/// The pointer in canvas units (the reference canvas, <see cref="UILayout.CanvasSize"/>): input knows
/// only the view's 0 … 1 square, the UI knows the canvas.
/// </summary>
public static class CanvasPointer
{
    extension(InputState input)
    {
        public Vector2 PointerCanvasPosition => input.PointerViewPosition * UILayout.CanvasSize;

        public Vector2 PointerReleaseCanvasPosition => input.PointerReleaseViewPosition * UILayout.CanvasSize;

        public Vector2 HoverCanvasPosition => input.HoverViewPosition * UILayout.CanvasSize;

        public void PressPointerAtCanvas(float x, float y) => input.PressPointerAtView(new Vector2(x, y) / UILayout.CanvasSize);

        public void ReleasePointerAtCanvas(float x, float y) => input.ReleasePointerAtView(new Vector2(x, y) / UILayout.CanvasSize);

        /// <summary>A tap: pressed and let go at one point within this frame.</summary>
        public void TapAtCanvas(float x, float y)
        {
            input.PressPointerAtCanvas(x, y);
            input.ReleasePointerAtCanvas(x, y);
        }
    }
}
