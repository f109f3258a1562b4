/*
 * Checks the pass that repairs water edges standing directly against each other in a finished tile
 * array. Values 2 to 5 are edges of rotation 0 to 3; two neighbours with opposite rotations are
 * both raised to a higher tile value. FixWater changes the array in place, so each test sets a few
 * cells, runs it once and reads the same array again. Tests that expect no change keep a copy to
 * compare with.
 */
using Hatchling.Engine;
using static Hatchling.Game.Tests.MapGen.MapGenTestKit;

namespace Hatchling.Game.Tests.MapGen;

public class WaterFixTests
{
    private const int Size = 32;

    /// <summary>
    /// The same layout as the saved terrain: y + 1 is the next entry and x + 1 is Size entries on.
    /// The array must have the generator's size for this to agree with the pass.
    /// </summary>
    private static int At(int x, int y) => x * Size + y;

    [Fact]
    public void An_edge_of_rotation_0_above_an_edge_of_rotation_2_becomes_two_corners()
    {
        var generator = NewGenerator(Size, Size);
        var result = new int[Size * Size];
        // Rotation is the value minus 2, so 2 over 4 is rotation 0 over rotation 2. Both gain 5
        // here, giving 7 and 9; the reverse stacking in the next test adds 4 to each instead.
        result[At(5, 6)] = 2;
        result[At(5, 5)] = 4;

        generator.FixWater(result);

        Assert.Equal(7, result[At(5, 6)]);
        Assert.Equal(9, result[At(5, 5)]);
    }

    [Fact]
    public void An_edge_of_rotation_2_above_an_edge_of_rotation_0_becomes_two_corners()
    {
        var generator = NewGenerator(Size, Size);
        var result = new int[Size * Size];
        result[At(5, 6)] = 4;
        result[At(5, 5)] = 2;

        generator.FixWater(result);

        // Lower cell (rotation 0) meets its upper neighbour (rotation 2): +T[0][1] and +T[2][0].
        Assert.Equal(6, result[At(5, 5)]);
        Assert.Equal(8, result[At(5, 6)]);
    }

    [Fact]
    public void A_rotation_1_edge_fixed_on_both_sides_ends_at_12()
    {
        var generator = NewGenerator(Size, Size);
        var result = new int[Size * Size];
        // Its left neighbour stands on the outer ring, which the pass never visits itself.
        result[At(0, 5)] = 5;
        // An odd rotation looks left and right, not up and down. Both neighbours are opposite to
        // it, and the two additions pile up in the middle cell: 3 becomes 12, while the left goes
        // from 5 to 9 and the right from 5 to 6.
        result[At(1, 5)] = 3;
        result[At(2, 5)] = 5;

        generator.FixWater(result);

        Assert.Equal(12, result[At(1, 5)]);
        Assert.Equal(9, result[At(0, 5)]);
        Assert.Equal(6, result[At(2, 5)]);
    }

    [Fact]
    public void A_rotation_3_edge_fixed_on_both_sides_ends_at_10()
    {
        var generator = NewGenerator(Size, Size);
        var result = new int[Size * Size];
        result[At(0, 5)] = 3;
        // The mirrored case. The middle goes from 5 to 10, the left from 3 to 8 and the right from
        // 3 to 7, so the sums depend on the rotation as well as the side.
        result[At(1, 5)] = 5;
        result[At(2, 5)] = 3;

        generator.FixWater(result);

        Assert.Equal(10, result[At(1, 5)]);
        Assert.Equal(8, result[At(0, 5)]);
        Assert.Equal(7, result[At(2, 5)]);
    }

    [Fact]
    public void An_even_edge_is_fixed_with_its_lower_neighbour_before_its_upper_one()
    {
        var generator = NewGenerator(Size, Size);
        var result = new int[Size * Size];
        result[At(5, 4)] = 4;
        result[At(5, 5)] = 2;
        result[At(5, 6)] = 4;

        generator.FixWater(result);

        // (5, 4) is visited first and pairs with (5, 5); (5, 5) is then a corner and (5, 6) stays an edge.
        Assert.Equal(9, result[At(5, 4)]);
        Assert.Equal(7, result[At(5, 5)]);
        Assert.Equal(4, result[At(5, 6)]);
    }

    [Fact]
    public void Edges_of_the_same_or_neighbouring_rotation_are_not_fixed()
    {
        var generator = NewGenerator(Size, Size);
        var result = new int[Size * Size];
        // Two pairs that must not match: 2 and 2 have the same rotation, and 3 and 4 differ by one
        // step where a fix needs two.
        result[At(5, 5)] = 2;
        result[At(5, 6)] = 2;
        result[At(8, 5)] = 3;
        result[At(9, 5)] = 4;
        // The copy is needed because the pass writes into result itself; without it the array
        // would be compared with itself.
        var before = (int[])result.Clone();

        generator.FixWater(result);

        Assert.Equal(before, result);
    }

    [Fact]
    public void The_outermost_ring_is_left_alone()
    {
        var generator = NewGenerator(Size, Size);
        var result = new int[Size * Size];
        // Each pair would be fixed further inside, but here both cells lie on the ring. A ring
        // cell changes only as the neighbour of an inner cell, as (0, 5) does in the rotation 1
        // test.
        result[At(0, 6)] = 2;
        result[At(0, 5)] = 4;
        result[At(31, 6)] = 2;
        result[At(31, 5)] = 4;
        result[At(10, 0)] = 3;
        result[At(11, 0)] = 5;
        result[At(10, 31)] = 3;
        result[At(11, 31)] = 5;
        var before = (int[])result.Clone();

        generator.FixWater(result);

        Assert.Equal(before, result);
    }

    [Fact]
    public void Only_water_edges_are_taken_up()
    {
        var generator = NewGenerator(Size, Size);
        var result = new int[Size * Size];
        int value = 0;
        // Steps of 3 keep the filled cells apart, and 10 by 10 of them run through the values 0 to
        // 22 more than four times.
        for (int x = 1; x < Size - 1; x += 3)
            for (int y = 1; y < Size - 1; y += 3)
            {
                int tile = value++ % 23;
                // Edge values are replaced by 1, so the array holds no tile that the pass may take
                // up.
                if (tile is >= 2 and <= 5) tile = 1;
                result[At(x, y)] = tile;
            }
        var before = (int[])result.Clone();

        generator.FixWater(result);

        Assert.Equal(before, result);
    }

    [Fact]
    public void Every_fix_writes_the_world_position_of_its_cell_to_the_log()
    {
        var generator = NewGenerator(Size, Size);
        var result = new int[Size * Size];
        result[At(5, 6)] = 2;
        result[At(5, 5)] = 4;
        // The log is shared between tests, so older entries must go before the lines are counted.
        Log.ClearRecent();

        generator.FixWater(result);

        // One pair gives one line, written for the visited cell (5, 5), which appears as 10 and
        // 10. The partner (5, 6) is changed without a line of its own.
        Assert.Single(Log.Recent);
        Assert.EndsWith("[Info] 10\t\t10", Log.Recent[0]);
    }
}
