/*
 * Supplies the palette, light, detail kinds and seed from which a land's art is made, as one fixed
 * table indexed by land number. LandArt.Make takes a style from it and hands it to the ground,
 * mountain and object builders, while LandMood reads the same entry through LandLibrary.Style for
 * the sun, ambient light and backdrop. The constants and the order of the table must agree, since
 * LandKinds picks its objects by constant and the style is picked by position.
 */
using System.Numerics;
using Hatchling.Engine;

namespace Script.Content;

/// <summary>The five lands' looks, in land-number order: Savanna, Desert, Meadow, Swamp, Tundra.</summary>
internal static class LandStyles
{
    /// <summary>
    /// These must stay compile-time constants because LandKinds uses them as switch patterns.
    /// MissionMaps.LandTable holds the same numbers: mission 9 gives 9 / 8 = 1, and entry 1 is 4,
    /// the tundra. Renumbering a land therefore means moving its entry in All and in every other
    /// table indexed by land.
    /// </summary>
    public const int Savanna = 0, Desert = 1, Meadow = 2, Swamp = 3, Tundra = 4;

    /// <summary>
    /// Built once, when the class is first initialised; the runtime lets one thread do that while
    /// others wait, so the workers started by LandLibrary.WarmUp see a complete list. Swapping two
    /// entries still compiles but would, for example, give the desert's trees the savanna's
    /// colours. Indexing outside 0 to 4 throws, which is why LandMood clamps the land number before
    /// asking for a style.
    /// </summary>
    public static IReadOnlyList<LandStyle> All { get; } =
    [
        new LandStyle
        {
            // Name becomes the prefix of template names, such as "Savanna marula fruit". Seed is
            // the base for small offsets: the two fallen fruits use 1101 and 1132, the two
            // mushrooms 1101 and 1102. The lands' seeds lie more than a thousand apart, so these
            // offsets never run into another land's; changing a seed reshapes whatever is built
            // from it.
            Name = "Savanna", Seed = 1101,
            GrassDark = Hex("#9c8a3c"), GrassLight = Hex("#cdb763"), GrassBlade = Hex("#e2cf86"),
            GroundDetail = GroundDetail.DryStraw,
            Speck = Hex("#7d8a3a"), SpeckAlt = Hex("#b5774a"),
            Sand = Hex("#d9c08a"), WaterShallow = Hex("#6aa89a"), WaterDeep = Hex("#2f6f78"), Foam = Hex("#e8eedc"),
            WaterDetail = WaterDetail.Ripples,
            Dirt = Hex("#b8703f"), DirtDark = Hex("#8a4f2a"), Pebble = Hex("#d0a27a"), DirtDetail = DirtDetail.Laterite,
            SunDirection = Vector3.Normalize(new Vector3(0.55f, 0.4f, 0.9f)),
            SunColor = new Color(1f, 0.9f, 0.74f), Ambient = new Color(0.5f, 0.45f, 0.38f),
            Backdrop = Hex("#6d5f2c"),
            RockDark = Hex("#7a4c33"), RockLight = Hex("#c08a5e"), Peak = Hex("#d8ad7c"), PeakCover = 0.18f,
            Foliage = Hex("#5e7a2c"), FoliageLight = Hex("#9aae45"), Bark = Hex("#6b4a30"),
        },
        new LandStyle
        {
            Name = "Desert", Seed = 2203,
            GrassDark = Hex("#d3ad6e"), GrassLight = Hex("#ecd29a"), GrassBlade = Hex("#f6e2b4"),
            GroundDetail = GroundDetail.SandRipples,
            Speck = Hex("#b98a56"), SpeckAlt = Hex("#9a7a5a"),
            Sand = Hex("#f2dcaa"), WaterShallow = Hex("#49c6c0"), WaterDeep = Hex("#178a9c"), Foam = Hex("#f4fbf4"),
            WaterDetail = WaterDetail.Oasis,
            Dirt = Hex("#b98756"), DirtDark = Hex("#8d6238"), Pebble = Hex("#d9b78c"), DirtDetail = DirtDetail.Cracks,
            SunDirection = Vector3.Normalize(new Vector3(0.25f, 0.35f, 1f)),
            SunColor = new Color(1f, 0.96f, 0.86f), Ambient = new Color(0.56f, 0.5f, 0.44f),
            Backdrop = Hex("#b88d55"),
            RockDark = Hex("#a5552e"), RockLight = Hex("#e0945a"), Peak = Hex("#f0c08a"), PeakCover = 0.12f,
            Foliage = Hex("#4f7d38"), FoliageLight = Hex("#8db350"), Bark = Hex("#8a6a44"),
        },
        new LandStyle
        {
            Name = "Meadow", Seed = 3307,
            GrassDark = Hex("#4a9034"), GrassLight = Hex("#72b64a"), GrassBlade = Hex("#94d064"),
            GroundDetail = GroundDetail.LushBlades,
            Speck = Hex("#f4f0d8"), SpeckAlt = Hex("#f3d34a"),
            Sand = Hex("#e3d39a"), WaterShallow = Hex("#5fb4d8"), WaterDeep = Hex("#2a6fb4"), Foam = Hex("#f2fbff"),
            WaterDetail = WaterDetail.Ripples,
            Dirt = Hex("#8e6a44"), DirtDark = Hex("#654a2e"), Pebble = Hex("#b7a48a"), DirtDetail = DirtDetail.Pebbles,
            SunDirection = Vector3.Normalize(new Vector3(0.35f, 0.45f, 1f)),
            SunColor = new Color(1f, 0.97f, 0.9f), Ambient = new Color(0.46f, 0.5f, 0.56f),
            Backdrop = Hex("#3d7a2c"),
            RockDark = Hex("#66676a"), RockLight = Hex("#a7a59c"), Peak = Hex("#f4f6f8"), PeakCover = 0.22f,
            Foliage = Hex("#3f8a2e"), FoliageLight = Hex("#79bf45"), Bark = Hex("#6e4a2e"),
        },
        new LandStyle
        {
            Name = "Swamp", Seed = 4409,
            GrassDark = Hex("#3f5127"), GrassLight = Hex("#667a35"), GrassBlade = Hex("#7f9340"),
            GroundDetail = GroundDetail.Moss,
            Speck = Hex("#8c7a3c"), SpeckAlt = Hex("#c9c07a"),
            Sand = Hex("#6e5d3a"), WaterShallow = Hex("#4f6b45"), WaterDeep = Hex("#263f33"), Foam = Hex("#9fae78"),
            WaterDetail = WaterDetail.Duckweed,
            Dirt = Hex("#4f3d28"), DirtDark = Hex("#33261a"), Pebble = Hex("#6e5a40"), DirtDetail = DirtDetail.Mud,
            SunDirection = Vector3.Normalize(new Vector3(-0.45f, 0.5f, 0.8f)),
            SunColor = new Color(0.82f, 0.86f, 0.66f), Ambient = new Color(0.36f, 0.42f, 0.34f),
            Backdrop = Hex("#26331a"),
            RockDark = Hex("#3f4636"), RockLight = Hex("#6f7a5c"), Peak = Hex("#7f9a4a"), PeakCover = 0.3f,
            Foliage = Hex("#35582a"), FoliageLight = Hex("#5f8a3a"), Bark = Hex("#4a3a28"),
        },
        new LandStyle
        {
            Name = "Tundra", Seed = 5501,
            GrassDark = Hex("#6f8468"), GrassLight = Hex("#94a686"), GrassBlade = Hex("#b4c2a2"),
            GroundDetail = GroundDetail.SnowPatches,
            Speck = Hex("#f4f7fa"), SpeckAlt = Hex("#a8553e"),
            Sand = Hex("#c9c7bb"), WaterShallow = Hex("#8cc3d6"), WaterDeep = Hex("#3f7fa6"), Foam = Hex("#f6fbff"),
            WaterDetail = WaterDetail.Ice,
            Dirt = Hex("#7b776c"), DirtDark = Hex("#58554e"), Pebble = Hex("#a9a69c"), DirtDetail = DirtDetail.Gravel,
            SunDirection = Vector3.Normalize(new Vector3(0.45f, 0.4f, 0.8f)),
            SunColor = new Color(0.88f, 0.93f, 1f), Ambient = new Color(0.44f, 0.49f, 0.58f),
            Backdrop = Hex("#6c7a70"),
            RockDark = Hex("#545d66"), RockLight = Hex("#8e98a0"), Peak = Hex("#f7fafc"), PeakCover = 0.45f,
            Foliage = Hex("#3d6b3a"), FoliageLight = Hex("#7ea06a"), Bark = Hex("#5a4636"),
        },
    ];

    /// <summary>
    /// Keeps the table short. It runs while All is being initialised, so if parsing a colour threw,
    /// the error would surface as a TypeInitializationException at the first use of All, not at the
    /// entry that caused it.
    /// </summary>
    private static Color Hex(string hex) => Color.FromHex(hex);
}
