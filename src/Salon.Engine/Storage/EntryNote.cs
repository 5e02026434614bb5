namespace Salon.Engine.Storage;

/// <summary>
/// What reading the preference file found wrong with one entry: it was left out (<see cref="dropped"/>), or
/// its value had the wrong JSON type but a plain meaning and was read anyway.
/// </summary>
internal readonly record struct EntryNote(string key, string problem, bool dropped);
