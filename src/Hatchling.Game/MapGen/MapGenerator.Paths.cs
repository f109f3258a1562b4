using Hatchling.Engine;

namespace Script.Map;

// Guaranteed paths: points sampled on a square ring inside the map are tested for reachability
// from the player start over free cells; on every side of the ring where some are cut off, one
// corridor is carved to one of them. The search is greedy best-first: a cell is taken once, at its
// first discovery, with priority = distance to the goal + distance to the start (+ 100 per blocked
// cell on the way when carving). It is not a shortest-path search.
public sealed partial class MapGenerator
{
    private const int BlockedCellCost = 100;
    private const int SmallRegion = 15;

    private static readonly (int dx, int dy)[] Directions = [(0, 1), (0, -1), (1, 0), (-1, 0)];

    private readonly OpenList open = new();
    private readonly List<(int x, int y)> lista = [];
    private readonly List<int> listaTworca = [];

    // seen[c] is true when seenStamp[c] equals the stamp of the current search.
    private readonly int[] seenStamp;
    private int stamp;

    /// <summary>Tests the ring's sample points edge by edge and carves at most one corridor per edge.</summary>
    public void ClearPath()
    {
        var start = (playerPositionX, playerPositionY);
        var corners = RingCorners(width, height);
        var cutOff = new List<(int x, int y)>();
        for (int i = 0; i < 4; i++)
        {
            cutOff.Clear();
            foreach (var p in RingEdge(width, height, corners[i], corners[(i + 1) % 4]))
                if (!FindPath(start, p, true))
                    cutOff.Add(p);
            if (cutOff.Count > 0)
                FindPath(start, cutOff[GameRandom.Range(0, cutOff.Count)], false);
        }
    }

    /// <summary>The ring's sample points of a map of this size, edge by edge (24 on a 128 × 128 map).</summary>
    public static List<(int x, int y)> RingPoints(int width, int height)
    {
        var corners = RingCorners(width, height);
        var points = new List<(int x, int y)>();
        for (int i = 0; i < 4; i++) points.AddRange(RingEdge(width, height, corners[i], corners[(i + 1) % 4]));
        return points;
    }

    /// <summary>C0 = (d, d), C1 = (d, height − d), C2 = (width − d, height − d), C3 = (width − d, d), d = width · height / 1024.</summary>
    private static (int x, int y)[] RingCorners(int width, int height)
    {
        int d = height * width / 1024;
        return [(d, d), (d, height - d), (width - d, height - d), (width - d, d)];
    }

    private static (int x, int y) RingStep(int width, int height, (int x, int y) from, (int x, int y) to)
    {
        int d = height * width / 1024;
        int div = (width - 2 * d) / d;
        return ((to.x - from.x) / div, (to.y - from.y) / div);
    }

    /// <summary>The sample points from one corner up to the next, that corner excluded.</summary>
    private static IEnumerable<(int x, int y)> RingEdge(int width, int height, (int x, int y) from, (int x, int y) to)
    {
        var step = RingStep(width, height, from, to);
        for (var p = from; p != to; p = (p.x + step.x, p.y + step.y))
            yield return p;
    }

    /// <summary>True when every edge of the ring steps exactly onto its next corner, on the map.</summary>
    private static bool RingReachesCorners(int width, int height)
    {
        int d = height * width / 1024;
        if (d < 1 || (width - 2 * d) / d < 1) return false;
        var corners = RingCorners(width, height);
        for (int i = 0; i < 4; i++)
        {
            var from = corners[i];
            var to = corners[(i + 1) % 4];
            var step = RingStep(width, height, from, to);
            if (from != to && step == (0, 0)) return false;
            int guard = width + height;
            for (var p = from; p != to; p = (p.x + step.x, p.y + step.y))
                if (p.x < 0 || p.y < 0 || p.x >= width || p.y >= height || --guard < 0)
                    return false;
        }
        return true;
    }

    /// <summary>
    /// Searches from <paramref name="poczatek"/> to <paramref name="cel"/>. In test mode only free
    /// cells are walked; the result is false when the goal is not reached, unless the start's region
    /// had fewer than 15 cells. Otherwise blocked cells cost 100 each and the corridor is carved.
    /// </summary>
    public bool FindPath((int x, int y) poczatek, (int x, int y) cel, bool test)
    {
        open.Clear();
        lista.Clear();
        listaTworca.Clear();
        if (++stamp == int.MaxValue)
        {
            Array.Clear(seenStamp);
            stamp = 1;
        }

        open.Insert(0f, poczatek.x, poczatek.y, 0, 0);
        seenStamp[poczatek.x * height + poczatek.y] = stamp;
        int expansions = 0;
        while (true)
        {
            var entry = open.TakeFirst();
            var cell = (entry.X, entry.Y);
            lista.Add(cell);
            listaTworca.Add(entry.Parent);
            int g = entry.Cost;
            if (cell == cel)
            {
                if (!test) SciezkaWytyczenie(lista, listaTworca, expansions, poczatek, cel);
                return true;
            }
            foreach (var (dx, dy) in Directions)
            {
                int nx = entry.X + dx;
                int ny = entry.Y + dy;
                if (IsOutOfRange(nx, ny)) continue;
                bool blocked = grid[nx, ny];
                if (test && blocked) continue;
                int index = nx * height + ny;
                if (seenStamp[index] == stamp) continue;
                int cost = blocked ? g + BlockedCellCost : g;
                float distances = Distance(nx, ny, cel) + Distance(nx, ny, poczatek);
                float priority = distances + cost;
                open.Insert(priority, nx, ny, expansions, cost);
                seenStamp[index] = stamp;
            }
            expansions++;
            if (open.Count == 0) return expansions < SmallRegion;
        }
    }

    /// <summary>
    /// Walks the found path back from <paramref name="meta"/> (expansion number <paramref name="id"/>)
    /// to <paramref name="start"/> and clears the three cells of the row above every path cell but
    /// the start: free in the grid, no object centred there, water turned to grass.
    /// </summary>
    public void SciezkaWytyczenie(List<(int x, int y)> lista, List<int> listaTworca, int id, (int x, int y) start, (int x, int y) meta)
    {
        var cur = meta;
        while (true)
        {
            for (int i = -1; i <= 1; i++)
            {
                int x = cur.x + i;
                int y = cur.y + 1;
                if (IsOutOfRange(x, y)) continue;
                grid[x, y] = false;
                environmentTypes[x, y] = 0;
                if (groundTypes[x, y] == TerrainType.water) groundTypes[x, y] = TerrainType.grass;
            }
            id = listaTworca[id];
            cur = lista[id];
            if (cur == start) return;
        }
    }

    private static float Distance(int x, int y, (int x, int y) to)
    {
        float dx = x - to.x;
        float dy = y - to.y;
        return MathF.Sqrt(dx * dx + dy * dy);
    }
}
