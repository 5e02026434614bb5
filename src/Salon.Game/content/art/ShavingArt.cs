using System.Numerics;
using Salon.Engine;

namespace Salon.Game.Content.Art;

/// <summary>
/// The shaving kit: the razors (the head razor, the beard razor, the brow razor) and the beard spray,
/// one visual per skin of their tool, and the hair the procedures cut: tufts for the skull, brows and
/// beards for the close-up heads (built in head space, the space of <see cref="HeadBuilder"/>).
/// Templates are switched-off objects the procedures copy.
/// </summary>
public static partial class ShavingArt
{
    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    /// <summary>The colours of a tool skin: body, trim, blade or cap.</summary>
    private readonly record struct SkinColors(Color body, Color trim, Color blade);

    private static readonly SkinColors[] headRazorSkins =
    [
        new(Palette.teal, Palette.white, Palette.warmGrey),        // Classic
        new(Palette.charcoal, Palette.gold, Palette.warmGrey),     // Electric
        new(Palette.woodMid, Palette.woodDark, Palette.white),     // Barber Blade
        new(Palette.magenta, Palette.butter, Palette.sky),         // Neon
    ];

    private static readonly SkinColors[] beardRazorSkins =
    [
        new(Palette.coral, Palette.white, Palette.warmGrey),       // Classic
        new(Palette.navy, Palette.sky, Palette.warmGrey),          // Trimmer
        new(Palette.charcoal, Palette.gold, Palette.warmGrey),     // Rotary
        new(Palette.woodDark, Palette.gold, Palette.white),        // Straight Razor
    ];

    private static readonly SkinColors[] browRazorSkins =
    [
        new(Palette.lavender, Palette.white, Palette.warmGrey),    // Classic
        new(Palette.mint, Palette.teal, Palette.warmGrey),         // Mini Trimmer
        new(Palette.blush, Palette.gold, Palette.white),           // Dermaplane
    ];

    private static readonly SkinColors[] spraySkins =
    [
        new(Palette.sky, Palette.white, Palette.navy),             // Classic
        new(Palette.mint, Palette.white, Palette.teal),            // Menthol
        new(Palette.cream, Palette.woodMid, Palette.woodDark),     // Coconut
        new(Palette.charcoal, Palette.warmGrey, Palette.gold),     // Charcoal
    ];

    /// <summary>
    /// The head razor's skins under <paramref name="parent"/>: the blade head lies on the skull at the
    /// origin, wide along x, the handle rising behind it (−z, +y). <paramref name="size"/> is the head's width.
    /// </summary>
    public static GameObject[] HeadRazorSkins(Transform parent, ArtLibrary lib, float size)
    {
        var skins = new GameObject[headRazorSkins.Length];
        for (int i = 0; i < skins.Length; i++)
        {
            SkinColors c = headRazorSkins[i];
            int kind = i;
            skins[i] = ArtNodes.Model(parent, "Skin" + i, lib.gloss, b =>
            {
                float w = size, h = size * 0.22f;
                b.color = c.blade;
                b.RoundedBox(V(w, h * 0.5f, h), h * 0.2f, Mat.T(0f, h * 0.3f, 0f));
                b.color = c.trim;
                b.RoundedBox(V(w * 1.06f, h * 0.55f, h * 0.55f), h * 0.2f, Mat.T(0f, h * 0.75f, -h * 0.15f));
                b.color = c.body;
                if (kind == 1) b.RoundedBox(V(w * 0.5f, w * 1.6f, h * 1.1f), h * 0.4f, Mat.TR(V(0f, w * 0.85f, -w * 0.45f), V(-55f, 0f, 0f)));
                else b.Capsule(V(0f, h, -h * 0.3f), V(0f, w * 1.2f, -w * 1.3f), w * 0.12f, Mat.identity, 8, 2);
                b.color = c.trim;
                b.Sphere(w * 0.14f, Mat.T(0f, w * 1.2f, -w * 1.3f), 8, 5);
            });
        }
        return skins;
    }

    /// <summary>
    /// Razors held up to the face (beard and brows), seen from the front: the head at the origin, wide
    /// along x, the handle hanging down (−y), the blade towards the face (+z).
    /// </summary>
    public static GameObject[] FaceRazorSkins(Transform parent, ArtLibrary lib, float size, bool brows)
    {
        SkinColors[] table = brows ? browRazorSkins : beardRazorSkins;
        var skins = new GameObject[table.Length];
        for (int i = 0; i < skins.Length; i++)
        {
            SkinColors c = table[i];
            int kind = i;
            skins[i] = ArtNodes.Model(parent, "Skin" + i, lib.gloss, b =>
            {
                float w = size, h = size * 0.24f;
                b.color = c.blade;
                if (!brows && kind == 2)
                {
                    for (int k = -1; k <= 1; k++) b.Cylinder(h * 0.9f, h * 0.9f, h * 0.5f, h * 0.1f, Mat.TR(V(k * h * 1.6f, h * 0.2f, h * 0.4f), V(90f, 0f, 0f)), 10);
                }
                else
                {
                    b.RoundedBox(V(w, h * 0.7f, h * 0.4f), h * 0.15f, Mat.T(0f, 0f, h * 0.35f));
                }
                b.color = c.trim;
                b.RoundedBox(V(w * 1.05f, h * 0.8f, h * 0.8f), h * 0.25f, Mat.T(0f, -h * 0.2f, 0f));
                b.color = c.body;
                float handle = brows ? w * 1.5f : w * 1.2f;
                if (!brows && kind == 3) b.RoundedBox(V(w * 0.22f, handle, h * 0.5f), h * 0.2f, Mat.TR(V(0f, -handle * 0.55f, 0f), V(0f, 0f, 8f)));
                else b.Capsule(V(0f, -h * 0.4f, 0f), V(0f, -handle, -h * 0.4f), brows ? w * 0.12f : w * 0.16f, Mat.identity, 8, 2);
            });
        }
        return skins;
    }

    /// <summary>
    /// The beard spray's skins: an upright can with its nozzle towards the face (+z). Each is a skinned
    /// mesh whose blend shape 0 ("press") pushes the cap down.
    /// </summary>
    public static GameObject[] SpraySkins(Transform parent, ArtLibrary lib, float size)
    {
        var skins = new GameObject[spraySkins.Length];
        for (int i = 0; i < skins.Length; i++)
        {
            SkinColors c = spraySkins[i];
            var b = new MeshBuilder();
            float r = size * 0.3f, h = size * 1.4f;
            b.color = c.body;
            b.Cylinder(r, r, h, r * 0.25f, Mat.T(0f, -h * 0.5f, 0f), 14);
            b.color = c.trim;
            b.Cylinder(r * 0.92f, r * 0.7f, h * 0.14f, r * 0.1f, Mat.T(0f, h * 0.57f, 0f), 14);
            int capStart = b.vertexCount;
            b.color = c.blade;
            b.Cylinder(r * 0.55f, r * 0.5f, h * 0.14f, r * 0.15f, Mat.T(0f, h * 0.7f, 0f), 12);
            b.Capsule(V(0f, h * 0.72f, r * 0.3f), V(0f, h * 0.72f, r * 0.8f), r * 0.14f, Mat.identity, 6, 1);
            int capEnd = b.vertexCount;
            Mesh mesh = b.ToMesh("BeardSpray" + i);
            var press = new Vector3[mesh.vertexCount];
            // The builder keeps its vertex order, so the cap's vertices are the ones added last.
            for (int v = capStart; v < capEnd && v < press.Length; v++) press[v] = V(0f, -h * 0.09f, 0f);
            mesh.AddBlendShape("press", press);
            var go = new GameObject("Skin" + i, parent);
            var smr = go.AddComponent<SkinnedMeshRenderer>();
            smr.sharedMesh = mesh;
            smr.sharedMaterials = [lib.gloss];
            skins[i] = go;
        }
        return skins;
    }
}
