using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Corvane.Backends.Raylib;

/// <summary>
/// ALSA prints some forty lines to stderr while it looks for a sound card that is not there. The game says
/// in one line of its own that it plays silently, so those lines are held back while the device opens.
/// </summary>
internal static unsafe class AlsaErrorMessages
{
    private static readonly delegate* unmanaged[Cdecl]<IntPtr, int> setHandler = FindSetHandler();

    /// <summary>Holds ALSA's messages back until the scope ends; nothing where ALSA is not used.</summary>
    public static Scope Quiet()
    {
        if (setHandler is not null) setHandler((IntPtr)(delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void>)&Ignore);
        return new Scope();
    }

    private static delegate* unmanaged[Cdecl]<IntPtr, int> FindSetHandler()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out var library)) return null;
        return NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var export)
            ? (delegate* unmanaged[Cdecl]<IntPtr, int>)export
            : null;
    }

    // ALSA's handler is variadic; the arguments after the format are never read here.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(byte* file, int line, byte* function, int error, byte* format)
    {
    }

    public readonly struct Scope : IDisposable
    {
        // A null handler gives ALSA back its own, which prints.
        public void Dispose()
        {
            if (setHandler is not null) setHandler(IntPtr.Zero);
        }
    }
}
