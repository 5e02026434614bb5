namespace Salon.Engine.Platform;

/// <summary>Haptics for headless runs and tests: remembers the pulses instead of making them.</summary>
public sealed class RecordingHaptics : IHaptics
{
    public List<HapticStrength> pulses { get; } = new();

    public void Pulse(HapticStrength strength) => pulses.Add(strength);
}
