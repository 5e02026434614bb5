namespace Salon.Engine;

/// <summary>
/// Scenes by name or build index. A scene is a builder that creates and wires objects; loading one
/// destroys the active scene's objects except those kept with <see cref="GameObject.DontDestroyOnLoad"/>.
/// Loads requested during a frame happen at its end.
/// </summary>
public sealed class SceneManager
{
    private readonly EngineHost host;
    private readonly List<(string name, Action<Scene> build)> builders = new();
    private readonly Scene persistent = new("DontDestroyOnLoad", -1);
    private readonly List<SceneLoad> loads = new();
    private Scene? buildTarget;

    internal SceneManager(EngineHost host)
    {
        this.host = host;
        activeScene = new Scene("Untitled", -1);
    }

    public Scene activeScene { get; private set; }

    /// <summary>Raised after a scene has become active and its objects have woken.</summary>
    public event Action<Scene>? sceneLoaded;

    public int sceneCountInBuild => builders.Count;

    /// <summary>Registers a scene builder; returns its build index.</summary>
    public int Register(string name, Action<Scene> build)
    {
        if (IndexOf(name) >= 0) throw new ArgumentException($"a scene named '{name}' is already registered", nameof(name));
        builders.Add((name, build));
        return builders.Count - 1;
    }

    public int IndexOf(string name) => builders.FindIndex(b => b.name == name);

    /// <summary>Replaces the active scene at the end of this frame.</summary>
    public void LoadScene(string name) => LoadScene(RequireIndex(name));

    public void LoadScene(int buildIndex)
    {
        RequireIndex(buildIndex);
        loads.Add(new SceneLoad(buildIndex) { allowSceneActivation = true });
    }

    /// <summary>Builds and activates a scene at once: for start-up and tests, outside a frame.</summary>
    public Scene LoadSceneImmediate(string name)
    {
        var load = new SceneLoad(RequireIndex(name));
        Build(load);
        Activate(load);
        return activeScene;
    }

    public SceneLoad LoadSceneAsync(string name)
    {
        var load = new SceneLoad(RequireIndex(name)) { allowSceneActivation = true };
        loads.Add(load);
        return load;
    }

    private int RequireIndex(string name)
    {
        int index = IndexOf(name);
        if (index < 0) throw new ArgumentException($"no scene named '{name}' is registered", nameof(name));
        return index;
    }

    private void RequireIndex(int index)
    {
        if (index < 0 || index >= builders.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"build index must be 0..{builders.Count - 1}");
    }

    /// <summary>Builds pending loads and activates the ones that may; runs at the end of a frame.</summary>
    internal void ApplyPending()
    {
        for (int i = 0; i < loads.Count; i++)
        {
            SceneLoad load = loads[i];
            if (load.built is null) Build(load);
            if (load.allowSceneActivation)
            {
                // Any earlier load still waiting is superseded by this one: its built objects go, and
                // it can no longer replace the scene that follows it.
                for (int j = 0; j < i; j++) Discard(loads[j]);
                loads.RemoveRange(0, i + 1);
                Activate(load);
                return;
            }
        }
    }

    private void Discard(SceneLoad load)
    {
        if (load.scene is null) return;
        var doomed = new List<GameObject>(load.scene.roots);
        foreach (GameObject go in doomed) host.DestroyNow(go);
    }

    private void Build(SceneLoad load)
    {
        var scene = new Scene(builders[load.buildIndex].name, load.buildIndex) { isLoaded = false };
        Scene? previousTarget = buildTarget;
        buildTarget = scene;
        try
        {
            load.built = host.CollectBatch(() => builders[load.buildIndex].build(scene));
        }
        finally
        {
            buildTarget = previousTarget;
        }
        load.scene = scene;
        load.progress = 0.9f;
    }

    private void Activate(SceneLoad load)
    {
        Scene old = activeScene;
        var doomed = new List<GameObject>(old.roots);
        foreach (GameObject go in doomed) host.DestroyNow(go);
        old.isLoaded = false;

        Scene scene = load.scene!;
        scene.isLoaded = true;
        activeScene = scene;
        host.time.MarkLevelLoaded();
        host.ActivateBatch(load.built!);
        load.progress = 1f;
        load.isDone = true;
        load.RaiseCompleted();
        sceneLoaded?.Invoke(scene);
    }

    internal void AdoptRoot(GameObject go)
    {
        if (go.isTemplate) return;
        Scene target = buildTarget ?? activeScene;
        go.sceneField = target;
        target.roots.Add(go);
    }

    internal void RemoveRoot(GameObject go)
    {
        go.sceneField?.roots.Remove(go);
        go.sceneField = null;
    }

    internal void MakePersistent(GameObject go)
    {
        GameObject root = go.transform.root.gameObject;
        if (root.isTemplate) return;
        root.sceneField?.roots.Remove(root);
        root.sceneField = persistent;
        persistent.roots.Add(root);
    }

    internal GameObject? FindActive(string name)
    {
        foreach (Scene s in new[] { activeScene, persistent })
            foreach (GameObject root in s.roots)
            {
                GameObject? found = FindIn(root, name);
                if (found is not null) return found;
            }
        return null;
    }

    private static GameObject? FindIn(GameObject go, string name)
    {
        if (!go.activeInHierarchy) return null;
        if (go.name == name) return go;
        foreach (Transform child in go.transform.children)
        {
            GameObject? found = FindIn(child.gameObject, name);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Every root of the active scene and of the persistent one.</summary>
    public void GetAllRoots(List<GameObject> results)
    {
        results.Clear();
        results.AddRange(activeScene.roots);
        results.AddRange(persistent.roots);
    }
}
