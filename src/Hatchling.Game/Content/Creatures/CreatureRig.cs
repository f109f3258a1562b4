using System.Numerics;
using Hatchling.Engine;

namespace Script.Content;

/// <summary>
/// What the creature body template is made of, for the code that brings it to life, and the little
/// life the body has of its own. The template (see <see cref="CreatureTemplates.Body"/>) is:
/// <code>
/// Creature               this component
/// ├─ Body                the physical object: rigid body and colliders go here
/// │  └─ Mouth            its first child: the eating trigger under the snout
/// └─ Model               the visible creature; parts are added as its children
///    └─ Root             its only child, raised and lowered along z (resting at −0.8)
///       ├─ Skeleton      bones 0 (tail) to 8 (neck), then the head
///       │  └─ Head       its first child is where the mouth goes
///       └─ Skin          the body's skinned mesh, drawn with the "Cialo" material
/// </code>
/// The model faces −y (its up vector points from the head to the tail) and is centred between the
/// tips of the snout and the tail. Every frame the body sways, bends into turns and breathes, and the
/// parts on the model follow it: they bend with the spine, rise and sink with <see cref="root"/>, and
/// parts marked <see cref="SurfacePart"/> sit on the skin. When the physical object is destroyed (the
/// creature dies or is eaten), the rest of the creature goes with it.
/// </summary>
public sealed class CreatureRig : Behaviour
{
    /// <summary>Sideways bend of the body's ends per degree per second of turning.</summary>
    public const float BendPerTurn = 0.0016f;
    public const float MaxBend = 0.22f;
    /// <summary>Sideways sway of the spine while walking, per unit of speed, and its limit.</summary>
    public const float SwayPerSpeed = 0.006f;
    public const float MaxSway = 0.05f;
    public const float BreathDepth = 0.012f;
    public const float BreathSeconds = 2.6f;
    /// <summary>How far the head turns into a bend, in degrees per unit of bend.</summary>
    public const float HeadTurn = 55f;

    /// <summary>The physical object (the creature's <c>body</c> and <c>transform</c>).</summary>
    public Transform body = null!;
    /// <summary>The first child of <see cref="body"/>: the eating trigger, placed under the mouth.</summary>
    public Transform mouthTrigger = null!;
    public Transform model = null!;
    /// <summary>The part of the model that lifting moves along z: the only child of <see cref="model"/>.</summary>
    public Transform root = null!;
    /// <summary>The parent of the nine bones (its first nine children) and of the head (the tenth).</summary>
    public Transform skeleton = null!;
    /// <summary>The nine bones from the tail (0) to the neck (8); local scale (s, 1, s) widens the body there.</summary>
    public Transform[] bones = [];
    public Transform head = null!;
    /// <summary>The head's first child: the mouth is created under it.</summary>
    public Transform mouthAttachment = null!;
    /// <summary>Plays "bite", a lunge of the head.</summary>
    public Animation headAnimation = null!;
    /// <summary>The body's renderer (material "Cialo"); it also casts the creature's shadow.</summary>
    public SkinnedMeshRenderer bodyRenderer = null!;
    /// <summary>From the tip of the snout to the tip of the tail, at scale 1.</summary>
    public float bodyLength;
    /// <summary>Across the body's widest part, at scale 1 and bone width 1.</summary>
    public float bodyWidth;
    /// <summary>The local z of <see cref="root"/> when the body stands on the ground.</summary>
    public float restHeight = global::Engine.beginningHeight;
    /// <summary>Whether the body sways and bends by itself.</summary>
    public bool sway = true;
    /// <summary>Whether the whole creature goes when <see cref="body"/> is destroyed (its death); off for a model shown without its physical object.</summary>
    public bool goesWithBody = true;

    private List<Transform>? parts;
    private List<Vector3>? partRest;
    private Vector3[]? boneRest;
    private Vector3 headRest;
    private float bend, swayAmount, swayPhase, breathPhase, lastHeading;
    private Vector3 lastPosition;
    private bool started;

    /// <summary>Gives every renderer of the model drawn with a "Cialo" material <paramref name="material"/> instead.</summary>
    public void UseBodyMaterial(Material material)
    {
        foreach (var r in model.GetComponentsInChildren<Renderer>(true))
            if (r.sharedMaterial?.Name == CreatureMaterials.BodyName) r.sharedMaterial = material;
    }

    /// <summary>
    /// The body's skin as it is shaped now (bone widths applied, the sway left out), in the model's
    /// space with the body standing on the ground.
    /// </summary>
    public Mesh BakeBody()
    {
        var mesh = bodyRenderer.mesh!;
        var source = mesh.Vertices;
        var weights = mesh.BoneWeights!;
        var bind = mesh.BindPoses!;
        var skin = new Matrix4x4[bodyRenderer.bones.Length];
        var toModel = Matrix4x4.CreateTranslation(0f, 0f, restHeight);
        for (int b = 0; b < skin.Length; b++)
        {
            var bone = bodyRenderer.bones[b];
            var rotation = bone == head ? Quaternion.Identity : bone.LocalRotation;
            var local = Matrix4x4.CreateScale(bone.LocalScale) * Matrix4x4.CreateFromQuaternion(rotation)
                * Matrix4x4.CreateTranslation(RestPosition(b, bone));
            skin[b] = bind[b] * local * skeleton.LocalMatrix * toModel;
        }
        var sourceNormals = mesh.Normals!;
        var baked = new Vector3[source.Length];
        var normals = new Vector3[source.Length];
        for (int i = 0; i < source.Length; i++)
        {
            var w = weights[i];
            var m = Blend(skin[w.Bone0], w.Weight0) + Blend(skin[w.Bone1], w.Weight1) + Blend(skin[w.Bone2], w.Weight2) + Blend(skin[w.Bone3], w.Weight3);
            baked[i] = Vector3.Transform(source[i], m);
            normals[i] = Vector3.TransformNormal(sourceNormals[i], m).NormalizedOrZero();
        }
        var result = new Mesh { Name = "Baked body", Vertices = baked, Normals = normals, Uv = mesh.Uv, Triangles = mesh.Triangles };
        result.RecalculateBounds();
        return result;

        static Matrix4x4 Blend(Matrix4x4 m, float weight) => weight > 0f ? m * weight : default;
    }

    /// <summary>The height (model z, up is −z) of the top of the skin above the point (x, y) of the model, or null off the body.</summary>
    public float? SurfaceHeight(Vector2 point) => SurfaceHeight(BakeBody(), point);

    private static float? SurfaceHeight(Mesh baked, Vector2 point)
    {
        var from = new Vector3(point.X, point.Y, -50f);
        float? hit = baked.Raycast(from, Vector3.UnitZ, out _, out _);
        return hit is { } d ? from.Z + d : null;
    }

    private Vector3 RestPosition(int boneIndex, Transform bone)
    {
        if (boneRest != null && boneIndex < boneRest.Length) return boneRest[boneIndex];
        if (bone == head && boneRest != null) return headRest;
        return bone.LocalPosition;
    }

    protected override void LateUpdate()
    {
        if (goesWithBody && !body.IsAlive())
        {
            // The creature died or was eaten: its model goes with it.
            Destroy(GameObject);
            return;
        }
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        if (!started) Begin();
        if (sway) Sway(dt);
        FollowBody();
    }

    private void Begin()
    {
        started = true;
        boneRest = new Vector3[bones.Length];
        for (int i = 0; i < bones.Length; i++) boneRest[i] = bones[i].LocalPosition;
        headRest = head.LocalPosition;
        lastHeading = Heading();
        lastPosition = model.Position;
    }

    private float Heading()
    {
        var up = model.Up;
        return MathF.Atan2(up.Y, up.X) * Mathf.Rad2Deg;
    }

    private void Sway(float dt)
    {
        float heading = Heading();
        float turn = Mathf.DeltaAngle(lastHeading, heading) / dt;
        lastHeading = heading;
        var position = model.Position;
        float speed = Vector2.Distance(position.ToVector2(), lastPosition.ToVector2()) / dt / MathF.Max(model.LossyScale.X, 0.01f);
        lastPosition = position;

        float follow = 1f - MathF.Exp(-dt * 6f);
        bend += (Math.Clamp(turn * BendPerTurn, -MaxBend, MaxBend) - bend) * follow;
        swayAmount += (MathF.Min(speed * SwayPerSpeed, MaxSway) - swayAmount) * follow;
        swayPhase += dt * MathF.Min(speed, 14f) * 0.9f;
        breathPhase += dt * MathF.Tau / BreathSeconds;
        float breath = MathF.Sin(breathPhase) * BreathDepth;

        for (int k = 0; k < bones.Length; k++)
        {
            var rest = boneRest![k];
            var p = bones[k].LocalPosition;
            bones[k].LocalPosition = new Vector3(rest.X + SideOffset(k), p.Y, rest.Z + breath);
        }
        var h = head.LocalPosition;
        head.LocalPosition = new Vector3(headRest.X + SideOffset(bones.Length) * 1.15f, h.Y, h.Z);
        var e = head.LocalEulerAngles;
        head.LocalEulerAngles = new Vector3(e.X, e.Y, bend * HeadTurn);
    }

    /// <summary>How far the spine is pushed sideways at bone <paramref name="k"/> (the neck end at 8, the head at 9).</summary>
    private float SideOffset(float k)
    {
        float u = (k - 4f) / 4f;
        return bend * (u * u - 0.35f) + swayAmount * MathF.Sin(swayPhase - k * 0.75f) * (0.4f + 0.6f * MathF.Abs(u));
    }

    /// <summary>The spine's sideways offset at the model's height y (from the bones' places along the body).</summary>
    private float SideOffsetAt(float y)
    {
        if (boneRest == null || bones.Length == 0) return 0f;
        // Bones run from the tail (+y) to the neck (−y); the head lies beyond bone 8.
        float first = boneRest[0].Y, step = bones.Length > 1 ? boneRest[1].Y - first : -1f;
        float k = Math.Clamp((y - first) / step, 0f, bones.Length);
        int lo = (int)MathF.Floor(k);
        float t = k - lo;
        float a = SideOffset(lo), b = SideOffset(Math.Min(lo + 1, bones.Length));
        return sway ? a + (b - a) * t : 0f;
    }

    /// <summary>Keeps the parts on the model with the body: bent with the spine, raised with the root.</summary>
    private void FollowBody()
    {
        parts ??= new List<Transform>();
        partRest ??= new List<Vector3>();
        for (int i = parts.Count - 1; i >= 0; i--)
        {
            if (parts[i].IsAlive() && parts[i].Parent == model) continue;
            parts.RemoveAt(i);
            partRest.RemoveAt(i);
        }
        Mesh? baked = null;
        foreach (var child in model.Children)
        {
            if (child == root || parts.Contains(child)) continue;
            // A part seen for the first time: where it was put is where it rests.
            var rest = child.LocalPosition;
            if (child.GetComponent<SurfacePart>() is { } surface)
            {
                baked ??= BakeBody();
                if (SurfaceHeight(baked, rest.ToVector2()) is { } top) rest.Z = top + surface.sink;
            }
            parts.Add(child);
            partRest.Add(rest);
        }
        float lift = root.LocalPosition.Z - restHeight;
        for (int i = 0; i < parts.Count; i++)
        {
            var rest = partRest[i];
            parts[i].LocalPosition = new Vector3(rest.X + SideOffsetAt(rest.Y), rest.Y, rest.Z + lift);
        }
    }
}
