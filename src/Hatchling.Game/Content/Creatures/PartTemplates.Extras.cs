/*
 * Builds the wing, the antenna and the ability glands as meshes on named joints. Each builder
 * passes PartModel.Template a callback that places joints, fills meshes in their joints' own space
 * and adds clips; the meshes are finished once the callback returns. Clips reach their joints
 * through paths such as "Puffball/Cap", so a joint's name and its clip paths have to change
 * together. The wing and the antenna end with OnSkin, while the others are modelled near the
 * standing height.
 */
using System.Numerics;
using Hatchling.Engine;
using static Script.Content.PartModel;

namespace Script.Content;

// The wings, the antennae and the glands of the other abilities.
internal static partial class PartTemplates
{
    /// <summary>Wing span and chord when folded on the back, as fractions of the spread wing.</summary>
    private const float FoldedSpan = 0.4f;
    private const float FoldedChord = 0.36f;
    /// <summary>
    /// Degrees about y. The wing reaches towards −x, so a negative turn swings it back towards −z,
    /// away from the head.
    /// </summary>
    private const float FoldedTurn = -76f;

    /// <summary>
    /// A membrane wing on a bony arm and three fingers, tagged "Wing": folded back over the body at rest,
    /// spread and beating with "fly".
    /// </summary>
    private static GameObject Wing() => Template("Wing", p =>
    {
        // The only joint the clips move. The bones, thumb and membrane all hang from it, so its
        // turn and scale carry the whole wing.
        var shoulder = p.Joint("Shoulder", null, new(0f, 0.06f, 0f));
        var wristAt = new Vector3(-0.62f, 0.1f, 0.08f);
        Vector3[] tips = [new(-1.45f, 0.06f, -0.06f), new(-1.25f, 0.04f, -0.52f), new(-0.72f, 0.04f, -0.78f)];
        var bones = p.Mesh(shoulder, CreatureMaterials.Body);
        Segment(bones, wristAt, 0.055f, 0.04f, Shade(0.95f), Shade(0.85f), 0.01f, 8, CreatureMesh.Back);
        // Segment starts at the origin, so the fingers are built there with their ends measured
        // from the wrist, then appended with a shift to it. The first one ends at (−1.45, 0.06,
        // −0.06) − (−0.62, 0.1, 0.08) = (−0.83, −0.04, −0.14).
        var fingers = new CreatureMesh();
        foreach (var tip in tips) Segment(fingers, tip - wristAt, 0.035f, 0.012f, Shade(0.85f), Shade(0.7f), 0f, 6, CreatureMesh.Back);
        bones.Append(fingers, Matrix4x4.CreateTranslation(wristAt));
        // The shoulder draws the bones already and Mesh throws on a second mesh there, so the
        // thumb and the membrane go on named children.
        var claw = p.Mesh(shoulder, CreatureMaterials.Detail, "Thumb");
        claw.Cone(wristAt, new(-0.04f, 0.02f, 0.1f), 0.03f, Nail, Nail, 6);

        var membrane = p.Mesh(shoulder, CreatureMaterials.Membrane, "Membrane");
        const int columns = 9, rows = 4;
        // One more point than cells each way, 5 by 10 here. Row 0 follows the arm and first
        // finger, the last row the trailing edge.
        var grid = new Vector3[rows + 1, columns + 1];
        var root = new Vector3(0.02f, 0.04f, -0.46f);
        for (int c = 0; c <= columns; c++)
        {
            float t = c / (float)columns;
            // The leading edge reaches the wrist at 0.45 of the span, the same fraction at which
            // Trailing reaches the third finger's tip. Column 5 has t = 0.56, about a fifth of the
            // way from the wrist to the first tip.
            var lead = t < 0.45f ? Vector3.Lerp(Vector3.Zero, wristAt, t / 0.45f) : Vector3.Lerp(wristAt, tips[0], (t - 0.45f) / 0.55f);
            var trail = Trailing(t, root, tips);
            for (int r = 0; r <= rows; r++)
            {
                float k = r / (float)rows;
                // The membrane bulges up by 0.03 halfway between the edges and by nothing at them,
                // so it still meets the bones.
                grid[r, c] = Vector3.Lerp(lead, trail, k) + new Vector3(0f, 0.03f * MathF.Sin(MathF.PI * k), 0f);
            }
        }
        var inner = Color.FromHex("#a47fd0");
        var outer = Color.FromHex("#f0d6f7");
        membrane.Sheet(grid, (r, c) => Color.Lerp(inner, outer, MathF.Max(r / (float)rows, c / (float)columns) * 0.9f), Vector3.UnitY);

        // Folded only after the meshes are built, which keeps their points in spread-wing
        // measures. These values equal the fold clip's first ones, so the clip starts without a
        // jump.
        shoulder.LocalEulerAngles = new(0f, FoldedTurn, -6f);
        shoulder.LocalScale = new(FoldedSpan, 1f, FoldedChord);
        var fold = new Clip("fold", 3.2f, WrapMode.Loop)
            .Loop("Shoulder", AnimatedProperty.RotationY, FoldedTurn, FoldedTurn + 1.5f, FoldedTurn, FoldedTurn - 1f)
            .Loop("Shoulder", AnimatedProperty.RotationZ, -6f, -8f, -6f, -4f)
            .Hold("Shoulder", AnimatedProperty.ScaleX, FoldedSpan)
            .Hold("Shoulder", AnimatedProperty.ScaleZ, FoldedChord);
        // The scales are held at 1 to undo the fold, just as the fold clip holds the folded ones.
        // On a wing reaching towards −x a negative turn about z lifts the tip: −40 is the top of
        // the beat and 24 the bottom.
        var fly = new Clip("fly", 0.42f, WrapMode.Loop)
            .Loop("Shoulder", AnimatedProperty.RotationY, -6f, -10f, -14f, -10f)
            .Loop("Shoulder", AnimatedProperty.RotationZ, -40f, -12f, 24f, 6f)
            .Hold("Shoulder", AnimatedProperty.ScaleX, 1f)
            .Hold("Shoulder", AnimatedProperty.ScaleZ, 1f);
        p.Animate(true, fold, fly);
        OnSkin(p, 0.04f, "Wing");
    });

    /// <summary>The wing's trailing edge at fraction <paramref name="t"/> of the span: scalloped between the fingers.</summary>
    private static Vector3 Trailing(float t, Vector3 root, Vector3[] tips)
    {
        (float At, Vector3 Point)[] stops = [(0f, root), (0.45f, tips[2]), (0.8f, tips[1]), (1f, tips[0])];
        for (int i = 0; i < stops.Length - 1; i++)
        {
            var (t0, a) = stops[i];
            var (t1, b) = stops[i + 1];
            // Moves on to the stretch that contains t; the last stretch takes whatever is left.
            // For t = 0.6 the first is passed over and the second gives s = 0.15 / 0.35 = 0.43.
            if (t > t1 && i < stops.Length - 2) continue;
            float s = Math.Clamp((t - t0) / (t1 - t0), 0f, 1f);
            var towardsBone = Vector3.Normalize(new Vector3(0f, 0f, 1f));
            // The sine is zero at both ends of a stretch, so the edge still meets each finger tip.
            // Between them it is drawn in towards the arm by up to 0.09, or 0.045 in the stretch
            // next to the body.
            return Vector3.Lerp(a, b, s) + towardsBone * (0.09f * MathF.Sin(MathF.PI * s) * (i == 0 ? 0.5f : 1f));
        }
        return tips[0];
    }

    /// <summary>An antenna curving up and forward to a glowing bulb that pulses while it listens.</summary>
    private static GameObject Sonar() => Template("Sonar", p =>
    {
        var stalk = p.Joint("Stalk", null, Vector3.Zero);
        Vector3[] path = [Vector3.Zero, new(-0.03f, 0.16f, 0.04f), new(-0.08f, 0.3f, 0.1f), new(-0.14f, 0.4f, 0.13f), new(-0.19f, 0.44f, 0.14f)];
        var m = p.Mesh(stalk, CreatureMaterials.Body);
        // One radius for each path point; adding a point needs a radius too.
        m.Tube(path, [0.045f, 0.035f, 0.028f, 0.022f, 0.018f], (t, _) => Shade(0.95f - 0.2f * t), 8, Vector3.UnitY, CreatureMesh.Back, roundStart: true);
        // Its own joint at the stalk's end, (−0.21, 0.46, 0.14), so it sways with the stalk but
        // swells about its own centre.
        var bulb = p.Joint("Bulb", stalk, path[^1] + new Vector3(-0.02f, 0.02f, 0f));
        p.Mesh(bulb, CreatureMaterials.Glow).Sphere(Vector3.Zero, 0.06f, Color.FromHex("#8ff3ff"), 10, 6);
        p.Mesh(bulb, CreatureMaterials.Detail, "Cup").Ellipsoid(new(0.01f, -0.035f, 0f), new(0.05f, 0.025f, 0.05f), _ => Color.FromHex("#2b7f8c"), 10, 4);
        var listen = new Clip("listen", 2.4f, WrapMode.Loop)
            .Loop("Stalk", AnimatedProperty.RotationZ, 0f, 8f, 0f, -6f)
            .Loop("Stalk", AnimatedProperty.RotationX, 0f, -5f, 0f, 5f);
        // The same values on all three axes keep the bulb round. The pulse is written twice,
        // giving two beats in each 2.4 s loop.
        foreach (var axis in new[] { AnimatedProperty.ScaleX, AnimatedProperty.ScaleY, AnimatedProperty.ScaleZ })
            listen.Loop("Stalk/Bulb", axis, 1f, 1.25f, 1f, 0.9f, 1f, 1.25f, 1f, 0.9f);
        p.Animate(true, listen);
        // The null keeps OnSkin from giving the antenna its default "Eye" tag.
        OnSkin(p, 0.02f, null);
    });

    /// <summary>A silk gland at the body's side with three spinnerets and a trailing thread, tagged "Cobweb"; it squeezes with "spin".</summary>
    private static GameObject Cobweb() => Template("Cobweb", p =>
    {
        var gland = p.Joint("Gland", null, new(-0.02f, 0.78f, -0.05f));
        p.Mesh(gland, CreatureMaterials.Body).Ellipsoid(Vector3.Zero, new(0.2f, 0.17f, 0.26f), d => Shade(0.85f + 0.1f * MathF.Max(0f, d.Y)), 14, 8, uv: CreatureMesh.Flank);
        var nozzles = p.Joint("Nozzles", gland, new(-0.06f, 0.02f, -0.22f));
        var n = p.Mesh(nozzles, CreatureMaterials.Detail);
        for (int i = 0; i < 3; i++)
        {
            // Fans the spinnerets at −25, 0 and 25 degrees, each 0.01 higher than the one before.
            float a = (-25f + 25f * i) * Mathf.Deg2Rad;
            n.Cone(Vector3.Zero, new Vector3(MathF.Sin(a) * 0.08f - 0.03f, 0.01f * i, -0.12f), 0.045f, Color.FromHex("#5b4638"), Color.FromHex("#b49c80"), 8);
        }
        var thread = p.Mesh(gland, CreatureMaterials.Detail, "Thread");
        var path = new List<Vector3>();
        var radii = new List<float>();
        for (int i = 0; i <= 8; i++)
        {
            float t = i / 8f;
            // In the gland's space the thread starts level with the spinnerets' ends (z = −0.34)
            // and falls to y = −0.7. With the gland at 0.78 that leaves its end 0.08 above the
            // ground. The sine term holds it up in the middle, so it drops late.
            path.Add(new Vector3(-0.1f - 0.18f * t, -0.02f - 0.68f * t * t + 0.1f * MathF.Sin(MathF.PI * t), -0.34f - 0.5f * t));
            radii.Add(0.012f);
        }
        thread.Tube(path, radii, (_, _) => Color.FromHex("#f6f6f2"), 5, Vector3.UnitY);
        // Each track starts and ends at its resting value, so a single run leaves the gland as it
        // was built.
        var spin = new Clip("spin", 0.6f, WrapMode.Once)
            .Keys("Gland", AnimatedProperty.ScaleX, (0f, 1f), (0.15f, 0.86f), (0.35f, 1.12f), (0.6f, 1f))
            .Keys("Gland", AnimatedProperty.ScaleY, (0f, 1f), (0.15f, 0.86f), (0.35f, 1.12f), (0.6f, 1f))
            .Keys("Gland/Nozzles", AnimatedProperty.RotationX, (0f, 0f), (0.2f, 14f), (0.4f, -10f), (0.6f, 0f));
        p.Animate(false, spin);
        p.Root.Tag = "Cobweb";
    });

    /// <summary>A glowing green antidote gland in a cup of skin, pulsing slowly.</summary>
    private static GameObject Antidote() => Template("Antidote", p =>
    {
        var sac = p.Joint("Sac", null, new(-0.06f, 0.8f, 0f));
        p.Mesh(sac, CreatureMaterials.Body).Ellipsoid(new(0f, -0.06f, 0f), new(0.19f, 0.09f, 0.19f), _ => Shade(0.85f), 12, 6, uv: CreatureMesh.Flank);
        var lime = Color.FromHex("#58c23a");
        var limeLight = Color.FromHex("#c6ff78");
        p.Mesh(sac, CreatureMaterials.Detail, "Vesicle").Ellipsoid(new(-0.03f, 0.06f, 0f), new(0.16f, 0.15f, 0.16f), d => Color.Lerp(lime, limeLight, MathF.Max(0f, d.Y)), 14, 8);
        var glow = p.Mesh(sac, CreatureMaterials.Glow, "Glow");
        // The vesicle's top is at 0.06 + 0.15 = 0.21 and this sphere reaches 0.23, so it shows
        // above it.
        glow.Sphere(new(-0.02f, 0.17f, 0.02f), 0.06f, Color.FromHex("#f1ffc2"), 10, 6);
        glow.Sphere(new(-0.1f, 0.13f, -0.06f), 0.025f, Color.FromHex("#e4ffb0"), 6, 4);
        glow.Sphere(new(0.04f, 0.15f, -0.08f), 0.018f, Color.FromHex("#e4ffb0"), 6, 4);
        var pulse = new Clip("pulse", 1.8f, WrapMode.Loop);
        foreach (var axis in new[] { AnimatedProperty.ScaleX, AnimatedProperty.ScaleY, AnimatedProperty.ScaleZ })
            pulse.Loop("Sac", axis, 1f, 1.07f, 1.02f, 0.98f);
        p.Animate(true, pulse);
    });

    /// <summary>A frill of four leaf-like, shimmering scales along the body's side that ripple in turn.</summary>
    private static GameObject Camouflage() => Template("Camouflage", p =>
    {
        var frill = p.Joint("Frill", null, new(-0.02f, 0.8f, 0f));
        var teal = Color.FromHex("#3cc3a6");
        var violet = Color.FromHex("#8a6fd6");
        // Made before the loop because every leaf adds its own two tracks to this one clip.
        var clip = new Clip("ripple", 2.2f, WrapMode.Loop);
        for (int i = 0; i < 4; i++)
        {
            // The leaves step back by 0.14 while each is 0.2 wide, so neighbours overlap. Their
            // turns run −8, −20, −32 and −44 degrees.
            var leaf = p.Joint("Leaf" + i, frill, new(0f, 0.02f * i, 0.2f - 0.14f * i), new(0f, -8f - 12f * i, 0f));
            var m = p.Mesh(leaf, CreatureMaterials.Detail);
            m.Ellipsoid(new(-0.22f, 0f, 0f), new(0.26f, 0.028f, 0.1f), d => Color.Lerp(teal, violet, (d.X * -0.5f + 0.5f) * 0.9f + 0.05f * i), 14, 5);
            m.Tube([new(-0.02f, 0.025f, 0f), new(-0.44f, 0.02f, 0f)], [0.014f, 0.008f], (_, _) => Color.FromHex("#2b6e78"), 5, Vector3.UnitY);
            // Has to match the turn given to the joint above, since the clip replaces that angle:
            // the wave must swing about the leaf's resting turn.
            float baseTurn = -8f - 12f * i;
            clip.Loop("Frill/Leaf" + i, AnimatedProperty.RotationY, Ripple(baseTurn, 5f, i));
            // The negative amplitude puts this wave half a cycle from the one about y.
            clip.Loop("Frill/Leaf" + i, AnimatedProperty.RotationZ, Ripple(0f, -8f, i));
        }
        p.Animate(true, clip);
    });

    /// <summary>Eight values of a wave round <paramref name="centre"/>, a quarter cycle later for each next leaf.</summary>
    private static float[] Ripple(float centre, float amplitude, int index)
    {
        var values = new float[8];
        // For leaf 1 (centre −20, amplitude 5) the values start at −25, pass −20 at k = 2 and peak
        // at −15 at k = 4; leaf 0 peaks at k = 2. A ninth value would equal the first, so it is
        // left out.
        for (int k = 0; k < 8; k++) values[k] = centre + amplitude * MathF.Sin(MathF.Tau * (k / 8f - index * 0.25f));
        return values;
    }

    /// <summary>A spotted puffball on a short stalk, swelling and relaxing: the air bomb's spore sac.</summary>
    private static GameObject AirBomb() => Template("AirBomb", p =>
    {
        var puff = p.Joint("Puffball", null, new(-0.06f, 0.76f, 0f));
        Segment(p.Mesh(puff, CreatureMaterials.Body), new(-0.1f, 0.08f, 0f), 0.09f, 0.07f, Shade(0.9f), Shade(0.85f));
        // Placed so that the stalk's end lies inside the cap and no gap shows between them.
        var cap = p.Joint("Cap", puff, new(-0.12f, 0.12f, 0f));
        var red = Color.FromHex("#c2452f");
        var light = Color.FromHex("#ea7052");
        p.Mesh(cap, CreatureMaterials.Detail).Ellipsoid(Vector3.Zero, new(0.21f, 0.15f, 0.21f), d => Color.Lerp(red, light, MathF.Max(0f, d.Y)), 14, 8);
        var spots = p.Mesh(cap, CreatureMaterials.Detail, "Spots");
        var spotColour = Color.FromHex("#fff6e4");
        for (int i = 0; i < 6; i++)
        {
            float a = MathF.Tau * i / 6f + 0.3f;
            // Angle down from the cap's top in radians: the spots alternate between about 31 and
            // 54 degrees.
            float lat = i % 2 == 0 ? 0.55f : 0.95f;
            var d = new Vector3(MathF.Sin(lat) * MathF.Cos(a), MathF.Cos(lat), MathF.Sin(lat) * MathF.Sin(a));
            // An ellipsoid's surface does not face along d; dividing by the radii gives its true
            // normal. At 31 degrees down the normal leans only about 24. The radii here and below
            // must match the cap's.
            var normal = Vector3.Normalize(d * new Vector3(1f / 0.21f, 1f / 0.15f, 1f / 0.21f));
            var (side, other) = CreatureMesh.Perpendiculars(normal);
            // Centred on the surface and thin along the normal, so each spot lies flat and stands
            // out by 0.012.
            spots.Ellipsoid(d * new Vector3(0.21f, 0.15f, 0.21f), new(0.035f, 0.012f, 0.035f), _ => spotColour, 8, 3, right: side, up: normal, forward: other);
        }
        spots.Sphere(new(0f, 0.15f, 0f), 0.03f, spotColour, 8, 4);
        // The cap flattens to 0.92 as it widens to 1.1, so it seems to squash rather than just
        // grow.
        var puffClip = new Clip("puff", 2.2f, WrapMode.Loop)
            .Loop("Puffball/Cap", AnimatedProperty.ScaleX, 1f, 1.1f, 1.04f, 0.98f)
            .Loop("Puffball/Cap", AnimatedProperty.ScaleZ, 1f, 1.1f, 1.04f, 0.98f)
            .Loop("Puffball/Cap", AnimatedProperty.ScaleY, 1f, 0.92f, 0.97f, 1.02f);
        p.Animate(true, puffClip);
    });
}
