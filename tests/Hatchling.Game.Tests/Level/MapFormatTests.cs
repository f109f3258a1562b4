using System.Numerics;
using Hatchling.Engine;

namespace Hatchling.Game.Tests.Level;

/// <summary>Broken text maps stop the loader with the map's name and the line at fault, before anything is created.</summary>
public class MapFormatTests
{
    // A valid 2 × 2 map of the test land (3 ground tiles, 2 food and 2 environment templates).
    private static readonly string[] Valid = ["1 0", "2 2", "0", "0", "1", "2", "0 1", "0 1", "1 2", "0 0", "1 1"];

    /// <summary>
    /// Line numbers count from 1, as in the error messages. The copy keeps the shared array intact
    /// for the other rows.
    /// </summary>
    private static string With(int line, string replacement)
    {
        var lines = Valid.ToArray();
        lines[line - 1] = replacement;
        return LevelTestKit.Text(lines);
    }

    private static string Upto(int lines) => LevelTestKit.Text(Valid.Take(lines).ToArray());

    public static TheoryData<string, int, string> BrokenMaps => new()
    {
        { "", 1, "the text ends where the player line" },
        { With(1, "1"), 1, "holds 2 fields, found 1" },
        { With(1, "1 0 5"), 1, "holds 2 fields, found 3" },
        { With(1, "1 x"), 1, "field 2 'x' is not an integer" },
        { With(1, "1\t"), 1, "field 2 is empty" },
        { With(1, "+1 0"), 1, "field 1 '+1' is not an integer" },
        { With(1, "- 0"), 1, "field 1 '-' is not an integer" },
        { With(1, "2 0"), 1, "player cell (2, 0) is outside the 2 × 2 map" },
        { "1\t0\n\n2\t2\n", 2, "empty line" },
        { "1\t0\n", 2, "the text ends where the size line" },
        { With(2, "-2 2"), 2, "map size -2 × 2 has no cells" },
        { With(2, "2 0"), 2, "map size 2 × 0 has no cells" },
        { With(2, "5000 2"), 2, "larger than the 4096 × 4096 cells" },
        { With(2, "99999 99999"), 2, "larger than" },
        // A size larger than the terrain that follows: the first group header is read as a terrain line.
        { With(2, "3 2"), 7, "a terrain line (g) holds 1 field, found 2" },
        { Upto(4), 5, "the text ends after 2 of the 4 terrain lines of a 2 × 2 map" },
        { With(4, "3"), 4, "terrain index 3 is outside the land's 3 ground tiles" },
        { With(5, "-1"), 5, "terrain index -1 is outside the land's 3 ground tiles" },
        { With(6, "0 0"), 6, "a terrain line (g) holds 1 field, found 2" },
        { With(3, "99999999999"), 3, "field 1 '99999999999' is too large" },
        { With(7, "5 1"), 7, "environment type 5 is outside the land's 2 food and 2 environment templates" },
        { With(7, "0 -1"), 7, "the group of type 0 announces -1 objects" },
        { With(8, "2 0"), 8, "cell (2, 0) is outside the 2 × 2 map" },
        { With(10, "0 -1"), 10, "cell (0, -1) is outside the 2 × 2 map" },
        { With(9, "1 3"), 12, "the text ends after 2 of the 3 objects of type 1" },
        { Upto(8) + LevelTestKit.Text("1 2", "0 0"), 11, "the text ends after 1 of the 2 objects of type 1" },
        { LevelTestKit.Text(Valid) + "\n", 12, "empty line" },
        { LevelTestKit.Text(Valid) + "7\n", 12, "a group header (t, n) holds 2 fields, found 1" },
        { LevelTestKit.Text(Valid).Replace("0\t1\n0\t1", "0 1\n0\t1"), 7, "holds 2 fields, found 1" },
    };

    [Theory]
    [MemberData(nameof(BrokenMaps))]
    public void A_broken_map_names_the_map_and_line_and_creates_nothing(string text, int line, string problem)
    {
        var kit = new LevelTestKit();
        // A 1 × 1 grid and an odd player position serve as markers. Both must be set after the kit
        // is built and before loading, and no row describes a map of that size.
        Map.Create(1, 1);
        var start = new Vector3(-5f, -5f, 0f);
        kit.player.SetPosition(start);

        var e = Assert.Throws<MapFormatException>(() => kit.mapCreator.Beginning(text, "Meadow/3"));

        Assert.Equal(line, e.Line);
        Assert.StartsWith($"map Meadow/3: line {line}: ", e.Message);
        Assert.Contains(problem, e.Message);
        // Nothing may have changed, even when the fault is in the last line, so the loader has to
        // check the whole text before it creates its first object.
        Assert.Equal(0, kit.mapParent.ChildCount);
        Assert.Equal((1, 1), (Map.width, Map.height));
        Assert.Equal(start, kit.player.Transform.LocalPosition);
    }

    [Fact]
    public void Without_a_map_name_the_message_names_the_land()
    {
        var kit = new LevelTestKit();
        // The second argument is left out here, so the land's name takes the place of the map
        // name.
        var e = Assert.Throws<MapFormatException>(() => kit.mapCreator.Beginning(With(4, "40")));
        Assert.Equal("map Test: line 4: terrain index 40 is outside the land's 3 ground tiles", e.Message);
    }

    [Fact]
    public void A_mountain_type_on_a_land_without_mountain_is_reported()
    {
        var kit = new LevelTestKit();
        kit.land.mountain = null;
        var e = Assert.Throws<MapFormatException>(() => kit.mapCreator.Beginning(LevelTestKit.Text(Valid), "Meadow/3"));
        Assert.Equal(7, e.Line);
        Assert.Contains("has no mountain", e.Message);
        Assert.Equal(0, kit.mapParent.ChildCount);
    }
}
