using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using OfficeGrudge.Engine.Platform;
using RL = Raylib_cs.Raylib;

namespace OfficeGrudge.Engine.Raylib;

/// <summary>
/// Hears every mouse-button press and release the window library's GLFW reports, not only the
/// button state left at the end of a poll: Raylib keeps the state alone, so a press released
/// before the next poll never shows as pressed. Our callback is set on the window through GLFW's
/// own <c>glfwSetMouseButtonCallback</c> and passes each event on to Raylib's callback, which it
/// replaced, before noting it with the pointer's position.
/// <para>
/// GLFW's functions are found through <see cref="GlfwFunctions"/>. On any other system than Linux,
/// or with a library whose table is stripped or does not check out, nothing is installed (one log
/// line) and presses are read from the polled state as before.
/// </para>
/// </summary>
internal static unsafe class GlfwMouseButtons
{
    private const string GetContextName = "glfwGetCurrentContext", SetCallbackName = "glfwSetMouseButtonCallback";
    private const int PressAction = 1, ReleaseAction = 0;

    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> _previous;
    private static delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>> _setCallback;
    private static nint _window;
    private static MouseButtonEvents? _events;

    /// <summary>
    /// Sets the callback on the window current on this thread, which must be the one Raylib just
    /// opened; the events go into <paramref name="events"/>. False (with a log line) when GLFW's
    /// functions cannot be found.
    /// </summary>
    public static bool Install(MouseButtonEvents events, EngineLog log)
    {
        if (!OperatingSystem.IsLinux())
        {
            log.Info("Mouse presses are read once a poll on this system: a click shorter than a poll (4 ms) can be missed.");
            return false;
        }
        var getContextAddress = GlfwFunctions.Address(GetContextName);
        var setCallbackAddress = GlfwFunctions.Address(SetCallbackName);
        if (getContextAddress == 0 || setCallbackAddress == 0)
        {
            log.Warning("The window library's mouse-button callback cannot be reached; a click shorter than a poll (4 ms) can be missed.");
            return false;
        }
        var window = ((delegate* unmanaged[Cdecl]<nint>)getContextAddress)();
        if (window == 0) return false;
        Uninstall();
        var setCallback = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)setCallbackAddress;
        _setCallback = setCallback;
        _window = window;
        _events = events;
        _previous = setCallback(window, &OnButton);
        return true;
    }

    /// <summary>Gives the window Raylib's own callback back; call before the window closes.</summary>
    public static void Uninstall()
    {
        if (_window == 0) return;
        _setCallback(_window, _previous);
        _window = 0;
        _previous = null;
        _events = null;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if (_previous != null) _previous(window, button, action, mods);
        // Raylib's cursor callback has seen every motion before this event, so this is where it happened.
        if (window == _window && action is PressAction or ReleaseAction) _events?.Add(button, action == PressAction, RL.GetMousePosition());
    }
}
