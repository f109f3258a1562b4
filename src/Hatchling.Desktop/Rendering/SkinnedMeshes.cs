/*
 * Skins meshes on the processor and keeps one graphics-card mesh per renderer between frames. Skin
 * finds or creates the renderer's entry, Deform fills its arrays, and the packer's output either
 * updates the existing mesh or is uploaded as a new one. The vertices come out in world space, so
 * the result must not be moved by the object's matrix again. EndFrame advances the frame counter
 * that Skin stamps on entries, and now and then frees those that are unused or whose renderer is
 * destroyed. All renderers share one packer, so its content holds only within one Skin call.
 */
using System.Numerics;
using Hatchling.Engine;

namespace Hatchling.Desktop.Rendering;

/// <summary>
/// Deforms skinned meshes on the processor every frame they are seen: each vertex is moved by up to
/// four bones (bind pose × the bone's current world matrix, weighted) into world space, and the result
/// replaces the vertices of a dynamic mesh on the graphics card. A renderer without usable bones is
/// drawn rigidly at its object.
/// </summary>
internal sealed class SkinnedMeshes : IDisposable
{
    /// <summary>
    /// Counted in frames but tested only every 60th: an entry last used in frame 10 survives the
    /// check at 300 (290) and goes at 360 (350).
    /// </summary>
    private const int KeepUnusedFrames = 300;

    /// <summary>
    /// What is kept for one renderer. Positions and Normals have the source mesh's vertex count and
    /// are overwritten by each Skin call; Deformed carries them to the packer along with the
    /// source's unchanging data.
    /// </summary>
    private sealed class Entry
    {
        public GpuMesh? Gpu;
        public readonly Mesh Deformed = new();
        public Mesh? Source;
        public int SourceRevision = -1;
        public Vector3[] Positions = [];
        public Vector3[] Normals = [];
        public Matrix4x4[] Skin = [];
        public int LastUsed;
    }

    /// <summary>
    /// Keyed by object identity, so any equality the renderer type defines plays no part in finding
    /// an entry.
    /// </summary>
    private readonly Dictionary<SkinnedMeshRenderer, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<SkinnedMeshRenderer> stale = new();
    private readonly MeshPacker packer = new();
    private int frame;

    /// <summary>Whether the renderer can be skinned (bones and bind poses that match its weights).</summary>
    public static bool CanSkin(SkinnedMeshRenderer r)
    {
        var mesh = r.mesh;
        if (mesh?.BoneWeights == null || mesh.BindPoses == null || r.bones.Length == 0) return false;
        // There must be exactly one weight set per vertex, and a bind pose for each bone; surplus
        // bind poses are ignored.
        return mesh.BoneWeights.Length == mesh.VertexCount && mesh.BindPoses.Length >= r.bones.Length;
    }

    /// <summary>The world box the renderer covered when it was last skinned, if ever.</summary>
    public bool TryGetLastBounds(SkinnedMeshRenderer r, out Bounds bounds)
    {
        // Fails until Skin has run for the renderer, and again after EndFrame has dropped its
        // entry.
        if (entries.TryGetValue(r, out var e) && e.Gpu != null)
        {
            bounds = e.Gpu.Bounds;
            return true;
        }
        bounds = default;
        return false;
    }

    /// <summary>Skins the renderer's mesh into world space and returns it uploaded.</summary>
    public GpuMesh Skin(SkinnedMeshRenderer r)
    {
        var mesh = r.mesh!;
        if (!entries.TryGetValue(r, out var e))
        {
            e = new Entry();
            entries[r] = e;
        }
        e.LastUsed = frame;
        // The revision catches a mesh that was edited in place. The uploaded mesh is thrown away
        // too, because its texture coordinates, colours and triangles came from the old data.
        if (!ReferenceEquals(e.Source, mesh) || e.SourceRevision != mesh.Revision)
        {
            e.Source = mesh;
            e.SourceRevision = mesh.Revision;
            e.Deformed.Uv = mesh.Uv;
            e.Deformed.Colors = mesh.Colors;
            e.Deformed.Triangles = mesh.Triangles;
            e.Positions = new Vector3[mesh.VertexCount];
            e.Normals = new Vector3[mesh.VertexCount];
            e.Gpu?.Dispose();
            e.Gpu = null;
        }

        Deform(r, mesh, e);
        e.Deformed.Vertices = e.Positions;
        e.Deformed.Normals = e.Normals;

        packer.Clear();
        packer.Append(e.Deformed);
        if (e.Gpu != null && e.Gpu.SameLayout(packer)) e.Gpu.UpdateVertices(packer);
        else
        {
            e.Gpu?.Dispose();
            e.Gpu = GpuMesh.Upload(packer, dynamic: true);
        }
        return e.Gpu;
    }

    internal static void Deform(SkinnedMeshRenderer r, Mesh mesh, SkinBuffers buffers)
        => Deform(r, mesh, buffers.Positions, buffers.Normals, ref buffers.Skin);

    private static void Deform(SkinnedMeshRenderer r, Mesh mesh, Entry e) => Deform(r, mesh, e.Positions, e.Normals, ref e.Skin);

    /// <summary>Writes the skinned world positions and normals of <paramref name="mesh"/> into the arrays.</summary>
    internal static void Deform(SkinnedMeshRenderer r, Mesh mesh, Vector3[] positions, Vector3[] normals, ref Matrix4x4[] skin)
    {
        var source = mesh.Vertices;
        var sourceNormals = mesh.Normals;
        int n = source.Length;
        if (!CanSkin(r))
        {
            var world = r.Transform.LocalToWorldMatrix;
            for (int i = 0; i < n; i++)
            {
                positions[i] = Vector3.Transform(source[i], world);
                normals[i] = Normalize(Vector3.TransformNormal(sourceNormals != null && i < sourceNormals.Length ? sourceNormals[i] : -Vector3.UnitZ, world));
            }
            return;
        }

        var bones = r.bones;
        var bind = mesh.BindPoses!;
        // The array only grows, and through the ref the caller keeps the larger one for its next
        // call.
        if (skin.Length < bones.Length) skin = new Matrix4x4[bones.Length];
        // The object's own matrix stands in for dead bones and for vertices that no bone moves.
        var fallback = r.Transform.LocalToWorldMatrix;
        for (int b = 0; b < bones.Length; b++)
            skin[b] = bones[b].IsAlive() ? bind[b] * bones[b].LocalToWorldMatrix : fallback;

        var weights = mesh.BoneWeights!;
        // The matrix array may be longer than this renderer's bone list, so indices are checked
        // against the bone count, not the array length.
        int boneCount = bones.Length;
        // A local function cannot capture a ref parameter, so Accumulate reads the array through
        // this local.
        var matrices = skin;
        for (int i = 0; i < n; i++)
        {
            var w = weights[i];
            var p = source[i];
            var nrm = sourceNormals != null && i < sourceNormals.Length ? sourceNormals[i] : -Vector3.UnitZ;
            Vector3 sp = default, sn = default;
            float total = 0f;
            Accumulate(w.Bone0, w.Weight0);
            Accumulate(w.Bone1, w.Weight1);
            Accumulate(w.Bone2, w.Weight2);
            Accumulate(w.Bone3, w.Weight3);
            // No bone counted for this vertex; without this case it would land on the world
            // origin.
            if (total <= 1e-6f)
            {
                sp = Vector3.Transform(p, fallback);
                sn = Vector3.TransformNormal(nrm, fallback);
            }
            else if (MathF.Abs(total - 1f) > 1e-4f)
            {
                // Weights that sum to 0.8 would pull the vertex a fifth of the way to the world
                // origin, and dividing by the sum undoes that. The normal needs no division as it
                // is made unit length below.
                sp /= total;
            }
            positions[i] = sp;
            normals[i] = Normalize(sn);

            // A skipped bone adds nothing to the total either, so the remaining weights are scaled
            // up to fill its share.
            void Accumulate(int bone, float weight)
            {
                if (weight <= 0f || (uint)bone >= (uint)boneCount) return;
                ref readonly var m = ref matrices[bone];
                sp += Vector3.Transform(p, m) * weight;
                sn += Vector3.TransformNormal(nrm, m) * weight;
                total += weight;
            }
        }
    }

    private static Vector3 Normalize(Vector3 v)
    {
        float len = v.Length();
        // Opposed bones can cancel a normal out; it then points up (-z) instead of turning into
        // NaN.
        return len > 1e-12f ? v / len : -Vector3.UnitZ;
    }

    public void EndFrame()
    {
        frame++;
        if (frame % 60 != 0) return;
        // A destroyed renderer goes at the next check, without waiting out the unused frames.
        foreach (var (r, e) in entries)
            if (frame - e.LastUsed > KeepUnusedFrames || r.IsDestroyed) stale.Add(r);
        foreach (var r in stale)
        {
            entries[r].Gpu?.Dispose();
            entries.Remove(r);
        }
        stale.Clear();
    }

    public void Dispose()
    {
        foreach (var e in entries.Values) e.Gpu?.Dispose();
        entries.Clear();
    }
}

/// <summary>Arrays for skinning outside the renderer (tests check the deformation without a window).</summary>
internal sealed class SkinBuffers
{
    /// <summary>
    /// The count must be at least that of the mesh to deform, because Deform writes these two
    /// arrays without resizing them; only Skin grows by itself.
    /// </summary>
    public SkinBuffers(int vertexCount)
    {
        Positions = new Vector3[vertexCount];
        Normals = new Vector3[vertexCount];
    }

    public Vector3[] Positions;
    public Vector3[] Normals;
    public Matrix4x4[] Skin = [];
}
