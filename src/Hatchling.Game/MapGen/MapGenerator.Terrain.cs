using System.Globalization;
using System.Numerics;
using Hatchling.Engine;

namespace Script.Map;

// Terrain smoothing: the ground grid becomes ground-tile indices.
//   0 grass; 1 water; 2 + j water edge; 6 + j water outer corner; 10 + j water inner corner;
//   14 dirt (also a dirt cell that fits only the cross, and every dirt inner corner);
//   15 + j dirt edge; 19 + j dirt outer corner (j = rotation 0 … 3).
// The neighbourhood mask of a cell for ground v has bit 3·(dx + 1) + (dy + 1) set when the
// neighbour (x + dx, y + dy) is off the map or has ground v; bit 4 is the cell itself.
public sealed partial class MapGenerator
{
    private const int FullMask = 511;
    private const int TileCount = 23;

    /// <summary>Dirt patterns: list j is rotation j; position k is the kind (0 cross, 1 edge, 2 outer corner, 3 inner corner).</summary>
    public int[][] combination =
    [
        [186, 184, 152, 507],
        [186, 178, 176, 510],
        [186, 58, 50, 447],
        [186, 154, 26, 255],
    ];

    /// <summary>Water patterns, laid out as <see cref="combination"/>: water edges need a 2 × 3 band, water corners a 2 × 2 square.</summary>
    public int[][] combinationW =
    [
        [186, 504, 216, 507],
        [186, 438, 432, 510],
        [186, 63, 54, 447],
        [186, 219, 27, 255],
    ];

    /// <summary>Tile-index base factors for grass, water and dirt: the base tile of ground v is v · terrainAddition[v].</summary>
    public int[] terrainAddition = [0, 1, 7];

    /// <summary>Water-fix additions, row = rotation of a water edge.</summary>
    private static readonly int[][] WaterFix = [[5, 4], [4, 5], [4, 5], [1, 4]];

    public static int NumberOfSetBits(int i) => BitOperations.PopCount((uint)i);

    /// <summary>
    /// Writes the tile index of (x, y) into <paramref name="array"/> at x · height + y. False when the
    /// cell fits no pattern (or water fits only the cross): its 3 × 3 block has then been turned to grass.
    /// </summary>
    public bool SmoothTerrain(int x, int y, int[] array)
    {
        int index = x * height + y;
        int v = groundTypes[x, y];
        if (v == TerrainType.grass)
        {
            array[index] = 0;
            return true;
        }

        int mask = NeighbourhoodMask(x, y, v);
        int kind = 0;
        int rotation = 0;
        if (mask != FullMask)
        {
            int[][] patterns = v == TerrainType.water ? combinationW : combination;
            int best = int.MaxValue;
            for (int j = 0; j < 4; j++)
                for (int k = 0; k < 4; k++)
                {
                    int p = patterns[j][k];
                    if ((p & mask) != p) continue;
                    int distance = NumberOfSetBits(mask ^ p);
                    if (distance < best)
                    {
                        best = distance;
                        rotation = j;
                        kind = k;
                    }
                }
            if (best == int.MaxValue || (kind == 0 && v == TerrainType.water))
            {
                EraseToGrass(x, y, v == TerrainType.water);
                return false;
            }
        }

        int value = v * terrainAddition[v];
        if (kind != 0) value += 4 * kind + rotation - 3;
        if (value >= TileCount) value = v * terrainAddition[v];
        array[index] = value;
        return true;
    }

    private int NeighbourhoodMask(int x, int y, int v)
    {
        int mask = 0;
        for (int dx = -1; dx <= 1; dx++)
            for (int dy = -1; dy <= 1; dy++)
            {
                int nx = x + dx;
                int ny = y + dy;
                if (IsOutOfRange(nx, ny) || groundTypes[nx, ny] == v)
                    mask |= 1 << (3 * (dx + 1) + dy + 1);
            }
        return mask;
    }

    private void EraseToGrass(int x, int y, bool freeGrid)
    {
        for (int i = x - 1; i <= x + 1; i++)
            for (int j = y - 1; j <= y + 1; j++)
            {
                if (IsOutOfRange(i, j)) continue;
                groundTypes[i, j] = TerrainType.grass;
                if (freeGrid) grid[i, j] = false;
            }
    }

    /// <summary>
    /// Replaces diagonal shore steps by corner tiles: a water edge next to a water edge of the
    /// opposite rotation across the step becomes a corner, and so does that neighbour. The outermost
    /// ring of cells is left alone.
    /// </summary>
    public void FixWater(int[] result)
    {
        if (width < 3 || height < 3) return;
        for (int x = 1; x < width - 1; x++)
            for (int y = 1; y < height - 1; y++)
            {
                int here = x * height + y;
                int c = result[here] - 2;
                if (c < 0 || c > 3) continue;
                if (c % 2 == 0)
                {
                    int below = here - 1;
                    int above = here + 1;
                    if (FitsAcrossStep(c, result[below] - 2))
                    {
                        result[here] += WaterFix[c][0];
                        result[below] += WaterFix[result[below] - 2][1];
                        LogWaterFix(x, y);
                    }
                    else if (FitsAcrossStep(c, result[above] - 2))
                    {
                        result[here] += WaterFix[c][1];
                        result[above] += WaterFix[result[above] - 2][0];
                        LogWaterFix(x, y);
                    }
                }
                else
                {
                    int left = here - height;
                    int right = here + height;
                    if (FitsAcrossStep(c, result[left] - 2))
                    {
                        result[here] += WaterFix[c][0];
                        result[left] += WaterFix[result[left] - 2][1];
                        LogWaterFix(x, y);
                    }
                    if (FitsAcrossStep(c, result[right] - 2))
                    {
                        result[here] += WaterFix[c][1];
                        result[right] += WaterFix[result[right] - 2][0];
                        LogWaterFix(x, y);
                    }
                }
            }
    }

    private static bool FitsAcrossStep(int c, int f) => f >= 0 && f <= 3 && Math.Abs(c - f) == 2;

    private static void LogWaterFix(int x, int y) =>
        Log.Info((2 * x).ToString(CultureInfo.InvariantCulture) + "\t\t" + (2 * y).ToString(CultureInfo.InvariantCulture));
}
