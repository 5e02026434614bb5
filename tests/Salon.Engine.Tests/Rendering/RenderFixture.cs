using System.Numerics;
using Salon.Engine;

namespace Salon.Engine.Tests.Rendering;

/// <summary>Small scenes for the rendering tests: a host, objects with renderers, a two-bone strip.</summary>
internal static class RenderFixture
{
    public static EngineHost Host() => new(new EngineHostOptions { seed = 3 });

    public static (GameObject go, MeshRenderer renderer) MeshObject(string name, Mesh mesh, Material material)
    {
        var go = new GameObject(name);
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = material;
        return (go, renderer);
    }

    /// <summary>
    /// A vertical strip two units tall: bone 0 at the origin, bone 1 at height 1 (its child). Vertices
    /// below y = 1 follow bone 0, above follow bone 1, and the pair at y = 1 is shared half and half.
    /// Returns the renderer and both bones.
    /// </summary>
    public static (SkinnedMeshRenderer skin, Transform lower, Transform upper) TwoBoneStrip()
    {
        var mesh = new Mesh("Strip");
        var positions = new List<Vector3>();
        var weights = new List<BoneWeight>();
        for (int i = 0; i <= 4; i++)
        {
            float y = i * 0.5f;
            BoneWeight w = y < 1f ? BoneWeight.Single(0) : y > 1f ? BoneWeight.Single(1) : BoneWeight.Blend(0, 1, 0.5f);
            positions.Add(new Vector3(-0.1f, y, 0));
            positions.Add(new Vector3(0.1f, y, 0));
            weights.Add(w);
            weights.Add(w);
        }
        var tris = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            int a = i * 2;
            tris.AddRange([a, a + 2, a + 3, a, a + 3, a + 1]);
        }
        mesh.vertices = positions.ToArray();
        mesh.boneWeights = weights.ToArray();
        mesh.SetTriangles(tris.ToArray(), 0);
        mesh.RecalculateNormals();
        // Bind poses: mesh space to each bone's space at rest.
        mesh.bindposes = [Matrix4x4.Identity, Matrix4x4.CreateTranslation(0, -1, 0)];

        var root = new GameObject("Rig");
        Transform lower = new GameObject("Lower", root.transform).transform;
        Transform upper = new GameObject("Upper", lower).transform;
        upper.localPosition = new Vector3(0, 1, 0);
        var skinObject = new GameObject("Skin", root.transform);
        var skin = skinObject.AddComponent<SkinnedMeshRenderer>();
        skin.sharedMesh = mesh;
        skin.bones = [lower, upper];
        skin.rootBone = lower;
        skin.sharedMaterial = new Material(Shader.Lit);
        return (skin, lower, upper);
    }

    public static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }
}
