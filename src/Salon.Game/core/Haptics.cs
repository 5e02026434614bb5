using Salon.Engine;
using Salon.Engine.Platform;

namespace Salon.Game;

/// <summary>
/// Light, medium and heavy pulses through the platform's haptics device, behind the player's switch.
/// The switch is on when the process starts and outlives scene reloads.
/// </summary>
public static class Haptics
{
    private static readonly HostLocal<bool> enabledSlot = new(() => true);

    public static bool enabled
    {
        get => enabledSlot.Value;
        set => enabledSlot.Value = value;
    }

    /// <summary>Small repeated feedback: a hair shaved, a coin landing.</summary>
    public static void Light() => Pulse(HapticStrength.Light);

    /// <summary>A completed step: run start, coins added, customer done.</summary>
    public static void Medium() => Pulse(HapticStrength.Medium);

    /// <summary>Failures and the procedure-end confetti.</summary>
    public static void Heavy() => Pulse(HapticStrength.Heavy);

    private static void Pulse(HapticStrength strength)
    {
        EngineHost? host = EngineHost.Current;
        if (host is null || !enabledSlot.Get(host)) return;
        if (host.TryGetService(out IHaptics device)) device.Pulse(strength);
    }
}
