namespace Salon.Engine;

/// <summary>A scalar key (a blend-shape weight, 0 to 100): the value at a time in seconds.</summary>
public readonly record struct FloatKey(float time, float value) : IKeyTime;
