using System.Numerics;
using Hatchling.Engine;
using static Script.Content.PartModel;

namespace Script.Content;

// Hands and tails carry a claw or spikes at their grip (their Hand component says where); they play
// "stand" at rest, "meleeAttack" while the claws are out and "rangeAttack" when the spikes fire. The
// clips also move the carried claw's jaw and the spikes' quills, which are found by name at the grip.
// A carried part keeps the local turn it had on the creature's model when it moves under the grip,
// so each grip is turned the same way: the carried part then sits at the grip as it would sit on the
// model, pointing along the grip's forward axis.
internal static partial class PartTemplates
{
    private static readonly Color Chitin = Color.FromHex("#d8452e");
    private static readonly Color ChitinLight = Color.FromHex("#ff9d5e");
    private static readonly Color ChitinTip = Color.FromHex("#5b271d");
    private static readonly Color Quill = Color.FromHex("#f4ebd3");
    private static readonly Color QuillBand = Color.FromHex("#6a4b36");

    /// <summary>An arm reaching out and back from the body's side, with a small three-fingered hand.</summary>
    private static GameObject Hand() => Template("Hand", p =>
    {
        var shoulder = p.Joint("Shoulder", null, new(0.06f, 0.8f, 0f));
        var elbow = p.Joint("Elbow", shoulder, new(-0.6f, 0.06f, -0.38f));
        var wrist = p.Joint("Wrist", elbow, new(-0.4f, -0.12f, 0.26f));
        Segment(p.Mesh(shoulder, CreatureMaterials.Body), elbow.LocalPosition, 0.14f, 0.1f, Shade(1f), Shade(0.9f), 0.015f);
        Segment(p.Mesh(elbow, CreatureMaterials.Body), wrist.LocalPosition, 0.1f, 0.085f, Shade(0.9f), Shade(0.82f));
        var palm = p.Mesh(wrist, CreatureMaterials.Body);
        palm.Ellipsoid(new(-0.07f, -0.02f, 0.04f), new(0.13f, 0.065f, 0.13f), _ => Shade(0.8f), 12, 6, uv: CreatureMesh.Flank);
        Toes(p, wrist, new(-0.07f, -0.01f, 0.1f), 3, 0.14f, 0.035f, 70f, Nail);
        var grip = Grip(p, wrist, new(-0.08f, 0.02f, 0.1f), 0f);
        var hand = p.Root.AddComponent<Hand>();
        hand.parent = grip;

        string s = "Shoulder", e = "Shoulder/Elbow", w = "Shoulder/Elbow/Wrist", g = "Shoulder/Elbow/Wrist/Grip";
        var stand = new Clip("stand", 2.4f, WrapMode.Loop)
            .Loop(s, AnimatedProperty.RotationY, 0f, 4f, 0f, -3f)
            .Loop(e, AnimatedProperty.RotationY, 0f, -3f, 0f, 3f)
            .Loop(w, AnimatedProperty.RotationZ, 0f, 4f, 0f, -4f);
        HoldCarried(stand, g);
        var melee = new Clip("meleeAttack", 0.42f, WrapMode.Loop)
            .Loop(s, AnimatedProperty.RotationY, 6f, 24f, -16f, -8f)
            .Loop(s, AnimatedProperty.RotationZ, 0f, -12f, -5f, 0f)
            .Loop(e, AnimatedProperty.RotationY, -10f, 22f, -26f, -12f)
            .Loop(g + "/Claw/Jaw", AnimatedProperty.RotationY, 0f, 30f, 2f, 0f);
        var range = new Clip("rangeAttack", 0.4f, WrapMode.Once)
            .Keys(s, AnimatedProperty.RotationY, (0f, 0f), (0.06f, -14f), (0.4f, 0f))
            .Keys(s, AnimatedProperty.RotationZ, (0f, 0f), (0.06f, -10f), (0.4f, 0f))
            .Keys(g + "/Shooting/Quills", AnimatedProperty.ScaleZ, (0f, 1f), (0.05f, 0.25f), (0.4f, 1f));
        var animation = p.Animate(true, stand, melee, range);
        p.Settle(animation, shoulder, elbow, wrist);
    });

    /// <summary>A short tail at the body's end, swaying, with a spade at its tip where a claw or spikes can go.</summary>
    private static GameObject Tail() => Template("Tail", p =>
    {
        var basis = p.Joint("Base", null, new(0f, 0.8f, 0.04f));
        var mid = p.Joint("Mid", basis, new(0f, -0.04f, -0.24f));
        var tip = p.Joint("Tip", mid, new(0f, -0.04f, -0.22f));
        Segment(p.Mesh(basis, CreatureMaterials.Body), mid.LocalPosition, 0.12f, 0.095f, Shade(0.95f), Shade(0.9f));
        Segment(p.Mesh(mid, CreatureMaterials.Body), tip.LocalPosition, 0.095f, 0.07f, Shade(0.9f), Shade(0.85f));
        Segment(p.Mesh(tip, CreatureMaterials.Body), new(0f, -0.01f, -0.14f), 0.07f, 0.05f, Shade(0.85f), Shade(0.8f));
        var spade = p.Mesh(tip, CreatureMaterials.Body, "Spade");
        spade.Ellipsoid(new(0f, -0.01f, -0.22f), new(0.15f, 0.04f, 0.13f), d => Shade(0.7f + 0.15f * MathF.Max(0f, d.Y)), 14, 6, uv: CreatureMesh.Back);
        spade.Cone(new(0f, -0.01f, -0.31f), new(0f, 0f, -0.09f), 0.06f, Shade(0.7f), Shade(0.6f), 8);
        var grip = Grip(p, tip, new(0f, 0f, -0.24f), 180f);
        var hand = p.Root.AddComponent<Hand>();
        hand.parent = grip;

        string b = "Base", m = "Base/Mid", t = "Base/Mid/Tip", g = "Base/Mid/Tip/Grip";
        var stand = new Clip("stand", 1.8f, WrapMode.Loop)
            .Loop(b, AnimatedProperty.RotationY, 0f, 8f, 0f, -8f)
            .Loop(m, AnimatedProperty.RotationY, -6f, 0f, 10f, 0f)
            .Loop(t, AnimatedProperty.RotationY, 0f, -12f, 0f, 12f);
        HoldCarried(stand, g);
        var melee = new Clip("meleeAttack", 0.45f, WrapMode.Loop)
            .Loop(b, AnimatedProperty.RotationY, 0f, 28f, 0f, -28f)
            .Loop(m, AnimatedProperty.RotationY, -20f, 0f, 30f, 0f)
            .Loop(t, AnimatedProperty.RotationY, 0f, -30f, 0f, 30f)
            .Loop(g + "/Claw/Jaw", AnimatedProperty.RotationY, 0f, 30f, 0f, 30f);
        var range = new Clip("rangeAttack", 0.4f, WrapMode.Once)
            .Keys(b, AnimatedProperty.RotationX, (0f, 0f), (0.07f, 22f), (0.4f, 0f))
            .Keys(m, AnimatedProperty.RotationX, (0f, 0f), (0.1f, -12f), (0.4f, 0f))
            .Keys(g + "/Shooting/Quills", AnimatedProperty.ScaleZ, (0f, 1f), (0.05f, 0.25f), (0.4f, 1f));
        var animation = p.Animate(true, stand, melee, range);
        p.Settle(animation, basis, mid, tip);
    });

    /// <summary>A crab's pincer pointing forward from the grip: a fixed finger and a jaw that snaps.</summary>
    private static GameObject Claw() => Template("Claw", p =>
    {
        var shell = p.Mesh(p.Root.Transform, CreatureMaterials.Detail, "Shell");
        shell.Ellipsoid(new(-0.03f, 0f, 0.18f), new(0.19f, 0.11f, 0.23f), d => Color.Lerp(Chitin, ChitinLight, MathF.Max(0f, d.Y) * 0.7f), 14, 8);
        var finger = p.Mesh(p.Root.Transform, CreatureMaterials.Detail, "Finger");
        Pincer(finger, new(0.07f, 0f, 0.34f), new(0.02f, 0f, 0.82f), 0.085f, -1f);
        var jaw = p.Joint("Jaw", null, new(-0.12f, 0f, 0.33f));
        Pincer(p.Mesh(jaw, CreatureMaterials.Detail), Vector3.Zero, new(0.07f, 0f, 0.44f), 0.075f, 1f);
        p.Root.Tag = "Claw";
    });

    /// <summary>A fan of barbed quills pointing forward from a knob: each volley shoots them and they grow back.</summary>
    private static GameObject Shooting() => Template("Shooting", p =>
    {
        var knob = p.Mesh(p.Root.Transform, CreatureMaterials.Body, "Knob");
        knob.Ellipsoid(new(0f, 0f, 0.02f), new(0.14f, 0.1f, 0.16f), _ => Shade(0.85f), 12, 6, uv: CreatureMesh.Flank);
        var quills = p.Joint("Quills", null, Vector3.Zero);
        var m = p.Mesh(quills, CreatureMaterials.Detail);
        float[] angles = [-24f, -12f, 0f, 12f, 24f];
        float[] lengths = [0.72f, 0.86f, 0.94f, 0.86f, 0.72f];
        for (int i = 0; i < angles.Length; i++)
        {
            float a = angles[i] * Mathf.Deg2Rad;
            var dir = new Vector3(MathF.Sin(a), 0.12f + 0.04f * (i % 2), MathF.Cos(a));
            var from = dir * 0.08f;
            var axis = Vector3.Normalize(dir) * lengths[i];
            m.Cone(from, axis * 0.55f, 0.045f, Quill, Quill, 8);
            m.Cone(from + axis * 0.5f, axis * 0.5f, 0.03f, QuillBand, Color.FromHex("#2f241e"), 6);
        }
    });

    /// <summary>
    /// The attachment point of a hand or tail, aimed <paramref name="heading"/> degrees from forward
    /// (about the part's up axis). It carries the turn (and the mirrored depth) that a part gets on the
    /// creature's model, so that a part arriving with that turn as its local one ends up unturned
    /// relative to the grip.
    /// </summary>
    private static Transform Grip(PartModel p, Transform on, Vector3 position, float heading)
    {
        var grip = p.Joint("Grip", on, position);
        grip.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * Mathf.Deg2Rad) * Mathf.Euler(OnModelTurn);
        grip.LocalScale = new Vector3(1f, 1f, -1f);
        return grip;
    }

    /// <summary>The turn a creature gives a part placed on its model (for a part not turned in the editor).</summary>
    private static readonly Vector3 OnModelTurn = new(270f, 90f, -90f);

    /// <summary>The stand clip keeps a carried claw closed and carried quills grown.</summary>
    private static void HoldCarried(Clip stand, string grip)
    {
        stand.Hold(grip + "/Claw/Jaw", AnimatedProperty.RotationY, 0f)
            .Hold(grip + "/Shooting/Quills", AnimatedProperty.ScaleZ, 1f);
    }

    /// <summary>One curved finger of a pincer, bending towards the other (<paramref name="inward"/> is ±1 along x), with little teeth.</summary>
    private static void Pincer(CreatureMesh m, Vector3 from, Vector3 to, float radius, float inward)
    {
        const int steps = 6;
        var path = new List<Vector3>();
        var radii = new List<float>();
        for (int i = 0; i <= steps; i++)
        {
            float t = i / (float)steps;
            var at = Vector3.Lerp(from, to, t) + new Vector3(-inward * 0.06f * MathF.Sin(MathF.PI * t), 0.02f * MathF.Sin(MathF.PI * t), 0f);
            path.Add(at);
            radii.Add(radius * (1f - 0.85f * t * t));
        }
        m.Tube(path, radii, (t, _) => t < 0.8f ? Color.Lerp(Chitin, ChitinLight, t) : Color.Lerp(ChitinLight, ChitinTip, (t - 0.8f) / 0.2f), 10, Vector3.UnitY);
        for (int i = 1; i < steps - 1; i++)
        {
            var at = path[i];
            m.Cone(at + new Vector3(inward * radii[i] * 0.8f, 0f, 0f), new Vector3(inward * 0.05f, 0f, 0.015f), 0.02f, ChitinLight, Quill, 5);
        }
    }
}
