namespace Salon.Engine;

/// <summary>
/// The time of a key, read by <see cref="KeySampler"/>'s search. The key types are structs and the
/// search is generic over them, so each key type gets its own compiled search that reads the field
/// directly (no delegate or interface call per key).
/// </summary>
internal interface IKeyTime
{
    float time { get; }
}
