namespace Script.Content;

/// <summary>
/// Deterministic noise for procedural art. The periodic variants repeat exactly over the unit square,
/// so a ground tile painted with them joins itself (and every other tile painted with the same seed)
/// without a seam.
/// </summary>
internal static class Noise
{
    /// <summary>A well-mixed 32-bit hash of two lattice coordinates and a seed.</summary>
    public static uint Hash(int x, int y, int seed)
    {
        unchecked
        {
            uint h = (uint)x * 0x8DA6B343u ^ (uint)y * 0xD8163841u ^ (uint)seed * 0xCB1AB31Fu;
            h ^= h >> 15;
            h *= 0x2C1B3C6Du;
            h ^= h >> 12;
            h *= 0x297A2D39u;
            h ^= h >> 15;
            return h;
        }
    }

    /// <summary>A value in [0, 1) from a lattice point.</summary>
    public static float Hash01(int x, int y, int seed) => (Hash(x, y, seed) & 0xFFFFFF) / 16777216f;

    /// <summary>Smooth value noise in [0, 1] on a lattice of <paramref name="period"/> cells per unit, repeating every unit.</summary>
    public static float Periodic(float u, float v, int period, int seed)
    {
        float x = u * period, y = v * period;
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float tx = x - x0, ty = y - y0;
        tx = tx * tx * (3f - 2f * tx);
        ty = ty * ty * (3f - 2f * ty);
        int ax = Wrap(x0, period), bx = Wrap(x0 + 1, period);
        int ay = Wrap(y0, period), by = Wrap(y0 + 1, period);
        float a = Hash01(ax, ay, seed), b = Hash01(bx, ay, seed);
        float c = Hash01(ax, by, seed), d = Hash01(bx, by, seed);
        return Lerp(Lerp(a, b, tx), Lerp(c, d, tx), ty);
    }

    /// <summary>Fractal periodic noise in [0, 1]: <paramref name="octaves"/> layers, each twice as fine and half as strong.</summary>
    public static float PeriodicFbm(float u, float v, int period, int octaves, int seed)
    {
        float sum = 0f, weight = 0.5f, total = 0f;
        for (int i = 0; i < octaves; i++)
        {
            sum += Periodic(u, v, period << i, seed + i * 101) * weight;
            total += weight;
            weight *= 0.5f;
        }
        return sum / total;
    }

    /// <summary>Plain (non-repeating) smooth value noise in [0, 1] for meshes.</summary>
    public static float Value(float x, float y, int seed)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float tx = x - x0, ty = y - y0;
        tx = tx * tx * (3f - 2f * tx);
        ty = ty * ty * (3f - 2f * ty);
        float a = Hash01(x0, y0, seed), b = Hash01(x0 + 1, y0, seed);
        float c = Hash01(x0, y0 + 1, seed), d = Hash01(x0 + 1, y0 + 1, seed);
        return Lerp(Lerp(a, b, tx), Lerp(c, d, tx), ty);
    }

    /// <summary>Smooth 3D value noise in [0, 1] (trilinear over two 2D layers) for displacing meshes.</summary>
    public static float Value3(float x, float y, float z, int seed)
    {
        int z0 = (int)MathF.Floor(z);
        float tz = z - z0;
        tz = tz * tz * (3f - 2f * tz);
        return Lerp(Value(x, y, seed + z0 * 7919), Value(x, y, seed + (z0 + 1) * 7919), tz);
    }

    private static int Wrap(int i, int period)
    {
        int r = i % period;
        return r < 0 ? r + period : r;
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
