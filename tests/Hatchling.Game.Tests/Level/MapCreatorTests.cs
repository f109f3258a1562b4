/*
 * Runs MapCreator.Beginning on small text maps and checks what it leaves behind: tiles and objects
 * under the map parent, the player's position, the static Map grid, the boundary colliders and the
 * ground texture. A map text holds the player cell, the size, one terrain line per cell and then
 * groups, each a header with type and count followed by that many cells. One cell is 2 world units
 * wide. The LevelTestKit constructor resets the loop, the random seed and the land number, so a
 * test that needs its own seed or land sets it after building the kit.
 */
using System.Numerics;
using Hatchling.Engine;

namespace Hatchling.Game.Tests.Level;

public class MapCreatorTests
{
    [Fact]
    public void The_example_map_places_player_tiles_objects_and_grid()
    {
        var kit = new LevelTestKit();
        // 2 × 2: player in (1, 0), a mountain in (0, 1), two bushes in (0, 0) and (1, 1); cell (1, 0) is water.
        kit.mapCreator.Beginning(LevelTestKit.Text("1 0", "2 2", "0", "0", "1", "2", "0 1", "0 1", "1 2", "0 0", "1 1"));

        Assert.Equal(new Vector3(2f, 0f, 0f), kit.player.Transform.LocalPosition);
        // The model is a separate root object and not a child of the player, so the loader has to
        // move both.
        Assert.Equal(new Vector3(2f, 0f, 0f), kit.player.model.LocalPosition);
        Assert.Equal([(0, 0), (0, 1)], kit.CellsOf("Grass"));
        Assert.Equal([(1, 0)], kit.CellsOf("Water"));
        Assert.Equal([(1, 1)], kit.CellsOf("Dirt"));
        Assert.Equal([(0, 1)], kit.CellsOf("Mountain"));
        Assert.Equal([(0, 0), (1, 1)], kit.CellsOf("Bush"));
        // Four ground tiles, one mountain and two bushes.
        Assert.Equal(7, kit.mapParent.ChildCount);

        Assert.Equal((2, 2), (Map.width, Map.height));
        // Every cell is blocked: objects in three, the water tile's collider in (1, 0).
        Assert.Equal(new byte[,] { { 2, 2 }, { 2, 2 } }, Map.grid);
        Assert.Same(kit.land.texture, kit.mapMaterial.MainTexture);
    }

    [Fact]
    public void A_map_without_environment_places_no_objects_and_still_sets_grid_and_bounds()
    {
        var kit = new LevelTestKit();
        kit.mapCreator.Beginning(LevelTestKit.Text("0 0", "3 2", "0", "0", "0", "1", "0", "0"));

        Assert.Equal(6, kit.mapParent.ChildCount);
        // The fourth terrain line is the water: with a height of 2, index 3 is x = 3 / 2 = 1 and y
        // = 3 % 2 = 1. Its 2 × 2 box blocks that cell alone.
        Assert.Equal(new byte[,] { { 0, 0 }, { 0, 2 }, { 0, 0 } }, Map.grid);
        Assert.Equal(new Vector2(3f, 0f), kit.mapCreator.bound.bottom.offset);
    }

    [Fact]
    public void Boundary_colliders_enclose_the_field()
    {
        var kit = new LevelTestKit();
        kit.mapCreator.Beginning(LevelTestKit.GrassMap(5, 3));

        // Five by three cells are 10 × 6 units. The kit puts the capsules at (-1, -1), the outer
        // corner of cell (0, 0), so the offsets count from the corner of the field and not from
        // the centre of its first tile.
        var b = kit.mapCreator.bound;
        Assert.Equal((new Vector2(5, 0), new Vector2(10, 1)), (b.bottom.offset, b.bottom.size));
        Assert.Equal((new Vector2(5, 6), new Vector2(10, 1)), (b.top.offset, b.top.size));
        Assert.Equal((new Vector2(0, 3), new Vector2(1, 6)), (b.right.offset, b.right.size));
        Assert.Equal((new Vector2(10, 3), new Vector2(1, 6)), (b.left.offset, b.left.size));
    }

    /// <summary>
    /// With F food templates, types of 0 or less mean the mountain, 1 to F the food, and from F + 1
    /// on the environment. The kit's land has F = 2, so type 4 is environment template 4 - 2 - 1 =
    /// 1, Rock1.
    /// </summary>
    [Theory]
    [InlineData(0, "Mountain")]
    [InlineData(-1, "Mountain")]
    [InlineData(-57, "Mountain")]
    [InlineData(1, "Bush")]
    [InlineData(2, "Tree0")] // F = 2: the last food template
    [InlineData(3, "Rock0")] // F + 1: the first environment template
    [InlineData(4, "Rock1")]
    public void The_environment_type_selects_the_template(int type, string expected)
    {
        var kit = new LevelTestKit();
        kit.mapCreator.Beginning(LevelTestKit.GrassMap(3, 3, $"{type} 1", "2 1"));

        var created = Assert.Single(kit.mapParent.Children, c => c.GameObject.Name is not "Grass");
        Assert.Equal(expected, created.GameObject.Name);
        Assert.Equal(new Vector3(4f, 2f, 0f), created.Position);
    }

    [Fact]
    public void Groups_may_repeat_a_type_and_come_in_any_order()
    {
        var kit = new LevelTestKit();
        // Type 4 twice around an empty group of type 3, then a mountain.
        kit.mapCreator.Beginning(LevelTestKit.GrassMap(4, 4, "4 1", "3 3", "3 0", "4 2", "0 0", "1 2", "0 1", "2 2"));

        // Copies appear in file order across both groups of type 4. The empty group has no cell
        // lines, so the next header follows it directly.
        Assert.Equal([(3, 3), (0, 0), (1, 2)], kit.CellsOf("Rock1"));
        Assert.Equal([(2, 2)], kit.CellsOf("Mountain"));
        Assert.Empty(kit.Created("Rock0"));
    }

    [Fact]
    public void Every_object_cell_is_blocked_whatever_its_collider_and_colliders_block_the_cells_they_cover()
    {
        var kit = new LevelTestKit();
        // Bush: trigger on the plant layer (not terrain); Rock1: no collider; Mountain at (3, 3) reaches its four neighbours.
        kit.mapCreator.Beginning(LevelTestKit.GrassMap(6, 6, "1 1", "0 0", "4 1", "5 5", "0 1", "3 3"));

        var blocked = new List<(int, int)>();
        // Scanning x in the outer loop yields the cells sorted by x and then y, the order of the
        // expected list. The mountain's radius of 2.1 reaches neighbours 2 units away but not the
        // diagonal ones at 2.83, and the bush, though just as wide, blocks only its own cell.
        for (int x = 0; x < Map.width; x++)
            for (int y = 0; y < Map.height; y++)
                if (Map.grid[x, y] == (byte)GridType.Terrain) blocked.Add((x, y));
        Assert.Equal([(0, 0), (2, 3), (3, 2), (3, 3), (3, 4), (4, 3), (5, 5)], blocked);
    }

    [Fact]
    public void Objects_turn_by_one_random_draw_each_in_file_order()
    {
        // The expected angles are drawn before the kit exists, because its constructor seeds the
        // generator with 7.
        GameRandom.Seed(99);
        float first = GameRandom.Value * 360f, second = GameRandom.Value * 360f;
        var kit = new LevelTestKit();
        // Seeds again after the kit, so that the first draw of the loader is the first one
        // predicted above. Any extra draw before the objects are turned would shift both angles.
        GameRandom.Seed(99);
        kit.mapCreator.Beginning(LevelTestKit.GrassMap(3, 3, "3 2", "1 1", "2 2"));

        var rocks = kit.Created("Rock0");
        AssertRotation(first, rocks[0]);
        AssertRotation(second, rocks[1]);

        static void AssertRotation(float degrees, Transform t)
        {
            var expected = Mathf.RotationZ(degrees);
            // A quaternion and its negative describe the same rotation, hence the absolute value;
            // a dot product near 1 means equal.
            Assert.True(MathF.Abs(Quaternion.Dot(expected, t.Rotation)) > 0.99999f, $"expected {degrees}° about z, got {t.EulerAngles}");
        }
    }

    [Fact]
    public void The_player_cell_3_5_is_world_6_10_and_the_creature_keeps_its_height()
    {
        var kit = new LevelTestKit();
        // Starts far away, so the expected position can only come from the map. The 24 terrain
        // lines below are the 4 × 6 cells.
        kit.player.Transform.LocalPosition = new Vector3(100f, 100f, 0f);
        kit.mapCreator.Beginning(LevelTestKit.Text(["3 5", "4 6", .. Enumerable.Repeat("0", 24)]));

        Assert.Equal(new Vector3(6f, 10f, 0f), kit.player.Transform.LocalPosition);
        Assert.Equal(new Vector3(6f, 10f, 0f), kit.player.model.LocalPosition);
    }

    [Fact]
    public void Carriage_returns_minus_signs_and_a_missing_last_line_feed_are_read()
    {
        var kit = new LevelTestKit();
        // The second terrain line, 2, is cell (0, 1), and type -3 counts as a mountain. The final
        // cell line has no line end and must still be read.
        kit.mapCreator.Beginning("1\t1\r\n2\t2\r\n0\r\n2\r\n0\r\n0\r\n-3\t1\r\n1\t0");

        Assert.Equal([(0, 1)], kit.CellsOf("Dirt"));
        Assert.Equal([(1, 0)], kit.CellsOf("Mountain"));
        Assert.Equal(new Vector3(2f, 2f, 0f), kit.player.Transform.LocalPosition);
    }

    [Fact]
    public void The_loader_removes_itself_after_loading()
    {
        var kit = new LevelTestKit();
        kit.mapCreator.Beginning(LevelTestKit.GrassMap(2, 2));
        // The removal is checked after one frame. It takes the component alone; the object that
        // carried it stays.
        GameLoop.Frame(1f / 60f);

        Assert.True(kit.mapCreator.IsDestroyed);
        Assert.False(kit.mapCreatorObject.IsDestroyed);
    }

    [Fact]
    public void The_land_number_selects_the_land()
    {
        var kit = new LevelTestKit(landCount: 3);
        // Land numbers count from 0, so 2 picks the third land, named Test2 by the kit.
        MapCreator.landId = 2;
        kit.mapCreator.Beginning(LevelTestKit.GrassMap(2, 2));

        Assert.Equal("Test2", kit.mapCreator.land!.Name);
        Assert.Same(kit.mapCreator.lands[2].texture, kit.mapMaterial.MainTexture);
    }

    [Fact]
    public void A_land_number_outside_the_lands_is_refused_before_anything_is_created()
    {
        var kit = new LevelTestKit();
        // With a single land, 1 is the first number out of range. This is a set-up error and not a
        // fault in the text, so the exception is not a MapFormatException.
        MapCreator.landId = 1;

        var e = Assert.Throws<InvalidOperationException>(() => kit.mapCreator.Beginning(LevelTestKit.GrassMap(2, 2)));
        Assert.Contains("land 1", e.Message);
        Assert.Equal(0, kit.mapParent.ChildCount);
    }
}
