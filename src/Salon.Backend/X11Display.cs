using System.Runtime.InteropServices;

namespace Salon.Backend;

/// <summary>
/// Questions to the X server asked before raylib opens a window, because raylib (through its window
/// library) ends the process or crashes instead of reporting: does the server offer OpenGL (the GLX
/// extension), and how large is its screen. Without libX11 or a server every answer is "unknown" and
/// raylib decides.
/// </summary>
internal static unsafe class X11Display
{
    /// <summary>False only when the server answered and has no GLX extension.</summary>
    public static bool? HasGlx()
    {
        bool? answer = null;
        With((display, export) =>
        {
            IntPtr query = export("XQueryExtension");
            if (query == IntPtr.Zero) return;
            int op, ev, err;
            IntPtr name = Marshal.StringToHGlobalAnsi("GLX");
            try
            {
                answer = ((delegate* unmanaged<IntPtr, IntPtr, int*, int*, int*, int>)query)(display, name, &op, &ev, &err) != 0;
            }
            finally
            {
                Marshal.FreeHGlobal(name);
            }
        });
        return answer;
    }

    /// <summary>The pixel size of the default screen, or null when it cannot be asked.</summary>
    public static (int width, int height)? ScreenSize()
    {
        // A busy X server now and then refuses one connection; a refused question is asked again.
        for (int attempt = 0; attempt < 5; attempt++)
        {
            if (AskScreenSize() is { } size) return size;
            Thread.Sleep(40);
        }
        return null;
    }

    private static (int width, int height)? AskScreenSize()
    {
        (int, int)? size = null;
        With((display, export) =>
        {
            IntPtr screenOf = export("XDefaultScreen"), widthOf = export("XDisplayWidth"), heightOf = export("XDisplayHeight");
            if (screenOf == IntPtr.Zero || widthOf == IntPtr.Zero || heightOf == IntPtr.Zero) return;
            int screen = ((delegate* unmanaged<IntPtr, int>)screenOf)(display);
            int w = ((delegate* unmanaged<IntPtr, int, int>)widthOf)(display, screen);
            int h = ((delegate* unmanaged<IntPtr, int, int>)heightOf)(display, screen);
            if (w > 0 && h > 0) size = (w, h);
        });
        return size;
    }

    /// <summary>
    /// Holds a connection to the server open until disposed (null without libX11 or a server). An X
    /// server left without clients resets itself (Xvfb does by default) and refuses connections for a
    /// moment; each question above closes its connection, so the window library's own connection, made
    /// right after, can land in that moment, fail, and take the process down. Hold one across opening the window.
    /// </summary>
    public static IDisposable? HoldConnection()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        if (!NativeLibrary.TryLoad("libX11.so.6", out IntPtr lib)) return null;
        if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out IntPtr open) || !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out IntPtr close)) return null;
        for (int attempt = 0; attempt < 5; attempt++)
        {
            if (attempt > 0) Thread.Sleep(40);
            IntPtr display = ((delegate* unmanaged<IntPtr, IntPtr>)open)(IntPtr.Zero);
            if (display != IntPtr.Zero) return new HeldConnection(display, close);
        }
        return null;
    }

    private sealed class HeldConnection(IntPtr display, IntPtr close) : IDisposable
    {
        private IntPtr display = display;

        public void Dispose()
        {
            if (display == IntPtr.Zero) return;
            ((delegate* unmanaged<IntPtr, int>)close)(display);
            display = IntPtr.Zero;
        }
    }

    // Opens DISPLAY for one question and closes it again; nothing happens without libX11 or a server.
    private static void With(Action<IntPtr, Func<string, IntPtr>> ask)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        // Not unloaded afterwards: the window library loads the same libX11 right after, and unloading and
        // reloading it in between is what its own connection should not have to survive.
        if (!NativeLibrary.TryLoad("libX11.so.6", out IntPtr lib)) return;
        if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out IntPtr open) || !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out IntPtr close)) return;
        IntPtr display = ((delegate* unmanaged<IntPtr, IntPtr>)open)(IntPtr.Zero);
        if (display == IntPtr.Zero) return;
        try
        {
            ask(display, name => NativeLibrary.TryGetExport(lib, name, out IntPtr f) ? f : IntPtr.Zero);
        }
        finally
        {
            ((delegate* unmanaged<IntPtr, int>)close)(display);
        }
    }
}
