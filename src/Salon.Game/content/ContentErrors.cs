namespace Salon.Game.Content;

/// <summary>Collects the problems of one load so the designer sees all of them at once.</summary>
internal sealed class ContentErrors
{
    private readonly List<string> items = [];

    public int Count => items.Count;

    public void Add(string file, string path, string message) =>
        items.Add(path.Length == 0 ? $"{file}: {message}" : $"{file}: {path}: {message}");

    public void ThrowIfAny()
    {
        if (items.Count > 0) throw new ContentException(items.ToArray());
    }
}
