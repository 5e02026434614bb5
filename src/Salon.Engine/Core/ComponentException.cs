namespace Salon.Engine;

/// <summary>An exception thrown by a component's lifecycle call, wrapped with the component's name.</summary>
public sealed class ComponentException : Exception
{
    public ComponentException(string message, Exception inner) : base(message, inner) { }
}
