using System.Numerics;
using Hatchling.Engine;
using RL = Raylib_cs.Raylib;
using RlMesh = Raylib_cs.Mesh;

namespace Hatchling.Desktop.Rendering;

/// <summary>
/// A mesh uploaded to the graphics card: one raylib mesh per <see cref="VertexPart"/>, and the box
/// around all of them in the space the vertices were packed in.
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    // Raylib's vertex buffer slots (see UploadMesh): 0 positions, 2 normals.
    private const int PositionBuffer = 0;
    private const int NormalBuffer = 2;

    private RlMesh[] meshes = [];
    private int count;

    public int PartCount => count;
    public RlMesh this[int index] => meshes[index];
    public Bounds Bounds { get; private set; }
    public bool Dynamic { get; private set; }
    public int VertexCount { get; private set; }

    /// <summary>Uploads the packer's parts; <paramref name="dynamic"/> meshes can have their vertices replaced every frame.</summary>
    public static GpuMesh Upload(MeshPacker packer, bool dynamic = false)
    {
        var gpu = new GpuMesh { Dynamic = dynamic };
        gpu.meshes = new RlMesh[packer.PartCount];
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < packer.PartCount; i++)
        {
            var part = packer[i];
            if (part.VertexCount == 0 || part.IndexCount == 0) continue;
            gpu.meshes[gpu.count++] = UploadPart(part, dynamic);
            gpu.VertexCount += part.VertexCount;
            min = Vector3.Min(min, part.Min);
            max = Vector3.Max(max, part.Max);
        }
        gpu.Bounds = gpu.count > 0 ? new Bounds(min, max) : default;
        return gpu;
    }

    private static RlMesh UploadPart(VertexPart part, bool dynamic)
    {
        var mesh = new RlMesh { VertexCount = part.VertexCount, TriangleCount = part.TriangleCount };
        mesh.Vertices = Copy(part.Positions, part.VertexCount * 3);
        mesh.Normals = Copy(part.Normals, part.VertexCount * 3);
        mesh.TexCoords = Copy(part.TexCoords, part.VertexCount * 2);
        mesh.Colors = Copy(part.Colors, part.VertexCount * 4);
        mesh.Indices = Copy(part.Indices, part.IndexCount);
        RL.UploadMesh(ref mesh, dynamic);
        return mesh;
    }

    /// <summary>Replaces positions and normals of a dynamic mesh packed with the same layout as before.</summary>
    public void UpdateVertices(MeshPacker packer)
    {
        for (int i = 0; i < count && i < packer.PartCount; i++)
        {
            var part = packer[i];
            ref var mesh = ref meshes[i];
            if (part.VertexCount != mesh.VertexCount) continue;
            fixed (float* p = part.Positions) RL.UpdateMeshBuffer(mesh, PositionBuffer, p, part.VertexCount * 3 * sizeof(float), 0);
            fixed (float* n = part.Normals) RL.UpdateMeshBuffer(mesh, NormalBuffer, n, part.VertexCount * 3 * sizeof(float), 0);
        }
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < packer.PartCount; i++)
        {
            min = Vector3.Min(min, packer[i].Min);
            max = Vector3.Max(max, packer[i].Max);
        }
        if (packer.PartCount > 0) Bounds = new Bounds(min, max);
    }

    /// <summary>Whether the packer's parts have exactly the vertex counts of this mesh's parts.</summary>
    public bool SameLayout(MeshPacker packer)
    {
        int nonEmpty = 0;
        for (int i = 0; i < packer.PartCount; i++)
        {
            var part = packer[i];
            if (part.VertexCount == 0 || part.IndexCount == 0) continue;
            if (nonEmpty >= count || meshes[nonEmpty].VertexCount != part.VertexCount || meshes[nonEmpty].TriangleCount != part.TriangleCount) return false;
            nonEmpty++;
        }
        return nonEmpty == count;
    }

    private static T* Copy<T>(T[] source, int length) where T : unmanaged
    {
        // Raylib frees these arrays itself in UnloadMesh, so they come from its allocator.
        var target = (T*)RL.MemAlloc((uint)(Math.Max(1, length) * sizeof(T)));
        source.AsSpan(0, length).CopyTo(new Span<T>(target, length));
        return target;
    }

    public void Dispose()
    {
        for (int i = 0; i < count; i++) RL.UnloadMesh(meshes[i]);
        count = 0;
        meshes = [];
    }
}
