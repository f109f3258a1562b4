using System.Diagnostics;
using System.Globalization;
using System.Text;
using Hatchling.Engine;
using Script.Content;

namespace Hatchling.Desktop.Benchmarks;

/// <summary>
/// <c>bench load-map</c>: times the loading of the first mission's 128 × 128 map with the game's own
/// land — ground tiles, environment objects with their colliders, the occupancy grid and its terrain
/// queries — and prints the median as the last line.
/// </summary>
public static class LoadMapBenchmark
{
    private const int Mission = 0;
    private const int WarmUpRuns = 10;
    private const int TimedRuns = 20;
    private const int Seed = 7;
    private const int Side = 128;

    public static int Run()
    {
        var (text, source) = MapText();
        Console.WriteLine($"load-map: {source}, {WarmUpRuns} warm-up and {TimedRuns} timed loads");
        var times = new List<double>();
        for (int run = 0; run < WarmUpRuns + TimedRuns; run++)
        {
            double ms = LoadOnce(text, out int objects, out int blocked);
            if (run < WarmUpRuns) continue;
            times.Add(ms);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {run - WarmUpRuns + 1,2}/{TimedRuns}  {ms:0.0} ms  ({objects} objects, {blocked} blocked cells)"));
        }
        GameLoop.Reset();
        times.Sort();
        double median = (times[(times.Count - 1) / 2] + times[times.Count / 2]) / 2;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"load-map-ms: {median:0.0}"));
        return 0;
    }

    /// <summary>One load into a fresh scene; returns the milliseconds of the load itself.</summary>
    private static double LoadOnce(string text, out int objects, out int blocked)
    {
        GameLoop.Reset();
        GameRandom.Seed(Seed);
        SceneManager.CreateEmptyScene("load-map benchmark");
        var land = LandLibrary.Get(MissionMaps.Land(Mission));
        var parent = new GameObject("Map").Transform;
        var creator = new GameObject("Map creator").AddComponent<MapCreator>();
        creator.lands = [land];
        creator.map = parent;
        creator.mapMaterial = LandLibrary.GroundMaterial;
        creator.bound = new MapCreator.Bound
        {
            bottom = new GameObject("Bottom").AddComponent<CapsuleCollider2D>(),
            top = new GameObject("Top").AddComponent<CapsuleCollider2D>(),
            right = new GameObject("Right").AddComponent<CapsuleCollider2D>(),
            left = new GameObject("Left").AddComponent<CapsuleCollider2D>(),
        };
        MapCreator.landId = 0;

        // The previous run's scene is garbage now: collect it here rather than in the middle of the timed load.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var clock = Stopwatch.StartNew();
        creator.Beginning(text, "benchmark");
        clock.Stop();
        objects = parent.ChildCount - global::Map.width * global::Map.height;
        blocked = 0;
        foreach (byte cell in global::Map.grid)
            if (cell == (byte)GridType.Terrain) blocked++;
        return clock.Elapsed.TotalMilliseconds;
    }

    /// <summary>The shipped map of the first mission, or a generated stand-in of the same size and density.</summary>
    private static (string Text, string Source) MapText()
    {
        string path = Path.Combine(AppContext.BaseDirectory, MissionMaps.RelativePath(Mission));
        if (File.Exists(path)) return (File.ReadAllText(path), "shipped map " + MissionMaps.RelativePath(Mission));
        return (RepresentativeMap(), "a generated 128 × 128 map with 700 objects");
    }

    /// <summary>A 128 × 128 map in the shipped format for a land of 2 food and 4 decoration kinds: patches of water and dirt, 700 objects in seven groups.</summary>
    private static string RepresentativeMap()
    {
        var random = new Random(Seed);
        var text = new StringBuilder(Side * Side * 3 + 8000);
        text.Append("64\t64\n").Append(Side).Append('\t').Append(Side).Append('\n');
        for (int x = 0; x < Side; x++)
        {
            for (int y = 0; y < Side; y++)
            {
                int tile = ((x / 16 + y / 16) % 5) switch { 1 => 1 + random.Next(13), 3 => 14 + random.Next(9), _ => 0 };
                text.Append(tile).Append('\n');
            }
        }
        var used = new HashSet<(int, int)>();
        for (int type = 0; type <= 6; type++)
        {
            text.Append(type).Append("\t100\n");
            for (int k = 0; k < 100; k++)
            {
                (int, int) cell;
                do cell = (random.Next(Side), random.Next(Side));
                while (!used.Add(cell));
                text.Append(cell.Item1).Append('\t').Append(cell.Item2).Append('\n');
            }
        }
        return text.ToString();
    }
}
