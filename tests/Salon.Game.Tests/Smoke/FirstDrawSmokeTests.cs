using System.Numerics;
using Salon.Backend;
using Salon.Engine;

namespace Salon.Game.Tests.Smoke;

/// <summary>
/// A mesh and a texture the camera meets for the first time (a shelf the view turns to, a customer
/// walking in) on the real GPU: the frame that makes their GPU copies allocates nothing, and the vertex
/// channels a mesh lacks read as the defaults the shaders expect.
/// </summary>
[Collection(WindowCollection.Name)]
public class FirstDrawSmokeTests
{
    [DisplayFact]
    public void A_two_part_mesh_without_colours_uvs_or_normals_coming_into_view_draws_its_texture_and_allocates_nothing()
    {
        var engine = new EngineHost(new EngineHostOptions { seed = 1 });
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.orthographic = true;
        camera.orthographicSize = 0.5f;
        camera.backgroundColor = new Color(1f, 0f, 1f);

        // Things already in view, so the first frames have drawn (and sorted) meshes and textures before.
        for (int i = 0; i < 2; i++)
        {
            GameObject counter = Bare("Counter " + i, new Color32(200, 0, 0, 255));
            counter.transform.position = new Vector3(-0.3f + 0.6f * i, 0.3f, 3f);
            counter.transform.localScale = new Vector3(0.2f, 0.2f, 1f);
        }
        GameObject shelf = Bare("Shelf", new Color32(0, 200, 0, 255), parts: 2);
        shelf.transform.position = new Vector3(100f, 0f, 2f);

        using var window = new DesktopHost(engine, new DesktopHostOptions { resizable = false });
        Texture2D? screen = null;
        window.Open();
        for (int i = 0; i < 3; i++) window.RunFrame();

        shelf.transform.position = new Vector3(0f, 0f, 2f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        window.RunFrame();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);

        window.frameDrawn += w => screen = w.renderDevice!.ReadScreen(screen);
        window.RunFrame();
        // White vertex colour times the texel the missing texture coordinates point at (0, 0), in both parts.
        var green = new Color32(0, 200, 0, 255);
        Assert.Equal(green, screen!.GetPixel32(screen.width / 2 - 40, screen.height / 2 + 40));
        Assert.Equal(green, screen.GetPixel32(screen.width / 2 + 40, screen.height / 2 - 40));
        window.RequestQuit();
        window.RunFrame();
    }

    /// <summary>
    /// A unit square of positions and triangles only (no vertex colours, texture coordinates or normals)
    /// showing a one-colour texture; with two parts each triangle is a submesh of its own, and the
    /// positions are given after the triangles (a reshape after the parts were set).
    /// </summary>
    private static GameObject Bare(string name, Color32 colour, int parts = 1)
    {
        Vector3[] corners = [new(-0.5f, -0.5f, 0), new(-0.5f, 0.5f, 0), new(0.5f, 0.5f, 0), new(0.5f, -0.5f, 0)];
        var mesh = new Mesh(name);
        if (parts == 1)
        {
            mesh.vertices = corners;
            mesh.SetTriangles([0, 1, 2, 0, 2, 3], 0);
        }
        else
        {
            mesh.SetTriangles([0, 1, 2], 0);
            mesh.SetTriangles([0, 2, 3], 1);
            mesh.vertices = corners;
            mesh.RecalculateBounds();
        }
        var texture = new Texture2D(4, 4) { name = name };
        for (int y = 0; y < 4; y++)
            for (int x = 0; x < 4; x++) texture.SetPixel32(x, y, colour);
        texture.Apply();
        var go = new GameObject(name);
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        var material = new Material(Engine.Shader.Unlit) { mainTexture = texture };
        go.AddComponent<MeshRenderer>().sharedMaterials = Enumerable.Repeat<Material?>(material, parts).ToArray();
        return go;
    }
}
