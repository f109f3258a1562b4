/*
 * Checks how the map generator finds room on its cell grids and puts things there. The cost
 * methods rate a window around one cell, GetOccupationInfo sums such a cost over square blocks,
 * and GetFreeSurface draws a block from those sums; the later tests run the steps that place
 * trees, decoration, dirt and the player. Tests write straight into the generator's grid,
 * groundTypes and environmentTypes, so each starts from its own NewGenerator. Draws come from the
 * shared GameRandom, which has to be seeded before the step under test.
 */
using Hatchling.Engine;
using Script.Map;
using static Hatchling.Game.Tests.MapGen.MapGenTestKit;

namespace Hatchling.Game.Tests.MapGen;

public class SurfaceTests
{
    /// <summary>
    /// A window of size 3 reaches one cell to each side, so on x = 0 or x = 127 of the 128-cell map
    /// one column falls outside. The whole window then costs a flat 49, not a count of the missing
    /// cells; the corner (0, 0), outside on two sides, costs the same.
    /// </summary>
    [Theory]
    [InlineData(0, 10)]
    [InlineData(127, 10)]
    [InlineData(10, 0)]
    [InlineData(10, 127)]
    [InlineData(0, 0)]
    public void A_window_of_size_3_on_the_map_border_costs_49(int x, int y)
    {
        var generator = NewGenerator();
        Assert.Equal(49, generator.IsEnvironmentOccupied(x, y, 3));
    }

    [Fact]
    public void Window_costs_follow_the_window_size()
    {
        // The reach is the size halved and rounded down: 3 gives 1, 4 gives 2, and 0 and 1 give 0.
        // The price of a failed window grows with the size itself, and the tested values fit (2 *
        // size + 1) squared: 1 for 0, 49 for 3, 81 for 4.
        var generator = NewGenerator();
        Assert.Equal(0, generator.IsEnvironmentOccupied(1, 1, 3));
        Assert.Equal(0, generator.IsEnvironmentOccupied(126, 126, 3));
        Assert.Equal(81, generator.IsEnvironmentOccupied(1, 10, 4));
        Assert.Equal(0, generator.IsEnvironmentOccupied(2, 10, 4));
        // With a reach of 0 the window is the cell alone, so even the map corner fits.
        Assert.Equal(0, generator.IsEnvironmentOccupied(0, 0, 0));
        Assert.Equal(0, generator.IsEnvironmentOccupied(0, 0, 1));

        // One blocked cell shows the reach from inside the map. From (21, 21) a reach of 1 touches
        // (20, 20); from (22, 22) it takes the reach of 2 that size 4 has.
        generator.grid[20, 20] = true;
        Assert.Equal(1, generator.IsEnvironmentOccupied(20, 20, 0));
        Assert.Equal(49, generator.IsEnvironmentOccupied(21, 21, 3));
        Assert.Equal(0, generator.IsEnvironmentOccupied(22, 22, 3));
        Assert.Equal(81, generator.IsEnvironmentOccupied(22, 22, 4));
    }

    [Fact]
    public void Food_and_ground_costs_look_at_their_own_grids()
    {
        var generator = NewGenerator();
        // Type 1 is an object but not food, so the food cost ignores it, while type 2 counts. In
        // the same way water costs ground and dirt does not.
        generator.environmentTypes[3, 4] = 1;
        generator.environmentTypes[5, 6] = 2;
        generator.groundTypes[7, 8] = TerrainType.water;
        generator.groundTypes[9, 9] = TerrainType.dirt;

        Assert.Equal(0, generator.IsFoodOccupied(3, 4, 0));
        Assert.Equal(1, generator.IsFoodOccupied(5, 6, 0));
        Assert.Equal(1, generator.IsGroundOccupied(7, 8, 0));
        Assert.Equal(0, generator.IsGroundOccupied(9, 9, 0));
    }

    [Fact]
    public void Occupation_sums_the_cost_of_every_block()
    {
        var generator = NewGenerator();
        // The bounds of Fill are inclusive, so this is 16 by 16 = 256 water cells, exactly block
        // (1, 2) of the 16-cell blocks.
        Fill(generator.groundTypes, 16, 32, 31, 47, TerrainType.water);
        generator.groundTypes[0, 0] = TerrainType.water;

        int[,] occupation = generator.GetOccupationInfo(16, generator.IsGroundOccupied, 0);

        Assert.Equal(8, occupation.GetLength(0));
        Assert.Equal(8, occupation.GetLength(1));
        Assert.Equal(256, occupation[1, 2]);
        Assert.Equal(1, occupation[0, 0]);
        // 256 + 1 leaves nothing for the other 62 blocks, so no cell was counted twice or in a
        // neighbouring block.
        Assert.Equal(257, occupation.Cast<int>().Sum());
    }

    [Fact]
    public void The_only_least_occupied_block_is_drawn()
    {
        var generator = NewGenerator();
        Fill(generator.groundTypes, TerrainType.water);
        // The only grass is block (3, 5), since 48 / 16 = 3 and 80 / 16 = 5. It costs 0 against
        // 256 elsewhere, so the result does not depend on the seed. The out values are block
        // indices, not cells.
        Fill(generator.groundTypes, 48, 80, 63, 95, TerrainType.grass);
        GameRandom.Seed(3);

        generator.GetFreeSurface(16, out int x, out int y, generator.IsGroundOccupied, 0);

        Assert.Equal((3, 5), (x, y));
    }

    [Fact]
    public void When_every_block_is_excluded_the_first_drawn_block_is_taken()
    {
        var generator = NewGenerator();
        // With each cell blocked, each entry of the exclusion grid in array is 256, so no block
        // counts as free. The food cell at (5, 5) also makes block (0, 0) dearer than the rest, so
        // the costs are not all equal.
        Fill(generator.grid, true);
        generator.environmentTypes[5, 5] = 2;
        generator.array = generator.GetOccupationInfo(16, generator.IsEnvironmentOccupied, 0);
        GameRandom.Seed(42);
        // A second generator with the same seed replays the draws. The expected pair is its first
        // two numbers, x before y, so an extra draw or a swapped order in GetFreeSurface breaks
        // the test.
        var expected = new Random(42);

        generator.GetFreeSurface(16, out int x, out int y, generator.IsFoodOccupied, 0);

        Assert.Equal((expected.Next(0, 8), expected.Next(0, 8)), (x, y));
    }

    [Fact]
    public void Without_the_exclusion_grid_the_draw_is_uniform_among_the_cheapest_blocks()
    {
        var generator = NewGenerator();
        Fill(generator.groundTypes, TerrainType.water);
        var cheapest = new HashSet<(int, int)> { (0, 0), (2, 7), (7, 3), (5, 5) };
        // Each chosen block becomes grass from 16 * bx to 16 * bx + 15, and likewise in y, which
        // makes four blocks of cost 0 among 60 of cost 256.
        foreach (var (bx, by) in cheapest)
            Fill(generator.groundTypes, 16 * bx, 16 * by, 16 * bx + 15, 16 * by + 15, TerrainType.grass);
        GameRandom.Seed(5);
        var counts = new Dictionary<(int, int), int>();

        for (int i = 0; i < 400; i++)
        {
            generator.GetFreeSurface(16, out int x, out int y, generator.IsGroundOccupied, 0);
            counts[(x, y)] = counts.GetValueOrDefault((x, y)) + 1;
        }

        // Comparing the sets shows both that no dearer block was drawn and that none of the four
        // was left out.
        Assert.Equal(cheapest, counts.Keys.ToHashSet());
        // 400 draws over 4 blocks give 100 each on average. The band of 40 to either side is over
        // four standard deviations wide, yet a draw that favours the first or last candidate falls
        // outside it.
        Assert.All(counts.Values, count => Assert.InRange(count, 60, 140));
    }

    [Fact]
    public void An_object_takes_its_window_and_marks_only_its_centre()
    {
        var generator = NewGenerator();

        // The first object takes cells 9 to 11 in both directions. The second would need (10, 11)
        // and (11, 11), which are taken, and the third would reach x = -1, so both are refused
        // whole and leave no mark.
        generator.SetEnvironmentType(10, 10, 1, 3);
        generator.SetEnvironmentType(11, 12, 1, 3);
        generator.SetEnvironmentType(0, 40, 1, 3);

        // Nine blocked cells but a single type entry: the window keeps others away, while only the
        // centre says what stands there.
        Assert.Equal(9, Count(generator.grid, blocked => blocked));
        Assert.Equal(1, Count(generator.environmentTypes, type => type != 0));
        Assert.Equal(1, generator.environmentTypes[10, 10]);
        Assert.True(generator.grid[9, 9] && generator.grid[11, 11]);
    }

    [Fact]
    public void A_block_with_a_blocked_cell_gets_no_decoration_and_a_free_one_exactly_one()
    {
        // 32 cells in blocks of 4 give 8 by 8 blocks, the range of the loops below.
        var generator = NewGenerator(32, 32);
        generator.grid[9, 13] = true; // block (2, 3)
        GameRandom.Seed(8);

        generator.CreateDecoration();

        for (int bx = 0; bx < 8; bx++)
            for (int by = 0; by < 8; by++)
            {
                var types = new List<int>();
                for (int x = 4 * bx; x < 4 * bx + 4; x++)
                    for (int y = 4 * by; y < 4 * by + 4; y++)
                        if (generator.environmentTypes[x, y] != 0) types.Add(generator.environmentTypes[x, y]);
                // One blocked cell rules out its whole block. Each other block must hold exactly
                // one decoration, with a type from 4 to 7.
                if ((bx, by) == (2, 3)) Assert.Empty(types);
                else Assert.InRange(Assert.Single(types), 4, 7);
            }
    }

    [Fact]
    public void Fruit_trees_are_sixty_cells_of_the_food_kinds()
    {
        var generator = NewGenerator();
        GameRandom.Seed(9);

        generator.CreateFruitTrees();

        // No exclusion grid may be set here, or the choice of blocks would depend on more than the
        // number of trees in them.
        Assert.Null(generator.array);
        Assert.Equal(60, Count(generator.environmentTypes, type => type != 0));
        // As many blocked cells as trees: a tree blocks just its own cell.
        Assert.Equal(60, Count(generator.grid, blocked => blocked));
        var kinds = generator.environmentTypes.Cast<int>().Where(type => type != 0).ToHashSet();
        Assert.Equal(new HashSet<int> { 2, 3 }, kinds);
        // 60 trees over 64 blocks, always into a block with the fewest trees: none holds two.
        var perBlock = generator.GetOccupationInfo(16, generator.IsFoodOccupied, 0);
        Assert.All(perBlock.Cast<int>(), count => Assert.InRange(count, 0, 1));
    }

    [Fact]
    public void The_player_starts_in_a_free_5_by_5_window_at_least_2_cells_from_the_edge()
    {
        // The static settings must be in place before the lakes, rivers and mountains are made
        // from them.
        MapGenerator.SetVariables("Meadow");
        for (int seed = 0; seed < 20; seed++)
        {
            GameRandom.Seed(seed);
            var generator = NewGenerator();
            generator.groundTypes = new int[128, 128];
            generator.CreateLakes();
            generator.CreateRivers();
            // Water has to be copied into grid by hand, because the window cost reads grid and not
            // groundTypes. Without this the player could be put into a lake.
            for (int x = 0; x < 128; x++)
                for (int y = 0; y < 128; y++)
                    generator.grid[x, y] = generator.groundTypes[x, y] == TerrainType.water;
            generator.CreateMountainRanges();

            generator.SetPlayerPosition();

            // A size of 4 reaches 2 cells, so the centre must lie between 2 and 127 - 2 = 125 for
            // its 5 by 5 window to stay on the map.
            Assert.InRange(generator.playerPositionX, 2, 125);
            Assert.InRange(generator.playerPositionY, 2, 125);
            Assert.Equal(0, generator.IsEnvironmentOccupied(generator.playerPositionX, generator.playerPositionY, 4));
            Assert.False(generator.grid[generator.playerPositionX, generator.playerPositionY]);
        }
    }

    [Fact]
    public void Dirt_patches_cover_grass_only()
    {
        var generator = NewGenerator();
        // Water covers the half with y below 64, so any dirt found there would mean that a patch
        // had overwritten it.
        Fill(generator.groundTypes, 0, 0, 127, 63, TerrainType.water);
        generator.environmentTypes[100, 100] = 3;
        GameRandom.Seed(10);

        generator.CreateDirt();

        for (int x = 0; x < 128; x++)
            for (int y = 0; y < 64; y++)
                Assert.Equal(TerrainType.water, generator.groundTypes[x, y]);
        int dirt = Count(generator.groundTypes, g => g == TerrainType.dirt);
        // At least one patch of nine cells must appear. The upper bound of 6138 is below the 8192
        // cells of the dry half, so turning all of it to dirt would fail.
        Assert.InRange(dirt, 9, 682 * 9);
        // Dirt changes the ground only: an object already on the map stays, and no cell becomes
        // blocked.
        Assert.Equal(3, generator.environmentTypes[100, 100]);
        Assert.Equal(0, Count(generator.grid, blocked => blocked));
    }
}
