using System.Numerics;

namespace Hatchling.Desktop.Rendering;

/// <summary>
/// A run of vertices in the layout raylib uploads (float positions, normals and texture coordinates,
/// byte colours, 16-bit indices). Raylib meshes index with 16 bits, so a part never holds more than
/// <see cref="MaxVertices"/> vertices; longer meshes and batches are split into several parts.
/// </summary>
internal sealed class VertexPart
{
    public const int MaxVertices = 65535;

    public float[] Positions = new float[256 * 3];
    public float[] Normals = new float[256 * 3];
    public float[] TexCoords = new float[256 * 2];
    public byte[] Colors = new byte[256 * 4];
    public ushort[] Indices = new ushort[384];
    public int VertexCount;
    public int IndexCount;
    public Vector3 Min = new(float.MaxValue);
    public Vector3 Max = new(float.MinValue);

    public int TriangleCount => IndexCount / 3;

    public void Clear()
    {
        VertexCount = 0;
        IndexCount = 0;
        Min = new Vector3(float.MaxValue);
        Max = new Vector3(float.MinValue);
    }

    public void Reserve(int vertices, int indices)
    {
        int v = VertexCount + vertices;
        if (v * 3 > Positions.Length)
        {
            int cap = Math.Max(v, Positions.Length / 3 * 2);
            Array.Resize(ref Positions, cap * 3);
            Array.Resize(ref Normals, cap * 3);
            Array.Resize(ref TexCoords, cap * 2);
            Array.Resize(ref Colors, cap * 4);
        }
        int i = IndexCount + indices;
        if (i > Indices.Length) Array.Resize(ref Indices, Math.Max(i, Indices.Length * 2));
    }

    /// <summary>Adds one vertex (space must have been reserved); returns its index.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv, Hatchling.Engine.Color color)
    {
        int n = VertexCount++;
        Positions[n * 3] = position.X;
        Positions[n * 3 + 1] = position.Y;
        Positions[n * 3 + 2] = position.Z;
        Normals[n * 3] = normal.X;
        Normals[n * 3 + 1] = normal.Y;
        Normals[n * 3 + 2] = normal.Z;
        TexCoords[n * 2] = uv.X;
        TexCoords[n * 2 + 1] = uv.Y;
        Colors[n * 4] = color.R8;
        Colors[n * 4 + 1] = color.G8;
        Colors[n * 4 + 2] = color.B8;
        Colors[n * 4 + 3] = color.A8;
        Min = Vector3.Min(Min, position);
        Max = Vector3.Max(Max, position);
        return n;
    }

    public void AddTriangle(int a, int b, int c)
    {
        Indices[IndexCount++] = (ushort)a;
        Indices[IndexCount++] = (ushort)b;
        Indices[IndexCount++] = (ushort)c;
    }
}
