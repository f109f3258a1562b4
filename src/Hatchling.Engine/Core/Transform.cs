using System.Numerics;

namespace Hatchling.Engine;

/// <summary>
/// Position, rotation and scale of a game object relative to its parent. World values are derived
/// from the parent chain and cached until something above changes. Conventions: x right, y up,
/// z into the screen (the ground lies at z = 0 and things above it have negative z); angles in degrees.
/// </summary>
public sealed class Transform : Component
{
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Transform? parent;
    internal readonly List<Transform> children = new();

    private Matrix4x4 worldMatrix = Matrix4x4.Identity;
    private Quaternion worldRotation = Quaternion.Identity;
    private bool worldDirty = true;

    /// <summary>Set by the physics world on transforms that carry colliders or rigid bodies.</summary>
    internal PhysicsTransformWatch? physicsWatch;

    public Transform? Parent => parent;
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];
    public IReadOnlyList<Transform> Children => children;
    public Transform Root => parent?.Root ?? this;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            localRotation = Quaternion.Normalize(value);
            hasEulerHint = false;
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(); }
    }

    /// <summary>
    /// The local rotation as Euler angles in degrees, each in [0, 360). Reading gives back the angles
    /// last set here (wrapped) as long as the rotation has not been changed otherwise, so that
    /// changing one angle never turns the others into an equivalent triple.
    /// </summary>
    public Vector3 LocalEulerAngles
    {
        get => hasEulerHint ? eulerHint : Mathf.ToEuler(localRotation);
        set
        {
            LocalRotation = Mathf.Euler(value);
            eulerHint = new Vector3(Wrap360(value.X), Wrap360(value.Y), Wrap360(value.Z));
            hasEulerHint = true;
        }
    }

    private Vector3 eulerHint;
    private bool hasEulerHint;

    private static float Wrap360(float a)
    {
        a %= 360f;
        if (a < 0) a += 360f;
        return a >= 360f ? 0f : a;
    }

    public Vector3 Position
    {
        get { UpdateWorld(); return worldMatrix.Translation; }
        set
        {
            if (parent == null) LocalPosition = value;
            else LocalPosition = parent.WorldToLocalPoint(value, localPosition);
        }
    }

    public Quaternion Rotation
    {
        get { UpdateWorld(); return worldRotation; }
        set => LocalRotation = parent == null ? value : Quaternion.Inverse(parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Mathf.ToEuler(Rotation);
        set => Rotation = Mathf.Euler(value);
    }

    /// <summary>The world scale, ignoring any skew from rotated parents.</summary>
    public Vector3 LossyScale => parent == null ? localScale : parent.LossyScale * localScale;

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Matrix4x4 LocalMatrix
        => Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);

    /// <summary>Row-vector matrix: world = local point × this matrix.</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get { UpdateWorld(); return worldMatrix; }
    }

    /// <summary>
    /// The inverse of <see cref="LocalToWorldMatrix"/>. An axis scaled to zero has no inverse: it
    /// maps to zero instead of to NaN.
    /// </summary>
    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            var m = LocalToWorldMatrix;
            if (Matrix4x4.Invert(m, out var inv)) return inv;
            return SafeInverse();
        }
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 world) => WorldToLocalPoint(world, Vector3.Zero);

    /// <summary>
    /// A world point in this transform's space. Where an axis of the world scale is zero (an object
    /// shrunk to nothing), that coordinate cannot be recovered and <paramref name="fallback"/>'s is kept.
    /// </summary>
    private Vector3 WorldToLocalPoint(Vector3 world, Vector3 fallback)
    {
        var m = LocalToWorldMatrix;
        if (Matrix4x4.Invert(m, out var inv) && !float.IsNaN(inv.M11)) return Vector3.Transform(world, inv);
        var s = LossyScale;
        var d = Vector3.Transform(world - m.Translation, Quaternion.Inverse(Rotation));
        return new Vector3(
            s.X == 0 ? fallback.X : d.X / s.X,
            s.Y == 0 ? fallback.Y : d.Y / s.Y,
            s.Z == 0 ? fallback.Z : d.Z / s.Z);
    }

    private Matrix4x4 SafeInverse()
    {
        var s = LossyScale;
        var inverseScale = new Vector3(s.X == 0 ? 0 : 1 / s.X, s.Y == 0 ? 0 : 1 / s.Y, s.Z == 0 ? 0 : 1 / s.Z);
        return Matrix4x4.CreateTranslation(-LocalToWorldMatrix.Translation)
            * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(Rotation))
            * Matrix4x4.CreateScale(inverseScale);
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void Translate(Vector3 delta) => Position += delta;

    /// <summary>Rotates by Euler angles (degrees) in local space.</summary>
    public void Rotate(Vector3 euler) => LocalRotation = localRotation * Mathf.Euler(euler);

    /// <summary>Rotates about the world z axis.</summary>
    public void RotateZ(float degrees) => Rotation = Mathf.RotationZ(degrees) * Rotation;

    /// <summary>Moves this transform under <paramref name="newParent"/> (null: to the scene root).</summary>
    /// <remarks>
    /// An object moved under a parent of another scene (a surviving object under one of the loaded
    /// scene, or the reverse) joins the parent's scene with its children, as it now lives and dies with
    /// the parent. Scene objects and template objects cannot be mixed.
    /// </remarks>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        if (IsDestroyed) throw new InvalidOperationException($"{GameObject.Name} is destroyed");
        if (newParent != null)
        {
            if (newParent.IsDestroyed) throw new InvalidOperationException($"cannot move {GameObject.Name} under destroyed {newParent.GameObject.Name}");
            for (var p = newParent; p != null; p = p.parent)
                if (p == this) throw new InvalidOperationException("a transform cannot become its own descendant");
            bool parentIsTemplate = newParent.GameObject.Scene == null, isTemplate = GameObject.Scene == null;
            if (parentIsTemplate && !isTemplate) throw new InvalidOperationException("a scene object cannot be put under a template");
            if (!parentIsTemplate && isTemplate) throw new InvalidOperationException("a template cannot be put under a scene object; copy it with Instantiate");
        }
        Vector3 wp = Position;
        Quaternion wr = Rotation;
        Vector3 ws = LossyScale;
        bool wasActive = GameObject.ActiveInHierarchy;
        parent?.children.Remove(this);
        parent = newParent;
        parent?.children.Add(this);
        HierarchyVersion++;
        if (newParent == null) GameObject.SetSceneRoot(true);
        else
        {
            GameObject.SetSceneRoot(false);
            if (newParent.GameObject.Scene != GameObject.Scene) MoveToScene(newParent.GameObject.Scene);
        }
        if (worldPositionStays)
        {
            Position = wp;
            Rotation = wr;
            var ps = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(Div(ws.X, ps.X), Div(ws.Y, ps.Y), Div(ws.Z, ps.Z));
        }
        else MarkDirty();
        if (wasActive != GameObject.ActiveInHierarchy) SceneManager.OnHierarchyActiveChanged(GameObject);
    }

    private static float Div(float a, float b) => b == 0 ? a : a / b;

    private void MoveToScene(LoadedScene? scene)
    {
        GameObject.Scene = scene;
        foreach (var c in children) c.MoveToScene(scene);
    }

    /// <summary>
    /// Counts changes to parents, child order and names anywhere: a cache of transforms found by
    /// path (the animations') stays valid while it does not change.
    /// </summary>
    internal static int HierarchyVersion;

    /// <summary>Sets up the transform of a fresh copy: the source's local values, under <paramref name="newParent"/>.</summary>
    internal void InitCopy(Transform source, Transform? newParent)
    {
        localPosition = source.localPosition;
        localRotation = source.localRotation;
        localScale = source.localScale;
        eulerHint = source.eulerHint;
        hasEulerHint = source.hasEulerHint;
        worldDirty = true;
        if (newParent == null) return;
        parent = newParent;
        newParent.children.Add(this);
    }

    internal void RemoveFromParent()
    {
        if (parent == null) return;
        parent.children.Remove(this);
        parent = null;
        HierarchyVersion++;
    }

    public void SetSiblingIndex(int index)
    {
        if (parent == null) return;
        parent.children.Remove(this);
        parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
        HierarchyVersion++;
    }

    public int GetSiblingIndex() => parent?.children.IndexOf(this) ?? 0;

    /// <summary>Finds a descendant by a slash-separated path of child names ("Body/Head").</summary>
    /// <remarks>Inactive children are found too. An empty path finds nothing.</remarks>
    public Transform? Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (path.Length == 0) return null;
        Transform? current = this;
        var rest = path.AsSpan();
        while (current != null)
        {
            int slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            Transform? next = null;
            foreach (var c in current.children)
                if (part.SequenceEqual(c.GameObject.Name)) { next = c; break; }
            current = next;
            if (slash < 0) break;
            rest = rest[(slash + 1)..];
        }
        return current;
    }

    public bool IsChildOf(Transform other)
    {
        for (var p = this; p != null; p = p.parent) if (p == other) return true;
        return false;
    }

    /// <summary>
    /// Turns the object about the world z axis so that its up axis (+y) points at <paramref name="target"/>
    /// (x and y of the world position); any tilt about x and y is dropped. A target on the object's own
    /// position leaves the rotation as it is.
    /// </summary>
    public void LookAt2D(Vector2 target)
    {
        var d = target - Position.ToVector2();
        if (d.LengthSquared() < 1e-12f) return;
        Rotation = Mathf.RotationZ(MathF.Atan2(d.Y, d.X) * Mathf.Rad2Deg - 90f);
    }

    private void MarkDirty()
    {
        // A dirty transform's descendants are dirty too: nothing below needs a visit.
        if (worldDirty) return;
        worldDirty = true;
        physicsWatch?.Changed();
        foreach (var c in children) c.MarkDirty();
    }

    private void UpdateWorld()
    {
        if (!worldDirty) return;
        if (parent == null)
        {
            worldMatrix = LocalMatrix;
            worldRotation = localRotation;
        }
        else
        {
            worldMatrix = LocalMatrix * parent.LocalToWorldMatrix;
            worldRotation = Quaternion.Normalize(parent.Rotation * localRotation);
        }
        worldDirty = false;
    }
}
