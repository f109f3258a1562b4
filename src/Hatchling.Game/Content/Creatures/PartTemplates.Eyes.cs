/*
 * Builds the five eye templates and holds the shapes they are made from. Each eye puts its moving
 * pieces on joints and its fixed ones on the root, so a clip can blink or twitch without shifting
 * the skin around it. EyeBall and Lid make the round eye, Facets the compound one. Each template
 * ends with OnSkin, which the wing and antenna also call, with their own sink and tag.
 */
using System.Numerics;
using Hatchling.Engine;
using static Script.Content.PartModel;

namespace Script.Content;

// The five eyes: sitting on the skin (their origin is where they touch it), tagged "Eye", looking up
// and a little forward so the top-down camera meets their gaze.
internal static partial class PartTemplates
{
    private static readonly Color White = Color.FromHex("#fbfaf4");
    private static readonly Color Pupil = Color.FromHex("#14161c");
    private static readonly Color Sparkle = Color.FromHex("#ffffff");

    /// <summary>A round eye with a blue iris and a lid that blinks.</summary>
    private static GameObject Eye() => Template("Eye", p =>
    {
        // The centre is 0.1 up and the ball's radius 0.17, so its lowest 0.07 lies below the skin
        // line.
        var ball = p.Joint("Ball", null, new(0f, 0.1f, 0f));
        EyeBall(p, ball, 0.17f, Color.FromHex("#3a8fd0"), Color.FromHex("#1f5a92"), 0.6f);
        // Shares the ball's centre, so turning it slides the shell round the eyeball. Its radius
        // is 0.012 larger, which keeps it off the white.
        var lid = p.Joint("Lid", ball, Vector3.Zero);
        Lid(p, lid, 0.182f);
        // The repeated 0 at 3.9 s holds the lid still until then; without it the lid would creep
        // through the whole wait. It then turns 155 degrees in 0.12 s and is back by 4.16 s.
        var blink = new Clip("blink", 4.4f, WrapMode.Loop)
            .Keys("Ball/Lid", AnimatedProperty.RotationX, (0f, 0f), (3.9f, 0f), (4.02f, 155f), (4.16f, 0f), (4.4f, 0f));
        p.Animate(true, blink);
        OnSkin(p);
    });

    /// <summary>A small black bead of an eye with a bright glint.</summary>
    private static GameObject SmallEye() => Template("Small Eye", p =>
    {
        // Hung from the root rather than the ball, so the skin keeps its shape while the ball
        // blinks.
        var socket = p.Mesh(p.Root.Transform, CreatureMaterials.Body, "Socket");
        socket.Ellipsoid(new(0f, 0.02f, 0f), new(0.13f, 0.05f, 0.13f), _ => Shade(0.8f), 12, 6, uv: CreatureMesh.Back);
        var ball = p.Joint("Ball", null, new(0f, 0.07f, 0f));
        var bead = p.Mesh(ball, CreatureMaterials.Detail);
        bead.Ellipsoid(Vector3.Zero, new(0.105f), d => Color.Lerp(Pupil, Color.FromHex("#2c2a3a"), MathF.Max(0f, d.Y)), 12, 8);
        var glint = p.Mesh(ball, CreatureMaterials.Glow, "Glint");
        glint.Sphere(new(0.035f, 0.085f, 0.03f), 0.028f, Sparkle, 8, 4);
        // Seen from above, squeezing z to 0.12 narrows the bead to a line across. The glint is a
        // child of the ball and is squeezed with it.
        var blink = new Clip("blink", 3.7f, WrapMode.Loop)
            .Keys("Ball", AnimatedProperty.ScaleZ, (0f, 1f), (3.3f, 1f), (3.4f, 0.12f), (3.52f, 1f), (3.7f, 1f));
        p.Animate(true, blink);
        OnSkin(p);
    });

    /// <summary>A snake's long yellow eye under a brow, its slit pupil widening and narrowing.</summary>
    private static GameObject SnakeEye() => Template("Snake Eye", p =>
    {
        var ball = p.Joint("Ball", null, new(0.02f, 0.08f, 0.08f));
        var eye = p.Mesh(ball, CreatureMaterials.Detail);
        var yellow = Color.FromHex("#d8e046");
        var rim = Color.FromHex("#7f8a1e");
        // The lower half stays in the rim colour; full yellow begins where d.Y reaches 1 / 1.4,
        // about 0.71.
        eye.Ellipsoid(Vector3.Zero, new(0.16f, 0.12f, 0.19f), d => Color.Lerp(rim, yellow, Math.Clamp(d.Y * 1.4f, 0f, 1f)), 14, 8);
        // A joint of its own, so the pupil can widen while the ball keeps its size. It reaches
        // 0.115 + 0.012 = 0.127, just above the ball's top at 0.12.
        var slit = p.Joint("Slit", ball, new(0f, 0.115f, 0f));
        p.Mesh(slit, CreatureMaterials.Detail).Ellipsoid(Vector3.Zero, new(0.024f, 0.012f, 0.15f), _ => Pupil, 10, 4);
        p.Mesh(ball, CreatureMaterials.Glow, "Glint").Sphere(new(0.05f, 0.1f, 0.07f), 0.022f, Sparkle, 8, 4);
        var brow = p.Mesh(p.Root.Transform, CreatureMaterials.Body, "Brow");
        brow.Ellipsoid(new(-0.13f, 0.1f, 0.1f), new(0.05f, 0.045f, 0.17f), _ => Shade(0.82f), 10, 6, uv: CreatureMesh.Back);
        // Only the width changes: the half-width of 0.024 grows to about 0.058 at 2.4.
        var stare = new Clip("stare", 5f, WrapMode.Loop)
            .Loop("Ball/Slit", AnimatedProperty.ScaleX, 1f, 1.2f, 2.2f, 2.4f, 1.6f);
        p.Animate(true, stare);
        OnSkin(p);
    });

    /// <summary>An insect's compound eye: a dome of dark red facets.</summary>
    private static GameObject FlyEye() => Template("Fly Eye", p =>
    {
        var ball = p.Joint("Ball", null, new(0f, 0.04f, 0f));
        var dome = p.Mesh(ball, CreatureMaterials.Detail);
        // Facets builds just the upper half, with its rim level with the joint. Nothing here
        // moves, so this eye has no clip.
        Facets(dome, new(0.2f, 0.15f, 0.21f), 12, 7);
        p.Mesh(ball, CreatureMaterials.Glow, "Glint").Sphere(new(0.06f, 0.13f, 0.07f), 0.03f, new Color(1f, 0.85f, 0.85f), 8, 4);
        OnSkin(p);
    });

    /// <summary>A spider's cluster: two big glossy eyes in front, two small ones behind.</summary>
    private static GameObject SpiderEye() => Template("Spider Eye", p =>
    {
        var patch = p.Mesh(p.Root.Transform, CreatureMaterials.Body, "Patch");
        patch.Ellipsoid(new(0f, 0.01f, 0.02f), new(0.2f, 0.045f, 0.17f), _ => Shade(0.7f), 12, 6, uv: CreatureMesh.Back);
        // The joint lies at the skin, so shrinking y in the twitch lowers all four eyes towards it
        // together.
        var eyes = p.Joint("Eyes", null, Vector3.Zero);
        var gloss = p.Mesh(eyes, CreatureMaterials.Detail);
        var glints = p.Mesh(eyes, CreatureMaterials.Glow, "Glints");
        // Centre and radius of each eye, in pairs mirrored across x: the larger pair is nearer the
        // head.
        foreach (var (at, r) in new[] { (new Vector3(-0.07f, 0.05f, 0.08f), 0.075f), (new Vector3(0.07f, 0.05f, 0.08f), 0.075f),
                     (new Vector3(-0.13f, 0.035f, -0.04f), 0.045f), (new Vector3(0.13f, 0.035f, -0.04f), 0.045f) })
        {
            gloss.Ellipsoid(at, new(r), d => Color.Lerp(Pupil, Color.FromHex("#3a2e44"), MathF.Max(0f, d.Y) * 0.6f), 12, 8);
            // Offset and size follow the eye's radius, so large and small eyes get the same
            // highlight in proportion. It sticks out, reaching about 1.19 r from the centre.
            glints.Sphere(at + new Vector3(r * 0.3f, r * 0.8f, r * 0.3f), r * 0.28f, Sparkle, 6, 4);
        }
        var twitch = new Clip("twitch", 3.1f, WrapMode.Loop)
            .Keys("Eyes", AnimatedProperty.ScaleY, (0f, 1f), (2.7f, 1f), (2.8f, 0.75f), (2.95f, 1f), (3.1f, 1f));
        p.Animate(true, twitch);
        OnSkin(p);
    });

    /// <summary>A white eyeball with an iris and pupil on the side that looks up and forward.</summary>
    private static void EyeBall(PartModel p, Transform ball, float radius, Color iris, Color irisRim, float forward)
    {
        var sclera = p.Mesh(ball, CreatureMaterials.Detail);
        sclera.Ellipsoid(Vector3.Zero, new(radius), d => Color.Lerp(Color.FromHex("#d9d6cf"), White, Math.Clamp(d.Y + 0.6f, 0f, 1f)), 14, 9);
        // The direction of the gaze: straight up, tipped towards the head by forward. At 0.6 that
        // is about 31 degrees from upright.
        var look = Vector3.Normalize(new Vector3(0f, 1f, forward));
        var (side, other) = CreatureMesh.Perpendiculars(look, Vector3.UnitX);
        var rings = p.Mesh(ball, CreatureMaterials.Detail, "Iris");
        // A flat disc across the gaze. It reaches 0.9 + 0.16 = 1.06 radii out, so its middle
        // stands above the white.
        rings.Ellipsoid(look * (radius * 0.9f), new(radius * 0.6f, radius * 0.16f, radius * 0.6f),
            d => Color.Lerp(irisRim, iris, Math.Clamp(d.Y * 2f, 0f, 1f)), 14, 6, right: side, up: look, forward: other);
        // Reaches 1.09 radii, above the iris's 1.06; set any lower it could sink into the iris and
        // vanish.
        rings.Ellipsoid(look * (radius * 0.99f), new(radius * 0.32f, radius * 0.1f, radius * 0.32f), _ => Pupil, 12, 5, right: side, up: look, forward: other);
        var glint = p.Mesh(ball, CreatureMaterials.Glow, "Glint");
        glint.Sphere(look * (radius * 1.02f) + side * (radius * 0.25f) + other * (radius * 0.22f), radius * 0.14f, Sparkle, 8, 4);
    }

    /// <summary>The back half of a shell round the eyeball; turned about x it closes over the eye.</summary>
    private static void Lid(PartModel p, Transform lid, float radius)
    {
        var m = p.Mesh(lid, CreatureMaterials.Body);
        const int segments = 14, rings = 8;
        // Holds vertex indices, so neighbouring quads share vertices and the shell is shaded
        // smoothly.
        var grid = new int[rings + 1, segments + 1];
        for (int r = 0; r <= rings; r++)
            for (int s = 0; s <= segments; s++)
            {
                // Longitude across the back half (z ≤ 0), latitude from the bottom to the top.
                float lon = MathF.PI * s / segments;
                // Runs from −18 degrees at r = 0 to 90 at r = 8. At the top the cosine is zero, so
                // that whole row meets in one point and the last quads narrow to triangles.
                float lat = -MathF.PI * 0.1f + MathF.PI * 0.6f * r / rings;
                var d = new Vector3(MathF.Cos(lon) * MathF.Cos(lat), MathF.Sin(lat), -MathF.Sin(lon) * MathF.Cos(lat));
                // d has length 1, so it serves both as the normal and, times the radius, as the
                // position.
                grid[r, s] = m.Vertex(d * radius, d, Shade(0.85f), CreatureMesh.Back.At(s / (float)segments, r / (float)rings));
            }
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
                m.Quad(grid[r, s], grid[r, s + 1], grid[r + 1, s + 1], grid[r + 1, s]);
    }

    /// <summary>A dome of flat facets in three shades (a compound eye).</summary>
    private static void Facets(CreatureMesh m, Vector3 radii, int segments, int rings)
    {
        var dark = Color.FromHex("#4a0f1c");
        var red = Color.FromHex("#8e1f2f");
        var light = Color.FromHex("#c44a4f");
        Vector3 At(int r, int s)
        {
            float theta = MathF.PI * 0.5f * r / rings;
            // Odd rings are turned by half a segment, 15 degrees with 12 segments, so the facets
            // are staggered. s = segments lands on s = 0 again, which closes the dome without
            // wrapping the index.
            float phi = MathF.Tau * s / segments + (r % 2) * MathF.PI / segments;
            return new Vector3(MathF.Sin(theta) * MathF.Cos(phi) * radii.X, MathF.Cos(theta) * radii.Y, MathF.Sin(theta) * MathF.Sin(phi) * radii.Z);
        }
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                var a = At(r, s);
                var b = At(r, s + 1);
                var c = At(r + 1, s + 1);
                var d = At(r + 1, s);
                var centre = (a + b + c + d) * 0.25f;
                // One normal for the whole facet makes it look flat. Dividing by the squared radii
                // gives the ellipsoid's own direction at the centre.
                var n = Vector3.Normalize(centre / (radii * radii));
                // A fixed pattern that looks scattered yet is the same on every build: 0 is light,
                // 1 and 2 red, 3 and 4 dark. Facet (0, 1) gives 3, dark; facet (1, 1) gives 10 % 5
                // = 0, light.
                int pick = (r * 7 + s * 3) % 5;
                var colour = pick == 0 ? light : pick < 3 ? red : dark;
                // Darkens towards the rim, by up to 0.34 in the last of 7 rings.
                colour = Color.Lerp(colour, dark, r / (float)rings * 0.4f);
                // Every facet gets its own vertices, because sharing them would also share normals
                // and colours and blur the edges.
                int ia = m.Vertex(a, n, colour), ib = m.Vertex(b, n, colour), ic = m.Vertex(c, n, colour), id = m.Vertex(d, n, colour);
                // On the top ring a and b are both the pole, so the facet is a triangle.
                if (r == 0) m.Triangle(ia, ic, id);
                else m.Quad(ia, ib, ic, id);
            }
    }

    /// <summary>Marks a part as sitting on the skin and tags eyes.</summary>
    private static void OnSkin(PartModel p, float sink = 0.03f, string? tag = "Eye")
    {
        p.Root.AddComponent<SurfacePart>().sink = sink;
        // With null the root's tag is left as it is.
        if (tag != null) p.Root.Tag = tag;
    }
}
