using System.Numerics;
using Hatchling.Engine;

namespace Script.Content;

/// <summary>
/// The two mouths, made under the head's mouth point (in the head's space: x to the side, −y
/// forward, −z up). Each plays "bite" at every meal.
/// </summary>
internal static class MouthTemplates
{
    /// <summary>The snout's patch of the body texture, so the jaws carry the head's colours.</summary>
    private static readonly CreatureMesh.UvRect Snout = new(0.42f, 0.93f, 0.58f, 0.99f);
    private static readonly CreatureMesh.UvRect Chin = new(0.0f, 0.9f, 0.08f, 0.98f);
    private static readonly Color Tooth = Color.FromHex("#fbf6e6");
    private static readonly Color ToothRoot = Color.FromHex("#e6dcc2");
    private static readonly Color Gum = Color.FromHex("#d65f6d");

    /// <summary>The meat eater's jaws: a toothed upper jaw with two fangs over a lower jaw that drops open.</summary>
    public static GameObject Jaws() => PartModel.Template("Jaws", Vector3.Zero, p =>
    {
        var upper = p.Joint("Upper", null, new(0f, 0.06f, -0.02f));
        var skull = p.Mesh(upper, CreatureMaterials.Body);
        skull.Ellipsoid(new(0f, -0.15f, -0.02f), new(0.25f, 0.21f, 0.09f), d => Shade(0.95f - 0.1f * MathF.Max(0f, d.Y)), 14, 8, uv: Snout);
        var teeth = p.Mesh(upper, CreatureMaterials.Detail, "Teeth");
        Teeth(teeth, new(0f, -0.15f, 0.04f), 0.245f, 0.205f, 0.085f, down: true);
        foreach (float side in new[] { -1f, 1f })
            teeth.Cone(new(side * 0.13f, -0.32f, 0.02f), new(side * 0.03f, -0.07f, 0.17f), 0.038f, ToothRoot, Tooth, 8);

        var lower = p.Joint("Lower", null, new(0f, 0.06f, 0.06f));
        var chin = p.Mesh(lower, CreatureMaterials.Body);
        chin.Ellipsoid(new(0f, -0.14f, 0.04f), new(0.22f, 0.19f, 0.06f), _ => Shade(0.9f), 14, 6, uv: Chin);
        var inside = p.Mesh(lower, CreatureMaterials.Detail, "Inside");
        inside.Ellipsoid(new(0f, -0.12f, 0.0f), new(0.17f, 0.15f, 0.035f), _ => Gum, 12, 5);
        Teeth(p.Mesh(lower, CreatureMaterials.Detail, "Teeth"), new(0f, -0.14f, 0.0f), 0.19f, 0.17f, 0.05f, down: false);

        var bite = new Clip("bite", 0.3f, WrapMode.Once)
            .Keys("Lower", AnimatedProperty.RotationX, (0f, 0f), (0.1f, -32f), (0.19f, 4f), (0.3f, 0f))
            .Keys("Upper", AnimatedProperty.RotationX, (0f, 0f), (0.1f, 10f), (0.19f, -2f), (0.3f, 0f));
        p.Animate(false, bite);
    });

    /// <summary>The plant eater's beak: a hooked horn beak that nibbles twice.</summary>
    public static GameObject Beak() => PartModel.Template("Beak", Vector3.Zero, p =>
    {
        var horn = Color.FromHex("#ee9f35");
        var hornTip = Color.FromHex("#ffd783");
        var upper = p.Joint("Upper", null, new(0f, 0.05f, -0.03f));
        var top = p.Mesh(upper, CreatureMaterials.Detail);
        top.Ellipsoid(new(0f, -0.16f, -0.01f), new(0.21f, 0.24f, 0.1f), d => Color.Lerp(horn, hornTip, MathF.Max(0f, -d.Z) * 0.8f), 14, 8);
        top.Cone(new(0f, -0.34f, 0.0f), new(0f, -0.08f, 0.1f), 0.07f, horn, Color.FromHex("#c9772a"), 8);
        var lower = p.Joint("Lower", null, new(0f, 0.05f, 0.05f));
        var bottom = p.Mesh(lower, CreatureMaterials.Detail);
        bottom.Ellipsoid(new(0f, -0.14f, 0.03f), new(0.18f, 0.2f, 0.06f), _ => Color.FromHex("#d98a2c"), 12, 6);
        var inside = p.Mesh(lower, CreatureMaterials.Detail, "Inside");
        inside.Ellipsoid(new(0f, -0.12f, -0.01f), new(0.14f, 0.15f, 0.03f), _ => Gum, 10, 5);

        var bite = new Clip("bite", 0.36f, WrapMode.Once)
            .Keys("Lower", AnimatedProperty.RotationX, (0f, 0f), (0.08f, -22f), (0.16f, 0f), (0.24f, -18f), (0.36f, 0f))
            .Keys("Upper", AnimatedProperty.RotationX, (0f, 0f), (0.08f, 6f), (0.16f, 0f), (0.24f, 5f), (0.36f, 0f));
        p.Animate(false, bite);
    });

    /// <summary>A row of teeth round the front of an elliptic rim.</summary>
    private static void Teeth(CreatureMesh m, Vector3 centre, float rx, float ry, float length, bool down)
    {
        const int count = 9;
        for (int i = 0; i < count; i++)
        {
            float a = MathF.PI * (0.08f + 0.84f * i / (count - 1));
            var at = centre + new Vector3(rx * MathF.Cos(a), -ry * MathF.Sin(a), 0f);
            float k = 0.75f + 0.25f * MathF.Sin(a);
            m.Cone(at, new Vector3(0f, 0f, down ? length * k : -length * k), 0.03f, ToothRoot, Tooth, 6);
        }
    }

    private static Color Shade(float k) => new(k, k, k);
}
