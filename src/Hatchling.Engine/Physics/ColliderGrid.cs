using System.Numerics;
using System.Runtime.CompilerServices;

namespace Hatchling.Engine;

/// <summary>
/// The query index: every built collider is listed in the square cells its bounds cover, so a point
/// query looks at one short list. A level runs a point query per map cell right after creating its
/// hundreds of static colliders; a tree would cost more to build than all those queries together.
/// Colliders that cover very many cells (map borders, large water) sit in one list that every query
/// also looks at.
/// </summary>
internal sealed class ColliderGrid
{
    public const float CellSize = 4f;
    private const int MaxCellsPerCollider = 256;

    private readonly Dictionary<long, List<ColliderState>> cells = new(CellKeyComparer.Instance);
    private readonly List<ColliderState> large = new();
    private int mark;

    public List<ColliderState> Large => large;

    public void Clear()
    {
        cells.Clear();
        large.Clear();
    }

    /// <summary>The colliders listed in the cell of <paramref name="p"/> (not counting the large ones).</summary>
    public List<ColliderState>? CellAt(Vector2 p)
        => cells.TryGetValue(Key(Cell(p.X), Cell(p.Y)), out var list) ? list : null;

    public List<ColliderState>? CellAt(int x, int y) => cells.TryGetValue(Key(x, y), out var list) ? list : null;

    /// <summary>A fresh mark for <see cref="ColliderState.QueryMark"/>: a query visits each collider once.</summary>
    public int NextMark() => ++mark;

    /// <summary>Files the collider under its current bounds.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Update(ColliderState s)
    {
        var b = s.Bounds;
        int x0 = Cell(b.Min.X), y0 = Cell(b.Min.Y), x1 = Cell(b.Max.X), y1 = Cell(b.Max.Y);
        bool isLarge = (long)(x1 - x0 + 1) * (y1 - y0 + 1) > MaxCellsPerCollider;
        if (s.InGrid)
        {
            if (isLarge && s.InLargeList) return;
            if (!isLarge && !s.InLargeList && x0 == s.CellMinX && y0 == s.CellMinY && x1 == s.CellMaxX && y1 == s.CellMaxY) return;
            Remove(s);
        }
        s.InGrid = true;
        s.InLargeList = isLarge;
        if (isLarge)
        {
            large.Add(s);
            return;
        }
        (s.CellMinX, s.CellMinY, s.CellMaxX, s.CellMaxY) = (x0, y0, x1, y1);
        for (int x = x0; x <= x1; x++)
            for (int y = y0; y <= y1; y++)
            {
                long key = Key(x, y);
                if (!cells.TryGetValue(key, out var list)) cells[key] = list = new List<ColliderState>(4);
                list.Add(s);
            }
    }

    public void Remove(ColliderState s)
    {
        if (!s.InGrid) return;
        s.InGrid = false;
        if (s.InLargeList)
        {
            large.Remove(s);
            s.InLargeList = false;
            return;
        }
        for (int x = s.CellMinX; x <= s.CellMaxX; x++)
            for (int y = s.CellMinY; y <= s.CellMaxY; y++)
                if (cells.TryGetValue(Key(x, y), out var list)) list.Remove(s);
    }

    /// <summary>Adds every collider whose bounds meet <paramref name="area"/> to <paramref name="into"/>, each once.</summary>
    public void Collect(Bounds2D area, List<ColliderState> into)
    {
        int m = ++mark;
        int x0 = Cell(area.Min.X), y0 = Cell(area.Min.Y), x1 = Cell(area.Max.X), y1 = Cell(area.Max.Y);
        if ((long)(x1 - x0 + 1) * (y1 - y0 + 1) > cells.Count)
        {
            foreach (var list in cells.Values) Gather(list, area, into, m);
        }
        else
        {
            for (int x = x0; x <= x1; x++)
                for (int y = y0; y <= y1; y++)
                    if (cells.TryGetValue(Key(x, y), out var list)) Gather(list, area, into, m);
        }
        Gather(large, area, into, m);
    }

    private static void Gather(List<ColliderState> list, Bounds2D area, List<ColliderState> into, int m)
    {
        foreach (var s in list)
        {
            if (s.QueryMark == m) continue;
            s.QueryMark = m;
            if (s.Bounds.Intersects(area)) into.Add(s);
        }
    }

    public static int Cell(float v)
    {
        float c = MathF.Floor(v * (1f / CellSize));
        // Far-off or broken coordinates land in the outermost cells instead of overflowing.
        return c >= 1e9f ? 1_000_000_000 : c <= -1e9f ? -1_000_000_000 : float.IsNaN(c) ? 0 : (int)c;
    }

    private static long Key(int x, int y) => ((long)x << 32) | (uint)y;

    /// <summary>The default hash of a long folds x onto y, so nearby cells would share buckets.</summary>
    private sealed class CellKeyComparer : IEqualityComparer<long>
    {
        public static readonly CellKeyComparer Instance = new();

        public bool Equals(long a, long b) => a == b;

        public int GetHashCode(long key) => (int)((ulong)(key * unchecked((long)0x9E3779B97F4A7C15)) >> 32);
    }
}
