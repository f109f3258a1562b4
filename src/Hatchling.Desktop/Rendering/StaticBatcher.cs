using System.Numerics;
using System.Runtime.CompilerServices;
using Hatchling.Engine;

namespace Hatchling.Desktop.Rendering;

/// <summary>
/// Merges the meshes of static objects into a few large meshes, one per material in each square chunk
/// of the world (<see cref="ChunkSize"/> units, 32 × 32 map cells), so that a whole map's ground is a
/// handful of draw calls and chunks outside the view are skipped. Every frame the collector hands in the
/// static renderers; a chunk whose set of renderers (or their meshes and materials) changed is built again,
/// the others are kept as they are.
/// </summary>
internal sealed class StaticBatcher : IDisposable
{
    public const float ChunkSize = 64f;
    private const long SignatureSeed = 17;

    internal sealed class Batch
    {
        public required Material Material;

        /// <summary>Null when the batcher plans without uploading (tests without a graphics context).</summary>
        public GpuMesh? Mesh;
        public int VertexCount;
        public int MaxPartVertices;
        public int PartCount;
    }

    internal sealed class Chunk
    {
        public readonly List<MeshRenderer> Members = new();
        public readonly List<Batch> Batches = new();
        public long Signature = SignatureSeed;
        public long BuiltSignature = long.MinValue;
        public Bounds Bounds;
        public Vector3 Center;
    }

    private readonly Dictionary<long, Chunk> chunks = new();
    private readonly List<long> emptied = new();
    private readonly Dictionary<Material, List<MeshRenderer>> byMaterial = new(ReferenceEqualityComparer.Instance);
    private readonly List<List<MeshRenderer>> spareLists = new();
    private readonly MeshPacker packer = new();

    /// <summary>Chunks built again during the last collection (for tests and the log).</summary>
    public int RebuiltLastFrame { get; private set; }

    /// <summary>False in tests without a graphics context: batches are planned but not uploaded.</summary>
    public bool Upload { get; init; } = true;

    public Dictionary<long, Chunk>.ValueCollection Chunks => chunks.Values;
    public int ChunkCount => chunks.Count;

    public int BatchCount
    {
        get
        {
            int n = 0;
            foreach (var c in chunks.Values) n += c.Batches.Count;
            return n;
        }
    }

    private long lastKey;
    private Chunk? lastChunk;

    public void BeginCollect()
    {
        lastChunk = null;
        foreach (var chunk in chunks.Values)
        {
            chunk.Members.Clear();
            chunk.Signature = SignatureSeed;
        }
    }

    public void Add(MeshRenderer renderer)
    {
        long key = Key(renderer.Transform.Position);
        // Ground tiles come row by row, so most of them land in the chunk of the one before.
        var chunk = lastChunk;
        if (key != lastKey || chunk == null)
        {
            if (!chunks.TryGetValue(key, out chunk))
            {
                chunk = new Chunk();
                chunks[key] = chunk;
            }
            lastKey = key;
            lastChunk = chunk;
        }
        chunk.Members.Add(renderer);
        var mesh = renderer.mesh!;
        long s = chunk.Signature;
        s = s * 31 + RuntimeHelpers.GetHashCode(renderer);
        s = s * 31 + RuntimeHelpers.GetHashCode(mesh);
        s = s * 31 + mesh.Revision;
        s = s * 31 + (renderer.sharedMaterial == null ? 0 : RuntimeHelpers.GetHashCode(renderer.sharedMaterial));
        chunk.Signature = s;
    }

    public void EndCollect()
    {
        RebuiltLastFrame = 0;
        foreach (var (key, chunk) in chunks)
        {
            if (chunk.Members.Count == 0)
            {
                emptied.Add(key);
                continue;
            }
            if (chunk.Signature == chunk.BuiltSignature) continue;
            Build(chunk);
            chunk.BuiltSignature = chunk.Signature;
            RebuiltLastFrame++;
        }
        foreach (var key in emptied)
        {
            Release(chunks[key]);
            chunks.Remove(key);
        }
        emptied.Clear();
        lastChunk = null;
    }

    private void Build(Chunk chunk)
    {
        Release(chunk);
        foreach (var r in chunk.Members)
        {
            var material = r.sharedMaterial;
            if (material == null) continue;
            if (!byMaterial.TryGetValue(material, out var list))
            {
                list = spareLists.Count > 0 ? spareLists[^1] : new List<MeshRenderer>();
                if (spareLists.Count > 0) spareLists.RemoveAt(spareLists.Count - 1);
                byMaterial[material] = list;
            }
            list.Add(r);
        }

        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var (material, list) in byMaterial)
        {
            packer.Clear();
            foreach (var r in list) packer.Append(r.mesh!, r.Transform.LocalToWorldMatrix);
            var batch = new Batch { Material = material };
            for (int i = 0; i < packer.PartCount; i++)
            {
                var part = packer[i];
                if (part.VertexCount == 0) continue;
                min = Vector3.Min(min, part.Min);
                max = Vector3.Max(max, part.Max);
                batch.VertexCount += part.VertexCount;
                batch.MaxPartVertices = Math.Max(batch.MaxPartVertices, part.VertexCount);
                batch.PartCount++;
            }
            if (batch.PartCount > 0)
            {
                if (Upload) batch.Mesh = GpuMesh.Upload(packer);
                chunk.Batches.Add(batch);
            }
            list.Clear();
            spareLists.Add(list);
        }
        byMaterial.Clear();
        chunk.Bounds = min.X <= max.X ? new Bounds(min, max) : default;
        chunk.Center = chunk.Bounds.Center;
    }

    private static void Release(Chunk chunk)
    {
        foreach (var b in chunk.Batches) b.Mesh?.Dispose();
        chunk.Batches.Clear();
    }

    private static long Key(Vector3 p)
    {
        long x = (long)MathF.Floor(p.X / ChunkSize);
        long y = (long)MathF.Floor(p.Y / ChunkSize);
        return (x << 32) ^ (y & 0xFFFFFFFFL);
    }

    public void Dispose()
    {
        foreach (var chunk in chunks.Values) Release(chunk);
        chunks.Clear();
    }
}
