using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Salon.Backend;
using Salon.Backend.Rendering;
using Salon.Engine;
using Rl = Raylib_cs;

namespace Salon.Bench;

/// <summary>
/// Frame time of a scene at 540×960 drawn through the engine's renderer, side by side with a bare
/// raylib program drawing the same meshes (one DrawMesh per submesh, same shader, no scene, no
/// sorting, no culling). The ratio is the engine's overhead; the target is 1.15 or less. Also
/// reports the bytes the engine allocates per steady frame (target 0). Needs a display.
/// <para><see cref="Run"/> uses a grid of low-poly balls; <see cref="RunScene"/> takes any scene
/// builder (the salon), and the bare side draws a snapshot of what the engine's render list holds.</para>
/// </summary>
public static class RenderBench
{
    public sealed record Result(
        string scene, int drawCalls, int trianglesPerFrame,
        double engineMeanMs, double engineP99Ms,
        double bareMeanMs, double bareP99Ms,
        double engineBytesPerFrame)
    {
        public double ratio => bareMeanMs > 0 ? engineMeanMs / bareMeanMs : 0;
    }

    private const int Width = 540, Height = 960;

    /// <summary>A grid of <paramref name="meshCount"/> low-poly balls (about 180 triangles each) in eight colours.</summary>
    public static Result Run(int meshCount = 150, int warmupFrames = 60, int frames = 300, TextWriter? output = null) =>
        RunScene($"{meshCount} low-poly balls", engine => BuildBallGrid(engine, meshCount), warmupFrames, frames, output);

    /// <summary>
    /// Builds a scene with <paramref name="buildScene"/> (it needs a main camera), lets it run
    /// <paramref name="warmupFrames"/>, snapshots what it draws for the bare program, then alternates
    /// engine and bare frames in one window (which goes first flips each frame) so warm-up, clocks
    /// and the X server treat both alike.
    /// </summary>
    public static Result RunScene(string label, Action<EngineHost> buildScene, int warmupFrames = 60, int frames = 300, TextWriter? output = null)
    {
        output ??= Console.Out;
        if (!DesktopHost.HasDisplay(out string message))
        {
            output.WriteLine(message);
            return new Result(label, 0, 0, 0, 0, 0, 0, 0);
        }
        var engine = new EngineHost(new EngineHostOptions { seed = 1 });
        engine.time.targetFrameRate = -1;
        buildScene(engine);
        using var window = new DesktopHost(engine, new DesktopHostOptions { width = Width, height = Height, resizable = false });
        window.Open();
        for (int i = 0; i < warmupFrames; i++) window.RunFrame();
        using var bare = new BareScene(engine, window.renderDevice!);
        for (int i = 0; i < warmupFrames; i++) bare.DrawFrame();

        var engineTimes = new double[frames];
        var bareTimes = new double[frames];
        long bareBytes = 0;
        long start = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < frames; f++)
        {
            bool engineFirst = (f & 1) == 0;
            if (engineFirst) engineTimes[f] = TimeEngine(window);
            long before = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            bare.DrawFrame();
            bareTimes[f] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            bareBytes += GC.GetAllocatedBytesForCurrentThread() - before;
            if (!engineFirst) engineTimes[f] = TimeEngine(window);
        }
        double bytes = (GC.GetAllocatedBytesForCurrentThread() - start - bareBytes) / (double)frames;
        RaylibRenderDevice device = window.renderDevice!;

        var result = new Result(label, device.drawCalls, device.triangles, Mean(engineTimes), P99(engineTimes), Mean(bareTimes), P99(bareTimes), bytes);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"render bench: {label}: {result.drawCalls} draws, {result.trianglesPerFrame} triangles/frame at {Width}x{Height}, {frames} frames each, alternating"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  engine renderer : mean {result.engineMeanMs:0.00} ms, median {Median(engineTimes):0.00} ms, p99 {result.engineP99Ms:0.00} ms, {result.engineBytesPerFrame:0.#} bytes allocated/frame"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  bare raylib     : mean {result.bareMeanMs:0.00} ms, median {Median(bareTimes):0.00} ms, p99 {result.bareP99Ms:0.00} ms ({bare.drawCount} draws{(bare.skipped > 0 ? $", {bare.skipped} submeshes over 65535 vertices skipped" : "")})"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  ratio engine/bare: {result.ratio:0.000} (target <= 1.15)"));
        return result;
    }

    private static double TimeEngine(DesktopHost window)
    {
        long t0 = Stopwatch.GetTimestamp();
        window.RunFrame();
        return Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }

    private static void BuildBallGrid(EngineHost engine, int count)
    {
        var camera = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        camera.fieldOfView = 50f;
        camera.farClipPlane = 100f;
        camera.transform.position = new Vector3(0f, 6f, -14f);
        camera.transform.LookAt(new Vector3(0f, 0f, 2f));
        new GameObject("Sun").AddComponent<Light>().transform.rotation = Rotation.Euler(new Vector3(45, 30, 0));
        Color[] palette =
        [
            new(0.9f, 0.35f, 0.4f), new(0.35f, 0.6f, 0.9f), new(0.95f, 0.8f, 0.35f), new(0.5f, 0.8f, 0.5f),
            new(0.8f, 0.5f, 0.85f), new(0.95f, 0.6f, 0.4f), new(0.4f, 0.8f, 0.8f), new(0.85f, 0.85f, 0.85f),
        ];
        var materials = new Material[palette.Length];
        for (int i = 0; i < palette.Length; i++) materials[i] = new Material(Engine.Shader.Lit) { color = palette[i] };
        Mesh mesh = Primitives.Sphere(0.45f, 12, 8, "Bench ball");
        const int columns = 10;
        for (int i = 0; i < count; i++)
        {
            int row = i / columns, col = i % columns;
            var go = new GameObject("Ball " + i.ToString(CultureInfo.InvariantCulture));
            go.transform.position = new Vector3((col - (columns - 1) * 0.5f) * 1.0f, 0.45f + (row % 2) * 0.2f, -4f + row * 1.1f);
            go.AddComponent<MeshFilter>().sharedMesh = mesh;
            go.AddComponent<MeshRenderer>().sharedMaterial = materials[i % materials.Length];
        }
    }

    private static double Mean(double[] values)
    {
        double sum = 0;
        foreach (double v in values) sum += v;
        return values.Length == 0 ? 0 : sum / values.Length;
    }

    private static double Median(double[] values) => Percentile(values, 0.5);

    private static double P99(double[] values) => Percentile(values, 0.99);

    private static double Percentile(double[] values, double q)
    {
        if (values.Length == 0) return 0;
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[Math.Clamp((int)Math.Ceiling(sorted.Length * q) - 1, 0, sorted.Length - 1)];
    }

    /// <summary>
    /// The bare raylib program: a snapshot of every submesh the engine draws for the main camera
    /// (vertices as they are now, world matrix, colour, texture), drawn with one DrawMesh each and
    /// the engine's lit shader, under raylib's own right-handed camera (the picture is mirrored; the
    /// work is the same).
    /// </summary>
    private sealed class BareScene : IDisposable
    {
        private readonly Rl.Shader shader;
        private readonly int colorLoc;
        private readonly Rl.Camera3D camera;
        private readonly List<(Rl.Mesh mesh, int material, Matrix4x4 transform, Vector4 colour)> draws = new();
        private readonly List<Rl.Material> materials = new();
        private readonly Rl.Color clear;

        public int drawCount => draws.Count;
        public int skipped { get; }

        public BareScene(EngineHost engine, RaylibRenderDevice device)
        {
            shader = Rl.Raylib.LoadShaderFromMemory(ShaderSources.Vertex, "#version 330\n#define LIT\n" + ShaderSources.Fragment);
            colorLoc = Rl.Raylib.GetShaderLocation(shader, "_Color");
            Camera view = Camera.main ?? throw new InvalidOperationException("the bench scene has no main camera");
            LoadLighting(engine, view);
            Color bg = view.backgroundColor;
            clear = OverlayCanvas.ToRaylib(bg);
            Vector3 eye = view.transform.position;
            camera = new Rl.Camera3D(eye, eye + view.transform.forward, view.transform.up,
                view.orthographic ? view.orthographicSize * 2f : view.fieldOfView,
                view.orthographic ? Rl.CameraProjection.Orthographic : Rl.CameraProjection.Perspective);

            var meshCache = new Dictionary<(Mesh, int), Rl.Mesh?>();
            var materialCache = new Dictionary<Material, int>(ReferenceEqualityComparer.Instance);
            IReadOnlyList<Renderer> renderers = RenderList.Of(engine).renderers;
            int skippedCount = 0;
            for (int r = 0; r < renderers.Count; r++)
            {
                Renderer renderer = renderers[r];
                if (!view.cullingMask.Contains(renderer.gameObject.layer)) continue;
                renderer.PrepareForRender(view);
                Mesh? mesh = renderer.GetRenderMesh();
                if (mesh is null) continue;
                Matrix4x4 world = Matrix4x4.Transpose(renderer.GetRenderMatrix());
                Material?[] slots = renderer.sharedMaterials;
                for (int s = 0; s < Math.Min(slots.Length, mesh.subMeshCount); s++)
                {
                    if (slots[s] is not { } material) continue;
                    if (!meshCache.TryGetValue((mesh, s), out Rl.Mesh? uploaded))
                    {
                        uploaded = ToRaylib(mesh, s);
                        meshCache[(mesh, s)] = uploaded;
                    }
                    if (uploaded is not { } m) { skippedCount++; continue; }
                    if (!materialCache.TryGetValue(material, out int slot))
                    {
                        Rl.Material rl = Rl.Raylib.LoadMaterialDefault();
                        rl.Shader = shader;
                        if (material.mainTexture is { } tex) Rl.Raylib.SetMaterialTexture(ref rl, Rl.MaterialMapIndex.Albedo, device.GetTexture(tex));
                        slot = materials.Count;
                        materials.Add(rl);
                        materialCache[material] = slot;
                    }
                    draws.Add((m, slot, world, material.color.ToVector4()));
                }
            }
            skipped = skippedCount;
        }

        public void DrawFrame()
        {
            Rl.Raylib.BeginDrawing();
            Rl.Raylib.ClearBackground(clear);
            Rl.Raylib.BeginMode3D(camera);
            for (int i = 0; i < draws.Count; i++)
            {
                (Rl.Mesh mesh, int material, Matrix4x4 transform, Vector4 colour) = draws[i];
                Rl.Raylib.SetShaderValue(shader, colorLoc, colour, Rl.ShaderUniformDataType.Vec4);
                Rl.Raylib.DrawMesh(mesh, materials[material], transform);
            }
            Rl.Raylib.EndMode3D();
            Rl.Raylib.EndDrawing();
        }

        public void Dispose()
        {
            var seen = new HashSet<uint>();
            foreach ((Rl.Mesh mesh, _, _, _) in draws)
            {
                if (seen.Add(mesh.VaoId)) Rl.Raylib.UnloadMesh(mesh);
            }
            Rl.Raylib.UnloadShader(shader);
        }

        private void LoadLighting(EngineHost engine, Camera view)
        {
            RenderSettings settings = RenderSettings.Of(engine);
            Light? key = RenderList.Of(engine).mainLight;
            Vector3 direction = key is null ? Vector3.UnitY : -key.direction;
            Vector3 colour = key is null ? Vector3.Zero : new Vector3(key.color.r, key.color.g, key.color.b) * key.intensity;
            SetVec3("lightDirection", direction);
            SetVec3("lightColor", colour);
            SetVec3("ambientSky", new Vector3(settings.ambientLight.r, settings.ambientLight.g, settings.ambientLight.b) * settings.ambientIntensity);
            SetVec3("ambientGround", new Vector3(settings.ambientGroundColor.r, settings.ambientGroundColor.g, settings.ambientGroundColor.b) * settings.ambientIntensity);
            SetVec3("viewPosition", view.transform.position);
            Rl.Raylib.SetShaderValue(shader, Rl.Raylib.GetShaderLocation(shader, "rimStrength"), settings.rimStrength, Rl.ShaderUniformDataType.Float);
            Rl.Raylib.SetShaderValue(shader, Rl.Raylib.GetShaderLocation(shader, "_SpecColor"), new Vector4(0.18f, 0.18f, 0.18f, 1f), Rl.ShaderUniformDataType.Vec4);
            Rl.Raylib.SetShaderValue(shader, Rl.Raylib.GetShaderLocation(shader, "_Shininess"), 0.25f, Rl.ShaderUniformDataType.Float);
        }

        private void SetVec3(string name, Vector3 v) =>
            Rl.Raylib.SetShaderValue(shader, Rl.Raylib.GetShaderLocation(shader, name), v, Rl.ShaderUniformDataType.Vec3);

        /// <summary>One submesh as an uploaded raylib mesh, or null when it has more vertices than 16-bit indices reach.</summary>
        private static Rl.Mesh? ToRaylib(Mesh source, int submesh)
        {
            if (source.vertexCount > ushort.MaxValue) return null;
            int[] all = source.GetIndexBuffer();
            SubMeshDescriptor range = source.GetSubMesh(submesh);
            var mesh = new Rl.Mesh(source.vertexCount, range.indexCount / 3);
            mesh.AllocVertices();
            mesh.AllocNormals();
            mesh.AllocTexCoords();
            mesh.AllocIndices();
            source.vertices.CopyTo(mesh.VerticesAs<Vector3>());
            if (source.hasNormals) source.normals.CopyTo(mesh.NormalsAs<Vector3>());
            if (source.hasUV) source.uv.CopyTo(mesh.TexCoordsAs<Vector2>());
            Span<ushort> indices = mesh.IndicesAs<ushort>();
            for (int i = 0; i < range.indexCount; i++) indices[i] = (ushort)all[range.indexStart + i];
            Rl.Raylib.UploadMesh(ref mesh, false);
            return mesh;
        }
    }
}
