/*
 * Generates the text maps of the lands in LandCatalog through MapGenerator, either for the
 * generate-maps command or as a benchmark. Create defines the options and hands their values to
 * Run, which checks numbers and size before it seeds the shared GameRandom and starts the
 * generator. Run and RunBenchmark both collect the time from each map's report, wrap the work in
 * RunQuietly to hold back log lines, and print the median at the end. Bad arguments give a message
 * and status 1.
 */
using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using Hatchling.Engine;
using Script.Map;

namespace Hatchling.Desktop.Authoring;

/// <summary>
/// <c>generate-maps</c>: the authoring tool that writes the text maps of every land with the map
/// generator, and <c>bench generate-maps</c>, which times it.
/// </summary>
public static class GenerateMapsCommand
{
    private const int BenchmarkSeed = 7;
    private const int ProgressBarWidth = 30;
    private const int ProgressLineWidth = 72;

    public static Command Create()
    {
        var outOption = new Option<string?>("--out")
        {
            Description = "Folder that receives one folder per land (default: the game's map folder, src/Hatchling.Game/Content/Maps)",
        };
        var seedOption = new Option<int?>("--seed")
        {
            Description = "Seed of the random numbers: the same seed writes the same files (default: a new seed every run)",
        };
        var numbersOption = new Option<string>("--numbers")
        {
            Description = "Map numbers to write, A-B or N",
            DefaultValueFactory = _ => $"{MapGenerator.DefaultFirstNumber}-{MapGenerator.DefaultLastNumber}",
        };
        var sizeOption = new Option<string>("--size")
        {
            Description = "Map size WxH in cells; both multiples of 16",
            DefaultValueFactory = _ => "128x128",
        };

        var command = new Command("generate-maps", "Generate the text maps of every land (an authoring tool)");
        command.Options.Add(outOption);
        command.Options.Add(seedOption);
        command.Options.Add(numbersOption);
        command.Options.Add(sizeOption);
        // The writers come from the invocation, so a caller that sets its own receives what Run
        // prints. The two text options have defaults, hence the null-forgiving marks.
        command.SetAction(parseResult => Run(
            parseResult.GetValue(outOption),
            parseResult.GetValue(seedOption),
            parseResult.GetValue(numbersOption)!,
            parseResult.GetValue(sizeOption)!,
            parseResult.InvocationConfiguration.Output,
            parseResult.InvocationConfiguration.Error));
        return command;
    }

    /// <summary>
    /// Generates maps 10 to 15 of every land (30 maps of 128 × 128) into a temporary folder with a
    /// fixed seed and prints the median time per map as the last line.
    /// </summary>
    public static int RunBenchmark()
    {
        string folder = Path.Combine(Path.GetTempPath(), "hatchling-bench-maps-" + Guid.NewGuid().ToString("N"));
        try
        {
            var times = new List<double>();
            // Seeding comes before the lands and the generator are created, so that each run
            // starts from the same random sequence and the times can be compared.
            GameRandom.Seed(BenchmarkSeed);
            RunQuietly(() => new MapGenerator(LandCatalog.CreateLandInfos(), folder).Generate(
                progress: report =>
                {
                    times.Add(report.Time.TotalMilliseconds);
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"  {report.MapsDone,2}/{report.MapsTotal}  {report.LandName} {report.Number}: {report.Time.TotalMilliseconds:0.0} ms"));
                }));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"generate-maps-ms-per-map: {Median(times):0.0}"));
            return 0;
        }
        finally
        {
            // Also runs when the generator throws. The check covers a failure before the folder
            // exists, where Directory.Delete would throw and hide the first exception.
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    internal static int Run(string? outFolder, int? seed, string numbers, string size, TextWriter output, TextWriter error)
    {
        if (!TryParseNumbers(numbers, out int first, out int last))
        {
            error.WriteLine($"generate-maps: --numbers '{numbers}' is not a range A-B (0 ≤ A ≤ B) or a single number");
            return 1;
        }
        if (!TryParseSize(size, out int width, out int height))
        {
            error.WriteLine($"generate-maps: --size '{size}' is not WxH (for example 128x128)");
            return 1;
        }
        // TryParseSize looks only at the form, so 100x0 gets this far; CheckSize decides whether
        // the generator can work with the size and answers null if it can.
        string? sizeProblem = MapGenerator.CheckSize(width, height);
        if (sizeProblem != null)
        {
            error.WriteLine($"generate-maps: {sizeProblem}");
            return 1;
        }

        string folder = Path.GetFullPath(outFolder ?? DefaultOutputFolder());
        if (seed is int fixedSeed) GameRandom.Seed(fixedSeed);
        else GameRandom.Randomize();

        var lands = LandCatalog.CreateLandInfos();
        output.WriteLine($"generate-maps: {lands.Count} lands × maps {first} to {last}, {width}x{height}, " +
                         $"seed {(seed.HasValue ? seed.Value.ToString(CultureInfo.InvariantCulture) : "none")}, into {folder}");
        // Rewriting one line with a carriage return needs a terminal; with another writer or
        // redirected output each map gets its own line. The live line is padded so that a shorter
        // one covers the longer one before it.
        bool live = ReferenceEquals(output, Console.Out) && !Console.IsOutputRedirected;
        var times = new List<double>();
        int points = 0;
        int reachable = 0;
        var clock = Stopwatch.StartNew();
        RunQuietly(() => new MapGenerator(lands, folder, width, height).Generate(first, last, report =>
        {
            times.Add(report.Time.TotalMilliseconds);
            points += report.RingPoints;
            reachable += report.RingPointsReachable;
            string line = ProgressLine(report, clock.Elapsed);
            if (live) output.Write("\r" + line.PadRight(ProgressLineWidth));
            else output.WriteLine(line);
        }));
        if (live) output.WriteLine();

        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"generate-maps: wrote {times.Count} maps in {clock.Elapsed.TotalSeconds:0.0} s " +
            $"(median {Median(times):0.0} ms per map) into {folder}"));
        // Without sample points the share would divide by zero, so the line is left out. The 100.0
        // makes the sum floating-point: 45 of 60 gives 75.0.
        if (points > 0)
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"generate-maps: ring sample points reachable on foot from the start: {reachable} of {points} ({100.0 * reachable / points:0.0} %)"));
        return 0;
    }

    /// <summary>src/Hatchling.Game/Content/Maps of the enclosing checkout (the folder holding Hatchling.sln), else ./Maps.</summary>
    internal static string DefaultOutputFolder()
    {
        string current = Directory.GetCurrentDirectory();
        for (var folder = new DirectoryInfo(current); folder != null; folder = folder.Parent)
            if (File.Exists(Path.Combine(folder.FullName, "Hatchling.sln")))
                return Path.Combine(folder.FullName, "src", "Hatchling.Game", "Content", "Maps");
        return Path.Combine(current, "Maps");
    }

    internal static bool TryParseNumbers(string text, out int first, out int last)
    {
        // 10-15 gives 10 and 15, and 7 gives 7 and 7. A leading minus, as in -5, leaves an empty
        // first part, which TryParseCount refuses.
        string[] parts = text.Split('-');
        first = last = 0;
        bool parsed = parts.Length switch
        {
            1 => TryParseCount(parts[0], out first) && TryParseCount(parts[0], out last),
            2 => TryParseCount(parts[0], out first) && TryParseCount(parts[1], out last),
            _ => false,
        };
        // 15-10 parses but is refused for its order; the out values then still hold 15 and 10, so
        // callers must go by the result.
        return parsed && first <= last;
    }

    internal static bool TryParseSize(string text, out int width, out int height)
    {
        string[] parts = text.Split('x', 'X');
        width = height = 0;
        return parts.Length == 2 && TryParseCount(parts[0], out width) && TryParseCount(parts[1], out height);
    }

    /// <summary>
    /// NumberStyles.None lets only digits through: signs, spaces and separators fail, as does a
    /// number too large for int, so a parsed count is zero or more.
    /// </summary>
    private static bool TryParseCount(string text, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value);

    private static string ProgressLine(MapGenerator.MapReport report, TimeSpan elapsed)
    {
        // Multiplies before dividing, as integer division would otherwise give 0 until the last
        // map: 5 of 12 gives 150 / 12 = 12 marks and 18 dots. With a total of 0 the bar is full.
        int filled = report.MapsTotal == 0 ? ProgressBarWidth : report.MapsDone * ProgressBarWidth / report.MapsTotal;
        return string.Create(CultureInfo.InvariantCulture,
            $"[{new string('#', filled)}{new string('.', ProgressBarWidth - filled)}] {report.MapsDone}/{report.MapsTotal}  " +
            $"{report.LandName} {report.Number}  {elapsed:m\\:ss\\.f}");
    }

    /// <summary>
    /// Runs the generator with the console showing only warnings of the development log: its
    /// per-map diagnostic lines would break up the progress display.
    /// </summary>
    private static void RunQuietly(Action generate)
    {
        // The level is shared by the whole program, so the old value is kept and put back even
        // when the generator throws.
        var level = Log.ConsoleLevel;
        Log.ConsoleLevel = LogLevel.Warning;
        try
        {
            generate();
        }
        finally
        {
            Log.ConsoleLevel = level;
        }
    }

    private static double Median(List<double> values)
    {
        // An empty list has no middle value and gives 0. Order leaves the caller's list as it is:
        // 4, 1, 3, 2 sorts to 1, 2, 3, 4 and gives (2 + 3) / 2 = 2.5, while an odd count takes the
        // middle value.
        if (values.Count == 0) return 0;
        var sorted = values.Order().ToList();
        int middle = sorted.Count / 2;
        return sorted.Count % 2 == 1 ? sorted[middle] : (sorted[middle - 1] + sorted[middle]) / 2;
    }
}
