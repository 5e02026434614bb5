using Salon.Backend.Rendering;
using Salon.Engine;
using Salon.Engine.Platform;
using Rl = Raylib_cs;

namespace Salon.Backend.Platform;

/// <summary>
/// Haptic pulses on a desktop. A connected gamepad rumbles briefly; without one, the screen edge
/// glows for a moment — a soft vignette whose strength follows the pulse — so the feedback that a
/// phone gives through the hand still reaches the player through the eye.
/// </summary>
public sealed class DesktopHaptics : IHaptics, IOverlayRenderer
{
    private readonly EngineHost host;
    private float glow;
    private float glowPeak;

    public DesktopHaptics(EngineHost host) => this.host = host;

    /// <summary>Makes this the engine's haptics device and draws its glow over the window.</summary>
    public static DesktopHaptics Attach(DesktopHost window)
    {
        var haptics = new DesktopHaptics(window.engine);
        window.engine.SetService<IHaptics>(haptics);
        window.renderDevice?.AddOverlay(haptics);
        return haptics;
    }

    public void Pulse(HapticStrength strength)
    {
        (float motor, float seconds, float peak) = strength switch
        {
            HapticStrength.Light => (0.25f, 0.04f, 0.05f),
            HapticStrength.Medium => (0.5f, 0.08f, 0.1f),
            _ => (0.9f, 0.16f, 0.18f),
        };
        if (Rl.Raylib.IsGamepadAvailable(0))
        {
            Rl.Raylib.SetGamepadVibration(0, motor, motor, seconds);
            return;
        }
        glowPeak = MathF.Max(glow, peak);
        glow = glowPeak;
    }

    public void DrawOverlay(OverlayCanvas canvas)
    {
        if (glow <= 0.001f) return;
        int w = canvas.width, h = canvas.height;
        int band = Math.Max(8, Math.Min(w, h) / 14);
        var edge = new Rl.Color(255, 236, 214, (int)(255 * glow));
        var clear = new Rl.Color(255, 236, 214, 0);
        Rl.Raylib.DrawRectangleGradientV(0, 0, w, band, edge, clear);
        Rl.Raylib.DrawRectangleGradientV(0, h - band, w, band, clear, edge);
        Rl.Raylib.DrawRectangleGradientH(0, 0, band, h, edge, clear);
        Rl.Raylib.DrawRectangleGradientH(w - band, 0, band, h, clear, edge);
        // Fades out over about a tenth of a second of real time.
        glow = MathF.Max(0f, glow - host.time.unscaledDeltaTime * glowPeak * 8f);
    }
}
