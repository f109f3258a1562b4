using System.Globalization;
using System.Text;

namespace Script.Map;

// The text map writer. Layout: the player cell, the size, one ground-tile index per cell (x outer,
// y inner), then one group per environment type in ascending order (a "type count" header and one
// "x y" line per object, in scan order). Fields are separated by one tab; every line, the last one
// included, ends with a single line feed.
public sealed partial class MapGenerator
{
    private static readonly UTF8Encoding Utf8NoMark = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>The tile indices of the last saved map, at x · height + y.</summary>
    public int[]? terrain;

    /// <summary>Writes the current map to <paramref name="path"/>, replacing any file there.</summary>
    public void WriteMap(string path)
    {
        using (stream = new StreamWriter(path, append: false, Utf8NoMark, bufferSize: 1 << 16))
        {
            WriteArgs([playerPositionX, playerPositionY]);
            WriteArgs([width, height]);
            SaveTerrain();
            SaveEnvironment();
        }
        stream = null;
    }

    public void Write(string value)
    {
        stream!.Write(value);
        stream.Write('\n');
    }

    public void WriteArgs(int[] args)
    {
        var texts = new string[args.Length];
        for (int i = 0; i < args.Length; i++) texts[i] = args[i].ToString(CultureInfo.InvariantCulture);
        WriteArgs(texts);
    }

    public void WriteArgs(string[] args) => Write(string.Join('\t', args));

    /// <summary>Smooths the ground into tile indices, fixes the water and writes one index per line.</summary>
    public void SaveTerrain()
    {
        int[] result = SmoothAll();
        FixWater(result);
        terrain = result;
        foreach (int value in result) Write(value.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Smooths every cell, x outer and y inner, until a scan meets no cell that has to be erased.
    /// Restarting the whole scan at (0, 0) after an erase, as the rule goes, finds the same next
    /// erase as resuming at the first cell within two cells of the erased block: only cells within
    /// two cells of it can change, and every cell scanned before that one still fits. So the scan
    /// resumes there, with the same result.
    /// </summary>
    public int[] SmoothAll()
    {
        var result = new int[width * height];
        int position = 0;
        while (position < result.Length)
        {
            int x = position / height;
            int y = position % height;
            if (SmoothTerrain(x, y, result)) position++;
            else position = Math.Max(x - 2, 0) * height + Math.Max(y - 2, 0);
        }
        return result;
    }

    public void SaveEnvironment()
    {
        foreach (var (key, cells) in Convert(environmentTypes))
        {
            WriteArgs([key, cells.Count]);
            foreach (var (x, y) in cells) WriteArgs([x, y]);
        }
    }

    /// <summary>
    /// Groups the cells of every object by its text-map type (the grid value minus one: 0 mountain,
    /// 1 … F food, F + 1 … F + E decoration), in ascending type order, cells in scan order.
    /// </summary>
    public SortedDictionary<int, List<(int x, int y)>> Convert(int[,] array)
    {
        var groups = new SortedDictionary<int, List<(int x, int y)>>();
        for (int x = 0; x < width; x++)
            for (int y = 0; y < height; y++)
            {
                int v = array[x, y];
                if (v <= 0) continue;
                if (!groups.TryGetValue(v - 1, out var cells)) groups[v - 1] = cells = [];
                cells.Add((x, y));
            }
        return groups;
    }
}
