using Hatchling.Engine;
using Script.Map;

namespace Script.Content;

/// <summary>
/// The five lands, built once per run. Their pictures and meshes are pure data and can be made on
/// worker threads as soon as the game starts (<see cref="WarmUp"/>); the templates themselves are made
/// on the main thread the first time a land is asked for, and kept: the level loader copies them
/// thousands of times per map, so nothing is painted or shaped while a level loads.
/// </summary>
public static class LandLibrary
{
    public const int LandCount = 5;

    /// <summary>The material every ground tile draws with; the map loader gives it the land's atlas.</summary>
    public static Material GroundMaterial { get; } = new(ShaderKind.Lit) { Name = "ground" };

    /// <summary>The material of the lands' objects: white, coloured by their vertices.</summary>
    public static Material ObjectMaterial { get; } = new(ShaderKind.Lit) { Name = "land objects" };

    private static readonly Lazy<LandArt>[] art = Enumerable.Range(0, LandCount)
        .Select(i => new Lazy<LandArt>(() => LandArt.Make(i), LazyThreadSafetyMode.ExecutionAndPublication))
        .ToArray();

    private static readonly Land?[] lands = new Land?[LandCount];

    /// <summary>The land numbered <paramref name="number"/> (0 Savanna, 1 Desert, 2 Meadow, 3 Swamp, 4 Tundra).</summary>
    public static Land Get(int number)
    {
        if ((uint)number >= LandCount) throw new ArgumentOutOfRangeException(nameof(number), number, "lands are numbered 0 to 4");
        return lands[number] ??= LandTemplates.Build(number, art[number].Value);
    }

    /// <summary>All five lands in land-number order.</summary>
    public static List<Land> All() => Enumerable.Range(0, LandCount).Select(Get).ToList();

    /// <summary>The look of a land: its light, its colours.</summary>
    internal static LandStyle Style(int number) => LandStyles.All[number];

    /// <summary>Starts painting and shaping every land on worker threads, the given land first.</summary>
    public static void WarmUp(int first = 2)
    {
        foreach (int i in Enumerable.Range(0, LandCount).OrderBy(i => i == first ? 0 : 1))
        {
            var lazy = art[i];
            if (!lazy.IsValueCreated) ThreadPool.QueueUserWorkItem(_ => _ = lazy.Value);
        }
    }
}

/// <summary>A land's pictures and meshes, before they become templates.</summary>
internal sealed class LandArt
{
    public required LandStyle Style { get; init; }
    public required Texture2D Atlas { get; init; }
    public required Mesh[] Mountain { get; init; }
    public required (ObjectKind Kind, Mesh[] Meshes)[] Food { get; init; }
    public required (ObjectKind Kind, Mesh[] Meshes)[] Environment { get; init; }
    public required (MushroomLook Look, Mesh Mesh)[] Mushrooms { get; init; }

    public static LandArt Make(int land)
    {
        var style = LandStyles.All[land];
        (ObjectKind, Mesh[]) Shape(ObjectKind kind) => (kind, Enumerable.Range(0, kind.Variants).Select(v => kind.Build(style, v)).ToArray());
        return new LandArt
        {
            Style = style,
            Atlas = GroundAtlas.Build(style),
            Mountain = Enumerable.Range(0, Mountains.Variants).Select(v => Mountains.Build(style, v)).ToArray(),
            Food = LandKinds.Food(land).Select(Shape).ToArray(),
            Environment = LandKinds.Environment(land).Select(Shape).ToArray(),
            Mushrooms = LandKinds.Mushrooms(land).Select((look, i) => (look, Script.Content.Mushrooms.Build(look, style.Seed + i))).ToArray(),
        };
    }
}
