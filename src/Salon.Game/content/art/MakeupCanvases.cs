using System.Numerics;
using Salon.Engine;

namespace Salon.Game.Content.Art;

/// <summary>
/// The paintable layers of the makeup views, in close-up head space (put under the head's `head` node):
/// a shell a hair above the face over the region to paint, mapped flat from the front so its texels are
/// even, and the template of what must be painted, drawn from the same shell so the guide and the
/// coverage agree with what the brush reaches. Regions: the girl's lips, her two brows, and the face
/// mask (the face without eyes and mouth) of either sex. The lips' and the brows' shells follow the lips'
/// and the brows' own outlines as smooth curves (a disc round the mouth, a ribbon along each brow), so
/// whatever the brush does, the colour shows only on them and its edge is smooth.
/// </summary>
public static class MakeupCanvases
{
    /// <summary>
    /// One paintable region: which part of the face the shell covers, which of it must be painted, the
    /// bounds its texture is mapped flat onto, its texture size, its lift off the skin, the fineness of the
    /// shell, and where on it the tool comes in (all head space). A region with <paramref name="outline"/>
    /// takes that mesh as its shell instead of cutting the head's ellipsoid by <paramref name="shell"/>.
    /// </summary>
    public sealed record Region(string name, Func<Vector3, bool> shell, Func<Vector3, bool> needed, Vector4 bounds, int width, int height, float lift, int segments, Vector3 start,
        Func<Mesh>? outline = null);

    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    /// <summary>Distance measure of an ellipse in the xy plane (below 1 inside).</summary>
    private static float Flat(Vector3 d, float rx, float ry) => (d.X / rx) * (d.X / rx) + (d.Y / ry) * (d.Y / ry);

    private static bool Front(BodyShape s, Vector3 p) => p.Z - s.headCentre.Z > s.headRadii.Z * 0.2f;

    /// <summary>The mouth's centre (where the lips sit), in head space.</summary>
    public static Vector3 Mouth(BodyShape s) => CustomerBody.FacePoint(s, 0f, s.headCentre.Y - 0.092f, s.male ? -0.004f : -0.012f);

    /// <summary>The girl's lips seen from the front: the upper and the lower lip, each an ellipse (offset from the mouth's centre, radii), as the close-up head draws them.</summary>
    private static readonly (Vector2 offset, Vector2 radii)[] lipShapes = [(new(0f, 0.009f), new(0.036f, 0.012f)), (new(0f, -0.009f), new(0.032f, 0.014f))];

    /// <summary>The lips canvas reaches this share past the lips, so the colour covers them to their rim.</summary>
    private const float LipsShellReach = 1.05f;

    /// <summary>Share of the lips that must be painted.</summary>
    private const float LipsNeededReach = 0.9f;

    public static Region Lips(BodyShape s)
    {
        Vector3 m = Mouth(s);
        var mouth = new Vector2(m.X, m.Y);
        return new Region("Lips",
            // The shell is the lips and a rim round them: colour goes on the lips, not over the chin.
            p => Front(s, p) && OnLips(new Vector2(p.X, p.Y) - mouth, LipsShellReach),
            p => OnLips(new Vector2(p.X, p.Y) - mouth, LipsNeededReach),
            new Vector4(m.X - 0.05f, m.Y - 0.035f, m.X + 0.05f, m.Y + 0.035f), 256, 180, 0.016f, 240, m,
            () => Polar(s, mouth, a => LipsRadius(a, LipsShellReach), 0.016f, "LipsShell"));
    }

    /// <summary>Whether <paramref name="d"/> (from the mouth's centre) lies on either lip grown by <paramref name="reach"/>.</summary>
    private static bool OnLips(Vector2 d, float reach)
    {
        foreach ((Vector2 offset, Vector2 radii) in lipShapes)
        {
            Vector2 q = (d - offset) / (radii * reach);
            if (q.LengthSquared() < 1f) return true;
        }
        return false;
    }

    /// <summary>How far from the mouth's centre the outline of both lips (grown by <paramref name="reach"/>) lies in direction <paramref name="angle"/>.</summary>
    private static float LipsRadius(float angle, float reach)
    {
        var u = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        float best = 0f;
        foreach ((Vector2 offset, Vector2 radii) in lipShapes)
        {
            // Where the ray from the centre leaves this ellipse (the centre lies inside both).
            Vector2 r = radii * reach, iu = u / r, id = offset / r;
            float a = iu.LengthSquared(), b = Vector2.Dot(iu, id), c = id.LengthSquared() - 1f;
            best = MathF.Max(best, (b + MathF.Sqrt(MathF.Max(0f, b * b - a * c))) / a);
        }
        return best;
    }

    /// <summary>
    /// A disc on the face round <paramref name="centre"/> whose rim lies <paramref name="radius"/>(angle)
    /// away, in rings, facing out of the face and <paramref name="lift"/> off it: a shell whose outline is
    /// a smooth curve rather than the steps of an ellipsoid's triangles.
    /// </summary>
    private static Mesh Polar(BodyShape s, Vector2 centre, Func<float, float> radius, float lift, string name)
    {
        const int Sectors = 96, Rings = 6;
        var b = new MeshBuilder();
        int middle = b.AddVertex(CustomerBody.FacePoint(s, centre.X, centre.Y, lift), Vector2.Zero);
        var rim = new float[Sectors];
        for (int j = 0; j < Sectors; j++) rim[j] = radius(MathF.PI * 2f * j / Sectors);
        var at = new Vector3[Rings * Sectors];
        for (int k = 1; k <= Rings; k++)
        {
            for (int j = 0; j < Sectors; j++)
            {
                float a = MathF.PI * 2f * j / Sectors, r = rim[j] * k / Rings;
                Vector2 p = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
                at[(k - 1) * Sectors + j] = CustomerBody.FacePoint(s, p.X, p.Y, lift);
                b.AddVertex(at[(k - 1) * Sectors + j], Vector2.Zero);
            }
        }
        Vector3 mid = CustomerBody.FacePoint(s, centre.X, centre.Y, lift);
        for (int j = 0; j < Sectors; j++)
        {
            int j1 = (j + 1) % Sectors;
            FrontTriangle(b, middle, 1 + j, 1 + j1, mid, at[j], at[j1]);
            for (int k = 1; k < Rings; k++)
            {
                int i0 = (k - 1) * Sectors, i1 = k * Sectors;
                FrontTriangle(b, 1 + i0 + j, 1 + i1 + j, 1 + i1 + j1, at[i0 + j], at[i1 + j], at[i1 + j1]);
                FrontTriangle(b, 1 + i0 + j, 1 + i1 + j1, 1 + i0 + j1, at[i0 + j], at[i1 + j1], at[i0 + j1]);
            }
        }
        return b.ToMesh(name);
    }

    /// <summary>Adds triangle a-b-c (at <paramref name="pa"/>, <paramref name="pb"/>, <paramref name="pc"/>) wound to face out of the face (+z of head space).</summary>
    private static void FrontTriangle(MeshBuilder b, int a, int bi, int c, Vector3 pa, Vector3 pb, Vector3 pc)
    {
        if (Vector3.Cross(pb - pa, pc - pa).Z >= 0f) b.AddTriangle(a, bi, c);
        else b.AddTriangle(a, c, bi);
    }

    /// <summary>Samples along each brow's middle line for the brow canvas (its outline and its template).</summary>
    private const int BrowSamples = 40;

    /// <summary>The brow canvas's shell reaches this far past the brow's radius, so the paint hides the brow under it.</summary>
    private const float BrowShellReach = 1.15f;

    /// <summary>Share of the brow's radius that must be painted: the bulk of the brow, not its rim.</summary>
    private const float BrowNeededReach = 0.85f;

    public static Region Brows(BodyShape s)
    {
        Vector3 eye = CustomerBody.EyeCentre(s, 1);
        float yMid = eye.Y + 0.09f, xMax = MathF.Abs(eye.X) + 0.06f;
        var line = new BrowLine(s);
        return new Region("Brows",
            p => Front(s, p) && line.Near(p, BrowShellReach),
            p => line.Near(p, BrowNeededReach),
            new Vector4(-xMax, yMid - 0.035f, xMax, yMid + 0.035f), 320, 96, 0.016f, 240, HeadBuilder.BrowCentre(s, 1, 0f),
            () => line.Ribbon(BrowShellReach, 0.016f));
    }

    /// <summary>
    /// Both brows' middle lines and radii sampled once (see <see cref="HeadBuilder.BrowCentre"/>): the
    /// distance test of the template and the ribbon the brow canvas is painted on.
    /// </summary>
    private sealed class BrowLine
    {
        private readonly BodyShape s;
        private readonly Vector2[] centres = new Vector2[2 * (BrowSamples + 1)];
        private readonly float[] radii = new float[2 * (BrowSamples + 1)];

        public BrowLine(BodyShape s)
        {
            this.s = s;
            for (int k = 0; k < 2; k++)
            {
                int side = k == 0 ? -1 : 1;
                for (int i = 0; i <= BrowSamples; i++)
                {
                    float t = -1f + 2f * i / BrowSamples;
                    Vector3 c = HeadBuilder.BrowCentre(s, side, t);
                    centres[k * (BrowSamples + 1) + i] = new Vector2(c.X, c.Y);
                    radii[k * (BrowSamples + 1) + i] = HeadBuilder.BrowRadius(s, side, t);
                }
            }
        }

        /// <summary>Whether head-space point <paramref name="p"/>, seen from the front, lies within <paramref name="reach"/> × the brow's radius of either brow.</summary>
        public bool Near(Vector3 p, float reach)
        {
            var q = new Vector2(p.X, p.Y);
            for (int i = 0; i < centres.Length; i++)
            {
                float r = radii[i] * reach;
                if (Vector2.DistanceSquared(q, centres[i]) < r * r) return true;
            }
            return false;
        }

        /// <summary>
        /// Each brow's outline as a strip facing the camera, <paramref name="reach"/> × the brow's radius
        /// either side of its middle line with round ends, lying <paramref name="lift"/> out of the face.
        /// </summary>
        public Mesh Ribbon(float reach, float lift)
        {
            const int Cap = 6;
            var b = new MeshBuilder();
            for (int k = 0; k < 2; k++)
            {
                int first = k * (BrowSamples + 1), last = first + BrowSamples;
                var middle = new List<(Vector2 at, Vector2 along, float half)>();
                Vector2 inStart = Vector2.Normalize(centres[first + 1] - centres[first]), inEnd = Vector2.Normalize(centres[last] - centres[last - 1]);
                // Round ends: the strip goes on past each end along the line, narrowing as a half circle does.
                for (int j = Cap; j > 0; j--)
                {
                    float r = radii[first] * reach, a = MathF.PI * 0.5f * j / Cap;
                    middle.Add((centres[first] - inStart * (r * MathF.Sin(a)), inStart, r * MathF.Cos(a)));
                }
                for (int i = first; i <= last; i++)
                {
                    Vector2 along = Vector2.Normalize(centres[Math.Min(i + 1, last)] - centres[Math.Max(i - 1, first)]);
                    middle.Add((centres[i], along, radii[i] * reach));
                }
                for (int j = 1; j <= Cap; j++)
                {
                    float r = radii[last] * reach, a = MathF.PI * 0.5f * j / Cap;
                    middle.Add((centres[last] + inEnd * (r * MathF.Sin(a)), inEnd, r * MathF.Cos(a)));
                }
                int left = -1, right = -1;
                Vector3 leftAt = default, rightAt = default;
                foreach ((Vector2 at, Vector2 along, float half) in middle)
                {
                    var across = new Vector2(-along.Y, along.X);
                    Vector3 pl = OnFace(at + across * half, lift), pr = OnFace(at - across * half, lift);
                    int l = b.AddVertex(pl, Vector2.Zero), r = b.AddVertex(pr, Vector2.Zero);
                    // The quad faces out of the face (+z of head space) whichever way the line runs.
                    if (left >= 0)
                    {
                        if (Vector3.Cross(pl - leftAt, rightAt - leftAt).Z >= 0f) b.AddQuad(left, l, r, right);
                        else b.AddQuad(left, right, r, l);
                    }
                    (left, right, leftAt, rightAt) = (l, r, pl, pr);
                }
            }
            return b.ToMesh("BrowsShell");
        }

        private Vector3 OnFace(Vector2 p, float lift) => CustomerBody.FacePoint(s, p.X, p.Y, lift);
    }

    /// <summary>Share of the head's radii the face mask's template keeps clear of the sheet's edge, where the brush cannot fill the last texels.</summary>
    private const float FaceMaskTemplateInset = 0.05f;

    /// <summary>The face mask: painted on the very area of the sheet that later peels off (<see cref="MaskBuilder.OnFaceSheet"/>), cut from the same ellipsoid.</summary>
    public static Region FaceMask(BodyShape s)
    {
        Vector3 c = s.headCentre, r = s.headRadii;
        return new Region(s.male ? "BoyFaceMask" : "GirlFaceMask",
            p => MaskBuilder.OnFaceSheet(s, p),
            p => MaskBuilder.OnFaceSheet(s, p, FaceMaskTemplateInset),
            new Vector4(-r.X, c.Y - r.Y * 0.85f, r.X, c.Y + r.Y * 0.6f), 256, 256, MaskBuilder.FaceSheetLift, MaskBuilder.FaceSheetSegments, CustomerBody.FacePoint(s, 0.08f, c.Y - 0.07f));
    }

    /// <summary>The shell of <paramref name="region"/>: the head's ellipsoid over the region, lifted, mapped flat from the front onto its bounds.</summary>
    public static Mesh Shell(BodyShape s, Region region)
    {
        Mesh patch;
        if (region.outline is { } outline)
        {
            patch = outline();
        }
        else
        {
            var b = new MeshBuilder();
            b.Ellipsoid(s.headRadii, Mat.TR(s.headCentre, V(0f, 180f, 0f)), region.segments, region.segments * 3 / 4);
            patch = SkinnedParts.Patch(b.ToMesh(region.name + "Face"), region.name + "Shell", region.shell, region.lift);
        }
        Vector3[] v = patch.vertices;
        var uv = new Vector2[v.Length];
        Vector4 k = region.bounds;
        for (int i = 0; i < v.Length; i++) uv[i] = new Vector2((v[i].X - k.X) / (k.Z - k.X), (v[i].Y - k.Y) / (k.W - k.Y));
        patch.uv = uv;
        return patch;
    }

    /// <summary>The whole front of the face, unlifted: the surface the brush tip rests against.</summary>
    public static Mesh FaceSurface(BodyShape s)
    {
        var b = new MeshBuilder();
        b.Ellipsoid(s.headRadii, Mat.TR(s.headCentre, V(0f, 180f, 0f)), 36, 27);
        return SkinnedParts.Patch(b.ToMesh("MakeupFace"), "MakeupFaceSurface", p => Front(s, p), 0f);
    }

    /// <summary>
    /// The template of <paramref name="region"/> on <paramref name="shell"/>: each texel the shell maps is
    /// white and needed (alpha 255) where the face point under it is in the region's needed part, clear elsewhere.
    /// </summary>
    public static Texture2D Template(Region region, Mesh shell)
    {
        int w = region.width, h = region.height;
        var px = new Color32[w * h];
        Vector3[] v = shell.vertices;
        Vector2[] uv = shell.uv;
        int[] t = shell.GetTriangles(0);
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            Vector2 a = uv[t[i]] * new Vector2(w, h), bq = uv[t[i + 1]] * new Vector2(w, h), cq = uv[t[i + 2]] * new Vector2(w, h);
            float area = Cross(bq - a, cq - a);
            if (MathF.Abs(area) < 1e-9f) continue;
            int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(bq.X, cq.X)))), x1 = Math.Min(w - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(bq.X, cq.X))));
            int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(bq.Y, cq.Y)))), y1 = Math.Min(h - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(bq.Y, cq.Y))));
            for (int y = y0; y <= y1; y++)
            {
                for (int x = x0; x <= x1; x++)
                {
                    var q = new Vector2(x + 0.5f, y + 0.5f);
                    float wa = Cross(bq - q, cq - q) / area, wb = Cross(cq - q, a - q) / area, wc = 1f - wa - wb;
                    if (wa < 0f || wb < 0f || wc < 0f) continue;
                    Vector3 p = v[t[i]] * wa + v[t[i + 1]] * wb + v[t[i + 2]] * wc;
                    if (region.needed(p)) px[y * w + x] = new Color32(255, 255, 255, 255);
                }
            }
        }
        var texture = new Texture2D(w, h) { name = "template_" + region.name, wrapMode = TextureWrapMode.Clamp };
        texture.SetPixels32(px);
        texture.Apply();
        return texture;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>Texels of <paramref name="region"/>'s texture per head-space unit across.</summary>
    public static float TexelsPerUnit(Region region) => region.width / (region.bounds.Z - region.bounds.X);
}
