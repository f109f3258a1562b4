/*
 * Tests what surrounds the map generation itself: the parameters chosen by land name, the accepted
 * sizes, the files written, the progress reports and the form of the finished text. The parameters
 * and GameRandom are static, so tests set or seed them right before use. Tests that write maps
 * work in a temporary folder of their own and delete it in a finally block, even when an assertion
 * fails.
 */
using Hatchling.Engine;
using Script.Map;
using static Hatchling.Game.Tests.MapGen.MapGenTestKit;

namespace Hatchling.Game.Tests.MapGen;

public class GeneratorFrameTests
{
    [Fact]
    public void Desert_gets_4_lakes_and_1_river()
    {
        MapGenerator.SetVariables("Desert");
        Assert.Equal(4, MapGenerator.Jezioro.ilosc);
        Assert.Equal(1, MapGenerator.Rzeka.ilosc);
    }

    [Theory]
    [InlineData("desert")]
    [InlineData("DESERT")]
    [InlineData("Desert ")]
    [InlineData("Savanna")]
    [InlineData("Tundra")]
    [InlineData("")]
    public void Any_other_name_gets_8_lakes_and_3_rivers(string name)
    {
        // Sets the Desert counts first, so the check cannot pass on values left by an earlier
        // call: the second call has to write 8 and 3 itself. The rows show that the name must
        // match exactly, including case and trailing space.
        MapGenerator.SetVariables("Desert");
        MapGenerator.SetVariables(name);
        Assert.Equal(8, MapGenerator.Jezioro.ilosc);
        Assert.Equal(3, MapGenerator.Rzeka.ilosc);
    }

    /// <summary>
    /// Leaves out the lake and river counts, because SetVariables changes those and their values
    /// depend on which test ran before.
    /// </summary>
    [Fact]
    public void The_parameters_start_with_their_authored_values()
    {
        Assert.Equal(4, MapGenerator.Dekoracja.rozmiarBloku);
        Assert.Equal(0.07f, MapGenerator.Dekoracja.procentPokryciaBloku);
        Assert.Equal(16, MapGenerator.Roslina.rozmiarBloku);
        Assert.Equal(60, MapGenerator.Roslina.ilosc);
        Assert.Equal(4, MapGenerator.PasmoGorskie.maksymalnyRozmiar);
        Assert.Equal(1, MapGenerator.PasmoGorskie.minimalnyRozmiar);
        Assert.Equal(0.1f, MapGenerator.PasmoGorskie.startowePrawdopodobienstwoLuki);
        Assert.Equal(0.2f, MapGenerator.PasmoGorskie.krokowePrawdopodobienstwoLuki);
        Assert.Equal(16, MapGenerator.PasmoGorskie.rozmiarBloku);
        Assert.Equal(5, MapGenerator.PasmoGorskie.ilosc);
        Assert.Equal(5, MapGenerator.Jezioro.minimalnyPoziomyRozmiar);
        Assert.Equal(15, MapGenerator.Jezioro.maksymalnyPoziomyRozmiar);
        Assert.Equal(16, MapGenerator.Jezioro.rozmiarBloku);
        Assert.Equal(7, MapGenerator.Rzeka.maksymalnaDlugoscOdcinka);
        Assert.Equal(3, MapGenerator.Rzeka.minimalnaDlugoscOdcinka);
    }

    [Theory]
    [InlineData(128, 128)]
    [InlineData(32, 32)]
    [InlineData(64, 64)]
    [InlineData(256, 256)]
    [InlineData(128, 64)]
    public void Sizes_whose_ring_reaches_its_corners_are_accepted(int width, int height)
    {
        // A null result means the size is fine; a refused size yields something other than null.
        Assert.Null(MapGenerator.CheckSize(width, height));
        var points = MapGenerator.RingPoints(width, height);
        // Ring points must be valid cell indices, from 0 to one less than the side.
        Assert.All(points, p => Assert.True(p.x >= 0 && p.y >= 0 && p.x < width && p.y < height));
    }

    /// <summary>
    /// Width and height are not interchangeable: 64 × 128 is refused, while 128 × 64 is accepted
    /// above. The sides 100 and 120 are no multiples of 16, unlike those of the accepted sizes.
    /// </summary>
    [Theory]
    [InlineData(100, 128)]
    [InlineData(128, 120)]
    [InlineData(0, 128)]
    [InlineData(-16, 128)]
    [InlineData(16, 16)]   // the ring step is 0
    [InlineData(64, 128)]  // the ring's step along y does not land on the corner
    public void Other_sizes_are_refused(int width, int height)
    {
        Assert.NotNull(MapGenerator.CheckSize(width, height));
        // The constructor already refuses the size, so no Generate call is needed to find out.
        Assert.Throws<ArgumentException>(() => new MapGenerator([TestLand], Path.GetTempPath(), width, height));
    }

    [Fact]
    public void Every_land_gets_exactly_the_maps_10_to_15_and_a_seed_repeats_them_byte_for_byte()
    {
        string first = NewTempFolder();
        string second = NewTempFolder();
        try
        {
            // The seed is set right before each run, and each run gets its own land infos, so both
            // start from the same state. A draw between seeding and generating would make the
            // files differ.
            GameRandom.Seed(7);
            new MapGenerator(LandCatalog.CreateLandInfos(), first).Generate();
            GameRandom.Seed(7);
            new MapGenerator(LandCatalog.CreateLandInfos(), second).Generate();

            // Called without a range, Generate writes maps 10 to 15, six per land, in a folder
            // named after the land. The file names are compared before the contents, so a missing
            // file shows up as a difference between lists and not as a read error.
            var files = RelativeFiles(first);
            var expected = LandCatalog.Lands
                .SelectMany(l => Enumerable.Range(10, 6).Select(n => Path.Combine(l.Name, n + ".txt")))
                .Order(StringComparer.Ordinal).ToList();
            Assert.Equal(expected, files);
            Assert.Equal(files, RelativeFiles(second));
            foreach (string file in files)
                Assert.Equal(File.ReadAllBytes(Path.Combine(first, file)), File.ReadAllBytes(Path.Combine(second, file)));
        }
        finally
        {
            Directory.Delete(first, true);
            Directory.Delete(second, true);
        }
    }

    [Fact]
    public void Without_a_seed_two_runs_differ()
    {
        string folder = NewTempFolder();
        try
        {
            var lands = new List<MapGenerator.LandInfo> { LandCatalog.CreateLandInfos()[2] };
            GameRandom.Randomize();
            // The range includes both ends, so 0 to 0 writes exactly one map, which the second run
            // overwrites; its bytes are therefore read before that run starts.
            new MapGenerator(lands, folder).Generate(0, 0);
            byte[] first = File.ReadAllBytes(Path.Combine(folder, "Meadow", "0.txt"));
            GameRandom.Randomize();
            new MapGenerator(lands, folder).Generate(0, 0);
            byte[] second = File.ReadAllBytes(Path.Combine(folder, "Meadow", "0.txt"));
            Assert.NotEqual(first, second);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void The_numbers_written_are_the_range_asked_for_and_progress_is_reported_per_map()
    {
        string folder = NewTempFolder();
        try
        {
            GameRandom.Seed(1);
            var reports = new List<MapGenerator.MapReport>();
            var lands = LandCatalog.CreateLandInfos().Take(2).ToList();
            // Two lands with the numbers 3 to 5 make six maps, the total every report must carry.
            new MapGenerator(lands, folder).Generate(3, 5, reports.Add);

            Assert.Equal(
                ["Desert/3.txt", "Desert/4.txt", "Desert/5.txt", "Savanna/3.txt", "Savanna/4.txt", "Savanna/5.txt"],
                RelativeFiles(folder).Select(f => f.Replace('\\', '/')));
            Assert.Equal([1, 2, 3, 4, 5, 6], reports.Select(r => r.MapsDone));
            Assert.All(reports, r => Assert.Equal(6, r.MapsTotal));
            // Reports come in the order of work, all maps of one land before the next, whereas the
            // file list above is sorted by name.
            Assert.Equal(["Savanna", "Savanna", "Savanna", "Desert", "Desert", "Desert"], reports.Select(r => r.LandName));
            // The ring has 24 points at the default size. How many of them can be reached depends
            // on the map drawn, so only the limits are checked.
            Assert.All(reports, r => Assert.Equal(24, r.RingPoints));
            Assert.All(reports, r => Assert.InRange(r.RingPointsReachable, 0, 24));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void An_empty_land_list_writes_nothing()
    {
        string folder = NewTempFolder();
        try
        {
            // With no lands there is not even a subfolder, which is why all entries are checked
            // and not just files.
            new MapGenerator([], folder).Generate();
            Assert.Empty(Directory.EnumerateFileSystemEntries(folder));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void A_generated_map_is_a_well_formed_text_map_of_the_land(int seed)
    {
        string folder = NewTempFolder();
        try
        {
            GameRandom.Seed(seed);
            var lands = LandCatalog.CreateLandInfos();
            new MapGenerator(lands, folder).Generate(10, 10);
            // The lands are generated in one run from one seed, so each map also depends on the
            // draws made for the lands before it. The group types must be 0 for the mountain, then
            // the food and then the environment templates, each once and ascending.
            foreach (var land in lands)
            {
                var map = TextMapFile.Parse(File.ReadAllText(Path.Combine(folder, land.Name, "10.txt")));
                Assert.Equal((128, 128), (map.Width, map.Height));
                Assert.True(map.LineCount >= 2 + 128 * 128);
                // Accounts for each line of the file: two for player and size, 16384 for the
                // terrain, and for each group its header plus one line per cell. A group of 5
                // cells adds 6 lines, and a stray line would break the sum.
                Assert.Equal(2 + 128 * 128 + map.Groups.Sum(g => 1 + g.Cells.Count), map.LineCount);
                ShippedMapsTests.AssertFitsLand(map, land.FoodCount, land.EnvironmentCount);
                ShippedMapsTests.AssertStartWindowIsClear(map);
                // Every food kind and decoration kind of the land occurs on a full map.
                Assert.Equal(Enumerable.Range(0, 1 + land.FoodCount + land.EnvironmentCount), map.Groups.Select(g => g.Type));
            }
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// Relative paths make two folders comparable, and ordinal sorting removes the dependence on
    /// the file system's order and the current culture.
    /// </summary>
    private static List<string> RelativeFiles(string folder) =>
        Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(folder, f)).Order(StringComparer.Ordinal).ToList();
}
