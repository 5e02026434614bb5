using System.Collections;
using System.Numerics;
using System.Runtime.InteropServices;
using Salon.Engine;
using Salon.Engine.Tweening;

namespace Salon.Game;

/// <summary>
/// One soft guide line on the customer: a smooth curve through a few markers, drawn by a line
/// renderer, then baked once into a static mesh that faces the camera as it stood two frames after the
/// line was first shown. The mesh is tinted nearly transparent white and its texture scrolls along it.
/// The canvases and the pimples own their lines: they show them (<see cref="GetLineReady"/>), animate
/// them every frame while shown (<see cref="AnimateLine"/>) and hide them (<see cref="HideLines"/>).
/// <para>A baked line is never baked again, also when it is shown for a later customer. In
/// <see cref="realtimeMode"/> the line follows its markers every frame until it is baked.</para>
/// </summary>
public sealed partial class CurvedLineRenderer : Component
{
    /// <summary>The tint of a shown line: white at 20 of 255.</summary>
    public static readonly Color32 shownTint = new(255, 255, 255, 20);

    public const float hideSeconds = 0.35f;

    /// <summary>The line's pattern scrolls along it at this many texture widths per second.</summary>
    public const float scrollSpeed = 3f;

    /// <summary>Target spacing of the polyline's points.</summary>
    public float lineSegmentSize = 0.15f;

    /// <summary>Width of the drawn line, start and end.</summary>
    public float lineWidth = 0.1f;

    /// <summary>Follow the markers every frame instead of baking once.</summary>
    public bool realtimeMode;

    public LineRenderer lineRenderer = null!;
    public MeshFilter outputMeshFilter = null!;
    public MeshRenderer outputMeshRenderer = null!;

    /// <summary>The markers, in order along the line.</summary>
    public CurvedLinePoint[] linePoints = [];

    private Vector3[] linePositions = [];
    private Vector3[] relativeLinePositionsOld = [];
    private readonly List<Vector3> smoothed = new();
    private bool meshBaked;
    private bool bakeFinished;
    private Routine? bakeRoutine;

    /// <summary>True once the line's mesh has been baked.</summary>
    public bool isBaked => bakeFinished;

    /// <summary>Shows the line with its tint and bakes it (once).</summary>
    public void GetLineReady()
    {
        gameObject.SetActive(true);
        if (outputMeshRenderer.material is { } tinted)
        {
            // A fade still running from a quick hide would otherwise switch the line off again.
            Tween.Kill(tinted);
            tinted.SetColor(Shader.TintColor, shownTint);
        }
        BakeMeshRuntime();
    }

    /// <summary>Bakes the line once: nothing when it is baked or being baked.</summary>
    public void BakeMeshRuntime()
    {
        if (meshBaked) return;
        meshBaked = true;
        GetPoints();
        bakeRoutine = StartCoroutine(BakeSequence());
        // An object under a switched-off parent runs no step sequence; bake when the line is shown next.
        if (!bakeRoutine.isRunning && !bakeFinished) meshBaked = false;
    }

    /// <summary>Scrolls the line's texture by this frame's share.</summary>
    public void AnimateLine()
    {
        Material? shown = realtimeMode ? lineRenderer.material : outputMeshRenderer.material;
        if (shown is null) return;
        Vector2 offset = shown.mainTextureOffset;
        // The pattern repeats every texture width, so the offset wraps there and keeps its precision.
        float x = offset.X + scrollSpeed * time.deltaTime;
        shown.mainTextureOffset = new Vector2(x - MathF.Floor(x), offset.Y);
    }

    /// <summary>Fades the line out over 0.35 s, then switches it off.</summary>
    public void HideLines()
    {
        if (outputMeshRenderer.material is not { } tinted)
        {
            gameObject.SetActive(false);
            return;
        }
        Tween.Kill(tinted);
        tinted.TweenFade(Shader.TintColor, 0f, hideSeconds).OnComplete(() => gameObject.SetActive(false));
    }

    /// <summary>Authoring: redraws the line from its markers.</summary>
    public void CalculateLine()
    {
        GetPoints();
        SetPointsToLine();
    }

    /// <summary>Authoring: bakes the line again, as a first show would.</summary>
    public void BakeMesh()
    {
        meshBaked = false;
        bakeFinished = false;
        BakeMeshRuntime();
    }

    /// <summary>Authoring: bakes the line at once as <paramref name="camera"/> sees it.</summary>
    public void BakeMeshNow(Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        if (bakeRoutine is { isRunning: true }) bakeRoutine.Stop();
        meshBaked = true;
        GetPoints();
        DrawSmoothed();
        BakeStrip(camera);
    }

    protected override void Update()
    {
        if (!realtimeMode) return;
        GetPoints();
        SetPointsToLine();
    }

    protected override void OnDisable()
    {
        // Switched off within the two frames of baking: the bake starts again when the line is shown.
        if (meshBaked && !bakeFinished && bakeRoutine is { isRunning: true })
        {
            bakeRoutine.Stop();
            meshBaked = false;
        }
    }

    protected override void OnDestroy()
    {
        if (outputMeshRenderer?.material is { } tinted) Tween.Kill(tinted);
    }

    /// <summary>Reads the world positions of the markers into <see cref="linePositions"/>.</summary>
    private void GetPoints()
    {
        if (linePositions.Length != linePoints.Length) linePositions = new Vector3[linePoints.Length];
        for (int i = 0; i < linePoints.Length; i++) linePositions[i] = linePoints[i].transform.position;
    }

    /// <summary>Redraws the line when a marker moved since the last redraw.</summary>
    private void SetPointsToLine()
    {
        if (relativeLinePositionsOld.Length != linePoints.Length) relativeLinePositionsOld = new Vector3[linePoints.Length];
        bool moved = false;
        for (int i = 0; i < linePoints.Length; i++)
        {
            Vector3 now = linePoints[i].transform.position;
            if (now == relativeLinePositionsOld[i]) continue;
            relativeLinePositionsOld[i] = now;
            moved = true;
        }
        if (moved) DrawSmoothed();
    }

    private void DrawSmoothed()
    {
        LineSmoother.SmoothLine(linePositions, lineSegmentSize, smoothed);
        lineRenderer.SetPositions(CollectionsMarshal.AsSpan(smoothed));
        lineRenderer.startWidth = lineWidth;
        lineRenderer.endWidth = lineWidth;
    }

    private IEnumerator BakeSequence()
    {
        DrawSmoothed();
        yield return Wait.EndOfFrame;
        yield return Wait.EndOfFrame;
        BakeStrip(UIManager.hasInstance ? UIManager.instance.mainCamera : Camera.main);
    }

    /// <summary>
    /// Writes the line renderer's strip, as <paramref name="camera"/> sees it, into a new mesh for
    /// <see cref="outputMeshFilter"/>, in the space of the mesh's own node so it shows exactly where the
    /// strip was drawn; then the line renderer stops drawing and this component stops updating.
    /// </summary>
    private void BakeStrip(Camera? camera)
    {
        var mesh = new Mesh(name + " baked line");
        lineRenderer.BakeMesh(mesh, camera, useTransform: true);
        Matrix4x4 toLocal = outputMeshFilter.transform.worldToLocalMatrix;
        Vector3[] vertices = mesh.vertices;
        Vector3[] normals = mesh.normals;
        for (int i = 0; i < vertices.Length; i++) vertices[i] = Vector3.Transform(vertices[i], toLocal);
        for (int i = 0; i < normals.Length; i++) normals[i] = SafeNormalize(Vector3.TransformNormal(normals[i], toLocal));
        mesh.vertices = vertices;
        mesh.normals = normals;
        mesh.RecalculateBounds();
        outputMeshFilter.sharedMesh = mesh;
        bakeFinished = true;
        lineRenderer.enabled = false;
        enabled = false;
    }

    private static Vector3 SafeNormalize(Vector3 v)
    {
        float length = v.Length();
        return length > 1e-8f ? v / length : v;
    }
}
