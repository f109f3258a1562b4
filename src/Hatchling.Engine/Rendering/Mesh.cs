using System.Numerics;

namespace Hatchling.Engine;

/// <summary>An axis-aligned box.</summary>
public readonly record struct Bounds(Vector3 Min, Vector3 Max)
{
    public Vector3 Center => (Min + Max) * 0.5f;
    public Vector3 Size => Max - Min;
    public bool Contains(Vector3 p) => p.X >= Min.X && p.Y >= Min.Y && p.Z >= Min.Z && p.X <= Max.X && p.Y <= Max.Y && p.Z <= Max.Z;
    public Bounds Encapsulate(Vector3 p) => new(Vector3.Min(Min, p), Vector3.Max(Max, p));
    public Bounds Encapsulate(Bounds b) => new(Vector3.Min(Min, b.Min), Vector3.Max(Max, b.Max));

    /// <summary>The box around this box after a transform.</summary>
    public Bounds Transformed(Matrix4x4 m)
    {
        var c = Vector3.Transform(Center, m);
        var e = (Max - Min) * 0.5f;
        var ex = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        return new(c - ex, c + ex);
    }
}

/// <summary>Up to four bone influences of one vertex (skinned meshes).</summary>
public struct BoneWeight
{
    public int Bone0, Bone1, Bone2, Bone3;
    public float Weight0, Weight1, Weight2, Weight3;
}

/// <summary>
/// Triangles with positions, normals, texture coordinates and optional vertex colours. Triangles are
/// wound clockwise when seen from the side their normal points to. Call <see cref="MarkChanged"/>
/// (or assign the arrays again) after editing so that the host uploads them again.
/// </summary>
public sealed class Mesh : Asset
{
    private Vector3[] vertices = [];
    private int[] triangles = [];

    public Vector3[] Vertices { get => vertices; set { vertices = value; MarkChanged(); } }
    public Vector3[]? Normals { get; set; }
    public Vector2[]? Uv { get; set; }

    /// <summary>Per-vertex colours multiplied with the material colour; null for white.</summary>
    public Color[]? Colors { get; set; }

    public int[] Triangles { get => triangles; set { triangles = value; MarkChanged(); } }

    /// <summary>Bone influences for skinned meshes; null otherwise.</summary>
    public BoneWeight[]? BoneWeights { get; set; }

    /// <summary>Inverse bind matrices of the bones, for skinned meshes.</summary>
    public Matrix4x4[]? BindPoses { get; set; }

    public Bounds Bounds { get; private set; }

    public int VertexCount => vertices.Length;

    public void RecalculateBounds()
    {
        if (vertices.Length == 0) { Bounds = default; return; }
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        Bounds = new Bounds(min, max);
    }

    /// <summary>Smooth normals: every vertex gets the area-weighted mean of its triangles' normals.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[vertices.Length];
        for (int i = 0; i + 2 < triangles.Length; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            n[a] += face;
            n[b] += face;
            n[c] += face;
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].NormalizedOrZero();
        Normals = n;
        MarkChanged();
    }

    /// <summary>Finishes a mesh built in code: bounds, and normals if none were given.</summary>
    public Mesh Finish()
    {
        if (Normals == null || Normals.Length != vertices.Length) RecalculateNormals();
        RecalculateBounds();
        MarkChanged();
        return this;
    }

    /// <summary>
    /// Nearest hit of a ray (in the mesh's own space) with its triangles, both sides counted;
    /// the distance along the ray, or null.
    /// </summary>
    public float? Raycast(Vector3 origin, Vector3 direction, out int triangleIndex, out Vector3 barycentric)
    {
        triangleIndex = -1;
        barycentric = default;
        float best = float.MaxValue;
        for (int i = 0; i + 2 < triangles.Length; i += 3)
        {
            var v0 = vertices[triangles[i]];
            var v1 = vertices[triangles[i + 1]];
            var v2 = vertices[triangles[i + 2]];
            var e1 = v1 - v0;
            var e2 = v2 - v0;
            var p = Vector3.Cross(direction, e2);
            float det = Vector3.Dot(e1, p);
            if (MathF.Abs(det) < 1e-9f) continue;
            float inv = 1f / det;
            var s = origin - v0;
            float u = Vector3.Dot(s, p) * inv;
            if (u < 0 || u > 1) continue;
            var q = Vector3.Cross(s, e1);
            float v = Vector3.Dot(direction, q) * inv;
            if (v < 0 || u + v > 1) continue;
            float t = Vector3.Dot(e2, q) * inv;
            if (t >= 0 && t < best)
            {
                best = t;
                triangleIndex = i / 3;
                barycentric = new Vector3(1 - u - v, u, v);
            }
        }
        return triangleIndex >= 0 ? best : null;
    }
}
