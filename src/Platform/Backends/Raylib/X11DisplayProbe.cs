using System.Runtime.InteropServices;

namespace Corvane.Backends.Raylib;

/// <summary>
/// Opens and closes the X display through libX11 before raylib tries: GLFW crashes the process inside
/// InitWindow when the display named in DISPLAY cannot be opened (no server there, or an X authority this
/// user cannot read), instead of failing.
/// </summary>
internal static class X11DisplayProbe
{
    private static readonly string[] libraryNames = ["libX11.so.6", "libX11.so"];

    /// <summary>False only when libX11 is there and says the display cannot be opened.</summary>
    public static bool CanOpen(string display)
    {
        nint library = 0;
        foreach (var name in libraryNames)
            if (NativeLibrary.TryLoad(name, out library)) break;
        // Without libX11 there is nothing to ask, and GLFW has no X11 to crash in either.
        if (library == 0) return true;
        // Left loaded: GLFW loads the same library right after, and Xlib does not expect to be unloaded.
        if (!NativeLibrary.TryGetExport(library, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(library, "XCloseDisplay", out var close)) return true;
        return Probe(open, close, display);
    }

    private static unsafe bool Probe(nint open, nint close, string display)
    {
        var openDisplay = (delegate* unmanaged<byte*, nint>)open;
        var closeDisplay = (delegate* unmanaged<nint, int>)close;
        var name = Marshal.StringToCoTaskMemUTF8(display);
        try
        {
            nint connection = openDisplay((byte*)name);
            if (connection == 0) return false;
            closeDisplay(connection);
            return true;
        }
        finally
        {
            Marshal.FreeCoTaskMem(name);
        }
    }
}
