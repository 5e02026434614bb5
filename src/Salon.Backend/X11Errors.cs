using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Salon.Backend;

/// <summary>
/// Keeps an X protocol error from ending the game. Xlib's default handler prints the error and exits the
/// process, which is what happens when another program destroys the game's window (a window manager's
/// "kill", <c>xdotool windowclose</c>): the next draw fails with BadDrawable and the progress of the
/// last moments is lost. With this handler the game saves and ends cleanly instead: the first such error
/// runs <see cref="windowLostHandler"/> at once, from inside the failing call (going on drawing into a
/// window that is gone can crash the OpenGL driver), and the handler ends the process. Other errors are
/// counted and ignored. The window library puts its own handler in place around some calls and restores
/// this one afterwards.
/// <para>Xlib calls the handler as a plain C function, so what it needs has to be static: one game
/// window per process, and nothing else here.</para>
/// </summary>
internal static unsafe class X11Errors
{
    private const byte BadWindow = 3;
    private const byte BadDrawable = 9;

    private static int lostFlag;
    private static Action? lostHandler;

    /// <summary>Run once, on the main thread, when the window is found gone; it is expected to save and end the process.</summary>
    public static Action? windowLostHandler
    {
        get => Volatile.Read(ref lostHandler);
        set => Volatile.Write(ref lostHandler, value);
    }
    private static int otherErrors;
    private static long lastOther;

    /// <summary>True once an error said the window or its drawable no longer exists.</summary>
    public static bool windowLost => Volatile.Read(ref lostFlag) != 0;

    /// <summary>Errors of other kinds that were ignored since the last call; reading resets the count.</summary>
    public static int TakeOtherErrors(out int code, out int request, out long resource)
    {
        long last = Volatile.Read(ref lastOther);
        code = (int)(last & 0xFF);
        request = (int)((last >> 8) & 0xFF);
        resource = last >> 16;
        return Interlocked.Exchange(ref otherErrors, 0);
    }

    /// <summary>Installs the handler; false without libX11 (no X, nothing to guard).</summary>
    public static bool Install()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return false;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return false;
        // Loaded for the life of the process: the handler lives inside it.
        if (!NativeLibrary.TryLoad("libX11.so.6", out IntPtr lib)) return false;
        if (!NativeLibrary.TryGetExport(lib, "XSetErrorHandler", out IntPtr set)) return false;
        ((delegate* unmanaged<delegate* unmanaged[Cdecl]<IntPtr, XErrorEvent*, int>, IntPtr>)set)(&OnError);
        return true;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnError(IntPtr display, XErrorEvent* error)
    {
        // The game has one window, and the window library guards its own calls that may name other
        // windows; an unguarded "no such window or drawable" is the game's window gone.
        if (error->error_code is BadWindow or BadDrawable)
        {
            if (Interlocked.Exchange(ref lostFlag, 1) == 0 && windowLostHandler is { } handler)
            {
                // Nothing may escape into Xlib.
                try
                {
                    handler();
                }
                catch (Exception)
                {
                    Environment.Exit(1);
                }
            }
        }
        else
        {
            Volatile.Write(ref lastOther, ((long)error->resourceid << 16) | ((long)error->request_code << 8) | error->error_code);
            Interlocked.Increment(ref otherErrors);
        }
        return 0;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XErrorEvent
    {
        public int type;
        public IntPtr display;
        public nuint resourceid;
        public nuint serial;
        public byte error_code;
        public byte request_code;
        public byte minor_code;
    }
}
