using System.Numerics;
using Hatchling.Engine;

namespace Script.Content;

/// <summary>Parts that many of the lands' objects are made of: trunks, canopies, fruit, stones, stalks.</summary>
internal static class Shapes
{
    /// <summary>A colour varied by a hash: lighter or darker by up to <paramref name="amount"/>.</summary>
    public static Color Vary(Color c, int seed, int salt, float amount)
        => Paint.Shade(c, (Noise.Hash01(seed, salt, 913) - 0.5f) * 2f * amount);

    /// <summary>A point on a curve from the ground up: a trunk that leans and bends.</summary>
    public static List<Vector3> Path(Vector3 foot, float height, Vector2 lean, int points, float bend = 1.6f)
    {
        var list = new List<Vector3>(points);
        for (int i = 0; i < points; i++)
        {
            float t = i / (float)(points - 1);
            float k = MathF.Pow(t, bend);
            list.Add(foot + new Vector3(lean.X * k, lean.Y * k, 0.05f - (height + 0.05f) * t));
        }
        return list;
    }

    public static List<float> Taper(int points, float bottom, float top, float flare = 0f)
    {
        var list = new List<float>(points);
        for (int i = 0; i < points; i++)
        {
            float t = i / (float)(points - 1);
            list.Add(bottom + (top - bottom) * t + flare * MathF.Max(0f, 1f - t * 4f));
        }
        return list;
    }

    public static void Trunk(MeshBuilder b, Vector3 foot, float height, float radiusBottom, float radiusTop, Vector2 lean, Color bark, int segments = 7, float flare = 0.08f)
    {
        const int points = 6;
        var dark = Paint.Shade(bark, -0.35f);
        b.Tube(Path(foot, height, lean, points), Taper(points, radiusBottom, radiusTop, flare), segments, t => Color.Lerp(dark, bark, MathF.Min(1f, t * 1.6f)));
    }

    /// <summary>A branch from a point, as a thin tapering tube.</summary>
    public static void Branch(MeshBuilder b, Vector3 from, Vector3 to, float radius, Color bark)
    {
        var path = new List<Vector3> { from, Vector3.Lerp(from, to, 0.5f) + new Vector3(0, 0, -0.05f), to };
        b.Tube(path, new List<float> { radius, radius * 0.75f, radius * 0.5f }, 5, _ => bark);
    }

    /// <summary>
    /// A leafy crown of several lumpy blobs around <paramref name="centre"/>: lit green above, shaded
    /// below, each blob a little different.
    /// </summary>
    public static void Canopy(MeshBuilder b, Vector3 centre, Vector3 radii, Color dark, Color light, int seed, int blobs, float lumps = 0.16f)
    {
        var rng = new Random(seed);
        for (int i = 0; i < blobs; i++)
        {
            Vector3 offset;
            float scale;
            if (i == 0) { offset = Vector3.Zero; scale = 1f; }
            else
            {
                float a = MathF.Tau * i / (blobs - 1) + (float)rng.NextDouble() * 0.6f;
                offset = new Vector3(MathF.Cos(a) * radii.X * 0.55f, MathF.Sin(a) * radii.Y * 0.55f, (float)(rng.NextDouble() * 0.5 - 0.1) * radii.Z);
                scale = 0.55f + (float)rng.NextDouble() * 0.2f;
            }
            var blobLight = Vary(light, seed, i, 0.08f);
            var blobDark = Vary(dark, seed, i + 50, 0.08f);
            int leafSeed = seed + i * 17;
            b.Ellipsoid(centre + offset, radii * scale, 9, 6, d =>
            {
                float up = Math.Clamp(-d.Z * 0.5f + 0.5f, 0f, 1f);
                var c = Color.Lerp(Paint.Shade(blobDark, -0.3f), blobLight, up * up * (3 - 2 * up));
                // Clumps of leaves catch the light differently.
                float clump = Noise.Value3(d.X * 2.5f + 4f, d.Y * 2.5f + 4f, d.Z * 2.5f + 4f, leafSeed + 3);
                return Paint.Shade(c, (clump - 0.5f) * 0.45f);
            }, lumps, leafSeed);
        }
    }

    /// <summary>Round fruit on the upper half of a crown, where a player looking down sees them.</summary>
    public static void Fruit(MeshBuilder b, Vector3 centre, Vector3 radii, int count, Color colour, float size, int seed, float stretch = 1f)
    {
        var rng = new Random(seed);
        var shine = Paint.Shade(colour, 0.35f);
        var shade = Paint.Shade(colour, -0.35f);
        for (int i = 0; i < count; i++)
        {
            float a = (float)rng.NextDouble() * MathF.Tau;
            float up = -0.15f - (float)rng.NextDouble() * 0.6f;
            float ring = MathF.Sqrt(1f - up * up);
            var d = new Vector3(MathF.Cos(a) * ring, MathF.Sin(a) * ring, up);
            var p = centre + d * radii * 0.98f;
            float s = size * (0.85f + 0.3f * (float)rng.NextDouble());
            b.Ellipsoid(p, new Vector3(s, s, s * stretch), 6, 4, n => Color.Lerp(shade, shine, Math.Clamp(-n.Z * 0.5f + 0.5f - n.X * 0.2f, 0f, 1f)));
        }
    }

    /// <summary>A rounded stone lying on the ground.</summary>
    public static void Stone(MeshBuilder b, Vector3 foot, Vector3 radii, Color dark, Color light, int seed, float lumps = 0.28f)
    {
        b.Ellipsoid(foot + new Vector3(0, 0, -radii.Z * 0.55f), radii, 7, 5, d => RockColour(d, dark, light, seed), lumps, seed, flattenBottom: 0.45f);
    }

    /// <summary>Rock: dark underneath, lighter on top, mottled.</summary>
    public static Color RockColour(Vector3 d, Color dark, Color light, int seed)
    {
        float up = Math.Clamp(-d.Z * 0.55f + 0.45f, 0f, 1f);
        var c = Color.Lerp(Paint.Shade(dark, -0.25f), Vary(light, seed, 3, 0.08f), up);
        float mottle = Noise.Value3(d.X * 3f + 2f, d.Y * 3f + 2f, d.Z * 3f + 2f, seed + 11);
        return Paint.Shade(c, (mottle - 0.5f) * 0.35f);
    }

    /// <summary>A tuft of blades from one point (grass, reeds, fern fronds).</summary>
    public static void Tuft(MeshBuilder b, Vector3 foot, int blades, float height, float spread, float width, Color root, Color tip, int seed, float droop = 0.25f)
    {
        var rng = new Random(seed);
        for (int i = 0; i < blades; i++)
        {
            float a = (float)rng.NextDouble() * MathF.Tau;
            float lean = spread * (0.4f + 0.6f * (float)rng.NextDouble());
            float h = height * (0.65f + 0.35f * (float)rng.NextDouble());
            var dir = new Vector3(MathF.Cos(a) * lean, MathF.Sin(a) * lean, -h);
            b.Blade(foot + new Vector3(0, 0, 0.02f), dir, width, h * droop, Vary(root, seed, i, 0.1f), Vary(tip, seed, i + 9, 0.1f), 3, faceUp: Vector3.Normalize(new Vector3(MathF.Cos(a), MathF.Sin(a), 0.3f)));
        }
    }

    /// <summary>A small flower head: petals around a heart, facing up.</summary>
    public static void Flower(MeshBuilder b, Vector3 centre, float radius, Color petal, Color heart, int seed)
    {
        int petals = 5;
        float turn = Noise.Hash01(seed, 1, 5) * MathF.Tau;
        for (int i = 0; i < petals; i++)
        {
            float a = turn + MathF.Tau * i / petals;
            var dir = new Vector3(MathF.Cos(a), MathF.Sin(a), -0.15f) * radius;
            b.Blade(centre, dir, radius * 0.9f, -radius * 0.1f, Paint.Shade(petal, -0.1f), petal, 2);
        }
        b.Ellipsoid(centre + new Vector3(0, 0, -radius * 0.1f), new Vector3(radius * 0.32f), 6, 3, _ => heart);
    }
}
