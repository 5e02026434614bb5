namespace Salon.Engine;

/// <summary>A loaded scene: its name, build index and root objects.</summary>
public sealed class Scene
{
    internal Scene(string name, int buildIndex)
    {
        this.name = name;
        this.buildIndex = buildIndex;
    }

    public string name { get; }

    /// <summary>Registration order of the scene's builder; -1 for the scenes the engine makes itself.</summary>
    public int buildIndex { get; }

    internal readonly List<GameObject> roots = new();

    public bool isLoaded { get; internal set; } = true;

    public int rootCount => roots.Count;

    /// <summary>Copies the root objects into <paramref name="results"/>.</summary>
    public void GetRootGameObjects(List<GameObject> results)
    {
        results.Clear();
        results.AddRange(roots);
    }

    public override string ToString() => name;
}
