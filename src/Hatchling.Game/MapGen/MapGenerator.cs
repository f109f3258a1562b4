using System.Diagnostics;
using Hatchling.Engine;

namespace Script.Map;

/// <summary>
/// The authoring-time map generator: for every land it writes the text maps of the given numbers
/// (10 to 15 by default) as <c>&lt;outputRoot&gt;/&lt;land name&gt;/&lt;n&gt;.txt</c>. The game never runs it.
/// Random numbers come from <see cref="GameRandom"/>: seed it first for a repeatable run.
/// </summary>
public sealed partial class MapGenerator
{
    /// <summary>What the generator reads of a land: its name and the lengths of its food and environment lists.</summary>
    public sealed record LandInfo(string Name, int FoodCount, int EnvironmentCount)
    {
        public static LandInfo From(Land land) => new(land.Name, land.food.Count, land.environment.Count);
    }

    /// <summary>One written map, handed to the progress callback of <see cref="Generate"/>.</summary>
    public sealed record MapReport(
        int LandIndex, string LandName, int Number, string Path, int MapsDone, int MapsTotal,
        TimeSpan Time, int RingPoints, int RingPointsReachable);

    /// <summary>Per-cell cost operation of the block allocator.</summary>
    public delegate int IsPlaceOccupied(int x, int y, int size);

    public const int DefaultFirstNumber = 10;
    public const int DefaultLastNumber = 15;

    private readonly IReadOnlyList<LandInfo> lands;
    private readonly string outputRoot;

    public int height = 128;
    public int width = 128;

    /// <summary>Occupancy: true = blocked (water, or inside the footprint of a placed object).</summary>
    public bool[,] grid;

    /// <summary>Ground of each cell, a <see cref="TerrainType"/> value.</summary>
    public int[,] groundTypes;

    /// <summary>Object centred on each cell: 0 none, 1 mountain, 2 … F + 1 food, F + 2 … F + E + 1 decoration.</summary>
    public int[,] environmentTypes;

    public LandInfo land;

    /// <summary>The open output file of the map being written.</summary>
    public TextWriter? stream;

    /// <summary>Blocked cells per fruit-tree block; present only while fruit trees are placed.</summary>
    public int[,]? array;

    public int playerPositionX;
    public int playerPositionY;

    /// <summary>
    /// A generator for the given lands writing under <paramref name="outputRoot"/>. The size must be
    /// accepted by <see cref="CheckSize"/>.
    /// </summary>
    public MapGenerator(IReadOnlyList<LandInfo> lands, string outputRoot, int width = 128, int height = 128)
    {
        string? problem = CheckSize(width, height);
        if (problem != null) throw new ArgumentException(problem);
        this.lands = lands;
        this.outputRoot = outputRoot;
        this.width = width;
        this.height = height;
        grid = new bool[width, height];
        groundTypes = new int[width, height];
        environmentTypes = new int[width, height];
        land = lands.Count > 0 ? lands[0] : new LandInfo("", 1, 1);
        seenStamp = new int[width * height];
    }

    /// <summary>
    /// Null when maps of this size can be generated, else the reason: both sides must be positive
    /// multiples of 16 (the largest block) and the ring of sample points must reach its corners.
    /// </summary>
    public static string? CheckSize(int width, int height)
    {
        if (width <= 0 || height <= 0 || width % 16 != 0 || height % 16 != 0)
            return $"map size {width}x{height}: width and height must be positive multiples of 16";
        if (!RingReachesCorners(width, height))
            return $"map size {width}x{height}: the ring of sample points does not reach its corners " +
                   $"(it needs width·height ≥ 1024 and sides whose ring spans are exact multiples of the ring step)";
        return null;
    }

    /// <summary>
    /// Generates maps <paramref name="firstNumber"/> to <paramref name="lastNumber"/> (both included)
    /// of every land, in land order, and calls <paramref name="progress"/> after each written map.
    /// </summary>
    public void Generate(int firstNumber = DefaultFirstNumber, int lastNumber = DefaultLastNumber,
        Action<MapReport>? progress = null)
    {
        int total = lands.Count * Math.Max(0, lastNumber - firstNumber + 1);
        int done = 0;
        for (int landIndex = 0; landIndex < lands.Count; landIndex++)
        {
            land = lands[landIndex];
            SetVariables(land.Name);
            string folder = Path.Combine(outputRoot, land.Name);
            if (!Directory.Exists(folder)) Directory.CreateDirectory(folder);
            for (int n = firstNumber; n <= lastNumber; n++)
            {
                var clock = Stopwatch.StartNew();
                GenerateMap();
                string path = Path.Combine(folder, n.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".txt");
                WriteMap(path);
                clock.Stop();
                done++;
                if (progress != null)
                {
                    var (points, reachable) = SurveyRing();
                    progress(new MapReport(landIndex, land.Name, n, path, done, total, clock.Elapsed, points, reachable));
                }
            }
        }
    }

    /// <summary>Builds the grids of one map of the current <see cref="land"/>, every step in order.</summary>
    public void GenerateMap()
    {
        groundTypes = new int[width, height];
        CreateLakes();
        CreateRivers();
        grid = new bool[width, height];
        environmentTypes = new int[width, height];
        for (int x = 0; x < width; x++)
            for (int y = 0; y < height; y++)
                grid[x, y] = groundTypes[x, y] == TerrainType.water;
        CreateMountainRanges();
        SetPlayerPosition();
        ClearPath();
        CreateFruitTrees();
        CreateDecoration();
        CreateDirt();
    }

    /// <summary>Sets the land-dependent lake and river counts.</summary>
    public static void SetVariables(string name)
    {
        if (name == "Desert")
        {
            Jezioro.ilosc = 4;
            Rzeka.ilosc = 1;
        }
        else
        {
            Jezioro.ilosc = 8;
            Rzeka.ilosc = 3;
        }
    }

    public bool IsOutOfRange(int x, int y) => x < 0 || y < 0 || x >= width || y >= height;

    private static bool RandomBool() => GameRandom.Value > 0.5f;

    private static int RandomSign() => GameRandom.Value > 0.5f ? -1 : 1;
}
