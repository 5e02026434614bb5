namespace Salon.Engine;

/// <summary>Maps objects of a template hierarchy to their copies while a template is instantiated.</summary>
public sealed class CloneContext
{
    private readonly Dictionary<object, object> map = new(ReferenceEqualityComparer.Instance);

    internal void Add(object original, object copy) => map[original] = copy;

    /// <summary>The copy of <paramref name="original"/> if it belongs to the copied hierarchy, else the original.</summary>
    public T Remap<T>(T original) where T : class =>
        map.TryGetValue(original, out object? copy) ? (T)copy : original;

    internal bool TryRemap(object original, out object copy) => map.TryGetValue(original, out copy!);
}
