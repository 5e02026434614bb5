using System.Numerics;

namespace Salon.Engine;

/// <summary>A rotation key: the local rotation at a time in seconds.</summary>
public readonly record struct QuaternionKey(float time, Quaternion value) : IKeyTime;
