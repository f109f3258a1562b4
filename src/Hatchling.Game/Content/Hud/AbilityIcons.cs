/*
 * Paints round HUD sprites by stacking fills, each later fill lying over the ones before it. A
 * shape is a function from a point to a distance, so shapes can be joined, cut, moved or grown
 * before a painter fills them; the origin is the centre of the picture, y points up and the disc
 * ends just short of 1. An ability icon goes through PaintIcon: disc, then the symbol for its
 * name, then gloss. The joystick, ring and badge sprites have painters of their own. Finished
 * sprites are kept in static fields and shared by later callers.
 */
using System.Numerics;
using Hatchling.Engine;
using static Script.Content.Shape;

namespace Script.Content;

/// <summary>
/// The icons of the ability buttons, painted in code: a glossy coloured disc per ability with a white
/// symbol. Each sprite is named like its ability, which is how the joystick finds the icon for a
/// creature's ability.
/// </summary>
internal static class AbilityIcons
{
    /// <summary>Icon side in pixels.</summary>
    public const int IconSize = 192;

    /// <summary>The ability names that have an icon, in the order of <see cref="All"/>.</summary>
    public static readonly string[] Names =
        ["Running", "Jumping", "Wing", "Digging", "Camouflage", "Claw", "Shooting", "Cobweb", "AirBomb", "Sonar"];

    /// <summary>
    /// Null until All is first read. For reads All too, so asking for a single icon paints the
    /// whole set once.
    /// </summary>
    private static List<Sprite>? all;
    /// <summary>
    /// Each is painted alone, on the first read of its property, and does not cause the ability
    /// icons to be painted.
    /// </summary>
    private static Sprite? joystickBase, joystickKnob, keyBadge, activeRing;

    private static readonly Color Symbol = new(1f, 0.99f, 0.96f);
    /// <summary>
    /// The coloured face inside the rim, also used as the clip for symbols. The gradient in
    /// PaintDisc repeats the radius 0.87, so the two must change together.
    /// </summary>
    private static readonly Func<Vector2, float> Face = Circle(Vector2.Zero, 0.87f);

    /// <summary>One icon per ability, each named like its ability. Painted once, on first use.</summary>
    public static IReadOnlyList<Sprite> All => all ??= Names.Select(PaintIcon).ToList();

    /// <summary>The icon of an ability, or null for a name that has none.</summary>
    public static Sprite? For(string abilityName) => All.FirstOrDefault(s => s.Name == abilityName);

    /// <summary>The joystick's base: a light, see-through disc with a ring.</summary>
    public static Sprite JoystickBase => joystickBase ??= PaintJoystickBase();

    /// <summary>The joystick's knob: a white, slightly shaded disc.</summary>
    public static Sprite JoystickKnob => joystickKnob ??= PaintJoystickKnob();

    /// <summary>A white glowing ring around a button whose ability runs (tinted by the image colour).</summary>
    public static Sprite ActiveRing => activeRing ??= PaintActiveRing();

    /// <summary>The small dark disc behind a button's key hint.</summary>
    public static Sprite KeyBadge => keyBadge ??= PaintKeyBadge();

    /// <summary>The disc colour of each ability.</summary>
    public static Color ColorOf(string abilityName) => Color.FromHex(abilityName switch
    {
        "Running" => "#E67E22",
        "Jumping" => "#27AE60",
        "Wing" => "#3498DB",
        "Digging" => "#A0522D",
        "Camouflage" => "#6B8E23",
        "Claw" => "#C0392B",
        "Shooting" => "#8E44AD",
        "Cobweb" => "#5D6D7E",
        "AirBomb" => "#F1C40F",
        "Sonar" => "#2E4A8C",
        _ => "#7F8C8D",
    });

    /// <summary>
    /// The switch has no default: a name without a case would come out as a disc with gloss and no
    /// symbol. A new ability therefore needs an entry in Names, a colour in ColorOf (else it gets
    /// the grey fallback) and a case here.
    /// </summary>
    private static Sprite PaintIcon(string name)
    {
        var main = ColorOf(name);
        var painter = new IconPainter(IconSize);
        PaintDisc(painter, main);
        switch (name)
        {
            case "Running": Running(painter); break;
            case "Jumping": Jumping(painter); break;
            case "Wing": Wing(painter, main); break;
            case "Digging": Digging(painter, main); break;
            case "Camouflage": Camouflage(painter, main); break;
            case "Claw": Claw(painter); break;
            case "Shooting": Shooting(painter); break;
            case "Cobweb": Cobweb(painter); break;
            case "AirBomb": AirBomb(painter); break;
            case "Sonar": Sonar(painter); break;
        }
        // Must come after the symbol, so that the shine lies over the symbol as well as the disc.
        PaintGloss(painter);
        // The name passed on here is what For compares with, by exact match.
        return new Sprite(painter.ToTexture(name));
    }

    /// <summary>A dark rim and a face that is lighter at the top.</summary>
    private static void PaintDisc(IconPainter painter, Color main)
    {
        // The rim is a larger disc of which the face then covers all but the band from 0.87 to
        // 0.97.
        painter.Fill(Circle(Vector2.Zero, 0.97f), Paint.Shade(main, -0.45f));
        var top = Paint.Shade(main, 0.22f);
        var bottom = Paint.Shade(main, -0.12f);
        // Maps the height of the face to 0..1: y = -0.87 gives 0 (bottom colour), y = 0 gives 0.5
        // and y = 0.87 gives 1 (top colour).
        painter.Fill(Face, p => Color.Lerp(bottom, top, (p.Y + 0.87f) / 1.74f));
    }

    private static void PaintGloss(IconPainter painter)
        => painter.Fill(Intersect(Ellipse(new Vector2(0f, 0.5f), new Vector2(0.6f, 0.3f)), Face), new Color(1f, 1f, 1f, 0.16f));

    /// <summary>Draws a symbol part with a soft shadow below it, kept inside the face.</summary>
    private static void Mark(IconPainter painter, Func<Vector2, float> shape, Color color)
    {
        // The shadow is the same shape moved right and down, filled first so that the symbol
        // covers most of it. Parts joined into one shape share one shadow pass and cast none on
        // each other; parts marked one by one do shade those already painted.
        painter.Fill(Intersect(Moved(shape, new Vector2(0.03f, -0.045f)), Face), new Color(0f, 0f, 0f, 0.28f));
        painter.Fill(Intersect(shape, Face), color);
    }

    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>Two chevrons pointing ahead, with speed lines behind.</summary>
    private static void Running(IconPainter painter)
    {
        // The tip is at (x, 0) and both arms run back 0.28 to y = 0.4 and y = -0.4.
        Func<Vector2, float> Chevron(float x) => Union(Segment(V(x - 0.28f, 0.4f), V(x, 0f), 0.105f), Segment(V(x, 0f), V(x - 0.28f, -0.4f), 0.105f));
        Mark(painter, Union(
            Chevron(0.24f), Chevron(0.58f),
            Segment(V(-0.68f, 0.22f), V(-0.5f, 0.22f), 0.06f),
            Segment(V(-0.76f, 0f), V(-0.4f, 0f), 0.06f),
            Segment(V(-0.68f, -0.22f), V(-0.5f, -0.22f), 0.06f)), Symbol);
    }

    /// <summary>An arrow springing up from the ground.</summary>
    private static void Jumping(IconPainter painter)
    {
        // Marked apart from the arrow because it has its own, fainter colour.
        Mark(painter, Segment(V(-0.56f, -0.6f), V(0.56f, -0.6f), 0.06f), Symbol.WithAlpha(0.85f));
        // The shaft ends at y = 0.16, above the base of the head at 0.12, so the two join without
        // a gap. The small arcs mirror each other: 30 to 80 degrees becomes 100 to 150.
        Mark(painter, Union(
            Segment(V(0f, -0.4f), V(0f, 0.16f), 0.11f),
            Polygon(0.03f, V(-0.34f, 0.12f), V(0.34f, 0.12f), V(0f, 0.6f)),
            Arc(V(-0.42f, -0.6f), 0.2f, 30f, 80f, 0.035f),
            Arc(V(0.42f, -0.6f), 0.2f, 100f, 150f, 0.035f)), Symbol);
    }

    /// <summary>A wing seen from the side: long pointed feathers fanning out from a rounded shoulder.</summary>
    private static void Wing(IconPainter painter, Color main)
    {
        var edge = Paint.Shade(main, -0.35f);
        // Feathers and shoulder must all go through this same enlargement and shift, or they would
        // drift apart.
        Func<Vector2, float> Big(Func<Vector2, float> shape) => Moved(Scaled(shape, Vector2.Zero, 1.18f), V(0.04f, 0.06f));
        (Vector2 from, Vector2 to, float halfWidth)[] feathers =
        [
            (V(-0.42f, -0.2f), V(0.2f, -0.62f), 0.12f),
            (V(-0.42f, -0.06f), V(0.44f, -0.4f), 0.13f),
            (V(-0.42f, 0.08f), V(0.6f, -0.08f), 0.13f),
            (V(-0.42f, 0.22f), V(0.66f, 0.3f), 0.13f),
        ];
        // Runs from the lowest feather to the highest, each overlapping the one before. The
        // shoulder follows last, to cover the roots of the upper feathers.
        foreach (var (from, to, halfWidth) in feathers)
        {
            var feather = Big(Lens(from, to, halfWidth));
            // Taking 0.035 off the distance grows the feather on all sides. Filled before the
            // feather itself, it remains visible as a dark outline that separates white from
            // white.
            painter.Fill(Intersect(p => feather(p) - 0.035f, Face), edge);
            Mark(painter, feather, Symbol);
        }
        var shoulder = Big(Turned(Ellipse(V(-0.36f, 0.2f), V(0.36f, 0.24f)), V(-0.36f, 0.2f), -18f));
        painter.Fill(Intersect(p => shoulder(p) - 0.035f, Face), edge);
        Mark(painter, shoulder, Symbol);
    }

    /// <summary>A spade biting into a mound, with flying clods.</summary>
    private static void Digging(IconPainter painter, Color main)
    {
        // The circle's centre lies below the disc, so clipping leaves only a cap whose top is at y
        // = -1.25 + 0.72 = -0.53.
        painter.Fill(Intersect(Circle(V(0f, -1.25f), 0.72f), Face), Paint.Shade(main, -0.4f));
        var clod = Paint.Shade(main, 0.35f);
        Mark(painter, Union(Circle(V(0.5f, -0.2f), 0.07f), Circle(V(0.62f, 0.06f), 0.05f), Circle(V(-0.52f, -0.28f), 0.06f)), clod);
        var spade = Union(
            Segment(V(0f, 0.72f), V(0f, 0f), 0.065f),
            Segment(V(-0.17f, 0.72f), V(0.17f, 0.72f), 0.065f),
            Polygon(0.02f, V(-0.2f, 0.02f), V(0.2f, 0.02f), V(0.2f, -0.28f), V(0f, -0.5f), V(-0.2f, -0.28f)));
        // The spade is built upright, shifted and only then turned about the centre, so the shift
        // runs along its tilted shaft.
        Mark(painter, Turned(Moved(spade, V(0f, 0.04f)), V(0f, 0f), -24f), Symbol);
    }

    /// <summary>A crossed-out eye on a mottled face.</summary>
    private static void Camouflage(IconPainter painter, Color main)
    {
        var dark = Paint.Shade(main, -0.3f);
        var light = Paint.Shade(main, 0.25f);
        // The blotches use plain fills without shadow, so they look like part of the face.
        // Clipping matters for the one at (0.52, -0.36), which reaches about 0.88 from the centre.
        painter.Fill(Intersect(Union(Circle(V(-0.48f, 0.38f), 0.22f), Circle(V(0.52f, -0.36f), 0.25f), Circle(V(0.1f, -0.7f), 0.14f)), Face), dark);
        painter.Fill(Intersect(Union(Circle(V(0.36f, 0.52f), 0.16f), Circle(V(-0.42f, -0.5f), 0.18f), Circle(V(0.68f, 0.2f), 0.1f)), Face), light);
        // Two circles overlap in an almond: its half height is 0.85 - 0.5 = 0.35 and its half
        // width is the root of 0.85² - 0.5², about 0.69.
        var eye = Intersect(Circle(V(0f, -0.5f), 0.85f), Circle(V(0f, 0.5f), 0.85f));
        Mark(painter, Subtract(eye, Circle(V(0f, 0f), 0.21f)), Symbol);
        painter.Fill(Circle(V(0f, 0f), 0.12f), Symbol);
        // A stroke in the disc colour, twice as wide as the white one that follows, cuts a gap
        // through the eye so that the white slash stands out from it.
        painter.Fill(Segment(V(-0.6f, -0.6f), V(0.6f, 0.6f), 0.15f), main);
        Mark(painter, Segment(V(-0.6f, -0.6f), V(0.6f, 0.6f), 0.075f), Symbol);
    }

    /// <summary>Three claw slashes, thin at the ends and thick in the middle.</summary>
    private static void Claw(IconPainter painter)
    {
        var slashes = new List<Func<Vector2, float>>();
        foreach (float k in new[] { -0.34f, 0f, 0.34f })
        {
            // The outer slashes lose 0.34 * 0.35 = 0.119 at each end. Their ends then lie at
            // (0.64, 0.50), about 0.81 from the centre; at full length they would be at 0.89,
            // outside the face.
            float shorten = MathF.Abs(k) * 0.35f;
            var a = V(0.3f + k, 0.62f - shorten);
            var b = V(-0.3f + k, -0.62f + shorten);
            // Moving the midpoint off the straight line bends the slash. Both halves are 0.1 thick
            // here, so they meet without a step.
            var m = (a + b) / 2f + V(0.05f, 0.03f);
            slashes.Add(Tapered(a, m, 0.02f, 0.1f));
            slashes.Add(Tapered(m, b, 0.1f, 0.02f));
        }
        Mark(painter, Union(slashes.ToArray()), Symbol);
    }

    /// <summary>Three spikes flying out in a fan.</summary>
    private static void Shooting(IconPainter painter)
    {
        var source = V(-0.55f, -0.55f);
        var spikes = new List<Func<Vector2, float>>();
        // The angles lie evenly about 45 degrees, the diagonal from the source through the centre.
        foreach (float degrees in new[] { 22f, 45f, 68f })
        {
            float a = degrees * Mathf.Deg2Rad;
            var dir = V(MathF.Cos(a), MathF.Sin(a));
            spikes.Add(Tapered(source + dir * 0.2f, source + dir * 1.15f, 0.11f, 0.012f));
            spikes.Add(Segment(source + dir * 0.02f, source + dir * 0.09f, 0.035f));
        }
        Mark(painter, Union(spikes.ToArray()), Symbol);
    }

    /// <summary>A spider web: eight threads and three rings.</summary>
    private static void Cobweb(IconPainter painter)
    {
        const int threads = 8;
        var parts = new List<Func<Vector2, float>>();
        Vector2 Point(int i, float r)
        {
            // The half step of 22.5 degrees keeps threads off the horizontal and vertical. Index 8
            // gives 382.5 degrees, the same point as index 0, so the last ring piece closes the
            // ring without wrapping the index.
            float a = (i * 360f / threads + 22.5f) * Mathf.Deg2Rad;
            return r * V(MathF.Cos(a), MathF.Sin(a));
        }
        for (int i = 0; i < threads; i++)
        {
            parts.Add(Segment(Vector2.Zero, Point(i, 0.76f), 0.032f));
            foreach (float r in new[] { 0.24f, 0.48f, 0.72f })
                parts.Add(Segment(Point(i, r), Point(i + 1, r), 0.028f));
        }
        Mark(painter, Union(parts.ToArray()), Symbol);
    }

    /// <summary>A round bomb with a burning fuse.</summary>
    private static void AirBomb(IconPainter painter)
    {
        var body = Color.FromHex("#2C3E50");
        Mark(painter, Union(Circle(V(-0.08f, -0.15f), 0.45f), Segment(V(0.14f, 0.14f), V(0.26f, 0.26f), 0.1f)), body);
        painter.Fill(Circle(V(-0.24f, 0.02f), 0.1f), new Color(1f, 1f, 1f, 0.45f));
        // At 180 degrees the fuse starts at (0.28, 0.3), by the bomb's neck, and at 110 degrees it
        // ends near (0.42, 0.51), where the spark sits. Moving one means moving the others.
        Mark(painter, Arc(V(0.5f, 0.3f), 0.22f, 110f, 180f, 0.04f), Color.FromHex("#7F5A2E"));
        var spark = V(0.43f, 0.53f);
        var rays = new List<Func<Vector2, float>>();
        for (int i = 0; i < 6; i++)
        {
            float a = (i * 60f + 15f) * Mathf.Deg2Rad;
            rays.Add(Tapered(spark, spark + 0.2f * V(MathF.Cos(a), MathF.Sin(a)), 0.045f, 0.01f));
        }
        painter.Fill(Intersect(Union(rays.ToArray()), Face), Color.FromHex("#E74C3C"));
        // Filled after the rays to cover the point where they meet.
        painter.Fill(Circle(spark, 0.075f), Symbol);
    }

    /// <summary>Waves going out from a point.</summary>
    private static void Sonar(IconPainter painter)
    {
        var source = V(-0.42f, -0.42f);
        // The spans shrink from 100 to 94 to 90 degrees as the radius grows by 0.28 a wave, all
        // centred on 45 degrees.
        Mark(painter, Union(
            Circle(source, 0.13f),
            Arc(source, 0.4f, -5f, 95f, 0.065f),
            Arc(source, 0.68f, -2f, 92f, 0.065f),
            Arc(source, 0.96f, 0f, 90f, 0.065f)), Symbol);
    }

    private static Sprite PaintJoystickBase()
    {
        var painter = new IconPainter(256);
        painter.Fill(Circle(Vector2.Zero, 0.98f), new Color(0.08f, 0.1f, 0.12f, 0.28f));
        painter.Fill(Arc(Vector2.Zero, 0.93f, 0f, 360f, 0.035f), new Color(1f, 1f, 1f, 0.75f));
        painter.Fill(Arc(Vector2.Zero, 0.5f, 0f, 360f, 0.015f), new Color(1f, 1f, 1f, 0.25f));
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.PI / 2f;
            var dir = V(MathF.Cos(a), MathF.Sin(a));
            // The direction turned a quarter, used to spread the arrowhead's base. For i = 1 the
            // tip is (0, 0.84) and the base corners are at x = -0.07 and 0.07, y = 0.74.
            var side = V(-dir.Y, dir.X);
            painter.Fill(Polygon(0.01f, dir * 0.84f, dir * 0.74f + side * 0.07f, dir * 0.74f - side * 0.07f), new Color(1f, 1f, 1f, 0.6f));
        }
        return new Sprite(painter.ToTexture("joystick base"));
    }

    private static Sprite PaintJoystickKnob()
    {
        var painter = new IconPainter(128);
        // Offset and radius together reach about 0.07 + 0.92 = 0.99, so the shadow just stays
        // within 1.
        painter.Fill(Circle(V(0.04f, -0.06f), 0.92f), new Color(0f, 0f, 0f, 0.25f));
        painter.Fill(Circle(Vector2.Zero, 0.9f), new Color(0.78f, 0.8f, 0.84f, 0.95f));
        painter.Fill(Circle(Vector2.Zero, 0.8f), p => Color.Lerp(new Color(0.86f, 0.88f, 0.9f, 0.95f), new Color(1f, 1f, 1f, 0.95f), (p.Y + 0.8f) / 1.6f));
        return new Sprite(painter.ToTexture("joystick knob"));
    }

    private static Sprite PaintActiveRing()
    {
        var painter = new IconPainter(224);
        // The glow comes from overlap: every pass is faint, but the middle of the band lies under
        // all six and builds up to about 1 - 0.88^6 = 0.54, while its edges get only the widest
        // pass.
        for (int i = 6; i >= 1; i--)
            painter.Fill(Arc(Vector2.Zero, 0.9f, 0f, 360f, 0.025f * i), new Color(1f, 1f, 1f, 0.12f));
        painter.Fill(Arc(Vector2.Zero, 0.9f, 0f, 360f, 0.03f), Color.White);
        return new Sprite(painter.ToTexture("running ring"));
    }

    private static Sprite PaintKeyBadge()
    {
        var painter = new IconPainter(64);
        // The light disc shows only as a rim from 0.8 to 0.95 once the dark one lies over it.
        painter.Fill(Circle(Vector2.Zero, 0.95f), new Color(1f, 1f, 1f, 0.85f));
        painter.Fill(Circle(Vector2.Zero, 0.8f), new Color(0.1f, 0.11f, 0.14f, 0.88f));
        return new Sprite(painter.ToTexture("key badge"));
    }
}
