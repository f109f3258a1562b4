/*
 * Paints a land's grass, dirt and water once, in the constructor, into flat colour and coverage
 * arrays that GroundAtlas then reads while composing tiles in parallel. Each surface starts with a
 * noise pass over its pixels, run row by row in parallel, and then gets strokes and discs drawn on
 * one thread from a seeded Random. Marks on grass and dirt are mixed straight into the surface;
 * floating things go through Blend, which also tracks how much of the water they hide. Shapes
 * reach the pixels through ForDisc, which does the wrapping, so new shapes should go through it
 * too.
 */
using System.Numerics;

namespace Script.Content;

/// <summary>
/// The three repeating surfaces of a land, one tile wide: grass, water and dirt. Every tile of the land
/// is composed from them, and everything painted here wraps around the tile's borders, so any two
/// tiles show the same surface where they meet.
/// </summary>
internal sealed class GroundLayers
{
    /// <summary>
    /// Pixels per side. The arrays are indexed y * Size + x, and GroundAtlas indexes them with its
    /// own TileSize, so the two must be equal.
    /// </summary>
    public readonly int Size;
    /// <summary>
    /// The array is shared: GroundAtlas reads it from parallel tile workers and writes it directly
    /// into the unused cells, so it must not change after construction.
    /// </summary>
    public readonly Vector3[] Grass;
    public readonly Vector3[] Dirt;

    /// <summary>Brightness added to the water colour (ripples, glints).</summary>
    public readonly float[] WaterLight;

    /// <summary>Things floating on open water (lily pads, duckweed, ice floes) with their coverage.</summary>
    public readonly Vector3[] Floating;
    /// <summary>
    /// Zero means nothing floats on the pixel, and its Floating colour is then ignored by
    /// GroundAtlas.
    /// </summary>
    public readonly float[] FloatingCover;

    public GroundLayers(LandStyle style, int size)
    {
        Size = size;
        Grass = new Vector3[size * size];
        Dirt = new Vector3[size * size];
        WaterLight = new float[size * size];
        Floating = new Vector3[size * size];
        FloatingCover = new float[size * size];
        // The arrays must exist before this point. The three painters touch separate arrays and
        // seed their own generators, so their order among themselves does not matter.
        PaintGrass(style);
        PaintDirt(style);
        PaintWater(style);
    }

    /// <summary>
    /// Pixel centre as a fraction of the tile, used for both axes. With Size 224 the first pixel is
    /// at 0.0022 and the last at 0.9978, so the step across the border equals the step between
    /// neighbours and periodic noise joins up.
    /// </summary>
    private float U(int x) => (x + 0.5f) / Size;

    // ---- grass -----------------------------------------------------------------------------------

    private void PaintGrass(LandStyle s)
    {
        var dark = Paint.Rgb(s.GrassDark);
        var light = Paint.Rgb(s.GrassLight);
        int seed = s.Seed;
        // Each row writes its own pixels and depends on coordinates and seeds alone, so the result
        // is the same however the rows are scheduled.
        Parallel.For(0, Size, y =>
        {
            float v = U(y);
            for (int x = 0; x < Size; x++)
            {
                float u = U(x);
                float broad = Noise.PeriodicFbm(u, v, 4, 3, seed);
                float fine = Noise.PeriodicFbm(u, v, 28, 2, seed + 7);
                // Both noises are re-centred on 0.5 before being weighted: broad 0.6 and fine 0.5
                // give 0.09 + 0.5 + 0 = 0.59, slightly nearer light than dark. The clamp catches
                // sums outside the range.
                float t = Math.Clamp((broad - 0.5f) * 0.9f + 0.5f + (fine - 0.5f) * 0.8f, 0f, 1f);
                var c = Paint.Mix(dark, light, t);
                if (s.GroundDetail == GroundDetail.SandRipples)
                {
                    float warp = Noise.PeriodicFbm(u, v, 3, 2, seed + 11) * 5f;
                    // The factors 2 and 5 must stay whole numbers: the wave then completes full
                    // cycles across the tile and meets itself at the borders. The warp may take
                    // any strength because its noise is periodic already.
                    float ripple = MathF.Sin(MathF.Tau * (2f * u + 5f * v) + warp);
                    float crest = Paint.SmoothStep(0.55f, 0.95f, ripple);
                    float trough = Paint.SmoothStep(-0.2f, -0.9f, ripple);
                    c = c * (1f - 0.09f * trough) + new Vector3(0.05f) * crest;
                    float grain = Noise.Hash01(x, y, seed + 3);
                    c *= 0.97f + 0.06f * grain;
                }
                else if (s.GroundDetail == GroundDetail.Moss)
                {
                    float patch = Noise.PeriodicFbm(u, v, 9, 3, seed + 13);
                    // At full strength this mixes 60% towards a colour at 70% brightness, leaving
                    // 82% of the original.
                    c = Paint.Mix(c, c * 0.7f, Paint.SmoothStep(0.52f, 0.66f, patch) * 0.6f);
                    float lush = Noise.PeriodicFbm(u, v, 14, 2, seed + 17);
                    c = Paint.Mix(c, Paint.Rgb(s.GrassBlade), Paint.SmoothStep(0.58f, 0.72f, lush) * 0.35f);
                }
                else
                {
                    c *= 0.95f + 0.1f * Noise.Hash01(x, y, seed + 3);
                }
                Grass[y * Size + x] = c;
            }
        });

        // Drawn after the noise pass, which would otherwise overwrite the marks, and sequentially,
        // because a seeded Random gives a repeatable picture only when its numbers are drawn in a
        // fixed order. Adding or removing a draw shifts every later mark taken from this
        // generator.
        var rng = new Random(seed);
        // Later calls paint over earlier ones, so blades come first and specks lie on top of them.
        switch (s.GroundDetail)
        {
            case GroundDetail.LushBlades:
                Blades(rng, 1500, 5f, 10f, 0.55f, s, vertical: true);
                Specks(rng, 22, 1.6f, Paint.Rgb(s.Speck), 0.95f, centre: Paint.Rgb(s.SpeckAlt));
                Specks(rng, 10, 1.4f, Paint.Rgb(s.SpeckAlt), 0.95f, centre: null);
                break;
            case GroundDetail.DryStraw:
                Blades(rng, 1100, 6f, 13f, 0.5f, s, vertical: false);
                Tufts(rng, 9, Paint.Rgb(s.Speck));
                Specks(rng, 26, 1.3f, Paint.Rgb(s.SpeckAlt), 0.6f, centre: null);
                break;
            case GroundDetail.SandRipples:
                Specks(rng, 30, 1.1f, Paint.Rgb(s.Speck), 0.55f, centre: null);
                Specks(rng, 10, 1.8f, Paint.Rgb(s.SpeckAlt), 0.7f, centre: null);
                break;
            case GroundDetail.Moss:
                Blades(rng, 650, 4f, 8f, 0.5f, s, vertical: true);
                Specks(rng, 20, 1.3f, Paint.Rgb(s.SpeckAlt), 0.7f, centre: null);
                break;
            case GroundDetail.SnowPatches:
                Blades(rng, 800, 3.5f, 7f, 0.45f, s, vertical: true);
                // Snow has its own generator, so changing it leaves the specks below where they
                // are; they are drawn after it to stay visible on the drifts.
                Snow(s);
                Specks(rng, 18, 1.2f, Paint.Rgb(s.SpeckAlt), 0.8f, centre: null);
                break;
        }
    }

    private void Blades(Random rng, int count, float minLength, float maxLength, float alpha, LandStyle s, bool vertical)
    {
        var blade = Paint.Rgb(s.GrassBlade);
        var shadow = Paint.Rgb(s.GrassDark) * 0.75f;
        for (int i = 0; i < count; i++)
        {
            float x = (float)rng.NextDouble() * Size, y = (float)rng.NextDouble() * Size;
            // Upright blades lean at most 0.55 radians (about 32 degrees) from vertical; the
            // others may lie in any direction.
            float angle = vertical ? MathF.PI / 2 + ((float)rng.NextDouble() - 0.5f) * 1.1f : (float)rng.NextDouble() * MathF.PI;
            float length = minLength + (float)rng.NextDouble() * (maxLength - minLength);
            // A dark blade skips the brightness draw on the next line, so this share also affects
            // the positions of the blades that follow.
            bool dark = rng.NextDouble() < 0.4;
            var colour = dark ? shadow : blade * (0.9f + 0.2f * (float)rng.NextDouble());
            Stroke(Grass, x, y, angle, length, 0.8f, colour, alpha * (dark ? 0.7f : 1f));
        }
    }

    private void Tufts(Random rng, int count, Vector3 colour)
    {
        for (int i = 0; i < count; i++)
        {
            float x = (float)rng.NextDouble() * Size, y = (float)rng.NextDouble() * Size;
            // Seven to twelve blades, since the upper bound of Next is exclusive. They share one
            // root and fan out up to 1.1 radians to either side of vertical.
            int blades = 7 + rng.Next(6);
            for (int b = 0; b < blades; b++)
            {
                float angle = MathF.PI / 2 + ((float)rng.NextDouble() - 0.5f) * 2.2f;
                Stroke(Grass, x, y, angle, 5f + (float)rng.NextDouble() * 6f, 0.9f, colour * (0.85f + 0.3f * (float)rng.NextDouble()), 0.8f);
            }
        }
    }

    private void Specks(Random rng, int count, float radius, Vector3 colour, float alpha, Vector3? centre)
    {
        for (int i = 0; i < count; i++)
        {
            float x = (float)rng.NextDouble() * Size, y = (float)rng.NextDouble() * Size;
            if (centre is { } c)
            {
                // A small flower: petals around a coloured heart.
                for (int p = 0; p < 5; p++)
                {
                    float a = p * MathF.Tau / 5f;
                    Disc(Grass, x + MathF.Cos(a) * radius, y + MathF.Sin(a) * radius, radius * 0.9f, colour, alpha);
                }
                // The heart comes last to cover the middle, where the petals overlap. A flower
                // spans about 1.9 times the radius from its centre, against one radius for a plain
                // speck.
                Disc(Grass, x, y, radius * 0.7f, c, 1f);
            }
            else Disc(Grass, x, y, radius, colour, alpha);
        }
    }

    private void Snow(LandStyle s)
    {
        // Small drifts caught between the tufts: many little clumps, none big enough to show the tile's repeat.
        var rng = new Random(s.Seed + 21);
        var snow = new Vector3(0.95f, 0.97f, 1f);
        var shade = new Vector3(0.8f, 0.86f, 0.94f);
        for (int i = 0; i < 14; i++)
        {
            float x = rng.NextSingle() * Size, y = rng.NextSingle() * Size;
            float r = 2.5f + rng.NextSingle() * 4.5f;
            int lobes = 2 + rng.Next(3);
            for (int k = 0; k < lobes; k++)
            {
                float a = rng.NextSingle() * MathF.Tau;
                float ox = MathF.Cos(a) * r * 0.8f, oy = MathF.Sin(a) * r * 0.6f;
                // The shade lies to the lower right (row 0 is the bottom) and goes down before its
                // own lobe of snow, so it shows only as a rim there. Pebbles are shaded from the
                // same side.
                Disc(Grass, x + ox + r * 0.25f, y + oy - r * 0.25f, r * 0.9f, shade, 0.9f);
                Disc(Grass, x + ox, y + oy, r * 0.8f, snow, 1f);
            }
        }
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                float frost = Noise.PeriodicFbm(U(x), U(y), 10, 2, s.Seed + 23);
                int i = y * Size + x;
                // A faint frost over the whole surface, at most 15% towards snow.
                Grass[i] = Paint.Mix(Grass[i], snow, Paint.SmoothStep(0.58f, 0.75f, frost) * 0.15f);
            }
    }

    // ---- dirt ------------------------------------------------------------------------------------

    private void PaintDirt(LandStyle s)
    {
        var baseColour = Paint.Rgb(s.Dirt);
        var dark = Paint.Rgb(s.DirtDark);
        // The offset keeps dirt noise from repeating the grass pattern; water uses another one.
        int seed = s.Seed + 1000;
        Parallel.For(0, Size, y =>
        {
            float v = U(y);
            for (int x = 0; x < Size; x++)
            {
                float u = U(x);
                float broad = Noise.PeriodicFbm(u, v, 4, 3, seed);
                float fine = Noise.Hash01(x, y, seed + 1);
                var c = Paint.Mix(dark, baseColour, Math.Clamp(0.35f + broad * 0.9f, 0f, 1f));
                c *= 0.92f + 0.12f * fine;
                switch (s.DirtDetail)
                {
                    case DirtDetail.Cracks:
                    case DirtDetail.Laterite:
                    {
                        // Dried, cracked ground: dark lines along the ridges of a cell pattern.
                        float n = Noise.PeriodicFbm(u, v, 10, 2, seed + 5);
                        // The lines follow the contour where the noise passes 0.5 and fade out
                        // 0.025 to either side. At n = 0.5 Cracks darkens by 30% and Laterite by
                        // 14%.
                        float line = 1f - Paint.SmoothStep(0f, 0.025f, MathF.Abs(n - 0.5f));
                        float strength = s.DirtDetail == DirtDetail.Cracks ? 0.3f : 0.14f;
                        c *= 1f - strength * line;
                        break;
                    }
                    case DirtDetail.Mud:
                    {
                        float wet = Noise.PeriodicFbm(u, v, 5, 3, seed + 9);
                        float puddle = Paint.SmoothStep(0.6f, 0.66f, wet);
                        c = Paint.Mix(c, dark * 0.7f + new Vector3(0.02f, 0.04f, 0.05f), puddle * 0.8f);
                        // A light band inside the puddle: it starts at 0.66, peaks at 0.7 and is
                        // gone at 0.74.
                        c += new Vector3(0.1f) * Paint.SmoothStep(0.66f, 0.7f, wet) * (1f - Paint.SmoothStep(0.7f, 0.74f, wet));
                        break;
                    }
                }
                Dirt[y * Size + x] = c;
            }
        });

        var rng = new Random(seed);
        var pebble = Paint.Rgb(s.Pebble);
        // Laterite has no entry of its own and takes the default of 36.
        int count = s.DirtDetail switch
        {
            DirtDetail.Gravel => 170,
            DirtDetail.Pebbles => 60,
            DirtDetail.Mud => 16,
            DirtDetail.Cracks => 14,
            _ => 36,
        };
        for (int i = 0; i < count; i++)
        {
            float x = (float)rng.NextDouble() * Size, y = (float)rng.NextDouble() * Size;
            float r = s.DirtDetail == DirtDetail.Gravel ? 1.5f + (float)rng.NextDouble() * 2f : 2f + (float)rng.NextDouble() * 3.5f;
            var colour = pebble * (0.8f + 0.35f * (float)rng.NextDouble());
            // Shadow, stone, highlight: each covers part of the one before, so the order matters.
            Disc(Dirt, x + r * 0.35f, y - r * 0.35f, r * 1.05f, dark * 0.6f, 0.55f);
            Disc(Dirt, x, y, r, colour, 1f);
            Disc(Dirt, x - r * 0.3f, y + r * 0.3f, r * 0.45f, Paint.Mix(colour, Vector3.One, 0.35f), 0.8f);
        }
    }

    // ---- water -----------------------------------------------------------------------------------

    private void PaintWater(LandStyle s)
    {
        int seed = s.Seed + 2000;
        Parallel.For(0, Size, y =>
        {
            float v = U(y);
            for (int x = 0; x < Size; x++)
            {
                float u = U(x);
                float warp = Noise.PeriodicFbm(u, v, 3, 2, seed) * 6f;
                float w1 = MathF.Sin(MathF.Tau * (3f * u + 2f * v) + warp);
                float w2 = MathF.Sin(MathF.Tau * (-2f * u + 4f * v) + warp * 1.3f);
                // Glints need both waves near their crests. Alone w1 gives at most 0.6, below the
                // 0.82 threshold; with w1 at 1, w2 must exceed 0.44.
                float glint = Paint.SmoothStep(0.82f, 0.98f, w1 * 0.6f + w2 * 0.5f);
                float swell = Noise.PeriodicFbm(u, v, 4, 3, seed + 3) - 0.5f;
                // The swell is centred on zero, so this can be negative and dim the water.
                WaterLight[y * Size + x] = swell * 0.1f + glint * 0.1f;
            }
        });

        var rng = new Random(seed);
        // Other kinds leave the coverage at zero, giving open water.
        switch (s.WaterDetail)
        {
            case WaterDetail.Duckweed:
                // Arguments are evaluated left to right, so their order is part of the repeatable
                // random sequence.
                for (int i = 0; i < 5; i++) LilyPad(rng.NextSingle() * Size, rng.NextSingle() * Size, 7f + rng.NextSingle() * 6f, rng.NextSingle() * MathF.Tau, rng.NextDouble() < 0.3);
                for (int i = 0; i < 120; i++)
                    FloatDisc(rng.NextSingle() * Size, rng.NextSingle() * Size, 1.2f + rng.NextSingle(), new Vector3(0.45f, 0.58f, 0.22f) * (0.85f + 0.3f * rng.NextSingle()), 0.9f);
                break;
            case WaterDetail.Ice:
                for (int i = 0; i < 4; i++) IceFloe(rng, rng.NextSingle() * Size, rng.NextSingle() * Size, 5f + rng.NextSingle() * 12f);
                break;
            case WaterDetail.Oasis:
                for (int i = 0; i < 5; i++)
                    FloatDisc(rng.NextSingle() * Size, rng.NextSingle() * Size, 2.5f + rng.NextSingle() * 2f, new Vector3(0.32f, 0.6f, 0.3f), 0.85f);
                break;
        }
    }

    private void LilyPad(float cx, float cy, float r, float notch, bool flower)
    {
        var green = new Vector3(0.33f, 0.55f, 0.2f);
        ForDisc(cx, cy, r + 1.5f, (i, dx, dy, d) =>
        {
            float a = MathF.Atan2(dy, dx);
            // The raw difference can be a full turn off: a = -3 and notch = 3 give -6, which wraps
            // to 0.28 and so falls inside the notch.
            float gap = MathF.Abs(Wrap(a - notch));
            if (gap < 0.32f && d > r * 0.15f) return;
            float cover = 1f - Paint.SmoothStep(r - 1f, r + 0.8f, d);
            if (cover <= 0f) return;
            // The sine crosses zero ten times around the circle, giving ten darker veins.
            float vein = MathF.Abs(MathF.Sin(a * 5f)) < 0.12f ? 0.88f : 1f;
            var c = green * (0.88f + 0.25f * (1f - d / r)) * vein;
            if (d > r - 1.6f) c *= 0.7f;
            Blend(i, c, cover);
        });
        if (flower)
            for (int p = 0; p < 6; p++)
            {
                float a = p * MathF.Tau / 6f;
                FloatDisc(cx + MathF.Cos(a) * 2.2f, cy + MathF.Sin(a) * 2.2f, 1.8f, new Vector3(0.98f, 0.78f, 0.86f), 1f);
                // Redrawn after each petal, so the heart ends on top.
                FloatDisc(cx, cy, 1.3f, new Vector3(1f, 0.9f, 0.35f), 1f);
            }
    }

    private void IceFloe(Random rng, float cx, float cy, float r)
    {
        int corners = 6 + rng.Next(3);
        var radii = new float[corners];
        for (int k = 0; k < corners; k++) radii[k] = r * (0.65f + 0.45f * rng.NextSingle());
        float turn = rng.NextSingle() * MathF.Tau;
        // Corner radii reach up to 1.1 r, and the edge fades 0.6 pixels beyond, so this reach
        // covers the whole floe.
        ForDisc(cx, cy, r * 1.2f + 1f, (i, dx, dy, d) =>
        {
            float a = Wrap(MathF.Atan2(dy, dx) - turn);
            if (a < 0) a += MathF.Tau;
            // Turns the angle into a position among the corners: with 6 corners, a quarter turn
            // gives 1.5, so the edge is halfway between radii 1 and 2. The modulo below handles an
            // angle that rounds up to a full turn.
            float f = a / MathF.Tau * corners;
            int k0 = (int)f % corners, k1 = (k0 + 1) % corners;
            float edge = radii[k0] + (radii[k1] - radii[k0]) * (f - MathF.Floor(f));
            float cover = 1f - Paint.SmoothStep(edge - 0.8f, edge + 0.6f, d);
            if (cover <= 0f) return;
            var c = d > edge - 2f ? new Vector3(0.78f, 0.88f, 0.95f) : new Vector3(0.93f, 0.97f, 1f);
            Blend(i, c, cover);
        });
    }

    private void FloatDisc(float cx, float cy, float r, Vector3 colour, float alpha)
        => ForDisc(cx, cy, r + 1f, (i, _, _, d) => Blend(i, colour, alpha * (1f - Paint.SmoothStep(r - 0.7f, r + 0.7f, d))));

    private void Blend(int i, Vector3 colour, float cover)
    {
        // Coverage keeps the larger value instead of adding up. A 0.3 edge over a 0.9 pad tints it
        // by 30% and leaves coverage at 0.9.
        if (cover <= FloatingCover[i]) { Floating[i] = Paint.Mix(Floating[i], colour, cover); return; }
        // The first thing on a pixel sets its colour outright; mixing with the initial black would
        // darken soft edges.
        Floating[i] = FloatingCover[i] <= 0f ? colour : Paint.Mix(Floating[i], colour, cover);
        FloatingCover[i] = cover;
    }

    private static float Wrap(float a)
    {
        while (a > MathF.PI) a -= MathF.Tau;
        while (a < -MathF.PI) a += MathF.Tau;
        return a;
    }

    // ---- wrapped drawing -------------------------------------------------------------------------

    private void Stroke(Vector3[] target, float x, float y, float angle, float length, float width, Vector3 colour, float alpha)
    {
        float dx = MathF.Cos(angle), dy = MathF.Sin(angle);
        // Discs sit about half a pixel apart, so a length of 10 takes 20 steps. The minimum of 2
        // also keeps the division below from dividing by zero.
        int steps = Math.Max(2, (int)(length * 2f));
        for (int k = 0; k <= steps; k++)
        {
            float t = k / (float)steps;
            // Tapers to 30% of the width at the tip, while the opacity of each disc rises from 60%
            // to 100% of alpha.
            float w = width * (1f - 0.7f * t);
            Disc(target, x + dx * length * t, y + dy * length * t, w, colour, alpha * (0.6f + 0.4f * t));
        }
    }

    private void Disc(Vector3[] target, float cx, float cy, float r, Vector3 colour, float alpha)
        => ForDisc(cx, cy, r + 1f, (i, _, _, d) =>
        {
            // The edge softens over 1.2 pixels centred on r, which is why ForDisc is asked for r +
            // 1.
            float cover = alpha * (1f - Paint.SmoothStep(r - 0.6f, r + 0.6f, d));
            if (cover > 0f) target[i] = Paint.Mix(target[i], colour, cover);
        });

    /// <summary>Visits the pixels within <paramref name="reach"/> of a point, wrapping around the tile's borders.</summary>
    private void ForDisc(float cx, float cy, float reach, Action<int, float, float, float> visit)
    {
        int x0 = (int)MathF.Floor(cx - reach), x1 = (int)MathF.Ceiling(cx + reach);
        int y0 = (int)MathF.Floor(cy - reach), y1 = (int)MathF.Ceiling(cy + reach);
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                // Measured from the unwrapped pixel, so the distance stays right for a shape
                // crossing a border.
                float dx = x + 0.5f - cx, dy = y + 0.5f - cy;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                if (d > reach) continue;
                // The remainder keeps the sign in C#, hence the second step: with Size 224, x = -3
                // becomes 221 and x = 230 becomes 6.
                int wx = ((x % Size) + Size) % Size, wy = ((y % Size) + Size) % Size;
                visit(wy * Size + wx, dx, dy, d);
            }
        }
    }
}
