using System.Numerics;
using Hatchling.Engine;

namespace Script.Content;

/// <summary>
/// Puts one body part's template together: its joints, the meshes drawn at them, its animation.
/// A part is modelled with x to the side (its outer end towards −x), y up and z towards the head;
/// the template's root turns that frame (270° about x) into the one the creature editor shows, and a
/// creature places it with a turn of its own that keeps z towards the head and y up.
/// Parts that stand at the body's side are placed on the ground under it, so they are modelled from
/// the ground (y = 0) up to the middle of the body's side, 0.8 above (the standing height). Parts on
/// the skin (eyes, wings, antennae) start where they touch it.
/// </summary>
internal sealed class PartModel
{
    public static readonly Vector3 RootTurn = new(270f, 0f, 0f);

    private readonly List<(GameObject Owner, CreatureMesh Mesh, Material Material)> meshes = new();

    public GameObject Root { get; }

    private PartModel(GameObject root, Vector3 turn)
    {
        Root = root;
        root.Transform.LocalEulerAngles = turn;
    }

    /// <summary>Builds the part template named <paramref name="key"/> (the improvement's name).</summary>
    public static GameObject Template(string key, Action<PartModel> build) => Template(key, RootTurn, build);

    /// <summary>Builds a template whose root is turned by <paramref name="turn"/> (the mouths, made in the head's own frame, are not).</summary>
    public static GameObject Template(string name, Vector3 turn, Action<PartModel> build) => SceneManager.BuildTemplate(name, root =>
    {
        var part = new PartModel(root, turn);
        build(part);
        part.Finish();
    });

    /// <summary>A joint (or any placed object) under <paramref name="parent"/> (the root when null).</summary>
    public Transform Joint(string name, Transform? parent, Vector3 position, Vector3 angles = default)
    {
        var go = new GameObject(name, parent ?? Root.Transform);
        go.Transform.LocalPosition = position;
        go.Transform.LocalEulerAngles = angles;
        return go.Transform;
    }

    /// <summary>A mesh drawn at <paramref name="at"/>, built in its space. Each object draws one mesh: a second one goes on a child of that name.</summary>
    public CreatureMesh Mesh(Transform at, Material material, string? child = null)
    {
        var owner = child == null ? at.GameObject : new GameObject(child, at);
        if (owner.GetComponent<MeshRenderer>() != null) throw new InvalidOperationException($"{owner.Name} draws a mesh already");
        owner.AddComponent<MeshRenderer>();
        var m = new CreatureMesh();
        meshes.Add((owner, m, material));
        return m;
    }

    /// <summary>The part's animation; the first clip is its default.</summary>
    public Animation Animate(bool playAutomatically, params AnimationClip[] clips)
    {
        var animation = Root.AddComponent<Animation>();
        animation.playAutomatically = playAutomatically;
        animation.clip = clips[0];
        animation.clips.AddRange(clips);
        return animation;
    }

    /// <summary>The joints that settle back to their resting pose (as built) when the animation stops.</summary>
    public void Settle(Animation animation, params Transform[] joints)
    {
        var limb = Root.AddComponent<Limb>();
        limb.animation = animation;
        limb.RememberRest(joints);
    }

    private void Finish()
    {
        var toRoot = Root.Transform.WorldToLocalMatrix;
        Bounds? all = null;
        foreach (var (owner, mesh, _) in meshes)
        {
            var b = mesh.BoundsIn(owner.Transform.LocalToWorldMatrix * toRoot);
            all = all is { } a ? a.Encapsulate(b) : b;
        }
        var first = Root.GetComponentInChildren<MeshRenderer>();
        foreach (var (owner, mesh, material) in meshes)
        {
            var renderer = owner.GetComponent<MeshRenderer>()!;
            Bounds? reach = null;
            if (renderer == first && all is { } whole)
                reach = whole.Transformed(Root.Transform.LocalToWorldMatrix * owner.Transform.WorldToLocalMatrix);
            renderer.mesh = mesh.ToMesh(Root.Name + " " + owner.Name, reach);
            renderer.sharedMaterial = material;
        }
    }

    // ---- shared shapes -------------------------------------------------------------------------------

    /// <summary>A limb segment from a joint (its origin) to <paramref name="end"/>, tapering from <paramref name="r0"/> to <paramref name="r1"/>, optionally bulging in the middle.</summary>
    public static void Segment(CreatureMesh m, Vector3 end, float r0, float r1, Color from, Color to, float bulge = 0f, int segments = 10, CreatureMesh.UvRect? uv = null)
    {
        const int steps = 6;
        var path = new List<Vector3>();
        var radii = new List<float>();
        for (int i = 0; i <= steps; i++)
        {
            float t = i / (float)steps;
            path.Add(end * t);
            radii.Add(r0 + (r1 - r0) * t + bulge * MathF.Sin(MathF.PI * t));
        }
        m.Tube(path, radii, (t, _) => Color.Lerp(from, to, t), segments, Vector3.UnitY, uv ?? CreatureMesh.Flank, roundEnd: true, roundStart: true);
    }

    /// <summary>A grey for the painted parts: the body texture is multiplied by it.</summary>
    public static Color Shade(float k) => new(k, k, k);
}
