/*
 * Builds the template for a creature in one pass: a tree of objects, a skinned mesh over it, and
 * the rig component that hands the important nodes to other code. Build places the bones and the
 * head first, because BuildSkin reads their resting positions for its bind poses. The mesh grows
 * from rings: Rings takes sizes from Profile through ProfileAt, WeightAt ties a ring to its bones
 * by its y, and SmoothNormals replaces the rough normals at the end. Constants shared by these
 * steps must change together.
 */
using System.Numerics;
using Hatchling.Engine;

namespace Script.Content;

/// <summary>
/// The creature's body: a skinned tube from the tip of the tail to the tip of the snout, widening
/// with each of its nine bones, with a rounded head, and the hierarchy described on
/// <see cref="CreatureRig"/>. Lengths are in model units at scale 1; y runs from the head (−) to the
/// tail (+), and up is −z.
/// </summary>
internal static class CreatureBody
{
    public const int BoneCount = 9;
    public const float TailTip = 1.86f;
    public const float SnoutTip = -1.86f;
    /// <summary>
    /// With nine bones 0.30 apart the last one sits at 1.40 - 8 * 0.30 = -1.00. WeightAt repeats
    /// that value as neckStart, so a change to the count, the spacing or this start has to be
    /// carried over there.
    /// </summary>
    public const float FirstBoneY = 1.40f;
    public const float BoneSpacing = 0.30f;
    public static readonly Vector3 HeadPosition = new(0f, -1.38f, -0.05f);
    /// <summary>Where the mouth goes, in the head's space: the lower front of the snout.</summary>
    public static readonly Vector3 MouthPoint = new(0f, -0.38f, 0.12f);
    /// <summary>
    /// Twice the largest HalfWidth in Profile (0.55); nothing computes it, so keep it in step with
    /// the table.
    /// </summary>
    public const float Width = 1.1f;

    private const int Segments = 20;
    private const int CapRings = 4;
    /// <summary>
    /// Both cap starts equal the first and last y of Profile, so the rounded caps begin at exactly
    /// the size where the profile ends.
    /// </summary>
    private const float TailCapStart = 1.70f;
    private const float SnoutCapStart = -1.68f;

    /// <summary>Half width, half height and the raise of the centre line (−z) along the body, from the tail to the snout.</summary>
    private static readonly (float Y, float HalfWidth, float HalfHeight, float Raise)[] Profile =
    [
        (1.70f, 0.13f, 0.11f, 0f),
        (1.40f, 0.21f, 0.18f, 0f),
        (1.10f, 0.31f, 0.265f, 0f),
        (0.80f, 0.40f, 0.34f, 0f),
        (0.50f, 0.48f, 0.41f, 0f),
        (0.20f, 0.53f, 0.45f, 0f),
        (-0.10f, 0.55f, 0.47f, 0f),
        (-0.40f, 0.53f, 0.45f, 0f),
        (-0.70f, 0.47f, 0.40f, 0.01f),
        (-1.00f, 0.39f, 0.335f, 0.02f),
        (-1.13f, 0.36f, 0.31f, 0.03f),
        (-1.30f, 0.44f, 0.36f, 0.06f),
        (-1.50f, 0.43f, 0.36f, 0.07f),
        (-1.68f, 0.31f, 0.27f, 0.05f),
    ];

    public static float BoneY(int k) => FirstBoneY - BoneSpacing * k;

    public static GameObject Build() => SceneManager.BuildTemplate("Creature", root =>
    {
        var rig = root.AddComponent<CreatureRig>();

        var body = new GameObject("Body", root.Transform);
        var mouth = new GameObject("Mouth", body.Transform);
        mouth.Transform.LocalPosition = new Vector3(0f, -1.7f, 0f);

        var model = new GameObject("Model", root.Transform);
        var lifted = new GameObject("Root", model.Transform);
        lifted.Transform.LocalPosition = new Vector3(0f, 0f, global::Engine.beginningHeight);

        var skeleton = new GameObject("Skeleton", lifted.Transform);
        var bones = new Transform[BoneCount];
        // The bones are siblings under the skeleton, not a chain, so scaling or moving one leaves
        // the others where they are. BuildSkin relies on this when it uses local positions as
        // skeleton positions.
        for (int k = 0; k < BoneCount; k++)
        {
            var bone = new GameObject("Bone" + k, skeleton.Transform);
            bone.Transform.LocalPosition = new Vector3(0f, BoneY(k), 0f);
            bones[k] = bone.Transform;
        }
        var head = new GameObject("Head", skeleton.Transform);
        head.Transform.LocalPosition = HeadPosition;
        head.Transform.LocalEulerAngles = Vector3.Zero;
        var mouthPoint = new GameObject("MouthPoint", head.Transform);
        mouthPoint.Transform.LocalPosition = MouthPoint;
        AddNostrils(head.Transform);

        var headAnimation = head.AddComponent<Animation>();
        headAnimation.playAutomatically = false;
        // The empty path targets the head itself. Position keys replace the local position rather
        // than add to it, so they are written from HeadPosition.Y: the head lunges 0.13 towards −y
        // by 0.09 s and is back at rest at 0.32 s.
        headAnimation.clip = new Clip("bite", 0.32f, WrapMode.Once)
            .Keys("", AnimatedProperty.PositionY, (0f, HeadPosition.Y), (0.09f, HeadPosition.Y - 0.13f), (0.32f, HeadPosition.Y))
            .Keys("", AnimatedProperty.RotationX, (0f, 0f), (0.09f, -9f), (0.2f, 3f), (0.32f, 0f));
        headAnimation.clips.Add(headAnimation.clip);

        var skinObject = new GameObject("Skin", lifted.Transform);
        var skin = skinObject.AddComponent<SkinnedMeshRenderer>();
        var skinBones = new Transform[BoneCount + 1];
        bones.CopyTo(skinBones, 0);
        // The head takes the slot after the last bone, index 9, which is the index WeightAt gives
        // it.
        skinBones[BoneCount] = head.Transform;
        skin.bones = skinBones;
        skin.rootBone = lifted.Transform;
        skin.mesh = BuildSkin(skinBones);
        skin.sharedMaterial = CreatureMaterials.Body;
        skin.CastShadow = true;

        rig.body = body.Transform;
        rig.mouthTrigger = mouth.Transform;
        rig.model = model.Transform;
        rig.root = lifted.Transform;
        rig.skeleton = skeleton.Transform;
        rig.bones = bones;
        rig.head = head.Transform;
        rig.mouthAttachment = mouthPoint.Transform;
        rig.headAnimation = headAnimation;
        rig.bodyRenderer = skin;
        rig.bodyLength = TailTip - SnoutTip;
        rig.bodyWidth = Width;
    });

    /// <summary>The half width, half height and raise at <paramref name="y"/>, smoothly between the profile's rows.</summary>
    private static (float W, float H, float Raise) ProfileAt(float y)
    {
        var p = Profile;
        if (y >= p[0].Y) return (p[0].HalfWidth, p[0].HalfHeight, p[0].Raise);
        for (int i = 0; i < p.Length - 1; i++)
        {
            // Needs the rows in falling y: the first row at or below y closes the interval, so t
            // runs from 0 at row i to 1 at row i + 1. The neighbours a and d are clamped,
            // repeating the end row at either end of the table.
            if (y < p[i + 1].Y) continue;
            float t = (p[i].Y - y) / (p[i].Y - p[i + 1].Y);
            var a = p[Math.Max(i - 1, 0)];
            var b = p[i];
            var c = p[i + 1];
            var d = p[Math.Min(i + 2, p.Length - 1)];
            return (CatmullRom(a.HalfWidth, b.HalfWidth, c.HalfWidth, d.HalfWidth, t),
                CatmullRom(a.HalfHeight, b.HalfHeight, c.HalfHeight, d.HalfHeight, t),
                CatmullRom(a.Raise, b.Raise, c.Raise, d.Raise, t));
        }
        return (p[^1].HalfWidth, p[^1].HalfHeight, p[^1].Raise);
    }

    /// <summary>
    /// Passes through b at t = 0 and c at t = 1, with a and d only shaping the slope. For half
    /// widths 0.53, 0.55, 0.53, 0.47 and t = 0.5 it gives 0.545, where a straight line would give
    /// 0.54.
    /// </summary>
    private static float CatmullRom(float a, float b, float c, float d, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2f * b + (c - a) * t + (2f * a - 5f * b + 4f * c - d) * t2 + (3f * b - a - 3f * c + d) * t3);
    }

    /// <summary>The rings of the body, from the tail's tip to the snout's: (y, half width, half height, raise).</summary>
    private static List<(float Y, float W, float H, float Raise)> Rings()
    {
        var rings = new List<(float, float, float, float)>();
        var tail = ProfileAt(TailCapStart);
        // Counts down so the tip comes first. Sine moves the ring outwards while cosine shrinks
        // it, tracing a quarter ellipse: k = 4 lands on 1.86 with almost no size, k = 1 on about
        // 1.76. The ring for k = 0 is left out because InnerRingHeights already supplies y = 1.70.
        for (int k = CapRings; k >= 1; k--)
        {
            float a = MathF.PI * 0.5f * k / CapRings;
            rings.Add((TailCapStart + (TailTip - TailCapStart) * MathF.Sin(a), tail.W * MathF.Cos(a), tail.H * MathF.Cos(a), tail.Raise));
        }
        foreach (float y in InnerRingHeights())
        {
            var (w, h, raise) = ProfileAt(y);
            rings.Add((y, w, h, raise));
        }
        var snout = ProfileAt(SnoutCapStart);
        for (int k = 1; k <= CapRings; k++)
        {
            float a = MathF.PI * 0.5f * k / CapRings;
            rings.Add((SnoutCapStart + (SnoutTip - SnoutCapStart) * MathF.Sin(a), snout.W * MathF.Cos(a), snout.H * MathF.Cos(a), snout.Raise));
        }
        return rings;
    }

    /// <summary>Evenly spaced rings from the tail's cap to the snout's, with one ring through every bone so each bone widens a ring of its own.</summary>
    private static List<float> InnerRingHeights()
    {
        const int inner = 38;
        const float closest = 0.035f;
        var bones = Enumerable.Range(0, BoneCount).Select(BoneY).ToList();
        var heights = new List<float>(bones);
        for (int i = 0; i <= inner; i++)
        {
            float y = TailCapStart + (SnoutCapStart - TailCapStart) * i / inner;
            // Even rings lie about 0.089 apart, and one too near a bone's ring would make a sliver
            // of faces. For i = 3, y is about 1.433, only 0.033 from the bone at 1.40, so it is
            // dropped.
            if (bones.All(b => MathF.Abs(b - y) >= closest)) heights.Add(y);
        }
        // Falling y, tail to snout: BuildSkin joins each ring to the next one in the list.
        heights.Sort((a, b) => b.CompareTo(a));
        return heights;
    }

    /// <summary>The influence of the bones (0 to 8) and the head (9) at height <paramref name="y"/> along the body.</summary>
    internal static BoneWeight WeightAt(float y)
    {
        const float neckStart = -1.0f, neckEnd = -1.2f;
        if (y >= FirstBoneY) return One(0);
        if (y <= neckEnd) return One(BoneCount);
        // The neck blends from the last bone to the head over 0.2 units. At y = -1.1 both weigh
        // one half, so a bite that moves the head by 0.13 moves that ring by 0.065 and the skin
        // stretches instead of tearing.
        if (y <= neckStart)
        {
            float t = Smooth((neckStart - y) / (neckStart - neckEnd));
            return Two(BoneCount - 1, BoneCount, t);
        }
        float k = (FirstBoneY - y) / BoneSpacing;
        // The cap keeps lo + 1 on a real bone if rounding brings k up to 8. At y = 0.725, k is
        // 2.25, so bone 2 gets about 0.84 and bone 3 about 0.16; at a bone's own y that bone has
        // practically the full weight.
        int lo = Math.Min((int)MathF.Floor(k), BoneCount - 2);
        return Two(lo, lo + 1, Smooth(k - lo));

        static BoneWeight One(int b) => new() { Bone0 = b, Weight0 = 1f };
        static BoneWeight Two(int a, int b, float t) => new() { Bone0 = a, Weight0 = 1f - t, Bone1 = b, Weight1 = t };
        static float Smooth(float t) { t = Math.Clamp(t, 0f, 1f); return t * t * (3f - 2f * t); }
    }

    private static Mesh BuildSkin(Transform[] skinBones)
    {
        var rings = Rings();
        var m = new CreatureMesh();
        // One column more than there are segments: the first and last share a position on the
        // belly line but need u = 0 and u = 1, or the texture would run backwards across the last
        // segment.
        int stride = Segments + 1;
        float length = TailTip - SnoutTip;
        for (int r = 0; r < rings.Count; r++)
        {
            var (y, w, h, raise) = rings[r];
            float v = (TailTip - y) / length;
            var weight = WeightAt(y);
            for (int s = 0; s <= Segments; s++)
            {
                float a = MathF.Tau * s / Segments;
                float down = MathF.Cos(a);
                // A slightly flattened belly (down is +z).
                float z = down > 0 ? h * down * 0.8f : h * down;
                var p = new Vector3(w * MathF.Sin(a), y, z - raise);
                // Only a rough outward direction, which Triangle uses to choose the winding;
                // SmoothNormals overwrites it later. The lower limit of 0.05 stops the division
                // from blowing up near the tips.
                var n = new Vector3(w > 1e-4f ? MathF.Sin(a) / MathF.Max(w, 0.05f) : 0f, y > 0 ? 0.2f : -0.2f, h > 1e-4f ? down / MathF.Max(h, 0.05f) : 0f);
                int i = m.Vertex(p, n, SkinShade(a, y), new Vector2(s / (float)Segments, v));
                m.Weight(i, weight);
            }
        }
        for (int r = 0; r < rings.Count - 1; r++)
            for (int s = 0; s < Segments; s++)
            {
                int a = r * stride + s, b = a + 1, c = a + stride, d = c + 1;
                // At a tip the whole ring falls on one point, so one triangle of each quad has no
                // area and is skipped.
                bool topClosed = rings[r].W < 1e-4f, bottomClosed = rings[r + 1].W < 1e-4f;
                if (!topClosed) m.Triangle(a, b, d);
                if (!bottomClosed) m.Triangle(a, d, c);
            }
        var mesh = m.ToMesh("Creature body");
        mesh.Normals = SmoothNormals(mesh, rings.Count, stride);
        var bind = new Matrix4x4[skinBones.Length];
        // Minus the resting position is a full inverse only because the bones and head rest
        // without rotation or scale, and the skeleton and skin share one parent with no offset. A
        // resting turn on any of them would need the full inverse matrix here.
        for (int b = 0; b < skinBones.Length; b++) bind[b] = Matrix4x4.CreateTranslation(-skinBones[b].LocalPosition);
        mesh.BindPoses = bind;
        mesh.MarkChanged();
        return mesh;
    }

    /// <summary>Body shading: a lighter back, a shaded belly, a faint blush on the cheeks and a darker tail tip.</summary>
    private static Color SkinShade(float angle, float y)
    {
        float top = (1f - MathF.Cos(angle)) * 0.5f;
        float k = 0.8f + 0.2f * MathF.Pow(top, 0.7f);
        k *= 0.9f + 0.1f * Math.Clamp((TailTip - y) / 0.6f, 0f, 1f);
        var c = new Color(k, k, k);
        float side = MathF.Abs(MathF.Sin(angle));
        // Strongest on the flanks at y = -1.45, fading to nothing 0.18 away along the body and
        // where the side value drops to 0.75.
        float cheek = MathF.Max(0f, 1f - MathF.Abs(y + 1.45f) / 0.18f) * MathF.Max(0f, (side - 0.75f) / 0.25f) * (MathF.Cos(angle) > -0.2f ? 1f : 0.3f);
        return Color.Lerp(c, new Color(k, k * 0.78f, k * 0.8f), cheek * 0.55f);
    }

    /// <summary>Normals smoothed over the faces around each vertex, the seam's two columns and each tip's ring treated as one.</summary>
    private static Vector3[] SmoothNormals(Mesh mesh, int rings, int stride)
    {
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        var sum = new Vector3[v.Length];
        for (int i = 0; i < t.Length; i += 3)
        {
            // The cross product is left at its own length, so larger faces count for more in the
            // sum.
            var f = CreatureMesh.Front(v[t[i]], v[t[i + 1]], v[t[i + 2]]);
            sum[t[i]] += f;
            sum[t[i + 1]] += f;
            sum[t[i + 2]] += f;
        }
        // Depends on BuildSkin's vertex layout, ring after ring with stride vertices each. Without
        // this merge the two seam columns would see only the faces on their own side and show a
        // crease along the belly.
        for (int r = 0; r < rings; r++)
        {
            int first = r * stride, last = first + stride - 1;
            var seam = sum[first] + sum[last];
            sum[first] = sum[last] = seam;
        }
        foreach (int r in new[] { 0, rings - 1 })
        {
            var total = Vector3.Zero;
            for (int s = 0; s < stride; s++) total += sum[r * stride + s];
            for (int s = 0; s < stride; s++) sum[r * stride + s] = total;
        }
        var n = new Vector3[v.Length];
        for (int i = 0; i < n.Length; i++) n[i] = sum[i].NormalizedOrZero();
        return n;
    }

    /// <summary>
    /// Hung under the head so they follow the bite, and positioned in its space: y = -0.43 there is
    /// -1.81 along the body, just short of the snout's tip.
    /// </summary>
    private static void AddNostrils(Transform head)
    {
        var m = new CreatureMesh();
        var dark = Color.FromHex("#3b2a2e");
        foreach (float side in new[] { -1f, 1f })
            m.Ellipsoid(new Vector3(side * 0.11f, -0.43f, -0.2f), new Vector3(0.035f, 0.025f, 0.02f), _ => dark, 8, 4);
        var nostrils = new GameObject("Nostrils", head);
        nostrils.AddComponent<MeshRenderer>().mesh = m.ToMesh("Nostrils");
        nostrils.GetComponent<MeshRenderer>()!.sharedMaterial = CreatureMaterials.Detail;
    }
}
