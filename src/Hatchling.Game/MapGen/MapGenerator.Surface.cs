using System.Globalization;
using Hatchling.Engine;

namespace Script.Map;

// Block allocation, occupancy tests and object placement: the player start, fruit trees,
// decoration and dirt. A block of size b with indices (bx, by) covers x in [b·bx, b·bx + b) and
// y in [b·by, b·by + b); the window of size s around a cell reaches s / 2 cells to every side.
public sealed partial class MapGenerator
{
    private const int MaxFreeSurfaceDraws = 10001;

    /// <summary>(2·size + 1)² when the window of size <paramref name="size"/> leaves the map or holds a blocked cell, else 0.</summary>
    public int IsEnvironmentOccupied(int x, int y, int size)
    {
        int half = size / 2;
        if (x - half < 0 || y - half < 0 || x + half >= width || y + half >= height)
            return (2 * size + 1) * (2 * size + 1);
        for (int i = x - half; i <= x + half; i++)
            for (int j = y - half; j <= y + half; j++)
                if (grid[i, j])
                    return (2 * size + 1) * (2 * size + 1);
        return 0;
    }

    /// <summary>1 when a fruit tree or a decoration stands centred on the cell, else 0.</summary>
    public int IsFoodOccupied(int x, int y, int size) => environmentTypes[x, y] > 1 ? 1 : 0;

    /// <summary>1 when the cell is water, else 0.</summary>
    public int IsGroundOccupied(int x, int y, int size) => groundTypes[x, y] == TerrainType.water ? 1 : 0;

    public void GetBlocksSize(int blockSize, out int blockHeight, out int blockWidth)
    {
        blockHeight = height / blockSize;
        blockWidth = width / blockSize;
    }

    /// <summary>The summed cost of every block.</summary>
    public int[,] GetOccupationInfo(int blockSize, IsPlaceOccupied operation, int size)
    {
        GetBlocksSize(blockSize, out int blockHeight, out int blockWidth);
        var occupation = new int[blockWidth, blockHeight];
        for (int x = 0; x < width; x++)
            for (int y = 0; y < height; y++)
                occupation[x / blockSize, y / blockSize] += operation(x, y, size);
        return occupation;
    }

    /// <summary>
    /// Draws one of the least-occupied blocks; <paramref name="x"/> and <paramref name="y"/> receive its
    /// block indices. While <see cref="array"/> is present, blocks at least 80 % blocked do not set the minimum.
    /// </summary>
    public void GetFreeSurface(int blockSize, out int x, out int y, IsPlaceOccupied operation, int size)
    {
        int[,] occupation = GetOccupationInfo(blockSize, operation, size);
        int limit = (int)(blockSize * blockSize * 0.8f);
        GetBlocksSize(blockSize, out int blockHeight, out int blockWidth);
        int min = int.MaxValue;
        for (int bx = 0; bx < blockWidth; bx++)
            for (int by = 0; by < blockHeight; by++)
                if (array == null || array[bx, by] < limit)
                    min = Math.Min(min, occupation[bx, by]);

        int draws = 0;
        do
        {
            x = GameRandom.Range(0, blockWidth);
            y = GameRandom.Range(0, blockHeight);
            draws++;
        }
        while (occupation[x, y] > min && draws < MaxFreeSurfaceDraws);

        if (draws == MaxFreeSurfaceDraws)
            Log.Info("!!!!!!!!!!!!!!!!!!\t\t" + min.ToString(CultureInfo.InvariantCulture) + "\t\t" + (array == null ? "True" : "False"));
    }

    /// <summary>Places one object: blocks its window in <see cref="grid"/> and records it at its centre, unless the window is taken.</summary>
    public void SetEnvironmentType(int x, int y, int type, int size)
    {
        if (IsEnvironmentOccupied(x, y, size) != 0) return;
        int half = size / 2;
        for (int i = x - half; i <= x + half; i++)
            for (int j = y - half; j <= y + half; j++)
                grid[i, j] = true;
        environmentTypes[x, y] = type;
    }

    /// <summary>The start cell: a cell of a least-occupied 8 × 8 block whose 5 × 5 window is free and on the map.</summary>
    public void SetPlayerPosition()
    {
        const int blockSize = 8;
        const int window = 4;
        GetFreeSurface(blockSize, out int bx, out int by, IsEnvironmentOccupied, window);
        Func<int, int, bool> fits = (x, y) => IsEnvironmentOccupied(x, y, window) == 0;
        if (DrawCell(blockSize * bx, blockSize * by, blockSize, blockSize, fits, "the player start", out playerPositionX, out playerPositionY))
            return;
        if (FirstFit(0, 0, width, height, fits, out playerPositionX, out playerPositionY))
        {
            Log.Warning($"map generator: the player start is the first cell of the map with a free 5 × 5 window, ({playerPositionX}, {playerPositionY})");
            return;
        }
        playerPositionX = blockSize * bx + blockSize / 2;
        playerPositionY = blockSize * by + blockSize / 2;
        Log.Warning($"map generator: no cell of the map has a free 5 × 5 window; the player starts at ({playerPositionX}, {playerPositionY})");
    }

    public void CreateFruitTrees()
    {
        int b = Roslina.rozmiarBloku;
        int foodKinds = land.FoodCount;
        array = GetOccupationInfo(b, IsEnvironmentOccupied, 0);
        Func<int, int, bool> free = (x, y) => !grid[x, y];
        for (int i = 0; i < Roslina.ilosc; i++)
        {
            GetFreeSurface(b, out int bx, out int by, IsFoodOccupied, 0);
            if (!DrawCell(b * bx, b * by, b, b, free, "a fruit tree", out int x, out int y)) continue;
            SetEnvironmentType(x, y, 2 + GameRandom.Range(0, foodKinds), 0);
        }
        array = null;
    }

    public void CreateDecoration()
    {
        int b = Dekoracja.rozmiarBloku;
        int foodKinds = land.FoodCount;
        int decorationKinds = land.EnvironmentCount;
        int[,] occupation = GetOccupationInfo(b, IsEnvironmentOccupied, 0);
        int limit = (int)(Dekoracja.procentPokryciaBloku * b * b);
        GetBlocksSize(b, out int blockHeight, out int blockWidth);
        Func<int, int, bool> free = (x, y) => !grid[x, y];
        for (int bx = 0; bx < blockWidth; bx++)
            for (int by = 0; by < blockHeight; by++)
                while (occupation[bx, by] < limit)
                {
                    occupation[bx, by]++;
                    if (!DrawCell(b * bx, b * by, b, b, free, "a decoration", out int x, out int y)) continue;
                    SetEnvironmentType(x, y, foodKinds + 2 + GameRandom.Range(0, decorationKinds), 0);
                }
    }

    public void CreateDirt()
    {
        int patches = width * height / 24;
        Func<int, int, bool> isGrass = (x, y) => groundTypes[x, y] == TerrainType.grass;
        for (int i = 0; i < patches; i++)
        {
            // Dirt only ever replaces grass: once no grass is left, none of the later patches can find any.
            if (!DrawCell(0, 0, width, height, isGrass, "a dirt patch", out int x, out int y))
            {
                Log.Warning($"map generator: no grass left; the remaining {patches - i - 1} dirt patches are skipped");
                break;
            }
            for (int cx = x - 1; cx <= x + 1; cx++)
                for (int cy = y - 1; cy <= y + 1; cy++)
                    if (!IsOutOfRange(cx, cy) && groundTypes[cx, cy] == TerrainType.grass)
                        groundTypes[cx, cy] = TerrainType.dirt;
        }
    }
}
