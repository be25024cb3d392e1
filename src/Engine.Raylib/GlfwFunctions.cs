using System.Runtime.InteropServices;
using RL = Raylib_cs.Raylib;

namespace OfficeGrudge.Engine.Raylib;

/// <summary>
/// Where the GLFW functions the engine calls directly are in the loaded Raylib library. The
/// library built into Raylib-cs exports none of GLFW's functions; on Linux its full symbol table
/// lists them, so they are found there and checked first: the addresses the table gives two
/// exported Raylib functions must equal where the loader put them. 0 for a function not found
/// (another system, a stripped table, one that does not check out).
/// </summary>
internal static unsafe class GlfwFunctions
{
    private static readonly string[] CheckNames = ["InitWindow", "PollInputEvents"];
    private static readonly string[] Names = ["glfwGetCurrentContext", "glfwSetMouseButtonCallback", "glfwGetX11Display"];

    // The library does not change while the process runs: its table is read once, by whoever asks first.
    private static readonly Lazy<Dictionary<string, nint>?> Resolved = new(Resolve);

    public static nint Address(string name) =>
        OperatingSystem.IsLinux() && Resolved.Value is { } found && found.TryGetValue(name, out var address) ? address : 0;

    /// <summary>Reads the library's symbol table on a worker thread (a millisecond of file reading), so that the first <see cref="Address"/> finds it read.</summary>
    public static void ResolveInBackground()
    {
        if (OperatingSystem.IsLinux()) _ = Task.Run(() => Resolved.Value);
    }

    private static Dictionary<string, nint>? Resolve()
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(RL).Assembly, null, out var raylib)) return null;
        if (!NativeLibrary.TryGetExport(raylib, CheckNames[0], out var anchor) || LoadedFrom(anchor) is not { } path) return null;
        var symbols = ElfSymbols.Functions(path, [.. CheckNames, .. Names]);
        if (symbols is null || !symbols.TryGetValue(CheckNames[0], out var anchorValue)) return null;
        var bias = (ulong)anchor - anchorValue;
        foreach (var name in CheckNames)
            if (!symbols.TryGetValue(name, out var value) || !NativeLibrary.TryGetExport(raylib, name, out var export) || (ulong)export != bias + value) return null;
        var found = new Dictionary<string, nint>();
        foreach (var name in Names)
            if (symbols.TryGetValue(name, out var value)) found[name] = (nint)(bias + value);
        return found;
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
