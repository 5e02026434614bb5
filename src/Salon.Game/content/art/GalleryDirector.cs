using System.Globalization;
using System.Text;
using Salon.Engine;

namespace Salon.Game.Content.Art;

/// <summary>
/// Runs the gallery's stops in turn on the host's clock: sets up a stop, places the camera, lets it play,
/// captures the view (when a contact sheet or shots are asked for), and moves on. After the first pass
/// it writes the contact sheet and a list of the stops with their triangle counts, then calls
/// <see cref="GalleryOptions.finished"/>.
/// </summary>
public sealed class GalleryDirector : Component
{
    private readonly List<GalleryStop> stops = new();
    private SalonRoom? room;
    private GalleryOptions options = new();
    private int index = -1;
    private float elapsed;
    private bool midDone;
    private bool passDone;
    private RenderTexture? target;
    private Texture2D? tile;
    private Texture2D? sheet;
    private readonly StringBuilder report = new();

    public IReadOnlyList<GalleryStop> allStops => stops;

    /// <summary>The stop on show now (-1 before the first frame).</summary>
    public int currentStop => index;

    /// <summary>Triangles drawn by the active renderers of the last stop entered.</summary>
    public int lastTriangles { get; private set; }

    public bool finishedPass => passDone;

    internal void Configure(SalonRoom salon, List<GalleryStop> list, GalleryOptions galleryOptions)
    {
        room = salon;
        stops.AddRange(list);
        options = galleryOptions;
    }

    protected override void Update()
    {
        if (room is null || stops.Count == 0) return;
        if (index < 0)
        {
            Enter(0);
            return;
        }
        elapsed += time.deltaTime;
        GalleryStop stop = stops[index];
        if (!midDone && stop.mid is not null && elapsed >= stop.midTime)
        {
            midDone = true;
            stop.mid();
        }
        if (elapsed < stop.seconds) return;
        if (!passDone) Capture(index);
        int next = index + 1;
        if (next >= stops.Count)
        {
            if (!passDone) FinishPass();
            if (!options.loop) return;
            next = 0;
        }
        Enter(next);
    }

    private void Enter(int i)
    {
        index = i;
        elapsed = 0f;
        midDone = false;
        GalleryStop stop = stops[i];
        stop.enter();
        Transform rig = room!.cameraRig.transform;
        rig.localPosition = stop.cameraPosition;
        rig.localRotation = Rotation.Euler(stop.cameraEuler);
        room.mainCamera.fieldOfView = stop.fieldOfView;
        lastTriangles = CountVisibleTriangles();
    }

    private int CountVisibleTriangles()
    {
        int total = 0;
        IReadOnlyList<Renderer> renderers = RenderList.Of(host).renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            Mesh? mesh = renderers[i] is SkinnedMeshRenderer s ? s.sharedMesh : renderers[i].GetComponent<MeshFilter>()?.sharedMesh;
            if (mesh is null || !renderers[i].gameObject.activeInHierarchy) continue;
            for (int k = 0; k < mesh.subMeshCount; k++) total += mesh.GetTriangles(k).Length / 3;
        }
        return total;
    }

    private void Capture(int i)
    {
        GalleryStop stop = stops[i];
        report.Append(CultureInfo.InvariantCulture, $"{i:00} {stop.name} triangles={lastTriangles}\n");
        if (options.contactSheetPath is null && options.shotsDirectory is null) return;
        // Headless hosts get the null device, which still lets a scripted run write its sheet.
        IRenderDevice device = host.GetRenderDevice();
        int w = options.tileWidth, h = options.tileHeight;
        target ??= new RenderTexture(w, h) { name = "GalleryTile" };
        tile ??= new Texture2D(w, h) { name = "GalleryTile" };
        Camera camera = room!.mainCamera;
        RenderTexture? previous = camera.targetTexture;
        camera.targetTexture = target;
        device.RenderCamera(camera);
        camera.targetTexture = previous;
        device.ReadPixels(target, tile);
        if (options.shotsDirectory is { } dir) PngWriter.Write(tile, Path.Combine(dir, $"art-{i:00}-{stop.name}.png"));
        if (options.contactSheetPath is not null)
        {
            int columns = Math.Max(1, options.columns), rows = (stops.Count + columns - 1) / columns;
            sheet ??= new Texture2D(columns * w, rows * h, new Color32(40, 36, 48, 255)) { name = "ContactSheet" };
            int col = i % columns, row = rows - 1 - i / columns;
            sheet.SetPixels32(col * w, row * h, w, h, tile.GetRawPixels());
        }
    }

    private void FinishPass()
    {
        passDone = true;
        if (options.contactSheetPath is { } path && sheet is not null)
        {
            sheet.Apply();
            PngWriter.Write(sheet, path);
            File.WriteAllText(Path.ChangeExtension(path, ".txt"), report.ToString());
        }
        else if (options.shotsDirectory is { } dir)
        {
            File.WriteAllText(Path.Combine(dir, "art-gallery.txt"), report.ToString());
        }
        options.finished?.Invoke();
    }

    protected override void OnDestroy()
    {
        target?.Release();
    }
}
