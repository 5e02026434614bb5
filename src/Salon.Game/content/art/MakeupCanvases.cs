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
        Func<Mesh>? outline = null, Func<IReadOnlyList<Vector3[]>>? guides = null);

    /// <summary>How far the guide lines lie off the skin, the brows and the lips: under the paint shells.</summary>
    private const float GuideLift = 0.002f;

    /// <summary>Marker points per guide line.</summary>
    private const int GuideMarkers = 13;

    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    private static bool Front(BodyShape s, Vector3 p) => p.Z - s.headCentre.Z > s.headRadii.Z * 0.2f;

    /// <summary>The mouth's centre (where the lips sit), in head space.</summary>
    public static Vector3 Mouth(BodyShape s) => CustomerBody.FacePoint(s, 0f, s.headCentre.Y - 0.092f, s.male ? -0.004f : -0.012f);

    /// <summary>The lips canvas reaches this share past the lips, so the colour covers them to their rim.</summary>
    private const float LipsShellReach = 1.05f;

    /// <summary>Share of the lips that must be painted.</summary>
    private const float LipsNeededReach = 0.9f;

    public static Region Lips(BodyShape s)
    {
        Vector3 m = Mouth(s);
        var lips = new LipsOutline(s, new Vector2(m.X, m.Y));
        return new Region("Lips",
            // The shell is the lips and a rim round them: colour goes on the lips, not over the chin.
            p => Front(s, p) && lips.Within(p, LipsShellReach),
            p => lips.Within(p, LipsNeededReach),
            new Vector4(m.X - 0.05f, m.Y - 0.035f, m.X + 0.05f, m.Y + 0.035f), 256, 180, 0.016f, 240, m,
            () => Polar(lips.mouth, a => lips.Radius(a) * LipsShellReach, p => lips.Over(p, ShellLift), "LipsShell"),
            () => [lips.Guide()]);
    }

    /// <summary>How far the lips and brows shells lie off the skin and the features: close, so they stay on them when the head nods.</summary>
    private const float ShellLift = 0.003f;

    /// <summary>
    /// The girl's lips as the camera sees them (<see cref="HeadBuilder.GirlLips"/>): two ellipsoids half sunk
    /// into the face, so their outline is where they come out of the skin, sampled once round the mouth.
    /// </summary>
    private sealed class LipsOutline
    {
        private const int Angles = 96;
        private readonly BodyShape s;
        private readonly (Vector3 centre, Vector3 radii)[] shapes;
        private readonly float[] rim = new float[Angles];

        public readonly Vector2 mouth;

        public LipsOutline(BodyShape s, Vector2 mouth)
        {
            this.s = s;
            this.mouth = mouth;
            shapes = HeadBuilder.GirlLips(s);
            for (int j = 0; j < Angles; j++)
            {
                var u = new Vector2(MathF.Cos(MathF.PI * 2f * j / Angles), MathF.Sin(MathF.PI * 2f * j / Angles));
                // From well outside inwards to the first point where a lip stands out of the skin (the crease
                // between the lips dips under it, so a search from the centre outwards could stop there).
                const float Far = 0.08f, Step = 0.0004f;
                float t = Far;
                while (t > Step && Rise(mouth + u * t) <= 0f) t -= Step;
                rim[j] = t;
            }
        }

        /// <summary>
        /// How far the lips stand out of the face at front-view point <paramref name="p"/> (negative: bare
        /// skin). The head's skin is drawn with flat facets that sag inside its ellipsoid by up to this much,
        /// so a little more of the lips shows than the ellipsoid says.
        /// </summary>
        private const float SkinSag = 0.0025f;

        private float Rise(Vector2 p)
        {
            float face = CustomerBody.FacePoint(s, p.X, p.Y).Z - SkinSag, best = float.NegativeInfinity;
            foreach ((Vector3 centre, Vector3 radii) in shapes)
            {
                float dx = (p.X - centre.X) / radii.X, dy = (p.Y - centre.Y) / radii.Y, k = 1f - dx * dx - dy * dy;
                if (k > 0f) best = MathF.Max(best, centre.Z + radii.Z * MathF.Sqrt(k) - face);
            }
            return best;
        }

        /// <summary>How far from the mouth's centre the lips' outline lies in direction <paramref name="angle"/> (radians).</summary>
        public float Radius(float angle)
        {
            float f = angle / (MathF.PI * 2f) * Angles;
            f -= MathF.Floor(f / Angles) * Angles;
            int j = (int)f % Angles;
            float w = f - MathF.Floor(f);
            return rim[j] + (rim[(j + 1) % Angles] - rim[j]) * w;
        }

        /// <summary>Whether head-space point <paramref name="p"/>, seen from the front, lies within the lips' outline grown by <paramref name="reach"/>.</summary>
        public bool Within(Vector3 p, float reach)
        {
            Vector2 d = new Vector2(p.X, p.Y) - mouth;
            return d.Length() < Radius(MathF.Atan2(d.Y, d.X)) * reach;
        }

        /// <summary>The point over front-view point <paramref name="p"/>, <paramref name="lift"/> out of whichever is nearer the camera, the skin or a lip.</summary>
        public Vector3 Over(Vector2 p, float lift)
        {
            Vector3 at = CustomerBody.FacePoint(s, p.X, p.Y, lift);
            foreach ((Vector3 centre, Vector3 radii) in shapes)
            {
                float dx = (p.X - centre.X) / radii.X, dy = (p.Y - centre.Y) / radii.Y, k = 1f - dx * dx - dy * dy;
                if (k > 0f) at.Z = MathF.Max(at.Z, centre.Z + radii.Z * MathF.Sqrt(k) + lift);
            }
            return at;
        }

        /// <summary>The guide round the lips: a closed loop along their outline (its last marker is its first).</summary>
        public Vector3[] Guide()
        {
            var loop = new Vector3[GuideMarkers + 4];
            for (int i = 0; i < loop.Length; i++)
            {
                float a = MathF.PI * 2f * (i % (loop.Length - 1)) / (loop.Length - 1);
                loop[i] = Over(mouth + new Vector2(MathF.Cos(a), MathF.Sin(a)) * Radius(a), GuideLift);
            }
            return loop;
        }
    }

    /// <summary>
    /// A disc round front-view point <paramref name="centre"/> whose rim lies <paramref name="radius"/>(angle)
    /// away, in rings, each point placed by <paramref name="place"/>, facing out of the face: a shell whose
    /// outline is a smooth curve rather than the steps of an ellipsoid's triangles.
    /// </summary>
    private static Mesh Polar(Vector2 centre, Func<float, float> radius, Func<Vector2, Vector3> place, string name)
    {
        const int Sectors = 96, Rings = 6;
        var b = new MeshBuilder();
        Vector3 mid = place(centre);
        int middle = b.AddVertex(mid, Vector2.Zero);
        var rim = new float[Sectors];
        for (int j = 0; j < Sectors; j++) rim[j] = radius(MathF.PI * 2f * j / Sectors);
        var at = new Vector3[Rings * Sectors];
        for (int k = 1; k <= Rings; k++)
        {
            for (int j = 0; j < Sectors; j++)
            {
                float a = MathF.PI * 2f * j / Sectors, r = rim[j] * k / Rings;
                Vector2 p = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
                at[(k - 1) * Sectors + j] = place(p);
                b.AddVertex(at[(k - 1) * Sectors + j], Vector2.Zero);
            }
        }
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
            () => line.Ribbon(BrowShellReach, ShellLift),
            () => [BrowGuide(s, -1), BrowGuide(s, 1)]);
    }

    /// <summary>The guide along a brow: its middle line, over the brow.</summary>
    private static Vector3[] BrowGuide(BodyShape s, int side)
    {
        var line = new Vector3[GuideMarkers];
        for (int i = 0; i < line.Length; i++)
        {
            float t = -1f + 2f * i / (line.Length - 1);
            // Along the top of the brow, as the camera sees it.
            line[i] = HeadBuilder.BrowCentre(s, side, t) + new Vector3(0f, 0f, HeadBuilder.BrowRadius(s, side, t) + GuideLift);
        }
        return line;
    }

    /// <summary>
    /// Both brows' middle lines and radii sampled once (see <see cref="HeadBuilder.BrowCentre"/>): the
    /// distance test of the template and the ribbon the brow canvas is painted on.
    /// </summary>
    private sealed class BrowLine
    {
        private readonly BodyShape s;
        private readonly Vector2[] centres = new Vector2[2 * (BrowSamples + 1)];
        private readonly float[] depths = new float[2 * (BrowSamples + 1)];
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
                    depths[k * (BrowSamples + 1) + i] = c.Z;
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
                // Several points across, so the strip can arch over the brow's tube.
                const int Across = 6;
                int previous = -1;
                var row = new Vector3[Across + 1];
                var before = new Vector3[Across + 1];
                foreach ((Vector2 at, Vector2 along, float half) in middle)
                {
                    var across = new Vector2(-along.Y, along.X);
                    int start = b.vertexCount;
                    for (int q = 0; q <= Across; q++)
                    {
                        row[q] = OnFace(at + across * (half * (1f - 2f * q / Across)), lift);
                        b.AddVertex(row[q], Vector2.Zero);
                    }
                    if (previous >= 0)
                    {
                        for (int q = 0; q < Across; q++)
                        {
                            int a = previous + q, bq = start + q, c = start + q + 1, d = previous + q + 1;
                            // The quad faces out of the face (+z of head space) whichever way the line runs.
                            if (Vector3.Cross(row[q] - before[q], before[q + 1] - before[q]).Z >= 0f) b.AddQuad(a, bq, c, d);
                            else b.AddQuad(a, d, c, bq);
                        }
                    }
                    previous = start;
                    (before, row) = (row, before);
                }
            }
            return b.ToMesh("BrowsShell");
        }

        /// <summary>
        /// The point over front-view point <paramref name="p"/>, <paramref name="lift"/> out of whichever is
        /// nearer the camera, the skin or the brow's tube: the ribbon hugs the brow, so it stays on it when the head nods.
        /// </summary>
        private Vector3 OnFace(Vector2 p, float lift)
        {
            Vector3 at = CustomerBody.FacePoint(s, p.X, p.Y, lift);
            for (int i = 0; i < centres.Length; i++)
            {
                float r = radii[i], d2 = Vector2.DistanceSquared(p, centres[i]);
                if (d2 < r * r) at.Z = MathF.Max(at.Z, depths[i] + MathF.Sqrt(r * r - d2) + lift);
            }
            return at;
        }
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
