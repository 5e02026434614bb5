namespace Salon.Engine;

/// <summary>
/// A scene being loaded in the background. It is built (objects exist, none runs) at the end of the
/// frame it was requested in, reporting <see cref="progress"/> 0.9; it replaces the active scene at the
/// end of the first frame in which <see cref="allowSceneActivation"/> is true. A load still held back
/// when a later one activates is superseded: its objects are destroyed and it never completes.
/// </summary>
public sealed class SceneLoad
{
    internal SceneLoad(int buildIndex) => this.buildIndex = buildIndex;

    internal readonly int buildIndex;
    internal Scene? scene;
    internal List<GameObject>? built;

    /// <summary>0 when requested, 0.9 when built, 1 when active.</summary>
    public float progress { get; internal set; }

    public bool allowSceneActivation { get; set; } = true;

    public bool isDone { get; internal set; }

    public event Action<SceneLoad>? completed;

    internal void RaiseCompleted() => completed?.Invoke(this);
}
