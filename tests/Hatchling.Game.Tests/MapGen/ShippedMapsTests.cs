/*
 * Checks the shipped map files and the mission table against each other, against LandCatalog and
 * against the generator. The files are read from the Content/Maps folder next to the test program,
 * parsed with TextMapFile and passed to two assertion helpers. One test generates all the maps
 * again from the stored seed into a temporary folder and compares bytes, so a change in the
 * generator that alters its output shows up here.
 */
using Hatchling.Engine;
using Script.Content;
using Script.Map;
using static Hatchling.Game.Tests.MapGen.MapGenTestKit;

namespace Hatchling.Game.Tests.MapGen;

/// <summary>The 80 text maps shipped with the game and the table that assigns them to missions.</summary>
public class ShippedMapsTests
{
    private static string MapFolder => Path.Combine(AppContext.BaseDirectory, "Content", "Maps");

    /// <summary>
    /// One test case per land and map number. The land is passed as its index in LandCatalog.Lands,
    /// by which the test looks up its name and limits.
    /// </summary>
    public static IEnumerable<object[]> ShippedMaps() =>
        LandCatalog.Lands.SelectMany((land, index) =>
            Enumerable.Range(0, MissionMaps.MapsPerLand).Select(n => new object[] { index, n }));

    [Fact]
    public void Every_land_ships_exactly_its_16_maps()
    {
        // Both sides are sorted the same way, because the file system promises no order. Comparing
        // whole lists also reports surplus folders and files, not just missing ones. Ordinal order
        // puts 10.txt before 2.txt, which does no harm as it applies to both sides.
        Assert.Equal(
            LandCatalog.Lands.Select(l => l.Name).Order(StringComparer.Ordinal),
            Directory.EnumerateDirectories(MapFolder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        foreach (var land in LandCatalog.Lands)
            Assert.Equal(
                Enumerable.Range(0, 16).Select(n => n + ".txt").Order(StringComparer.Ordinal),
                Directory.EnumerateFiles(Path.Combine(MapFolder, land.Name)).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Theory]
    [MemberData(nameof(ShippedMaps))]
    public void A_shipped_map_is_well_formed_fits_its_land_and_starts_in_a_clear_window(int land, int number)
    {
        var (name, food, environment) = LandCatalog.Lands[land];
        var map = TextMapFile.Parse(File.ReadAllText(Path.Combine(MapFolder, name, number + ".txt")));

        Assert.Equal((128, 128), (map.Width, map.Height));
        AssertFitsLand(map, food, environment);
        AssertStartWindowIsClear(map);
    }

    [Fact]
    public void The_shipped_maps_are_rebuilt_byte_for_byte_from_their_seed()
    {
        string folder = NewTempFolder();
        try
        {
            // Seeded once, before a single run over all lands and maps 0 to 15. A step that draws
            // more or fewer random numbers can therefore change maps far from the one it was meant
            // for.
            GameRandom.Seed(MissionMaps.GenerationSeed);
            new MapGenerator(LandCatalog.CreateLandInfos(), folder).Generate(0, MissionMaps.MapsPerLand - 1);

            foreach (var land in LandCatalog.Lands)
                for (int n = 0; n < MissionMaps.MapsPerLand; n++)
                    Assert.True(
                        File.ReadAllBytes(Path.Combine(folder, land.Name, n + ".txt"))
                            .SequenceEqual(File.ReadAllBytes(Path.Combine(MapFolder, land.Name, n + ".txt"))),
                        $"{land.Name}/{n}.txt differs from its rebuild");
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// Lands change every 8 missions, and a round of 5 lands takes 40 missions; the second round
    /// uses maps 8 to 15. Mission 53 is number 13 of the second round: 13 / 8 = 1 gives Tundra, and
    /// the remainder 5 plus 8 gives map 13.
    /// </summary>
    [Theory]
    [InlineData(0, "Meadow", 0)]
    [InlineData(7, "Meadow", 7)]
    [InlineData(8, "Tundra", 0)]
    [InlineData(16, "Savanna", 0)]
    [InlineData(24, "Swamp", 0)]
    [InlineData(39, "Desert", 7)]
    [InlineData(40, "Meadow", 8)]
    [InlineData(47, "Meadow", 15)]
    [InlineData(53, "Tundra", 13)]
    [InlineData(79, "Desert", 15)]
    public void The_map_table_gives_the_land_and_the_map_of_a_mission(int mission, string land, int number)
    {
        Assert.Equal(land, MissionMaps.LandName(MissionMaps.Land(mission)));
        Assert.Equal(number, MissionMaps.MapNumber(mission));
        Assert.Equal($"Content/Maps/{land}/{number}.txt", MissionMaps.RelativePath(mission));
    }

    [Fact]
    public void The_80_missions_play_80_different_maps_and_the_two_visits_of_a_land_share_none()
    {
        var maps = Enumerable.Range(0, MissionMaps.MissionCount).Select(MissionMaps.RelativePath).ToList();
        Assert.Equal(80, maps.Distinct().Count());
        // Missions 0 to 39 use maps 0 to 7 and missions 40 to 79 use 8 to 15. The ranges do not
        // overlap, so a land's second visit cannot repeat a map.
        for (int mission = 0; mission < 40; mission++)
            Assert.InRange(MissionMaps.MapNumber(mission), 0, 7);
        for (int mission = 40; mission < 80; mission++)
            Assert.InRange(MissionMaps.MapNumber(mission), 8, 15);
    }

    [Fact]
    public void Every_mission_loads_its_map_from_the_program_folder()
    {
        for (int mission = 0; mission < MissionMaps.MissionCount; mission++)
        {
            // Goes through the game's own loader instead of MapFolder, so the path it builds is
            // tested along with the content.
            string text = MissionMaps.LoadText(mission);
            var map = TextMapFile.Parse(text);
            Assert.Equal(128, map.Width);
        }
    }

    /// <summary>Ground indices within the 23 tiles, types within mountain, food and decoration kinds.</summary>
    internal static void AssertFitsLand(TextMapFile map, int food, int environment)
    {
        Assert.All(map.Terrain, g => Assert.InRange(g, 0, LandCatalog.GroundCount - 1));
        // The upper bound is included because type 0 is the mountain: food and decoration kinds
        // take the numbers 1 to food + environment.
        Assert.All(map.Groups, g => Assert.InRange(g.Type, 0, food + environment));
    }

    /// <summary>No water tile and no part of a mountain's 3 × 3 footprint in the 5 × 5 window of the start.</summary>
    internal static void AssertStartWindowIsClear(TextMapFile map)
    {
        for (int x = map.PlayerX - 2; x <= map.PlayerX + 2; x++)
            for (int y = map.PlayerY - 2; y <= map.PlayerY + 2; y++)
            {
                // Checked before the tile is read, so a start closer than 2 cells to the edge
                // fails with its position in the message.
                Assert.True(x >= 0 && y >= 0 && x < map.Width && y < map.Height, $"start window leaves the map at ({x}, {y})");
                int tile = map.TerrainAt(x, y);
                Assert.False(tile is >= 1 and <= 13, $"water tile {tile} at ({x}, {y}) in the start window");
            }
        foreach (var (type, cells) in map.Groups)
        {
            if (type != 0) continue;
            // A mountain covers 1 cell around its centre and the window 2 around the start, so
            // they overlap when both distances are at most 3. A mountain 3 cells to the right
            // covers offsets 2 to 4 and touches the window; at 4 cells it covers 3 to 5 and is
            // clear.
            foreach (var (x, y) in cells)
                Assert.False(Math.Abs(x - map.PlayerX) <= 3 && Math.Abs(y - map.PlayerY) <= 3,
                    $"the mountain at ({x}, {y}) reaches into the start window around ({map.PlayerX}, {map.PlayerY})");
        }
    }
}
