namespace Salon.Backend;

/// <summary>
/// A screenshot a scripted run asks for: written to <paramref name="path"/> (PNG) after the first
/// frame rendered at or after <paramref name="atSeconds"/> of real time since the window opened, or,
/// with no time, after the last frame before the host quits.
/// </summary>
public sealed record ScheduledScreenshot(string path, float? atSeconds);
