/*
 * Checks how the generator turns ground kinds into tile numbers. SmoothTerrain handles one cell:
 * it compares the 3 × 3 neighbourhood with patterns and either writes a tile into the result array
 * and returns true, or erases the block to grass and returns false. SmoothAll applies this to the
 * whole map and returns the tiles, changing groundTypes as it goes. Results are stored column by
 * column, so cell (x, y) is at x * height + y. The small tests fix the tile of each pattern, and
 * the larger ones compare SmoothAll with a plain scan that starts over after an erase.
 */
using Hatchling.Engine;
using Script.Map;
using static Hatchling.Game.Tests.MapGen.MapGenTestKit;

namespace Hatchling.Game.Tests.MapGen;

public class SmoothingTests
{
    private const int W = TerrainType.water;
    private const int D = TerrainType.dirt;

    [Fact]
    public void A_one_cell_wide_line_of_dirt_is_erased_to_grass()
    {
        var generator = NewGenerator(32, 32);
        // One line runs along x and one along y, so both directions are covered. Neither has dirt
        // on two neighbouring sides of its width, and the expected tile 0 is that of grass.
        Fill(generator.groundTypes, 5, 10, 15, 10, D);
        Fill(generator.groundTypes, 20, 3, 20, 25, D);

        int[] result = generator.SmoothAll();

        Assert.All(result, value => Assert.Equal(0, value));
        Assert.Equal(0, Count(generator.groundTypes, g => g != TerrainType.grass));
    }

    [Fact]
    public void A_cell_of_a_one_cell_line_fits_no_pattern()
    {
        var generator = NewGenerator(32, 32);
        Fill(generator.groundTypes, 5, 10, 15, 10, D);
        var result = new int[32 * 32];

        // False tells the caller that the ground has changed, so tiles worked out earlier for
        // nearby cells may no longer be right.
        Assert.False(generator.SmoothTerrain(9, 10, result));
        // The 3 × 3 block around the cell is grass now, the rest of the line is untouched.
        for (int x = 8; x <= 10; x++) Assert.Equal(TerrainType.grass, generator.groundTypes[x, 10]);
        Assert.Equal(D, generator.groundTypes[7, 10]);
        Assert.Equal(D, generator.groundTypes[11, 10]);
    }

    [Theory]
    [InlineData(-1, 1, 10)]
    [InlineData(-1, -1, 11)]
    [InlineData(1, -1, 12)]
    [InlineData(1, 1, 13)]
    public void A_water_cell_missing_one_diagonal_is_an_inner_corner(int dx, int dy, int tile)
    {
        var generator = NewGenerator(32, 32);
        Fill(generator.groundTypes, W);
        // The four direct neighbours stay water and a single diagonal is opened. Opening (9, 11),
        // that is -x and +y, gives tile 10.
        generator.groundTypes[10 + dx, 10 + dy] = TerrainType.grass;
        var result = new int[32 * 32];

        Assert.True(generator.SmoothTerrain(10, 10, result));
        Assert.Equal(tile, result[10 * 32 + 10]);
    }

    [Theory]
    [InlineData(-1, 1)]
    [InlineData(-1, -1)]
    [InlineData(1, -1)]
    [InlineData(1, 1)]
    public void A_dirt_inner_corner_is_written_as_plain_dirt(int dx, int dy)
    {
        var generator = NewGenerator(32, 32);
        Fill(generator.groundTypes, D);
        generator.groundTypes[10 + dx, 10 + dy] = TerrainType.grass;
        var result = new int[32 * 32];

        Assert.True(generator.SmoothTerrain(10, 10, result));
        // Water has separate tiles 10 to 13 for this shape, but dirt gets its plain tile 14
        // whichever diagonal is missing.
        Assert.Equal(14, result[10 * 32 + 10]);
    }

    [Theory]
    // Ground on one side of a straight shore: (open side of the edge, water tile, dirt tile).
    [InlineData("-x", 2, 15)]
    [InlineData("-y", 3, 16)]
    [InlineData("+x", 4, 17)]
    [InlineData("+y", 5, 18)]
    public void Straight_shores_give_edge_tiles(string openSide, int waterTile, int dirtTile)
    {
        foreach (var (ground, tile) in new[] { (W, waterTile), (D, dirtTile) })
        {
            var generator = NewGenerator(32, 32);
            switch (openSide)
            {
                // The fill begins or ends at 10, which puts the tested cell (10, 10) on the shore.
                // Here x = 9 is grass and x = 10 is ground, so the cell is open towards -x.
                case "-x": Fill(generator.groundTypes, 10, 0, 31, 31, ground); break;
                case "-y": Fill(generator.groundTypes, 0, 10, 31, 31, ground); break;
                case "+x": Fill(generator.groundTypes, 0, 0, 10, 31, ground); break;
                default: Fill(generator.groundTypes, 0, 0, 31, 10, ground); break;
            }
            var result = new int[32 * 32];
            Assert.True(generator.SmoothTerrain(10, 10, result));
            Assert.Equal(tile, result[10 * 32 + 10]);
        }
    }

    [Theory]
    // The square's corner cell is open towards the two named sides.
    [InlineData(10, 10, 19, 6)]  // open to -x and +y: the square lies at x >= 10, y <= 10
    [InlineData(10, 10, 20, 7)]  // open to -x and -y
    [InlineData(10, 10, 21, 8)]  // open to +x and -y
    [InlineData(10, 10, 22, 9)]  // open to +x and +y
    public void Square_corners_give_outer_corner_tiles(int x, int y, int dirtTile, int waterTile)
    {
        // Dirt corners are numbered 19 to 22, so subtracting 19 gives a case from 0 to 3. For 19
        // the square covers x 10 to 15 and y 5 to 10, and (10, 10) is its corner towards -x and
        // +y. Each dirt tile is 13 above its water counterpart.
        int rotation = dirtTile - 19;
        foreach (var (ground, tile) in new[] { (D, dirtTile), (W, waterTile) })
        {
            var generator = NewGenerator(32, 32);
            switch (rotation)
            {
                case 0: Fill(generator.groundTypes, x, y - 5, x + 5, y, ground); break;
                case 1: Fill(generator.groundTypes, x, y, x + 5, y + 5, ground); break;
                case 2: Fill(generator.groundTypes, x - 5, y, x, y + 5, ground); break;
                default: Fill(generator.groundTypes, x - 5, y - 5, x, y, ground); break;
            }
            var result = new int[32 * 32];
            Assert.True(generator.SmoothTerrain(x, y, result));
            Assert.Equal(tile, result[x * 32 + y]);
        }
    }

    [Fact]
    public void A_water_cell_that_fits_only_the_cross_is_erased_with_its_block()
    {
        var generator = NewGenerator(32, 32);
        // The cell and its four direct neighbours, with all four diagonals left as grass. The
        // cells are also blocked, so that the test can see the erase free the grid together with
        // the ground.
        foreach (var (x, y) in new[] { (10, 10), (9, 10), (11, 10), (10, 9), (10, 11) })
        {
            generator.groundTypes[x, y] = W;
            generator.grid[x, y] = true;
        }
        var result = new int[32 * 32];

        Assert.False(generator.SmoothTerrain(10, 10, result));
        // The whole cross fits in the 3 × 3 block around (10, 10), so one erase leaves no water
        // and no blocked cell.
        Assert.Equal(0, Count(generator.groundTypes, g => g != TerrainType.grass));
        Assert.Equal(0, Count(generator.grid, blocked => blocked));
    }

    [Fact]
    public void A_dirt_cell_that_fits_only_the_cross_is_plain_dirt()
    {
        var generator = NewGenerator(32, 32);
        foreach (var (x, y) in new[] { (10, 10), (9, 10), (11, 10), (10, 9), (10, 11) })
            generator.groundTypes[x, y] = D;
        var result = new int[32 * 32];

        // The same cross is accepted for dirt: it counts as plain ground and nothing is erased.
        Assert.True(generator.SmoothTerrain(10, 10, result));
        Assert.Equal(14, result[10 * 32 + 10]);
    }

    [Fact]
    public void Cells_outside_the_map_count_as_the_same_ground()
    {
        var generator = NewGenerator(32, 32);
        // A strip of water at the map edge, x = 0 to 2. Cells at x = 0, the map corner included,
        // get plain water (1) because the missing neighbours count as water. At x = 2 the grass
        // beyond gives the +x edge (4).
        Fill(generator.groundTypes, 0, 0, 2, 31, W);
        var result = new int[32 * 32];

        Assert.True(generator.SmoothTerrain(0, 10, result));
        Assert.True(generator.SmoothTerrain(0, 0, result));
        Assert.True(generator.SmoothTerrain(2, 10, result));
        Assert.Equal(1, result[0 * 32 + 10]);
        Assert.Equal(1, result[0]);
        Assert.Equal(4, result[2 * 32 + 10]);
    }

    [Fact]
    public void An_erase_late_in_the_scan_changes_cells_scanned_before_it()
    {
        // An 8 × 8 dirt square with a one-cell line leaving its +x side at y = 8. The line is erased,
        // and its first erase bites into the square's last column, so the square's cells beside the
        // bite, scanned before the line, end as edges and corners instead of plain dirt.
        var generator = NewGenerator(32, 32);
        Fill(generator.groundTypes, 5, 5, 12, 12, D);
        Fill(generator.groundTypes, 13, 8, 17, 8, D);
        // Copied first because SmoothAll changes groundTypes, and the reference scan at the end
        // needs the untouched ground.
        int[,] before = (int[,])generator.groundTypes.Clone();

        int[] result = generator.SmoothAll();

        for (int x = 13; x <= 17; x++) Assert.Equal(TerrainType.grass, generator.groundTypes[x, 8]);
        // The erase around (13, 8) covers x 12 to 14 and y 7 to 9. That removes (12, 7) to (12,
        // 9), and the cells at x = 11 behind them become edges open to +x, tile 17.
        for (int y = 7; y <= 9; y++)
        {
            Assert.Equal(TerrainType.grass, generator.groundTypes[12, y]);
            Assert.Equal(17, result[11 * 32 + y]);
        }
        // (12, 6) now has grass at +x and at +y, where the bite begins, so it is an outer corner
        // (22). (12, 10) is its mirror image, open to +x and -y (21), while (10, 8) is too far in
        // to be affected.
        Assert.Equal(22, result[12 * 32 + 6]);
        Assert.Equal(21, result[12 * 32 + 10]);
        Assert.Equal(14, result[10 * 32 + 8]);
        Assert.Equal(RestartingScan(before, 32, 32), result);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void The_resumed_scan_gives_what_restarting_at_the_first_cell_gives(int seed)
    {
        // Random blotches and single cells of water and dirt force many erases.
        var random = new Random(seed);
        var generator = NewGenerator(64, 64);
        // Squares of 1 to 3 cells, cut off at the map edge by Math.Min. Later squares overwrite
        // earlier ones, which leaves thin remains that fit no pattern.
        for (int i = 0; i < 400; i++)
        {
            int ground = random.Next(2) == 0 ? W : D;
            int x = random.Next(64);
            int y = random.Next(64);
            int size = random.Next(3);
            Fill(generator.groundTypes, x, y, Math.Min(63, x + size), Math.Min(63, y + size), ground);
        }
        int[,] before = (int[,])generator.groundTypes.Clone();

        int[] result = generator.SmoothAll();

        Assert.Equal(RestartingScan(before, 64, 64), result);
    }

    [Fact]
    public void Saved_terrain_of_a_generated_map_holds_only_known_tiles()
    {
        GameRandom.Seed(11);
        var generator = NewGenerator();
        generator.GenerateMap();
        generator.SmoothAll();
        // The second pass runs on ground that the first has already smoothed, and its tiles are
        // the ones handed to FixWater. FixWater gets the array itself, so the range is checked
        // after it has run: 0 to 22 are the 23 ground tiles.
        int[] result = generator.SmoothAll();
        generator.FixWater(result);
        Assert.All(result, value => Assert.InRange(value, 0, 22));
    }

    /// <summary>The smoothing scan done literally: every erase restarts the scan at (0, 0).</summary>
    private static int[] RestartingScan(int[,] groundTypes, int width, int height)
    {
        var generator = NewGenerator(width, height);
        // A copy, so that erases do not reach the array the caller passed in.
        generator.groundTypes = (int[,])groundTypes.Clone();
        var result = new int[width * height];
        bool erased;
        do
        {
            erased = false;
            // Both loop conditions test erased, so an erase leaves the two loops at once and the
            // outer loop begins again at (0, 0). The method returns after the first pass without
            // an erase, which has visited all cells on the final ground and so replaced tiles left
            // over from broken-off passes.
            for (int x = 0; x < width && !erased; x++)
                for (int y = 0; y < height && !erased; y++)
                    erased = !generator.SmoothTerrain(x, y, result);
        }
        while (erased);
        return result;
    }
}
