/*
 * Tests the static Map grid: the search for the nearest empty cell, the emptiness check, plants
 * and range checks. Positions go in as world units, twice the cell numbers, and come out of the
 * search in world units too. The grid is static, so each test creates its own, mostly through
 * NewGrid, and then sets single cells by hand.
 */
using System.Numerics;
using Hatchling.Engine;

namespace Hatchling.Game.Tests.Level;

public class MapTests
{
    /// <summary>
    /// A terrain cell is occupied whichever grid type is asked for, unlike a soil cell.
    /// </summary>
    private const byte Blocked = (byte)GridType.Terrain;

    /// <summary>A w × h grid, every cell set to <paramref name="fill"/>.</summary>
    private static void NewGrid(int w, int h, byte fill = 0)
    {
        GameLoop.Reset();
        Map.Create(w, h);
        for (int x = 0; x < w; x++)
            for (int y = 0; y < h; y++)
                Map.grid[x, y] = fill;
    }

    /// <summary>
    /// World position of a cell's centre: cell (4, 3) lies at (8, 6).
    /// </summary>
    private static Vector2 World(int x, int y) => new(2 * x, 2 * y);

    [Fact]
    public void A_free_start_cell_is_returned_at_once_in_world_units()
    {
        NewGrid(10, 10);
        Assert.Equal(new Vector2Int(8, 6), Map.FindNearlestEmptyPoint(World(4, 3), GridType.Soil));
    }

    // Ring 2 around (5, 5), in the order it is searched: rows from the bottom, the left cell of a row first.
    public static TheoryData<int, int, int> RingTwoOrder => new()
    {
        { 0, 5, 3 }, { 1, 4, 4 }, { 2, 6, 4 }, { 3, 3, 5 }, { 4, 7, 5 }, { 5, 4, 6 }, { 6, 6, 6 }, { 7, 5, 7 },
    };

    /// <summary>
    /// A ring holds the cells at the same Manhattan distance, eight of them at distance 2. Each row
    /// frees one cell fewer from the front of the order, so the first cell still free must be the
    /// answer; together the eight rows prove the whole order.
    /// </summary>
    [Theory]
    [MemberData(nameof(RingTwoOrder))]
    public void The_search_visits_a_ring_bottom_row_first_and_left_before_right(int freedFrom, int x, int y)
    {
        // Everything blocked except the ring-2 cells from position `freedFrom` of the search order on.
        NewGrid(11, 11, Blocked);
        // Column 0 of a row is its place in the order and is not needed here.
        var ring = RingTwoOrder.Select(row => ((int)row[1], (int)row[2])).ToList();
        foreach (var (fx, fy) in ring.Skip(freedFrom)) Map.grid[fx, fy] = 0;

        Assert.Equal(new Vector2Int(2 * x, 2 * y), Map.FindNearlestEmptyPoint(World(5, 5), GridType.Terrain));
    }

    [Fact]
    public void The_lower_neighbour_wins_over_the_left_one_and_left_over_right()
    {
        NewGrid(5, 5, Blocked);
        Map.grid[2, 1] = 0;
        Map.grid[1, 2] = 0;
        Assert.Equal(new Vector2Int(4, 2), Map.FindNearlestEmptyPoint(World(2, 2), GridType.Soil));

        // Closing the lower cell and opening the right one leaves left against right, so the
        // answer moves to cell (1, 2).
        Map.grid[2, 1] = Blocked;
        Map.grid[3, 2] = 0;
        Assert.Equal(new Vector2Int(2, 4), Map.FindNearlestEmptyPoint(World(2, 2), GridType.Soil));
    }

    [Fact]
    public void A_start_outside_the_grid_finds_the_nearest_cell_inside()
    {
        NewGrid(5, 5);
        // Cells outside the grid are passed over and do not end the search: from (-1, 2) the
        // nearest inside is (0, 2), and from (6, 6) it is the corner (4, 4), four steps away.
        Assert.Equal(new Vector2Int(0, 4), Map.FindNearlestEmptyPoint(World(-1, 2), GridType.Soil));
        Assert.Equal(new Vector2Int(8, 8), Map.FindNearlestEmptyPoint(World(6, 6), GridType.Soil));
    }

    [Theory]
    [InlineData(24, 108)] // a free cell at distance 24 is found
    [InlineData(25, 60)] // one at distance 25 is not: the start cell comes back unchanged
    public void The_search_looks_24_cells_far(int distance, int expectedX)
    {
        // The 60 × 60 grid has room for column 30 + 25 = 55, so the second row fails because of
        // the search limit and not the edge. The result is then the blocked start cell, and a
        // caller who must be sure has to check it with IsEmpty.
        NewGrid(60, 60, Blocked);
        Map.grid[30 + distance, 30] = 0;
        Assert.Equal(new Vector2Int(expectedX, 60), Map.FindNearlestEmptyPoint(World(30, 30), GridType.Soil));
    }

    [Fact]
    public void A_fruit_cell_is_empty_for_terrain_but_not_for_soil()
    {
        NewGrid(3, 3, Blocked);
        // The start cell holds soil and its direct neighbours are blocked. Asked for terrain, the
        // search stops at the start; asked for soil, it has to go on to (2, 2), two steps away.
        Map.grid[1, 1] = (byte)GridType.Soil;
        Map.grid[2, 2] = 0;

        Assert.True(Map.IsEmpty(World(1, 1), GridType.Terrain));
        Assert.False(Map.IsEmpty(World(1, 1), GridType.Soil));
        Assert.Equal(new Vector2Int(2, 2), Map.FindNearlestEmptyPoint(World(1, 1), GridType.Terrain));
        Assert.Equal(new Vector2Int(4, 4), Map.FindNearlestEmptyPoint(World(1, 1), GridType.Soil));
    }

    [Theory]
    [InlineData(-0.9f, 0f, true)]  // cell (0, 0)
    [InlineData(-1.1f, 0f, false)] // cell (-1, 0): outside
    [InlineData(1f, 0f, true)]     // 0.5 rounds to the even 0
    [InlineData(3f, 0f, false)]    // 1.5 rounds to 2, which is blocked
    [InlineData(2.9f, 0f, true)]   // cell (1, 0)
    [InlineData(0f, 5.99f, false)] // cell (0, 3): outside
    public void IsEmpty_rounds_the_halved_position_halves_to_even(float x, float y, bool expected)
    {
        NewGrid(3, 3);
        // Blocking this cell makes the rounding visible: at x = 3 the half 1.5 must go to cell 2,
        // for cell 1 is free and would give true.
        Map.grid[2, 0] = Blocked;
        Assert.Equal(expected, Map.IsEmpty(new Vector2(x, y), GridType.Soil));
    }

    [Fact]
    public void Plants_occupy_and_free_their_cell_and_points_outside_the_grid_are_ignored()
    {
        NewGrid(4, 4);
        // Plants take world units as well: (4, 6) is cell (2, 3).
        Map.CreatePlant(new Vector2Int(4, 6));
        Assert.Equal((byte)GridType.Soil, Map.grid[2, 3]);
        Assert.False(Map.IsEmpty(World(2, 3), GridType.Soil));

        Map.DestroyPlant(new Vector2Int(4, 6));
        Assert.Equal(0, Map.grid[2, 3]);

        // Cells (-1, 0), (4, 0) and (0, 50): just before the first column, just past the last one,
        // and far above.
        foreach (var outside in new[] { new Vector2Int(-2, 0), new Vector2Int(8, 0), new Vector2Int(0, 100) })
        {
            Map.CreatePlant(outside);
            Map.DestroyPlant(outside);
        }
        Assert.All(Map.grid.Cast<byte>(), cell => Assert.Equal(0, cell));
    }

    [Fact]
    public void Before_any_map_is_loaded_nothing_is_empty()
    {
        GameLoop.Reset();
        // An empty grid has no cell inside, so the search finds nothing and returns its rounded
        // start: 0.4 / 2 and 0.2 / 2 both go to 0.
        Map.Create(0, 0);
        Assert.False(Map.IsEmpty(Vector2.Zero, GridType.Terrain));
        Assert.Equal(new Vector2Int(0, 0), Map.FindNearlestEmptyPoint(new Vector2(0.4f, 0.2f), GridType.Soil));
        Map.CreatePlant(Vector2Int.Zero);
    }

    [Theory]
    [InlineData(-1, 0, true)]
    [InlineData(0, -1, true)]
    [InlineData(4, 0, true)]
    [InlineData(0, 3, true)]
    [InlineData(3, 2, false)]
    [InlineData(0, 0, false)]
    public void IsOutOfRange_checks_both_sides_of_both_axes(int x, int y, bool expected)
    {
        // Width and height differ so that swapped axes would show: (3, 2) is inside, (0, 3) is
        // not.
        NewGrid(4, 3);
        Assert.Equal(expected, Map.IsOutOfRange(x, y));
        Assert.Equal(expected, Map.IsOutOfRange(new Vector2Int(x, y)));
    }
}
