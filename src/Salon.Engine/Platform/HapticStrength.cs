/*
 * Grades of pulse that callers pass to IHaptics.Pulse.
 */
namespace Salon.Engine.Platform;

public enum HapticStrength
{
    Light,
    Medium,
    Heavy,
}
