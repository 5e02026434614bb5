using System.Numerics;

namespace Salon.Engine;

/// <summary>A position or scale key: the value at a time in seconds.</summary>
public readonly record struct Vector3Key(float time, Vector3 value) : IKeyTime;
