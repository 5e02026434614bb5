namespace Salon.Engine;

/// <summary>
/// What a host has to draw: the enabled renderers, cameras and lights. Components add themselves
/// when enabled and remove themselves when disabled, so the render device never walks the scene.
/// Order of <see cref="renderers"/> is not meaningful (removal swaps the last one in).
/// </summary>
public sealed class RenderList
{
    private readonly List<Renderer> renderersList = new(256);
    private readonly List<Camera> camerasList = new(4);
    private readonly List<Light> lightsList = new(2);

    public IReadOnlyList<Renderer> renderers => renderersList;
    public IReadOnlyList<Camera> cameras => camerasList;
    public IReadOnlyList<Light> lights => lightsList;

    /// <summary>Changes whenever a camera is added or removed (cached camera orders compare it).</summary>
    public int cameraVersion { get; private set; }

    public static RenderList Of(EngineHost host) => host.GetOrAddService(() => new RenderList());

    internal void Add(Renderer renderer)
    {
        if (renderer.renderListIndex >= 0) return;
        renderer.renderListIndex = renderersList.Count;
        renderersList.Add(renderer);
    }

    internal void Remove(Renderer renderer)
    {
        int i = renderer.renderListIndex;
        if (i < 0 || i >= renderersList.Count || !ReferenceEquals(renderersList[i], renderer)) return;
        int last = renderersList.Count - 1;
        if (i != last)
        {
            renderersList[i] = renderersList[last];
            renderersList[i].renderListIndex = i;
        }
        renderersList.RemoveAt(last);
        renderer.renderListIndex = -1;
    }

    internal void Add(Camera camera)
    {
        if (camerasList.Contains(camera)) return;
        camerasList.Add(camera);
        cameraVersion++;
    }

    internal void Remove(Camera camera)
    {
        if (camerasList.Remove(camera)) cameraVersion++;
    }

    internal void Add(Light light)
    {
        if (!lightsList.Contains(light)) lightsList.Add(light);
    }

    internal void Remove(Light light) => lightsList.Remove(light);

    /// <summary>The key light: the brightest enabled light, or null.</summary>
    public Light? mainLight
    {
        get
        {
            Light? best = null;
            for (int i = 0; i < lightsList.Count; i++)
            {
                if (best is null || lightsList[i].intensity > best.intensity) best = lightsList[i];
            }
            return best;
        }
    }

    /// <summary>
    /// The main camera: the first enabled camera tagged "MainCamera", else the first enabled camera
    /// that draws to the screen, else null.
    /// </summary>
    public Camera? mainCamera
    {
        get
        {
            for (int i = 0; i < camerasList.Count; i++)
            {
                if (camerasList[i].gameObject.tag == "MainCamera") return camerasList[i];
            }
            for (int i = 0; i < camerasList.Count; i++)
            {
                if (camerasList[i].targetTexture is null) return camerasList[i];
            }
            return null;
        }
    }

    /// <summary>Fills <paramref name="results"/> with the enabled cameras in drawing order (lower depth first).</summary>
    public void GetCamerasInOrder(List<Camera> results)
    {
        results.Clear();
        results.AddRange(camerasList);
        // Insertion sort: stable and allocation-free for the handful of cameras a scene has.
        for (int i = 1; i < results.Count; i++)
        {
            Camera c = results[i];
            int j = i - 1;
            while (j >= 0 && results[j].depth > c.depth)
            {
                results[j + 1] = results[j];
                j--;
            }
            results[j + 1] = c;
        }
    }
}
