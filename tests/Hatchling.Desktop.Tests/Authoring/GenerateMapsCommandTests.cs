/*
 * Runs the generate-maps command inside the test process and judges it by its exit code, its
 * messages and the files it leaves. Invoke parses an argument list and captures both output
 * streams, Files lists a folder in a fixed order, and the tests that write files work in folders
 * from NewTempFolder, which they delete in a finally block. The default-folder and benchmark tests
 * change process-wide state, the current directory and Console.Out, and put it back before they
 * end.
 */
using System.CommandLine;
using Hatchling.Desktop.Authoring;

namespace Hatchling.Desktop.Tests.Authoring;

public class GenerateMapsCommandTests
{
    /// <summary>
    /// Kept in ordinal order, because lists built from it are compared element by element with the
    /// sorted result of Files.
    /// </summary>
    private static readonly string[] Lands = ["Desert", "Meadow", "Savanna", "Swamp", "Tundra"];

    [Fact]
    public void A_seeded_run_writes_the_30_maps_and_a_second_run_writes_the_same_bytes()
    {
        string first = NewTempFolder();
        string second = NewTempFolder();
        try
        {
            var (code, output, _) = Invoke("--seed", "7", "--out", first);
            Assert.Equal(0, code);
            Assert.Equal(0, Invoke("--seed", "7", "--out", second).code);

            // Five lands times the numbers 10 to 15 give 30 names; with two digits each, number
            // order is also the ordinal order of Files.
            var expected = Lands.SelectMany(l => Enumerable.Range(10, 6).Select(n => $"{l}/{n}.txt")).ToList();
            Assert.Equal(expected, Files(first));
            Assert.Equal(expected, Files(second));
            foreach (string file in expected)
                Assert.True(File.ReadAllBytes(Path.Combine(first, file)).SequenceEqual(File.ReadAllBytes(Path.Combine(second, file))), file);
            Assert.Contains("30/30", output);
            Assert.Contains("wrote 30 maps", output);
            Assert.Contains("ring sample points reachable on foot from the start", output);
        }
        finally
        {
            Directory.Delete(first, true);
            Directory.Delete(second, true);
        }
    }

    [Fact]
    public void Numbers_and_size_choose_the_maps_written()
    {
        string folder = NewTempFolder();
        try
        {
            Assert.Equal(0, Invoke("--seed", "1", "--out", folder, "--numbers", "2", "--size", "64x64").code);

            Assert.Equal(Lands.Select(l => $"{l}/2.txt"), Files(folder));
            // A map starts with the player cell, so its size is the second line.
            string[] lines = File.ReadAllText(Path.Combine(folder, "Meadow", "2.txt")).Split('\n');
            Assert.Equal("64\t64", lines[1]);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// 100 leaves 4 when divided by 16. The next two sizes are multiples of 16 and fail on the ring
    /// instead: 16x16 has 256 cells, under the 1024 needed, while 64x128 has enough cells and fails
    /// on its ring spans.
    /// </summary>
    [Theory]
    [InlineData("--size", "100x128", "multiples of 16")]
    [InlineData("--size", "16x16", "ring")]
    [InlineData("--size", "64x128", "ring")]
    [InlineData("--size", "128", "WxH")]
    [InlineData("--numbers", "15-10", "--numbers")]
    [InlineData("--numbers", "a-b", "--numbers")]
    public void Bad_values_are_refused_with_a_message_and_nothing_is_written(string option, string value, string message)
    {
        string folder = NewTempFolder();
        try
        {
            var (code, _, error) = Invoke("--out", folder, option, value);
            Assert.NotEqual(0, code);
            Assert.Contains(message, error);
            Assert.Empty(Directory.EnumerateFileSystemEntries(folder));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void The_default_folder_is_the_game_map_folder_of_the_enclosing_checkout()
    {
        string root = NewTempFolder();
        string current = Directory.GetCurrentDirectory();
        try
        {
            File.WriteAllText(Path.Combine(root, "Hatchling.sln"), "");
            string nested = Directory.CreateDirectory(Path.Combine(root, "a", "b")).FullName;
            // The search starts two levels below the solution file, so it has to climb to find the
            // root.
            Directory.SetCurrentDirectory(nested);
            Assert.Equal(
                Path.Combine(new DirectoryInfo(root).FullName, "src", "Hatchling.Game", "Content", "Maps"),
                GenerateMapsCommand.DefaultOutputFolder());

            // With the solution file gone the result falls back to Maps under the current
            // directory; this supposes that no folder above the temporary one holds a
            // Hatchling.sln.
            File.Delete(Path.Combine(root, "Hatchling.sln"));
            Assert.Equal(Path.Combine(Directory.GetCurrentDirectory(), "Maps"), GenerateMapsCommand.DefaultOutputFolder());
        }
        finally
        {
            // Leave the folder before deleting it: Windows refuses to delete a process's current
            // directory.
            Directory.SetCurrentDirectory(current);
            Directory.Delete(root, true);
        }
    }

    [Fact]
    public void The_benchmark_prints_the_median_time_per_map_last()
    {
        var output = new StringWriter();
        var console = Console.Out;
        // RunBenchmark takes no writer, so the console itself is redirected to read what it
        // prints.
        Console.SetOut(output);
        try
        {
            Assert.Equal(0, GenerateMapsCommand.RunBenchmark());
        }
        finally
        {
            Console.SetOut(console);
        }
        // Without the trim the final line feed would give an empty last element, and both checks
        // below would fail.
        string[] lines = output.ToString().TrimEnd('\n').Split('\n');
        Assert.Matches(@"^generate-maps-ms-per-map: [0-9]+\.[0-9]$", lines[^1]);
        Assert.Equal(31, lines.Length);
    }

    private static (int code, string output, string error) Invoke(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = GenerateMapsCommand.Create().Parse(args).Invoke(new InvocationConfiguration { Output = output, Error = error });
        return (code, output.ToString(), error.ToString());
    }

    private static List<string> Files(string folder) =>
        Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(folder, f).Replace('\\', '/'))
            .OrderBy(f => f, StringComparer.Ordinal)
            .ToList();

    private static string NewTempFolder()
    {
        string folder = Path.Combine(Path.GetTempPath(), "hatchling-generate-maps-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return folder;
    }
}
