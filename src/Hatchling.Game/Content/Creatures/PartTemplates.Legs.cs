using System.Numerics;
using Hatchling.Engine;
using static Script.Content.PartModel;

namespace Script.Content;

// The six legs: jointed limbs from the body's side down to the ground, each stepping with "walk"
// (one cycle of the same length for all, so mixed legs keep the gait), paddling with "swim" and
// kicking off with "jump"; the digging leg also digs with "dig".
internal static partial class PartTemplates
{
    /// <summary>One step cycle of every leg, in seconds.</summary>
    public const float WalkLength = 0.5f;
    public const float SwimLength = 0.8f;
    public const float JumpLength = 0.5f;
    public const float DigLength = 0.3f;

    private static readonly Color Nail = Color.FromHex("#f3e7cc");
    private static readonly Color DarkNail = Color.FromHex("#4b3a32");

    /// <summary>A lizard's leg: thigh out to the side, shin down to a three-toed foot.</summary>
    private static GameObject NormalLeg() => Template("Normal", p =>
    {
        var joints = Chain(p, [new(0.1f, 0.8f, 0f), new(-0.42f, 0.92f, 0.04f), new(-0.7f, 0.14f, 0.06f)], new(-0.8f, 0.05f, 0.1f),
            [0.16f, 0.11f, 0.075f, 0.07f], [0.02f, 0f, 0f], 1f, 0.8f);
        var foot = p.Mesh(joints[^1], CreatureMaterials.Body, "Foot");
        foot.Ellipsoid(new(-0.1f, -0.08f, 0.06f), new(0.14f, 0.06f, 0.16f), _ => Shade(0.78f), 10, 6, uv: CreatureMesh.Flank);
        Toes(p, joints[^1], new(-0.1f, -0.1f, 0.06f), 3, 0.2f, 0.045f, 50f, Nail);
        LegAnimation(p, joints, walk: (26f, 16f, 16f), swim: (34f, 10f, 22f), jump: (34f, 28f, 30f));
    });

    /// <summary>A runner's long leg: a strong thigh, a high heel and two long toes.</summary>
    private static GameObject RunningLeg() => Template("Running", p =>
    {
        var joints = Chain(p, [new(0.1f, 0.8f, 0f), new(-0.42f, 0.98f, 0.1f), new(-0.8f, 0.44f, -0.08f), new(-1.02f, 0.06f, 0.04f)], new(-1.1f, 0.03f, 0.1f),
            [0.17f, 0.11f, 0.075f, 0.055f, 0.05f], [0.04f, 0f, 0f, 0f], 1f, 0.72f);
        // A dark band at the heel.
        var heel = p.Mesh(joints[2], CreatureMaterials.Body, "Heel");
        heel.Sphere(Vector3.Zero, 0.085f, Shade(0.58f), 10, 6);
        Toes(p, joints[^1], new(-0.04f, -0.02f, 0.04f), 2, 0.26f, 0.05f, 28f, Nail);
        LegAnimation(p, joints, walk: (32f, 20f, 20f), swim: (38f, 10f, 24f), jump: (40f, 30f, 34f));
    });

    /// <summary>A jumper's folded leg: a big thigh up over the knee, a thin shin and a long foot on the ground.</summary>
    private static GameObject JumpingLeg() => Template("Jumping", p =>
    {
        var joints = Chain(p, [new(0.1f, 0.8f, 0f), new(-0.72f, 1.3f, -0.03f), new(-1.18f, 0.12f, 0f)], new(-1.5f, 0.03f, 0.04f),
            [0.19f, 0.09f, 0.06f, 0.045f], [0.07f, 0f, 0f], 1f, 0.74f);
        // Three dark stripes over the top of the big thigh (radius 0.19 to 0.09, bulging by 0.07).
        var stripes = p.Mesh(joints[0], CreatureMaterials.Detail, "Stripes");
        var thigh = joints[1].LocalPosition;
        var (side, top) = CreatureMesh.Perpendiculars(thigh, Vector3.UnitY);
        for (int i = 1; i <= 3; i++)
        {
            float t = 0.25f * i;
            float radius = 0.19f - 0.1f * t + 0.07f * MathF.Sin(MathF.PI * t);
            stripes.Ellipsoid(thigh * t + top * (radius * 0.85f), new(0.05f, 0.025f, 0.1f), _ => Color.FromHex("#2c3566"), 8, 4,
                right: Vector3.Normalize(thigh), up: top, forward: side);
        }
        Toes(p, joints[^1], new(-0.3f, -0.02f, 0.04f), 2, 0.12f, 0.03f, 30f, DarkNail);
        LegAnimation(p, joints, walk: (16f, 12f, 10f), swim: (28f, 8f, 20f), jump: (55f, 16f, 40f));
    });

    /// <summary>A digger's short, heavy arm with a broad paw and five long claws.</summary>
    private static GameObject DiggingLeg() => Template("Digging", p =>
    {
        var joints = Chain(p, [new(0.1f, 0.78f, 0f), new(-0.36f, 0.62f, 0.02f), new(-0.58f, 0.18f, 0.05f)], new(-0.62f, 0.12f, 0.05f),
            [0.2f, 0.16f, 0.13f, 0.12f], [0.03f, 0.02f, 0f], 0.95f, 0.8f);
        var paw = p.Mesh(joints[^1], CreatureMaterials.Body, "Paw");
        paw.Ellipsoid(new(-0.12f, -0.06f, 0.02f), new(0.2f, 0.075f, 0.25f), _ => Shade(0.74f), 12, 6, uv: CreatureMesh.Flank);
        var claws = p.Mesh(joints[^1], CreatureMaterials.Detail, "Claws");
        for (int i = 0; i < 5; i++)
        {
            float a = (-40f + 20f * i) * Mathf.Deg2Rad;
            var dir = new Vector3(-MathF.Sin(a + 0.45f), -0.05f, MathF.Cos(a + 0.45f));
            var from = new Vector3(-0.12f, -0.07f, 0.02f) + new Vector3(dir.X * 0.17f, 0f, dir.Z * 0.21f);
            claws.Cone(from, dir * 0.3f, 0.045f, Color.FromHex("#6b584b"), Color.FromHex("#e9dcc4"), 8, 0.08f, new Vector3(0f, -1f, 0f));
        }
        LegAnimation(p, joints, walk: (18f, 12f, 12f), swim: (30f, 8f, 18f), jump: (30f, 22f, 26f), dig: true);
    });

    /// <summary>A spider's leg: thin, banded, with the knee high over the body.</summary>
    private static GameObject SpiderLeg() => Template("Spider", p =>
    {
        var joints = Chain(p, [new(0.08f, 0.8f, 0f), new(-0.45f, 1.42f, 0f), new(-0.95f, 0.56f, 0f), new(-1.18f, 0.06f, 0f)], new(-1.24f, 0f, 0f),
            [0.075f, 0.06f, 0.05f, 0.035f, 0.02f], [0.015f, 0.01f, 0f, 0f], 0.9f, 0.55f);
        for (int i = 1; i < joints.Length; i++)
        {
            var knob = p.Mesh(joints[i], CreatureMaterials.Body, "Knob");
            knob.Sphere(Vector3.Zero, 0.075f - 0.01f * i, Shade(0.5f), 10, 6);
        }
        var hairs = p.Mesh(joints[2], CreatureMaterials.Detail, "Hairs");
        var shin = new Vector3(-0.23f, -0.5f, 0f);
        for (int i = 1; i <= 4; i++)
        {
            var at = shin * (0.2f * i);
            hairs.Cone(at + new Vector3(0f, 0f, 0.03f), new Vector3(-0.08f, 0.03f, 0.06f), 0.012f, Color.FromHex("#3d3330"), Color.FromHex("#3d3330"), 5);
            hairs.Cone(at - new Vector3(0f, 0f, 0.03f), new Vector3(-0.08f, 0.03f, -0.06f), 0.012f, Color.FromHex("#3d3330"), Color.FromHex("#3d3330"), 5);
        }
        LegAnimation(p, joints, walk: (20f, 14f, 12f), swim: (26f, 8f, 16f), jump: (30f, 24f, 24f));
    });

    /// <summary>A swimmer's leg: a short limb ending in a wide webbed flipper.</summary>
    private static GameObject SwimmingLeg() => Template("Swimming", p =>
    {
        var joints = Chain(p, [new(0.08f, 0.78f, 0f), new(-0.36f, 0.68f, 0f), new(-0.64f, 0.14f, 0f)], new(-0.7f, 0.1f, 0f),
            [0.16f, 0.11f, 0.08f, 0.07f], [0.02f, 0f, 0f], 0.95f, 0.8f);
        var ankle = joints[^1];
        var bones = p.Mesh(ankle, CreatureMaterials.Body, "Toes");
        var web = p.Mesh(ankle, CreatureMaterials.Membrane, "Web");
        const int toes = 4;
        var tips = new Vector3[toes];
        for (int i = 0; i < toes; i++)
        {
            float a = (-28f + 56f * i / (toes - 1)) * Mathf.Deg2Rad;
            tips[i] = new Vector3(-0.72f * MathF.Cos(a) - 0.02f, -0.1f, 0.72f * MathF.Sin(a) * 0.36f);
            Segment(bones, tips[i], 0.04f, 0.02f, Shade(0.8f), Shade(0.66f), 0f, 6);
        }
        // The web between the toes, curving a little at its edge.
        var grid = new Vector3[5, toes];
        for (int r = 0; r < 5; r++)
            for (int i = 0; i < toes; i++)
            {
                float t = r / 4f;
                var p0 = tips[i] * t;
                grid[r, i] = p0 + new Vector3(0f, 0.015f * MathF.Sin(MathF.PI * t), 0f);
            }
        var webFrom = Color.FromHex("#6fc6c8");
        var webTo = Color.FromHex("#c4f1ea");
        web.Sheet(grid, (r, _) => Color.Lerp(webFrom, webTo, r / 4f), Vector3.UnitY);
        LegAnimation(p, joints, walk: (22f, 14f, 14f), swim: (46f, 10f, 26f), jump: (32f, 24f, 28f));
    });

    /// <summary>
    /// A chain of joints through <paramref name="points"/> (in part space, each joint a child of the
    /// one before), each drawn as a painted segment to the next point and the last to <paramref name="end"/>.
    /// </summary>
    private static Transform[] Chain(PartModel p, Vector3[] points, Vector3 end, float[] radii, float[] bulges, float lightFrom, float lightTo)
    {
        string[] names = points.Length switch
        {
            3 => ["Hip", "Knee", "Ankle"],
            _ => ["Hip", "Knee", "Heel", "Ankle"],
        };
        var joints = new Transform[points.Length];
        for (int i = 0; i < points.Length; i++)
            joints[i] = p.Joint(names[i], i == 0 ? null : joints[i - 1], i == 0 ? points[0] : points[i] - points[i - 1]);
        int n = points.Length;
        for (int i = 0; i < n; i++)
        {
            var to = (i + 1 < n ? points[i + 1] : end) - points[i];
            float k0 = lightFrom + (lightTo - lightFrom) * i / n, k1 = lightFrom + (lightTo - lightFrom) * (i + 1) / n;
            var m = p.Mesh(joints[i], CreatureMaterials.Body);
            Segment(m, to, radii[i], radii[i + 1], Shade(k0), Shade(k1), i < bulges.Length ? bulges[i] : 0f);
        }
        return joints;
    }

    /// <summary>Toes fanned forward from <paramref name="at"/>, each with a nail.</summary>
    private static void Toes(PartModel p, Transform foot, Vector3 at, int count, float length, float radius, float spread, Color nail)
    {
        var toes = p.Mesh(foot, CreatureMaterials.Body, "Toes");
        var nails = p.Mesh(foot, CreatureMaterials.Detail, "Nails");
        for (int i = 0; i < count; i++)
        {
            float a = (count == 1 ? 0f : -spread * 0.5f + spread * i / (count - 1)) * Mathf.Deg2Rad + 0.5f;
            var dir = new Vector3(-MathF.Sin(a), -0.12f, MathF.Cos(a));
            var tip = at + dir * length;
            var m = new CreatureMesh();
            Segment(m, dir * length, radius, radius * 0.7f, Shade(0.72f), Shade(0.68f), 0f, 8);
            toes.Append(m, Matrix4x4.CreateTranslation(at));
            nails.Cone(tip, dir * (length * 0.45f), radius * 0.7f, Color.Lerp(nail, Color.Black, 0.15f), nail, 6, 0.03f, new Vector3(0f, -1f, 0f));
        }
    }

    /// <summary>
    /// The leg's clips over its joints: "walk" (the default), "swim", "jump" and, for a digger, "dig".
    /// Amplitudes are (swing forward and back, lift, knee bend) in degrees.
    /// </summary>
    private static void LegAnimation(PartModel p, Transform[] joints, (float Swing, float Lift, float Bend) walk, (float Swing, float Lift, float Bend) swim,
        (float Swing, float Lift, float Bend) jump, bool dig = false)
    {
        var paths = Paths(joints);
        string hip = paths[0], knee = paths[1], last = paths[^1];

        var walkClip = new Clip("walk", WalkLength, WrapMode.Loop)
            .Loop(hip, AnimatedProperty.RotationY, Scale(walk.Swing, 1f, 0.5f, 0f, -0.5f, -1f, -0.45f, 0.4f, 0.95f))
            .Loop(hip, AnimatedProperty.RotationZ, Scale(walk.Lift, 0f, 0.05f, 0.05f, 0f, 0f, -0.8f, -1f, -0.45f))
            .Loop(knee, AnimatedProperty.RotationZ, Scale(walk.Bend, 0.1f, 0.2f, 0.15f, 0.05f, 0f, 0.8f, 1f, 0.45f))
            .Loop(last, AnimatedProperty.RotationZ, Scale(walk.Bend, -0.05f, -0.1f, -0.05f, 0f, 0.1f, -0.4f, -0.6f, -0.2f));

        var swimClip = new Clip("swim", SwimLength, WrapMode.Loop)
            .Loop(hip, AnimatedProperty.RotationY, Scale(swim.Swing, 0.8f, 0.2f, -0.5f, -1f, -0.7f, -0.1f, 0.5f, 0.95f))
            .Loop(hip, AnimatedProperty.RotationZ, Scale(swim.Lift, 0.2f, 0.3f, 0.2f, 0f, -0.6f, -1f, -0.8f, -0.2f))
            .Loop(knee, AnimatedProperty.RotationZ, Scale(swim.Bend, 0f, -0.2f, -0.3f, 0f, 0.7f, 1f, 0.8f, 0.3f))
            .Loop(last, AnimatedProperty.RotationX, Scale(swim.Bend, 0f, 0f, 0f, 0f, 0.6f, 0.8f, 0.5f, 0.2f));

        var jumpClip = new Clip("jump", JumpLength, WrapMode.ClampForever)
            .Keys(hip, AnimatedProperty.RotationY, (0f, 0f), (0.12f, -jump.Swing), (0.32f, jump.Swing * 0.3f), (JumpLength, jump.Swing * 0.25f))
            .Keys(hip, AnimatedProperty.RotationZ, (0f, 0f), (0.12f, jump.Lift * 0.2f), (0.32f, -jump.Lift), (JumpLength, -jump.Lift * 0.9f))
            .Keys(knee, AnimatedProperty.RotationZ, (0f, 0f), (0.12f, -MathF.Abs(jump.Bend) * 0.4f), (0.32f, MathF.Abs(jump.Bend)), (JumpLength, MathF.Abs(jump.Bend) * 0.9f));

        var clips = new List<AnimationClip> { walkClip, swimClip, jumpClip };
        if (dig)
        {
            clips.Add(new Clip("dig", DigLength, WrapMode.Loop)
                .Loop(hip, AnimatedProperty.RotationY, 30f, 10f, -30f, -36f, -10f, 22f)
                .Loop(hip, AnimatedProperty.RotationZ, -12f, 2f, 8f, 2f, -14f, -18f)
                .Loop(knee, AnimatedProperty.RotationZ, 18f, 0f, -8f, 4f, 26f, 28f)
                .Loop(last, AnimatedProperty.RotationZ, -10f, 6f, 14f, 8f, -6f, -14f));
        }
        var animation = p.Animate(false, clips.ToArray());
        p.Root.Tag = "Leg";
        p.Settle(animation, joints);
    }

    /// <summary>The animation paths of a chain's joints ("Hip", "Hip/Knee", …).</summary>
    private static string[] Paths(Transform[] joints)
    {
        var paths = new string[joints.Length];
        for (int i = 0; i < joints.Length; i++) paths[i] = i == 0 ? joints[0].GameObject.Name : paths[i - 1] + "/" + joints[i].GameObject.Name;
        return paths;
    }

    private static float[] Scale(float k, params float[] values)
    {
        var result = new float[values.Length];
        for (int i = 0; i < values.Length; i++) result[i] = values[i] * k;
        return result;
    }
}
