using System.Numerics;
using Salon.Engine;

namespace Salon.Game.Content.Art;

public static partial class ShavingArt
{
    /// <summary>Name of the stubble holder, the last child of a beard.</summary>
    public const string StubbleHolder = "Stubble";

    /// <summary>
    /// The skull the head razor slides on: the top of the head's ellipsoid (centre <paramref name="centre"/>,
    /// radii <paramref name="radii"/>, world units) down to just above the brows, textured like skin.
    /// </summary>
    public static Mesh SkullMesh(Vector3 centre, Vector3 radii)
    {
        const int rings = 9;
        const float lowest = 58f * MathF.PI / 180f;
        var profile = new Vector2[rings + 1];
        for (int i = 0; i <= rings; i++)
        {
            float theta = lowest * (1f - (float)i / rings);
            profile[i] = new Vector2(MathF.Sin(theta), MathF.Cos(theta));
        }
        profile[rings].X = 0f;
        var b = new MeshBuilder();
        b.Lathe(profile, Mat.T(centre), 28, radii);
        return b.ToMesh("Skull");
    }

    /// <summary>
    /// A tuft for the skull, in world units standing on its local +y: each child is a strand whose
    /// child 0 is the short stub left on the skin and child 1 the piece the razor cuts (with a collider
    /// on <paramref name="hairLayer"/>). <paramref name="length"/> is a strand's length.
    /// </summary>
    public static GameObject Tuft(ArtLibrary lib, string name, float length, int strands, int hairLayer, int seed)
    {
        GameObject root = GameObject.CreateTemplate(name, lib.host);
        Material hair = ArtMaterials.Lit("Hair", Palette.charcoal, null, 0.2f);
        float r = length * 0.07f;
        Mesh stub = Piece(length * 0.05f, r * 0.7f, 0f);
        Mesh piece = Piece(length, r, length * 0.18f);
        var random = new Random(seed);
        for (int i = 0; i < strands; i++)
        {
            float angle = i * 2.4f, spread = length * 0.32f * MathF.Sqrt((i + 0.5f) / strands);
            Vector3 at = V(MathF.Cos(angle) * spread, 0f, MathF.Sin(angle) * spread);
            Vector3 lean = V((float)random.NextDouble() * 30f - 15f, (float)random.NextDouble() * 360f, (float)random.NextDouble() * 24f - 12f);
            GameObject strand = ArtNodes.Node(root.transform, "Strand" + i, at, lean);
            ArtNodes.MeshNode(strand.transform, "Root", stub, hair);
            GameObject cut = ArtNodes.MeshNode(strand.transform, "Hair", piece, hair);
            cut.transform.localPosition = V(0f, length * 0.1f, 0f);
            cut.layer = hairLayer;
            var collider = cut.AddComponent<SphereCollider>();
            collider.center = V(0f, length * 0.45f, 0f);
            collider.radius = length * 0.3f;
        }
        return root;
    }

    /// <summary>A hair piece along +y, slightly bent, thinning to its tip.</summary>
    private static Mesh Piece(float length, float radius, float bend)
    {
        var b = new MeshBuilder { color = Color.white };
        b.Capsule(Vector3.Zero, V(bend * 0.4f, length * 0.55f, 0f), radius, radius * 0.85f, Mat.identity, 6, 1);
        b.Capsule(V(bend * 0.4f, length * 0.55f, 0f), V(bend, length, 0f), radius * 0.85f, radius * 0.35f, Mat.identity, 6, 1);
        return b.ToMesh("HairPiece");
    }

    /// <summary>
    /// Bushy brows to shave, in head space (the close-up head's own brows stay beneath them): each child
    /// is one hair with a collider on <paramref name="hairLayer"/> and its own material.
    /// </summary>
    public static GameObject Brows(ArtLibrary lib, bool male, int hairLayer)
    {
        BodyShape s = male ? BodyShape.Boy : BodyShape.Girl;
        GameObject root = GameObject.CreateTemplate(male ? "ShaveBrowsBoy" : "ShaveBrowsGirl", lib.host);
        Mesh mesh = Piece(male ? 0.016f : 0.013f, male ? 0.0032f : 0.0026f, 0.004f);
        float rise = male ? 0.012f : 0.016f;
        int n = 0;
        for (int side = -1; side <= 1; side += 2)
        {
            Vector3 c = CustomerBody.EyeCentre(s, side);
            for (int row = 0; row < 2; row++)
            {
                for (int i = 0; i < 9; i++)
                {
                    float t = -1f + 2f * i / 8f + row * 0.1f;
                    float x = c.X + side * 0.006f + t * 0.042f;
                    float y = c.Y + 0.083f + rise * (1f - t * t) + (row - 0.5f) * 0.008f;
                    Vector3 at = CustomerBody.FacePoint(s, x, y, 0.004f);
                    // The hairs lean outwards, the way brows are combed.
                    float lean = -side * (40f + 25f * t * side);
                    GameObject hair = ArtNodes.MeshNode(root.transform, "BrowHair" + n++, mesh, ArtMaterials.Lit("BrowHair", Palette.woodDark));
                    hair.transform.localPosition = at;
                    hair.transform.localRotation = Rotation.Euler(-15f, 0f, lean);
                    hair.layer = hairLayer;
                    var collider = hair.AddComponent<SphereCollider>();
                    collider.center = V(0f, 0.006f, 0f);
                    collider.radius = 0.008f;
                }
            }
        }
        return root;
    }

    /// <summary>
    /// A beard to shave, in head space: the hairs first (each with a collider on <paramref name="hairLayer"/>
    /// and its own material with "_Color"), then a faint shadow of the beard on the skin, then the stubble
    /// holder whose points (each a small dark dot with a collider on <paramref name="stubbleLayer"/> and its
    /// own fading material) start switched off. Everything sits <paramref name="pivotOffset"/> above the
    /// template's origin, so that a beard placed at minus that offset lands on the face.
    /// </summary>
    public static GameObject Beard(ArtLibrary lib, bool male, int hairLayer, int stubbleLayer, Vector3 pivotOffset)
    {
        BodyShape s = male ? BodyShape.Boy : BodyShape.Girl;
        GameObject root = GameObject.CreateTemplate(male ? "ShaveBeardBoy" : "ShaveBeardGirl", lib.host);
        float length = male ? 0.022f : 0.016f, radius = male ? 0.0042f : 0.0034f;
        Mesh hairMesh = Piece(length, radius, length * 0.2f);
        Mesh dot = Dot(male ? 0.0055f : 0.004f);
        var places = new List<Vector2>();
        BeardPlaces(s, male, places);

        var shadow = new MeshBuilder { color = Color.white };
        var stubble = new GameObject(StubbleHolder, root.transform);
        var random = new Random(male ? 11 : 12);
        for (int i = 0; i < places.Count; i++)
        {
            Vector2 p = places[i];
            Vector3 at = CustomerBody.FacePoint(s, p.X, p.Y, 0.002f) + pivotOffset;
            GameObject hair = ArtNodes.MeshNode(root.transform, "BeardHair" + i, hairMesh, ArtMaterials.Lit("BeardHair", Palette.charcoal, null, 0.15f));
            hair.transform.localPosition = at;
            // Beard hair grows down and a little outwards.
            hair.transform.localRotation = Rotation.Euler(-25f + (float)random.NextDouble() * 20f, 0f, 180f + p.X * 500f + (float)random.NextDouble() * 20f - 10f);
            hair.layer = hairLayer;
            var collider = hair.AddComponent<SphereCollider>();
            collider.center = V(0f, length * 0.4f, 0f);
            collider.radius = length * 0.45f;
            shadow.Disc(length * 0.75f, Mat.TR(CustomerBody.FacePoint(s, p.X, p.Y, 0.0008f) + pivotOffset, V(0f, 0f, 0f)), 8);
            for (int k = 0; k < 2; k++)
            {
                float dx = ((float)random.NextDouble() - 0.5f) * 0.012f, dy = ((float)random.NextDouble() - 0.5f) * 0.012f;
                Vector3 point = CustomerBody.FacePoint(s, p.X + dx, p.Y + dy, 0.0015f) + pivotOffset;
                GameObject d = ArtNodes.MeshNode(stubble.transform, "Stubble" + (i * 2 + k), dot, StubbleMaterial());
                d.transform.localPosition = point;
                d.layer = stubbleLayer;
                d.AddComponent<SphereCollider>().radius = 0.006f;
                d.SetActive(false);
            }
        }
        var shadowMaterial = new Material(Shader.Transparent) { name = "BeardShadow" };
        shadowMaterial.SetColor(Shader.ColorProperty, new Color(0.25f, 0.2f, 0.2f, male ? 0.18f : 0.08f));
        GameObject shade = ArtNodes.MeshNode(root.transform, "Shadow", shadow.ToMesh("BeardShadow"), shadowMaterial);
        shade.transform.localPosition = Vector3.Zero;
        stubble.transform.SetAsLastSibling();
        return root;
    }

    private static Material StubbleMaterial()
    {
        var m = new Material(Shader.Transparent) { name = "Stubble" };
        m.SetColor(Shader.ColorProperty, new Color(0.16f, 0.13f, 0.12f, 0.95f));
        return m;
    }

    /// <summary>A flat round dot facing +z (the face's outward direction in head space).</summary>
    private static Mesh Dot(float radius)
    {
        var b = new MeshBuilder { color = Color.white };
        b.Ellipsoid(V(radius, radius, radius * 0.35f), Mat.identity, 8, 4);
        return b.ToMesh("StubbleDot");
    }

    /// <summary>Where beard hairs grow, as (x, y) on the face in head space: along the jaw and the chin, a moustache for boys.</summary>
    private static void BeardPlaces(BodyShape s, bool male, List<Vector2> into)
    {
        Vector3 c = s.headCentre;
        float step = male ? 0.021f : 0.024f;
        for (float y = c.Y - 0.17f; y <= c.Y - 0.02f; y += step)
        {
            for (float x = -0.15f; x <= 0.1501f; x += step)
            {
                float rx = x / 0.155f, ry = (y - c.Y) / 0.19f;
                if (rx * rx + ry * ry > 0.92f) continue;                 // off the face
                bool mouth = MathF.Abs(x) < 0.055f && y > c.Y - 0.125f;  // lips and above: moustache only
                bool cheek = MathF.Abs(x) < 0.105f && y > c.Y - 0.075f;  // the cheeks stay bare
                if (cheek || mouth) continue;
                if (!male && (MathF.Abs(x) > 0.1f || y > c.Y - 0.1f)) continue;  // a girl's fuzz is on the chin only
                into.Add(new Vector2(x, y));
            }
        }
        // A moustache for boys, a faint one on a girl's upper lip.
        for (float x = -0.05f; x <= 0.0501f; x += step * 0.8f)
            if (MathF.Abs(x) > 0.008f) into.Add(new Vector2(x, c.Y - (male ? 0.083f : 0.078f)));
    }
}
