/*
 * Checks how the generator saves a map as text, from the grouping of objects to the separators.
 * Convert turns the object grid into groups, WriteMap writes player, size, terrain and groups, and
 * WriteArgs and Write produce the single lines. Two tests go through a real file in a temporary
 * folder, which is deleted even when an assertion fails; the others stay in memory.
 */
using Script.Map;
using static Hatchling.Game.Tests.MapGen.MapGenTestKit;

namespace Hatchling.Game.Tests.MapGen;

public class WriterTests
{
    [Fact]
    public void Objects_are_grouped_by_type_in_ascending_order_with_cells_in_scan_order()
    {
        var generator = NewGenerator(32, 32);
        // The cells are set out of order on purpose: the result must follow the scan, with x
        // outside and y inside, so (1, 9) comes before (5, 1).
        generator.environmentTypes[5, 1] = 3;
        generator.environmentTypes[1, 9] = 3;
        generator.environmentTypes[1, 2] = 3;
        generator.environmentTypes[7, 7] = 1;
        generator.environmentTypes[0, 0] = 7;
        generator.environmentTypes[4, 4] = -2;

        var groups = generator.Convert(generator.environmentTypes);

        // Keys are the grid's type minus 1, so 1, 3 and 7 become 0, 2 and 6. Zero means no object,
        // and the negative entry is left out as well.
        Assert.Equal([0, 2, 6], groups.Keys);
        Assert.Equal([(7, 7)], groups[0]);
        Assert.Equal([(1, 2), (1, 9), (5, 1)], groups[2]);
        Assert.Equal([(0, 0)], groups[6]);
    }

    [Fact]
    public void A_map_without_objects_ends_after_its_last_terrain_line()
    {
        string folder = NewTempFolder();
        try
        {
            var generator = NewGenerator(32, 32);
            generator.playerPositionX = 3;
            generator.playerPositionY = 5;
            generator.groundTypes[10, 11] = TerrainType.water;
            string path = Path.Combine(folder, "map.txt");

            generator.WriteMap(path);

            string text = File.ReadAllText(path);
            var map = TextMapFile.Parse(text);
            // Two head lines and 32 * 32 = 1024 terrain lines make 1026. With no objects there is
            // no group header at all, not one with a count of 0.
            Assert.Equal(2 + 32 * 32, map.LineCount);
            Assert.Empty(map.Groups);
            Assert.StartsWith("3\t5\n32\t32\n0\n", text);
            Assert.EndsWith("0\n", text);
            // A lone water cell is erased when the terrain is saved.
            Assert.Equal(0, map.TerrainAt(10, 11));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void The_file_lists_the_player_the_size_the_tiles_column_by_column_and_the_groups()
    {
        string folder = NewTempFolder();
        try
        {
            var generator = NewGenerator(32, 32);
            generator.playerPositionX = 12;
            generator.playerPositionY = 20;
            // A band of water from x = 4 to 10 over the full height, so its only shores are at
            // these two columns.
            Fill(generator.groundTypes, 4, 0, 10, 31, TerrainType.water);
            generator.environmentTypes[20, 3] = 1;
            generator.environmentTypes[21, 30] = 2;
            generator.environmentTypes[20, 1] = 2;
            string path = Path.Combine(folder, "map.txt");

            generator.WriteMap(path);

            string[] lines = File.ReadAllText(path).Split('\n');
            Assert.Equal("12\t20", lines[0]);
            Assert.Equal("32\t32", lines[1]);
            // A tile's line is 2 + x * 32 + y, the 2 being the player and size lines; (3, 7) is
            // therefore at index 105.
            Assert.Equal("0", lines[2 + 3 * 32 + 7]);   // (3, 7): grass, left of the shore
            Assert.Equal("2", lines[2 + 4 * 32 + 7]);   // (4, 7): water edge open to -x
            Assert.Equal("1", lines[2 + 7 * 32 + 0]);   // (7, 0): open water at the map edge
            Assert.Equal("4", lines[2 + 10 * 32 + 7]);  // (10, 7): water edge open to +x
            string[] environment = lines[(2 + 32 * 32)..];
            // Each header gives the type minus 1 and the number of cells, so two cells of type 2
            // start with 1 and 2. The empty string is what Split leaves after the last line feed.
            Assert.Equal(["0\t1", "20\t3", "1\t2", "20\t1", "21\t30", ""], environment);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void Fields_are_joined_by_one_tab_and_every_line_ends_with_a_line_feed()
    {
        var generator = NewGenerator(32, 32);
        var writer = new StringWriter();
        // Replacing stream lets the line methods run without a file.
        generator.stream = writer;

        generator.WriteArgs([1, 22, 333]);
        generator.WriteArgs(["a", "b"]);
        generator.Write("x");

        // A StringWriter's default line end follows the platform, so where that is not a bare line
        // feed this holds only if the generator does not rely on it.
        Assert.Equal("1\t22\t333\na\tb\nx\n", writer.ToString());
    }
}
