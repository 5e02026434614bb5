namespace Salon.Engine;

/// <summary>
/// A value that belongs to the running host rather than to the process: what a game would keep in a
/// static (a singleton's <c>instance</c>, a flag that outlives scene reloads) without sharing it between
/// hosts, so several games — a test suite's — can run side by side. Declare it
/// <c>static readonly</c>; the value lives in <see cref="EngineHost.Current"/>.
/// </summary>
public sealed class HostLocal<T>
{
    private readonly Func<T>? initial;

    public HostLocal(Func<T>? initial = null) => this.initial = initial;

    public T Value
    {
        get => Cell(EngineHost.RequireCurrent()).value;
        set => Cell(EngineHost.RequireCurrent()).value = value;
    }

    /// <summary>The value of a given host.</summary>
    public T Get(EngineHost host) => Cell(host).value;

    public void Set(EngineHost host, T value) => Cell(host).value = value;

    private Box Cell(EngineHost host)
    {
        if (host.TryGetHostLocal(this, out object? box)) return (Box)box;
        var made = new Box { value = initial is null ? default! : initial() };
        host.AddHostLocal(this, made);
        return made;
    }

    internal sealed class Box
    {
        public T value = default!;
    }
}
