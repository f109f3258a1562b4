/*
 * Packs meshes into vertex and triangle lists that stay within one part's vertex limit. Both
 * public Append overloads feed one private routine, which copies a mesh whole when it fits into a
 * part and otherwise splits it triangle by triangle through the remap table. The first `used`
 * entries of the part list are live and the rest are spares, so clearing and appending again
 * refills the same objects. A caller clears, appends one or more meshes, then reads PartCount and
 * the indexer, as SkinnedMeshes.Skin does.
 */
using System.Numerics;
using Hatchling.Engine;

namespace Hatchling.Desktop.Rendering;

/// <summary>
/// Packs engine meshes, optionally moved into world space, into <see cref="VertexPart"/>s of at most
/// 65 535 vertices. Used for single meshes (usually one part) and for the static batches (many meshes
/// merged). A transform that mirrors (negative determinant) reverses the winding so that the packed
/// triangles still face the way the original ones did.
/// </summary>
internal sealed class MeshPacker
{
    private readonly List<VertexPart> parts = new();
    private int used;
    /// <summary>
    /// For a mesh being split: source vertex index to its index in the current part, or -1 while it
    /// has not been copied there. It grows to the largest such mesh and is kept.
    /// </summary>
    private int[] remap = [];

    public int PartCount => used;
    public VertexPart this[int index] => parts[index];

    public void Clear()
    {
        for (int i = 0; i < used; i++) parts[i].Clear();
        used = 0;
    }

    /// <summary>Appends a mesh as it is (its own space).</summary>
    public void Append(Mesh mesh) => Append(mesh, Matrix4x4.Identity, identity: true);

    /// <summary>Appends a mesh moved into world space by <paramref name="world"/> (row-vector).</summary>
    public void Append(Mesh mesh, in Matrix4x4 world) => Append(mesh, world, identity: world.IsIdentity);

    private void Append(Mesh mesh, in Matrix4x4 world, bool identity)
    {
        var vertices = mesh.Vertices;
        var triangles = mesh.Triangles;
        int vertexCount = vertices.Length;
        // A mesh without a whole triangle adds no part, so PartCount can stay 0.
        if (vertexCount == 0 || triangles.Length < 3) return;

        Matrix4x4 normalMatrix = Matrix4x4.Identity;
        bool mirrored = false;
        if (!identity)
        {
            mirrored = world.GetDeterminant() < 0;
            // The inverse transpose keeps normals perpendicular under uneven scale: scaling x by 2
            // turns the normal (1,1,0) towards (0.5,1,0). A matrix that cannot be inverted leaves
            // the normals unturned.
            if (Matrix4x4.Invert(world, out var inverse)) normalMatrix = Matrix4x4.Transpose(inverse);
        }

        if (vertexCount <= VertexPart.MaxVertices)
        {
            var part = Current(vertexCount);
            // Triangles are shifted by what the part already holds: after 100 earlier vertices,
            // index 2 becomes 102.
            int baseIndex = part.VertexCount;
            part.Reserve(vertexCount, triangles.Length);
            for (int v = 0; v < vertexCount; v++) AddVertex(part, mesh, v, world, normalMatrix, identity);
            // Drops one or two left-over indices: 8 indices give 8 - 2 = 6, two triangles.
            int whole = triangles.Length - triangles.Length % 3;
            for (int t = 0; t < whole; t += 3)
            {
                int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
                // As unsigned numbers negative indices become huge, so one comparison catches both
                // ends of the range. Only the bad triangle is left out.
                if ((uint)a >= (uint)vertexCount || (uint)b >= (uint)vertexCount || (uint)c >= (uint)vertexCount) continue;
                if (mirrored) part.AddTriangle(baseIndex + a, baseIndex + c, baseIndex + b);
                else part.AddTriangle(baseIndex + a, baseIndex + b, baseIndex + c);
            }
            return;
        }

        // A mesh too large for one part: copy it triangle by triangle, starting a new part when full.
        if (remap.Length < vertexCount) remap = new int[vertexCount];
        Array.Fill(remap, -1, 0, vertexCount);
        var current = Current(3);
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            if ((uint)a >= (uint)vertexCount || (uint)b >= (uint)vertexCount || (uint)c >= (uint)vertexCount) continue;
            // Room for three new vertices is required even if some corners are already in the
            // part, so a triangle cannot straddle two parts.
            if (current.VertexCount + 3 > VertexPart.MaxVertices)
            {
                current = NewPart();
                // The stored indices point into the part just left, so all of them must be
                // forgotten before the new one is filled.
                Array.Fill(remap, -1, 0, vertexCount);
            }
            current.Reserve(3, 3);
            int ia = Map(current, mesh, a, world, normalMatrix, identity);
            int ib = Map(current, mesh, b, world, normalMatrix, identity);
            int ic = Map(current, mesh, c, world, normalMatrix, identity);
            if (mirrored) current.AddTriangle(ia, ic, ib);
            else current.AddTriangle(ia, ib, ic);
        }
    }

    private int Map(VertexPart part, Mesh mesh, int v, in Matrix4x4 world, in Matrix4x4 normalMatrix, bool identity)
    {
        if (remap[v] < 0) remap[v] = AddVertex(part, mesh, v, world, normalMatrix, identity);
        return remap[v];
    }

    private static int AddVertex(VertexPart part, Mesh mesh, int v, in Matrix4x4 world, in Matrix4x4 normalMatrix, bool identity)
    {
        var normals = mesh.Normals;
        var uv = mesh.Uv;
        var colors = mesh.Colors;
        var p = mesh.Vertices[v];
        var n = normals != null && v < normals.Length ? normals[v] : -Vector3.UnitZ;
        if (!identity)
        {
            p = Vector3.Transform(p, world);
            n = Vector3.TransformNormal(n, normalMatrix);
            float len = n.Length();
            // Scale changes a normal's length, so it is made unit again; one that collapsed to
            // nothing points up (-z) rather than becoming NaN.
            n = len > 1e-12f ? n / len : -Vector3.UnitZ;
        }
        var t = uv != null && v < uv.Length ? uv[v] : Vector2.Zero;
        var c = colors != null && v < colors.Length ? colors[v] : Hatchling.Engine.Color.White;
        return part.AddVertex(p, n, t, c);
    }

    /// <summary>
    /// Looks only at the last part; gaps left in earlier ones are not filled. `room` must not
    /// exceed MaxVertices, since a new part is returned unchecked.
    /// </summary>
    private VertexPart Current(int room)
    {
        if (used == 0) return NewPart();
        var last = parts[used - 1];
        return last.VertexCount + room <= VertexPart.MaxVertices ? last : NewPart();
    }

    private VertexPart NewPart()
    {
        if (used == parts.Count) parts.Add(new VertexPart());
        var part = parts[used++];
        part.Clear();
        return part;
    }
}
