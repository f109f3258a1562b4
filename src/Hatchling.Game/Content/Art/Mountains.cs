/*
 * Generates a mountain mesh from a land style and a variant number. A seeded random generator
 * places Gaussian peaks, then a height function blends them with noise and, for the sand style,
 * terraces. The mesh builder samples that function over a disc with an uneven rim and asks a
 * colour callback for each vertex's shade. Boulders go into the same builder before it becomes a
 * mesh.
 */
using System.Numerics;
using Hatchling.Engine;

namespace Script.Content;

/// <summary>
/// A land's mountain: a rocky massif on a 3 × 3-cell footprint (6 × 6 units), 3.5 to 4.5 units high,
/// with a grassy foot, rock that darkens where it is steep and a cap of snow or light stone. Desert
/// mountains are layered mesas.
/// </summary>
internal static class Mountains
{
    public const float HalfSize = 3.25f;
    public const int Variants = 3;

    public static Mesh Build(LandStyle s, int variant)
    {
        int seed = s.Seed * 7 + variant * 131;
        // The peaks and the boulders draw from this one sequence, so adding, removing or
        // reordering a draw changes everything after it.
        var rng = new Random(seed);
        bool mesa = s.GroundDetail == GroundDetail.SandRipples;
        bool low = s.GroundDetail == GroundDetail.Moss;
        float top = (low ? 2.5f : 3.2f) + (float)rng.NextDouble() * 0.7f;

        var peaks = new List<(Vector2 At, float Height, float Width)>();
        float mainAngle = (float)rng.NextDouble() * MathF.Tau;
        peaks.Add((new Vector2(MathF.Cos(mainAngle), MathF.Sin(mainAngle)) * 0.5f, top, 1.55f));
        int side = 2 + rng.Next(2);
        for (int i = 0; i < side; i++)
        {
            // With two side peaks the offsets from the main peak start at 108° and 234°, plus up
            // to about 29° of jitter, which spreads them round its far side.
            float a = mainAngle + MathF.PI * (0.6f + 1.4f * i / side) + (float)rng.NextDouble() * 0.5f;
            float r = 1.3f + (float)rng.NextDouble() * 0.6f;
            peaks.Add((new Vector2(MathF.Cos(a), MathF.Sin(a)) * r, top * (0.45f + 0.25f * (float)rng.NextDouble()), 1.05f + (float)rng.NextDouble() * 0.3f));
        }

        float Rim(float angle) => HalfSize * (0.9f + 0.1f * Noise.Value(MathF.Cos(angle) * 1.6f + 9f, MathF.Sin(angle) * 1.6f + 9f, seed + 2));

        // Must depend on x and y alone: the builder calls it for the position and again 0.05 to
        // either side for the slope, so a random draw in here would spoil the normals.
        float Height(float x, float y)
        {
            float best = 0f, sum = 0f;
            foreach (var p in peaks)
            {
                float d = Vector2.Distance(new Vector2(x, y), p.At) / p.Width;
                float h = p.Height * MathF.Exp(-d * d);
                best = MathF.Max(best, h);
                sum += h;
            }
            // The highest peak counts in full and the rest at a fifth, so overlaps don't pile up:
            // contributions of 3 and 1 give 3.2, not 4.
            float h0 = best + 0.2f * (sum - best);
            float ridges = 1f - MathF.Abs(Noise.Value(x * 0.9f + 3f, y * 0.9f + 7f, seed) * 2f - 1f);
            h0 *= 0.82f + 0.32f * ridges + 0.1f * (Noise.Value(x * 2.3f, y * 2.3f, seed + 1) - 0.5f);
            float r = new Vector2(x, y).Length() / Rim(MathF.Atan2(y, x));
            float foot = 1f - Paint.SmoothStep(0.8f, 1f, r);
            // Lifts the interior by 0.45, yet both terms fade to zero at the rim, so the edge
            // meets the ground.
            h0 = h0 * foot + 0.45f * foot;
            if (mesa)
            {
                // Layered sandstone: flat ledges with steep steps between them, and a flat top.
                float t = h0 / top * 4f;
                float ledge = MathF.Floor(t);
                float f = t - ledge;
                // With top 3.2, a height of 2.0 gives t = 2.5 and drops to the ledge at 1.6; a
                // fraction above 0.85 reaches the next ledge, 2.4.
                h0 = (ledge + Paint.SmoothStep(0.55f, 0.85f, f)) / 4f * top;
                h0 = MathF.Min(h0, top * 0.8f);
            }
            return Math.Clamp(h0, 0f, 4.7f);
        }

        var grass = s.GrassDark;
        var b = new MeshBuilder();
        b.RadialHeightField(Rim, 14, 48, Height, (x, y, h, normal) =>
        {
            float t = h / top;
            // 0 on level ground, 1 on a vertical face; the absolute value is needed because upward
            // normals have negative z.
            float steep = 1f - MathF.Abs(normal.Z);
            float n = Noise.Value(x * 1.7f + 1f, y * 1.7f + 2f, seed + 5);
            Color rock;
            if (mesa)
            {
                float band = 0.5f + 0.5f * MathF.Sin(h * 5.5f + n * 1.5f);
                rock = Color.Lerp(s.RockDark, s.RockLight, 0.25f + 0.6f * band);
            }
            else rock = Color.Lerp(s.RockDark, s.RockLight, Math.Clamp(0.25f + t * 0.6f + (n - 0.5f) * 0.5f, 0f, 1f));
            rock = Paint.Shade(rock, -0.3f * steep);
            // A dark, mossy foot where the rock meets the ground.
            var foot = Color.Lerp(Paint.Shade(s.RockDark, -0.35f), Paint.Shade(grass, -0.4f), 0.35f);
            var c = Color.Lerp(foot, rock, Paint.SmoothStep(0.03f, 0.2f, t + (n - 0.5f) * 0.08f));
            if (s.PeakCover > 0f)
            {
                float snowLine = 1f - s.PeakCover + (n - 0.5f) * 0.12f;
                // Cover needs height and a gentle slope: with PeakCover 0.3 and n 0.5 it fades in
                // from t = 0.7 to 0.75, and is gone where steep reaches 0.8.
                float cover = Paint.SmoothStep(snowLine, snowLine + 0.05f, t) * (1f - Paint.SmoothStep(0.55f, 0.8f, steep));
                c = Color.Lerp(c, s.Peak, cover);
            }
            return c;
        });
        // A few boulders that have come down around the foot.
        for (int i = 0; i < 4; i++)
        {
            float a = (float)rng.NextDouble() * MathF.Tau, r = 2.6f + (float)rng.NextDouble() * 0.4f;
            float size = 0.25f + (float)rng.NextDouble() * 0.2f;
            Shapes.Stone(b, new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, 0f), new Vector3(size * 1.2f, size, size * 0.8f), s.RockDark, s.RockLight, seed + i);
        }
        return b.ToMesh($"{s.Name} mountain {variant}");
    }
}
