using System.Numerics;
using Hatchling.Engine;

namespace Script.Content;

/// <summary>
/// Builds the creature's soft low-poly meshes: rounded primitives with normals, vertex colours and
/// texture coordinates (for the parts painted with the body texture). Every triangle is wound
/// clockwise seen from the side its surface faces. Positions are in whatever frame the caller works
/// in; the part models use x sideways, y up and z forward.
/// </summary>
internal sealed class CreatureMesh
{
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Color> colours = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<int> triangles = new();
    private readonly List<BoneWeight> weights = new();

    public int VertexCount => positions.Count;

    /// <summary>Where the texture coordinates of a painted primitive fall in the body texture.</summary>
    public readonly record struct UvRect(float U0, float V0, float U1, float V1)
    {
        public Vector2 At(float u, float v) => new(U0 + (U1 - U0) * u, V0 + (V1 - V0) * v);
    }

    /// <summary>A patch of the body's flank: limbs painted from it carry the body's pattern.</summary>
    public static readonly UvRect Flank = new(0.30f, 0.34f, 0.42f, 0.62f);

    /// <summary>The middle of the back, for small painted pieces (eyelids, glands).</summary>
    public static readonly UvRect Back = new(0.46f, 0.45f, 0.54f, 0.55f);

    public int Vertex(Vector3 position, Vector3 normal, Color colour, Vector2 uv = default)
    {
        positions.Add(position);
        normals.Add(normal.NormalizedOrZero());
        colours.Add(colour);
        uvs.Add(uv);
        return positions.Count - 1;
    }

    /// <summary>Sets the bone influence of one vertex (the skinned body only).</summary>
    public void Weight(int vertex, BoneWeight weight)
    {
        while (weights.Count <= vertex) weights.Add(default);
        weights[vertex] = weight;
    }

    /// <summary>Adds a triangle facing the way its vertices' normals point.</summary>
    public void Triangle(int a, int b, int c)
    {
        var face = Front(positions[a], positions[b], positions[c]);
        if (Vector3.Dot(face, normals[a] + normals[b] + normals[c]) < 0) (b, c) = (c, b);
        triangles.Add(a);
        triangles.Add(b);
        triangles.Add(c);
    }

    /// <summary>Adds a triangle facing <paramref name="facing"/>, whatever its normals say.</summary>
    public void Facing(int a, int b, int c, Vector3 facing)
    {
        if (Vector3.Dot(Front(positions[a], positions[b], positions[c]), facing) < 0) (b, c) = (c, b);
        triangles.Add(a);
        triangles.Add(b);
        triangles.Add(c);
    }

    /// <summary>The normal of the side from which a triangle is seen wound clockwise.</summary>
    public static Vector3 Front(Vector3 a, Vector3 b, Vector3 c) => Vector3.Cross(b - a, c - a);

    /// <summary>Two unit vectors at right angles to <paramref name="axis"/> (and to each other).</summary>
    public static (Vector3 Side, Vector3 Other) Perpendiculars(Vector3 axis, Vector3? hint = null)
    {
        var dir = Vector3.Normalize(axis);
        var reference = hint ?? (MathF.Abs(dir.Y) > 0.9f ? Vector3.UnitZ : Vector3.UnitY);
        var side = Vector3.Cross(dir, reference);
        if (side.LengthSquared() < 1e-6f) side = Vector3.Cross(dir, Vector3.UnitX);
        side = Vector3.Normalize(side);
        return (side, Vector3.Cross(side, dir));
    }

    // ---- primitives --------------------------------------------------------------------------------

    /// <summary>
    /// An ellipsoid with its axes along <paramref name="right"/>, <paramref name="up"/> and
    /// <paramref name="forward"/> (unit vectors) and the given radii. <paramref name="colour"/> gets the
    /// unit direction in those axes (x right, y up, z forward) and gives the vertex colour.
    /// </summary>
    public void Ellipsoid(Vector3 centre, Vector3 radii, Func<Vector3, Color> colour, int segments = 12, int rings = 8,
        Vector3? right = null, Vector3? up = null, Vector3? forward = null, UvRect? uv = null)
    {
        var r = right ?? Vector3.UnitX;
        var u = up ?? Vector3.UnitY;
        var f = forward ?? Vector3.UnitZ;
        int first = positions.Count;
        for (int ring = 0; ring <= rings; ring++)
        {
            float theta = MathF.PI * ring / rings;
            for (int s = 0; s <= segments; s++)
            {
                float phi = MathF.Tau * s / segments;
                var d = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                var p = centre + r * (d.X * radii.X) + u * (d.Y * radii.Y) + f * (d.Z * radii.Z);
                var n = r * (d.X / radii.X) + u * (d.Y / radii.Y) + f * (d.Z / radii.Z);
                var t = uv is { } rect ? rect.At(s / (float)segments, 1f - ring / (float)rings) : default;
                Vertex(p, n, colour(d), t);
            }
        }
        Grid(first, rings, segments);
    }

    /// <summary>A sphere.</summary>
    public void Sphere(Vector3 centre, float radius, Color colour, int segments = 10, int rings = 6)
        => Ellipsoid(centre, new Vector3(radius), _ => colour, segments, rings);

    /// <summary>
    /// A tube along <paramref name="path"/> with a radius per point, its frames carried smoothly along
    /// the path; ends with a radius of 0 close to a point, <paramref name="roundEnd"/> rounds the far
    /// end off with a small dome. <paramref name="colour"/> gets the fraction along the path and the
    /// angle around it (0 on the <paramref name="up"/> side).
    /// </summary>
    public void Tube(IReadOnlyList<Vector3> path, IReadOnlyList<float> radii, Func<float, float, Color> colour, int segments = 10,
        Vector3? up = null, UvRect? uv = null, float flatten = 1f, bool roundEnd = true, bool roundStart = false)
    {
        int n = path.Count;
        var dirs = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            var a = path[Math.Max(i - 1, 0)];
            var b = path[Math.Min(i + 1, n - 1)];
            dirs[i] = Vector3.Normalize(b - a);
        }
        var lengths = new float[n];
        for (int i = 1; i < n; i++) lengths[i] = lengths[i - 1] + Vector3.Distance(path[i - 1], path[i]);
        float total = MathF.Max(lengths[^1], 1e-4f);

        // Parallel transport keeps the seam from twisting where the path bends.
        var (side, other) = Perpendiculars(dirs[0], up);
        int first = positions.Count;
        for (int i = 0; i < n; i++)
        {
            if (i > 0)
            {
                var rot = RotationBetween(dirs[i - 1], dirs[i]);
                side = Vector3.Normalize(Vector3.Transform(side, rot));
                other = Vector3.Normalize(Vector3.Cross(side, dirs[i]));
            }
            float t = lengths[i] / total;
            for (int s = 0; s <= segments; s++)
            {
                float angle = MathF.Tau * s / segments;
                var ring = other * MathF.Cos(angle) + side * MathF.Sin(angle) * flatten;
                var normal = other * MathF.Cos(angle) + side * (MathF.Sin(angle) / flatten);
                var tex = uv is { } rect ? rect.At(s / (float)segments, t) : default;
                Vertex(path[i] + ring * radii[i], normal, colour(t, angle), tex);
            }
        }
        Grid(first, n - 1, segments);
        if (roundEnd && radii[^1] > 1e-4f) Dome(first + (n - 1) * (segments + 1), segments, path[^1], dirs[^1], radii[^1], colour(1f, 0f), uv?.At(0.5f, 1f) ?? default);
        if (roundStart && radii[0] > 1e-4f) Dome(first, segments, path[0], -dirs[0], radii[0], colour(0f, 0f), uv?.At(0.5f, 0f) ?? default);
    }

    /// <summary>A rounded cap over the ring of <paramref name="segments"/> + 1 vertices starting at <paramref name="ring"/>.</summary>
    private void Dome(int ring, int segments, Vector3 centre, Vector3 axis, float radius, Color colour, Vector2 uv)
    {
        const int steps = 2;
        int previous = ring;
        for (int k = 1; k <= steps; k++)
        {
            float a = MathF.PI * 0.5f * k / (steps + 1);
            int row = positions.Count;
            for (int s = 0; s <= segments; s++)
            {
                var rim = positions[ring + s] - centre;
                var p = centre + rim * MathF.Cos(a) + axis * (radius * 0.8f * MathF.Sin(a));
                Vertex(p, Vector3.Normalize(rim.NormalizedOrZero() * MathF.Cos(a) + axis * MathF.Sin(a)), colours[ring + s], uvs[ring + s]);
            }
            for (int s = 0; s < segments; s++) Quad(previous + s, previous + s + 1, row + s + 1, row + s);
            previous = row;
        }
        int tip = Vertex(centre + axis * radius * 0.8f, axis, colour, uv);
        for (int s = 0; s < segments; s++) Triangle(tip, previous + s, previous + s + 1);
    }

    /// <summary>A cone from <paramref name="baseCentre"/> to the tip at <paramref name="baseCentre"/> + <paramref name="axis"/>.</summary>
    public void Cone(Vector3 baseCentre, Vector3 axis, float radius, Color baseColour, Color tipColour, int segments = 8, float bend = 0f, Vector3? bendTowards = null)
    {
        const int steps = 3;
        var path = new List<Vector3>();
        var radii = new List<float>();
        var bendDir = bendTowards ?? Vector3.Zero;
        for (int i = 0; i <= steps; i++)
        {
            float t = i / (float)steps;
            path.Add(baseCentre + axis * t + bendDir * (bend * t * t));
            radii.Add(radius * (1f - t) * (1f - t * 0.15f));
        }
        radii[^1] = 0f;
        Tube(path, radii, (t, _) => Color.Lerp(baseColour, tipColour, t), segments, roundEnd: false);
        // Close the base.
        int centre = Vertex(baseCentre, -axis, baseColour);
        int ring = positions.Count - 1 - (steps + 1) * (segments + 1);
        for (int s = 0; s < segments; s++) Triangle(centre, ring + s + 1, ring + s);
    }

    /// <summary>
    /// A thin membrane through a grid of points (rows × columns), drawn with a double-sided material;
    /// its normals face <paramref name="facing"/>.
    /// </summary>
    public void Sheet(Vector3[,] grid, Func<int, int, Color> colour, Vector3 facing)
    {
        int rows = grid.GetLength(0), cols = grid.GetLength(1);
        int first = positions.Count;
        for (int i = 0; i < rows; i++)
            for (int j = 0; j < cols; j++)
                Vertex(grid[i, j], facing, colour(i, j));
        for (int i = 0; i < rows - 1; i++)
            for (int j = 0; j < cols - 1; j++)
            {
                int a = first + i * cols + j, b = a + 1, c = a + cols, d = c + 1;
                Facing(a, b, d, facing);
                Facing(a, d, c, facing);
            }
        // Smooth the membrane's normals over its own curvature.
        var sum = new Vector3[rows * cols];
        for (int t = triangles.Count - (rows - 1) * (cols - 1) * 6; t < triangles.Count; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            var f = Front(positions[a], positions[b], positions[c]);
            sum[a - first] += f;
            sum[b - first] += f;
            sum[c - first] += f;
        }
        for (int i = 0; i < sum.Length; i++)
            if (sum[i].LengthSquared() > 1e-12f) normals[first + i] = Vector3.Normalize(sum[i]);
    }

    /// <summary>Adds two triangles a-b-c, a-c-d, facing the way the vertices' normals point.</summary>
    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    /// <summary>Triangles over rows × segments quads of a (rows + 1) × (segments + 1) vertex grid.</summary>
    private void Grid(int first, int rows, int segments)
    {
        int stride = segments + 1;
        for (int i = 0; i < rows; i++)
            for (int s = 0; s < segments; s++)
            {
                int a = first + i * stride + s, b = a + 1, c = a + stride, d = c + 1;
                if (Vector3.DistanceSquared(positions[a], positions[b]) < 1e-12f) Triangle(a, d, c);
                else if (Vector3.DistanceSquared(positions[c], positions[d]) < 1e-12f) Triangle(a, b, c);
                else Quad(a, b, d, c);
            }
    }

    private static Quaternion RotationBetween(Vector3 from, Vector3 to)
    {
        var axis = Vector3.Cross(from, to);
        float dot = Math.Clamp(Vector3.Dot(from, to), -1f, 1f);
        if (axis.LengthSquared() < 1e-10f) return Quaternion.Identity;
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(dot));
    }

    /// <summary>Appends another builder's geometry moved by <paramref name="transform"/> (row-vector matrix).</summary>
    public void Append(CreatureMesh other, Matrix4x4 transform)
    {
        int offset = positions.Count;
        bool mirrored = transform.GetDeterminant() < 0;
        for (int i = 0; i < other.positions.Count; i++)
            Vertex(Vector3.Transform(other.positions[i], transform), Vector3.TransformNormal(other.normals[i], transform), other.colours[i], other.uvs[i]);
        for (int t = 0; t < other.triangles.Count; t += 3)
        {
            triangles.Add(other.triangles[t] + offset);
            triangles.Add(other.triangles[t + (mirrored ? 2 : 1)] + offset);
            triangles.Add(other.triangles[t + (mirrored ? 1 : 2)] + offset);
        }
    }

    /// <summary>
    /// The finished mesh. <paramref name="reach"/>, when given, widens the mesh's bounds to that box
    /// with two vertices no triangle uses: the creature editor sizes a part's grab box from the
    /// bounds of its first renderer, which on a jointed limb is only its first segment.
    /// </summary>
    public Mesh ToMesh(string name, Bounds? reach = null)
    {
        var p = new List<Vector3>(positions);
        var n = new List<Vector3>(normals);
        var c = new List<Color>(colours);
        var t = new List<Vector2>(uvs);
        if (reach is { } box)
        {
            foreach (var corner in new[] { box.Min, box.Max })
            {
                p.Add(corner);
                n.Add(Vector3.UnitY);
                c.Add(Color.White);
                t.Add(default);
            }
        }
        var mesh = new Mesh
        {
            Name = name,
            Vertices = p.ToArray(),
            Normals = n.ToArray(),
            Colors = c.ToArray(),
            Uv = t.ToArray(),
            Triangles = triangles.ToArray(),
        };
        if (weights.Count > 0)
        {
            while (weights.Count < p.Count) weights.Add(weights[^1]);
            mesh.BoneWeights = weights.ToArray();
        }
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>The box around every vertex, moved by <paramref name="transform"/>.</summary>
    public Bounds BoundsIn(Matrix4x4 transform)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in positions)
        {
            var w = Vector3.Transform(v, transform);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
        return new Bounds(min, max);
    }
}
