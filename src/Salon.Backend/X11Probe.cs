using System.Runtime.InteropServices;

namespace Salon.Backend;

/// <summary>
/// Checks that the X server named by DISPLAY answers before raylib tries to open a window there
/// (raylib ends the process when it cannot). Without libX11 the check passes and raylib decides.
/// </summary>
internal static unsafe class X11Probe
{
    /// <summary>True when the server answers; a busy server that refuses one connection is asked again, a few times.</summary>
    public static bool CanConnect()
    {
        for (int attempt = 0; attempt < 5; attempt++)
        {
            if (attempt > 0) Thread.Sleep(40);
            if (TryConnect()) return true;
        }
        return false;
    }

    private static bool TryConnect()
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out IntPtr lib)) return true;
        try
        {
            if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out IntPtr open) ||
                !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out IntPtr close)) return true;
            IntPtr display = ((delegate* unmanaged<IntPtr, IntPtr>)open)(IntPtr.Zero);
            if (display == IntPtr.Zero) return false;
            ((delegate* unmanaged<IntPtr, int>)close)(display);
            return true;
        }
        finally
        {
            NativeLibrary.Free(lib);
        }
    }
}
