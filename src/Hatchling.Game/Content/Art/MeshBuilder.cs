using System.Numerics;
using Hatchling.Engine;

namespace Script.Content;

/// <summary>
/// Builds low-poly meshes with vertex colours from rounded primitives. World "up" is −z: a shape of
/// height h standing on the ground spans z = 0 to z = −h. Every triangle is wound clockwise seen from
/// the side its surface faces, and normals are smoothed over each primitive.
/// </summary>
internal sealed class MeshBuilder
{
    public static readonly Vector3 Up = new(0f, 0f, -1f);

    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Color> colours = new();
    private readonly List<int> triangles = new();
    private int primitiveStart;

    public int VertexCount => positions.Count;

    public int AddVertex(Vector3 position, Vector3 normal, Color colour)
    {
        positions.Add(position);
        normals.Add(normal);
        colours.Add(colour);
        return positions.Count - 1;
    }

    /// <summary>Adds a triangle facing the way its vertices' normals point.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        var face = Front(positions[a], positions[b], positions[c]);
        var wanted = normals[a] + normals[b] + normals[c];
        if (Vector3.Dot(face, wanted) < 0) (b, c) = (c, b);
        triangles.Add(a);
        triangles.Add(b);
        triangles.Add(c);
    }

    /// <summary>The normal of a triangle on the side from which it is seen wound clockwise.</summary>
    public static Vector3 Front(Vector3 a, Vector3 b, Vector3 c) => Vector3.Cross(b - a, c - a);

    /// <summary>
    /// Starts a primitive; <see cref="EndPrimitive"/> then replaces the normals of its vertices by the
    /// smoothed normals of its triangles.
    /// </summary>
    public void BeginPrimitive() => primitiveStart = positions.Count;

    public void EndPrimitive()
    {
        int start = primitiveStart;
        var sum = new Vector3[positions.Count - start];
        for (int t = 0; t < triangles.Count; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            if (a < start) continue;
            var face = Front(positions[a], positions[b], positions[c]);
            sum[a - start] += face;
            sum[b - start] += face;
            sum[c - start] += face;
        }
        for (int i = 0; i < sum.Length; i++)
        {
            var n = sum[i].NormalizedOrZero();
            if (n != Vector3.Zero) normals[start + i] = n;
        }
        primitiveStart = positions.Count;
    }

    // ---- primitives --------------------------------------------------------------------------------

    /// <summary>
    /// A lumpy ellipsoid. <paramref name="colour"/> gets the unit direction from the centre (z &lt; 0 is
    /// up) and gives the vertex colour; <paramref name="lumps"/> displaces the surface by that fraction.
    /// </summary>
    public void Ellipsoid(Vector3 centre, Vector3 radii, int segments, int rings, Func<Vector3, Color> colour, float lumps = 0f, int seed = 0, float flattenBottom = 0f)
    {
        BeginPrimitive();
        int first = positions.Count;
        for (int r = 0; r <= rings; r++)
        {
            float theta = MathF.PI * r / rings;
            for (int s = 0; s < segments; s++)
            {
                float phi = MathF.Tau * s / segments + (r % 2) * MathF.PI / segments * 0.5f;
                var d = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Sin(theta) * MathF.Sin(phi), -MathF.Cos(theta));
                float k = 1f;
                if (lumps > 0f && r > 0 && r < rings)
                    k += (Noise.Value3(d.X * 2.2f + 5f, d.Y * 2.2f + 5f, d.Z * 2.2f + 5f, seed) - 0.5f) * 2f * lumps;
                var p = centre + d * radii * k;
                if (flattenBottom > 0f && d.Z > 0f) p.Z = centre.Z + MathF.Min(d.Z * radii.Z * k, radii.Z * (1f - flattenBottom));
                AddVertex(p, Vector3.Normalize(d / radii), colour(d));
                if (r == 0 || r == rings) break;
            }
        }
        // Rows: the top pole, rings − 1 full rings, the bottom pole.
        int top = first, bottom = positions.Count - 1;
        int Ring(int r, int s) => first + 1 + (r - 1) * segments + ((s % segments) + segments) % segments;
        for (int s = 0; s < segments; s++) AddTriangle(top, Ring(1, s), Ring(1, s + 1));
        for (int r = 1; r < rings - 1; r++)
            for (int s = 0; s < segments; s++)
            {
                AddTriangle(Ring(r, s), Ring(r + 1, s), Ring(r + 1, s + 1));
                AddTriangle(Ring(r, s), Ring(r + 1, s + 1), Ring(r, s + 1));
            }
        for (int s = 0; s < segments; s++) AddTriangle(bottom, Ring(rings - 1, s + 1), Ring(rings - 1, s));
        EndPrimitive();
    }

    /// <summary>
    /// A tube along <paramref name="path"/> with a radius per point, closed at the far end
    /// (a trunk, a branch, a stalk). <paramref name="colour"/> gets the fraction along the path.
    /// </summary>
    public void Tube(IReadOnlyList<Vector3> path, IReadOnlyList<float> radii, int segments, Func<float, Color> colour, bool capEnd = true)
    {
        BeginPrimitive();
        int first = positions.Count;
        var reference = MathF.Abs(Vector3.Dot(Vector3.Normalize(path[^1] - path[0]), Vector3.UnitX)) > 0.9f ? Vector3.UnitY : Vector3.UnitX;
        for (int i = 0; i < path.Count; i++)
        {
            var dir = Vector3.Normalize(i < path.Count - 1 ? path[i + 1] - path[i] : path[i] - path[i - 1]);
            var side = Vector3.Normalize(Vector3.Cross(dir, reference));
            var other = Vector3.Cross(dir, side);
            float t = i / (float)(path.Count - 1);
            for (int s = 0; s < segments; s++)
            {
                float a = MathF.Tau * s / segments;
                var n = side * MathF.Cos(a) + other * MathF.Sin(a);
                AddVertex(path[i] + n * radii[i], n, colour(t));
            }
        }
        for (int i = 0; i < path.Count - 1; i++)
            for (int s = 0; s < segments; s++)
            {
                int a = first + i * segments + s, b = first + i * segments + (s + 1) % segments;
                int c = a + segments, d = b + segments;
                AddTriangle(a, c, d);
                AddTriangle(a, d, b);
            }
        if (capEnd)
        {
            var endDir = Vector3.Normalize(path[^1] - path[^2]);
            int tip = AddVertex(path[^1] + endDir * radii[^1] * 0.6f, endDir, colour(1f));
            int ring = first + (path.Count - 1) * segments;
            for (int s = 0; s < segments; s++) AddTriangle(tip, ring + s, ring + (s + 1) % segments);
        }
        EndPrimitive();
    }

    /// <summary>A cone standing on <paramref name="baseCentre"/>, pointing along <paramref name="axis"/> (a pine layer, a spike, a leaf tip).</summary>
    public void Cone(Vector3 baseCentre, Vector3 axis, float radius, int segments, Color baseColour, Color tipColour, float droop = 0f, int seed = 0)
    {
        BeginPrimitive();
        var dir = Vector3.Normalize(axis);
        var reference = MathF.Abs(dir.X) > 0.9f ? Vector3.UnitY : Vector3.UnitX;
        var side = Vector3.Normalize(Vector3.Cross(dir, reference));
        var other = Vector3.Cross(dir, side);
        int tip = AddVertex(baseCentre + axis, dir, tipColour);
        int first = positions.Count;
        for (int s = 0; s < segments; s++)
        {
            float a = MathF.Tau * s / segments;
            float k = 1f + (Noise.Hash01(s, seed, 77) - 0.5f) * 0.25f;
            var n = side * MathF.Cos(a) + other * MathF.Sin(a);
            AddVertex(baseCentre + n * radius * k - dir * droop * axis.Length(), Vector3.Normalize(n + dir * 0.5f), baseColour);
        }
        int centre = AddVertex(baseCentre - dir * droop * axis.Length() * 0.5f, -dir, Paint.Shade(baseColour, -0.35f));
        for (int s = 0; s < segments; s++)
        {
            AddTriangle(tip, first + s, first + (s + 1) % segments);
            AddTriangle(centre, first + (s + 1) % segments, first + s);
        }
        EndPrimitive();
    }

    /// <summary>
    /// A flat leaf, blade or frond: a curved strip from <paramref name="start"/> along
    /// <paramref name="direction"/>, bending down by <paramref name="droop"/>. It is built with both
    /// faces, each lit as if it faced the sky, so thin foliage looks the same from either side.
    /// </summary>
    public void Blade(Vector3 start, Vector3 direction, float width, float droop, Color root, Color tip, int steps = 4, Vector3? faceUp = null)
    {
        var dir = direction;
        float length = dir.Length();
        var forward = dir / length;
        var side = Vector3.Cross(forward, faceUp ?? Up);
        if (side.LengthSquared() < 1e-6f) side = Vector3.UnitX;
        side = Vector3.Normalize(side);
        var normal = Vector3.Normalize(Vector3.Cross(side, forward));
        if (Vector3.Dot(normal, Up) < 0) normal = -normal;
        var centres = new Vector3[steps + 1];
        var widths = new float[steps + 1];
        for (int i = 0; i <= steps; i++)
        {
            float t = i / (float)steps;
            centres[i] = start + dir * t - Up * droop * t * t;
            widths[i] = width * MathF.Sin(MathF.PI * MathF.Min(1f, 0.15f + t * 0.95f)) * 0.5f;
        }
        // The strip's own normal at each row follows its curve.
        var rowNormal = new Vector3[steps + 1];
        for (int i = 0; i <= steps; i++)
        {
            var tangent = centres[Math.Min(i + 1, steps)] - centres[Math.Max(i - 1, 0)];
            var n = Vector3.Normalize(Vector3.Cross(side, tangent));
            rowNormal[i] = Vector3.Dot(n, normal) < 0 ? -n : n;
        }
        for (int face = 0; face < 2; face++)
        {
            int first = positions.Count;
            float sign = face == 0 ? 1f : -1f;
            for (int i = 0; i <= steps; i++)
            {
                var c = Color.Lerp(root, tip, i / (float)steps);
                // Both faces lean their normals towards the sky, so neither goes dark under a high sun.
                var lit = Vector3.Normalize(rowNormal[i] * sign + Up * 0.8f);
                AddVertex(centres[i] - side * widths[i], lit, c);
                AddVertex(centres[i] + side * widths[i], lit, c);
            }
            for (int i = 0; i < steps; i++)
            {
                int l0 = first + 2 * i, r0 = l0 + 1, l1 = l0 + 2, r1 = l0 + 3;
                var facing = (rowNormal[i] + rowNormal[i + 1]) * sign;
                AddFacing(l0, l1, r1, facing);
                AddFacing(l0, r1, r0, facing);
            }
        }
        primitiveStart = positions.Count;
    }

    /// <summary>Adds a triangle wound to face <paramref name="facing"/>, whatever its vertices' normals say.</summary>
    private void AddFacing(int a, int b, int c, Vector3 facing)
    {
        if (Vector3.Dot(Front(positions[a], positions[b], positions[c]), facing) < 0) (b, c) = (c, b);
        triangles.Add(a);
        triangles.Add(b);
        triangles.Add(c);
    }

    /// <summary>
    /// A height field over a square (mountains, mounds): <paramref name="height"/> gives the height above
    /// the ground (up, so drawn at −z) and <paramref name="colour"/> the colour at a point and its height.
    /// The rim is pulled a little below the ground so the shape never shows a gap at its foot.
    /// </summary>
    public void HeightField(float halfSize, int resolution, Func<float, float, float> height, Func<float, float, float, Vector3, Color> colour)
    {
        BeginPrimitive();
        int first = positions.Count;
        int n = resolution + 1;
        var h = new float[n, n];
        for (int j = 0; j < n; j++)
            for (int i = 0; i < n; i++)
            {
                float x = -halfSize + 2f * halfSize * i / resolution, y = -halfSize + 2f * halfSize * j / resolution;
                h[i, j] = i == 0 || j == 0 || i == resolution || j == resolution ? -0.05f : height(x, y);
            }
        float step = 2f * halfSize / resolution;
        for (int j = 0; j < n; j++)
            for (int i = 0; i < n; i++)
            {
                float x = -halfSize + step * i, y = -halfSize + step * j;
                float dx = (h[Math.Min(i + 1, resolution), j] - h[Math.Max(i - 1, 0), j]) / (2f * step);
                float dy = (h[i, Math.Min(j + 1, resolution)] - h[i, Math.Max(j - 1, 0)]) / (2f * step);
                var normal = Vector3.Normalize(new Vector3(-dx, -dy, -1f));
                AddVertex(new Vector3(x, y, -h[i, j]), normal, colour(x, y, h[i, j], normal));
            }
        for (int j = 0; j < resolution; j++)
            for (int i = 0; i < resolution; i++)
            {
                int a = first + j * n + i, b = a + 1, c = a + n, d = c + 1;
                // Split each quad along the diagonal that follows the surface better.
                if (MathF.Abs(h[i, j] - h[i + 1, j + 1]) < MathF.Abs(h[i + 1, j] - h[i, j + 1]))
                {
                    AddTriangle(a, b, d);
                    AddTriangle(a, d, c);
                }
                else
                {
                    AddTriangle(a, b, c);
                    AddTriangle(b, d, c);
                }
            }
        EndPrimitive();
    }

    /// <summary>
    /// A height field over a disc whose rim follows <paramref name="rim"/> (the radius at each angle):
    /// rounded mounds and mountains with no corners. The rim lies a little below the ground.
    /// </summary>
    public void RadialHeightField(Func<float, float> rim, int rings, int segments, Func<float, float, float> height, Func<float, float, float, Vector3, Color> colour)
    {
        BeginPrimitive();
        int first = positions.Count;
        var points = new Vector3[rings + 1, segments];
        for (int r = 0; r <= rings; r++)
            for (int s = 0; s < segments; s++)
            {
                float a = MathF.Tau * s / segments;
                float radius = rim(a) * r / rings;
                float x = MathF.Cos(a) * radius, y = MathF.Sin(a) * radius;
                float h = r == rings ? -0.05f : height(x, y);
                points[r, s] = new Vector3(x, y, -h);
            }
        const float e = 0.05f;
        for (int r = 0; r <= rings; r++)
            for (int s = 0; s < segments; s++)
            {
                var p = points[r, s];
                float hx = (height(p.X + e, p.Y) - height(p.X - e, p.Y)) / (2f * e);
                float hy = (height(p.X, p.Y + e) - height(p.X, p.Y - e)) / (2f * e);
                var normal = Vector3.Normalize(new Vector3(-hx, -hy, -1f));
                AddVertex(p, normal, colour(p.X, p.Y, -p.Z, normal));
                if (r == 0) break;
            }
        int Index(int r, int s) => r == 0 ? first : first + 1 + (r - 1) * segments + ((s % segments) + segments) % segments;
        for (int s = 0; s < segments; s++) AddTriangle(first, Index(1, s), Index(1, s + 1));
        for (int r = 1; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                AddTriangle(Index(r, s), Index(r + 1, s), Index(r + 1, s + 1));
                AddTriangle(Index(r, s), Index(r + 1, s + 1), Index(r, s + 1));
            }
        EndPrimitive();
    }

    /// <summary>Appends another builder's geometry moved by <paramref name="transform"/>.</summary>
    public void Append(MeshBuilder other, Matrix4x4 transform)
    {
        int offset = positions.Count;
        for (int i = 0; i < other.positions.Count; i++)
        {
            positions.Add(Vector3.Transform(other.positions[i], transform));
            normals.Add(Vector3.Normalize(Vector3.TransformNormal(other.normals[i], transform)));
            colours.Add(other.colours[i]);
        }
        foreach (var t in other.triangles) triangles.Add(t + offset);
        primitiveStart = positions.Count;
    }

    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh
        {
            Name = name,
            Vertices = positions.ToArray(),
            Normals = normals.ToArray(),
            Colors = colours.ToArray(),
            Uv = new Vector2[positions.Count],
            Triangles = triangles.ToArray(),
        };
        return mesh.Finish();
    }
}
