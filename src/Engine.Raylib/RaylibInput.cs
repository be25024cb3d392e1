using OfficeGrudge.Engine.Input;
using OfficeGrudge.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace OfficeGrudge.Engine.Raylib;

/// <summary>
/// Copies this frame's key and pointer presses into the engine's input. Touch needs no code of
/// its own: on the desktop a tap arrives as the left mouse button.
/// </summary>
internal static class RaylibInput
{
    public static void Feed(InputState input, Viewport viewport)
    {
        if (RL.IsKeyPressed(KeyboardKey.Escape)) input.PressKey(Key.Escape);
        if (RL.IsKeyPressed(KeyboardKey.Enter) || RL.IsKeyPressed(KeyboardKey.KpEnter)) input.PressKey(Key.Enter);
        if (RL.IsKeyPressed(KeyboardKey.Space)) input.PressKey(Key.Space);
        if (RL.IsKeyPressed(KeyboardKey.F12)) input.PressKey(Key.F12);
        if (!RL.IsMouseButtonPressed(MouseButton.Left)) return;
        var view = viewport.PixelsToView(RL.GetMousePosition());
        if (view.X is >= 0f and <= 1f && view.Y is >= 0f and <= 1f) input.PressPointerAtView(view);
    }
}
