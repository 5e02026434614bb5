using Microsoft.Extensions.Logging;
using Salon.Backend.Platform;
using Salon.Engine;
using Salon.Engine.Platform;

namespace Salon.Backend;

// Start-up checks and guards against the windowing system: what raylib would otherwise turn into a
// crash (no OpenGL, a window larger than the screen, the window destroyed by another program).
public sealed partial class DesktopHost
{
    public const string NoOpenGlMessage =
        "The display offers no OpenGL (the X server has no GLX extension): the game needs OpenGL 3.3. Pass --headless to run without a window.";

    /// <summary>
    /// True unless the display is known to lack OpenGL; <paramref name="message"/> is then the one line to
    /// print before exiting. Ask it after <see cref="HasDisplay"/> and before opening the window.
    /// </summary>
    public static bool HasOpenGl(out string message)
    {
        message = string.Empty;
        if (X11Display.HasGlx() != false) return true;
        message = NoOpenGlMessage;
        return false;
    }

    /// <summary>
    /// Fits the window to the screen it opens on; a window larger than the screen is refused by the X
    /// server with an error that ends the process. Logs one line when it has to shrink the window.
    /// </summary>
    private void FitWindowToScreen()
    {
        if (X11Display.ScreenSize() is not { } screen) return;
        int w = Math.Min(options.width, screen.width), h = Math.Min(options.height, screen.height);
        if (w == options.width && h == options.height) return;
        engine.log.LogWarning("window size {Width}x{Height} does not fit the {ScreenWidth}x{ScreenHeight} screen; using {NewWidth}x{NewHeight}",
            options.width, options.height, screen.width, screen.height, w, h);
        options.width = w;
        options.height = h;
    }

    /// <summary>
    /// Right after the window opened: watches it for being destroyed by another program (see
    /// <see cref="X11Errors"/>) and offers its clipboard to the game.
    /// </summary>
    private void GuardWindow()
    {
        X11Errors.windowLostHandler = OnWindowLost;
        X11Errors.Install();
        engine.SetService<IClipboard>(new RaylibClipboard());
    }

    // A window closed by the game itself is not "lost": later errors are only counted.
    private void ReleaseWindowGuard()
    {
        if (X11Errors.windowLostHandler == OnWindowLost) X11Errors.windowLostHandler = null;
    }

    // Called from inside the X call that found the window gone: save as a quit does, then end the process
    // here, before the driver touches the dead window again.
    private void OnWindowLost()
    {
        engine.log.LogWarning("the window was destroyed by another program; saving and quitting");
        RaiseQuitting();
        Environment.Exit(0);
    }

    /// <summary>
    /// True when the window was destroyed from outside: the game then saves (the quit notification) and
    /// ends its loop without drawing into the dead window again.
    /// </summary>
    private bool WindowLost()
    {
        int ignored = X11Errors.TakeOtherErrors(out int code, out int request, out long resource);
        if (ignored > 0) engine.log.LogWarning("ignored {Count} errors from the X server (last: error {Code}, request {Request}, resource 0x{Resource:x})", ignored, code, request, resource);
        if (!X11Errors.windowLost) return false;
        engine.log.LogWarning("the window was destroyed by another program; saving and quitting");
        pendingShots.Clear();
        return true;
    }
}
