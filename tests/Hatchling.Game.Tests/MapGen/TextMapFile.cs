/*
 * Reads a saved map back into numbers, so that tests can compare what the generator wrote. Parse
 * goes through the lines once, in file order: player, size, one terrain value per cell, then
 * object groups until the lines run out. Its local function Fields moves the shared line index, so
 * the order of the calls is the file format itself.
 */
using System.Text.RegularExpressions;

namespace Hatchling.Game.Tests.MapGen;

/// <summary>
/// A strict reader of the text map format as the generator writes it: digits-only fields separated
/// by one tab, one line feed after every line, groups in ascending type order, none empty.
/// <see cref="Parse"/> throws <see cref="FormatException"/> on any deviation.
/// </summary>
internal sealed partial record TextMapFile(
    int PlayerX, int PlayerY, int Width, int Height, int[] Terrain,
    IReadOnlyList<(int Type, List<(int X, int Y)> Cells)> Groups, int LineCount)
{
    /// <summary>
    /// Terrain is stored column by column, so y runs fastest. On a map 32 high, (10, 7) is entry 10
    /// * 32 + 7 = 327.
    /// </summary>
    public int TerrainAt(int x, int y) => Terrain[x * Height + y];

    public static TextMapFile Parse(string text)
    {
        if (text.Length == 0 || text[^1] != '\n') throw new FormatException("the text does not end with a line feed");
        if (text.Contains('\r')) throw new FormatException("the text holds a carriage return");
        // The last line feed is cut off first, since Split would otherwise yield an empty line at
        // the end. A blank line that is really there remains and fails the field pattern.
        string[] lines = text[..^1].Split('\n');
        int index = 0;

        int[] Fields(int count)
        {
            if (index >= lines.Length) throw new FormatException($"line {index + 1} is missing");
            // The index moves on before the checks, so in the messages below it is already the
            // line number counted from 1.
            string line = lines[index++];
            if (!FieldLine().IsMatch(line)) throw new FormatException($"line {index} is not tab-separated digits: '{line}'");
            int[] fields = line.Split('\t').Select(int.Parse).ToArray();
            if (fields.Length != count) throw new FormatException($"line {index} has {fields.Length} fields, not {count}");
            return fields;
        }

        int[] player = Fields(2);
        int[] size = Fields(2);
        int width = size[0];
        int height = size[1];
        if (width <= 0 || height <= 0) throw new FormatException("empty map");
        // The pattern admits no minus sign, so only the upper bounds need a check.
        if (player[0] >= width || player[1] >= height) throw new FormatException("player outside the map");
        var terrain = new int[width * height];
        for (int i = 0; i < terrain.Length; i++) terrain[i] = Fields(1)[0];

        var groups = new List<(int, List<(int, int)>)>();
        // Starting at -1 lets type 0 come first. The comparison below also refuses an equal type,
        // so a type cannot be split over two groups.
        int lastType = -1;
        while (index < lines.Length)
        {
            int[] header = Fields(2);
            if (header[0] <= lastType) throw new FormatException($"group type {header[0]} after type {lastType}");
            if (header[1] == 0) throw new FormatException($"empty group of type {header[0]}");
            lastType = header[0];
            var cells = new List<(int, int)>();
            // The header's count decides how many lines belong to the group. A count too high runs
            // into the next header or past the end, and one too low makes a cell be read as a
            // header.
            for (int i = 0; i < header[1]; i++)
            {
                int[] cell = Fields(2);
                if (cell[0] >= width || cell[1] >= height) throw new FormatException($"object outside the map at line {index}");
                cells.Add((cell[0], cell[1]));
            }
            groups.Add((header[0], cells));
        }
        return new TextMapFile(player[0], player[1], width, height, terrain, groups, lines.Length);
    }

    /// <summary>
    /// [0-9] is used because \d would also match digits of other scripts. The pattern needs a digit
    /// on both sides of each tab, so empty fields, spaces and signs fail.
    /// </summary>
    [GeneratedRegex(@"^[0-9]+(\t[0-9]+)*$")]
    private static partial Regex FieldLine();
}
