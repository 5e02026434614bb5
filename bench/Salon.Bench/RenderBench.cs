using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Salon.Backend;
using Salon.Backend.Rendering;
using Salon.Engine;
using Rl = Raylib_cs;

namespace Salon.Bench;

/// <summary>
/// Frame time of a scene of low-poly meshes at 540×960 drawn through the engine's renderer, side by
/// side with a bare raylib program drawing the same meshes with the same shader. The ratio is the
/// engine's overhead (scene frame, render list, sorting, culling, state); the target is 1.15 or less.
/// Also reports the bytes the engine allocates per steady frame (target 0). Needs a display.
/// </summary>
public static class RenderBench
{
    public sealed record Result(
        int meshes, int trianglesPerFrame,
        double engineMeanMs, double engineP99Ms,
        double bareMeanMs, double bareP99Ms,
        double engineBytesPerFrame)
    {
        public double ratio => engineMeanMs / bareMeanMs;
    }

    private const int Width = 540, Height = 960;
    private static readonly Vector3 cameraPosition = new(0f, 6f, -14f);
    private static readonly Vector3 cameraTarget = new(0f, 0f, 2f);

    /// <summary>
    /// Runs both in one window, alternating engine and bare frames (which goes first flips every
    /// frame) so warm-up, clocks and the X server treat them alike.
    /// </summary>
    public static Result Run(int meshCount = 150, int warmupFrames = 60, int frames = 300, TextWriter? output = null)
    {
        output ??= Console.Out;
        if (!DesktopHost.HasDisplay(out string message))
        {
            output.WriteLine(message);
            return new Result(meshCount, 0, 0, 0, 0, 0, 0);
        }
        Mesh mesh = Primitives.Sphere(0.45f, 12, 8, "Bench ball");
        Matrix4x4[] placements = Placements(meshCount);
        Color[] colours = Palette();

        EngineHost engine = BuildEngineScene(mesh, placements, colours);
        using var window = new DesktopHost(engine, new DesktopHostOptions { width = Width, height = Height, resizable = false });
        window.Open();
        using var bare = new BareScene(mesh, placements, colours);

        var engineTimes = new double[frames];
        var bareTimes = new double[frames];
        long allocated = 0;
        for (int f = -warmupFrames; f < frames; f++)
        {
            if (f == 0) allocated = GC.GetAllocatedBytesForCurrentThread();
            bool engineFirst = (f & 1) == 0;
            if (engineFirst) TimeEngine(window, engineTimes, f);
            long before = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            bare.DrawFrame();
            if (f >= 0) bareTimes[f] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            // The bare frame's own allocations (none expected) are not the engine's.
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            if (!engineFirst) TimeEngine(window, engineTimes, f);
        }
        double bytes = (GC.GetAllocatedBytesForCurrentThread() - allocated) / (double)frames;
        int tris = window.renderDevice!.triangles;

        var result = new Result(meshCount, tris, Mean(engineTimes), P99(engineTimes), Mean(bareTimes), P99(bareTimes), bytes);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"render bench: {meshCount} meshes, {tris} triangles/frame at {Width}x{Height}, {frames} frames each, alternating"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  engine renderer : mean {result.engineMeanMs:0.00} ms, median {Median(engineTimes):0.00} ms, p99 {result.engineP99Ms:0.00} ms, {result.engineBytesPerFrame:0.#} bytes allocated/frame"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  bare raylib     : mean {result.bareMeanMs:0.00} ms, median {Median(bareTimes):0.00} ms, p99 {result.bareP99Ms:0.00} ms"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  ratio engine/bare: {result.ratio:0.000} (target <= 1.15)"));
        return result;
    }

    private static void TimeEngine(DesktopHost window, double[] times, int frame)
    {
        long t0 = Stopwatch.GetTimestamp();
        window.RunFrame();
        if (frame >= 0) times[frame] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }

    private static EngineHost BuildEngineScene(Mesh mesh, Matrix4x4[] placements, Color[] colours)
    {
        var engine = new EngineHost(new EngineHostOptions { seed = 1 });
        engine.time.targetFrameRate = -1;
        var camera = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        camera.fieldOfView = 50f;
        camera.farClipPlane = 100f;
        camera.transform.position = cameraPosition;
        camera.transform.LookAt(cameraTarget);
        new GameObject("Sun").AddComponent<Light>().transform.rotation = Rotation.Euler(new Vector3(45, 30, 0));
        var materials = new Material[colours.Length];
        for (int i = 0; i < colours.Length; i++) materials[i] = new Material(Engine.Shader.Lit) { color = colours[i] };
        for (int i = 0; i < placements.Length; i++)
        {
            var go = new GameObject("Ball " + i.ToString(CultureInfo.InvariantCulture));
            go.transform.position = placements[i].Translation;
            go.AddComponent<MeshFilter>().sharedMesh = mesh;
            go.AddComponent<MeshRenderer>().sharedMaterial = materials[i % materials.Length];
        }
        return engine;
    }

    /// <summary>The same meshes drawn the plain raylib way: one DrawMesh per object, same shader.</summary>
    private sealed class BareScene : IDisposable
    {
        private readonly Rl.Shader shader;
        private readonly int colorLoc;
        private Rl.Mesh mesh;
        private Rl.Material material;
        private readonly Rl.Camera3D camera;
        private readonly Matrix4x4[] transforms;
        private readonly Vector4[] colourVectors;

        public BareScene(Mesh source, Matrix4x4[] placements, Color[] colours)
        {
            shader = Rl.Raylib.LoadShaderFromMemory(ShaderSources.Vertex, "#version 330\n#define LIT\n" + ShaderSources.Fragment);
            colorLoc = Rl.Raylib.GetShaderLocation(shader, "_Color");
            SetVec3(shader, "lightDirection", -Vector3.Transform(Vector3.UnitZ, Rotation.Euler(new Vector3(45, 30, 0))));
            SetVec3(shader, "lightColor", new Vector3(1f, 0.96f, 0.9f));
            SetVec3(shader, "ambientSky", new Vector3(0.4f, 0.43f, 0.52f));
            SetVec3(shader, "ambientGround", new Vector3(0.27f, 0.24f, 0.24f));
            SetVec3(shader, "viewPosition", cameraPosition);
            SetVec4(shader, "_SpecColor", new Vector4(0.18f, 0.18f, 0.18f, 1f));
            float shininess = 0.25f;
            Rl.Raylib.SetShaderValue(shader, Rl.Raylib.GetShaderLocation(shader, "_Shininess"), shininess, Rl.ShaderUniformDataType.Float);
            mesh = ToRaylib(source);
            Rl.Raylib.UploadMesh(ref mesh, false);
            material = Rl.Raylib.LoadMaterialDefault();
            material.Shader = shader;
            // raylib's camera is right-handed: the picture is the engine's mirrored, with the same work.
            camera = new Rl.Camera3D(cameraPosition, cameraTarget, Vector3.UnitY, 50f, Rl.CameraProjection.Perspective);
            transforms = new Matrix4x4[placements.Length];
            for (int i = 0; i < placements.Length; i++) transforms[i] = Matrix4x4.Transpose(placements[i]);
            colourVectors = new Vector4[colours.Length];
            for (int i = 0; i < colours.Length; i++) colourVectors[i] = colours[i].ToVector4();
        }

        public void DrawFrame()
        {
            Rl.Raylib.BeginDrawing();
            Rl.Raylib.ClearBackground(new Rl.Color(48, 77, 120, 255));
            Rl.Raylib.BeginMode3D(camera);
            for (int i = 0; i < transforms.Length; i++)
            {
                Vector4 c = colourVectors[i % colourVectors.Length];
                Rl.Raylib.SetShaderValue(shader, colorLoc, c, Rl.ShaderUniformDataType.Vec4);
                Rl.Raylib.DrawMesh(mesh, material, transforms[i]);
            }
            Rl.Raylib.EndMode3D();
            Rl.Raylib.EndDrawing();
        }

        public void Dispose()
        {
            Rl.Raylib.UnloadShader(shader);
            Rl.Raylib.UnloadMesh(mesh);
        }
    }

    /// <summary>The engine mesh as a raylib mesh (16-bit indices: bench meshes are small).</summary>
    private static Rl.Mesh ToRaylib(Mesh source)
    {
        int[] tris = source.triangles;
        var mesh = new Rl.Mesh(source.vertexCount, tris.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        source.vertices.CopyTo(mesh.VerticesAs<Vector3>());
        source.normals.CopyTo(mesh.NormalsAs<Vector3>());
        source.uv.CopyTo(mesh.TexCoordsAs<Vector2>());
        Span<ushort> indices = mesh.IndicesAs<ushort>();
        for (int i = 0; i < tris.Length; i++) indices[i] = checked((ushort)tris[i]);
        return mesh;
    }

    private static Matrix4x4[] Placements(int count)
    {
        // A grid that fills the portrait view from the near floor to the back.
        var result = new Matrix4x4[count];
        int columns = 10;
        for (int i = 0; i < count; i++)
        {
            int row = i / columns, col = i % columns;
            float x = (col - (columns - 1) * 0.5f) * 1.0f;
            float z = -4f + row * 1.1f;
            result[i] = Matrix4x4.CreateTranslation(x, 0.45f + (row % 2) * 0.2f, z);
        }
        return result;
    }

    private static Color[] Palette() =>
    [
        new(0.9f, 0.35f, 0.4f), new(0.35f, 0.6f, 0.9f), new(0.95f, 0.8f, 0.35f), new(0.5f, 0.8f, 0.5f),
        new(0.8f, 0.5f, 0.85f), new(0.95f, 0.6f, 0.4f), new(0.4f, 0.8f, 0.8f), new(0.85f, 0.85f, 0.85f),
    ];

    private static void SetVec3(Rl.Shader shader, string name, Vector3 v) =>
        Rl.Raylib.SetShaderValue(shader, Rl.Raylib.GetShaderLocation(shader, name), v, Rl.ShaderUniformDataType.Vec3);

    private static void SetVec4(Rl.Shader shader, string name, Vector4 v) =>
        Rl.Raylib.SetShaderValue(shader, Rl.Raylib.GetShaderLocation(shader, name), v, Rl.ShaderUniformDataType.Vec4);

    private static double Mean(double[] values)
    {
        double sum = 0;
        foreach (double v in values) sum += v;
        return values.Length == 0 ? 0 : sum / values.Length;
    }

    private static double Median(double[] values)
    {
        if (values.Length == 0) return 0;
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }

    private static double P99(double[] values)
    {
        if (values.Length == 0) return 0;
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[Math.Clamp((int)Math.Ceiling(sorted.Length * 0.99) - 1, 0, sorted.Length - 1)];
    }
}
