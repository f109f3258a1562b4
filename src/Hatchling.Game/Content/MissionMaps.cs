using Script.Map;

namespace Script.Content;

/// <summary>
/// The map table: which shipped text map each of the 80 missions loads.
/// <para>
/// Missions come in runs of eight per land: the land of mission m is
/// [2, 4, 0, 3, 1, 2, 4, 0, 3, 1][m / 8] (land numbers index <see cref="LandCatalog.Lands"/>:
/// 0 Savanna, 1 Desert, 2 Meadow, 3 Swamp, 4 Tundra), so every land is visited twice, once among
/// missions 0 to 39 and once among missions 40 to 79. Within its land, mission m plays map
/// (m % 8) + 8 · (m / 40): maps 0 to 7 on the first visit and 8 to 15 on the second, so the two
/// visits never share a map. Each land ships maps 0 to 15 as Content/Maps/&lt;land&gt;/&lt;n&gt;.txt.
/// </para>
/// </summary>
public static class MissionMaps
{
    public const int MissionCount = 80;
    public const int MissionsPerLand = 8;
    public const int MapsPerLand = 16;

    /// <summary>
    /// The seed the shipped maps were generated with, all 80 in one run:
    /// <c>generate-maps --numbers 0-15 --seed 1</c> (see docs/maps.md).
    /// </summary>
    public const int GenerationSeed = 1;

    private const int FirstPassMissions = 40;

    private static readonly int[] LandTable = [2, 4, 0, 3, 1, 2, 4, 0, 3, 1];

    /// <summary>The land number of mission <paramref name="mission"/>.</summary>
    public static int Land(int mission) => LandTable[mission / MissionsPerLand];

    public static string LandName(int land) => LandCatalog.Lands[land].Name;

    /// <summary>The map number within its land that mission <paramref name="mission"/> plays.</summary>
    public static int MapNumber(int mission) =>
        mission % MissionsPerLand + MissionsPerLand * (mission / FirstPassMissions);

    /// <summary>"Content/Maps/&lt;land&gt;/&lt;n&gt;.txt", relative to the program's folder.</summary>
    public static string RelativePath(int mission) =>
        $"Content/Maps/{LandName(Land(mission))}/{MapNumber(mission)}.txt";

    /// <summary>The text map of mission <paramref name="mission"/>, read from the program's folder.</summary>
    public static string LoadText(int mission) =>
        File.ReadAllText(Path.Combine(AppContext.BaseDirectory, RelativePath(mission)));
}
