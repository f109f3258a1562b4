using System.Numerics;
using Hatchling.Engine;

/// <summary>
/// The occupancy grid of the running game scene: for every map cell whether it is free, holds a fruit
/// or mushroom, or is blocked. The map loader creates and fills it. Points handed in and out are world
/// units (twice the cell coordinates).
/// </summary>
public static class Map
{
    /// <summary>How far (in cells, Manhattan distance) the search for an empty cell looks.</summary>
    public const int searchRadius = 24;

    /// <summary>Cell states, x first: 0 free, or a <see cref="GridType"/>.</summary>
    public static byte[,] grid = new byte[0, 0];

    public static int width;
    public static int height;

    /// <summary>Whether the cell of a world position is inside the grid and its value below <paramref name="gridType"/>.</summary>
    public static bool IsEmpty(Vector2 position, GridType gridType)
    {
        var cell = CellOf(position);
        return !IsOutOfRange(cell) && grid[cell.x, cell.y] < (byte)gridType;
    }

    public static bool IsEmpty(Vector3 position, GridType gridType) => IsEmpty(new Vector2(position.X, position.Y), gridType);

    /// <summary>
    /// The nearest cell empty for <paramref name="gridType"/>, in world units. Rings of growing
    /// Manhattan distance are searched row by row from the bottom, the left cell of a row first. When
    /// nothing is empty within <see cref="searchRadius"/>, the start cell is returned whatever it holds.
    /// </summary>
    public static Vector2Int FindNearlestEmptyPoint(Vector2 position, GridType gridType)
    {
        var p = CellOf(position);
        for (int r = 0; r <= searchRadius; r++)
        {
            for (int dy = -r; dy <= r; dy++)
            {
                int c = r - Math.Abs(dy);
                if (IsEmptyCell(p.x - c, p.y + dy, gridType)) return new Vector2Int(p.x - c, p.y + dy) * Engine.fieldSize;
                if (c != 0 && IsEmptyCell(p.x + c, p.y + dy, gridType)) return new Vector2Int(p.x + c, p.y + dy) * Engine.fieldSize;
            }
        }
        return p * Engine.fieldSize;
    }

    public static Vector2Int FindNearlestEmptyPoint(Vector3 position, GridType gridType)
        => FindNearlestEmptyPoint(new Vector2(position.X, position.Y), gridType);

    /// <summary>Marks the cell of a world point as holding a fruit or mushroom. Points outside the grid are ignored.</summary>
    public static void CreatePlant(Vector2Int point) => SetCellOf(point, (byte)GridType.Soil);

    /// <summary>Frees the cell of a world point. Points outside the grid are ignored.</summary>
    public static void DestroyPlant(Vector2Int point) => SetCellOf(point, 0);

    /// <summary>Marks every cell whose centre touches a collider on the terrain layers as blocked.</summary>
    public static void SetGrid()
    {
        for (int x = 0; x < width; x++)
        {
            for (int y = 0; y < height; y++)
            {
                if (Physics2D.OverlapPoint(new Vector2(x * Engine.fieldSize, y * Engine.fieldSize), Layer.terrain) != null)
                    grid[x, y] = (byte)GridType.Terrain;
            }
        }
    }

    public static bool IsOutOfRange(int x, int y) => x < 0 || y < 0 || x >= width || y >= height;

    public static bool IsOutOfRange(Vector2Int point) => IsOutOfRange(point.x, point.y);

    /// <summary>A fresh all-free grid of the given size.</summary>
    internal static void Create(int newWidth, int newHeight)
    {
        width = newWidth;
        height = newHeight;
        grid = new byte[newWidth, newHeight];
    }

    /// <summary>The cell of a world position: halved and rounded to the nearest integer, halves to even.</summary>
    private static Vector2Int CellOf(Vector2 position)
        => new(Mathf.RoundToInt(position.X * 0.5f), Mathf.RoundToInt(position.Y * 0.5f));

    private static bool IsEmptyCell(int x, int y, GridType gridType)
        => !IsOutOfRange(x, y) && grid[x, y] < (byte)gridType;

    private static void SetCellOf(Vector2Int point, byte value)
    {
        // Grid points are even world coordinates; the cell is each halved, truncated towards zero.
        int x = point.x / Engine.fieldSize, y = point.y / Engine.fieldSize;
        if (!IsOutOfRange(x, y)) grid[x, y] = value;
    }
}
