/*
 * Checks the path part of the map generator from the inside out: the ring of target points, the
 * open list that orders the search, FindPath, and ClearPath on top of them. FindPath's last
 * argument selects the mode: true answers whether the goal can be reached and leaves the map
 * alone, false goes through blocked cells and clears a corridor. The order among equal priorities
 * is pinned down exactly, because it decides which of several equally good paths is taken and so
 * which cells are changed.
 */
using Hatchling.Engine;
using Script.Map;
using static Hatchling.Game.Tests.MapGen.MapGenTestKit;

namespace Hatchling.Game.Tests.MapGen;

public class PathTests
{
    [Fact]
    public void The_ring_of_a_128_by_128_map_has_24_points_edge_by_edge()
    {
        // Each edge gives 6 points and leaves out its final corner, which the next edge starts
        // with. (16, 112), for instance, comes from the second loop, so 4 × 6 = 24 points contain
        // no corner twice. The comparison is ordered, so the direction of travel counts too.
        var expected = new List<(int x, int y)>();
        for (int y = 16; y <= 96; y += 16) expected.Add((16, y));
        for (int x = 16; x <= 96; x += 16) expected.Add((x, 112));
        for (int y = 112; y >= 32; y -= 16) expected.Add((112, y));
        for (int x = 112; x >= 32; x -= 16) expected.Add((x, 16));

        Assert.Equal(expected, MapGenerator.RingPoints(128, 128));
    }

    [Fact]
    public void A_new_entry_goes_in_front_of_the_equal_entry_that_the_search_meets()
    {
        var open = new MapGenerator.OpenList();
        float[] priorities = [1, 2, 2, 2, 3];
        // The loop index is stored as the entry's Parent and serves here as a name tag, since
        // entries with equal priority could not be told apart otherwise.
        for (int i = 0; i < priorities.Length; i++) open.Insert(priorities[i], 0, 0, i, 0);
        // Equal priorities were inserted in front of each other: 1, 2 (#3), 2 (#2), 2 (#1), 3.
        Assert.Equal([0, 3, 2, 1, 4], Parents(open));

        // lo = 0, hi = 4, mid = 2 meets a 2 at once: the new entry stands at 2, behind the first 2.
        Assert.Equal(2, open.InsertionIndex(2));
        open.Insert(2, 0, 0, 9, 0);
        Assert.Equal([0, 3, 9, 2, 1, 4], Parents(open));
    }

    /// <summary>
    /// The search stops at the first equal entry it meets, otherwise at the first larger one. For 4
    /// in 1, 3, 5, 7: mid = 1 meets 3, so lo = 2; mid = 2 meets 5, so hi = 1; the index is lo = 2.
    /// For 2 in 2, 2, 2 it stops at mid = 1 straight away, not at the front of the equal run.
    /// </summary>
    [Theory]
    [InlineData(new float[] { 1, 2 }, 2f, 1)]
    [InlineData(new float[] { 2, 2, 2 }, 2f, 1)]
    [InlineData(new float[] { 1, 3, 5, 7 }, 4f, 2)]
    [InlineData(new float[] { 1, 3, 5, 7 }, 0f, 0)]
    [InlineData(new float[] { 1, 3, 5, 7 }, 9f, 4)]
    [InlineData(new float[] { }, 9f, 0)]
    public void The_insertion_index_follows_the_binary_search(float[] sorted, float q, int index)
    {
        var open = new MapGenerator.OpenList();
        foreach (float p in Enumerable.Reverse(sorted)) open.Insert(p, 0, 0, 0, 0);
        Assert.Equal(sorted, Enumerable.Range(0, open.Count).Select(open.PriorityAt));
        Assert.Equal(index, open.InsertionIndex(q));
    }

    [Fact]
    public void The_open_list_behaves_as_a_sorted_list_with_that_insertion_rule()
    {
        // The fixed seed makes a failure repeatable. About a third of the steps take an entry and
        // the rest insert, so the list grows to several thousand entries while being drained from
        // the front.
        var random = new Random(17);
        var open = new MapGenerator.OpenList();
        var reference = new List<(float priority, int tag)>();
        for (int step = 0; step < 20000; step++)
        {
            if (reference.Count > 0 && random.Next(3) == 0)
            {
                var entry = open.TakeFirst();
                Assert.Equal(reference[0].tag, entry.Parent);
                Assert.Equal(reference[0].priority, entry.Priority);
                reference.RemoveAt(0);
                continue;
            }
            // Twelve values from 0 to 5.5 in steps of 0.5 give many ties, and floats hold these
            // values exactly, so the equality test below is reliable.
            float q = random.Next(12) * 0.5f;
            int lo = 0;
            int hi = reference.Count - 1;
            int at = -1;
            while (lo <= hi)
            {
                int mid = lo + (hi - lo) / 2;
                if (reference[mid].priority == q) { at = mid; break; }
                if (reference[mid].priority < q) lo = mid + 1;
                else hi = mid - 1;
            }
            // On a hit the new entry goes in front of the one found; otherwise lo is the position
            // of the first larger entry, or the end of the list. The step number is the tag by
            // which both lists are compared.
            reference.Insert(at >= 0 ? at : lo, (q, step));
            open.Insert(q, 0, 0, step, 0);
            Assert.Equal(reference.Count, open.Count);
        }
        Assert.Equal(reference.Select(e => e.tag), Parents(open));
    }

    [Fact]
    public void In_test_mode_a_start_region_below_15_cells_answers_true()
    {
        var generator = NewGenerator(32, 32);
        Fill(generator.grid, true);
        Fill(generator.grid, 10, 10, 23, 10, false); // 14 cells

        // The goal is blocked and cannot be reached, so true here comes from the size rule: a
        // start region of 14 cells is accepted without a path. The 15th cell switches the rule
        // off, and the real answer, false, shows.
        Assert.True(generator.FindPath((10, 10), (28, 28), true));

        generator.grid[24, 10] = false; // 15 cells
        Assert.False(generator.FindPath((10, 10), (28, 28), true));
    }

    [Fact]
    public void In_test_mode_a_blocked_goal_is_never_reached()
    {
        var generator = NewGenerator();
        generator.grid[100, 100] = true;

        Assert.False(generator.FindPath((10, 10), (100, 100), true));
        // The free neighbour of the blocked goal is reachable, which shows that the first answer
        // is due to the goal cell and not to its surroundings.
        Assert.True(generator.FindPath((10, 10), (100, 101), true));
    }

    [Fact]
    public void A_wall_cuts_off_the_goal_in_test_mode_but_not_in_carving_mode()
    {
        var generator = NewGenerator(32, 32);
        // Two columns over the full height leave no gap at the map edge, so there is no way
        // around.
        Fill(generator.grid, 15, 0, 16, 31, true);

        Assert.False(generator.FindPath((5, 5), (25, 5), true));
        Assert.True(generator.FindPath((5, 5), (25, 5), false));
    }

    [Fact]
    public void A_goal_equal_to_the_start_is_reached_at_once_and_carving_clears_the_three_cells_above()
    {
        var generator = NewGenerator(32, 32);
        Fill(generator.grid, true);
        Fill(generator.groundTypes, TerrainType.water);

        Assert.True(generator.FindPath((10, 10), (10, 10), true));
        // Test mode must not write: all 1024 cells are still blocked. It runs before the carving
        // call, which does change the grid.
        Assert.Equal(32 * 32, Count(generator.grid, blocked => blocked));

        Assert.True(generator.FindPath((10, 10), (10, 10), false));
        // The path is the single cell (10, 10). Its corridor lies one row up, at y = 11, and
        // reaches from x = 9 to 11, so the path cell itself stays blocked.
        Assert.Equal(32 * 32 - 3, Count(generator.grid, blocked => blocked));
        for (int x = 9; x <= 11; x++)
        {
            Assert.False(generator.grid[x, 11]);
            Assert.Equal(TerrainType.grass, generator.groundTypes[x, 11]);
        }
    }

    [Fact]
    public void The_corridor_is_the_path_one_row_up_widened_by_one_cell_to_each_side()
    {
        var generator = NewGenerator(32, 32);
        Fill(generator.grid, true);
        Fill(generator.groundTypes, TerrainType.water);
        // These cells tell the rules apart: the object at (4, 8) lies in the corridor and is
        // removed, the one at (5, 5) is on the path but outside the corridor and stays, and dirt
        // at (6, 9) is kept although its cell is freed.
        generator.environmentTypes[4, 8] = 3;
        generator.environmentTypes[5, 5] = 4;
        generator.groundTypes[6, 9] = TerrainType.dirt;

        Assert.True(generator.FindPath((5, 5), (5, 10), false));

        // Path (5, 5) → (5, 10) straight up; cleared: rows 7 … 11 of columns 4 … 6.
        for (int x = 0; x < 32; x++)
            for (int y = 0; y < 32; y++)
            {
                // Path cells y = 6 to 10, moved up by one, give rows 7 to 11. The start (5, 5) is
                // not carved, or row 6 would be clear as well.
                bool cleared = x >= 4 && x <= 6 && y >= 7 && y <= 11;
                Assert.Equal(!cleared, generator.grid[x, y]);
                int expectedGround = (x, y) == (6, 9) ? TerrainType.dirt : cleared ? TerrainType.grass : TerrainType.water;
                Assert.Equal(expectedGround, generator.groundTypes[x, y]);
            }
        Assert.Equal(0, generator.environmentTypes[4, 8]);
        Assert.Equal(4, generator.environmentTypes[5, 5]);
    }

    [Fact]
    public void Of_two_equal_candidates_the_later_found_is_expanded_first()
    {
        // From (10, 10) to (11, 11) the cells up (10, 11) and right (11, 10) have the same priority;
        // right is found later, goes in front of up, and becomes the goal's finder.
        var generator = NewGenerator(32, 32);
        // The grid is free already, so the corridor is made visible through the ground: water
        // turns to grass where it was cleared.
        Fill(generator.groundTypes, TerrainType.water);

        Assert.True(generator.FindPath((10, 10), (11, 11), false));

        var cleared = new HashSet<(int, int)>();
        for (int x = 0; x < 32; x++)
            for (int y = 0; y < 32; y++)
                if (generator.groundTypes[x, y] == TerrainType.grass) cleared.Add((x, y));
        // Through (11, 10) the path clears row 11 and, for the goal, row 12, both from x = 10 to
        // 12. Through (10, 11) it would have cleared row 12 alone, from x = 9 to 12, so the set
        // reveals which cell was expanded first.
        var expected = new HashSet<(int, int)> { (10, 12), (11, 12), (12, 12), (10, 11), (11, 11), (12, 11) };
        Assert.Equal(expected, cleared);
    }

    [Fact]
    public void Clearing_paths_on_an_open_map_changes_nothing()
    {
        var generator = NewGenerator();
        generator.playerPositionX = 60;
        generator.playerPositionY = 70;
        GameRandom.Seed(1);

        generator.ClearPath();

        Assert.Equal(0, Count(generator.grid, blocked => blocked));
        Assert.Equal(0, Count(generator.groundTypes, g => g != TerrainType.grass));
    }

    [Fact]
    public void A_wall_across_the_map_is_crossed_by_a_corridor_to_a_cut_off_point()
    {
        var generator = NewGenerator();
        Fill(generator.grid, 60, 0, 62, 127, true);
        Fill(generator.groundTypes, 60, 0, 62, 127, TerrainType.water);
        generator.playerPositionX = 30;
        generator.playerPositionY = 64;
        var start = (30, 64);
        var ring = MapGenerator.RingPoints(128, 128);
        int before = ring.Count(p => generator.FindPath(start, p, true));
        GameRandom.Seed(2);

        generator.ClearPath();

        // Left of the wall lie the 6 points of the x = 16 edge, 3 with y = 112 (x = 16, 32, 48)
        // and 2 with y = 16 (x = 32, 48): 11 in all. The other 13 are cut off.
        Assert.Equal(11, before);
        Assert.Equal(24, ring.Count(p => generator.FindPath(start, p, true)));
        // The wall had 3 × 128 = 384 blocked cells; fewer now means that an opening was carved
        // into it.
        Assert.True(Count(generator.grid, blocked => blocked) < 3 * 128);
    }

    private static int[] Parents(MapGenerator.OpenList open) =>
        Enumerable.Range(0, open.Count).Select(i => open[i].Parent).ToArray();
}
