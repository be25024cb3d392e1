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
/// The Raylib library built into Raylib-cs exports none of GLFW's functions. On Linux its full
/// symbol table lists them, so they are found there and checked first: the addresses the table
/// gives two exported Raylib functions must equal where the loader put them. On any other system,
/// or with a library whose table is stripped or does not check out, nothing is installed (one log
/// line) and presses are read from the polled state as before.
/// </para>
/// </summary>
internal static unsafe class GlfwMouseButtons
{
    private const string GetContextName = "glfwGetCurrentContext", SetCallbackName = "glfwSetMouseButtonCallback";
    private static readonly string[] CheckNames = ["InitWindow", "PollInputEvents"];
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
        if (Resolved.Value is not var (getContextAddress, setCallbackAddress))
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

    // The library does not change while the process runs: its table is read once, by whoever asks first.
    private static readonly Lazy<(nint GetContext, nint SetCallback)?> Resolved = new(Resolve);

    /// <summary>Reads the library's symbol table on a worker thread (a millisecond of file reading), so that <see cref="Install"/> finds it read.</summary>
    public static void ResolveInBackground()
    {
        if (OperatingSystem.IsLinux()) _ = Task.Run(() => Resolved.Value);
    }

    /// <summary>Where GLFW's two functions are in the loaded Raylib library, once its symbol table has been checked against the loader.</summary>
    private static (nint GetContext, nint SetCallback)? Resolve()
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(RL).Assembly, null, out var raylib)) return null;
        if (!NativeLibrary.TryGetExport(raylib, CheckNames[0], out var anchor) || LoadedFrom(anchor) is not { } path) return null;
        var symbols = ElfSymbols.Functions(path, [.. CheckNames, GetContextName, SetCallbackName]);
        if (symbols is null || !symbols.TryGetValue(CheckNames[0], out var anchorValue)) return null;
        var bias = (ulong)anchor - anchorValue;
        foreach (var name in CheckNames)
            if (!symbols.TryGetValue(name, out var value) || !NativeLibrary.TryGetExport(raylib, name, out var export) || (ulong)export != bias + value) return null;
        if (!symbols.TryGetValue(GetContextName, out var getContextValue) || !symbols.TryGetValue(SetCallbackName, out var setCallbackValue)) return null;
        return ((nint)(bias + getContextValue), (nint)(bias + setCallbackValue));
    }

    /// <summary>The file of the loaded library that holds this address (the C library's <c>dladdr</c>).</summary>
    private static string? LoadedFrom(nint address)
    {
        nint dladdrExport = 0;
        // glibc has it in the C library itself since 2.34, before in libdl.
        var found = NativeLibrary.TryLoad("libc.so.6", out var libc) && NativeLibrary.TryGetExport(libc, "dladdr", out dladdrExport)
                    || NativeLibrary.TryLoad("libdl.so.2", out var libdl) && NativeLibrary.TryGetExport(libdl, "dladdr", out dladdrExport);
        if (!found) return null;
        var dladdr = (delegate* unmanaged[Cdecl]<nint, DlInfo*, int>)dladdrExport;
        DlInfo info;
        if (dladdr(address, &info) == 0 || info.FileName == 0) return null;
        return Marshal.PtrToStringUTF8(info.FileName);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public nint FileName, FileBase, SymbolName, SymbolAddress;
    }
}
