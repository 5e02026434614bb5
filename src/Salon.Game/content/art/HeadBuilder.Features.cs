/*
 * Builds what sits on a customer's head: lips, eyelashes, brows and hats, placed from the body
 * shape's head centre, eye centres and face surface so that they follow its proportions. Lips and
 * lashes are first built as plain meshes, then given blend shapes, which are arrays with one
 * offset per vertex. This depends on vertices keeping the order in which they were added. The lip
 * ellipsoids and the brow line and radius are public because the makeup view draws on the same
 * forms, so changing them moves both. Hats are drawn straight onto the head and also copied into a
 * registered template.
 */
using System.Numerics;
using Salon.Engine;

namespace Salon.Game.Content.Art;

public static partial class HeadBuilder
{
    /// <summary>The girl's upper and lower lip: each an ellipsoid (centre, radii) in head space. The lips canvas of the makeup view is shaped on them.</summary>
    public static (Vector3 centre, Vector3 radii)[] GirlLips(BodyShape s)
    {
        // The middle of the mouth, 0.092 below the head centre and sunk 0.012 into the face. With
        // a depth radius of 0.018, about 0.006 of each lip stands out.
        Vector3 m = CustomerBody.FacePoint(s, 0f, s.headCentre.Y - 0.092f, -0.012f);
        // The lips overlap so that no gap shows between them: measured from m, the upper one
        // reaches down to -0.003 and the lower one up to +0.005.
        return [(m + V(0f, 0.009f, 0f), V(0.036f, 0.012f, 0.018f)), (m + V(0f, -0.009f, -0.001f), V(0.032f, 0.014f, 0.018f))];
    }

    private static Mesh LipsMesh(BodyShape s)
    {
        var b = new MeshBuilder();
        // For the girl this must be the same point as in GirlLips, because the smile below is
        // measured from it. The male line lies less deep, at -0.004.
        Vector3 m = CustomerBody.FacePoint(s, 0f, s.headCentre.Y - 0.092f, s.male ? -0.004f : -0.012f);
        if (s.male)
        {
            // A smile line: a soft bar curving down in the middle.
            for (int i = 0; i < 4; i++)
            {
                // Four capsules joined end to end, with t running from -1 to 1. The drop is 0.012
                // * (1 - t * t): 0 at the corners, 0.009 halfway and 0.012 in the middle. The
                // corners also step back by 0.01 to follow the curve of the face.
                float t0 = -1f + i * 0.5f, t1 = t0 + 0.5f;
                b.Capsule(m + V(t0 * 0.032f, -0.012f * (1f - t0 * t0), -MathF.Abs(t0) * 0.01f), m + V(t1 * 0.032f, -0.012f * (1f - t1 * t1), -MathF.Abs(t1) * 0.01f), 0.008f, Mat.identity, 6, 2);
            }
        }
        else
        {
            foreach ((Vector3 centre, Vector3 radii) in GirlLips(s)) b.Ellipsoid(radii, Mat.T(centre), 14, 8);
        }
        Mesh mesh = b.ToMesh("Lips");
        Vector3[] v = mesh.vertices;
        var smile = new Vector3[v.Length];
        for (int i = 0; i < v.Length; i++)
        {
            // Scales x so that the corners of the girl's upper lip are at -1 and 1. A corner then
            // moves 0.004 outward, 0.012 up and 0.002 back, while the middle stays put. Squaring x
            // lifts both corners alike, and the plain x in the first term pushes them apart.
            float x = (v[i].X - m.X) / 0.036f;
            smile[i] = V(x * 0.004f, 0.012f * x * x, -0.002f * x * x);
        }
        // The sole shape of this mesh, so it has index 0, which the gallery's heads use to make
        // the lips smile.
        mesh.AddBlendShape("smile", smile);
        return mesh;
    }

    private static Mesh LashesMesh(BodyShape s)
    {
        var b = new MeshBuilder();
        // The vertices of each eye's lashes, from inclusive and to exclusive. They let a shape
        // move one eye and leave the other still.
        var ranges = new (int from, int to)[2];
        for (int e = 0; e < 2; e++)
        {
            int side = e == 0 ? -1 : 1;
            Vector3 c = CustomerBody.EyeCentre(s, side);
            int first = b.vertexCount;
            // Along the upper lid's edge (38 degrees over the front), with a flick at the outer corner.
            Vector3 r = CustomerBody.eyeRadii * 1.16f;
            float phi = 38f * MathF.PI / 180f;
            Vector3 prev = default;
            for (int i = 0; i <= 4; i++)
            {
                // Five samples across the eye: -0.95, -0.475, 0, 0.475 and 0.95. Stopping short of
                // 1 keeps the line from shrinking to a point at the corners.
                float x = -0.95f + 1.9f * i / 4f;
                // Height of a unit circle at x: 1 in the middle and about 0.31 at the ends. The
                // floor of 0.02 keeps the root above zero if the samples are ever widened.
                float k = MathF.Sqrt(MathF.Max(0.02f, 1f - x * x));
                var p = c + new Vector3(x * r.X, k * r.Y * MathF.Cos(phi), k * r.Z * 1.6f * MathF.Sin(phi));
                // The first sample has nothing to join to, so five samples give four capsules.
                if (i > 0) b.Capsule(prev, p, s.male ? 0.005f : 0.007f, Mat.identity, 5, 1);
                prev = p;
            }
            if (!s.male)
            {
                Vector3 corner = c + V(side * r.X * 0.95f, r.Y * 0.35f, 0.01f);
                b.Capsule(corner, corner + V(side * 0.02f, 0.018f, -0.004f), 0.006f, 0.003f, Mat.identity, 5, 1);
            }
            // Recorded after the flick has been added, so the flick blinks and curls with the rest
            // of its eye.
            ranges[e] = (first, b.vertexCount);
        }
        Mesh mesh = b.ToMesh("Eyelashes");
        Vector3[] v = mesh.vertices;
        // Repeats the 1.6 depth stretch used for the lash line, so that turning the lashes down
        // follows the same flattened form.
        Vector3 squash = CustomerBody.eyeRadii * 1.14f * new Vector3(1f, 1f, 1.6f);
        // Each offset is the vertex turned down about its eye's centre, less its resting position,
        // so full weight lands it exactly on the closed lid line. Vertices of the other eye keep a
        // zero offset.
        Vector3[] Blink(int e)
        {
            Vector3 c = CustomerBody.EyeCentre(s, e == 0 ? -1 : 1);
            var d = new Vector3[v.Length];
            for (int i = ranges[e].from; i < ranges[e].to; i++) d[i] = TurnDown(v[i], c, LidClose, squash) - v[i];
            return d;
        }
        // Moves one eye's lashes as a block: a lift of 0.004 gives 0.004 up and 0.002 forward.
        Vector3[] Curl(int e, float lift)
        {
            var d = new Vector3[v.Length];
            for (int i = ranges[e].from; i < ranges[e].to; i++) d[i] = V(0f, lift, lift * 0.5f);
            return d;
        }
        Vector3[] both = Curl(0, 0.004f);
        Vector3[] right = Curl(1, 0.004f);
        // The two eyes' ranges don't overlap, so adding the arrays simply joins both curls into
        // one shape.
        for (int i = 0; i < both.Length; i++) both[i] += right[i];
        // The two heads list their shapes in different orders, and the gallery picks them by
        // index. Inserting or moving a shape here changes which one an index drives.
        if (s.male)
        {
            mesh.AddBlendShape("curl_L", Curl(0, 0.004f));
            mesh.AddBlendShape("blink_L", Blink(0));
            mesh.AddBlendShape("curl_R", Curl(1, 0.004f));
            mesh.AddBlendShape("blink_R", Blink(1));
        }
        else
        {
            mesh.AddBlendShape("blink_L", Blink(0));
            mesh.AddBlendShape("curl_L", Curl(0, 0.004f));
            mesh.AddBlendShape("curl_R", Curl(1, 0.004f));
            mesh.AddBlendShape("lift", both);
            mesh.AddBlendShape("blink_R", Blink(1));
        }
        return mesh;
    }

    /// <summary>Rings along each close-up brow and sides round each ring: enough that its arch reads as one smooth curve.</summary>
    private const int BrowRings = 24, BrowSides = 8;

    /// <summary>
    /// The middle line of the close-up head's left (<paramref name="side"/> −1) or right (+1) brow at
    /// <paramref name="t"/> from −1 to 1 (1 is the outer end of the right brow, the inner end of the
    /// left): an arch over the eye lying on the face, the brow's capsules centred a hair out of the skin.
    /// The brow canvas of the makeup view is drawn along the same line.
    /// </summary>
    public static Vector3 BrowCentre(BodyShape s, int side, float t)
    {
        Vector3 c = CustomerBody.EyeCentre(s, side);
        float rise = s.male ? 0.012f : 0.016f;
        // The arch is a parabola: on the girl it is 0.083 above the eye centre at both ends and
        // 0.099 in the middle. The brow reaches 0.042 either way from a point moved 0.006 outward
        // from the eye. For both sides x grows with t, which is why the outer end is t = side.
        return CustomerBody.FacePoint(s, c.X + side * 0.006f + t * 0.042f, c.Y + 0.083f + rise * (1f - t * t), 0.002f);
    }

    /// <summary>Radius of the brow at <paramref name="t"/> (see <see cref="BrowCentre"/>): thinner towards its outer end.</summary>
    public static float BrowRadius(BodyShape s, int side, float t) => (s.male ? 0.011f : 0.008f) * (1f - 0.3f * MathF.Max(0f, t * side));

    /// <summary>Each brow as one tube swept along its middle line, tapering, with rounded ends.</summary>
    private static Mesh BrowsMesh(BodyShape s)
    {
        var b = new MeshBuilder();
        const int Cap = 3;
        for (int side = -1; side <= 1; side += 2)
        {
            // The rings: the cap's narrowing rings before the first sample and after the last, the samples between.
            var rings = new List<(Vector3 at, Vector3 along, float radius)>();
            Vector3 start = BrowCentre(s, side, -1f), end = BrowCentre(s, side, 1f);
            // Directions at the two ends, taken over one sample step. The caps are pushed out
            // along them, so they continue the line of the brow without a kink.
            Vector3 inStart = Vector3.Normalize(BrowCentre(s, side, -1f + 2f / BrowRings) - start);
            Vector3 inEnd = Vector3.Normalize(end - BrowCentre(s, side, 1f - 2f / BrowRings));
            float r0 = BrowRadius(s, side, -1f), r1 = BrowRadius(s, side, 1f);
            for (int j = Cap; j >= 1; j--)
            {
                // Angles of 67.5, 45 and 22.5 degrees on a quarter circle. The first ring is 0.92
                // of the radius out and 0.38 as wide, and the last is 0.38 out and 0.92 wide,
                // which rounds the end. Counting down puts the rings in order from the tip inward.
                float a = MathF.PI * 0.5f * j / (Cap + 1);
                rings.Add((start - inStart * (r0 * MathF.Sin(a)), inStart, r0 * MathF.Cos(a)));
            }
            for (int i = 0; i <= BrowRings; i++)
            {
                float t = -1f + 2f * i / BrowRings;
                // Direction from a point just before to one just after, held within -1 to 1. At
                // the ends one side of the step drops away, but the two points still differ, so
                // there is a length to normalise.
                Vector3 along = Vector3.Normalize(BrowCentre(s, side, MathF.Min(1f, t + 0.02f)) - BrowCentre(s, side, MathF.Max(-1f, t - 0.02f)));
                rings.Add((BrowCentre(s, side, t), along, BrowRadius(s, side, t)));
            }
            for (int j = 1; j <= Cap; j++)
            {
                // The same angles counting up, so the rings shrink towards the far tip and the
                // list stays in order along the brow.
                float a = MathF.PI * 0.5f * j / (Cap + 1);
                rings.Add((end + inEnd * (r1 * MathF.Sin(a)), inEnd, r1 * MathF.Cos(a)));
            }

            // A single point closes the start of the tube; the first ring is fanned onto it.
            int tipStart = b.AddVertex(start - inStart * r0, Vector2.Zero);
            // Minus one marks that no ring has been laid yet, which selects the fan instead of the
            // quads below.
            int previous = -1;
            Vector3 previousAt = default;
            foreach ((Vector3 at, Vector3 along, float radius) in rings)
            {
                // Two directions across the tube. Crossing with the fixed Z axis keeps corner k of
                // one ring in line with corner k of the next, so the tube doesn't twist. It needs
                // a brow that doesn't run straight along Z.
                Vector3 u = Vector3.Normalize(Vector3.Cross(along, Vector3.UnitZ)), w = Vector3.Cross(along, u);
                int first = b.vertexCount;
                for (int k = 0; k < BrowSides; k++)
                {
                    float a = MathF.PI * 2f * k / BrowSides;
                    b.AddVertex(at + (u * MathF.Cos(a) + w * MathF.Sin(a)) * radius, new Vector2((float)k / BrowSides, 0f));
                }
                for (int k = 0; k < BrowSides; k++)
                {
                    int k1 = (k + 1) % BrowSides;
                    // The last argument is a point inside the tube: half a radius in from the tip
                    // for the fan, and midway between the two ring centres for the quads. The
                    // helpers use it to turn faces outward.
                    if (previous < 0) OutwardTriangle(b, tipStart, first + k, first + k1, start - inStart * r0 * 0.5f);
                    else OutwardQuad(b, previous + k, first + k, first + k1, previous + k1, (previousAt + at) * 0.5f);
                }
                previous = first;
                previousAt = at;
            }
            int tipEnd = b.AddVertex(end + inEnd * r1, Vector2.Zero);
            // After the loop, previous is the first vertex of the last ring, which is fanned onto
            // the far tip.
            for (int k = 0; k < BrowSides; k++) OutwardTriangle(b, previous + k, tipEnd, previous + (k + 1) % BrowSides, end + inEnd * r1 * 0.5f);
        }
        return b.ToMesh("Brows");
    }

    /// <summary>Adds quad a-b-c-d wound so that its face points away from <paramref name="inside"/>.</summary>
    private static void OutwardQuad(MeshBuilder b, int a, int bq, int c, int d, Vector3 inside)
    {
        // The normal of corner a is compared with the direction from inside to a. If they disagree
        // the corners are taken the other way round, so callers need just go round the quad in
        // either sense. The vertices must already be in the builder.
        Vector3 pa = b.PositionOf(a);
        if (Vector3.Dot(Vector3.Cross(b.PositionOf(bq) - pa, b.PositionOf(d) - pa), pa - inside) >= 0f) b.AddQuad(a, bq, c, d);
        else b.AddQuad(a, d, c, bq);
    }

    /// <summary>
    /// The same test for a triangle, used to close the two tips.
    /// </summary>
    private static void OutwardTriangle(MeshBuilder b, int a, int bq, int c, Vector3 inside)
    {
        Vector3 pa = b.PositionOf(a);
        if (Vector3.Dot(Vector3.Cross(b.PositionOf(bq) - pa, b.PositionOf(c) - pa), pa - inside) >= 0f) b.AddTriangle(a, bq, c);
        else b.AddTriangle(a, c, bq);
    }

    /// <summary>One hat of the "Hats" tool, sized for the girl's head; registered by name too (the tool's preview model).</summary>
    private static GameObject BuildHat(ArtLibrary lib, string name, BodyShape s, Transform parent)
    {
        Vector3 c = s.headCentre, r = s.headRadii;
        // Where the crowns of the caps sit: 82% of the way up from the head centre to the top, and
        // slightly back.
        Vector3 top = c + V(0f, r.Y * 0.82f, -0.02f);
        Material material = lib.gloss;
        // The callback draws the hat in pieces, and a colour holds for the pieces drawn after it,
        // so the order of colour and shape lines matters.
        GameObject hat = ArtNodes.Model(parent, name, material, b =>
        {
            switch (name)
            {
                case "hat_towel":
                    b.color = Palette.white;
                    b.Torus(r.X * 0.95f, 0.05f, Mat.TR(c + V(0f, r.Y * 0.55f, -0.01f), V(-12f, 0f, 0f)), 18, 6);
                    b.Ellipsoid(r * new Vector3(1.02f, 0.62f, 1.02f), Mat.T(top + V(0f, -0.02f, 0f)), 14, 8);
                    b.color = Palette.blush;
                    b.Torus(r.X * 0.97f, 0.012f, Mat.TR(c + V(0f, r.Y * 0.55f, -0.01f), V(-12f, 0f, 0f)), 18, 4);
                    break;
                case "hat_shower_cap":
                    b.color = Palette.sky;
                    b.Ellipsoid(r * new Vector3(1.12f, 0.75f, 1.12f), Mat.T(top + V(0f, -0.04f, 0f)), 16, 8);
                    b.color = Palette.white;
                    for (int i = 0; i < 18; i++)
                    {
                        // Eighteen beads, 20 degrees apart, make a full ring of frill round the
                        // cap.
                        float a = i * MathF.PI * 2f / 18f;
                        b.Sphere(0.022f, Mat.T(c + V(MathF.Sin(a) * r.X * 1.08f, r.Y * 0.4f, MathF.Cos(a) * r.Z * 1.08f)), 5, 3);
                    }
                    break;
                case "hat_flower_crown":
                    b.color = Palette.leaf;
                    b.Torus(r.X * 0.98f, 0.014f, Mat.TR(c + V(0f, r.Y * 0.6f, -0.01f), V(-10f, 0f, 0f)), 18, 4);
                    Color[] petals = [Palette.coral, Palette.butter, Palette.magenta, Palette.white, Palette.lavender];
                    for (int i = 0; i < 9; i++)
                    {
                        // Nine flowers from -1.52 to 1.52 radians, about 87 degrees to either
                        // side. Sine gives x and cosine gives z, so flower 4 is at the front
                        // centre and the back stays bare. Five colours repeat, so flower 5 has the
                        // colour of flower 0.
                        float a = (i - 4) * 0.38f;
                        b.color = petals[i % petals.Length];
                        b.Sphere(0.032f, Mat.T(c + V(MathF.Sin(a) * r.X, r.Y * 0.6f + MathF.Cos(a) * 0.02f, MathF.Cos(a) * r.Z)), 7, 5);
                    }
                    break;
                case "hat_bunny_ears":
                case "hat_piggy":
                case "hat_panda":
                {
                    // The three animal hats share one band and differ in the ears; the panda has
                    // its own colours for both.
                    Color band = name == "hat_panda" ? Palette.white : Palette.blush;
                    Color ear = name == "hat_panda" ? Palette.charcoal : Palette.blush;
                    b.color = band;
                    b.Torus(r.Y * 1.03f, 0.015f, Mat.TR(c + V(0f, 0.02f, -0.01f), V(0f, 0f, 90f)), 20, 4);
                    for (int side = -1; side <= 1; side += 2)
                    {
                        b.color = ear;
                        if (name == "hat_bunny_ears")
                        {
                            b.Ellipsoid(V(0.035f, 0.12f, 0.02f), Mat.TR(c + V(side * 0.07f, r.Y + 0.1f, 0f), V(0f, 0f, side * -12f)), 10, 6);
                            b.color = Palette.Shade(Palette.blush, -0.15f);
                            // The inner ear is smaller but sits 0.012 further forward, so its face
                            // comes out 0.004 beyond the outer ear and can be seen.
                            b.Ellipsoid(V(0.02f, 0.09f, 0.012f), Mat.TR(c + V(side * 0.07f, r.Y + 0.1f, 0.012f), V(0f, 0f, side * -12f)), 8, 5);
                        }
                        else if (name == "hat_piggy")
                        {
                            b.Cylinder(0.045f, 0.005f, 0.07f, 0f, Mat.TR(c + V(side * 0.1f, r.Y * 0.85f, 0f), V(-10f, 0f, side * -25f)), 8);
                        }
                        else
                        {
                            b.Sphere(0.045f, Mat.T(c + V(side * 0.12f, r.Y * 0.88f, 0f)), 9, 6);
                        }
                    }
                    break;
                }
                // A name not listed above ends up here and gets a green cap with two eyes, so an
                // unknown name doesn't fail.
                default:
                    b.color = Palette.leaf;
                    b.Ellipsoid(r * new Vector3(1.06f, 0.55f, 1.06f), Mat.T(top + V(0f, -0.02f, 0f)), 14, 8);
                    for (int side = -1; side <= 1; side += 2)
                    {
                        b.color = Palette.leaf;
                        // Each eye is three balls, every one smaller and further forward. Their
                        // fronts lie at z = 0.09, 0.11 and 0.12, so the white shows on the green
                        // and the pupil on the white.
                        b.Sphere(0.05f, Mat.T(c + V(side * 0.07f, r.Y + 0.02f, 0.04f)), 9, 6);
                        b.color = Palette.white;
                        b.Sphere(0.03f, Mat.T(c + V(side * 0.07f, r.Y + 0.03f, 0.08f)), 8, 5);
                        b.color = Palette.charcoal;
                        b.Sphere(0.015f, Mat.T(c + V(side * 0.07f, r.Y + 0.035f, 0.105f)), 6, 4);
                    }
                    break;
            }
        });
        // The preview gets its own copy inside a template with the hat's name, while the hat built
        // above stays on the head and is returned.
        var template = GameObject.CreateTemplate(name, lib.host);
        GameObject copy = GameObject.Instantiate(hat, template.transform);
        copy.name = "Model";
        lib.AddModel(template);
        return hat;
    }
}
