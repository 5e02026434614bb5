namespace Salon.Engine;

/// <summary>How a transition condition tests its parameter.</summary>
public enum AnimatorConditionMode
{
    /// <summary>Bool is true, or trigger is set.</summary>
    If = 1,

    /// <summary>Bool is false.</summary>
    IfNot = 2,

    /// <summary>Int or float is greater than the threshold.</summary>
    Greater = 3,

    /// <summary>Int or float is less than the threshold.</summary>
    Less = 4,

    /// <summary>Int equals the threshold.</summary>
    Equals = 6,

    /// <summary>Int differs from the threshold.</summary>
    NotEqual = 7,
}
