using System.Numerics;

namespace Salon.Game.Content.Art;

public sealed partial class MeshBuilder
{
    /// <summary>
    /// A box of <paramref name="size"/> whose edges and corners are rounded with <paramref name="radius"/>
    /// (clamped to half the smallest side), centred on the origin of <paramref name="transform"/>.
    /// <paramref name="bevelSteps"/> facets per rounded edge and face (1 is cheap, 2 is smooth). Each face
    /// maps 0..1 in texture space.
    /// </summary>
    public void RoundedBox(Vector3 size, float radius, Matrix4x4 transform, int bevelSteps = 1)
    {
        Vector3 h = size * 0.5f;
        // No bevel steps means a plain box (12 triangles), for small or thin parts.
        float r = bevelSteps <= 0 ? 0f : MathF.Min(radius, MathF.Min(h.X, MathF.Min(h.Y, h.Z)));
        Vector3 inner = h - new Vector3(r);
        float[] sx = AxisSamples(inner.X, r, bevelSteps);
        float[] sy = AxisSamples(inner.Y, r, bevelSteps);
        float[] sz = AxisSamples(inner.Z, r, bevelSteps);

        // Each face: a fixed axis and sign, two running axes ordered so Cross(du, dv) points outward.
        Face(sy, sz, v => new Vector3(h.X, v.X, v.Y));   // +X: u along Y, v along Z
        Face(sz, sy, v => new Vector3(-h.X, v.Y, v.X));  // -X
        Face(sz, sx, v => new Vector3(v.Y, h.Y, v.X));   // +Y
        Face(sx, sz, v => new Vector3(v.X, -h.Y, v.Y));  // -Y
        Face(sx, sy, v => new Vector3(v.X, v.Y, h.Z));   // +Z
        Face(sy, sx, v => new Vector3(v.Y, v.X, -h.Z));  // -Z
        return;

        void Face(float[] us, float[] vs, Func<Vector2, Vector3> place)
        {
            int baseIndex = vertexCount;
            for (int j = 0; j < vs.Length; j++)
            {
                for (int i = 0; i < us.Length; i++)
                {
                    Vector3 p = place(new Vector2(us[i], vs[j]));
                    Vector3 core = Vector3.Clamp(p, -inner, inner);
                    Vector3 d = p - core;
                    if (r > 0f && d.LengthSquared() > 1e-12f) p = core + Vector3.Normalize(d) * r;
                    float u = (us[i] - us[0]) / (us[^1] - us[0]);
                    float v = (vs[j] - vs[0]) / (vs[^1] - vs[0]);
                    AddVertex(Vector3.Transform(p, transform), new Vector2(u, v));
                }
            }
            int w = us.Length;
            for (int j = 0; j + 1 < vs.Length; j++)
            {
                for (int i = 0; i + 1 < us.Length; i++)
                {
                    int a = baseIndex + j * w + i;
                    // Cross(du, dv) faces outward for the orderings above: a, a+du, a+du+dv, a+dv.
                    AddQuad(a, a + 1, a + w + 1, a + w);
                }
            }
        }
    }

    private static float[] AxisSamples(float inner, float r, int steps)
    {
        if (r <= 1e-6f) return [-inner, inner];
        var list = new List<float>(2 * steps + 2);
        for (int k = steps; k >= 1; k--) list.Add(-inner - r * MathF.Tan(MathF.PI / 4f * k / steps));
        list.Add(-inner);
        if (inner > 1e-5f) list.Add(inner);
        for (int k = 1; k <= steps; k++) list.Add(inner + r * MathF.Tan(MathF.PI / 4f * k / steps));
        if (r <= 1e-6f) return [-inner, inner];
        return list.ToArray();
    }

    /// <summary>
    /// An ellipsoid with radii <paramref name="radii"/> (a sphere when all three match): <paramref name="segments"/>
    /// around Y and <paramref name="rings"/> from pole to pole. Texture u runs around (0 at +Z), v from the
    /// bottom pole (0) to the top (1).
    /// </summary>
    public void Ellipsoid(Vector3 radii, Matrix4x4 transform, int segments = 12, int rings = 8) =>
        Lathe(SphereProfile(rings), transform, segments, radii);

    public void Sphere(float radius, Matrix4x4 transform, int segments = 12, int rings = 8) =>
        Ellipsoid(new Vector3(radius), transform, segments, rings);

    private static Vector2[] SphereProfile(int rings)
    {
        var p = new Vector2[rings + 1];
        for (int i = 0; i <= rings; i++)
        {
            float a = -MathF.PI / 2f + MathF.PI * i / rings;
            p[i] = new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        p[0].X = 0f;
        p[rings].X = 0f;
        return p;
    }

    /// <summary>
    /// A surface of revolution around Y: <paramref name="profile"/> gives (radius, height) from bottom to top;
    /// each point becomes a ring of <paramref name="segments"/> (a point of radius 0 closes the shape). Repeat
    /// a point to make a hard edge there. <paramref name="scale"/> stretches the result per axis before the
    /// transform (an elliptic lathe).
    /// </summary>
    public void Lathe(ReadOnlySpan<Vector2> profile, Matrix4x4 transform, int segments = 12, Vector3? scale = null)
    {
        Vector3 s = scale ?? Vector3.One;
        // Profile length along the curve drives v, so texture density follows the surface.
        var vAt = new float[profile.Length];
        float total = 0f;
        for (int i = 1; i < profile.Length; i++)
        {
            total += Vector2.Distance(profile[i], profile[i - 1]);
            vAt[i] = total;
        }
        if (total <= 0f) total = 1f;

        int ring = segments + 1;
        int baseIndex = vertexCount;
        for (int j = 0; j < profile.Length; j++)
        {
            for (int i = 0; i <= segments; i++)
            {
                // The closing column repeats the first one exactly, so the seam welds.
                float a = MathF.PI * 2f * (i % segments) / segments;
                var p = new Vector3(profile[j].X * MathF.Sin(a) * s.X, profile[j].Y * s.Y, profile[j].X * MathF.Cos(a) * s.Z);
                AddVertex(Vector3.Transform(p, transform), new Vector2((float)i / segments, vAt[j] / total));
            }
        }
        for (int j = 0; j + 1 < profile.Length; j++)
        {
            if (profile[j] == profile[j + 1]) continue;
            bool bottomClosed = profile[j].X <= 1e-6f, topClosed = profile[j + 1].X <= 1e-6f;
            for (int i = 0; i < segments; i++)
            {
                int a = baseIndex + j * ring + i;
                int b = a + 1, c = a + ring + 1, d = a + ring;
                // (theta, height) ordering: Cross(dP/dtheta, dP/dy) points away from the axis.
                if (bottomClosed) AddTriangle(a, c, d);
                else if (topClosed) AddTriangle(a, b, d);
                else AddQuad(a, b, c, d);
            }
        }
    }

    /// <summary>A capsule of <paramref name="radius"/> from <paramref name="from"/> to <paramref name="to"/> (centres of its end caps).</summary>
    public void Capsule(Vector3 from, Vector3 to, float radius, Matrix4x4 transform, int segments = 10, int capRings = 3) =>
        Capsule(from, to, radius, radius, transform, segments, capRings);

    /// <summary>A tapered capsule: radius <paramref name="radiusFrom"/> at <paramref name="from"/>, <paramref name="radiusTo"/> at <paramref name="to"/>.</summary>
    public void Capsule(Vector3 from, Vector3 to, float radiusFrom, float radiusTo, Matrix4x4 transform, int segments = 10, int capRings = 3)
    {
        float length = Vector3.Distance(from, to);
        var profile = new List<Vector2>(capRings * 2 + 3);
        for (int i = 0; i <= capRings; i++)
        {
            float a = -MathF.PI / 2f + MathF.PI / 2f * i / capRings;
            profile.Add(new Vector2(radiusFrom * MathF.Cos(a), radiusFrom * MathF.Sin(a)));
        }
        for (int i = 0; i <= capRings; i++)
        {
            float a = MathF.PI / 2f * i / capRings;
            profile.Add(new Vector2(radiusTo * MathF.Cos(a), length + radiusTo * MathF.Sin(a)));
        }
        profile[0] = new Vector2(0f, profile[0].Y);
        profile[^1] = new Vector2(0f, profile[^1].Y);
        Lathe(profile.ToArray(), Mat.Along(from, to) * transform, segments);
    }

    /// <summary>
    /// A cylinder (or a cone when the radii differ) standing on the origin, <paramref name="height"/> tall,
    /// with both rims rounded by <paramref name="bevel"/> and flat caps.
    /// </summary>
    public void Cylinder(float radiusBottom, float radiusTop, float height, float bevel, Matrix4x4 transform, int segments = 12)
    {
        float b = MathF.Min(bevel, MathF.Min(height * 0.5f, MathF.Min(radiusBottom, radiusTop)));
        var profile = new List<Vector2> { new(0f, 0f), new(radiusBottom - b, 0f), new(radiusBottom - b, 0f) };
        if (b > 0f)
        {
            profile.Add(new Vector2(radiusBottom - b * 0.29f, b * 0.29f));
            profile.Add(new Vector2(radiusBottom, b));
            profile.Add(new Vector2(radiusTop, height - b));
            profile.Add(new Vector2(radiusTop - b * 0.29f, height - b * 0.29f));
        }
        else
        {
            profile.Add(new Vector2(radiusBottom, 0f));
            profile.Add(new Vector2(radiusTop, height));
            profile.Add(new Vector2(radiusTop, height));
        }
        profile.Add(new Vector2(radiusTop - b, height));
        profile.Add(new Vector2(radiusTop - b, height));
        profile.Add(new Vector2(0f, height));
        Lathe(profile.ToArray(), transform, segments);
    }

    /// <summary>A ring around Y: <paramref name="major"/> radius to the tube's centre, <paramref name="minor"/> tube radius.</summary>
    public void Torus(float major, float minor, Matrix4x4 transform, int segments = 16, int tubeSegments = 8)
    {
        int ring = segments + 1;
        int baseIndex = vertexCount;
        for (int j = 0; j <= tubeSegments; j++)
        {
            float t = MathF.PI * 2f * (j % tubeSegments) / tubeSegments;
            float r = major + minor * MathF.Cos(t), y = minor * MathF.Sin(t);
            for (int i = 0; i <= segments; i++)
            {
                float a = MathF.PI * 2f * (i % segments) / segments;
                var p = new Vector3(r * MathF.Sin(a), y, r * MathF.Cos(a));
                AddVertex(Vector3.Transform(p, transform), new Vector2((float)i / segments, (float)j / tubeSegments));
            }
        }
        for (int j = 0; j < tubeSegments; j++)
        {
            for (int i = 0; i < segments; i++)
            {
                int a = baseIndex + j * ring + i;
                AddQuad(a, a + 1, a + ring + 1, a + ring);
            }
        }
    }

    /// <summary>
    /// A flat quad in the XY plane of <paramref name="transform"/>, facing -Z (towards a camera that looks
    /// along +Z), <paramref name="width"/> × <paramref name="height"/>, centred, split into a grid.
    /// </summary>
    public void Quad(float width, float height, Matrix4x4 transform, int columns = 1, int rows = 1, Vector2? uvScale = null)
    {
        Vector2 uvs = uvScale ?? Vector2.One;
        int baseIndex = vertexCount;
        for (int j = 0; j <= rows; j++)
        {
            for (int i = 0; i <= columns; i++)
            {
                float u = (float)i / columns, v = (float)j / rows;
                var p = new Vector3((u - 0.5f) * width, (v - 0.5f) * height, 0f);
                AddVertex(Vector3.Transform(p, transform), new Vector2(u * uvs.X, v * uvs.Y));
            }
        }
        int w = columns + 1;
        for (int j = 0; j < rows; j++)
        {
            for (int i = 0; i < columns; i++)
            {
                int a = baseIndex + j * w + i;
                // du = +X, dv = +Y: Cross(+X, +Y) = +Z would face away; wind the other way to face -Z.
                AddQuad(a, a + w, a + w + 1, a + 1);
            }
        }
    }

    /// <summary>A flat disc in the XZ plane facing +Y.</summary>
    public void Disc(float radius, Matrix4x4 transform, int segments = 16)
    {
        int centre = AddVertex(Vector3.Transform(Vector3.Zero, transform), new Vector2(0.5f, 0.5f));
        int first = vertexCount;
        for (int i = 0; i <= segments; i++)
        {
            float a = MathF.PI * 2f * i / segments;
            var p = new Vector3(MathF.Sin(a) * radius, 0f, MathF.Cos(a) * radius);
            AddVertex(Vector3.Transform(p, transform), new Vector2(0.5f + 0.5f * MathF.Sin(a), 0.5f + 0.5f * MathF.Cos(a)));
        }
        for (int i = 0; i < segments; i++) AddTriangle(centre, first + i, first + i + 1);
    }

    /// <summary>
    /// Extrudes a simple polygon (XY, either winding) along +Z by <paramref name="depth"/>, with caps; the
    /// front cap faces -Z. Texture coordinates map the polygon's bounding box to 0..1.
    /// </summary>
    public void Extrude(ReadOnlySpan<Vector2> outline, float depth, Matrix4x4 transform)
    {
        Vector2[] poly = outline.ToArray();
        if (SignedArea(poly) < 0f) Array.Reverse(poly);   // counter-clockwise from now on
        Vector2 lo = poly[0], hi = poly[0];
        foreach (Vector2 p in poly) { lo = Vector2.Min(lo, p); hi = Vector2.Max(hi, p); }
        Vector2 span = Vector2.Max(hi - lo, new Vector2(1e-6f));
        List<int> tris = EarClip(poly);
        int n = poly.Length;

        int front = vertexCount;
        foreach (Vector2 p in poly) AddVertex(Vector3.Transform(new Vector3(p, 0f), transform), (p - lo) / span);
        int back = vertexCount;
        foreach (Vector2 p in poly) AddVertex(Vector3.Transform(new Vector3(p, depth), transform), (p - lo) / span);
        for (int t = 0; t < tris.Count; t += 3)
        {
            // Counter-clockwise in XY has Cross = +Z; the front cap (z = 0) must face -Z.
            AddTriangle(front + tris[t], front + tris[t + 2], front + tris[t + 1]);
            AddTriangle(back + tris[t], back + tris[t + 1], back + tris[t + 2]);
        }
        for (int i = 0; i < n; i++)
        {
            int k = (i + 1) % n;
            Vector2 a = poly[i], b = poly[k];
            float u0 = (float)i / n, u1 = (float)(i + 1) / n;
            int v0 = AddVertex(Vector3.Transform(new Vector3(a, 0f), transform), new Vector2(u0, 0f));
            int v1 = AddVertex(Vector3.Transform(new Vector3(b, 0f), transform), new Vector2(u1, 0f));
            int v2 = AddVertex(Vector3.Transform(new Vector3(b, depth), transform), new Vector2(u1, 1f));
            int v3 = AddVertex(Vector3.Transform(new Vector3(a, depth), transform), new Vector2(u0, 1f));
            // Edge a->b runs counter-clockwise, so its outward side is to the right: Cross(b - a, +Z).
            AddQuad(v0, v1, v2, v3);
        }
    }

    private static float SignedArea(Vector2[] poly)
    {
        float area = 0f;
        for (int i = 0; i < poly.Length; i++)
        {
            Vector2 a = poly[i], b = poly[(i + 1) % poly.Length];
            area += a.X * b.Y - b.X * a.Y;
        }
        return area * 0.5f;
    }

    /// <summary>Triangulates a counter-clockwise simple polygon by ear clipping.</summary>
    private static List<int> EarClip(Vector2[] poly)
    {
        var result = new List<int>((poly.Length - 2) * 3);
        var idx = new List<int>(poly.Length);
        for (int i = 0; i < poly.Length; i++) idx.Add(i);
        int guard = poly.Length * poly.Length;
        while (idx.Count > 3 && guard-- > 0)
        {
            bool clipped = false;
            for (int i = 0; i < idx.Count; i++)
            {
                int ia = idx[(i + idx.Count - 1) % idx.Count], ib = idx[i], ic = idx[(i + 1) % idx.Count];
                Vector2 a = poly[ia], b = poly[ib], c = poly[ic];
                if (Cross(b - a, c - b) <= 0f) continue;
                bool inside = false;
                foreach (int j in idx)
                {
                    if (j == ia || j == ib || j == ic) continue;
                    if (InTriangle(poly[j], a, b, c)) { inside = true; break; }
                }
                if (inside) continue;
                result.Add(ia); result.Add(ib); result.Add(ic);
                idx.RemoveAt(i);
                clipped = true;
                break;
            }
            if (!clipped) break;
        }
        if (idx.Count == 3) { result.Add(idx[0]); result.Add(idx[1]); result.Add(idx[2]); }
        return result;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c) =>
        Cross(b - a, p - a) >= 0f && Cross(c - b, p - b) >= 0f && Cross(a - c, p - c) >= 0f;
}
