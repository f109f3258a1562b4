/*
 * Drives single generation steps, and one full run, on maps where little or nothing can be placed,
 * and checks both the outcome and the log. A test shapes the generator's grid or ground arrays
 * first, clears the recent log where lines are counted, seeds GameRandom, and then runs the step
 * through FinishesWithin, so an endless retry becomes a failed assertion. The log, the random
 * source and the map settings are static and outlive a test, which is why the order of setup
 * matters and changed settings are put back in finally blocks. The last test compares the player
 * start with an unbounded loop.
 */
using Hatchling.Engine;
using Script.Map;
using static Hatchling.Game.Tests.MapGen.MapGenTestKit;

namespace Hatchling.Game.Tests.MapGen;

/// <summary>
/// The cell draws of the generation steps retry until a cell fits; these maps leave no fitting
/// cell, and every step must still finish, skipping that one placement with a log line.
/// </summary>
public class NeverHangTests
{
    /// <summary>
    /// Generous on purpose of meaning: reaching it counts as a hang, so it measures no speed.
    /// FinishesWithin stops waiting at the limit but does not cancel the work.
    /// </summary>
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(30);

    [Fact]
    public void A_full_fruit_tree_block_that_is_chosen_is_skipped()
    {
        // Block (0, 0) is entirely blocked but holds no tree, so it is always among the least
        // occupied blocks; the seed makes the allocator choose it.
        var generator = NewGenerator();
        // A 128 × 128 map has 8 × 8 = 64 such blocks of 16 × 16 cells, and this fill covers
        // exactly one of them.
        Fill(generator.grid, 0, 0, 15, 15, true);
        Log.ClearRecent();
        GameRandom.Seed(1);

        FinishesWithin(Limit, generator.CreateFruitTrees);

        // Each skipped tree leaves one log line, so placed and skipped trees must add up to the 60
        // requested. With 2 skips, for example, 58 cells must hold a tree. The first assertion
        // keeps the test from passing when the seed never leads to the full block.
        int skipped = LogLinesContaining("a fruit tree").Count;
        Assert.True(skipped >= 1, "the full block was never chosen");
        int trees = Count(generator.environmentTypes, type => type != 0);
        Assert.Equal(60 - skipped, trees);
        for (int x = 0; x < 16; x++)
            for (int y = 0; y < 16; y++)
                Assert.Equal(0, generator.environmentTypes[x, y]);
    }

    [Fact]
    public void Fruit_trees_on_a_map_without_a_free_cell_are_all_skipped()
    {
        var generator = NewGenerator();
        Fill(generator.grid, true);
        Log.ClearRecent();
        GameRandom.Seed(2);

        FinishesWithin(Limit, generator.CreateFruitTrees);

        Assert.Equal(0, Count(generator.environmentTypes, type => type != 0));
        Assert.Equal(60, LogLinesContaining("a fruit tree").Count);
        // The generator's array must also be null after a run in which no tree found a place.
        Assert.Null(generator.array);
    }

    [Fact]
    public void Mountain_ranges_on_a_map_without_a_free_window_are_skipped()
    {
        var generator = NewGenerator();
        Fill(generator.grid, true);
        Log.ClearRecent();
        GameRandom.Seed(3);

        FinishesWithin(Limit, generator.CreateMountainRanges);

        Assert.Equal(0, Count(generator.environmentTypes, type => type != 0));
        // One line per range: a failed range does not end the step, so all 5 are tried and logged.
        Assert.Equal(5, LogLinesContaining("a mountain range").Count);
    }

    [Fact]
    public void The_player_start_on_a_map_without_a_free_window_is_logged_and_stays_on_the_map()
    {
        var generator = NewGenerator();
        Fill(generator.grid, true);
        Log.ClearRecent();
        GameRandom.Seed(4);

        FinishesWithin(Limit, generator.SetPlayerPosition);

        Assert.NotEmpty(LogLinesContaining("no cell of the map has a free 5 × 5 window"));
        // Even without a fitting window the step must leave coordinates inside the map, since they
        // can be used as array indices afterwards.
        Assert.False(generator.IsOutOfRange(generator.playerPositionX, generator.playerPositionY));
    }

    [Fact]
    public void The_only_free_window_of_the_map_becomes_the_player_start()
    {
        var generator = NewGenerator();
        Fill(generator.grid, true);
        // The opening is 5 × 5 cells, x 38 to 42 and y 48 to 52. A 5 × 5 window reaches 2 cells to
        // each side, so it fits around (40, 50) and nowhere else.
        Fill(generator.grid, 38, 48, 42, 52, false);
        GameRandom.Seed(5);

        FinishesWithin(Limit, generator.SetPlayerPosition);

        Assert.Equal((40, 50), (generator.playerPositionX, generator.playerPositionY));
    }

    [Fact]
    public void Rivers_on_a_map_without_water_are_skipped()
    {
        var generator = NewGenerator();
        // The river count comes from the land's settings, so they are loaded before the step. The
        // log expected below accounts for 3 rivers: one whose start was not found and 2 given up
        // with it.
        MapGenerator.SetVariables("Meadow");
        Log.ClearRecent();
        GameRandom.Seed(6);

        FinishesWithin(Limit, generator.CreateRivers);

        Assert.Equal(0, Count(generator.groundTypes, g => g != TerrainType.grass));
        Assert.Single(LogLinesContaining("the start of a river"));
        Assert.Single(LogLinesContaining("the remaining 2 rivers are skipped"));
    }

    [Fact]
    public void Dirt_on_a_map_without_grass_is_skipped()
    {
        var generator = NewGenerator();
        Fill(generator.groundTypes, TerrainType.water);
        Log.ClearRecent();
        GameRandom.Seed(7);

        FinishesWithin(Limit, generator.CreateDirt);

        Assert.Equal(0, Count(generator.groundTypes, g => g != TerrainType.water));
        // One summary line stands for all the patches: the step gives up as a whole instead of
        // logging 681 separate failures.
        Assert.Single(LogLinesContaining("the remaining 681 dirt patches are skipped"));
    }

    [Fact]
    public void Decoration_asked_to_cover_more_cells_than_a_block_has_fills_the_blocks_and_stops()
    {
        // The setting is static, so its old value is kept here and restored in the finally block,
        // or later tests would decorate with 1.5.
        float cover = MapGenerator.Dekoracja.procentPokryciaBloku;
        try
        {
            MapGenerator.Dekoracja.procentPokryciaBloku = 1.5f; // 24 decorations per 4 × 4 block
            var generator = NewGenerator(32, 32);
            GameRandom.Seed(8);

            FinishesWithin(Limit, generator.CreateDecoration);

            // A block has 16 cells for 24 requested decorations, so 8 find no place. The 64 blocks
            // of the 32 × 32 map end up full: 64 × 16 = 1024 cells, each decorated and blocked.
            Assert.Equal(32 * 32, Count(generator.environmentTypes, type => type != 0));
            Assert.Equal(32 * 32, Count(generator.grid, blocked => blocked));
        }
        finally
        {
            MapGenerator.Dekoracja.procentPokryciaBloku = cover;
        }
    }

    [Fact]
    public void A_map_drowned_in_lakes_is_still_generated_and_written()
    {
        int lakes = MapGenerator.Jezioro.ilosc;
        string folder = NewTempFolder();
        try
        {
            var generator = new MapGenerator([TestLand], folder);
            MapGenerator.SetVariables(TestLand.Name);
            // Set after SetVariables, so that loading the land's settings cannot replace the 2000.
            MapGenerator.Jezioro.ilosc = 2000;
            GameRandom.Seed(9);

            FinishesWithin(Limit, () =>
            {
                generator.GenerateMap();
                generator.WriteMap(Path.Combine(folder, "drowned.txt"));
            });

            // Parsing is the check itself: an exception from Parse fails the test.
            TextMapFile.Parse(File.ReadAllText(Path.Combine(folder, "drowned.txt")));
        }
        finally
        {
            MapGenerator.Jezioro.ilosc = lakes;
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void Bounded_draws_are_the_draws_of_the_plain_retry_loop()
    {
        // The player start drawn with a plain "retry until it fits" loop, then by the generator,
        // from the same seed: the same cell and the same random numbers used.
        for (int seed = 0; seed < 10; seed++)
        {
            var generator = NewGenerator();
            Fill(generator.grid, true);
            // Both openings cross borders of the 8 × 8 blocks: x 36 to 44 lies in blocks 4 (32 to
            // 39) and 5 (40 to 47). The block choice therefore matters as well as the cell drawn
            // inside it.
            Fill(generator.grid, 36, 36, 44, 44, false);
            Fill(generator.grid, 90, 100, 97, 105, false);

            GameRandom.Seed(seed);
            generator.GetFreeSurface(8, out int bx, out int by, generator.IsEnvironmentOccupied, 4);
            int x;
            int y;
            do
            {
                x = GameRandom.Range(8 * bx, 8 * bx + 8);
                y = GameRandom.Range(8 * by, 8 * by + 8);
            }
            while (generator.IsEnvironmentOccupied(x, y, 4) != 0);
            // One extra draw serves as a fingerprint of the random sequence. If SetPlayerPosition
            // used one number more or fewer than the loop, the value drawn after it would differ
            // even when the cell is the same.
            float next = GameRandom.Value;

            GameRandom.Seed(seed);
            generator.SetPlayerPosition();

            Assert.Equal((x, y), (generator.playerPositionX, generator.playerPositionY));
            Assert.Equal(next, GameRandom.Value);
        }
    }
}
