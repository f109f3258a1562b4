/*
 * Builds the meshes of the lands' scenery, one static method per kind of plant or stone. Each
 * method seeds its own Random from the land's seed, an offset of its own and the variant, adds
 * primitives to a fresh MeshBuilder, directly or through Shapes, and returns the named mesh. Up is
 * negative z, so heights are negated and a small positive z lies under the ground. The random
 * draws are taken in a fixed order: adding, dropping or moving one changes everything drawn after
 * it in that mesh.
 */
using System.Numerics;
using Hatchling.Engine;

namespace Script.Content;

/// <summary>The decoration of the lands: trees without fruit, cacti, rocks, mounds, bushes, grass and flowers.</summary>
internal static class Decorations
{
    /// <summary>
    /// The builders do not check their variant against this number; another value only leads to
    /// another seed and colour choice.
    /// </summary>
    public const int Variants = 2;

    /// <summary>An acacia: a forked trunk under a wide, flat umbrella crown.</summary>
    public static Mesh Acacia(LandStyle s, int variant)
    {
        var rng = new Random(s.Seed + 1201 + variant * 13);
        var b = new MeshBuilder();
        float height = 2.7f + (float)rng.NextDouble() * 0.4f;
        float a0 = (float)rng.NextDouble() * MathF.Tau;
        Shapes.Trunk(b, Vector3.Zero, 1.1f, 0.16f, 0.12f, new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * 0.15f, s.Bark);
        // The fork repeats the trunk's lean but sits at height 1.05, just under the 1.1 given to
        // the trunk, so the branches start inside the wood and leave no gap.
        var fork = new Vector3(MathF.Cos(a0) * 0.15f, MathF.Sin(a0) * 0.15f, -1.05f);
        for (int i = 0; i < 3; i++)
        {
            // Three branches, 120 degrees apart, end 0.1 below the crown's centre height and so
            // inside the foliage.
            float a = a0 + MathF.Tau * i / 3;
            var tip = new Vector3(MathF.Cos(a) * 0.9f, MathF.Sin(a) * 0.9f, -height + 0.1f);
            Shapes.Branch(b, fork, tip, 0.1f, s.Bark);
        }
        var centre = new Vector3(0, 0, -height);
        for (int i = 0; i < 5; i++)
        {
            // The first lobe sits in the middle and the other four stand at 72, 144, 216 and 288
            // degrees from the lean. With an offset of 0.75 and a radius near 0.95 they overlap
            // into one flat crown.
            float a = a0 + MathF.Tau * i / 5;
            var at = centre + (i == 0 ? Vector3.Zero : new Vector3(MathF.Cos(a) * 0.75f, MathF.Sin(a) * 0.75f, 0.05f));
            // The blend goes from dark below to light above: the top (d.Z = -1) gives 1.05,
            // clamped to 1, the side gives 0.45 and the underside -0.15, clamped to 0.
            b.Ellipsoid(at, new Vector3(0.95f, 0.9f, 0.26f), 10, 5, d => Color.Lerp(Paint.Shade(s.Foliage, -0.3f), Shapes.Vary(s.FoliageLight, variant, i, 0.08f), Math.Clamp(-d.Z * 0.6f + 0.45f, 0f, 1f)), 0.2f, rng.Next());
        }
        return b.ToMesh("acacia");
    }

    /// <summary>A termite mound: a lumpy spire of baked earth with a few turrets.</summary>
    public static Mesh TermiteMound(LandStyle s, int variant)
    {
        var rng = new Random(s.Seed + 1301 + variant * 13);
        var b = new MeshBuilder();
        var earth = Paint.Shade(s.Dirt, 0.05f);
        // Spire draws from the shared rng and adds to the shared builder, so the order of the
        // calls below is part of the shape.
        void Spire(Vector3 foot, float height, float radius)
        {
            const int points = 6;
            var path = Shapes.Path(foot, height, new Vector2((float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f) * 0.2f, points);
            var radii = new List<float>();
            for (int i = 0; i < points; i++)
            {
                float t = i / (float)(points - 1);
                // The radius shrinks to a quarter at the tip, with up to 10 percent of jitter
                // either way: for 0.6 the foot is 0.54 to 0.66 and the tip 0.135 to 0.165.
                radii.Add(radius * (1f - 0.75f * t) * (0.9f + 0.2f * (float)rng.NextDouble()));
            }
            b.Tube(path, radii, 8, t => Color.Lerp(Paint.Shade(earth, -0.3f), Paint.Shade(earth, 0.1f), t));
        }
        Spire(Vector3.Zero, 2.0f + (float)rng.NextDouble() * 0.4f, 0.6f);
        // The two turrets have fixed feet and heights; only their lean and lumps vary. Both feet
        // lie within the low stone added last, which ties the spires together.
        Spire(new Vector3(0.35f, 0.15f, 0f), 1.2f, 0.35f);
        Spire(new Vector3(-0.25f, 0.3f, 0f), 0.9f, 0.3f);
        Shapes.Stone(b, Vector3.Zero, new Vector3(0.75f, 0.7f, 0.35f), Paint.Shade(earth, -0.2f), earth, rng.Next(), 0.25f);
        return b.ToMesh("termite mound");
    }

    /// <summary>
    /// The size scales the stones and their spacing alike. Snow is the share of the upward
    /// direction that turns white, from 0 for none towards 1 for the whole upper half.
    /// </summary>
    public static Mesh Boulder(LandStyle s, int variant, float size, float snow = 0f)
    {
        var rng = new Random(s.Seed + 1401 + variant * 13);
        var b = new MeshBuilder();
        int stones = 1 + rng.Next(2);
        // One or two small stones join the big one, because the loop runs once more than the
        // number drawn: two or three in all.
        for (int i = 0; i < stones + 1; i++)
        {
            float a = (float)rng.NextDouble() * MathF.Tau;
            var at = i == 0 ? Vector3.Zero : new Vector3(MathF.Cos(a) * size * 0.8f, MathF.Sin(a) * size * 0.8f, 0f);
            float k = i == 0 ? 1f : 0.45f + 0.2f * (float)rng.NextDouble();
            var radii = new Vector3(size * 1.1f, size * 0.9f, size * 0.75f) * k;
            // Drawn once, outside the colour callback, so that colouring takes nothing from rng
            // and the result does not depend on how often the callback runs.
            int seed = rng.Next();
            // The centre is only 0.55 of the vertical radius above the ground, so the stone looks
            // sunk in rather than balanced on its lowest point.
            b.Ellipsoid(at + new Vector3(0, 0, -radii.Z * 0.55f), radii, 8, 5, d =>
            {
                var c = Shapes.RockColour(d, s.RockDark, s.RockLight, seed);
                // With snow 0.4 the white starts at -d.Z = 0.6 and is full at 0.75. Below 0.15 the
                // fade would end beyond 1, so even the very top stays partly rock-coloured.
                return snow > 0f && -d.Z > 1f - snow ? Color.Lerp(c, s.Peak, Paint.SmoothStep(1f - snow, 1f - snow + 0.15f, -d.Z)) : c;
            }, 0.3f, seed, flattenBottom: 0.45f);
        }
        return b.ToMesh("boulder");
    }

    /// <summary>A saguaro: a ribbed green column with two raised arms.</summary>
    public static Mesh Saguaro(LandStyle s, int variant)
    {
        var rng = new Random(s.Seed + 1501 + variant * 13);
        var b = new MeshBuilder();
        var green = Color.FromHex("#5d8f45");
        var light = Color.FromHex("#86b35c");
        float height = 2.6f + (float)rng.NextDouble() * 0.6f;
        // The light green is reached at about 77 percent of the length (1 / 1.3); MathF.Min holds
        // it from there on.
        Color Rib(float t) => Color.Lerp(Paint.Shade(green, -0.25f), light, MathF.Min(1f, t * 1.3f));
        // Path and Taper must get the same number of points, since each path point needs its
        // radius.
        b.Tube(Shapes.Path(Vector3.Zero, height, Vector2.Zero, 6), Shapes.Taper(6, 0.3f, 0.26f, 0.02f), 10, Rib);
        int arms = 1 + rng.Next(2);
        for (int i = 0; i < arms; i++)
        {
            // The first arm falls in the half turn from 0 to 180 degrees and the second in the
            // other half, so they never share a direction.
            float a = (float)rng.NextDouble() * MathF.PI + i * MathF.PI;
            var dir = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
            float from = 1.0f + (float)rng.NextDouble() * 0.6f;
            // The arm starts on the column's axis, which hides the joint, runs outwards and then
            // bends up. It ends 1.0 above its start, at 2.6 at most, which is the column's least
            // height.
            var path = new List<Vector3>
            {
                new(0, 0, -from),
                dir * 0.5f + new Vector3(0, 0, -from - 0.05f),
                dir * 0.62f + new Vector3(0, 0, -from - 0.4f),
                dir * 0.64f + new Vector3(0, 0, -from - 1.0f),
            };
            b.Tube(path, new List<float> { 0.18f, 0.18f, 0.17f, 0.15f }, 8, Rib);
        }
        return b.ToMesh("saguaro");
    }

    /// <summary>Round barrel cacti, one big and a few small, some with a flower on top.</summary>
    public static Mesh BarrelCacti(LandStyle s, int variant)
    {
        var rng = new Random(s.Seed + 1601 + variant * 13);
        var b = new MeshBuilder();
        var green = Color.FromHex("#6b9a4a");
        for (int i = 0; i < 3; i++)
        {
            float a = (float)rng.NextDouble() * MathF.Tau;
            var at = i == 0 ? Vector3.Zero : new Vector3(MathF.Cos(a) * 0.5f, MathF.Sin(a) * 0.5f, 0f);
            // The small cacti stand 0.5 from the middle with radii of 0.22 to 0.32, so they press
            // into the big one, whose radius is 0.42.
            float r = i == 0 ? 0.42f : 0.22f + 0.1f * (float)rng.NextDouble();
            var centre = at + new Vector3(0, 0, -r * 0.9f);
            b.Ellipsoid(centre, new Vector3(r, r, r * 1.05f), 12, 6, d =>
            {
                // Twelve ribs, one every 30 degrees: the value is 1 on a crest and 0 halfway to
                // the next, and lightens the green by 0.12 at most.
                float rib = 0.5f + 0.5f * MathF.Cos(MathF.Atan2(d.Y, d.X) * 12f);
                return Paint.Shade(Color.Lerp(Paint.Shade(green, -0.3f), green, -d.Z * 0.5f + 0.5f), rib * 0.12f);
            }, 0f, 0, flattenBottom: 0.3f);
            // The big cactus always flowers and, as the test stops early, takes no draw for it;
            // each small one has an even chance.
            if (i == 0 || rng.NextDouble() < 0.5)
                Shapes.Flower(b, centre + new Vector3(0, 0, -r * 1.02f), r * 0.35f, Color.FromHex("#f0589a"), Color.FromHex("#ffd35a"), rng.Next());
        }
        return b.ToMesh("barrel cacti");
    }

    /// <summary>A dry, twiggy shrub (tumbleweed, thorn bush).</summary>
    public static Mesh DryShrub(LandStyle s, int variant, Color twig, Color leaf)
    {
        var rng = new Random(s.Seed + 1701 + variant * 13);
        var b = new MeshBuilder();
        for (int i = 0; i < 9; i++)
        {
            float a = (float)rng.NextDouble() * MathF.Tau;
            float r = 0.35f + (float)rng.NextDouble() * 0.3f;
            var tip = new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, -0.4f - (float)rng.NextDouble() * 0.45f);
            // The twigs start slightly below the ground so that no gap shows at the foot.
            Shapes.Branch(b, new Vector3(0, 0, 0.02f), tip, 0.04f, twig);
            b.Ellipsoid(tip, new Vector3(0.13f, 0.13f, 0.1f), 6, 4, d => Color.Lerp(Paint.Shade(leaf, -0.3f), leaf, -d.Z * 0.5f + 0.5f), 0.3f, rng.Next());
        }
        return b.ToMesh("dry shrub");
    }

    /// <summary>A tuft of tall grass or reeds.</summary>
    public static Mesh GrassTuft(LandStyle s, int variant, float height, Color root, Color tip, int blades, Color? seedHead = null)
    {
        var rng = new Random(s.Seed + 1801 + variant * 13);
        var b = new MeshBuilder();
        for (int c = 0; c < 4; c++)
        {
            float a = (float)rng.NextDouble() * MathF.Tau;
            var foot = c == 0 ? Vector3.Zero : new Vector3(MathF.Cos(a) * 0.45f, MathF.Sin(a) * 0.45f, 0f);
            // The middle clump has the full height; the three around it have three quarters of it.
            Shapes.Tuft(b, foot, blades + 3, height * (c == 0 ? 1f : 0.75f), 0.45f, 0.13f, root, tip, rng.Next());
            // Seed heads take their draws between the clumps, so the same variant places its outer
            // clumps differently with and without them.
            if (seedHead is { } head)
                for (int k = 0; k < 3; k++)
                {
                    // Measured from the full height even in the lower outer clumps, so the stalks
                    // rise above the blades everywhere: 1.05 to 1.2 times the height.
                    float h = height * (1.05f + 0.15f * (float)rng.NextDouble());
                    float ka = (float)rng.NextDouble() * MathF.Tau;
                    var top = foot + new Vector3(MathF.Cos(ka) * 0.15f, MathF.Sin(ka) * 0.15f, -h);
                    b.Tube(new List<Vector3> { foot, Vector3.Lerp(foot, top, 0.7f), top }, new List<float> { 0.025f, 0.02f, 0.015f }, 4, _ => root, capEnd: false);
                    // The head is centred 0.1 below the stalk's end and reaches 0.06 above it,
                    // which covers the tube's uncapped end.
                    b.Ellipsoid(top + new Vector3(0, 0, 0.1f), new Vector3(0.06f, 0.06f, 0.16f), 6, 4, d => Color.Lerp(Paint.Shade(head, -0.3f), head, -d.Z * 0.5f + 0.5f));
                }
        }
        return b.ToMesh("grass tuft");
    }

    /// <summary>A patch of flowers among leaves.</summary>
    public static Mesh FlowerPatch(LandStyle s, int variant)
    {
        var rng = new Random(s.Seed + 1901 + variant * 13);
        var b = new MeshBuilder();
        Color[] petals = [Color.FromHex("#f5f1e6"), Color.FromHex("#f2c53d"), Color.FromHex("#e2588a"), Color.FromHex("#8e7ae0")];
        for (int i = 0; i < 9; i++)
        {
            // The distance is drawn evenly, not by area, so the flowers crowd towards the middle.
            float a = (float)rng.NextDouble() * MathF.Tau, r = (float)rng.NextDouble() * 0.65f;
            var foot = new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, 0f);
            float h = 0.3f + (float)rng.NextDouble() * 0.25f;
            var head = foot + new Vector3(0, 0, -h);
            b.Tube(new List<Vector3> { foot + new Vector3(0, 0, 0.02f), Vector3.Lerp(foot, head, 0.5f), head }, new List<float> { 0.025f, 0.02f, 0.018f }, 4, _ => s.Foliage, capEnd: false);
            Shapes.Tuft(b, foot, 3, h * 0.6f, 0.2f, 0.07f, s.Foliage, s.FoliageLight, rng.Next(), 0.5f);
            // The variant shifts the colour cycle. Nine flowers over four colours give one colour
            // three times: the first for variant 0, the second for variant 1. The variant must not
            // be negative, as the index would be too.
            Shapes.Flower(b, head, 0.12f + (float)rng.NextDouble() * 0.04f, petals[(i + variant) % petals.Length], Color.FromHex("#f7d04a"), rng.Next());
        }
        return b.ToMesh("flower patch");
    }

    /// <summary>A round leafy bush.</summary>
    public static Mesh Bush(LandStyle s, int variant, Color? berries = null)
    {
        var rng = new Random(s.Seed + 2001 + variant * 13);
        var b = new MeshBuilder();
        // The centre's height equals the vertical radius, so the bush just reaches the ground.
        var centre = new Vector3(0, 0, -0.55f);
        var radii = new Vector3(0.8f, 0.75f, 0.55f);
        Shapes.Canopy(b, centre, radii, s.Foliage, s.FoliageLight, rng.Next(), 5, 0.2f);
        // Berries share the canopy's centre and radii so that they sit on its surface. They are
        // drawn last, so the leaves are the same with or without them.
        if (berries is { } c) Shapes.Fruit(b, centre, radii, 8, c, 0.07f, rng.Next());
        return b.ToMesh("bush");
    }

    /// <summary>A stone covered in moss on top.</summary>
    public static Mesh MossyRock(LandStyle s, int variant)
    {
        var rng = new Random(s.Seed + 2101 + variant * 13);
        var b = new MeshBuilder();
        var radii = new Vector3(0.7f, 0.55f, 0.5f);
        var moss = s.FoliageLight;
        b.Ellipsoid(new Vector3(0, 0, -0.27f), radii, 9, 6, d =>
        {
            // The rock pattern is seeded by the variant alone, while the lumps below take their
            // seed from rng.
            var rock = Shapes.RockColour(d, s.RockDark, s.RockLight, variant + 5);
            // Noise moves the moss line so that its edge is ragged. At noise 0.5 the moss starts
            // at -d.Z = 0.6 and is full at 0.75; at 0.9 it starts at 0.4.
            return Color.Lerp(rock, Paint.Shade(moss, -0.15f), Paint.SmoothStep(0.6f, 0.75f, -d.Z + (Noise.Value(d.X * 3f + 3f, d.Y * 3f + 3f, variant) - 0.5f) * 0.5f));
        }, 0.3f, rng.Next(), flattenBottom: 0.45f);
        Shapes.Tuft(b, new Vector3(0.55f, 0.2f, 0f), 5, 0.35f, 0.25f, 0.08f, s.Foliage, s.FoliageLight, rng.Next());
        return b.ToMesh("mossy rock");
    }

    /// <summary>A broken old tree stump with a mossy top.</summary>
    public static Mesh Stump(LandStyle s, int variant)
    {
        var rng = new Random(s.Seed + 2201 + variant * 13);
        var b = new MeshBuilder();
        b.Tube(Shapes.Path(Vector3.Zero, 0.85f, Vector2.Zero, 4), new List<float> { 0.5f, 0.4f, 0.36f, 0.34f }, 9, t => Color.Lerp(Paint.Shade(s.Bark, -0.35f), s.Bark, t), capEnd: false);
        // This mossy disc has the radius of the tube's last ring and lies at its end, closing the
        // top that capEnd: false leaves open.
        b.Ellipsoid(new Vector3(0, 0, -0.85f), new Vector3(0.34f, 0.34f, 0.08f), 9, 3, _ => Paint.Shade(s.FoliageLight, -0.15f));
        for (int i = 0; i < 4; i++)
        {
            // Each root keeps to its own quarter: the random turn is under one radian, about 57
            // degrees. Roots start inside the stump and end just under the ground.
            float a = MathF.Tau * i / 4 + (float)rng.NextDouble();
            var tip = new Vector3(MathF.Cos(a) * 0.8f, MathF.Sin(a) * 0.8f, 0.05f);
            Shapes.Branch(b, new Vector3(MathF.Cos(a) * 0.3f, MathF.Sin(a) * 0.3f, -0.15f), tip, 0.09f, Paint.Shade(s.Bark, -0.2f));
        }
        return b.ToMesh("stump");
    }

    /// <summary>A fallen log with moss along its back.</summary>
    public static Mesh Log(LandStyle s, int variant)
    {
        var rng = new Random(s.Seed + 2301 + variant * 13);
        var b = new MeshBuilder();
        // Half a turn is enough, because the log extends both ways from the middle.
        float a = (float)rng.NextDouble() * MathF.PI;
        var dir = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
        // The axis lies slightly lower than the tube's radius at each point, so the log sinks 0.01
        // to 0.04 into the ground.
        var path = new List<Vector3> { -dir * 0.8f + new Vector3(0, 0, -0.22f), new Vector3(0, 0, -0.26f), dir * 0.8f + new Vector3(0, 0, -0.22f) };
        var moss = s.FoliageLight;
        // The moss share swings between 0.05 and 0.65 along the length, most near t = 0.22 and
        // least near 0.67, so it forms bands.
        b.Tube(path, new List<float> { 0.26f, 0.27f, 0.24f }, 9, t => Color.Lerp(s.Bark, Paint.Shade(moss, -0.2f), 0.35f + 0.3f * MathF.Sin(t * 7f)));
        Shapes.Tuft(b, dir * 0.3f + new Vector3(0.25f, 0.2f, 0f), 4, 0.3f, 0.2f, 0.08f, s.Foliage, s.FoliageLight, rng.Next());
        return b.ToMesh("log");
    }

    /// <summary>A fern: arching fronds from one crown.</summary>
    public static Mesh Fern(LandStyle s, int variant)
    {
        var rng = new Random(s.Seed + 2401 + variant * 13);
        var b = new MeshBuilder();
        int fronds = 8;
        for (int i = 0; i < fronds; i++)
        {
            // Fronds are 45 degrees apart and turn by at most 0.3 radians, about 17 degrees, so
            // they keep their order round the crown.
            float a = MathF.Tau * i / fronds + (float)rng.NextDouble() * 0.3f;
            var dir = new Vector3(MathF.Cos(a) * 0.75f, MathF.Sin(a) * 0.75f, -0.55f);
            b.Blade(new Vector3(0, 0, 0.02f), dir, 0.32f, 0.45f, Paint.Shade(s.Foliage, -0.2f), Paint.Shade(s.FoliageLight, 0.1f), 5);
        }
        return b.ToMesh("fern");
    }

    /// <summary>A pine: a short trunk under stacked cones of needles, snow-dusted where the land is cold.</summary>
    public static Mesh Pine(LandStyle s, int variant, float snow)
    {
        var rng = new Random(s.Seed + 2501 + variant * 13);
        var b = new MeshBuilder();
        float height = 2.9f + (float)rng.NextDouble() * 0.4f;
        Shapes.Trunk(b, Vector3.Zero, 0.9f, 0.16f, 0.12f, Vector2.Zero, s.Bark, 6, 0.05f);
        int layers = 4;
        for (int i = 0; i < layers; i++)
        {
            float t = i / (float)(layers - 1);
            // The cones' feet climb from 0.6 to height - 1.0. At height 2.9 they stand at 0.6,
            // 1.03, 1.47 and 1.9, and each cone is 0.97 long, so it overlaps the next and the top
            // ends near 2.87.
            float z = -0.6f - t * (height - 1.6f);
            float r = 1.05f * (1f - t * 0.6f);
            var needles = Shapes.Vary(s.Foliage, variant, i, 0.06f);
            // Snow whitens only the tip colour, by its value from 0 to 1; the dark rim of each
            // cone stays green.
            var tip = snow > 0f ? Color.Lerp(s.FoliageLight, s.Peak, snow) : s.FoliageLight;
            b.Cone(new Vector3(0, 0, z), new Vector3(0, 0, -(height - 0.6f) * 0.42f), r, 9, Paint.Shade(needles, -0.2f), tip, 0.12f, rng.Next());
        }
        return b.ToMesh("pine");
    }

    /// <summary>Low heather or dwarf willow: a mat of tiny round leaves.</summary>
    public static Mesh Heather(LandStyle s, int variant, Color bloom)
    {
        var rng = new Random(s.Seed + 2601 + variant * 13);
        var b = new MeshBuilder();
        for (int i = 0; i < 7; i++)
        {
            float a = (float)rng.NextDouble() * MathF.Tau, r = (float)rng.NextDouble() * 0.55f;
            var at = new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, -0.12f);
            // Cushions 0, 3 and 6 of the seven bloom; the callback shows that colour fully only at
            // the top.
            var colour = i % 3 == 0 ? bloom : s.FoliageLight;
            b.Ellipsoid(at, new Vector3(0.3f, 0.28f, 0.16f), 7, 4, d => Color.Lerp(Paint.Shade(s.Foliage, -0.3f), colour, Math.Clamp(-d.Z * 0.6f + 0.4f, 0f, 1f)), 0.3f, rng.Next(), flattenBottom: 0.5f);
        }
        return b.ToMesh("heather");
    }

    /// <summary>A cairn of stacked flat stones.</summary>
    public static Mesh Cairn(LandStyle s, int variant)
    {
        var rng = new Random(s.Seed + 2701 + variant * 13);
        var b = new MeshBuilder();
        float z = 0f;
        for (int i = 0; i < 4; i++)
        {
            float r = 0.55f - i * 0.1f;
            float h = 0.2f - i * 0.02f;
            // Here z is the top of the pile so far, and the stone's centre goes its half-height
            // above it.
            var at = new Vector3(((float)rng.NextDouble() - 0.5f) * 0.08f, ((float)rng.NextDouble() - 0.5f) * 0.08f, z - h);
            int seed = rng.Next();
            b.Ellipsoid(at, new Vector3(r, r * 0.85f, h), 9, 5, d => Color.Lerp(Paint.Shade(s.RockDark, -0.15f), Shapes.Vary(s.RockLight, seed, i, 0.1f), Math.Clamp(-d.Z * 0.5f + 0.5f, 0f, 1f)), 0.15f, seed);
            // Advancing by 1.7 half-heights instead of 2 sinks the next stone into this one: the
            // first is 0.4 high, but the second starts at 0.34.
            z -= h * 1.7f;
        }
        // The last stone's top is near 1.2 and this cap reaches about 1.23, so only a thin pale
        // patch shows.
        b.Ellipsoid(new Vector3(0, 0, z - 0.02f), new Vector3(0.16f, 0.16f, 0.05f), 7, 3, _ => s.Peak);
        return b.ToMesh("cairn");
    }
}
