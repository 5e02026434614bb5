namespace Salon.Engine.Platform;

/// <summary>A vibration device. Desktops have none; their form is a gamepad rumble or a small visual pulse.</summary>
public interface IHaptics
{
    void Pulse(HapticStrength strength);
}
