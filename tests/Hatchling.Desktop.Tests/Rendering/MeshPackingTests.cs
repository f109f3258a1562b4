/*
 * Packs engine meshes with MeshPacker and checks the vertex parts that come out: where they split,
 * and what happens to positions, normals, winding and missing data. Append adds a mesh, optionally
 * moved by a matrix, to the current part and opens another when the 16-bit indices would run out.
 * Indices count from the start of their own part, so positions have to be looked up in the part
 * that holds the index.
 */
using System.Numerics;
using Hatchling.Desktop.Rendering;
using Hatchling.Engine;

namespace Hatchling.Desktop.Tests.Rendering;

/// <summary>Meshes packed into raylib's 16-bit index parts, moved into world space.</summary>
public sealed class MeshPackingTests
{
    /// <summary>A strip of separate triangles: 3 vertices each.</summary>
    private static Mesh Triangles(int count)
    {
        // Triangles share no vertices, so the vertex count is three times the triangle count and a
        // large count passes the 16-bit limit.
        var v = new Vector3[count * 3];
        var t = new int[count * 3];
        for (int i = 0; i < count; i++)
        {
            v[i * 3] = new Vector3(i, 0, 0);
            v[i * 3 + 1] = new Vector3(i, 1, 0);
            v[i * 3 + 2] = new Vector3(i + 1, 1, 0);
            t[i * 3] = i * 3;
            t[i * 3 + 1] = i * 3 + 1;
            t[i * 3 + 2] = i * 3 + 2;
        }
        return new Mesh { Vertices = v, Triangles = t };
    }

    /// <summary>
    /// Positions are stored flat, three floats to a vertex, so vertex 2 starts at element 6.
    /// </summary>
    private static Vector3 Position(VertexPart part, int index) =>
        new(part.Positions[index * 3], part.Positions[index * 3 + 1], part.Positions[index * 3 + 2]);

    [Fact]
    public void AMeshTooLargeFor16BitIndicesIsSplitWithoutLosingTriangles()
    {
        var packer = new MeshPacker();
        packer.Append(Triangles(30000));
        // 30000 triangles need 90000 vertices, more than one part can index but fewer than two can
        // hold.
        Assert.Equal(2, packer.PartCount);
        int triangles = 0;
        for (int i = 0; i < packer.PartCount; i++)
        {
            Assert.InRange(packer[i].VertexCount, 1, VertexPart.MaxVertices);
            for (int k = 0; k < packer[i].IndexCount; k++) Assert.InRange(packer[i].Indices[k], 0, packer[i].VertexCount - 1);
            triangles += packer[i].TriangleCount;
        }
        Assert.Equal(30000, triangles);
    }

    [Fact]
    public void ManyMeshesFillAPartThenStartTheNext()
    {
        var packer = new MeshPacker();
        var quad = TestScenes.Quad(2f);
        for (int i = 0; i < 20000; i++) packer.Append(quad, Matrix4x4.CreateTranslation(i * 2, 0, 0));
        Assert.Equal(2, packer.PartCount);
        // 16383 quads of 4 vertices make 65532. One more would need 65536, so the quad goes whole
        // into the next part.
        Assert.Equal(65532, packer[0].VertexCount);
        Assert.Equal(80000 - 65532, packer[1].VertexCount);
        // The last quad of the first part sits where its transform put it.
        Assert.Equal(new Vector3((65532 / 4 - 1) * 2, 0, 0), Position(packer[0], 65528));
    }

    [Fact]
    public void WorldTransformsMoveVerticesTurnNormalsAndKeepFacesFrontWhenMirrored()
    {
        var quad = TestScenes.Quad(1f);
        var packer = new MeshPacker();
        // With System.Numerics the left matrix applies first, so the quad turns about its own
        // origin and then moves by 10.
        packer.Append(quad, Matrix4x4.CreateRotationX(MathF.PI / 2) * Matrix4x4.CreateTranslation(10, 0, 0));
        var part = packer[0];
        Assert.Equal(new Vector3(10, 0, 0), Position(part, 0));
        var n = new Vector3(part.Normals[0], part.Normals[1], part.Normals[2]);
        // The normal must turn with the quad but ignore the translation: -Z becomes +Y after the
        // quarter turn, within float rounding.
        Assert.Equal(0f, Vector3.Distance(n, Vector3.Transform(-Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2))), 4);

        packer.Clear();
        packer.Append(quad, Matrix4x4.CreateScale(-1, 1, 1));
        part = packer[0];
        // The mirrored copy is wound the other way, so it is still clockwise seen from its (mirrored) front.
        var a = Position(part, part.Indices[0]);
        var b = Position(part, part.Indices[1]);
        var c = Position(part, part.Indices[2]);
        var front = Vector3.Cross(b - a, c - a);
        var normal = new Vector3(part.Normals[0], part.Normals[1], part.Normals[2]);
        // Mirroring x alone would reverse the winding and point the cross product against the
        // normal. A positive dot product shows that the indices were swapped to make up for it.
        Assert.True(Vector3.Dot(front, normal) > 0);
    }

    [Fact]
    public void MissingNormalsUvsAndColoursGetUsableDefaults()
    {
        var packer = new MeshPacker();
        // The second triangle names vertex 7 of a mesh with three, so it is dropped and one
        // triangle remains.
        packer.Append(new Mesh { Vertices = [Vector3.Zero, Vector3.UnitY, Vector3.One], Triangles = [0, 1, 2, 0, 1, 7] });
        var part = packer[0];
        Assert.Equal(1, part.TriangleCount);
        Assert.Equal((0f, 0f, -1f), (part.Normals[0], part.Normals[1], part.Normals[2]));
        // Every fourth colour byte is alpha, so a mesh without colours comes out opaque.
        Assert.Equal((byte)255, part.Colors[3]);
    }
}
