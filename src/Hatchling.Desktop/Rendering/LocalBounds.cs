using System.Numerics;
using Hatchling.Engine;

namespace Hatchling.Desktop.Rendering;

/// <summary>The box around a mesh's vertices in its own space, worked out once per mesh revision.</summary>
internal sealed class LocalBounds
{
    private readonly Dictionary<Mesh, (int Revision, Bounds Bounds)> known = new(ReferenceEqualityComparer.Instance);

    public Bounds Of(Mesh mesh)
    {
        if (known.TryGetValue(mesh, out var entry) && entry.Revision == mesh.Revision) return entry.Bounds;
        var b = Compute(mesh.Vertices);
        known[mesh] = (mesh.Revision, b);
        return b;
    }

    public static Bounds Compute(Vector3[] vertices)
    {
        if (vertices.Length == 0) return default;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        return new Bounds(min, max);
    }

    /// <summary>Forgets meshes that no longer exist in the scenes (called now and then).</summary>
    public void Clear() => known.Clear();
}
