/*
 * Builds the meshes of the fruit trees and of the fruit lying beneath them. Each tree method seeds
 * one generator from the land's seed and the variant, lays the trunk, then hangs crown and fruit
 * on points worked out from the trunk's lean and height, using Shapes for most parts. Up is
 * negative Z, so a positive Z offset hangs below its anchor. The order of random draws is part of
 * the result: an extra draw changes the later parts of that tree.
 */
using System.Numerics;
using Hatchling.Engine;

namespace Script.Content;

/// <summary>The fruit trees of the five lands (two per land), 2.5 to 4 units tall, with their fruit showing.</summary>
internal static class Trees
{
    /// <summary>
    /// The tree methods use the variant only to shift their seed by 13 per step, and do not check
    /// it against this count.
    /// </summary>
    public const int Variants = 2;

    /// <summary>
    /// Gives a random horizontal direction with a length of 0.4 to 1 times the amount, so a tree
    /// with a non-zero amount never stands quite straight.
    /// </summary>
    private static Vector2 Lean(Random rng, float amount)
    {
        float a = (float)rng.NextDouble() * MathF.Tau;
        return new Vector2(MathF.Cos(a), MathF.Sin(a)) * amount * (0.4f + 0.6f * (float)rng.NextDouble());
    }

    /// <summary>
    /// For a trunk rooted at the origin this is exactly where Shapes.Path ends with the same lean
    /// and height, which keeps crowns over their trunks.
    /// </summary>
    private static Vector3 Top(Vector2 lean, float height) => new(lean.X, lean.Y, -height);

    /// <summary>A round-crowned fruit tree (apple, marula, pomegranate).</summary>
    public static Mesh RoundFruitTree(string name, LandStyle s, int variant, float trunkHeight, Vector3 crown, Color foliage, Color foliageLight, Color fruit, int fruitCount, float fruitSize, float fruitStretch = 1f)
    {
        // Only the length of the name enters the seed, so two names of equal length get the same
        // random numbers in the same land and variant.
        var rng = new Random(s.Seed + name.Length * 97 + variant * 13);
        var b = new MeshBuilder();
        var lean = Lean(rng, 0.25f);
        // The trunk ends 0.15 crown.Z below the crown's centre with the same lean, so its tip is
        // hidden among the leaves.
        Shapes.Trunk(b, Vector3.Zero, trunkHeight + crown.Z * 0.4f, 0.2f, 0.11f, lean, s.Bark);
        var centre = Top(lean, trunkHeight + crown.Z * 0.55f);
        for (int i = 0; i < 3; i++)
        {
            float a = (float)rng.NextDouble() * MathF.Tau;
            var from = Top(lean * 0.8f, trunkHeight * 0.8f);
            // Branches end at half the crown's horizontal radii and slightly below its centre, so
            // their tips stay inside the foliage.
            Shapes.Branch(b, from, centre + new Vector3(MathF.Cos(a) * crown.X * 0.5f, MathF.Sin(a) * crown.Y * 0.5f, crown.Z * 0.1f), 0.07f, s.Bark);
        }
        Shapes.Canopy(b, centre, crown, foliage, foliageLight, rng.Next(), 6);
        // Fruit takes the same centre and radii as the canopy because it places fruit at 0.98 of
        // that ellipsoid; different values would leave it floating or buried.
        Shapes.Fruit(b, centre, crown, fruitCount, fruit, fruitSize, rng.Next(), fruitStretch);
        return b.ToMesh(name);
    }

    /// <summary>A date palm: a ringed, bending trunk, a crown of drooping fronds and hanging clusters of dates.</summary>
    public static Mesh DatePalm(LandStyle s, int variant)
    {
        var rng = new Random(s.Seed + 501 + variant * 13);
        var b = new MeshBuilder();
        float height = 3.2f + (float)rng.NextDouble() * 0.5f;
        var lean = Lean(rng, 0.8f);
        const int points = 9;
        // The higher bend keeps the lower trunk upright and curves it near the top: at half height
        // it has about 22% of its lean, against 33% with the default 1.6.
        var path = Shapes.Path(Vector3.Zero, height, lean, points, 2.2f);
        // The flare widens the base to 0.3 and has faded out by a quarter of the height.
        var radii = Shapes.Taper(points, 0.2f, 0.13f, 0.1f);
        var ring = Paint.Shade(s.Bark, 0.15f);
        b.Tube(path, radii, 7, t => (int)(t * 14) % 2 == 0 ? s.Bark : ring);
        var crown = path[^1];
        int fronds = 10;
        for (int i = 0; i < fronds; i++)
        {
            float a = MathF.Tau * i / fronds + (float)rng.NextDouble() * 0.3f;
            float length = 1.55f + (float)rng.NextDouble() * 0.35f;
            // The remainder of i by 3 gives rises of 0.35, 0.2 and 0.05 in turn, so neighbouring
            // fronds do not lie in one flat ring.
            var dir = new Vector3(MathF.Cos(a) * length, MathF.Sin(a) * length, -0.35f + (i % 3) * 0.15f);
            b.Blade(crown, dir, 0.55f, 0.9f, Paint.Shade(s.Foliage, -0.2f), s.FoliageLight, 5);
        }
        b.Ellipsoid(crown + new Vector3(0, 0, -0.05f), new Vector3(0.22f), 6, 4, _ => Paint.Shade(s.Foliage, -0.1f));
        var date = Color.FromHex("#c7742e");
        for (int c = 0; c < 3; c++)
        {
            float a = MathF.Tau * c / 3 + 0.4f;
            // Positive Z puts the date clusters 0.25 below the crown point, under the fronds.
            var at = crown + new Vector3(MathF.Cos(a) * 0.28f, MathF.Sin(a) * 0.28f, 0.25f);
            Shapes.Fruit(b, at, new Vector3(0.2f, 0.2f, 0.25f), 8, date, 0.085f, rng.Next(), 1.3f);
        }
        return b.ToMesh("date palm");
    }

    /// <summary>A baobab: a thick bottle trunk, short spreading branches with small leaf tufts and hanging pods.</summary>
    public static Mesh Baobab(LandStyle s, int variant)
    {
        var rng = new Random(s.Seed + 601 + variant * 13);
        var b = new MeshBuilder();
        float height = 2.3f + (float)rng.NextDouble() * 0.3f;
        const int points = 6;
        var path = Shapes.Path(Vector3.Zero, height, Vector2.Zero, points);
        // One radius for each path point, so this list must change together with the point count.
        // It keeps the lower trunk thick and narrows it mostly near the top.
        var radii = new List<float> { 0.62f, 0.6f, 0.55f, 0.47f, 0.38f, 0.3f };
        var bark = Paint.Shade(s.Bark, 0.25f);
        b.Tube(path, radii, 10, t => Color.Lerp(Paint.Shade(bark, -0.3f), bark, t));
        var top = path[^1];
        int branches = 6;
        var pod = Color.FromHex("#b9b48a");
        for (int i = 0; i < branches; i++)
        {
            float a = MathF.Tau * i / branches + (float)rng.NextDouble() * 0.4f;
            var tip = top + new Vector3(MathF.Cos(a) * 1.1f, MathF.Sin(a) * 1.1f, -0.35f - (float)rng.NextDouble() * 0.3f);
            // The branch starts 0.15 below the trunk's top, inside the wood, so its joint is
            // hidden.
            Shapes.Branch(b, top + new Vector3(0, 0, 0.15f), tip, 0.12f, bark);
            Shapes.Canopy(b, tip + new Vector3(0, 0, -0.15f), new Vector3(0.5f, 0.5f, 0.28f), s.Foliage, s.FoliageLight, rng.Next(), 2, 0.25f);
            // The pod hangs 0.35 below a point 70% of the way to the tip, about 0.77 out from the
            // axis and so clear of the 0.3 wide trunk top.
            var hang = Vector3.Lerp(top, tip, 0.7f) + new Vector3(0, 0, 0.35f);
            b.Ellipsoid(hang, new Vector3(0.1f, 0.1f, 0.2f), 6, 4, d => Color.Lerp(Paint.Shade(pod, -0.3f), pod, -d.Z * 0.5f + 0.5f));
        }
        return b.ToMesh("baobab");
    }

    /// <summary>A mangrove: arched stilt roots lifting the trunk, a flat dense crown and dark berries.</summary>
    public static Mesh Mangrove(LandStyle s, int variant)
    {
        var rng = new Random(s.Seed + 701 + variant * 13);
        var b = new MeshBuilder();
        // The point where all roots meet and from which the trunk rises, 0.75 above the ground.
        var knee = new Vector3(0, 0, -0.75f);
        int roots = 6;
        for (int i = 0; i < roots; i++)
        {
            float a = MathF.Tau * i / roots + (float)rng.NextDouble() * 0.4f;
            var foot = new Vector3(MathF.Cos(a) * 0.85f, MathF.Sin(a) * 0.85f, 0.05f);
            var arch = new Vector3(MathF.Cos(a) * 0.55f, MathF.Sin(a) * 0.55f, -0.7f);
            // Lifting the midpoint by 0.25 makes the arch: the root climbs from 0.05 below ground
            // to 0.575 above it, then flattens through 0.7 to the knee at 0.75.
            b.Tube(new List<Vector3> { foot, Vector3.Lerp(foot, arch, 0.5f) + new Vector3(0, 0, -0.25f), arch, knee }, new List<float> { 0.06f, 0.06f, 0.07f, 0.1f }, 5, _ => s.Bark, capEnd: false);
        }
        var lean = Lean(rng, 0.2f);
        // Path begins 0.05 below the foot it is given, so the trunk starts at height 0.7 and
        // encloses the root ends at the knee.
        b.Tube(Shapes.Path(knee, 1.4f, lean, 5), Shapes.Taper(5, 0.16f, 0.1f), 6, t => Color.Lerp(Paint.Shade(s.Bark, -0.2f), s.Bark, t));
        // The centre is measured from the knee and lies 0.2 above the trunk's end, so the trunk
        // stops inside the crown.
        var centre = knee + Top(lean, 1.6f);
        var crown = new Vector3(1.35f, 1.35f, 0.6f);
        Shapes.Canopy(b, centre, crown, s.Foliage, s.FoliageLight, rng.Next(), 7, 0.2f);
        Shapes.Fruit(b, centre, crown, 14, Color.FromHex("#6d3a8c"), 0.11f, rng.Next());
        return b.ToMesh("mangrove");
    }

    /// <summary>A willow-like tree whose long leaves hang down around a rounded crown, with orange fruit.</summary>
    public static Mesh Willow(LandStyle s, int variant)
    {
        var rng = new Random(s.Seed + 801 + variant * 13);
        var b = new MeshBuilder();
        var lean = Lean(rng, 0.3f);
        Shapes.Trunk(b, Vector3.Zero, 2.2f, 0.2f, 0.12f, lean, s.Bark);
        var centre = Top(lean, 2.55f);
        var crown = new Vector3(1.15f, 1.15f, 0.7f);
        var drape = Paint.Shade(s.FoliageLight, 0.05f);
        Shapes.Canopy(b, centre, crown, s.Foliage, s.FoliageLight, rng.Next(), 5);
        int strands = 16;
        for (int i = 0; i < strands; i++)
        {
            float a = MathF.Tau * i / strands + (float)rng.NextDouble() * 0.2f;
            var from = centre + new Vector3(MathF.Cos(a) * crown.X * 0.9f, MathF.Sin(a) * crown.Y * 0.9f, 0.1f);
            // Positive Z makes the strands hang. They start at height 2.45 and drop 1.2 to 1.6,
            // ending about 0.85 to 1.25 above the ground.
            var dir = new Vector3(MathF.Cos(a) * 0.35f, MathF.Sin(a) * 0.35f, 1.2f + (float)rng.NextDouble() * 0.4f);
            // A hanging blade has no natural upper side, so the outward direction is passed as the
            // way it should face.
            b.Blade(from, dir, 0.28f, 0f, s.Foliage, drape, 4, faceUp: new Vector3(MathF.Cos(a), MathF.Sin(a), 0));
        }
        Shapes.Fruit(b, centre, crown, 10, Color.FromHex("#e8892c"), 0.12f, rng.Next());
        return b.ToMesh("willow");
    }

    /// <summary>A slender tree with an airy crown and bunches of berries (rowan, sea buckthorn).</summary>
    public static Mesh BerryTree(string name, LandStyle s, int variant, int stems, Color foliage, Color foliageLight, Color berry)
    {
        var rng = new Random(s.Seed + 901 + name.Length * 7 + variant * 13);
        var b = new MeshBuilder();
        // The crown stays centred over the origin however the stems lean, unlike the crowns that
        // follow their trunk's lean.
        var crownCentre = new Vector3(0, 0, -2.45f);
        for (int i = 0; i < stems; i++)
        {
            float a = MathF.Tau * i / stems + (float)rng.NextDouble();
            // A single stem stands at the origin and uses the angle only for its lean. Several
            // stems start 0.25 out and lean 0.5 further the same way, so their tops spread to 0.75
            // from the axis.
            var foot = stems == 1 ? Vector3.Zero : new Vector3(MathF.Cos(a) * 0.25f, MathF.Sin(a) * 0.25f, 0f);
            var lean = new Vector2(MathF.Cos(a), MathF.Sin(a)) * (stems == 1 ? 0.2f : 0.5f);
            Shapes.Trunk(b, foot, 2.2f, stems == 1 ? 0.15f : 0.1f, 0.06f, lean, s.Bark, 6, 0.04f);
        }
        var crown = new Vector3(1.15f, 1.15f, 0.75f);
        for (int i = 0; i < 5; i++)
        {
            float a = MathF.Tau * i / 5 + (float)rng.NextDouble() * 0.5f;
            var at = crownCentre + new Vector3(MathF.Cos(a) * 0.55f, MathF.Sin(a) * 0.55f, (float)rng.NextDouble() * 0.4f - 0.2f);
            Shapes.Canopy(b, at, crown * 0.55f, foliage, foliageLight, rng.Next(), 2, 0.28f);
        }
        // One more blob, raised by 0.3, fills the middle that the ring of five clumps leaves thin.
        Shapes.Canopy(b, crownCentre + new Vector3(0, 0, -0.3f), crown * 0.6f, foliage, foliageLight, rng.Next(), 1, 0.25f);
        for (int c = 0; c < 7; c++)
        {
            float a = MathF.Tau * c / 7 + (float)rng.NextDouble() * 0.4f;
            var at = crownCentre + new Vector3(MathF.Cos(a) * 0.85f, MathF.Sin(a) * 0.85f, -0.25f - (float)rng.NextDouble() * 0.35f);
            Shapes.Fruit(b, at, new Vector3(0.14f), 5, berry, 0.075f, rng.Next());
        }
        return b.ToMesh(name);
    }
    /// <summary>
    /// The fruit a tree drops: two or three fruits of its colour lying together on the ground, one with a
    /// stalk and a leaf, about half a unit across.
    /// </summary>
    public static Mesh FallenFruit(string name, Color fruit, float stretch, int seed)
    {
        var rng = new Random(seed);
        var b = new MeshBuilder();
        // These shades and the colouring below match Shapes.Fruit, so dropped fruit looks like the
        // fruit on the tree; change both together.
        var shine = Paint.Shade(fruit, 0.35f);
        var shade = Paint.Shade(fruit, -0.35f);
        // Next(2) returns 0 or 1, which gives two or three fruits.
        int count = 2 + rng.Next(2);
        float turn = (float)rng.NextDouble() * MathF.Tau;
        for (int i = 0; i < count; i++)
        {
            float a = turn + MathF.Tau * i / count;
            float r = 0.17f * (0.85f + 0.3f * (float)rng.NextDouble());
            // Long fruit lie on their side.
            var radii = new Vector3(r * stretch, r, r);
            // The centre is 0.9 of the radius above the ground, so the fruit sinks in slightly
            // instead of touching at a point.
            var at = new Vector3(MathF.Cos(a) * 0.17f, MathF.Sin(a) * 0.17f, -r * 0.9f);
            b.Ellipsoid(at, radii, 9, 6, n => Color.Lerp(shade, shine, Math.Clamp(-n.Z * 0.5f + 0.5f - n.X * 0.2f, 0f, 1f)), 0.05f, rng.Next(), flattenBottom: 0.3f);
            if (i == 0)
            {
                // At 0.95 of the radius the stalk starts just under the skin, leaving no gap.
                var top = at + new Vector3(0f, 0f, -r * 0.95f);
                var stalk = Color.FromHex("#5a3d22");
                b.Cone(top, new Vector3(0.02f, 0.01f, -0.09f), 0.018f, 4, stalk, stalk);
                b.Blade(top + new Vector3(0f, 0f, -0.06f), new Vector3(0.16f, 0.05f, -0.02f), 0.08f, 0.2f, Color.FromHex("#3f7a2a"), Color.FromHex("#8cc45a"), 3);
            }
        }
        return b.ToMesh(name);
    }
}
