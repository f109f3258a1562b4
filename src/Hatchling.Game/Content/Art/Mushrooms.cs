/*
 * Builds one mesh that holds a small cluster of mushrooms, each made of a tube for the stem, an
 * ellipsoid for the cap and flat ellipsoids for spots. Up is negative Z. Every random choice comes
 * from a single generator, so the same look and seed give the same cluster, and an added or
 * reordered draw changes what follows it.
 */
using System.Numerics;
using Hatchling.Engine;

namespace Script.Content;

/// <summary>What a kind of mushroom looks like.</summary>
internal readonly record struct MushroomLook(string Name, Color Cap, Color Stem, Color Spots, float CapRadius, float StemHeight, float Dome, int Count);

/// <summary>Small mushroom clusters, about half a unit tall, that the mushroom spawner scatters over the map.</summary>
internal static class Mushrooms
{
    public static Mesh Build(MushroomLook look, int seed)
    {
        var rng = new Random(seed);
        var b = new MeshBuilder();
        for (int i = 0; i < look.Count; i++)
        {
            float a = (float)rng.NextDouble() * MathF.Tau;
            // The first mushroom stands at the origin at full size. Later ones stand 1.3 cap radii
            // away, scaled to between 0.6 and 0.8.
            var foot = i == 0 ? Vector3.Zero : new Vector3(MathF.Cos(a), MathF.Sin(a), 0f) * look.CapRadius * 1.3f;
            float k = i == 0 ? 1f : 0.6f + 0.2f * (float)rng.NextDouble();
            float height = look.StemHeight * k, radius = look.CapRadius * k;
            var tilt = new Vector2((float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f) * 0.12f;
            var top = foot + new Vector3(tilt.X, tilt.Y, -height);
            b.Tube(new List<Vector3> { foot + new Vector3(0, 0, 0.02f), Vector3.Lerp(foot, top, 0.5f), top },
                new List<float> { radius * 0.36f, radius * 0.3f, radius * 0.28f }, 7, t => Color.Lerp(Paint.Shade(look.Stem, -0.25f), look.Stem, t), capEnd: false);
            var capCentre = top + new Vector3(0, 0, radius * 0.15f);
            var capRadii = new Vector3(radius, radius, radius * look.Dome);
            b.Ellipsoid(capCentre, capRadii, 12, 6, d => d.Z > 0.1f
                ? Paint.Shade(look.Stem, -0.15f)
                : Color.Lerp(Paint.Shade(look.Cap, -0.25f), Paint.Shade(look.Cap, 0.12f), Math.Clamp(-d.Z, 0f, 1f)), 0f, 0, flattenBottom: 0.75f);
            // Spots with zero alpha are skipped along with their random draws, so later mushrooms
            // differ from those of a spotted look with the same seed.
            if (look.Spots.a > 0f)
            {
                for (int s = 0; s < 6; s++)
                {
                    float sa = MathF.Tau * s / 6 + (float)rng.NextDouble() * 0.5f;
                    // The first spot gets up = 1, so its ring is 0 and it sits on the crown. The
                    // others get 0.55 to 0.75, a ring of about 0.84 to 0.66.
                    float up = s == 0 ? 1f : 0.55f + 0.2f * (float)rng.NextDouble();
                    float ring = MathF.Sqrt(1f - up * up);
                    var d = new Vector3(MathF.Cos(sa) * ring, MathF.Sin(sa) * ring, -up);
                    b.Ellipsoid(capCentre + d * capRadii * 1.01f, new Vector3(radius * 0.16f, radius * 0.16f, radius * 0.05f), 5, 3, _ => look.Spots);
                }
            }
        }
        return b.ToMesh(look.Name);
    }
}
