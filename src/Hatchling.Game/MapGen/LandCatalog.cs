namespace Script.Map;

/// <summary>
/// The five lands of the game as the map generator sees them: name, number of food kinds and
/// number of decoration kinds. The land number is the index in <see cref="Lands"/>.
/// </summary>
public static class LandCatalog
{
    /// <summary>Ground tiles every land provides (indices 0 to 22 of the tile numbering).</summary>
    public const int GroundCount = 23;

    public static IReadOnlyList<(string Name, int Food, int Environment)> Lands { get; } =
    [
        ("Savanna", 2, 4),
        ("Desert", 2, 4),
        ("Meadow", 2, 4),
        ("Swamp", 2, 4),
        ("Tundra", 2, 4),
    ];

    /// <summary>The lands in land-number order, as the generator takes them.</summary>
    public static List<MapGenerator.LandInfo> CreateLandInfos() =>
        Lands.Select(l => new MapGenerator.LandInfo(l.Name, l.Food, l.Environment)).ToList();
}
