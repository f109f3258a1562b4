/*
 * Holds recipes, land by land, for the trees, decorations and mushrooms that the templates are
 * made from. LandArt.Make looks up the three tables for a land, calls each ObjectKind's Build once
 * per variant number from 0 to Variants - 1, and keeps the kind beside its meshes.
 * LandTemplates.Build then reads radius, shadow, scale range, fruit and the edible flag from the
 * kind, keeping the table order. Through LandLibrary.WarmUp a recipe can run on a worker thread,
 * so it may only compute mesh data and must not touch scene objects. A land number without an arm
 * of its own gets the tundra's set.
 */
using System.Numerics;
using Hatchling.Engine;

namespace Script.Content;

/// <summary>
/// One kind of object a land places: how it looks, how big its variants may be and whether it blocks. A
/// fruit tree names the colour (and stretch) of the fruit it drops; an edible kind (a bush) is eaten
/// down and grows back instead of blocking.
/// </summary>
internal sealed record ObjectKind(string Name, Func<LandStyle, int, Mesh> Build, int Variants, float BlockRadius, bool Shadow = true, float MinScale = 0.9f, float MaxScale = 1.1f,
    Color? Fruit = null, float FruitStretch = 1f, bool Edible = false);

/// <summary>
/// Which fruit trees, decorations and mushrooms grow in each land. The maps use environment types
/// 1–2 for the two fruit trees and 3–6 for the four decorations, in the order listed here. Every fruit
/// tree drops fruit of its own colour; the meadow's bushes can be eaten and grow back.
/// </summary>
internal static class LandKinds
{
    /// <summary>
    /// Collider radius, in world units, for fruit trees with an ordinary trunk; it fills
    /// BlockRadius, and LandTemplates adds a solid CircleCollider2D only when that is above 0. Map
    /// cells are 2 units wide, so a tree in the middle of its cell blocks a disc 1 unit across and
    /// leaves half a unit free on each side. Trees with a different girth give their own number,
    /// from 0.35 for the date palm to 0.7 for the mangrove.
    /// </summary>
    public const float TreeRadius = 0.5f;

    /// <summary>
    /// Where a recipe passes a fruit colour to RoundFruitTree or BerryTree, the same colour is
    /// repeated in Fruit, because one goes into the tree's mesh and the other into the separate
    /// fallen fruit; change both together, as with the pear's 1.35 stretch. A kind without Fruit
    /// would get no FruitTree component and drop nothing. The position in the array also feeds the
    /// fruit's seed, style.Seed plus 31 per tree already added: in the meadow the apple gets 3307
    /// and the pear 3338, so swapping the two changes their fruit meshes as well as the map's tree
    /// types.
    /// </summary>
    public static ObjectKind[] Food(int land) => land switch
    {
        LandStyles.Savanna =>
        [
            new("marula", (s, v) => Trees.RoundFruitTree("marula", s, v, 1.7f, new Vector3(1.35f, 1.35f, 0.7f), s.Foliage, s.FoliageLight, Color.FromHex("#f0c63a"), 12, 0.12f), Trees.Variants, TreeRadius, Fruit: Color.FromHex("#f0c63a")),
            new("baobab", Trees.Baobab, Trees.Variants, 0.65f, Fruit: Color.FromHex("#b9b48a"), FruitStretch: 1.6f),
        ],
        LandStyles.Desert =>
        [
            new("date palm", Trees.DatePalm, Trees.Variants, 0.35f, Fruit: Color.FromHex("#c7742e"), FruitStretch: 1.3f),
            new("pomegranate", (s, v) => Trees.RoundFruitTree("pomegranate", s, v, 1.1f, new Vector3(1.1f, 1.1f, 0.8f), s.Foliage, s.FoliageLight, Color.FromHex("#c8283a"), 10, 0.13f), Trees.Variants, TreeRadius, Fruit: Color.FromHex("#c8283a")),
        ],
        LandStyles.Meadow =>
        [
            new("apple tree", (s, v) => Trees.RoundFruitTree("apple tree", s, v, 1.6f, new Vector3(1.15f, 1.15f, 0.9f), s.Foliage, s.FoliageLight, Color.FromHex("#d8322c"), 12, 0.13f), Trees.Variants, TreeRadius, Fruit: Color.FromHex("#d8322c")),
            new("pear tree", (s, v) => Trees.RoundFruitTree("pear tree", s, v, 1.6f, new Vector3(1.0f, 1.0f, 1.25f), s.Foliage, s.FoliageLight, Color.FromHex("#d6d04a"), 10, 0.12f, 1.35f), Trees.Variants, TreeRadius, Fruit: Color.FromHex("#d6d04a"), FruitStretch: 1.35f),
        ],
        LandStyles.Swamp =>
        [
            new("mangrove", Trees.Mangrove, Trees.Variants, 0.7f, Fruit: Color.FromHex("#6d3a8c")),
            new("swamp willow", Trees.Willow, Trees.Variants, TreeRadius, Fruit: Color.FromHex("#e8892c")),
        ],
        _ =>
        [
            new("rowan", (s, v) => Trees.BerryTree("rowan", s, v, 1, Color.FromHex("#4f7a3a"), Color.FromHex("#8aa85a"), Color.FromHex("#d8322a")), Trees.Variants, TreeRadius, Fruit: Color.FromHex("#d8322a")),
            new("sea buckthorn", (s, v) => Trees.BerryTree("sea buckthorn", s, v, 3, Color.FromHex("#6f8a6a"), Color.FromHex("#a9bfa0"), Color.FromHex("#f08a1e")), Trees.Variants, TreeRadius, Fruit: Color.FromHex("#f08a1e")),
        ],
    };

    /// <summary>
    /// Position decides which map type shows a decoration: the meadow's bush is second, so it
    /// answers to type 4. A radius of 0 means no collider, so creatures can pass through grass,
    /// ferns and flowers, and these entries also switch their shadow off. Edible sends the bush to
    /// LandTemplates.Bush, which gives it a trigger of BushRadius on a child object in place of a
    /// solid collider; its scale range is pinned to 1, the size at which the Grow clip ends.
    /// Lambdas fix extra arguments, which lets lands share a builder: Boulder is called with 0.6
    /// for the savanna and 0.65 for the desert.
    /// </summary>
    public static ObjectKind[] Environment(int land) => land switch
    {
        LandStyles.Savanna =>
        [
            new("acacia", Decorations.Acacia, Decorations.Variants, 0.4f),
            new("termite mound", Decorations.TermiteMound, Decorations.Variants, 0.6f),
            new("dry grass", (s, v) => Decorations.GrassTuft(s, v, 0.75f, Color.FromHex("#a8923e"), Color.FromHex("#e6d28a"), 8, Color.FromHex("#d9c27a")), Decorations.Variants, 0f, Shadow: false),
            new("boulder", (s, v) => Decorations.Boulder(s, v, 0.6f), Decorations.Variants, 0.7f),
        ],
        LandStyles.Desert =>
        [
            new("saguaro", Decorations.Saguaro, Decorations.Variants, 0.35f),
            new("barrel cacti", Decorations.BarrelCacti, Decorations.Variants, 0.45f),
            new("sandstone", (s, v) => Decorations.Boulder(s, v, 0.65f), Decorations.Variants, 0.75f),
            new("tumbleweed", (s, v) => Decorations.DryShrub(s, v, Color.FromHex("#8a6a44"), Color.FromHex("#a89a5a")), Decorations.Variants, 0f, Shadow: false),
        ],
        LandStyles.Meadow =>
        [
            new("flowers", Decorations.FlowerPatch, Decorations.Variants, 0f, Shadow: false),
            new("bush", (s, v) => Decorations.Bush(s, v), Decorations.Variants, 0.75f, MinScale: 1f, MaxScale: 1f, Edible: true),
            new("tall grass", (s, v) => Decorations.GrassTuft(s, v, 0.8f, Color.FromHex("#2f6a22"), Color.FromHex("#b9dc6a"), 8, Color.FromHex("#d8d08a")), Decorations.Variants, 0f, Shadow: false),
            new("mossy rock", Decorations.MossyRock, Decorations.Variants, 0.65f),
        ],
        LandStyles.Swamp =>
        [
            new("reeds", (s, v) => Decorations.GrassTuft(s, v, 1.1f, s.Foliage, s.FoliageLight, 6, Color.FromHex("#6a4428")), Decorations.Variants, 0f, Shadow: false),
            new("stump", Decorations.Stump, Decorations.Variants, 0.5f),
            new("fern", Decorations.Fern, Decorations.Variants, 0f, Shadow: false),
            new("mossy log", Decorations.Log, Decorations.Variants, 0.55f),
        ],
        _ =>
        [
            new("pine", (s, v) => Decorations.Pine(s, v, 0.5f), Decorations.Variants, 0.45f),
            new("snowy boulder", (s, v) => Decorations.Boulder(s, v, 0.6f, 0.35f), Decorations.Variants, 0.7f),
            new("heather", (s, v) => Decorations.Heather(s, v, Color.FromHex("#a35a8a")), Decorations.Variants, 0f, Shadow: false),
            new("cairn", Decorations.Cairn, Decorations.Variants, 0.55f),
        ],
    };

    /// <summary>The land's two mushrooms: the common one first, the rarer one (picked three times in ten) second.</summary>
    public static MushroomLook[] Mushrooms(int land) => land switch
    {
        LandStyles.Savanna =>
        [
            new("termite cap", Color.FromHex("#c9a46a"), Color.FromHex("#efe3c8"), Color.Clear, 0.24f, 0.4f, 0.45f, 2),
            new("chanterelle", Color.FromHex("#f29a26"), Color.FromHex("#f2b850"), Color.Clear, 0.22f, 0.26f, 0.4f, 3),
        ],
        LandStyles.Desert =>
        [
            new("puffball", Color.FromHex("#efe6d2"), Color.FromHex("#e2d6bb"), Color.FromHex("#d4c4a0"), 0.26f, 0.08f, 0.95f, 2),
            new("desert shaggy", Color.FromHex("#8a7258"), Color.FromHex("#d9ccb2"), Color.FromHex("#c9b79a"), 0.18f, 0.42f, 1.3f, 1),
        ],
        LandStyles.Meadow =>
        [
            new("porcini", Color.FromHex("#8a5630"), Color.FromHex("#efe6cf"), Color.Clear, 0.26f, 0.28f, 0.6f, 2),
            new("fly agaric", Color.FromHex("#d8281e"), Color.FromHex("#f4efe2"), Color.FromHex("#fbf8ef"), 0.28f, 0.36f, 0.55f, 1),
        ],
        LandStyles.Swamp =>
        [
            new("violet webcap", Color.FromHex("#7a4a9c"), Color.FromHex("#b9a6c8"), Color.Clear, 0.2f, 0.3f, 0.6f, 3),
            new("glowcap", Color.FromHex("#c8e04a"), Color.FromHex("#e8f0b0"), Color.FromHex("#f4ffb0"), 0.22f, 0.34f, 0.5f, 2),
        ],
        _ =>
        [
            new("birch bolete", Color.FromHex("#9a6a3e"), Color.FromHex("#e6e0d6"), Color.Clear, 0.26f, 0.34f, 0.6f, 1),
            new("milk cap", Color.FromHex("#e8782a"), Color.FromHex("#f0c89a"), Color.Clear, 0.24f, 0.22f, 0.35f, 2),
        ],
    };
}
