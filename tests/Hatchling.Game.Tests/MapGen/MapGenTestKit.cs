using Hatchling.Engine;
using Script.Map;

namespace Hatchling.Game.Tests.MapGen;

internal static class MapGenTestKit
{
    public static readonly MapGenerator.LandInfo TestLand = new("Test", 2, 4);

    /// <summary>A generator with an all-grass, all-free, object-free map of the given size.</summary>
    public static MapGenerator NewGenerator(int width = 128, int height = 128, string? outputRoot = null) =>
        new([TestLand], outputRoot ?? Path.GetTempPath(), width, height);

    public static string NewTempFolder()
    {
        string folder = Path.Combine(Path.GetTempPath(), "hatchling-mapgen-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return folder;
    }

    public static void Fill<T>(T[,] grid, T value)
    {
        for (int x = 0; x < grid.GetLength(0); x++)
            for (int y = 0; y < grid.GetLength(1); y++)
                grid[x, y] = value;
    }

    /// <summary>Fills the rectangle [x0, x1] × [y0, y1] (both ends included).</summary>
    public static void Fill<T>(T[,] grid, int x0, int y0, int x1, int y1, T value)
    {
        for (int x = x0; x <= x1; x++)
            for (int y = y0; y <= y1; y++)
                grid[x, y] = value;
    }

    public static int Count<T>(T[,] grid, Func<T, bool> predicate)
    {
        int count = 0;
        foreach (T value in grid)
            if (predicate(value)) count++;
        return count;
    }

    /// <summary>Runs <paramref name="action"/> and fails instead of hanging when it takes longer than the limit.</summary>
    public static void FinishesWithin(TimeSpan limit, Action action)
    {
        var task = Task.Run(action);
        Assert.True(task.Wait(limit), $"did not finish within {limit.TotalSeconds} s");
        task.GetAwaiter().GetResult();
    }

    public static List<string> LogLinesContaining(string text) =>
        Log.Recent.Where(line => line.Contains(text, StringComparison.Ordinal)).ToList();
}
